using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>The countdown of the car parking scene: its limit from the HUD manager's level, its time-up to the HUD manager.</summary>
public sealed class TimeControllerParking : Countdown
{
    public static bool isTimeOver;

    protected override bool TimeOver
    {
        get => isTimeOver;
        set => isTimeOver = value;
    }

    protected override int ReadLevelIndex() => UiManagerParking.Live?.LevelIndexParking ?? Prefs.GetInt(PrefKeys.SelectedLevelIndexParking);

    protected override void ReportTimeUp() => UiManagerParking.Live?.OnTimesUp();
}
