using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.BikeParking;

/// <summary>
/// The parking space of a bike course. The bike coming in stops where it stands, hides its guide lines (the
/// third child of its first child), the gauge fills while the orbiting camera circles it and 5 s later the level
/// is won. The bike's progress rises by one on every arrival, replays included, before the complete panel shows;
/// a first arrival with no progress stored counts from the level being played.
/// </summary>
public sealed class ParkingPointColliderBikeParking : ParkingSpace
{
    /// <summary>Which child of the bike's first child is hidden when it parks.</summary>
    public const int HiddenChild = 2;

    public static ParkingPointColliderBikeParking? instance;

    protected override ParkingHud? Hud => UiManagerBikeParking.Live;

    protected override ParkingLevelController? Controller => GameControllerBikeParking.Live;

    protected override void OnCreated() => instance = this;

    protected override void Park(Collider entering)
    {
        if (entering.Object.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        Log.Info("col is   " + entering.Object.Name);

        var bike = Controller?.Vehicle;
        ShowParked(ParkingRig.ChildAt(ParkingRig.ChildAt(bike, 0), HiddenChild));
        Freeze(bike);
        Invoke("Successfunc", SuccessDelay);

        int level = Hud?.LevelIndex ?? Prefs.GetInt(PrefKeys.SelectedLevelIndexBikeParking);
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevelsBikeParking, level);
        Log.Info("unlocklevelbike== " + unlocked);
        if (level >= 0 && level <= Campaign.BikeParking.LastIndex)
        {
            Prefs.SetInt(PrefKeys.UnlockedLevelsBikeParking, unlocked + 1);
        }
    }
}
