using Vorpycar.Content;
using Vorpycar.Desktop.Audio;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Analytics;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;
using Vorpycar.Engine.Timing;
using Vorpycar.Game.Shell;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// One run of the game without its window: the paths, this run's log file, the preference store, the player's
/// settings (their file, and the host's <see cref="PlayerSettings"/>), the host with every scene and resource
/// registered, and the sound output once it is opened. The windowed and headless loops both drive one.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Logs of earlier runs kept beside this run's.</summary>
    public const int LogsKept = 5;

    public const string LogPrefix = "vorpycar";

    private readonly FileLogSink? logFile;
    private readonly CommandLineOptions options;

    private GameSession(Host host, GamePaths paths, FileLogSink? logFile, IWallClock clock, ClipBank clips, SettingsStore settings, CommandLineOptions options)
    {
        Host = host;
        Paths = paths;
        this.logFile = logFile;
        Clock = clock;
        Clips = clips;
        Settings = settings;
        this.options = options;
    }

    /// <summary>The settings file and the player's settings read from it, which are the host's; the volumes reach the sound output through them.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The sound output, once <see cref="OpenSound"/> opened it: headless runs open one only to record.</summary>
    public SoundOutput? Sound { get; private set; }

    /// <summary>The game's sounds, made at start-up; their lengths are known to the host's clip library.</summary>
    public ClipBank Clips { get; }

    public Host Host { get; }

    public GamePaths Paths { get; }

    public IWallClock Clock { get; }

    /// <summary>This run's log file, or null when the state directory could not be written.</summary>
    public string? LogFilePath => logFile?.FilePath;

    /// <summary>
    /// Opens the log and the store under <paramref name="paths"/>, builds the host and registers the content.
    /// Nothing is loaded yet. Problems that do not stop the game go to <paramref name="console"/> and the log.
    /// </summary>
    /// <param name="prefs">The store to play with instead of the saves under <paramref name="paths"/> (a replay's).</param>
    /// <param name="seed">The seed of the host's random numbers; the host's default when null.</param>
    public static GameSession Open(GamePaths paths, CommandLineOptions options, TextWriter console, IWallClock? clock = null, IPreferenceStore? prefs = null, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(options);
        clock ??= new SystemWallClock();
        var log = new EngineLog(() => clock.Now);
        log.AddSink(new WarningConsoleSink(console));
        FileLogSink? logFile = null;
        try
        {
            logFile = FileLogSink.OpenForRun(paths.LogDir, LogPrefix, LogsKept, clock.Now);
            log.AddSink(logFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"vorpycar: cannot write logs into {paths.LogDir}: {ex.Message}");
        }

        log.Info($"Vorpycar {CrashReporter.GameVersion} starting; data {paths.DataDir}, config {paths.ConfigDir}, state {paths.StateDir}");
        if (CrashReport.TakeUnshown(paths.CrashDir) is { } lastCrash)
        {
            log.Warning($"The last run crashed; its report is {lastCrash}");
            console.WriteLine($"vorpycar: the last run crashed; its report is {lastCrash}");
        }

        prefs ??= FilePreferenceStore.Open(paths.PrefsFile, log);
        var app = new ApplicationServices(log);
        if (options.Offline)
        {
            app.ReachabilityOverride = InternetReachability.NotReachable;
            log.Info("Offline: internet reported as not reachable");
        }

        if (options.MemoryMb is int mb)
        {
            app.MemoryOverrideMb = mb;
            log.Info($"Memory reported as {mb} MiB");
        }

        // A run starts with the game's statics cleared, as a new process does.
        GameStatics.Reset();
        var host = new Host(new HostOptions { Prefs = prefs, Log = log, Clock = clock, App = app, Seed = seed ?? new HostOptions().Seed });
        var clips = ClipBank.Synthesize();
        clips.RegisterLengths(AudioClipLibrary.Of(host));
        var settings = SettingsStore.Open(paths.SettingsFile, log);
        settings.Install(host);
        host.SetService(new GameFolders(paths.DataDir, paths.SettingsFile, paths.LogDir));
        StartSdks(host, paths, options, clock);
        ContentRegistry.RegisterAll(host);
        var session = new GameSession(host, paths, logFile, clock, clips, settings, options);
        if (options.Headless && options.AudioOut is not null)
        {
            session.OpenSound(device: false);
        }

        return session;
    }

    /// <summary>
    /// Opens the sound output (once): through the device when <paramref name="device"/> is set and one opens, and
    /// into the --audio-out file when one was given. It mixes after every frame from then on.
    /// </summary>
    public SoundOutput OpenSound(bool device)
    {
        Sound ??= SoundOutput.Open(Host, Clips, new SoundOutputOptions(device, options.AudioOut, options.Mute));
        return Sound;
    }

    /// <summary>The scene a run starts in: the one asked for, else the content's start scene.</summary>
    public string StartSceneName(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Scene ?? ContentRegistry.StartScene(Host);
    }

    public void Dispose()
    {
        Sound?.Dispose();
        AnalyticsSdk.Of(Host).Dispose();
        Host.Log.Info("Vorpycar stopped");
        logFile?.Dispose();
    }

    /// <summary>
    /// Sets up the simulated ad, consent and analytics services as the command line asks: how the ad network
    /// answers, what the consent service reports, where the consent answer and the analytics events are kept.
    /// </summary>
    private static void StartSdks(Host host, GamePaths paths, CommandLineOptions options, IWallClock clock)
    {
        var ads = new AdSimulationSettings();
        if (options.AdsFill is double fill)
        {
            ads = ads with { FillRate = fill };
        }

        if (options.AdsLatency is double latency)
        {
            ads = ads with { LatencySeconds = latency };
        }

        if (options.AdsFail is { } failures && AdSimulationSettings.TryParseFailures(failures, ads, out var failing, out _))
        {
            ads = failing;
            host.Log.Info($"Simulated ads fail on purpose: {failures}");
        }

        AdSdk.Of(host).Settings = ads;
        if (options.Consent is { } consent && ConsentSimulationSettings.TryParse(consent, out var consentSettings))
        {
            ConsentSdk.Of(host).Settings = consentSettings;
            host.Log.Info($"Simulated consent service: {consent}");
        }

        ConsentSdk.Of(host).UseChoiceFile(paths.ConsentFile);
        try
        {
            AnalyticsSdk.Of(host).OpenEventsFile(paths.AnalyticsDir, clock.Now, LogsKept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Cannot write analytics events into {paths.AnalyticsDir}: {ex.Message}");
        }
    }

    /// <summary>Warnings and errors also go to the terminal; the whole log is in the file.</summary>
    private sealed class WarningConsoleSink(TextWriter writer) : ILogSink
    {
        private readonly object gate = new();

        public void Write(in LogLine line)
        {
            if (line.Level == LogLevel.Info)
            {
                return;
            }

            var text = line.ToString();
            lock (gate)
            {
                writer.WriteLine(text);
            }
        }
    }
}
