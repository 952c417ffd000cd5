using Vorpycar.Desktop.Audio;

namespace Vorpycar.Desktop.Tests;

public class PlaybackBufferTests
{
    [Fact]
    public void The_device_waits_for_a_little_sound_then_plays_it_in_order()
    {
        var buffer = new PlaybackBuffer(capacityFrames: 1000, primeFrames: 100);
        buffer.Write(Stereo(50, from: 1));
        var read = new float[2 * 40];
        buffer.Read(read);
        Assert.All(read, s => Assert.Equal(0f, s));

        buffer.Write(Stereo(100, from: 51));
        buffer.Read(read);

        Assert.Equal(Stereo(40, from: 1), read);
        Assert.Equal(110, buffer.QueuedFrames);
    }

    [Fact]
    public void Running_dry_fades_out_instead_of_cutting_off_and_counts()
    {
        var buffer = new PlaybackBuffer(capacityFrames: 1000, primeFrames: 10);
        buffer.Write(Enumerable.Repeat(0.5f, 2 * 300).ToArray());
        var first = new float[2 * 200];
        buffer.Read(first);
        var last = new float[2 * 200];
        buffer.Read(last);

        Assert.Equal(1, buffer.Underruns);
        Assert.Equal(0.5f, last[2 * 20]);
        var tail = last.Take(2 * 100).Where((_, i) => i % 2 == 0).ToArray();
        Assert.True(tail.Zip(tail.Skip(1), (a, b) => Math.Abs(b - a)).Max() < 0.5f / PlaybackBuffer.FadeFrames * 1.5f, "a cut, not a fade");
        Assert.All(last[(2 * 100)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void When_the_device_falls_behind_the_oldest_sound_goes()
    {
        var buffer = new PlaybackBuffer(capacityFrames: 100, primeFrames: 0);
        buffer.Write(Stereo(80, from: 1));
        buffer.Write(Stereo(40, from: 81));
        Assert.Equal(100, buffer.QueuedFrames);
        var read = new float[2];
        buffer.Read(read);
        Assert.Equal(21f, read[0] / 0.001f, 2);
    }

    /// <summary>Frames numbered from <paramref name="from"/>, both sides the same: 0.001 times the number.</summary>
    private static float[] Stereo(int frames, int from) =>
        Enumerable.Range(from, frames).SelectMany(n => new[] { n * 0.001f, n * 0.001f }).ToArray();
}
