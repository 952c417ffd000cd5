using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Audio;

/// <summary>
/// The ear of the game, one per host: the game's master volume, the global pause, the covers over the game,
/// the point spatial sounds are heard from, and the list of sources that may sound. The player's own volumes
/// are <see cref="SoundSettings"/>, applied after all of this. The desktop reads it once per frame, after the
/// frame has run: for each source in <see cref="Sources"/> it starts a voice for each of
/// <see cref="SoundSource.DrainOneShots"/>, keeps the source's own voice in step with
/// <see cref="SoundSource.IsPlaying"/> (restarting it at <see cref="SoundSource.Time"/> when
/// <see cref="SoundSource.PlayCount"/> changes), silences every voice of a source whose
/// <see cref="SoundSource.StopCount"/> changed or that left the list, and sets each voice's level from
/// <see cref="Mix"/>.
/// </summary>
public sealed class SoundListener
{
    private readonly List<SoundSource> sources = [];
    private float volume = 1f;
    private int duckCovers;
    private int pauseCovers;

    private SoundListener()
    {
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);
    }

    /// <summary>The game's own pause: while set, no source advances and the desktop holds every voice silent.</summary>
    public bool Paused { get; set; }

    /// <summary>No source advances and every voice is held silent: the game's pause, or a pause cover is up.</summary>
    public bool IsHeld => Paused || pauseCovers > 0;

    /// <summary>A duck cover is up: the effects are ducked under it.</summary>
    public bool IsDucked => duckCovers > 0;

    /// <summary>Where spatial sounds are heard from, usually the camera in use; the world origin when unset or gone.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>The sources that may sound: enabled, on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<SoundSource> Sources => sources;

    public Vector3 Position => Anchor is { } a && !a.Object.IsDestroyed ? a.Position : Vector3.Zero;

    /// <summary>The host's listener, made on first use.</summary>
    public static SoundListener Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static _ => new SoundListener());
    }

    /// <summary>
    /// Covers the game's sound until the returned cover is disposed: ducks the effects, or holds every game
    /// sound where it is. For whatever draws over the game with a sound of its own (a full-screen ad).
    /// Main thread only.
    /// </summary>
    public SoundCover Cover(SoundCoverMode mode)
    {
        if (mode == SoundCoverMode.Pause)
        {
            pauseCovers++;
        }
        else
        {
            duckCovers++;
        }

        return new SoundCover(this, mode);
    }

    /// <summary>
    /// How <paramref name="source"/> is heard now, for one of its voices played at
    /// <paramref name="volumeScale"/>: master volume, the source's volume, distance falloff and
    /// stereo position when it is spatial; silent when muted, paused or not live.
    /// </summary>
    public SoundMix Mix(SoundSource source, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (IsHeld || source.Mute || source.IsPaused || !source.IsActiveAndEnabled)
        {
            return new SoundMix(0f, 0f);
        }

        float gain = volume * source.Volume * Math.Max(0f, volumeScale);
        if (!source.Spatial)
        {
            return new SoundMix(gain, 0f);
        }

        var offset = source.Transform.Position - Position;
        float distance = offset.Length();
        gain *= source.Falloff(distance);
        float pan = 0f;
        if (distance > 1e-4f)
        {
            var right = Anchor is { } a && !a.Object.IsDestroyed ? a.Right : Vector3.UnitX;
            pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
        }

        return new SoundMix(gain, pan);
    }

    internal void Lift(SoundCover cover)
    {
        if (cover.Mode == SoundCoverMode.Pause)
        {
            pauseCovers--;
        }
        else
        {
            duckCovers--;
        }
    }

    internal void Add(SoundSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Remove(SoundSource source) => sources.Remove(source);
}
