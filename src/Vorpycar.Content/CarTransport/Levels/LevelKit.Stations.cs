using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>Wiring a level's vehicles to the stations on their way.</summary>
public sealed partial class LevelKit
{
    /// <summary>Says which kind of vehicle the level is played with (a level starts as a car level).</summary>
    public LevelKit PlayedWith(LevelsManager.LevelVehicle kind)
    {
        Manager.isCar = kind == LevelsManager.LevelVehicle.Car;
        Manager.isTruck = kind == LevelsManager.LevelVehicle.Truck;
        Manager.isHeli = kind == LevelsManager.LevelVehicle.Heli;
        Manager.isShip = kind == LevelsManager.LevelVehicle.Ship;
        return this;
    }

    /// <summary>A point of level space, as the stations' poses (local to the vehicles' parent) want it.</summary>
    public Vector3 Local(Vector3 levelPoint) => Root.Transform.InverseTransformPoint(levelPoint);

    /// <summary>The vehicle drives up <paramref name="dock"/>'s ramp: held at its foot, then creeping up to the deck.</summary>
    public TruckLoading_G LoadOnto(SceneObject vehicle, LoadingDock dock)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(dock);
        if (dock.Camera is null)
        {
            throw new ArgumentException("This low-loader has no loading station; it is driven up by hand.", nameof(dock));
        }

        var start = Local(dock.Start.Position);
        return vehicle.AddComponent<TruckLoading_G>(t =>
        {
            t.playertargetPos = start;
            t.playertargetRos = dock.Start.Turn;
            t.loadingCam = dock.Camera;
        });
    }

    /// <summary>
    /// A bus that picks passengers up at <paramref name="pick"/> and lets them off at <paramref name="drop"/>, its
    /// door swinging at each. <paramref name="door"/> is how far ahead of the bus's origin the door's front edge is.
    /// </summary>
    public PassengersPikDrop BusRoute(SceneObject bus, PassengerStop pick, PassengerStop drop, float door)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(pick);
        ArgumentNullException.ThrowIfNull(drop);
        var hinge = Build.Node(bus, "Door", new Vector3(1.29f, 0.5f, door - 1.15f));
        Build.Visual(hinge, "Door Panel", Meshes.Shared("bus.door", () => Meshes.Box(0.06f, 2.3f, 1.1f)), Palette.Lit("Bus Door", new Engine.UI.UiColor(0.55f, 0.72f, 0.85f)), new Vector3(0.03f, 1.15f, 0.55f));
        var framing = bus.GetComponent<ChaseFraming>();
        var (cam, camPos, camRos) = Stations.StationCamera(bus, new Vector3(8f, 2.8f, door + 7f), new Vector3(1.2f, 1.3f, door - 1.5f), framing?.Distance ?? Stations.ChaseBack, framing?.Height ?? Stations.ChaseUp);
        var pickAt = Local(pick.Stand.Position);
        var dropAt = Local(drop.Stand.Position);
        return bus.AddComponent<PassengersPikDrop>(p =>
        {
            p.animCam = cam;
            p.animateCamPos = camPos;
            p.animateCamRos = camRos;
            p.playertargetPos = pickAt;
            p.playertargetRos = pick.Stand.Turn;
            p.pikpassengers = pick.Passengers;
            p.playerDropPos = dropAt;
            p.droppassengers = drop.Passengers;
            p.door = hinge;
        });
    }

    /// <summary>A taxi that picks its passengers up at <paramref name="pick"/> and lets them out at <paramref name="drop"/>.</summary>
    public PickDrop TaxiRoute(SceneObject taxi, PassengerStop pick, PassengerStop drop)
    {
        ArgumentNullException.ThrowIfNull(taxi);
        ArgumentNullException.ThrowIfNull(pick);
        ArgumentNullException.ThrowIfNull(drop);
        var (cam, camPos, camRos) = Stations.StationCamera(taxi, new Vector3(9f, 2.4f, 4.5f), new Vector3(1f, 1f, -0.6f));
        var pickAt = Local(pick.Stand.Position);
        var dropAt = Local(drop.Stand.Position);
        return taxi.AddComponent<PickDrop>(p =>
        {
            p.animCam = cam;
            p.animateCamPos = camPos;
            p.animateCamRos = camRos;
            p.playertargetPos = pickAt;
            p.playertargetRos = pick.Stand.Turn;
            p.pikpassengers = pick.Passengers;
            p.playerDropPos = dropAt;
            p.playerDropRos = drop.Stand.Turn;
            p.droppassengers = drop.Passengers;
        });
    }

    /// <summary>The vehicle fills up at <paramref name="stop"/>.</summary>
    public FuelFilling Refuel(SceneObject vehicle, FuelStop stop)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ArgumentNullException.ThrowIfNull(stop);
        var at = Local(stop.Stand.Position);
        return vehicle.AddComponent<FuelFilling>(f =>
        {
            f.playertargetPos = at;
            f.playertargetRos = stop.Stand.Turn;
            f.FuelNozel = stop.Nozzle;
        });
    }

    /// <summary>
    /// The camera of the final effect for a level that ends somewhere else than on the carrier: it looks at
    /// <paramref name="target"/> from <paramref name="distance"/> metres off and slowly circles it; off until the end.
    /// </summary>
    public SceneObject FinalCameraAt(GroundPose target, float distance = 14f, float height = 7f)
    {
        var pivot = Prefabs.Build.Node(Root, "Final Effect Camera", target.Position, target.Heading);
        var arm = Prefabs.Build.Node(pivot, "Camera Arm", new Vector3(distance * 0.6f, height, distance * 0.8f));
        arm.Transform.LookAt(target.Position + new Vector3(0f, 1.5f, 0f));
        arm.AddComponent<Engine.Rendering.Camera>(c => c.FieldOfView = 50f);
        pivot.AddComponent<Engine.Animation.SimpleAnimation>(a => a.AddClip(new Engine.Animation.AnimationClip("Final Orbit", 12f).Looping()
            .Rotation(string.Empty, Engine.Animation.RotationBlend.ShortestPath, Engine.Animation.KeyInterpolation.Linear, (0f, target.Turn), (6f, target.Turn - new Vector3(0f, 40f, 0f)), (12f, target.Turn))));
        pivot.SetActive(false);
        return pivot;
    }

    /// <summary>
    /// Adds to a route the approach to a station and the point just past it where the vehicle comes to rest; returns
    /// that point's index, for <see cref="RouteLeg.StopAt"/>.
    /// </summary>
    public static int StopBy(List<Vector3> road, GroundPose stand, float approach = 8f, float past = 2.5f)
    {
        ArgumentNullException.ThrowIfNull(road);
        road.Add(stand.At(0f, 0f, -approach));
        road.Add(stand.At(0f, 0f, past));
        return road.Count - 1;
    }

    /// <summary>Moves <paramref name="obj"/> under <paramref name="group"/>, keeping where it is.</summary>
    public static SceneObject Into(SceneObject group, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.SetParent(group.Transform, keepWorldPose: true);
        return obj;
    }
}
