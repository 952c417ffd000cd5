/*
 * Starts the real executable under bad input, an unwritable target or a missing display, and
 * judges it by exit code and stderr. The tests expect 2 for a refused argument, script or
 * screenshot, 4 for a display that can't be opened and 3 for a crash. Most go through
 * GameProcess.Run. The crash test needs a server it can kill, so StartInAWindow pairs a
 * VirtualDisplay with a running game and returns once the log shows the window. Each test keeps
 * its files in its own temporary directory.
 */
using System.Diagnostics;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Desktop.Tests;

/// <summary>The executable started the way a hostile user or a failing machine would start it.</summary>
public class HostileStartTests
{
    /// <summary>
    /// The two rows reach the cap differently: /dev/zero has no end and no useful length, so only
    /// counting the bytes read can stop it, while the other is a regular file whose length is
    /// known.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("huge")]
    public void A_script_past_the_size_cap_is_refused_with_a_usage_error(string script)
    {
        using var dir = new TempDirectory();
        if (script == "huge")
        {
            script = dir.File("huge.vps");
            using var file = new FileStream(script, FileMode.Create);
            // Extends the file to 64 MiB without writing any content, which keeps the test quick.
            file.SetLength(64L * 1024 * 1024);
        }

        var run = GameProcess.Run(["--headless", "--script", script, "--data-dir", dir.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"cannot read the script {script}: it is larger than", run.Stderr);
        // Running out of memory would mean that the script was read in before its size was
        // checked.
        Assert.DoesNotContain("Out of memory", run.Stderr);
    }

    /// <summary>
    /// Each control character becomes one '?' and the printable rest stays: ESC "]0;owned" BEL
    /// "Evil" ESC "[2J" turns into "?]0;owned?Evil?[2J".
    /// </summary>
    [Theory]
    [InlineData("scene", "there is no scene '?]0;owned?Evil?[2J'")]
    [InlineData("script", "unknown command '?]0;owned?Evil?[2J'")]
    public void Names_echoed_back_have_their_control_characters_masked(string where, string message)
    {
        using var dir = new TempDirectory();
        const string Hostile = "\u001b]0;owned\u0007Evil\u001b[2J";
        string script = dir.File("hostile.vps");
        // Written in both cases but read only in the script case; the scene case passes the same
        // text as an argument.
        File.WriteAllText(script, Hostile + "\n");
        var run = where == "scene"
            ? GameProcess.Run(["--headless", "--frames", "1", "--scene", Hostile, "--data-dir", dir.Path])
            : GameProcess.Run(["--headless", "--script", script, "--data-dir", dir.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        // The newline is exempt because it ends the message lines; any other control character in
        // stderr fails the test.
        Assert.DoesNotContain(run.Stderr, c => char.IsControl(c) && c != '\n');
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_in_one_line()
    {
        using var dir = new TempDirectory();
        // A file where its folder should be: even root cannot write there.
        File.WriteAllText(dir.File("blocker"), "");
        // The parent of this path is a regular file, so neither creating the folder nor opening
        // the picture can succeed, whatever the user's rights.
        string shot = dir.File("blocker/shot.png");
        var run = GameProcess.Run(
            ["--windowed", "--scene", "Showcase", "--screenshot", shot, "--frames", "3", "--data-dir", dir.File("data")],
            needsDisplay: true);

        Assert.Equal(2, run.ExitCode);
        // Exactly one line may start this way. The text after the last colon is left open because
        // it depends on the system's error message.
        Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith($"vorpycar: cannot save the screenshot to {shot}: ", StringComparison.Ordinal));
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// Each row sets both variables, which also hides any real display the test machine has.
    /// </summary>
    public static TheoryData<string, string> MissingDisplays => new()
    {
        { ":4242", "" }, // no server behind the name
        { "", "wayland-0" }, // a compositor but no X server
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void A_display_that_cannot_be_opened_exits_4_with_the_message(string display, string wayland)
    {
        using var dir = new TempDirectory();
        // The needsDisplay flag is left off on purpose: xvfb-run would supply a working DISPLAY of
        // its own and the failure would not occur.
        var run = GameProcess.Run(
            ["--windowed", "--frames", "1", "--data-dir", dir.Path],
            environment: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        // A plain condition with a message is used so that a wrong exit code is reported together
        // with the game's stderr.
        Assert.True(run.ExitCode == 4, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("The window could not be opened", run.Stderr);
        Assert.Contains("run with --headless", run.Stderr);
    }

    [Fact]
    public void The_display_going_away_mid_run_is_a_crash_with_a_report_its_replay_and_the_saves_intact()
    {
        using var dir = new TempDirectory();
        // Resolves the same directories that --data-dir gives the game, so the test can find its
        // preferences, logs and crash reports.
        var paths = Shell.GamePaths.Resolve(_ => null, "/nowhere", dir.Path, "/");
        // The values are stored before the game starts, so the game opens a store that already has
        // content and the crash happens with that content at stake.
        var saves = FilePreferenceStore.Open(paths.PrefsFile, new EngineLog());
        saves.SetInt("Coin", 1234);
        saves.SetString("LastTime", "yesterday");

        var (server, game) = StartInAWindow(paths.LogDir, dir.Path);
        // Declarations with using are disposed in reverse order, so the game goes first and the
        // server after it.
        using var serverLease = server;
        using var gameLease = game;
        // The window is known to be open by now, so the loss hits a running game and not its
        // startup, which would exit with 4.
        server.Kill();
        var result = game.WaitForResult();

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}: {result.Stderr}");
        string report = Assert.Single(Directory.GetFiles(paths.CrashDir, "crash-*.txt"));
        Assert.Contains($"crash report written to {report}", result.Stderr);
        string text = File.ReadAllText(report);
        Assert.Contains("the display connection was lost", text);

        // The report carries the run's replay and says how to play it; played, it ends with a state hash.
        string replay = Path.ChangeExtension(report, ".replay");
        // The replay has the same name as the report with another extension, and the command
        // printed in the report must be the one that works below.
        Assert.Contains($"play it again: vorpycar --replay {replay} --headless", text);
        // The replay gets a data directory of its own, so it can't change the saves checked
        // afterwards.
        var replayed = GameProcess.Run(["--replay", replay, "--headless", "--data-dir", dir.File("replaying")]);
        Assert.True(replayed.ExitCode == 0, $"exit {replayed.ExitCode}: {replayed.Stderr}");
        ReplayTests.HashOf(replayed.Stdout);

        // A fresh log holds only what reopening the store reports. Any entry above or below Info,
        // such as a warning about a damaged file, fails the last assertion.
        var log = new EngineLog();
        var reopened = FilePreferenceStore.Open(paths.PrefsFile, log);
        Assert.Equal(1234, reopened.GetInt("Coin"));
        Assert.Equal("yesterday", reopened.GetString("LastTime"));
        Assert.Equal(0, reopened.GetInt("SelectedLevelIndex_G"));
        Assert.DoesNotContain(log.Recent(), l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The game on a fresh server, once its window is open. A heavily loaded machine has now and then refused a
    /// brand-new server's first window (exit 4); a second server then opens it, so only a second refusal fails.
    /// </summary>
    private static (VirtualDisplay Server, GameProcess.Running Game) StartInAWindow(string logDir, string dataDir)
    {
        // The loop has no end condition: it leaves by returning a live game or through
        // Assert.Fail, which throws on the second attempt at the latest.
        for (int attempt = 1; ; attempt++)
        {
            var server = VirtualDisplay.Start();
            var game = GameProcess.Start(
                ["--windowed", "--scene", "GamePlayCarTransport", "--level", "1", "--frames", "100000", "--data-dir", dataDir],
                new Dictionary<string, string> { ["DISPLAY"] = server.Name });
            // The wait also ends when the game exits, so an early failure doesn't cost the full 90
            // seconds. The second look at HasExited keeps a game that logged its window and then
            // died from being returned as running.
            if (WaitFor(() => LogHas(logDir, "Window ") || game.HasExited, TimeSpan.FromSeconds(90)) && !game.HasExited)
            {
                return (server, game);
            }

            // Killing first means that a game which hangs without a window doesn't hold
            // WaitForResult for its whole timeout.
            game.Kill();
            var early = game.WaitForResult();
            game.Dispose();
            server.Dispose();
            // Only exit code 4 on the first attempt earns a second try. Another code, including
            // that of a game just killed for hanging, fails at once.
            if (attempt == 2 || early.ExitCode != 4)
            {
                string logs = Directory.Exists(logDir) ? string.Join("\n", Directory.GetFiles(logDir).Select(ReadShared)) : "(no log)";
                Assert.Fail($"the window never opened (exit {early.ExitCode}): {early.Stderr}\n{logs}");
            }
        }
    }

    /// <summary>
    /// False while the log directory doesn't exist yet, which is normal in the first moments after
    /// the start.
    /// </summary>
    private static bool LogHas(string logDir, string text) =>
        Directory.Exists(logDir) && Directory.GetFiles(logDir, "vorpycar-*.log").Any(f => ReadShared(f).Contains(text, StringComparison.Ordinal));

    private static string ReadShared(string path)
    {
        // The game may still hold the log open for writing. Sharing write and delete access lets
        // this read go ahead beside it, where File.ReadAllText would ask for stricter sharing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Polls every 100 ms and checks once more after the limit, so a condition that came true
    /// during the last sleep still counts.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return condition();
    }
}

/// <summary>An X server of a test's own, on a display number no one else uses, that the test may kill.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;

    private VirtualDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// Tries up to 20 random display numbers and returns only when a server is alive, has its
    /// socket file and accepts a connection. A number that fails is given up and its process killed
    /// and disposed.
    /// </summary>
    public static VirtualDisplay Start()
    {
        string xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("Xvfb is needed: install the xvfb package.");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(200, 60000);
            // A socket or a lock file marks a number as taken. Another process can still take it
            // between this check and the start; the new server then exits and the loop moves on.
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var process = Process.Start(start)!;
            // The output is read only to be thrown away: without a reader, a full pipe could block
            // the server in the middle of a test.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            // Stops early when the server dies, so a number that turned out to be taken costs
            // little time.
            while (DateTime.UtcNow < until && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(50);
            }

            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}") && Answers($"/tmp/.X11-unix/X{number}"))
            {
                return new VirtualDisplay(process, $":{number}");
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        throw new InvalidOperationException("No virtual display could be started.");
    }

    /// <summary>Stops the server the way a shutdown would (SIGTERM), so it cleans up its socket; SIGKILL if it lingers.</summary>
    /// <summary>Whether the server takes connections yet: its socket file appears a moment before it listens.</summary>
    private static bool Answers(string socket)
    {
        // Connects until it succeeds or 10 seconds have passed. Each try uses a new socket,
        // because one whose connect failed shouldn't be used again.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var client = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                client.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
                return true;
            }
            catch (System.Net.Sockets.SocketException)
            {
                Thread.Sleep(50);
            }
        }

        return false;
    }

    public void Kill()
    {
        // Makes a second call harmless: a test may kill the server itself and Dispose then calls
        // this again.
        if (process.HasExited)
        {
            return;
        }

        // Process.Kill sends SIGKILL on Unix, which leaves the server no chance to remove its
        // socket and lock files. The kill command sends SIGTERM instead, and the server gets five
        // seconds before it is forced.
        using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            term.WaitForExit();
        }

        if (!process.WaitForExit(5000))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
