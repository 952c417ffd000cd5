using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Shell;

/// <summary>What is known about the game when it fails, gathered for the report.</summary>
public sealed record CrashContext
{
    public string Version { get; init; } = "unknown";

    public string RendererName { get; init; } = "none";

    public string? ActiveScene { get; init; }

    /// <summary>The level keys of the preference store and what they held; null values were not set.</summary>
    public IReadOnlyList<(string Key, int? Value)> Levels { get; init; } = [];

    public IReadOnlyList<LogLine> RecentLog { get; init; } = [];
}

/// <summary>
/// Crash report files: written into the crash directory when the game fails, named after the time
/// (crash-yyyyMMdd-HHmmss.txt), the newest few kept. The next start points the player at the newest
/// once, remembered by a marker file beside the reports.
/// </summary>
public static class CrashReport
{
    public const int Keep = 10;
    public const string MarkerName = "last-shown.txt";
    private const string Prefix = "crash-";
    private const string Extension = ".txt";

    /// <summary>The report's text: what ran, where it was, the error, and the last log lines.</summary>
    public static string Build(Exception error, CrashContext context, DateTimeOffset time)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(context);
        var text = new StringBuilder();
        text.AppendLine("Vorpycar crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time:      {time:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(CultureInfo.InvariantCulture, $"version:   {context.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"os:        {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        text.AppendLine(CultureInfo.InvariantCulture, $".net:      {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"renderer:  {context.RendererName}");
        text.AppendLine(CultureInfo.InvariantCulture, $"scene:     {context.ActiveScene ?? "(none)"}");
        foreach (var (key, value) in context.Levels)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"level:     {key} = {(value is int v ? v.ToString(CultureInfo.InvariantCulture) : "(not set)")}");
        }

        text.AppendLine();
        text.AppendLine("error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"last log lines ({context.RecentLog.Count}):");
        foreach (var line in context.RecentLog)
        {
            text.AppendLine(line.ToString());
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes a report into <paramref name="crashDir"/> and drops the oldest beyond <see cref="Keep"/>; returns its path.
    /// A <paramref name="replay"/> of the run goes beside it, under the same name, and the report says how to play it.
    /// </summary>
    public static string Write(string crashDir, string report, DateTimeOffset time, byte[]? replay = null)
    {
        ArgumentNullException.ThrowIfNull(report);
        Directory.CreateDirectory(crashDir);
        string stamp = time.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

        // Number past every report of this second still here, so a freed name is not reused out of order.
        int n = 1;
        foreach (var existing in Reports(crashDir))
        {
            var (existingStamp, existingN) = Split(Path.GetFileName(existing));
            if (existingStamp == stamp)
            {
                n = Math.Max(n, existingN + 1);
            }
        }

        string path;
        do
        {
            path = Path.Combine(crashDir, n == 1
                ? Prefix + stamp + Extension
                : string.Create(CultureInfo.InvariantCulture, $"{Prefix}{stamp}-{n}{Extension}"));
            n++;
        }
        while (File.Exists(path));

        if (replay is not null)
        {
            string replayPath = Path.ChangeExtension(path, ReplayFile.Extension);
            File.WriteAllBytes(replayPath, replay);
            report += $"{Environment.NewLine}replay:    {replayPath}{Environment.NewLine}"
                + $"           play it again: vorpycar --replay {replayPath} --headless (or without --headless to watch it){Environment.NewLine}";
        }

        File.WriteAllText(path, report);
        var all = Reports(crashDir);
        for (int i = 0; i < all.Count - Keep; i++)
        {
            TryDelete(all[i]);
            TryDelete(Path.ChangeExtension(all[i], ReplayFile.Extension));
        }

        return path;
    }

    /// <summary>
    /// The newest report if it has not been pointed out yet, marking it as shown; null when there is none
    /// or it was shown before.
    /// </summary>
    public static string? TakeUnshown(string crashDir)
    {
        if (!Directory.Exists(crashDir))
        {
            return null;
        }

        var all = Reports(crashDir);
        if (all.Count == 0)
        {
            return null;
        }

        string newest = all[^1];
        string marker = Path.Combine(crashDir, MarkerName);
        string name = Path.GetFileName(newest);
        try
        {
            if (File.Exists(marker) && File.ReadAllText(marker).Trim() == name)
            {
                return null;
            }

            File.WriteAllText(marker, name + Environment.NewLine);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Pointing it out again next time is better than never.
        }

        return newest;
    }

    /// <summary>Reports in the directory, oldest first (the names sort by time).</summary>
    private static List<string> Reports(string crashDir)
    {
        var list = Directory.EnumerateFiles(crashDir, Prefix + "*" + Extension)
            .Where(p => Path.GetFileName(p).Length > Prefix.Length + Extension.Length)
            .ToList();
        list.Sort(static (a, b) => CompareNames(Path.GetFileName(a), Path.GetFileName(b)));
        return list;
    }

    /// <summary>A report name's time stamp and number: crash-STAMP.txt is 1, crash-STAMP-2.txt is 2.</summary>
    private static (string Stamp, int N) Split(string name)
    {
        string core = name[Prefix.Length..^Extension.Length];
        int dash = core.Length > 9 ? core.IndexOf('-', 9) : -1;
        return dash > 0 && int.TryParse(core[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? (core[..dash], n)
            : (core, 1);
    }

    private static int CompareNames(string a, string b)
    {
        // crash-STAMP.txt before crash-STAMP-2.txt before crash-STAMP-10.txt.
        var (sa, na) = Split(a);
        var (sb, nb) = Split(b);
        int byStamp = string.CompareOrdinal(sa, sb);
        return byStamp != 0 ? byStamp : na.CompareTo(nb);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
