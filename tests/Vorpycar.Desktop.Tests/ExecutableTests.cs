/*
 * Starts the built program through GameProcess.Run and judges it from outside: by exit code, the
 * two output streams and the files it leaves. Runs that write anything are given a temporary
 * --data-dir, where logs end up under state/logs. The tests together pin the exit codes scripts
 * can rely on: 0 for success, 1 for a failed script check, 2 for an unusable command line and 4
 * when no window can be opened.
 */
using Vorpycar.Desktop.Imaging;

namespace Vorpycar.Desktop.Tests;

/// <summary>The real executable, started as a player or a script would start it.</summary>
public class ExecutableTests
{
    [Fact]
    public void Windowed_screenshot_of_the_showcase_holds_a_drawn_scene()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("showcase.png");
        var run = GameProcess.Run(
            ["--windowed", "--scene", "Showcase", "--screenshot", shot, "--frames", "60", "--data-dir", dir.File("data")],
            needsDisplay: true);

        // Checked before the picture is loaded, so a failed start is reported with the program's
        // stderr and not as a missing file.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = ScreenshotFile.Load(shot);
        // No --size is given, so this also pins the default window size.
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // The colour as a single int serves as the dictionary key, which gives a count of
                // pixels for each distinct colour.
                int c = image.Rgb(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }

        int pixels = image.Width * image.Height;
        int commonest = counts.Values.Max();
        // The two limits catch different failures. An empty window has too few colours; a small
        // object on a flat background could reach 200 but would leave one colour on more than 60%
        // of the 921600 pixels, that is over 552960.
        Assert.True(counts.Count >= 200, $"only {counts.Count} distinct colours");
        Assert.True(commonest < pixels * 0.6, $"one colour covers {100.0 * commonest / pixels:0}% of the picture");
    }

    [Fact]
    public void Headless_run_of_the_showcase_exits_0_after_its_frames()
    {
        using var dir = new TempDirectory();
        var run = GameProcess.Run(["--headless", "--frames", "120", "--scene", "Showcase", "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        // Single also requires that one run leaves exactly one log file; none or two would throw.
        string log = File.ReadAllText(Directory.GetFiles(Path.Combine(dir.Path, "state", "logs"), "vorpycar-*.log").Single());
        Assert.Contains("Scene 'Showcase' loaded", log);
        Assert.Contains("Headless run ended after 120 frames", log);
    }

    [Fact]
    public void A_failing_script_exits_1_naming_the_line()
    {
        using var dir = new TempDirectory();
        string script = dir.File("check.txt");
        File.WriteAllText(script, "wait 0.5\nexpect-active NoSuchThing\n");
        var run = GameProcess.Run(["--headless", "--script", script, "--data-dir", dir.Path]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("line 2: expect-active NoSuchThing: there is no object named 'NoSuchThing'", run.Stderr);
    }

    /// <summary>
    /// The cases fail at different points, while reading the options, looking up the scene and
    /// opening the script, yet all must end with the same status.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames wants a whole number above 0")]
    [InlineData("--scene NoSuchScene --headless --frames 1", "there is no scene 'NoSuchScene'")]
    [InlineData("--script /nonexistent/script.txt --headless", "cannot read the script")]
    public void Unusable_command_lines_exit_2(string line, string message)
    {
        using var dir = new TempDirectory();
        var run = GameProcess.Run([.. line.Split(' '), "--data-dir", dir.Path]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_and_exits_4()
    {
        using var dir = new TempDirectory();
        // Empty values hide any X11 or Wayland display of the machine running the test, so the
        // outcome does not depend on where it runs.
        var run = GameProcess.Run(
            ["--windowed", "--frames", "1", "--data-dir", dir.Path],
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("run with --headless", run.Stderr);
        // A missing display is an expected condition with its own message, so no crash report may
        // be left anywhere below the data directory.
        Assert.Empty(Directory.GetFiles(dir.Path, "crash-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_a_sound_device_a_window_run_says_so_once_and_plays_on_silent()
    {
        using var dir = new TempDirectory();
        // The variables point the sound systems at places that do not exist. The window itself is
        // still needed, hence needsDisplay.
        var run = GameProcess.Run(
            ["--windowed", "--frames", "20", "--scene", "Showcase", "--data-dir", dir.Path],
            needsDisplay: true,
            environment: new Dictionary<string, string> { ["PULSE_SERVER"] = "/nonexistent", ["ALSA_CONFIG_PATH"] = "/nonexistent", ["JACK_NO_START_SERVER"] = "1" });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        string log = File.ReadAllText(Directory.GetFiles(Path.Combine(dir.Path, "state", "logs"), "vorpycar-*.log").Single());
        if (log.Contains("Sound device open", StringComparison.Ordinal))
        {
            // This machine found a device all the same; there is nothing to check.
            return;
        }

        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one plain sentence may reach stderr. The sound library's own messages are kept
        // off it but must still be found in the log, where they help to trace the cause.
        Assert.Single(lines, l => l.Contains("No sound device could be opened; the game goes on without sound", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("ALSA", StringComparison.Ordinal));
        Assert.Contains("raylib: AUDIO", log);
    }

    [Fact]
    public void Print_paths_and_version_exit_0()
    {
        using var dir = new TempDirectory();
        var root = dir.File("game");
        var paths = GameProcess.Run(["--print-paths", "--data-dir", root]);
        Assert.Equal(0, paths.ExitCode);
        Assert.Contains(Path.Combine(root, "data"), paths.Stdout);
        Assert.Contains(Path.Combine(root, "state"), paths.Stdout);
        // Printing the paths must not create them: root lies inside the temporary directory but
        // was never made by the test.
        Assert.False(Directory.Exists(root));

        var version = GameProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        Assert.StartsWith("vorpycar 0.", version.Stdout);
    }

    [Fact]
    public void List_levels_prints_each_built_level_of_each_mode_with_its_limit()
    {
        var run = GameProcess.Run(["--list-levels"]);

        Assert.Equal(0, run.ExitCode);
        // Levels are counted from 0 in the data and from 1 in the output, hence i + 1. The limit
        // is printed without decimals, in the invariant culture.
        var expected = Content.Modes.GameModes.All
            .SelectMany(m => m.BuiltLevels.Select(i => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{m.Scene} {i + 1} {m.TimeLimit(i):0}")));
        Assert.Equal(expected, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected list comes from the same data the program uses, so this literal line adds a
        // check that does not: level 1 of that mode, with a limit of 150.
        Assert.Contains("GamePlayCarTransport 1 150", run.Stdout);
    }
}
