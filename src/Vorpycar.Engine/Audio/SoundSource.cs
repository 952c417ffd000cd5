using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Audio;

/// <summary>
/// A sound on an object. The sound itself is a clip name ("Engine", "Click", "Siren"...) that the
/// desktop synthesises; this side keeps what should be heard: whether the source plays, where in the
/// clip it is, the one-shots asked for, how loud and in which shade. Its time runs on game time (times
/// <see cref="Pitch"/>; real time with <see cref="IgnoreTimeScale"/>), stands still while the game time is
/// stopped, while the source is paused and while the <see cref="SoundListener"/> is held (<see cref="IsHeld"/>),
/// wraps for a loop and ends a clip that does not loop once the <see cref="AudioClipLibrary"/> knows
/// its length. Disabling the source or deactivating its object stops it; enabling it plays it when
/// <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>One-shots asked for and not yet drained beyond this many are dropped, oldest first.</summary>
    public const int MaxPendingOneShots = 32;

    private List<OneShot> pending = [];
    private List<double> oneShotsLeft = [];
    private SoundListener? listener;
    private double time;
    private bool playing;
    private bool paused;
    private float volume = 1f;
    private float pitch = 1f;
    private float timbre;
    private float minDistance = 1f;
    private float maxDistance = 50f;

    /// <summary>The name of the clip <see cref="Play"/> plays.</summary>
    public string? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);
    }

    /// <summary>Playback rate, 0 to 3; the time runs this much faster.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>
    /// For sounds made in two shades (the engines: off and on load), how much of the bright shade is heard,
    /// 0 to 1. Other sounds ignore it.
    /// </summary>
    public float Timbre
    {
        get => timbre;
        set => timbre = float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes it follows.</summary>
    public SoundCategory Category { get; set; } = SoundCategory.Effects;

    /// <summary>Runs on real time, so it is heard while the game time is stopped: the interface's clicks.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>While it sounds, the other effects are ducked under it: a panel's fanfare, a video's sound.</summary>
    public bool DucksOthers { get; set; }

    /// <summary>Plays the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Plays on, unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>Heard from where it is: quieter with distance, panned to its side of the listener.</summary>
    public bool Spatial { get; set; }

    /// <summary>Up to this distance a spatial source is heard at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : minDistance;
    }

    /// <summary>From this distance on a spatial source is silent.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? Math.Max(0.01f, value) : maxDistance;
    }

    /// <summary>The clip or a one-shot is sounding (a paused source is not).</summary>
    public bool IsPlaying => !paused && (playing || oneShotsLeft.Count > 0);

    public bool IsPaused => paused;

    /// <summary>
    /// Its time stands still: paused, the listener held, or the game time stopped (time scale 0) for a source
    /// on game time. The desktop holds its voices silent where they are until it runs again.
    /// </summary>
    public bool IsHeld => paused || listener is { IsHeld: true } || (!IgnoreTimeScale && !IsRemoved && Host.Time.TimeScale == 0f);

    /// <summary>Seconds into the clip. Setting it jumps there, which counts in <see cref="PlayCount"/>.</summary>
    public new float Time
    {
        get => (float)time;
        set
        {
            time = float.IsFinite(value) ? Math.Max(0f, value) : 0;
            PlayCount++;
        }
    }

    /// <summary>Changes on every <see cref="Play"/> and every jump of <see cref="Time"/>: the desktop restarts the source's voice there.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Changes on every stop (also by disabling): the desktop silences every voice of the source, one-shots included.</summary>
    public int StopCount { get; private set; }

    /// <summary>The length of <see cref="Clip"/> when the library knows it.</summary>
    public float? ClipLength => AudioClipLibrary.Of(Host).LengthOf(Clip);

    /// <summary>The host's sources that may sound now (enabled, on active objects).</summary>
    public static IReadOnlyList<SoundSource> All(Host host) => SoundListener.Of(host).Sources;

    /// <summary>Plays <see cref="Clip"/> from the start (again, if it was playing). A silent source (disabled, inactive) ignores it.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(Clip))
        {
            return;
        }

        time = 0;
        playing = true;
        paused = false;
        PlayCount++;
    }

    /// <summary>Stops the clip and every one-shot, and rewinds.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0;
        pending.Clear();
        oneShotsLeft.Clear();
        StopCount++;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || string.IsNullOrEmpty(clip))
        {
            return;
        }

        if (pending.Count >= MaxPendingOneShots)
        {
            pending.RemoveAt(0);
        }

        pending.Add(new OneShot(clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, Host.Time.FrameCount));
        if (AudioClipLibrary.Of(Host).LengthOf(clip) is { } length)
        {
            oneShotsLeft.Add(length);
        }
    }

    /// <summary>The one-shots asked for since the last drain, oldest first; for the desktop, which starts a voice for each.</summary>
    public IReadOnlyList<OneShot> DrainOneShots()
    {
        if (pending.Count == 0)
        {
            return [];
        }

        var drained = pending.ToArray();
        pending.Clear();
        return drained;
    }

    /// <summary>Gain from distance for a spatial source: full up to <see cref="MinDistance"/>, fading to nothing at <see cref="MaxDistance"/>.</summary>
    internal float Falloff(float distance)
    {
        float near = Math.Min(minDistance, maxDistance);
        if (distance <= near)
        {
            return 1f;
        }

        if (distance >= maxDistance)
        {
            return 0f;
        }

        return near / distance * ((maxDistance - distance) / (maxDistance - near));
    }

    protected internal override void OnEnabled()
    {
        listener = SoundListener.Of(Host);
        listener.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        listener?.Remove(this);
    }

    protected internal override void OnFrame()
    {
        DropStaleOneShots();
        if (paused || listener is { IsHeld: true })
        {
            return;
        }

        double dt = (IgnoreTimeScale ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime) * (double)pitch;
        if (playing)
        {
            time += dt;
            if (ClipLength is { } length)
            {
                if (Loop)
                {
                    time %= length;
                }
                else if (time >= length)
                {
                    playing = false;
                    time = 0;
                }
            }
        }

        for (int i = oneShotsLeft.Count - 1; i >= 0; i--)
        {
            oneShotsLeft[i] -= dt;
            if (oneShotsLeft[i] <= 0)
            {
                oneShotsLeft.RemoveAt(i);
            }
        }
    }

    protected internal override void OnCloned()
    {
        pending = [];
        oneShotsLeft = [];
        listener = null;
        time = 0;
        playing = false;
        paused = false;
        PlayCount = 0;
        StopCount = 0;
    }

    /// <summary>
    /// The desktop drains after every frame; what is still waiting a frame later has no one to hear it
    /// (a headless run), and must not pile up.
    /// </summary>
    private void DropStaleOneShots()
    {
        int oldest = Host.Time.FrameCount - 1;
        int stale = 0;
        while (stale < pending.Count && pending[stale].Frame < oldest)
        {
            stale++;
        }

        if (stale > 0)
        {
            pending.RemoveRange(0, stale);
        }
    }
}
