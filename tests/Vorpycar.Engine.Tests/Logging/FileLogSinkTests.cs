/*
 * Tests the engine's log sinks against real files in a temporary directory, and the console sink
 * against a StringWriter. Lines enter through an EngineLog with a hand-driven clock or straight
 * through a sink's Write, and are then read back and compared. The rotation tests open run after
 * run with made-up start times, so the file names and the survivors are known in advance without
 * waiting.
 */
using System.Globalization;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The +01:00 offset matters: file names and stamps show the local 09:20:11, while the same
    /// instant in UTC is 08:20:11.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 20, 11, TimeSpan.FromHours(1));
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Lines_are_in_the_file_while_the_sink_is_still_open()
    {
        var clock = Start;
        // The lambda captures the variable, not its value, so adding to clock below changes the
        // stamp of the next line.
        var log = new EngineLog(() => clock);
        using var sink = FileLogSink.OpenForRun(dir.Path, "vorpycar", keep: 5, Start);
        log.AddSink(sink);

        log.Info("engine started");
        clock += TimeSpan.FromSeconds(2);
        log.Error("ключ 🚗 failed");

        Assert.Equal(dir.File("vorpycar-20261223-092011.log"), sink.FilePath);
        // The sink is still open here, so its lines must have reached the file without waiting for
        // Dispose. The Cyrillic and emoji text also checks the encoding round trip.
        Assert.Equal([.. log.Recent().Select(l => l.ToString())], ReadShared(sink.FilePath));
    }

    [Fact]
    public void A_sink_opened_on_an_existing_file_appends_and_ignores_writes_after_dispose()
    {
        var path = dir.File("game.log");
        File.WriteAllText(path, "earlier run\n");
        var line = new LogLine(Start, LogLevel.Warning, "now");

        var sink = new FileLogSink(path);
        sink.Write(line);
        sink.Dispose();
        // A late write must neither throw nor add a third line.
        sink.Write(line);

        Assert.Equal(["earlier run", line.ToString()], ReadShared(path));
    }

    [Fact]
    public void Only_the_last_logs_are_kept_and_other_files_are_left_alone()
    {
        // Every name misses the rotated pattern in at least one respect: no time stamp, another
        // prefix or another extension.
        string[] unrelated = ["notes.txt", "vorpycar-notes.log", "other-20200101-000000.log", "vorpycar-20200101-000000.txt"];
        foreach (var name in unrelated)
        {
            File.WriteAllText(dir.File(name), "keep me");
        }

        var opened = new List<string>();
        for (var run = 0; run < 6; run++)
        {
            // Disposed at the end of each pass, so one run is open at a time. The stamps go from
            // 092011 to 092511, and keep: 3 leaves 092311, 092411 and 092511.
            using var sink = FileLogSink.OpenForRun(dir.Path, "vorpycar", keep: 3, Start.AddMinutes(run));
            opened.Add(Path.GetFileName(sink.FilePath));
        }

        Assert.Equal(
            unrelated.Concat(opened[^3..]).Order(StringComparer.Ordinal),
            Directory.GetFiles(dir.Path).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Runs_in_the_same_second_get_numbered_files_and_rotate_in_number_order()
    {
        var names = new List<string>();
        // Eleven runs take the suffix to two digits, where text order misleads: "-10" and "-11"
        // sort before "-9". Rotation by number must keep exactly those three.
        for (var run = 0; run < 11; run++)
        {
            using var sink = FileLogSink.OpenForRun(dir.Path, "vorpycar", keep: 3, Start);
            names.Add(Path.GetFileName(sink.FilePath));
        }

        Assert.Equal("vorpycar-20261223-092011.log", names[0]);
        Assert.Equal("vorpycar-20261223-092011-2.log", names[1]);
        Assert.Equal("vorpycar-20261223-092011-11.log", names[10]);
        Assert.Equal(names[^3..].Order(StringComparer.Ordinal), LogFiles());
    }

    [Fact]
    public void The_new_log_survives_rotation_when_the_clock_went_back()
    {
        // Leaves the files of 25 and 26 December. The next run is stamped the 23rd, older than
        // both, yet it must stay, which leaves room for just the 26th.
        for (var day = 1; day <= 3; day++)
        {
            using var _ = FileLogSink.OpenForRun(dir.Path, "vorpycar", keep: 2, Start.AddDays(day));
        }

        using var sink = FileLogSink.OpenForRun(dir.Path, "vorpycar", keep: 2, Start);

        Assert.Equal(["vorpycar-20261223-092011.log", "vorpycar-20261226-092011.log"], LogFiles());
        Assert.True(File.Exists(sink.FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void A_prefix_that_is_not_a_plain_name_is_refused(string prefix)
    {
        Assert.ThrowsAny<ArgumentException>(() => FileLogSink.OpenForRun(dir.Path, prefix, 3, Start));
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Log_stamps_do_not_follow_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Finnish writes times with dots.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            var line = new LogLine(Start, LogLevel.Info, "x").ToString();
            Assert.Equal("2026-12-23 09:20:11.000 INFO  x", line);
        }
        finally
        {
            // Restored even when the assertion fails, so later code does not run under the Finnish
            // culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_console_sink_writes_each_line_to_its_writer()
    {
        using var writer = new StringWriter();
        var log = new EngineLog(() => Start);
        log.AddSink(new ConsoleLogSink(writer));

        log.Info("one");
        log.Warning("two");

        Assert.Equal(
            $"2026-12-23 09:20:11.000 INFO  one{Environment.NewLine}2026-12-23 09:20:11.000 WARN  two{Environment.NewLine}",
            writer.ToString());
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted; expected lists have to be in ordinal
    /// order too.
    /// </summary>
    private string[] LogFiles() =>
        [.. Directory.GetFiles(dir.Path, "*.log").Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal)];

    private static string[] ReadShared(string path)
    {
        // Sharing must allow writing because the sink may still hold the file open for it; on
        // Windows a stricter share mode would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Drops the empty piece after the last newline. A '\r' would stay in the text and break
        // the comparison.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
