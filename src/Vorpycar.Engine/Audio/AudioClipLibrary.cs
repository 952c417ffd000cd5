namespace Vorpycar.Engine.Audio;

/// <summary>
/// The sound clips the game knows, by name, with their lengths. The desktop registers the sounds it
/// synthesises; content or tests may register more. Knowing a length lets a source that does not loop,
/// and every one-shot, end on time even with no audio device.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => lengths.Keys;

    /// <summary>The host's library, made on first use.</summary>
    public static AudioClipLibrary Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static _ => new AudioClipLibrary());
    }

    /// <summary>Adds or replaces clip <paramref name="name"/>, <paramref name="seconds"/> long.</summary>
    public void Register(string name, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts more than 0 seconds.");
        }

        lengths[name] = seconds;
    }

    public bool Contains(string name) => lengths.ContainsKey(name);

    /// <summary>The clip's length in seconds, or null when the clip is not known.</summary>
    public float? LengthOf(string? name) => name is not null && lengths.TryGetValue(name, out float s) ? s : null;
}
