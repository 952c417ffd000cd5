using System.Buffers.Binary;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit stereo PCM WAV file as they come. The header's lengths are
/// filled in on <see cref="Dispose"/>; until then the file is readable up to what was flushed.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly int sampleRate;
    private byte[] buffer = new byte[4096];
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.sampleRate = sampleRate;
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(Header(0));
        Path = path;
    }

    public string Path { get; }

    /// <summary>Stereo frames written.</summary>
    public long Frames => dataBytes / 4;

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int bytes = stereo.Length * 2;
        if (buffer.Length < bytes)
        {
            buffer = new byte[bytes];
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            float s = float.IsNaN(stereo[i]) ? 0f : Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), (short)MathF.Round(s * short.MaxValue));
        }

        file.Write(buffer, 0, bytes);
        dataBytes += bytes;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        file.Position = 0;
        file.Write(Header(dataBytes));
        file.Dispose();
    }

    private byte[] Header(long data)
    {
        // A WAV file cannot say more than 4 GiB; a longer recording keeps its samples and a capped length.
        uint size = (uint)Math.Min(data, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), size + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)(sampleRate * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), size);
        return h;
    }
}
