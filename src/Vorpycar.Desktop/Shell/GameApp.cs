using System.Globalization;
using Vorpycar.Content.Modes;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Browser;
using Vorpycar.Engine;
using Vorpycar.Engine.Storage;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The executable from command line to exit status: parse, resolve the paths, open the log and the store,
/// build the host, register the content, load the start scene and run the windowed or headless loop.
/// Exit status: 0 done, 1 a script failed, 2 a bad command line, scene, script or screenshot file, 3 the game
/// crashed, 4 no window could be opened.
/// </summary>
public static class GameApp
{
    public const int ScriptFailedExitCode = 1;
    public const int CrashExitCode = 3;
    public const int NoWindowExitCode = 4;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"vorpycar: {parsed.Error}");
            stderr.WriteLine("Try 'vorpycar --help'.");
            return CommandLineParser.UsageExitCode;
        }

        if (options.Help)
        {
            stdout.Write(CommandLineParser.HelpText());
            return 0;
        }

        if (options.Version)
        {
            stdout.WriteLine($"vorpycar {CrashReporter.GameVersion}");
            return 0;
        }

        if (options.ListLevels)
        {
            stdout.Write(LevelList());
            return 0;
        }

        var paths = GamePaths.ForThisProcess(options.DataDir);
        if (options.PrintPaths)
        {
            stdout.WriteLine(paths.Describe());
            return 0;
        }

        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = ScriptParser.Parse(ReadScript(scriptPath));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"vorpycar: cannot read the script {CommandLineParser.Shown(scriptPath)}: {ex.Message}");
                return CommandLineParser.UsageExitCode;
            }
            catch (ScriptParseException ex)
            {
                stderr.WriteLine($"vorpycar: script {CommandLineParser.Shown(scriptPath)}: {CommandLineParser.Masked(ex.Message)}");
                return CommandLineParser.UsageExitCode;
            }
        }

        Replay? replay = null;
        if (options.ReplayPath is { } replayPath && !TryReadReplay(replayPath, stderr, out replay))
        {
            return CommandLineParser.UsageExitCode;
        }

        var clock = new SystemWallClock();
        var crash = new CrashReporter(paths.CrashDir, clock) { Replay = replay is null ? null : () => replay.Bytes };
        void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
        {
            if (e.ExceptionObject is Exception ex)
            {
                ReportCrash(crash, ex, stderr);
            }
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        GameSession? session = null;
        try
        {
            session = replay is null
                ? GameSession.Open(paths, options, stderr, clock)
                : GameSession.Open(paths, ReplayOptions(options, replay.Start), stderr, replay.Clock, new MemoryPreferenceStore(replay.Start.Prefs), replay.Start.Seed);
            crash.Host = session.Host;
            return replay is null ? RunSession(session, options, script, crash, stdout, stderr) : PlayReplay(session, options, replay, crash, stdout, stderr);
        }
        catch (NoWindowException ex)
        {
            stderr.WriteLine($"vorpycar: {ex.Message} Without one, run with --headless.");
            return NoWindowExitCode;
        }
        catch (Exception ex)
        {
            ReportCrash(crash, ex, stderr);
            return CrashExitCode;
        }
        finally
        {
            session?.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    private static int RunSession(GameSession session, CommandLineOptions options, IReadOnlyList<ScriptCommand>? script, CrashReporter crash, TextWriter stdout, TextWriter stderr)
    {
        var host = session.Host;
        ResourceViewer.Register(host);

        // The browser starts over an empty window unless a scene was named.
        string? startScene = options.Browse && options.Scene is null ? null : session.StartSceneName(options);
        if (startScene is not null && !host.Scenes.IsRegistered(startScene))
        {
            stderr.WriteLine($"vorpycar: there is no scene '{CommandLineParser.Shown(startScene)}'. Scenes: {string.Join(", ", host.Scenes.RegisteredNames.Where(n => n != ResourceViewer.SceneName))}");
            return CommandLineParser.UsageExitCode;
        }

        if (options.Level is int level && startScene is not null && !SelectLevel(host, startScene, level, stderr))
        {
            return CommandLineParser.UsageExitCode;
        }

        if (options.Autopilot)
        {
            Autoplay.Engage(host, true);
        }

        if (options.BenchBareSeconds is double bareSeconds)
        {
            return BareBench.Run(host, startScene!, options, bareSeconds, lit: true, stdout);
        }

        if (options.BenchBareUnlitSeconds is double unlitSeconds)
        {
            return BareBench.Run(host, startScene!, options, unlitSeconds, lit: false, stdout);
        }

        if (options.BenchLoad is BenchLoadFrom from)
        {
            return LoadBench.Run(host, startScene!, from, stdout);
        }

        // Every run keeps its replay, for the crash report if nothing else.
        using var recorder = ReplayRecorder.Start(host, startScene, options, session.Paths.ConsentFile);
        crash.Replay = recorder.ToBytes;
        int status;
        try
        {
            status = options.Headless
                ? options.Autopilot && script is null && options.Frames is null
                    ? PlayMission(session, startScene!, stdout, stderr, options.BenchMission)
                    : RunHeadless(session, startScene!, options.Frames, script, stderr)
                : new WindowedRunner(session, options, session.Settings, crash, stdout, stderr).Run(script, startScene);
        }
        catch (Exception) when (options.RecordPath is not null)
        {
            // A run that is crashing still leaves its recording; the crash goes on to its report.
            WriteRecording(recorder, options.RecordPath, stderr);
            throw;
        }

        if (options.RecordPath is { } path)
        {
            stdout.WriteLine(StateHash.Prefix + StateHash.Of(host));
            if (!WriteRecording(recorder, path, stderr) && status == 0)
            {
                status = CommandLineParser.UsageExitCode;
            }
        }

        return status;
    }

    /// <summary>Plays a replay headless or in the window and ends with its state hash.</summary>
    private static int PlayReplay(GameSession session, CommandLineOptions options, Replay replay, CrashReporter crash, TextWriter stdout, TextWriter stderr)
    {
        var host = session.Host;
        ResourceViewer.Register(host);
        string? scene = replay.Start.Scene;
        if (scene is not null && !host.Scenes.IsRegistered(scene))
        {
            stderr.WriteLine($"vorpycar: the replay starts in the scene '{CommandLineParser.Shown(scene)}', which this game does not have");
            return CommandLineParser.UsageExitCode;
        }

        // The consent answer the recorded run started from, in a file of the replay's own.
        string consentFile = Path.Combine(session.Paths.StateDir, "replay-consent.txt");
        try
        {
            Directory.CreateDirectory(session.Paths.StateDir);
            if (replay.Start.ConsentAnswer is { } answer)
            {
                File.WriteAllText(consentFile, answer);
            }
            else
            {
                File.Delete(consentFile);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"vorpycar: cannot set up the replay's consent answer in {consentFile}: {ex.Message}");
            return CommandLineParser.UsageExitCode;
        }

        Engine.Sdk.Consent.ConsentSdk.Of(host).UseChoiceFile(consentFile);
        if (replay.Start.Autopilot)
        {
            Autoplay.Engage(host, true);
        }

        var playback = new ReplayPlayback(replay.Frames, replay.Clock);
        host.Log.Info($"Replaying {replay.Frames.Count} frames of {scene ?? "(no scene)"}{(replay.Start.Level is int l ? $" level {l + 1}" : "")}");
        if (options.Headless)
        {
            if (scene is not null)
            {
                host.Scenes.Load(scene);
            }

            stdout.WriteLine(StateHash.Prefix + playback.PlayAll(host));
            return 0;
        }

        int status = new WindowedRunner(session, options, session.Settings, crash, stdout, stderr) { Replay = playback }.Run(null, scene);
        if (!playback.IsFinished)
        {
            stderr.WriteLine($"vorpycar: the replay was stopped after {playback.Played} of {playback.Count} frames");
            return status;
        }

        stdout.WriteLine(StateHash.Prefix + StateHash.Of(host));
        return status;
    }

    /// <summary>The command line of a replay run with the recorded run's settings of the game's services in place.</summary>
    private static CommandLineOptions ReplayOptions(CommandLineOptions options, ReplayStart start) => options with
    {
        Offline = start.Offline,
        MemoryMb = start.MemoryMb,
        AdsFill = start.AdsFill,
        AdsLatency = start.AdsLatency,
        AdsFail = start.AdsFail,
        Consent = start.Consent,
    };

    /// <summary>A replay file as read for playing: its start, its frames, its bytes (for a crash report) and its clock.</summary>
    private sealed record Replay(ReplayStart Start, List<ReplayFrame> Frames, byte[] Bytes, ManualWallClock Clock);

    private static bool TryReadReplay(string path, TextWriter stderr, out Replay? replay)
    {
        replay = null;
        string shown = CommandLineParser.Shown(path);
        byte[]? bytes;
        try
        {
            if (FileProbe.KindOf(path, out string what) != FileKind.Regular)
            {
                stderr.WriteLine($"vorpycar: cannot read the replay {shown}: it is {what}");
                return false;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = CappedRead.ReadAtMost(stream, ReplayFile.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"vorpycar: cannot read the replay {shown}: {CommandLineParser.Masked(ex.Message)}");
            return false;
        }

        if (bytes is null)
        {
            stderr.WriteLine($"vorpycar: the replay {shown} is too large to be one");
            return false;
        }

        try
        {
            var (start, frames) = ReplayFile.Read(bytes);
            if (start.GameVersion != CrashReporter.GameVersion)
            {
                stderr.WriteLine($"vorpycar: the replay {shown} was recorded by vorpycar {CommandLineParser.Shown(start.GameVersion)}; "
                    + $"this is vorpycar {CrashReporter.GameVersion}, which cannot play it true");
                return false;
            }

            replay = new Replay(start, frames, bytes, new ManualWallClock(start.Clock));
            return true;
        }
        catch (InvalidDataException ex)
        {
            stderr.WriteLine($"vorpycar: the replay {shown} {CommandLineParser.Masked(ex.Message)}");
            return false;
        }
    }

    private static bool WriteRecording(ReplayRecorder recorder, string path, TextWriter stderr)
    {
        if (recorder.ToBytes() is not { } bytes)
        {
            stderr.WriteLine($"vorpycar: no replay written to {CommandLineParser.Shown(path)}: {recorder.Abandoned ?? "the run had no frame"}");
            return false;
        }

        try
        {
            string full = Path.GetFullPath(path);
            string temp = full + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"vorpycar: cannot write the replay to {CommandLineParser.Shown(path)}: {CommandLineParser.Masked(ex.Message)}");
            return false;
        }
    }

    /// <summary>
    /// The headless run of the executable: loads <paramref name="startScene"/> and runs fixed frames until
    /// <paramref name="frames"/> are done, the script ends or the game quits. Returns the exit status.
    /// </summary>
    public static int RunHeadless(GameSession session, string startScene, int? frames, IReadOnlyList<ScriptCommand>? script, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(session);
        var host = session.Host;
        using var runner = script is null ? null : new ScriptRunner(script, host, AutomationHooks.Create(host, null));
        host.Scenes.Load(startScene);
        return HeadlessRunner.Run(host, frames, runner, stderr);
    }

    /// <summary>Scripts are a few hundred lines; anything past this is not one (and /dev/zero never ends).</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>The text of a script file, read from a file, a pipe or a device, never past <see cref="MaxScriptBytes"/>.</summary>
    private static string ReadScript(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = CappedRead.ReadAtMost(stream, MaxScriptBytes)
            ?? throw new IOException($"it is larger than {MaxScriptBytes / (1024 * 1024)} MB");
        return new System.Text.UTF8Encoding(false).GetString(bytes);
    }

    /// <summary>Game seconds a headless autopilot run may take before it is called off.</summary>
    public const double MissionTimeoutSeconds = 20 * 60;

    /// <summary>Seconds a recorded mission run plays on after the mission ends.</summary>
    public const double RecordingTailSeconds = 2;

    /// <summary>
    /// Headless, with the autopilot: plays the start scene's mission to its end and reports the outcome in one
    /// line (see <see cref="MissionLine"/>). Exit status 0 when it was won, 1 when it was lost or never ended.
    /// With <paramref name="reportSpeed"/> it also prints how many times faster than real time the mission loop ran.
    /// </summary>
    public static int PlayMission(GameSession session, string startScene, TextWriter stdout, TextWriter stderr, bool reportSpeed = false)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var host = session.Host;
        host.Scenes.Load(startScene);
        host.Step();
        double start = host.Time.GameSeconds;
        long wallStart = System.Diagnostics.Stopwatch.GetTimestamp();
        int frameStart = host.Time.FrameCount;
        host.RunUntil(() => GameModes.Report(host)?.State is MissionState.Succeeded or MissionState.Failed || host.App.QuitRequested,
            MissionTimeoutSeconds, HeadlessRunner.FrameSeconds);
        double wall = System.Diagnostics.Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        var report = GameModes.Report(host);
        double took = host.Time.GameSeconds - start;
        if (reportSpeed)
        {
            stdout.WriteLine(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"bench-mission frames={host.Time.FrameCount - frameStart} game={took:0.000} wall={wall:0.0000} speed={(wall > 0 ? took / wall : 0):0.0}"));
        }

        if (report is null)
        {
            stderr.WriteLine($"vorpycar: '{startScene}' has no mission for the autopilot to play");
            return ScriptFailedExitCode;
        }

        string line = MissionLine(startScene, report, took);
        if (session.Sound is not null)
        {
            // A recording ends with what the player hears as the mission ends: the panel and its sound.
            host.RunFor(RecordingTailSeconds, HeadlessRunner.FrameSeconds);
        }

        if (report.State == MissionState.Succeeded)
        {
            stdout.WriteLine(line);
            return 0;
        }

        stderr.WriteLine("vorpycar: " + line);
        return ScriptFailedExitCode;
    }

    /// <summary>
    /// The outcome of a mission in one line, the same for players reading it and for level verification:
    /// "Mission won: SCENE level N in T s of game time (limit L s, R s left[, S stars])", with "lost" or
    /// "not finished" in place of "won". T counts from the scene's load, briefing included; the countdown
    /// runs only during play.
    /// </summary>
    public static string MissionLine(string scene, MissionReport report, double gameSeconds)
    {
        ArgumentNullException.ThrowIfNull(report);
        string outcome = report.State switch
        {
            MissionState.Succeeded => "won",
            MissionState.Failed => "lost",
            _ => "not finished",
        };
        string stars = report.Stars is int n ? string.Create(CultureInfo.InvariantCulture, $", {n} {(n == 1 ? "star" : "stars")}") : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"Mission {outcome}: {scene} level {report.LevelIndex + 1} in {gameSeconds:0.0} s of game time (limit {report.TimeLimitSeconds:0} s, {report.SecondsLeft:0.0} s left{stars})");
    }

    /// <summary>The text of --list-levels: one line a built level, "SCENE LEVEL LIMIT", levels from 1.</summary>
    public static string LevelList()
    {
        var text = new System.Text.StringBuilder();
        foreach (var mode in GameModes.All)
        {
            foreach (int index in mode.BuiltLevels)
            {
                text.Append(CultureInfo.InvariantCulture, $"{mode.Scene} {index + 1} {mode.TimeLimit(index):0}").Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>Stores level <paramref name="level"/> (from 1) as the selected level of the scene's mode.</summary>
    private static bool SelectLevel(Host host, string scene, int level, TextWriter stderr)
    {
        var mode = GameModes.ForScene(scene);
        if (mode is null)
        {
            stderr.WriteLine($"vorpycar: --level needs a mission scene; '{scene}' has no levels");
            return false;
        }

        if (level > mode.LevelCount)
        {
            stderr.WriteLine($"vorpycar: --level {level} is out of range: '{scene}' has levels 1 to {mode.LevelCount}");
            return false;
        }

        if (!mode.IsBuilt(level - 1))
        {
            stderr.WriteLine($"vorpycar: level {level} of '{scene}' is not built yet; built: {string.Join(' ', mode.BuiltLevels.Select(i => i + 1))}");
            return false;
        }

        mode.SelectLevel(host, level - 1);
        return true;
    }

    internal static void ReportCrash(CrashReporter crash, Exception ex, TextWriter stderr)
    {
        string? path = crash.Report(ex);
        stderr.WriteLine($"vorpycar: the game failed: {ex.GetType().Name}: {ex.Message}");
        if (path is not null)
        {
            stderr.WriteLine($"vorpycar: crash report written to {path}");
        }
    }
}
