using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Sdk.Analytics;

/// <summary>What the dependency check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>One event the game sent, as recorded.</summary>
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Name);

/// <summary>The analytics app instance; collection can be switched off and on.</summary>
public sealed class AnalyticsApp
{
    private readonly AnalyticsSdk sdk;

    internal AnalyticsApp(AnalyticsSdk sdk)
    {
        this.sdk = sdk;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => sdk.CollectionEnabled = enabled;
}

/// <summary>
/// The simulated analytics SDK of one host. Events are plain names; each one sent while collection is on is
/// kept in memory (<see cref="Recent"/>) and appended, with its time, as one JSON line to this run's events
/// file in the state directory (the last few runs' files are kept, like the logs). Nothing leaves the machine.
/// Thread-safe.
/// </summary>
public sealed class AnalyticsSdk : IDisposable
{
    public const string FilePrefix = "analytics";
    public const string FileExtension = ".jsonl";

    private const int RecentCapacity = 200;

    private readonly object gate = new();
    private readonly Queue<AnalyticsEvent> recent = new();
    private readonly Func<DateTimeOffset> now;
    private readonly SdkScheduler scheduler;
    private readonly EngineLog log;
    private StreamWriter? file;
    private bool collectionEnabled = true;

    private AnalyticsSdk(Host host)
    {
        now = () => host.Clock.Now;
        scheduler = SdkScheduler.Of(host);
        log = host.Log;
        DefaultInstance = new AnalyticsApp(this);
    }

    /// <summary>What the next dependency check reports.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    public double LatencySeconds { get; set; } = 0.2;

    public AnalyticsApp DefaultInstance { get; }

    public bool CollectionEnabled
    {
        get
        {
            lock (gate)
            {
                return collectionEnabled;
            }
        }

        set
        {
            lock (gate)
            {
                collectionEnabled = value;
            }
        }
    }

    /// <summary>This run's events file, or null while events are kept in memory only.</summary>
    public string? FilePath { get; private set; }

    public static AnalyticsSdk Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static h => new AnalyticsSdk(h));
    }

    /// <summary>Starts this run's events file in <paramref name="directory"/>, keeping <paramref name="keep"/> runs' files.</summary>
    public void OpenEventsFile(string directory, DateTimeOffset startTime, int keep)
    {
        var stream = RunFiles.Create(directory, FilePrefix, FileExtension, keep, startTime);
        lock (gate)
        {
            file?.Dispose();
            file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            FilePath = stream.Name;
        }
    }

    /// <summary>
    /// Checks, and where it can fixes, what the SDK needs; completes on a pool thread after the latency. A
    /// continuation asked to run synchronously runs there too, with the frame's other SDK callbacks.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        var result = DependencyResult;
        scheduler.After(LatencySeconds, () => done.SetResult(result));
        return done.Task;
    }

    /// <summary>The events recorded lately, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent()
    {
        lock (gate)
        {
            return [.. recent];
        }
    }

    /// <summary>Records the event <paramref name="name"/> now, unless collection is off. An event without a name is refused with a warning.</summary>
    public void LogEvent(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            log.Warning("Analytics: an event without a name was not recorded");
            return;
        }

        var e = new AnalyticsEvent(now(), name);
        lock (gate)
        {
            if (!collectionEnabled)
            {
                return;
            }

            recent.Enqueue(e);
            while (recent.Count > RecentCapacity)
            {
                recent.Dequeue();
            }

            try
            {
                file?.WriteLine(Line(e));
            }
            catch (IOException ex)
            {
                log.Warning($"Could not write the analytics event {name}: {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>One event as its JSON line: {"time":"...","event":"..."}.</summary>
    public static string Line(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
