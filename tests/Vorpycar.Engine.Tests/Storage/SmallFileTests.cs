using Vorpycar.Engine.Storage;
using Vorpycar.TestSupport;

namespace Vorpycar.Engine.Tests.Storage;

/// <summary>The helpers under the small files the game keeps (the consent answer) and reads from outside (replays, scripts).</summary>
public sealed class SmallFileTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void AnAtomicWrite_MakesItsFolder_ReplacesWhatWasThere_AndLeavesNoTemporaryFile()
    {
        // A first start: nothing exists yet where the answer goes.
        string path = Path.Combine(dir.Path, "data", "vorpycar", "consent.txt");

        AtomicFile.WriteAllBytes(path, "first\n"u8);
        AtomicFile.WriteAllBytes(path, "second\n"u8);

        Assert.Equal("second\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(200_000, 100_000, false)]
    public void ACappedRead_TakesWhatFitsWhole_AndRefusesMore(int length, int cap, bool whole)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);

        var read = CappedRead.ReadAtMost(new TrickleStream(bytes), cap);

        Assert.Equal(whole ? bytes : null, read);
    }

    [Fact]
    public void ACappedRead_OfAnEndlessStream_StopsJustPastTheCap()
    {
        // A pipe, a device or an inflating bomb: the length is unknown and the bytes never end.
        var endless = new TrickleStream(null);

        Assert.Null(CappedRead.ReadAtMost(endless, 1000));
        Assert.Equal(1001, endless.Served);
    }

    /// <summary>Serves its bytes (or zeros for ever) a few at a time, with no length, as a pipe does.</summary>
    private sealed class TrickleStream(byte[]? bytes) : Stream
    {
        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => Served;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (bytes is null && Served > 1_000_000)
            {
                throw new InvalidOperationException("read far past the cap");
            }

            long left = bytes is null ? long.MaxValue : bytes.Length - Served;
            int n = (int)Math.Min(Math.Min(count, 777), left);
            if (bytes is not null)
            {
                Array.Copy(bytes, Served, buffer, offset, n);
            }
            else
            {
                Array.Clear(buffer, offset, n);
            }

            Served += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
