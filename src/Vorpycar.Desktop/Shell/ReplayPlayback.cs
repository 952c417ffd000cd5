using Vorpycar.Desktop.Automation;
using Vorpycar.Engine;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Plays a recording's frames into a host: before each frame, the script actions recorded with it and its input,
/// whole; the caller runs the frame on the recorded seconds. The wall clock moves on by the same seconds.
/// </summary>
public sealed class ReplayPlayback
{
    public const string Press = "press ";
    public const string LoadScene = "load-scene ";
    public const string AutopilotOn = "autopilot on";
    public const string AutopilotOff = "autopilot off";
    public const string AdClose = "ad close";
    public const string AdClick = "ad click";
    public const string ConsentAccept = "consent accept";
    public const string ConsentDecline = "consent decline";

    private readonly IReadOnlyList<ReplayFrame> frames;
    private readonly ManualWallClock? clock;
    private int next;

    public ReplayPlayback(IReadOnlyList<ReplayFrame> frames, ManualWallClock? clock)
    {
        ArgumentNullException.ThrowIfNull(frames);
        this.frames = frames;
        this.clock = clock;
    }

    public int Played => next;

    public int Count => frames.Count;

    public bool IsFinished => next >= frames.Count;

    /// <summary>Sets up the next frame on <paramref name="host"/>; false when every frame was played.</summary>
    public bool Next(Host host, out double seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        seconds = 0;
        if (IsFinished)
        {
            return false;
        }

        var frame = frames[next++];
        if (next > 1)
        {
            clock?.Advance(TimeSpan.FromSeconds(frames[next - 2].Seconds));
        }

        foreach (var action in frame.Actions)
        {
            Apply(host, action);
        }

        host.Input.Restore(frame.Input);
        seconds = frame.Seconds;
        return true;
    }

    /// <summary>Plays every frame headless; returns the state hash at the end.</summary>
    public string PlayAll(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        while (Next(host, out double seconds))
        {
            host.Frame(seconds);
        }

        return StateHash.Of(host);
    }

    private static void Apply(Host host, string action)
    {
        if (action.StartsWith(Press, StringComparison.Ordinal))
        {
            if (host.Find(action[Press.Length..]) is { } obj)
            {
                AutomationHooks.Press(host, obj);
            }
        }
        else if (action.StartsWith(LoadScene, StringComparison.Ordinal))
        {
            host.Scenes.Load(action[LoadScene.Length..]);
        }
        else if (action is AutopilotOn or AutopilotOff)
        {
            AutomationHooks.SetAutopilot(host, action == AutopilotOn);
        }
        else if (action == AdClose)
        {
            AdSdk.Of(host).FullScreen?.Close();
        }
        else if (action == AdClick)
        {
            AdSdk.Of(host).FullScreen?.Click();
        }
        else if (action is ConsentAccept or ConsentDecline)
        {
            SdkOverlays.Of(host).Find<ConsentForm>()?.Choose(action == ConsentAccept ? ConsentChoice.Consented : ConsentChoice.Declined);
        }
        else
        {
            host.Log.Warning($"Replay: unknown action '{action}' skipped");
        }
    }
}
