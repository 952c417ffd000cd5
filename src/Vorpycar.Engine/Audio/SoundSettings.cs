using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Audio;

/// <summary>
/// The player's sound settings, one per host: the master, music and effects volumes and mute. The sound output
/// applies them on top of everything the game's own code does (the listener's volume, pauses, covers), so a
/// scene that sets the listener back to full volume never undoes what the player chose. A settings screen
/// writes these; the desktop loads them from and saves them to its settings file. Main thread only.
/// </summary>
public sealed class SoundSettings
{
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    private SoundSettings()
    {
    }

    /// <summary>The level of everything, 0 to 1.</summary>
    public float Master
    {
        get => master;
        set => master = Volume(value);
    }

    /// <summary>The level of sources in <see cref="SoundCategory.Music"/>, 0 to 1.</summary>
    public float Music
    {
        get => music;
        set => music = Volume(value);
    }

    /// <summary>The level of sources in <see cref="SoundCategory.Effects"/>, 0 to 1.</summary>
    public float Effects
    {
        get => effects;
        set => effects = Volume(value);
    }

    /// <summary>Silences everything, keeping the volumes for when it is turned off.</summary>
    public bool Muted { get; set; }

    /// <summary>The host's settings, made on first use at full volume.</summary>
    public static SoundSettings Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static _ => new SoundSettings());
    }

    /// <summary>The volume of <paramref name="category"/> before the master: music or effects.</summary>
    public float VolumeOf(SoundCategory category) => category == SoundCategory.Music ? music : effects;

    private static float Volume(float value) => float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);
}
