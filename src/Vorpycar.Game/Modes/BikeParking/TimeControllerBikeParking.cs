using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.BikeParking;

/// <summary>The countdown of the bike parking scene: its limit from the HUD manager's level, its time-up to the HUD manager.</summary>
public sealed class TimeControllerBikeParking : Countdown
{
    public static bool isTimeOver;

    protected override bool TimeOver
    {
        get => isTimeOver;
        set => isTimeOver = value;
    }

    protected override int ReadLevelIndex() => UiManagerBikeParking.Live?.LevelIndexBikeParking ?? Prefs.GetInt(PrefKeys.SelectedLevelIndexBikeParking);

    protected override void ReportTimeUp() => UiManagerBikeParking.Live?.OnTimesUp();
}
