using Vorpycar.Content.Modes;
using Vorpycar.Engine;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Records a run for replaying: how it began, then every frame's real seconds and input as the frame loop hands
/// them to the host, and the script's actions outside the input. It stops (and says why) once the run can no
/// longer be replayed truly: the scene browser was used, or the run grew past what is worth keeping.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>Raw frame bytes kept at most: a few hours of play with the mouse moving all the time.</summary>
    public const long MaxBytes = 128L * 1024 * 1024;

    private readonly Host host;
    private readonly ReplayFrameWriter frames = new();
    private readonly List<string> pending = [];
    private readonly string? consentAnswer;
    private ReplayStart? start;
    private readonly string? scene;
    private readonly CommandLineOptions options;

    private ReplayRecorder(Host host, string? scene, CommandLineOptions options, string? consentFile)
    {
        this.host = host;
        this.scene = scene;
        this.options = options;

        // Read now, before the first frame can answer the consent form and write the file anew.
        consentAnswer = ReadSmallFile(consentFile);
        host.BeforeFrame += OnBeforeFrame;
        host.SetService(this);
    }

    /// <summary>Why the recording stopped early, or null while it holds the whole run.</summary>
    public string? Abandoned { get; private set; }

    public int FrameCount => frames.Count;

    /// <summary>The consent answer kept on disk is read back at start; a replay carries it this far at most.</summary>
    public const int MaxConsentAnswerBytes = 64 * 1024;

    /// <summary>
    /// Starts recording <paramref name="host"/>; everything about the start is read at its first frame, the consent
    /// answer from <paramref name="consentFile"/> included.
    /// </summary>
    public static ReplayRecorder Start(Host host, string? scene, CommandLineOptions options, string? consentFile = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        return new ReplayRecorder(host, scene, options, consentFile);
    }

    /// <summary>The text of a small regular file, or null when there is none (or it is not one).</summary>
    internal static string? ReadSmallFile(string? path)
    {
        if (path is null || Engine.Storage.FileProbe.KindOf(path, out _) != Engine.Storage.FileKind.Regular)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Engine.Storage.CappedRead.ReadAtMost(stream, MaxConsentAnswerBytes) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Notes a script action that changes the game outside its input (see <see cref="ReplayPlayback"/>).</summary>
    public static void Note(Host host, string action)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetService<ReplayRecorder>()?.pending.Add(action);
    }

    /// <summary>Stops recording for good; what was recorded is no longer a true replay.</summary>
    public void Abandon(string why)
    {
        if (Abandoned is not null)
        {
            return;
        }

        Abandoned = why;
        host.BeforeFrame -= OnBeforeFrame;
        host.Log.Info($"Replay recording stopped: {why}");
    }

    /// <summary>The replay file of the run so far; null when there is none to give.</summary>
    public byte[]? ToBytes() => Abandoned is null && start is not null ? ReplayFile.Write(start, frames) : null;

    public void Dispose()
    {
        host.BeforeFrame -= OnBeforeFrame;
        frames.Dispose();
    }

    private void OnBeforeFrame(double seconds)
    {
        start ??= new ReplayStart
        {
            GameVersion = CrashReporter.GameVersion,
            Scene = scene,
            Level = scene is null ? null : GameModes.ForScene(scene)?.SelectedLevel(host),
            Seed = host.Seed,
            Autopilot = Autoplay.IsOn(host),
            Offline = options.Offline,
            MemoryMb = options.MemoryMb,
            AdsFill = options.AdsFill,
            AdsLatency = options.AdsLatency,
            AdsFail = options.AdsFail,
            Consent = options.Consent,
            ConsentAnswer = consentAnswer,
            Clock = host.Clock.Now,
            Prefs = host.Prefs.Snapshot(),
        };

        frames.Add(new ReplayFrame(seconds, host.Input.Capture(), [.. pending]));
        pending.Clear();
        if (frames.Length > MaxBytes)
        {
            Abandon("the run is too long to keep a replay of");
        }
    }
}
