/*
 * Turns two dictionaries, one of integers and one of strings, into a self-checking byte array and
 * back. Write builds the body first, because the header in front of it needs the body's length and
 * hash. TryRead checks size, header, length and hash in that order, and only then lets
 * TryParseBody fill the caller's dictionaries. TryUnescape reverses Escape, and that pair is what
 * lets TryParseBody cut lines at raw line breaks and fields at raw tabs. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vorpycar.Engine.Storage;

/// <summary>
/// The bytes of a preferences file. One header line carries the body's byte length and SHA-256,
/// so a torn or damaged file is told apart from a good one before anything in it is believed.
/// The body is one entry per line: <c>i TAB key TAB number</c> or <c>s TAB key TAB text</c>,
/// with tabs, line breaks, backslashes, control characters and lone surrogates escaped.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Must not contain a space: TryRead splits the header at spaces and accepts exactly four
    /// parts.
    /// </summary>
    private const string Magic = "vorpycar-prefs";
    private const string Version = "1";

    // Dozens of keys are a few kilobytes; anything this big is not ours.
    internal const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Bounds the search for the header's line break. The longest header Write can make is 93
    /// bytes: 14 for the magic, 1 for the version, up to 10 length digits, 64 hash digits, three
    /// spaces and the line break.
    /// </summary>
    private const int MaxHeaderBytes = 256;

    /// <summary>
    /// Throws instead of putting in a replacement character, so Write cannot quietly store altered
    /// text and TryParseBody can reject bytes that are not UTF-8.
    /// </summary>
    private static UTF8Encoding StrictUtf8 { get; } = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Keys are sorted ordinally, so equal contents give equal bytes whatever order they were added
    /// in. The single integer lives = 3 becomes a body of 10 bytes (i, tab, lives, tab, 3, line
    /// break) behind a header that starts "vorpycar-prefs 1 10 ".
    /// </summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var text = new StringBuilder();
        foreach (var key in ints.Keys.Order(StringComparer.Ordinal))
        {
            text.Append("i\t");
            Escape(key, text);
            text.Append('\t').Append(ints[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        foreach (var key in strings.Keys.Order(StringComparer.Ordinal))
        {
            text.Append("s\t");
            Escape(key, text);
            text.Append('\t');
            Escape(strings[key], text);
            text.Append('\n');
        }

        var body = StrictUtf8.GetBytes(text.ToString());
        // Lower case matters here, since TryRead compares the digits ordinally.
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        var header = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Magic} {Version} {body.Length} {hash}\n"));
        var file = new byte[header.Length + body.Length];
        header.CopyTo(file, 0);
        body.CopyTo(file, header.Length);
        return file;
    }

    /// <summary>Reads a whole file; on failure <paramref name="problem"/> says what is wrong with it, for the log.</summary>
    public static bool TryRead(
        ReadOnlySpan<byte> file,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string problem)
    {
        // Cleared before the first check, so a failed read leaves both empty and whatever the
        // caller had in them is gone.
        ints.Clear();
        strings.Clear();
        if (file.IsEmpty)
        {
            problem = "is empty";
            return false;
        }

        if (file.Length > MaxFileBytes)
        {
            problem = $"is too large ({file.Length} bytes)";
            return false;
        }

        var newline = file[..Math.Min(file.Length, MaxHeaderBytes)].IndexOf((byte)'\n');
        if (newline < 0)
        {
            problem = "has no header line";
            return false;
        }

        var header = Encoding.ASCII.GetString(file[..newline]).Split(' ');
        if (header.Length != 4 || header[0] != Magic)
        {
            problem = "does not start with a preferences header";
            return false;
        }

        if (header[1] != Version)
        {
            problem = "has an unknown format version";
            return false;
        }

        // NumberStyles.None takes digits only, so the length cannot be negative, and a number
        // beyond the int range fails too. A SHA-256 hash is 32 bytes, hence 64 hex digits.
        if (!int.TryParse(header[2], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || header[3].Length != 64)
        {
            problem = "has a damaged header";
            return false;
        }

        // Compared before hashing so the log can tell a cut-off file from a padded one: with 10 in
        // the header, 7 bytes read as "is truncated (7 of 10 bytes)" and 12 as "has 2 unexpected
        // trailing bytes".
        var body = file[(newline + 1)..];
        if (body.Length != length)
        {
            problem = body.Length < length
                ? $"is truncated ({body.Length} of {length} bytes)"
                : $"has {body.Length - length} unexpected trailing bytes";
            return false;
        }

        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(body)), header[3], StringComparison.Ordinal))
        {
            problem = "fails its checksum";
            return false;
        }

        if (!TryParseBody(body, ints, strings))
        {
            // Entries are added as lines are parsed, so those before the bad line are already in
            // and must go.
            ints.Clear();
            strings.Clear();
            problem = "has a malformed entry";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Returns false at the first bad line, leaving the clean-up to TryRead. An empty body is valid
    /// and means no entries.
    /// </summary>
    private static bool TryParseBody(ReadOnlySpan<byte> body, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        // With a line break guaranteed at the end, the search in the loop below finds one on each
        // pass, and end is never -1.
        if (text.Length > 0 && text[^1] != '\n')
        {
            return false;
        }

        var lines = text.AsSpan();
        while (!lines.IsEmpty)
        {
            var end = lines.IndexOf('\n');
            var line = lines[..end];
            lines = lines[(end + 1)..];

            // The kind is one character, so the first tab has to be at index 1. An empty line
            // gives -1 and is refused as well.
            var firstTab = line.IndexOf('\t');
            if (firstTab != 1)
            {
                return false;
            }

            var rest = line[2..];
            var secondTab = rest.IndexOf('\t');
            // Tabs inside a key were escaped, so the first raw tab in the rest is the separator.
            if (secondTab < 0 || !TryUnescape(rest[..secondTab], out var key))
            {
                return false;
            }

            var value = rest[(secondTab + 1)..];
            switch (line[0])
            {
                case 'i':
                    // TryAdd refuses a repeated key, compared after unescaping. Integers and
                    // strings are checked apart, so one key may appear once in each.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
                        || !ints.TryAdd(key, number))
                    {
                        return false;
                    }

                    break;
                case 's':
                    if (!TryUnescape(value, out var str) || !strings.TryAdd(key, str))
                    {
                        return false;
                    }

                    break;
                default:
                    return false;
            }
        }

        return true;
    }

    internal static void Escape(string value, StringBuilder to)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\':
                    to.Append("\\\\");
                    continue;
                case '\t':
                    to.Append("\\t");
                    continue;
                case '\n':
                    to.Append("\\n");
                    continue;
                case '\r':
                    to.Append("\\r");
                    continue;
            }

            // A proper surrogate pair is copied whole, and the extra step of i keeps its second
            // half from being taken for a lone one.
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                to.Append(c).Append(value[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c) || char.IsControl(c))
            {
                // A lone surrogate cannot be stored as UTF-8, so it goes by number and comes back exactly.
                to.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                to.Append(c);
            }
        }
    }

    /// <summary>
    /// Fails on an unknown or cut-off escape, with value left empty.
    /// </summary>
    internal static bool TryUnescape(ReadOnlySpan<char> text, out string value)
    {
        value = "";
        if (text.IndexOf('\\') < 0)
        {
            value = text.ToString();
            return true;
        }

        var to = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                to.Append(c);
                continue;
            }

            // Steps onto the character after the backslash; a backslash at the very end has none.
            if (++i >= text.Length)
            {
                return false;
            }

            switch (text[i])
            {
                case '\\':
                    to.Append('\\');
                    break;
                case 't':
                    to.Append('\t');
                    break;
                case 'n':
                    to.Append('\n');
                    break;
                case 'r':
                    to.Append('\r');
                    break;
                case 'u':
                    if (i + 4 >= text.Length
                        || !ushort.TryParse(text.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        return false;
                    }

                    to.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }

        value = to.ToString();
        return true;
    }
}
