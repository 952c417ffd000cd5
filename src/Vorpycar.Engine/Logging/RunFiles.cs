using System.Globalization;

namespace Vorpycar.Engine.Logging;

/// <summary>
/// Files kept one per run, the last few of them: this run's logs and analytics events. Each is named after the
/// time its run started (<c>prefix-yyyyMMdd-HHmmss.ext</c>, with <c>-2</c>, <c>-3</c>... when that name is
/// taken), and starting one deletes the oldest earlier files of the same prefix and extension.
/// </summary>
public static class RunFiles
{
    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>
    /// Creates this run's file in <paramref name="directory"/> for appending and deletes the oldest earlier ones
    /// so that <paramref name="keep"/> remain, this one included. Other programs may read it meanwhile.
    /// </summary>
    public static FileStream Create(string directory, string prefix, string extension, int keep, DateTimeOffset startTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        if (prefix.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || prefix.Contains('/', StringComparison.Ordinal)
            || prefix.Contains('\\', StringComparison.Ordinal)
            || prefix.StartsWith('.'))
        {
            throw new ArgumentException("The prefix must be a plain file name part.", nameof(prefix));
        }

        directory = Path.GetFullPath(directory);
        Directory.CreateDirectory(directory);
        var stamp = startTime.ToString(StampFormat, CultureInfo.InvariantCulture);
        var earlier = EarlierRuns(directory, prefix, extension);

        // Number past every file of this second still here, so a freed name is not reused out of order.
        var counter = 1;
        foreach (var run in earlier)
        {
            if (run.Stamp == stamp)
            {
                counter = Math.Max(counter, run.Counter + 1);
            }
        }

        var file = CreateUnique(directory, prefix, extension, stamp, counter);

        // The new file is not in the list, so it is kept even when the clock has gone back behind older ones.
        for (var i = 0; i < earlier.Count - (keep - 1); i++)
        {
            try
            {
                File.Delete(earlier[i].Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Still open in another running copy of the game; try again next run.
            }
        }

        return file;
    }

    private static FileStream CreateUnique(string directory, string prefix, string extension, string stamp, int counter)
    {
        for (; ; counter++)
        {
            var name = counter == 1
                ? $"{prefix}-{stamp}{extension}"
                : string.Create(CultureInfo.InvariantCulture, $"{prefix}-{stamp}-{counter}{extension}");
            var path = Path.Combine(directory, name);
            if (File.Exists(path))
            {
                continue;
            }

            try
            {
                // CreateNew, so two games started in the same second never share a file.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (IOException) when (File.Exists(path))
            {
            }
        }
    }

    /// <summary>This prefix's files in the directory, oldest first.</summary>
    private static List<(string Stamp, int Counter, string Path)> EarlierRuns(string directory, string prefix, string extension)
    {
        var runs = new List<(string Stamp, int Counter, string Path)>();
        foreach (var path in Directory.EnumerateFiles(directory))
        {
            if (TryParseRunName(Path.GetFileName(path), prefix, extension, out var stamp, out var counter))
            {
                runs.Add((stamp, counter, path));
            }
        }

        // The stamp sorts as text; the counter must sort as a number (-10 after -9).
        runs.Sort((a, b) =>
        {
            var byStamp = string.CompareOrdinal(a.Stamp, b.Stamp);
            return byStamp != 0 ? byStamp : a.Counter.CompareTo(b.Counter);
        });
        return runs;
    }

    private static bool TryParseRunName(string name, string prefix, string extension, out string stamp, out int counter)
    {
        stamp = "";
        counter = 1;
        if (!name.StartsWith(prefix + "-", StringComparison.Ordinal) || !name.EndsWith(extension, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = name.AsSpan(prefix.Length + 1, name.Length - prefix.Length - 1 - extension.Length);
        if (middle.Length < StampFormat.Length
            || !DateTime.TryParseExact(middle[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            return false;
        }

        var rest = middle[StampFormat.Length..];
        if (!rest.IsEmpty
            && (rest[0] != '-' || !int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out counter) || counter < 2))
        {
            return false;
        }

        stamp = middle[..StampFormat.Length].ToString();
        return true;
    }
}
