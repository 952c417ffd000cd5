/*
 * Checks the two halves of crash reporting. CrashReporter gathers the facts of one run and writes
 * at most one report for it, while CrashReport looks after the files: their names, how many are
 * kept and which one the player has yet to be told about. The tests write to temporary directories
 * under a hand-set clock, which makes file names and ages predictable. The last test goes through
 * GameSession to see that a later start announces the report.
 */
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the session
/// opened in this class apart from those of other classes in the collection.
/// </summary>
[Collection(InProcessSessions.Name)]
public class CrashReportTests
{
    /// <summary>
    /// Fixed in UTC, because report names are built from it: this instant gives
    /// crash-20260304-120000.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Report_holds_what_ran_where_it_was_the_error_and_the_last_log_lines()
    {
        // The report describes the host as it stands when Report is called, so the scene, the
        // level setting and the log line must all be in place first.
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Scenes.Register("Garage", h => h.CreateObject("Lift"));
        host.Scenes.Load("Garage");
        host.Step();
        host.Prefs.SetInt("SelectedLevelIndex_G", 2);
        host.Log.Info("the last thing before the fall");

        using var dir = new TempDirectory();
        var reporter = new CrashReporter(dir.Path, new ManualWallClock(Noon)) { Host = host, RendererName = "test renderer" };
        string path = reporter.Report(MakeError())!;
        string text = File.ReadAllText(path);

        Assert.Equal(dir.Path, Path.GetDirectoryName(path));
        Assert.Contains($"version:   {CrashReporter.GameVersion}", text);
        Assert.Contains("os:        ", text);
        Assert.Contains(".net:      .NET", text);
        Assert.Contains("renderer:  test renderer", text);
        Assert.Contains("scene:     Garage", text);
        Assert.Contains("level:     SelectedLevelIndex_G = 2", text);
        // This key was not set above, and the report has to say so rather than show a 0 that would
        // look like a chosen level.
        Assert.Contains("level:     SelectedLevelIndex = (not set)", text);
        Assert.Contains("InvalidOperationException: wheels came off", text);
        Assert.Contains(nameof(MakeError), text);
        Assert.Contains("the last thing before the fall", text);
        Assert.Contains("Scene 'Garage' loaded", text);
    }

    [Fact]
    public void A_report_carries_the_replay_of_its_run_and_how_to_play_it()
    {
        using var dir = new TempDirectory();
        byte[] replay = [1, 2, 3, 4];
        // Replay is a function, not a byte array, so the recording can be asked for when a failure
        // is reported. The four bytes are arbitrary; the test only needs them back unchanged.
        var reporter = new CrashReporter(dir.Path, new ManualWallClock(Noon)) { Replay = () => replay };
        string path = reporter.Report(MakeError())!;

        string beside = Path.ChangeExtension(path, ".replay");
        Assert.Equal(replay, File.ReadAllBytes(beside));
        Assert.Contains($"play it again: vorpycar --replay {beside} --headless", File.ReadAllText(path));

        // Old reports go with their replays.
        for (int i = 0; i < CrashReport.Keep; i++)
        {
            // Each report is a minute younger than the one before. After Keep of them the
            // directory has had Keep + 1 reports, so the first is dropped and its replay must go
            // too.
            CrashReport.Write(dir.Path, "later", Noon.AddMinutes(i + 1));
        }

        Assert.False(File.Exists(beside));
    }

    [Fact]
    public void Only_the_first_failure_of_a_run_is_written()
    {
        using var dir = new TempDirectory();
        var reporter = new CrashReporter(dir.Path, new ManualWallClock(Noon));
        string first = reporter.Report(MakeError())!;
        // The second error is ignored and the first path comes back, so the failure that started
        // the trouble is not buried under those that follow from it.
        string second = reporter.Report(new InvalidDataException("later"))!;
        Assert.Equal(first, second);
        Assert.Single(Directory.GetFiles(dir.Path, "crash-*"));
        Assert.DoesNotContain("later", File.ReadAllText(first));
    }

    [Fact]
    public void Reports_of_the_same_second_get_numbers_and_the_oldest_are_dropped()
    {
        using var dir = new TempDirectory();
        var paths = new List<string>();
        // Three more than the limit, all in the same second, so numbers 0, 1 and 2 must go. A
        // plain ordinal sort of the names would misjudge their age: "-" comes before ".", which
        // puts the -2 file ahead of the unnumbered first one.
        for (int i = 0; i < CrashReport.Keep + 3; i++)
        {
            paths.Add(CrashReport.Write(dir.Path, $"report {i}", Noon));
        }

        Assert.EndsWith("crash-20260304-120000.txt", paths[0]);
        Assert.EndsWith("crash-20260304-120000-2.txt", paths[1]);
        var left = Directory.GetFiles(dir.Path, "crash-*");
        Assert.Equal(CrashReport.Keep, left.Length);
        Assert.DoesNotContain(paths[0], left);
        Assert.DoesNotContain(paths[2], left);
        Assert.Contains(paths[^1], left);
    }

    [Fact]
    public void The_newest_report_is_pointed_out_once()
    {
        using var dir = new TempDirectory();
        Assert.Null(CrashReport.TakeUnshown(dir.Path));
        CrashReport.Write(dir.Path, "old", Noon);
        string newer = CrashReport.Write(dir.Path, "new", Noon.AddMinutes(1));

        Assert.Equal(newer, CrashReport.TakeUnshown(dir.Path));
        // Taking the newest report settles the older one as well: "old" is not offered on the
        // second call. Only a report written afterwards is announced again.
        Assert.Null(CrashReport.TakeUnshown(dir.Path));

        string newest = CrashReport.Write(dir.Path, "again", Noon.AddMinutes(2));
        Assert.Equal(newest, CrashReport.TakeUnshown(dir.Path));
    }

    [Fact]
    public void The_next_start_logs_and_prints_where_the_last_report_is()
    {
        using var dir = new TempDirectory();
        var paths = GamePaths.Resolve(_ => null, "/nowhere", dir.Path, "/");
        string report = CrashReport.Write(paths.CrashDir, "boom", Noon);
        var options = new CommandLineOptions { Headless = true };

        var console = new StringWriter();
        // The first session is disposed before the second opens on the same paths, as with two
        // starts of the game. What the first has announced must still count as shown for the
        // second.
        using (var session = GameSession.Open(paths, options, console, new ManualWallClock(Noon.AddHours(1))))
        {
            Assert.True(session.Host.Log.Contains(report));
        }

        Assert.Contains(report, console.ToString());

        var again = new StringWriter();
        using (var session = GameSession.Open(paths, options, again, new ManualWallClock(Noon.AddHours(2))))
        {
            Assert.False(session.Host.Log.Contains(report));
        }

        Assert.DoesNotContain(report, again.ToString());
    }

    private static InvalidOperationException MakeError()
    {
        // An exception gets its stack trace only when thrown. Returning a new one unthrown would
        // leave this method's name out of the report, and the first test looks for it.
        try
        {
            throw new InvalidOperationException("wheels came off");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }
}
