using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// Plays one named clip at a time, without states or transitions: set-piece paths, start-button pulses,
/// hint hands. A clip that does not loop stops at its end and leaves the object in its last pose.
/// Disabling pauses what is playing and enabling resumes it; when nothing is playing, enabling starts
/// the default clip if <see cref="PlayAutomatically"/> is set.
/// </summary>
public sealed class SimpleAnimation : Behaviour
{
    private List<AnimationClip> clips = [];
    private AnimationPlayer? player;
    private ClipPlayback playback = new();
    private bool playing;
    private float speed = 1f;

    /// <summary>The default clip, played by <see cref="Play()"/>; also added to <see cref="Clips"/>.</summary>
    public AnimationClip? Clip
    {
        get;
        set
        {
            field = value;
            if (value is not null && !clips.Contains(value))
            {
                AddClip(value);
            }
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public UpdateMode UpdateMode { get; set; }

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is a finite number.");
    }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>True from a play until a clip that does not loop reaches its end, or until <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    public string? CurrentClipName => playing ? playback.Clip?.Name : null;

    /// <summary>Seconds since the playing clip started.</summary>
    public float ClipTime => playing ? (float)playback.Time : 0f;

    public float NormalizedTime => playing ? playback.NormalizedTime : 0f;

    /// <summary>Adds a clip, played by its name; a clip of the same name is replaced.</summary>
    public SimpleAnimation AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = clips.FindIndex(c => c.Name == clip.Name);
        if (i >= 0)
        {
            clips[i] = clip;
        }
        else
        {
            clips.Add(clip);
        }

        return this;
    }

    public AnimationClip? GetClip(string name) => clips.Find(c => c.Name == name);

    public bool IsPlayingClip(string name) => playing && playback.Clip?.Name == name;

    /// <summary>Plays the default clip (or the first one) from the start; false when there is none.</summary>
    public bool Play()
    {
        var clip = Clip ?? (clips.Count > 0 ? clips[0] : null);
        if (clip is null)
        {
            return false;
        }

        Start(clip);
        return true;
    }

    /// <summary>Plays the clip named <paramref name="name"/> from the start; false (and an error, once) when there is none.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            AnimationDiagnostics.Of(Host).Error("clip", this, name, $"Animation on '{Object.Name}' has no clip '{name}'");
            return false;
        }

        Start(clip);
        return true;
    }

    /// <summary>Stops playing; the object keeps the pose it has.</summary>
    public void Stop()
    {
        playing = false;
        playback.Clear();
        player?.Fired.Clear();
    }

    protected internal override void OnEnabled()
    {
        if (!playing && PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (!playing)
        {
            return;
        }

        double dt = (UpdateMode == UpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        var p = player ??= new AnimationPlayer(this);
        playback.Advance(dt, p.Fired);
        p.BeginPose();
        p.Sample(playback, 1f);
        if (playback.Finished || (playback.Clip is { Loop: false } && playback.Time <= 0 && dt < 0))
        {
            playing = false;
        }

        p.ApplyPose();
        p.RaiseEvents();
    }

    protected internal override void OnCloned()
    {
        clips = [.. clips];
        player = null;
        playback = new ClipPlayback();
        playing = false;
    }

    private void Start(AnimationClip clip)
    {
        playback.Start(clip);
        playing = true;
    }
}
