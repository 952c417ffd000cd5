using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Modes.Shared;

/// <summary>
/// The countdown family of the truck-transport and parking scenes, written once: the time limit of the level
/// counts down on game time (so a time scale of 0 freezes it), the label shows minutes and seconds, and the
/// frame the time first drops below 0 shows "Time's Up You Are Late " and reports time-up to the scene's
/// HUD manager, once. Each member keeps its own static latch and says where its level index comes from and
/// whom it tells.
/// </summary>
public abstract class Countdown : Behaviour
{
    /// <summary>Seconds <see cref="starton_failtime"/> gives back after a time-up.</summary>
    public const float FailTimeSeconds = 10f;

    public Text? timecounterText;

    /// <summary>The time-up message; its parent is the time-up banner.</summary>
    public Text? TimeUptext;

    /// <summary>Time limits in whole seconds; entry k serves every level whose index ends in the digit k.</summary>
    public int[] timeToCompleteLevels = [];

    /// <summary>Seconds left.</summary>
    public float timeToCompleteLevel;

    /// <summary>The level index modulo 10: the entry of <see cref="timeToCompleteLevels"/> in use.</summary>
    public int remainder;

    private readonly CountdownDisplay display = new();

    /// <summary>This member's time-over latch (a static of its own class).</summary>
    protected abstract bool TimeOver { get; set; }

    /// <summary>Runs the countdown again from 00:10 after a time-up; the next time-up is reported again.</summary>
    public void starton_failtime()
    {
        TimeOver = false;
        timeToCompleteLevel = FailTimeSeconds;
    }

    /// <summary>The level being played, from the scene's HUD manager.</summary>
    protected abstract int ReadLevelIndex();

    /// <summary>Tells the scene's HUD manager that the time is up.</summary>
    protected abstract void ReportTimeUp();

    protected override void OnStarted()
    {
        int level = ReadLevelIndex();
        remainder = level % 10;
        if (remainder >= 0 && remainder < timeToCompleteLevels.Length)
        {
            timeToCompleteLevel = timeToCompleteLevels[remainder];
        }
        else
        {
            Log.Warning($"No time limit for level index {level}; keeping {timeToCompleteLevel} s");
        }

        TimeOver = false;
    }

    protected override void OnFrame()
    {
        // The label shows the time at the start of the frame, so the frame that runs out still reads 00:00.
        float t = timeToCompleteLevel;
        if (t >= 0f)
        {
            timeToCompleteLevel -= Time.DeltaTime;
        }

        if (timeToCompleteLevel < 0f && !TimeOver)
        {
            if (TimeUptext is not null)
            {
                TimeUptext.Transform.Parent?.Object.SetActive(true);
                TimeUptext.Value = CountdownDisplay.TimesUpMessage;
            }

            ReportTimeUp();
            Log.Info("after p failing");
            TimeOver = true;
        }

        display.Show(timecounterText, t);
    }
}
