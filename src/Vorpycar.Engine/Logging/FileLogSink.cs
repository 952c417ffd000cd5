using System.Globalization;
using System.Text;

namespace Vorpycar.Engine.Logging;

/// <summary>
/// Appends log lines to a file, flushing each one, so the log is complete up to the last line
/// even when the game dies without closing it. Other programs may read the file meanwhile.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string Extension = ".log";

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private bool disposed;

    /// <summary>Opens <paramref name="filePath"/> for appending, creating it if needed.</summary>
    public FileLogSink(string filePath)
        : this(Path.GetFullPath(filePath), FileMode.Append)
    {
    }

    private FileLogSink(string fullPath, FileMode mode)
    {
        var stream = new FileStream(fullPath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        FilePath = fullPath;
    }

    public string FilePath { get; }

    /// <summary>
    /// Starts this run's log in <paramref name="directory"/>, named after <paramref name="startTime"/>
    /// (<c>prefix-yyyyMMdd-HHmmss.log</c>, with <c>-2</c>, <c>-3</c>... when that name is taken), and deletes
    /// the oldest earlier logs of the same prefix so that <paramref name="keep"/> remain, this one included.
    /// </summary>
    public static FileLogSink OpenForRun(string directory, string prefix, int keep, DateTimeOffset startTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(prefix);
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
        var earlier = EarlierRuns(directory, prefix);

        // Number past every log of this second still here, so a freed name is not reused out of order.
        var counter = 1;
        foreach (var run in earlier)
        {
            if (run.Stamp == stamp)
            {
                counter = Math.Max(counter, run.Counter + 1);
            }
        }

        var sink = CreateUnique(directory, prefix, stamp, counter);

        // The new log is not in the list, so it is kept even when the clock has gone back behind older ones.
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

        return sink;
    }

    public void Write(in LogLine line)
    {
        var text = line.ToString();
        lock (gate)
        {
            // Lines logged while the host shuts down, after the file is closed, are dropped.
            if (!disposed)
            {
                writer.WriteLine(text);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!disposed)
            {
                disposed = true;
                writer.Dispose();
            }
        }
    }

    private static FileLogSink CreateUnique(string directory, string prefix, string stamp, int counter)
    {
        for (; ; counter++)
        {
            var name = counter == 1
                ? $"{prefix}-{stamp}{Extension}"
                : string.Create(CultureInfo.InvariantCulture, $"{prefix}-{stamp}-{counter}{Extension}");
            var path = Path.Combine(directory, name);
            if (File.Exists(path))
            {
                continue;
            }

            try
            {
                // CreateNew, so two games started in the same second never share a file.
                return new FileLogSink(path, FileMode.CreateNew);
            }
            catch (IOException) when (File.Exists(path))
            {
            }
        }
    }

    /// <summary>This prefix's logs in the directory, oldest first.</summary>
    private static List<(string Stamp, int Counter, string Path)> EarlierRuns(string directory, string prefix)
    {
        var runs = new List<(string Stamp, int Counter, string Path)>();
        foreach (var path in Directory.EnumerateFiles(directory))
        {
            if (TryParseRunName(Path.GetFileName(path), prefix, out var stamp, out var counter))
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

    private static bool TryParseRunName(string name, string prefix, out string stamp, out int counter)
    {
        stamp = "";
        counter = 1;
        if (!name.StartsWith(prefix + "-", StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = name.AsSpan(prefix.Length + 1, name.Length - prefix.Length - 1 - Extension.Length);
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
