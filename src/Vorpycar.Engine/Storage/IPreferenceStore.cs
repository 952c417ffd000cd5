namespace Vorpycar.Engine.Storage;

/// <summary>
/// The persistent key/value store of integers and strings. Every write is kept by itself:
/// callers never flush and never delete.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Copies of every key and value now held.</summary>
    PreferenceSnapshot Snapshot();
}

/// <summary>A store that lives only as long as the process: tests and throwaway hosts.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store that starts out holding <paramref name="start"/>: a replay's, which never touches the player's saves.</summary>
    public MemoryPreferenceStore(PreferenceSnapshot start)
    {
        ArgumentNullException.ThrowIfNull(start);
        foreach (var (key, value) in start.Ints)
        {
            ints[key] = value;
        }

        foreach (var (key, value) in start.Strings)
        {
            strings[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => ints[key] = value;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => strings[key] = value;

    public PreferenceSnapshot Snapshot() => new(ints, strings);
}
