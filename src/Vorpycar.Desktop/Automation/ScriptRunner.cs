using System.Globalization;
using System.Numerics;
using Vorpycar.Desktop.Sdk;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;

namespace Vorpycar.Desktop.Automation;

/// <summary>What a script may need from the shell around it; anything left null is reported as unavailable.</summary>
public sealed class ScriptHooks
{
    /// <summary>Saves a screenshot of the frame being drawn to the absolute path given; null when there is no window.</summary>
    public Action<string>? RequestScreenshot { get; init; }

    /// <summary>Clicks the button on the object; returns why it could not, or null when it did.</summary>
    public Func<SceneObject, string?>? Press { get; init; }

    /// <summary>Turns the player vehicle's autopilot on or off; returns why it could not, or null.</summary>
    public Func<bool, string?>? Autopilot { get; init; }
}

/// <summary>
/// Runs an automation script alongside the frame loop, in a window or headless. The loop calls
/// <see cref="BeforeFrame"/> before each host frame (commands run and input is written) and
/// <see cref="AfterFrame"/> once the frame is done and drawn (waits advance and end). The script ends at its
/// last line, at quit, or at the first failure, which names the line.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    /// <summary>The pointer id a drag uses: the mouse's.</summary>
    public const int PointerId = 0;

    /// <summary>How long load-scene waits for the scene before failing.</summary>
    public const double LoadTimeout = 10.0;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly Host host;
    private readonly ScriptHooks hooks;
    private readonly List<string> logLines = [];
    private readonly InputState overlayKeys = new();
    private readonly OverlayInput overlayInput = new();
    private readonly object logGate = new();
    private readonly Dictionary<int, int> passes = [];
    private int index;
    private bool started;
    private double elapsed;
    private double dragT;
    private string? sceneLoaded;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, Host host, ScriptHooks? hooks = null)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(host);
        this.commands = commands;
        this.host = host;
        this.hooks = hooks ?? new ScriptHooks();
        foreach (var line in host.Log.Recent())
        {
            logLines.Add(line.Text);
        }

        host.Log.LineWritten += OnLine;
        overlayInput.Acted += action => Shell.ReplayRecorder.Note(host, action);
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public bool IsFinished { get; private set; }

    /// <summary>0 when the script ran to its end or quit, 1 after a failure.</summary>
    public int ExitCode { get; private set; }

    /// <summary>"line N: command: reason", once a command failed.</summary>
    public string? Failure { get; private set; }

    private ScriptCommand? Current => index < commands.Count ? commands[index] : null;

    /// <summary>Runs commands up to the next one that spans frames and writes its input for the coming frame.</summary>
    public void BeforeFrame(double frameSeconds)
    {
        while (!IsFinished)
        {
            var c = Current;
            if (c is null)
            {
                Finish(0, null);
                return;
            }

            if (!started)
            {
                started = true;
                elapsed = 0;
                if (Begin(c))
                {
                    Next();
                    continue;
                }
            }

            if (IsFinished)
            {
                return;
            }

            Feed(c);
            return;
        }
    }

    /// <summary>Counts the frame towards the current command and ends it when it is done.</summary>
    public void AfterFrame(double frameSeconds)
    {
        if (IsFinished || Current is not { } c || !started)
        {
            return;
        }

        bool done = c.Kind switch
        {
            ScriptCommandKind.Wait => (elapsed += frameSeconds) >= c.Seconds - 1e-9,
            ScriptCommandKind.HoldKey => (elapsed += frameSeconds) >= c.Seconds - 1e-9,
            ScriptCommandKind.TapKey => EndTapFrame(c),
            ScriptCommandKind.Screenshot => true,
            ScriptCommandKind.PointerDrag => EndDragFrame(c, frameSeconds),
            ScriptCommandKind.WaitUntilLog => LogHas(c.Argument) || TimedOut(c, frameSeconds, c.Seconds, $"\"{c.Argument}\" was not logged within {Secs(c.Seconds)}"),
            ScriptCommandKind.WaitUntilActive => host.Find(c.Argument) is not null || TimedOut(c, frameSeconds, c.Seconds, $"{Absent(c.Argument)} after {Secs(c.Seconds)}"),
            ScriptCommandKind.AdWait => AdRanItsCourse() || TimedOut(c, frameSeconds, c.Seconds, $"no advertisement ran its course within {Secs(c.Seconds)}"),
            ScriptCommandKind.LoadScene => sceneLoaded == c.Argument || TimedOut(c, frameSeconds, LoadTimeout, $"scene '{c.Argument}' did not load within {Secs(LoadTimeout)}"),
            _ => true,
        };

        if (IsFinished)
        {
            return;
        }

        if (done)
        {
            End(c);
            Next();
        }
    }

    public void Dispose()
    {
        host.Log.LineWritten -= OnLine;
        host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private static string Secs(double s) => string.Create(CultureInfo.InvariantCulture, $"{s:0.###} s");

    /// <summary>Starts a command; true when it is done at once (it spans no frame).</summary>
    private bool Begin(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
            case ScriptCommandKind.HoldKey:
            case ScriptCommandKind.TapKey:
                return false;
            case ScriptCommandKind.PointerDrag:
                dragT = 0;
                return false;
            case ScriptCommandKind.WaitUntilLog:
                return LogHas(c.Argument);
            case ScriptCommandKind.WaitUntilActive:
                return host.Find(c.Argument) is not null;
            case ScriptCommandKind.Press:
                Press(c);
                return true;
            case ScriptCommandKind.ExpectLog:
                if (!LogHas(c.Argument))
                {
                    Fail(c, $"no log line contains \"{c.Argument}\"");
                }

                return true;
            case ScriptCommandKind.ExpectActive:
                ExpectActive(c);
                return true;
            case ScriptCommandKind.ExpectPref:
                ExpectPref(c);
                return true;
            case ScriptCommandKind.ExpectSpeedAbove:
            case ScriptCommandKind.ExpectSpeedBelow:
                ExpectSpeed(c);
                return true;
            case ScriptCommandKind.ExpectBinding:
                ExpectBinding(c);
                return true;
            case ScriptCommandKind.LoadScene:
                if (!host.Scenes.IsRegistered(c.Argument))
                {
                    Fail(c, $"there is no scene '{c.Argument}'");
                    return true;
                }

                sceneLoaded = null;
                Shell.ReplayRecorder.Note(host, Shell.ReplayPlayback.LoadScene + c.Argument);
                host.Scenes.Load(c.Argument);
                return false;
            case ScriptCommandKind.Screenshot:
                string path = Path.GetFullPath(c.Argument);
                if (hooks.RequestScreenshot is null)
                {
                    host.Log.Info($"Script: screenshot {path} skipped: there is no window in headless mode");
                    return true;
                }

                hooks.RequestScreenshot(path);
                return false;
            case ScriptCommandKind.Autopilot:
                string? why = hooks.Autopilot is null ? "this build has no autopilot" : hooks.Autopilot(c.On);
                if (why is not null)
                {
                    Fail(c, why);
                }

                return true;
            case ScriptCommandKind.AdWait:
                return AdRanItsCourse();
            case ScriptCommandKind.AdClose:
                CloseAd(c);
                return true;
            case ScriptCommandKind.Consent:
                AnswerConsent(c);
                return true;
            case ScriptCommandKind.PressIfActive:
                if (host.Find(c.Argument) is null)
                {
                    host.Log.Info($"Script: {c.Argument} is not there to press");
                    return true;
                }

                Press(c);
                return true;
            case ScriptCommandKind.RepeatUntilPref:
                Repeat(c);
                return true;
            case ScriptCommandKind.EndRepeat:
                // Back to the loop's head, which the step after this one runs again.
                index = c.Partner - 1;
                return true;
            case ScriptCommandKind.Quit:
                host.App.Quit();
                Finish(0, null);
                return true;
            default:
                Fail(c, "cannot be run");
                return true;
        }
    }

    /// <summary>Writes the input of a command that spans frames, for the frame about to run.</summary>
    private void Feed(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.HoldKey:
            case ScriptCommandKind.TapKey when elapsed == 0:
                PressKey(c.Key);
                break;
            case ScriptCommandKind.PointerDrag:
                dragT = c.Seconds <= 0 ? 1 : Math.Min(1, elapsed / c.Seconds);
                host.Input.SetPointer(PointerId, Vector2.Lerp(c.From, c.To, (float)dragT), true);
                break;
        }
    }

    /// <summary>
    /// A tap is a frame with the key down and a frame with it up, so what reacts to the release (a button
    /// clicks when its key comes up) has happened before the next command runs.
    /// </summary>
    private bool EndTapFrame(ScriptCommand c)
    {
        if (elapsed > 0)
        {
            return true;
        }

        ReleaseKey(c.Key);
        elapsed = 1;
        return false;
    }

    private bool EndDragFrame(ScriptCommand c, double frameSeconds)
    {
        // Done once a frame ran with the pointer at the end point.
        if (dragT >= 1)
        {
            return true;
        }

        elapsed += frameSeconds;
        return false;
    }

    /// <summary>Lets go of what a finished command held.</summary>
    private void End(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case ScriptCommandKind.HoldKey:
            case ScriptCommandKind.TapKey:
                ReleaseKey(c.Key);
                break;
            case ScriptCommandKind.PointerDrag:
                host.Input.SetPointer(PointerId, c.To, false);
                break;
        }
    }

    /// <summary>A key goes to what the SDKs show over the game when something covers it, as in a window; else to the game.</summary>
    private void PressKey(Key key)
    {
        var overlays = SdkOverlays.Of(host);
        if (!overlays.CoversGame)
        {
            host.Input.SetKey(key, true);
            return;
        }

        overlayKeys.SetKey(key, true);
        overlayInput.Handle(overlays, overlayKeys, (int)host.Input.ScreenSize.X, (int)host.Input.ScreenSize.Y);
        overlayKeys.EndFrame();
    }

    private void ReleaseKey(Key key)
    {
        host.Input.SetKey(key, false);
        overlayKeys.SetKey(key, false);
    }

    /// <summary>A full-screen ad is on screen and has run its course: its reward is earned, or its close button is there.</summary>
    private bool AdRanItsCourse() => AdSdk.Of(host).FullScreen is { IsFinished: true };

    private void CloseAd(ScriptCommand c)
    {
        var ad = AdSdk.Of(host).FullScreen;
        if (ad is null)
        {
            Fail(c, "no advertisement is on screen");
        }
        else if (!ad.Close())
        {
            Fail(c, $"the advertisement's close button is not there yet ({Secs(ad.SecondsUntilClose)} to go)");
        }
        else
        {
            Shell.ReplayRecorder.Note(host, Shell.ReplayPlayback.AdClose);
            host.Log.Info($"Script: closed the {ad.Format} advertisement{(ad.IsRewarded ? ad.RewardEarned ? " after its reward" : " before its reward" : string.Empty)}");
        }
    }

    private void AnswerConsent(ScriptCommand c)
    {
        var form = SdkOverlays.Of(host).Find<ConsentForm>();
        if (form is null)
        {
            Fail(c, "no consent form is on screen");
            return;
        }

        Shell.ReplayRecorder.Note(host, c.On ? Shell.ReplayPlayback.ConsentAccept : Shell.ReplayPlayback.ConsentDecline);
        form.Choose(c.On ? ConsentChoice.Consented : ConsentChoice.Declined);
    }

    private bool TimedOut(ScriptCommand c, double frameSeconds, double limit, string reason)
    {
        elapsed += frameSeconds;
        if (elapsed >= limit - 1e-9)
        {
            Fail(c, reason);
        }

        return false;
    }

    private void Press(ScriptCommand c)
    {
        var obj = host.Find(c.Argument);
        if (obj is null)
        {
            Fail(c, Absent(c.Argument));
            return;
        }

        string? why = hooks.Press is null ? "this build cannot press buttons" : hooks.Press(obj);
        if (why is not null)
        {
            Fail(c, why);
        }
        else
        {
            host.Log.Info($"Script: pressed {c.Argument}");
        }
    }

    /// <summary>
    /// The head of a loop: done once the integer pref has reached its least value, when the run goes on after the
    /// loop's end; a failure once it has taken all its passes without.
    /// </summary>
    private void Repeat(ScriptCommand c)
    {
        int value = host.Prefs.GetInt(c.Argument);
        passes.TryGetValue(index, out int done);
        if (value >= c.AtLeast)
        {
            passes.Remove(index);
            index = c.Partner;
            return;
        }

        if (done >= c.Times)
        {
            passes.Remove(index);
            Fail(c, string.Create(CultureInfo.InvariantCulture, $"{c.Argument} is {value} after {done} passes, still below {c.AtLeast}"));
            return;
        }

        passes[index] = done + 1;
    }

    private void ExpectActive(ScriptCommand c)
    {
        if (host.Find(c.Argument) is null)
        {
            Fail(c, Absent(c.Argument));
        }
    }

    private string Absent(string name)
    {
        foreach (var obj in host.AllObjects(includeInactive: true))
        {
            if (obj.Name == name)
            {
                return $"'{name}' is not active";
            }
        }

        return $"there is no object named '{name}'";
    }

    private void ExpectPref(ScriptCommand c)
    {
        // Integers and strings are separate keys in the store; a match of either kind passes.
        if (int.TryParse(c.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            const int Unset = int.MinValue;
            int actual = host.Prefs.GetInt(c.Argument, Unset);
            if (actual == n || (actual == Unset && n == 0) || host.Prefs.GetString(c.Argument) == c.Value)
            {
                return;
            }

            Fail(c, actual == Unset
                ? $"{c.Argument} is not set, expected {c.Value}"
                : string.Create(CultureInfo.InvariantCulture, $"{c.Argument} is {actual}, expected {c.Value}"));
            return;
        }

        string s = host.Prefs.GetString(c.Argument);
        if (s != c.Value)
        {
            Fail(c, $"{c.Argument} is \"{s}\", expected \"{c.Value}\"");
        }
    }

    private void ExpectSpeed(ScriptCommand c)
    {
        var vehicle = Engine.Vehicles.VehicleSceneManager.Of(host).ActivePlayerVehicle;
        if (vehicle is null)
        {
            Fail(c, "no vehicle is driven");
        }
        else if (c.Kind == ScriptCommandKind.ExpectSpeedAbove ? vehicle.Speed <= c.Speed : vehicle.Speed >= c.Speed)
        {
            Fail(c, string.Create(CultureInfo.InvariantCulture, $"'{vehicle.Object.Name}' goes {vehicle.Speed:0.0} km/h"));
        }
    }

    private void ExpectBinding(ScriptCommand c)
    {
        var bindings = Engine.Input.InputBindings.Of(host);
        if (!bindings.HasKey(c.Action, c.Key))
        {
            Fail(c, $"{Engine.Input.InputActions.FileName(c.Action)} is on {bindings.Describe(c.Action)}");
        }
    }

    private bool LogHas(string text)
    {
        lock (logGate)
        {
            foreach (var line in logLines)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private void OnLine(LogLine line)
    {
        lock (logGate)
        {
            logLines.Add(line.Text);
        }
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene) => sceneLoaded = scene.Name;

    private void Next()
    {
        index++;
        started = false;
    }

    private void Fail(ScriptCommand c, string reason) =>
        Finish(1, string.Create(CultureInfo.InvariantCulture, $"line {c.Line}: {c.Source}: {reason}"));

    private void Finish(int code, string? failure)
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        ExitCode = code;
        Failure = failure;
        if (failure is not null)
        {
            host.Log.Error($"Script failed at {failure}");
        }
        else
        {
            host.Log.Info("Script finished");
        }
    }
}
