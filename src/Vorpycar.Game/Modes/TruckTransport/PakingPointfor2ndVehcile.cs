using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the last vehicle of a level: parking in its slot wins the level after 5 s; driving into the truck
/// instead plays the closing truck shot and wins after 10 s. The slot is tested first.
/// </summary>
public sealed class PakingPointfor2ndVehcile : Behaviour
{
    public const float SlotSuccessSeconds = 5f;
    public const float TruckSuccessSeconds = 10f;

    /// <summary>The slot marker of the parking point entered, found when the vehicle parks.</summary>
    public SceneObject? Cube;

    protected override void OnStarted() => TruckRig.ChaseView(true);

    protected override void OnTriggerEntered(Collider other)
    {
        var trigger = other.Object;
        if (trigger.CompareTag(TruckRig.ParkPointTag))
        {
            Park(trigger);
        }
        else if (trigger.CompareTag(TruckRig.ParkPointTruckTag))
        {
            Log.Info("dafkjvbsdhjv");
            trigger.SetActive(false);
            Object.SetActive(false);
            TruckRig.Show(GameController.Live?.Truck_Level_1, true);
            TruckRig.ChaseView(false);
            Invoke("Success", TruckSuccessSeconds);
        }
    }

    private void Park(SceneObject trigger)
    {
        var ui = UiManager.Live;
        var marker = TruckRig.SlotMarker(trigger);
        Cube = marker?.Object;
        TruckRig.Show(ui?.ParkingImage, true);
        Log.Info("yeeeeeeeeeeeeee");
        TruckRig.Show(ui?.Gold_Coins, true);
        TruckRig.SetKinematic(Object, true);
        TruckRig.SetController(Object, false, canControl: false);
        TruckRig.Show(trigger, false);
        TruckRig.Show(TruckRig.Marker(Object), false);
        TruckRig.Controls(false);
        if (marker is not null)
        {
            Transform.Position = marker.Position;
            Transform.Rotation = marker.Rotation;
        }

        TruckRig.Show(TruckRig.AudioRoot(Object), false);
        Invoke("Success", SlotSuccessSeconds);
    }

    private void Success()
    {
        var ui = UiManager.Live;
        ui?.SuccessPannel();
        TruckRig.Show(ui?.Gold_Coins, false);
        TruckRig.Show(ui?.ParkingImage, false);
        TruckRig.Show(GameController.Live?.Siren_Audio, false);
    }
}
