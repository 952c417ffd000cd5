using System.Reflection;
using Vorpycar.Engine;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Writes the crash report of this run, once, whichever way the failure arrives (the frame loop's catch
/// or an exception on another thread), with what it can read of the game at that moment.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The level keys read into a report: the car-transport campaign's, then the truck-transport one's.</summary>
    public static readonly string[] LevelKeys = ["SelectedLevelIndex_G", "SelectedLevelIndex"];

    private readonly string crashDir;
    private readonly IWallClock clock;
    private int written;

    public CrashReporter(string crashDir, IWallClock clock)
    {
        this.crashDir = crashDir;
        this.clock = clock;
    }

    /// <summary>The running game, once there is one.</summary>
    public Host? Host { get; set; }

    public string RendererName { get; set; } = "none";

    /// <summary>The replay of the run so far, written beside the report; null, or returning null, when there is none.</summary>
    public Func<byte[]?>? Replay { get; set; }

    /// <summary>Where the report went, once written.</summary>
    public string? ReportPath { get; private set; }

    public static string GameVersion =>
        typeof(CrashReporter).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReporter).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>Gathers what is known now; every part is read defensively, since the game is failing.</summary>
    public static CrashContext Gather(Host? host, string rendererName)
    {
        string? scene = null;
        var levels = new List<(string, int?)>();
        var recent = Array.Empty<Engine.Logging.LogLine>() as IReadOnlyList<Engine.Logging.LogLine>;
        if (host is not null)
        {
            try
            {
                scene = host.Scenes.ActiveScene?.Name;
            }
            catch (Exception)
            {
                scene = "(unreadable)";
            }

            foreach (var key in LevelKeys)
            {
                try
                {
                    const int Unset = int.MinValue;
                    int v = host.Prefs.GetInt(key, Unset);
                    levels.Add((key, v == Unset ? null : v));
                }
                catch (Exception)
                {
                    levels.Add((key, null));
                }
            }

            recent = host.Log.Recent();
        }

        return new CrashContext
        {
            Version = GameVersion,
            RendererName = rendererName,
            ActiveScene = scene,
            Levels = levels,
            RecentLog = recent,
        };
    }

    /// <summary>Writes the report for <paramref name="error"/> unless one was written already; returns its path or null.</summary>
    public string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref written, 1) != 0)
        {
            return ReportPath;
        }

        try
        {
            var now = clock.Now;
            string text = CrashReport.Build(error, Gather(Host, RendererName), now);
            byte[]? replay = null;
            try
            {
                replay = Replay?.Invoke();
            }
            catch (Exception ex)
            {
                // The game is failing; a report without its replay is still worth writing.
                text += $"{Environment.NewLine}replay:    none ({ex.GetType().Name}: {ex.Message}){Environment.NewLine}";
            }

            ReportPath = CrashReport.Write(crashDir, text, now, replay);
            Host?.Log.Error($"Crash report written to {ReportPath}");
            return ReportPath;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vorpycar: could not write the crash report into {crashDir}: {ex.Message}");
            return null;
        }
    }
}
