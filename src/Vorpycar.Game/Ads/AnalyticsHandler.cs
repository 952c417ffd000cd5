using System.Collections;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Analytics;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Game.Ads;

/// <summary>
/// Starts the analytics SDK and offers level-progress events, bound to buttons by name. Each event goes out
/// only when the latest finished connectivity probe reached <see cref="probeAddress"/> (the level-failed event
/// by number only when it did not). With no probe address the game counts as offline for these events.
/// </summary>
public sealed class AnalyticsHandler : Behaviour
{
    /// <summary>The last one created.</summary>
    public static AnalyticsHandler? instance;

    /// <summary>What the latest finished probe found; false before any has finished.</summary>
    public static bool NetworkService;

    /// <summary>A public address that answers 200 when the internet is there; empty sends no probe at all.</summary>
    public string probeAddress = string.Empty;

    /// <summary>Seconds a probe may take before it counts as failed.</summary>
    public float probeTimeout = 10f;

    /// <summary>Starts a probe and returns what the previous finished one found.</summary>
    public bool CheckInternet()
    {
        bool previous = NetworkService;
        StartRoutine(Probe());
        return previous;
    }

    public void logLevelStarted(string Mode) =>
        SendWhen(true, "Mode_started_" + Mode, "Analytics: level_started" + Mode);

    public void logLevelStarted(string Mode, string levelNo) =>
        SendWhen(true, "Mode_started_" + Mode + "level_started_" + levelNo, "Analytics: level_started" + Mode + "_" + levelNo);

    public void logLevelCompleted(string levelNo) =>
        SendWhen(true, "Level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public void logLevelCompleted(string Mode, string levelNo) =>
        SendWhen(true, "Mode_completed_" + Mode + "Level_completed_" + levelNo, "Analytics: level_completed_" + Mode + "_" + levelNo);

    /// <summary>Sent only when the probe found no connection.</summary>
    public void logLevelFailed(int levelNo) =>
        SendWhen(false, "level_failed_" + PlayAnalytics.Number(levelNo), "Analytics: level_failed_" + PlayAnalytics.Number(levelNo));

    public void logLevelFailed(string Mode, string levelNo) =>
        SendWhen(true, "Mode_Failed_" + Mode + "Level_Failed_" + levelNo, "Analytics: level_Failed_" + Mode + "_" + levelNo);

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (App.IsOnline)
        {
            var queue = Host.MainThread;
            var sdk = AnalyticsSdk.Of(Host);
            sdk.CheckAndFixDependenciesAsync().ContinueWith(
                task => queue.Post(() => OnDependencies(sdk, task.Result)),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        CheckInternet();
    }

    private void OnDependencies(AnalyticsSdk sdk, DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }

        sdk.DefaultInstance.SetAnalyticsCollectionEnabled(true);
    }

    private IEnumerator Probe()
    {
        if (string.IsNullOrEmpty(probeAddress))
        {
            NetworkService = false;
            yield break;
        }

        var request = WebRequest.Get(App, probeAddress, probeTimeout);
        yield return Wait.Until(() => request.IsDone);
        NetworkService = request.Result == WebRequestResult.Success && request.ResponseCode == 200;
    }

    private void SendWhen(bool online, string eventName, string logLine)
    {
        if (CheckInternet() != online)
        {
            return;
        }

        try
        {
            AnalyticsSdk.Of(Host).LogEvent(eventName);
            Log.Info(logLine);
        }
        catch (Exception ex)
        {
            Log.Info("Analytics: Error in Analytics: " + ex);
        }
    }
}
