using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The mission countdown of the car-transport scene. It waits while the briefing is up, runs on game time
/// (so the pause freezes it), reports time-up once to the HUD and stops for good when the mission has ended.
/// </summary>
public sealed class TimeController_G : Behaviour
{
    public const string TimesUpMessage = CountdownDisplay.TimesUpMessage;

    /// <summary>Seconds given by the extra-time button after a time-up.</summary>
    public const float ExtraTimeSeconds = 30f;

    public static TimeController_G? instance;

    /// <summary>Set when the countdown starts; the briefing clears it when play begins.</summary>
    public static bool isGamePaused;

    /// <summary>Latched in the frame the time first drops below 0, so time-up fires once per run.</summary>
    public static bool isTimeOver;

    /// <summary>The mission has ended: the countdown neither runs nor refreshes its label.</summary>
    public static bool isGameOver;

    public Text? timecounterText;
    public Text? TimeUptext;

    /// <summary>Time limits in whole seconds; entry k serves every level whose index ends in the digit k.</summary>
    public int[] timeToCompleteLevels = [];

    public float timeToCompleteLevel;
    public int remainder;

    private readonly CountdownDisplay display = new();

    internal static TimeController_G? Live => instance.IsAlive() ? instance : null;

    /// <summary>Restarts the countdown from 30 s after a time-up and re-arms the time-up.</summary>
    public void GetExtraTime()
    {
        timeToCompleteLevel = ExtraTimeSeconds;
        isTimeOver = false;
        isGameOver = false;
    }

    /// <summary>The label text for <paramref name="seconds"/> left: minutes and seconds, each behind a "0".</summary>
    public static string Format(float seconds) => CountdownDisplay.Format(seconds);

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnStarted()
    {
        int level = UiManager_G.Live?.LevelIndex ?? Prefs.GetInt(PrefKeys.SelectedLevelIndexG);
        remainder = level % 10;
        if (remainder >= 0 && remainder < timeToCompleteLevels.Length)
        {
            timeToCompleteLevel = timeToCompleteLevels[remainder];
        }
        else
        {
            Log.Warning($"No time limit for level index {level}; keeping {timeToCompleteLevel} s");
        }

        isTimeOver = false;
        isGameOver = false;
        isGamePaused = true;
    }

    protected override void OnFrame()
    {
        if (isGameOver)
        {
            return;
        }

        // The label shows the time at the start of the frame, so the frame that runs out still reads 00:00.
        string shown = display.TextFor(timeToCompleteLevel);
        if (timeToCompleteLevel >= 0f && !isGamePaused)
        {
            timeToCompleteLevel -= Time.DeltaTime;
        }

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            var parent = TimeUptext?.Transform.Parent;
            if (parent is not null)
            {
                parent.Object.SetActive(true);
            }

            if (TimeUptext is not null)
            {
                TimeUptext.Value = TimesUpMessage;
            }

            UiManager_G.Live?.OnTimesUp();
            isTimeOver = true;
        }

        if (timecounterText is not null)
        {
            timecounterText.Value = shown;
        }
    }
}
