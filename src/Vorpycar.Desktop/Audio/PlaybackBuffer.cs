namespace Vorpycar.Desktop.Audio;

/// <summary>
/// What the mixer rendered on the game thread, waiting for the device thread to play it: interleaved stereo in a
/// ring. The device starts (and, after running dry, starts again) only once a little is queued, so the frames'
/// uneven lengths never reach the speaker as gaps; when the device falls behind, the oldest sound goes first so
/// the delay stays short. Should it still run dry (a long stall of the game), the sound fades out where it ends
/// and back in where it starts again, so even then there is no click.
/// </summary>
public sealed class PlaybackBuffer
{
    /// <summary>Frames over which the sound fades out when the queue runs dry, and back in after.</summary>
    public const int FadeFrames = 64;

    private readonly object gate = new();
    private readonly float[] ring;
    private readonly int primeSamples;
    private int read;
    private int count;
    private bool priming = true;
    private bool fadeIn;
    private int underruns;

    /// <param name="capacityFrames">The most it holds, in stereo frames.</param>
    /// <param name="primeFrames">How much must be queued before the device plays from it.</param>
    public PlaybackBuffer(int capacityFrames, int primeFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(primeFrames);
        ring = new float[capacityFrames * 2];
        primeSamples = Math.Min(primeFrames, capacityFrames) * 2;
    }

    /// <summary>Stereo frames waiting.</summary>
    public int QueuedFrames
    {
        get
        {
            lock (gate)
            {
                return count / 2;
            }
        }
    }

    /// <summary>Times the device found it empty while playing.</summary>
    public int Underruns
    {
        get
        {
            lock (gate)
            {
                return underruns;
            }
        }
    }

    /// <summary>Queues <paramref name="stereo"/>; with no room left, the oldest frames are dropped for it.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (gate)
        {
            if (stereo.Length >= ring.Length)
            {
                stereo = stereo[^ring.Length..];
            }

            int overflow = count + stereo.Length - ring.Length;
            if (overflow > 0)
            {
                read = (read + overflow) % ring.Length;
                count -= overflow;
            }

            int write = (read + count) % ring.Length;
            int first = Math.Min(stereo.Length, ring.Length - write);
            stereo[..first].CopyTo(ring.AsSpan(write));
            stereo[first..].CopyTo(ring);
            count += stereo.Length;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> with the oldest queued sound, silence where there is none yet.</summary>
    public void Read(Span<float> stereo)
    {
        lock (gate)
        {
            if (priming && count < primeSamples)
            {
                stereo.Clear();
                return;
            }

            priming = false;
            int n = Math.Min(stereo.Length, count);
            int first = Math.Min(n, ring.Length - read);
            ring.AsSpan(read, first).CopyTo(stereo);
            ring.AsSpan(0, n - first).CopyTo(stereo[first..]);
            read = (read + n) % ring.Length;
            count -= n;
            if (fadeIn)
            {
                fadeIn = false;
                Fade(stereo[..n], rising: true);
            }

            if (n < stereo.Length)
            {
                Fade(stereo[..n], rising: false);
                stereo[n..].Clear();
                priming = true;
                fadeIn = true;
                underruns++;
            }
        }
    }

    /// <summary>Fades the first (<paramref name="rising"/>) or last <see cref="FadeFrames"/> frames of <paramref name="stereo"/> in or out.</summary>
    private static void Fade(Span<float> stereo, bool rising)
    {
        int frames = Math.Min(FadeFrames, stereo.Length / 2);
        int from = rising ? 0 : (stereo.Length / 2) - frames;
        for (int i = 0; i < frames; i++)
        {
            float w = (i + 1f) / (frames + 1f);
            float gain = rising ? w : 1f - w;
            stereo[2 * (from + i)] *= gain;
            stereo[(2 * (from + i)) + 1] *= gain;
        }
    }
}
