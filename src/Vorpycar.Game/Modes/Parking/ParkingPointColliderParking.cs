using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The parking space of a car course. The car coming in loses its guide lines (its child at index 7) and stops
/// where it stands, the gauge fills while the orbiting camera circles it, and 5 s later the level is won.
/// </summary>
public sealed class ParkingPointColliderParking : ParkingSpace
{
    /// <summary>The car's child hidden when it parks or fails.</summary>
    public const int HiddenChild = 7;

    public static ParkingPointColliderParking? instance;

    protected override ParkingHud? Hud => UiManagerParking.Live;

    protected override ParkingLevelController? Controller => GameControllerParking.Live;

    protected override void OnCreated() => instance = this;

    protected override void Park(Collider entering)
    {
        var car = Controller?.Vehicle;
        ParkingRig.Show(ParkingRig.ChildAt(car, HiddenChild), false);
        if (entering.Object.GetComponent<MeshCollider>() is { } mesh)
        {
            mesh.Enabled = false;
        }

        Log.Info("col is   " + entering.Object.Name);
        ShowParked();
        Log.Info("unlocked level11==" + Prefs.GetInt(PrefKeys.UnlockedLevelsParking));
        Freeze(car);
        Invoke("Successfunc", SuccessDelay);
    }
}
