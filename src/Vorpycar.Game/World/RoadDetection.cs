using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>Under a vehicle after its roll: the first touch of a road folds the parachute, then the detector goes.</summary>
public sealed class RoadDetection : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(StuntRig.RoadTag))
        {
            return;
        }

        var roll = VehicleSceneManager.Of(Host).ActivePlayerVehicle?.GetComponent<CarAutoRotation_G>();
        MissionRig.Show(roll?.parasute, false);
        Object.SetActive(false);
    }
}
