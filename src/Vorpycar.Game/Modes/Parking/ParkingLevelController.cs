using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The level controller of a parking scene, written once for the car and the bike: when the scene starts it
/// switches on the selected level's course, puts the vehicle (element 0 of <see cref="vehicles"/>) on the
/// level's start pose, selects it and hands the chase view and the driving controls to the player.
/// </summary>
public abstract class ParkingLevelController : Behaviour
{
    /// <summary>The playable vehicles; the parking modes always drive element 0.</summary>
    public SceneObject[] vehicles = [];

    /// <summary>One course per level index; the selected one is switched on at the start and off on success.</summary>
    public SceneObject[] Levels = [];

    /// <summary>One start pose per level index.</summary>
    public SceneObject[] Startposition = [];

    /// <summary>The on-screen driving controls.</summary>
    public SceneObject? CarController;

    /// <summary>The chase camera rig.</summary>
    public SceneObject? CarCamera;

    /// <summary>The orbiting camera shown while the vehicle stands parked.</summary>
    public SceneObject? camrotate;

    /// <summary>The vehicle driven in this mode: element 0 of <see cref="vehicles"/>.</summary>
    public SceneObject? Vehicle => ParkingRig.At(vehicles, 0);

    /// <summary>The scene's HUD manager, while it is there.</summary>
    protected abstract ParkingHud? Hud { get; }

    /// <summary>Whether the scene start points the chase camera at the vehicle (the car does; the bike's rig decides itself).</summary>
    protected abstract bool AimsChaseCamera { get; }

    /// <summary>The level being played, as the HUD manager read it when it was created.</summary>
    public int LevelIndex => Hud?.LevelIndex ?? 0;

    /// <summary>The course of level <paramref name="index"/>, or null.</summary>
    public SceneObject? Course(int index) => ParkingRig.At(Levels, index);

    /// <summary>Makes element <paramref name="num"/> of <see cref="vehicles"/> the vehicle the player drives.</summary>
    public void VehicleSelection(int num)
    {
        var vehicle = ParkingRig.At(vehicles, num);
        if (!vehicle.IsAlive())
        {
            Log.Warning($"No vehicle {num} to select");
            return;
        }

        vehicle!.SetActive(true);
        ParkingRig.Show(ParkingRig.ChildAt(vehicle, 0), true);
        var controller = vehicle.GetComponent<VehicleController>();
        VehicleSceneManager.Of(Host).SetActivePlayerVehicle(controller);
        if (controller is not null)
        {
            controller.CanControl = true;
        }
    }

    /// <summary>Switches on the course of the level being played; the first level also shows the countdown.</summary>
    public void LevelCheckForRotation()
    {
        int i = LevelIndex;
        if (!IsLevel(i))
        {
            return;
        }

        ParkingRig.Show(ParkingRig.At(Levels, i), true);
        if (i == 0)
        {
            ParkingRig.Show(Hud?.Timer, true);
        }
    }

    private bool IsLevel(int i) => i >= 0 && i <= (Hud?.Campaign ?? Campaign.CarParking).LastIndex;

    protected override void OnStarted()
    {
        App.SleepTimeout = ApplicationServices.NeverSleep;
        LevelCheckForRotation();
        Time.TimeScale = 1f;

        int i = LevelIndex;
        var vehicle = Vehicle;
        var start = ParkingRig.At(Startposition, i);
        if (vehicle.IsAlive() && start.IsAlive())
        {
            vehicle!.Transform.Position = start!.Transform.Position;
            vehicle.Transform.Rotation = start.Transform.Rotation;
        }
        else
        {
            Log.Warning($"No start pose for level index {i}");
        }

        if (!IsLevel(i))
        {
            return;
        }

        VehicleSelection(0);
        ParkingRig.Show(CarCamera, true);
        ParkingRig.Show(CarController, true);
        if (AimsChaseCamera)
        {
            var chase = CarCamera?.GetComponent<ChaseCamera>() ?? CarCamera?.GetComponentInChildren<ChaseCamera>(includeInactive: true);
            chase?.SetTarget(vehicle);
            chase?.SnapToTarget();
        }

        ParkingRig.Show(Hud?.Timer, true);
        ParkingRig.Show(Hud?.Pause, true);
    }
}
