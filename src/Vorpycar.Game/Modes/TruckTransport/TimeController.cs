using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The truck-transport countdown: the level's time limit counts down from the scene's start and a time-up
/// shows the fail panel once. It stands still once the level is won, so a player who lingers on the complete
/// or success panel is never told afterwards that time ran out.
/// </summary>
public sealed class TimeController : Countdown
{
    /// <summary>This countdown's time-over latch.</summary>
    public static bool isTimeOver;

    protected override bool TimeOver
    {
        get => isTimeOver;
        set => isTimeOver = value;
    }

    protected override int ReadLevelIndex() => UiManager.Live?.LevelIndex ?? Prefs.GetInt(PrefKeys.SelectedLevelIndex);

    protected override void ReportTimeUp() => UiManager.Live?.OnTimesUp();

    protected override void OnFrame()
    {
        if (UiManager.Live is { IsWon: true })
        {
            return;
        }

        base.OnFrame();
    }
}
