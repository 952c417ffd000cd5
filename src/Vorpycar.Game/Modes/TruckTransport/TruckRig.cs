using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// What the truck-transport set-pieces share when they take a vehicle and the view away from the player and
/// give them back: the driving controls, the chase view, a vehicle's sound rig and marker, the active vehicle's
/// inputs and the parking slot's marker.
/// </summary>
internal static class TruckRig
{
    public const string ParkPointTag = "ParkPoint";
    public const string ParkPointTruckTag = "ParkPointTruck";
    public const string LoadingTag = "loading";
    public const string PlayerTag = "Player";
    public const string MoneyTag = "Money";
    public const string HeartTag = "Heart";

    /// <summary>The child of every vehicle that marks it as the one to drive; parking hides it.</summary>
    public const int MarkerChildIndex = 7;

    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive())
        {
            obj!.SetActive(on);
        }
    }

    /// <summary>Shows or hides the on-screen driving controls (the keyboard drives only while they are shown).</summary>
    public static void Controls(bool on) => Show(GameController.Live?.CarController, on);

    /// <summary>Switches the chase-camera object on or off, for a set-piece camera to take over.</summary>
    public static void ChaseView(bool on) => Show(GameController.Live?.CarCamera, on);

    /// <summary>The chase camera on the level controller's camera object, else the host's player camera.</summary>
    public static ChaseCamera? Chase(Host host)
    {
        var rig = GameController.Live?.CarCamera;
        var chase = rig is null ? null : rig.GetComponent<ChaseCamera>() ?? rig.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        return chase ?? VehicleSceneManager.Of(host).ActivePlayerCamera;
    }

    /// <summary>Points the chase camera (and so the player's controls) at <paramref name="vehicle"/>.</summary>
    public static void Follow(Host host, SceneObject? vehicle)
    {
        if (vehicle.IsAlive())
        {
            Chase(host)?.SetTarget(vehicle);
        }
    }

    /// <summary>The vehicle's child "All Audio Sources"; the last one of that name, as content expects.</summary>
    public static SceneObject? AudioRoot(SceneObject? vehicle)
    {
        if (!vehicle.IsAlive())
        {
            return null;
        }

        SceneObject? found = null;
        foreach (var child in vehicle!.Transform.Children)
        {
            if (child.Object.Name == VehicleController.AudioRootName)
            {
                found = child.Object;
            }
        }

        return found;
    }

    public static SceneObject? Marker(SceneObject vehicle) =>
        vehicle.Transform.ChildCount > MarkerChildIndex ? vehicle.Transform.GetChild(MarkerChildIndex).Object : null;

    /// <summary>The slot marker of a parking point: the first child of its first child.</summary>
    public static Transform? SlotMarker(SceneObject parkPoint)
    {
        var t = parkPoint.Transform;
        return t.ChildCount > 0 && t.GetChild(0).ChildCount > 0 ? t.GetChild(0).GetChild(0) : null;
    }

    public static void SetKinematic(SceneObject? obj, bool on)
    {
        var body = obj?.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = on;
        }
    }

    /// <summary>Switches a vehicle's controller; with <paramref name="canControl"/> also whether the player may drive it.</summary>
    public static void SetController(SceneObject? obj, bool on, bool? canControl = null)
    {
        var vehicle = obj?.GetComponent<VehicleController>();
        if (vehicle is null)
        {
            return;
        }

        vehicle.Enabled = on;
        if (canControl is bool c)
        {
            vehicle.CanControl = c;
        }
    }

    /// <summary>Writes the inputs of the vehicle the player drives now; a null leaves that input as it is.</summary>
    public static void WriteInputs(Host host, float? handbrake = null, float? brake = null, float? throttle = null) =>
        CarTransport.MissionRig.WriteInputs(host, handbrake, brake, throttle);

    public static void SetActivePlayerController(Host host, bool on)
    {
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Enabled = on;
        }
    }

    /// <summary>
    /// The park-and-hold steps of a vehicle entering a parking slot: the parked picture, the vehicle fixed and
    /// out of the player's hands, its marker and the slot gone, the vehicle on the slot marker's pose, silent.
    /// Returns the slot marker.
    /// </summary>
    public static Transform? ParkAndHold(Behaviour vehicle, SceneObject parkPoint, string? logAfterMarker = null)
    {
        Show(UiManager.Live?.ParkingImage, true);
        var marker = SlotMarker(parkPoint);
        if (logAfterMarker is not null)
        {
            vehicle.Log.Info(logAfterMarker);
        }

        SetKinematic(vehicle.Object, true);
        SetController(vehicle.Object, false, canControl: false);
        var child7 = Marker(vehicle.Object);
        Show(child7, false);
        Show(parkPoint, false);
        if (marker is not null)
        {
            vehicle.Transform.Position = marker.Position;
            vehicle.Transform.Rotation = marker.Rotation;
        }

        Show(AudioRoot(vehicle.Object), false);
        return marker;
    }

    /// <summary>The hand-over to the next vehicle: it appears, its slot with it, and the player drives it.</summary>
    public static void HandOver(Behaviour from, SceneObject? nextCar, SceneObject? nextPoint, string logLine)
    {
        Show(UiManager.Live?.ParkingImage, false);
        Show(nextCar, true);
        from.Log.Info(logLine);
        Show(nextPoint, true);
        Follow(from.Host, nextCar);
        Controls(true);
    }
}
