using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Audio;

/// <summary>
/// The ear of the game, one per host: the master volume, the global pause, the point spatial sounds are
/// heard from, and the list of sources that may sound. The desktop reads it once per frame, after the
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

    private SoundListener()
    {
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);
    }

    /// <summary>While set, no source advances and the desktop holds every voice silent.</summary>
    public bool Paused { get; set; }

    /// <summary>Where spatial sounds are heard from, usually the camera in use; the world origin when unset or gone.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>The sources that may sound: enabled, on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<SoundSource> Sources => sources;

    public Vector3 Position => Anchor is { } a && !a.Object.IsDestroyed ? a.Position : Vector3.Zero;

    /// <summary>The host's listener, made on first use.</summary>
    public static SoundListener Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var listener = host.GetService<SoundListener>();
        if (listener is null)
        {
            listener = new SoundListener();
            host.SetService(listener);
        }

        return listener;
    }

    /// <summary>
    /// How <paramref name="source"/> is heard now, for one of its voices played at
    /// <paramref name="volumeScale"/>: master volume, the source's volume, distance falloff and
    /// stereo position when it is spatial; silent when muted, paused or not live.
    /// </summary>
    public SoundMix Mix(SoundSource source, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Paused || source.Mute || source.IsPaused || !source.IsActiveAndEnabled)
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

    internal void Add(SoundSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Remove(SoundSource source) => sources.Remove(source);
}
