using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>
/// The run-up to a jump: the player's vehicle that enters is taken over at full throttle, straight ahead, with
/// the driving controls hidden. If it has not taken off 5 s later, the controls come back.
/// </summary>
public sealed class AllowJump : Behaviour
{
    /// <summary>Seconds the run-up may last before the player gets the controls back.</summary>
    public const float RunUpSeconds = 5f;

    /// <summary>Shown during the run-up.</summary>
    public SceneObject? cube;

    /// <summary>True while the run-up is in progress.</summary>
    public bool trigger;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(BarrierGate.PlayerTag))
        {
            return;
        }

        MissionRig.Show(cube, true);
        trigger = true;
        MissionRig.Show(GameController_G.Live?.CarController, false);
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Throttle = 1f;
            vehicle.Brake = 0f;
            vehicle.Steer = 0f;
        }

        Invoke(nameof(CheckTriger), RunUpSeconds);
    }

    private void CheckTriger()
    {
        if (trigger && cube is { ActiveInHierarchy: true })
        {
            cube.SetActive(false);
            trigger = false;
            MissionRig.Show(GameController_G.Live?.CarController, true);
        }
    }
}
