using System.Globalization;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Audio;

/// <summary>How the game's sound leaves the game: to the device, to a file, or both.</summary>
/// <param name="Device">Play through the sound device, when one can be opened.</param>
/// <param name="RecordPath">Also write everything mixed to this WAV file.</param>
/// <param name="Mute">Silent for this run (the command line's mute), whatever the settings say.</param>
public sealed record SoundOutputOptions(bool Device, string? RecordPath = null, bool Mute = false);

/// <summary>
/// The game's sound: the host's sources played through the mixer, one stretch after every frame (on the host's
/// <see cref="Host.FrameEnded"/>), in game time: each frame mixes exactly its seconds times the sample rate,
/// carrying the fraction, so a headless run records the same sound a window would play. The player's
/// <see cref="SoundSettings"/> and the listener's covers set the buses. What is mixed goes to the device when there
/// is one and to a WAV file when asked; with neither, nothing is mixed at all.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>How much the device keeps queued before it plays: a few frames' worth, under 50 ms.</summary>
    public const int QueueFrames = 2 * AudioDevice.BufferFrames;

    private readonly Host host;
    private readonly Mixer mixer = new();
    private readonly SoundPlayer player;
    private readonly PlaybackBuffer? queue;
    private readonly AudioDevice? device;
    private readonly bool mute;
    private readonly double startSeconds;
    private WavWriter? recording;
    private float[] buffer = new float[4096];
    private long mixed;
    private bool disposed;

    private SoundOutput(Host host, ClipBank clips, SoundOutputOptions options)
    {
        this.host = host;
        mute = options.Mute;
        player = new SoundPlayer(host, clips.Clips, mixer);
        startSeconds = host.Time.RealSeconds;
        if (options.Device)
        {
            queue = new PlaybackBuffer(ClipSynth.SampleRate / 2, QueueFrames);
            device = AudioDevice.TryOpen(queue, host.Log);
            if (device is null)
            {
                queue = null;
            }
        }

        if (options.RecordPath is { } path)
        {
            try
            {
                recording = new WavWriter(path, ClipSynth.SampleRate);
                host.Log.Info($"Recording the sound to {recording.Path}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                host.Log.Warning($"Cannot record the sound to {path}: {ex.Message}");
            }
        }

        if (mute || SoundSettings.Of(host).Muted)
        {
            host.Log.Info("Sound muted");
        }

        host.FrameEnded += OnFrameEnded;
    }

    /// <summary>The mixer, for tests and for the figures at the end of a run.</summary>
    public Mixer Mixer => mixer;

    /// <summary>Whether anything hears the mix: a device or a recording.</summary>
    public bool IsHeard => device is not null || recording is not null;

    /// <summary>Stereo frames mixed since the output opened.</summary>
    public long MixedFrames => mixed;

    /// <summary>Opens the device and the recording that <paramref name="options"/> ask for, and starts mixing after every frame.</summary>
    public static SoundOutput Open(Host host, ClipBank clips, SoundOutputOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(options);
        return new SoundOutput(host, clips, options);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        host.FrameEnded -= OnFrameEnded;
        player.StopEverything();
        mixer.StopAll();
        device?.Dispose();
        if (queue is { Underruns: > 0 })
        {
            host.Log.Info($"The sound device ran dry {queue.Underruns} times, while frames took longer than it could wait");
        }

        if (recording is not null)
        {
            recording.Dispose();
            host.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Sound recorded to {recording.Path}: {recording.Frames / (double)ClipSynth.SampleRate:0.0} s, peak {Decibels(mixer.Peak):0.0} dBFS, limiter on {Share(mixer.LimitedFrames, mixer.RenderedFrames):0.00}% of it"));
            recording = null;
        }
    }

    private static double Decibels(float level) => level > 0f ? 20 * Math.Log10(level) : double.NegativeInfinity;

    private static double Share(long part, long whole) => whole > 0 ? 100.0 * part / whole : 0;

    private void OnFrameEnded()
    {
        if (!IsHeard)
        {
            return;
        }

        var settings = SoundSettings.Of(host);
        var listener = SoundListener.Of(host);
        mixer.SetBuses(mute || settings.Muted ? 0f : settings.Master, settings.Music, settings.Effects, listener.IsDucked);
        player.Sync();

        // Game time, not the wall clock: the frames' own seconds decide how much sound they make.
        long due = (long)Math.Floor(((host.Time.RealSeconds - startSeconds) * ClipSynth.SampleRate) + 1e-6);
        int frames = (int)Math.Min(due - mixed, int.MaxValue / 2);
        if (frames <= 0)
        {
            return;
        }

        mixed += frames;
        if (buffer.Length < frames * 2)
        {
            buffer = new float[frames * 2];
        }

        var stretch = buffer.AsSpan(0, frames * 2);
        mixer.Render(stretch);
        queue?.Write(stretch);
        if (recording is not null)
        {
            try
            {
                recording.Write(stretch);
            }
            catch (IOException ex)
            {
                host.Log.Warning($"Recording the sound to {recording.Path} stopped: {ex.Message}");
                recording.Dispose();
                recording = null;
            }
        }
    }
}
