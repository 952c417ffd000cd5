namespace Vorpycar.Engine.Storage;

/// <summary>
/// Every key of a preference store at one moment, as copies: what a recording starts its replay from and what a
/// state hash reads. Its bytes are the store's own file format, checksum included.
/// </summary>
public sealed class PreferenceSnapshot
{
    public PreferenceSnapshot(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        Ints = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        Strings = new Dictionary<string, string>(strings, StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, int> Ints { get; }

    public IReadOnlyDictionary<string, string> Strings { get; }

    public byte[] ToBytes() => PreferenceFileFormat.Write(Ints, Strings);

    /// <summary>Reads bytes made by <see cref="ToBytes"/> (or a store file); on failure <paramref name="problem"/> says why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out PreferenceSnapshot? snapshot, out string problem)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!PreferenceFileFormat.TryRead(bytes, ints, strings, out problem))
        {
            snapshot = null;
            return false;
        }

        snapshot = new PreferenceSnapshot(ints, strings);
        return true;
    }
}
