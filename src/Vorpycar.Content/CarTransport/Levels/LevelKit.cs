using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Scenes;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>Where a level is set: decides the ground and the dressing.</summary>
public enum LevelSetting
{
    City,
    OffRoad,
    Mixed,
}

/// <summary>
/// Scaffolding shared by the car-transport levels: the root with its descriptor and route, the ground, the
/// scenery spawner, and the wiring of a vehicle chain to its parking spots.
/// </summary>
public sealed partial class LevelKit
{
    private readonly List<(SceneObject Vehicle, SceneObject Spot)> chain = [];

    private LevelKit(SceneObject root, LevelsManager manager, LevelRoute route)
    {
        Root = root;
        Manager = manager;
        Route = route;
    }

    public SceneObject Root { get; }

    public LevelsManager Manager { get; }

    public LevelRoute Route { get; }

    public Host Host => Root.Host;

    /// <summary>A point on the ground of level space, for the levels' layouts and routes.</summary>
    public static Vector3 Pt(float x, float z) => new(x, 0f, z);

    /// <summary>Starts a car level: root object, descriptor (car kind), route list and ground.</summary>
    public static LevelKit Begin(Host host, string name, LevelSetting setting, Vector3 groundCentre, Vector2 groundSize)
    {
        var root = Build.Root(host, name);
        var manager = root.AddComponent<LevelsManager>(m => m.isCar = true);
        var route = root.AddComponent<LevelRoute>();
        var kit = new LevelKit(root, manager, route);
        Road.Ground(root, groundCentre, groundSize, setting == LevelSetting.OffRoad ? Palette.Dirt : Palette.Grass);
        return kit;
    }

    /// <summary>Places the scenery template, built when the level starts and hidden on success.</summary>
    public void Scenery(string name, Action<SceneObject> dress)
    {
        var spawner = Build.Node(Root, "Environment Spawner", Vector3.Zero);
        spawner.AddComponent<EnviournmentSpawner>(s => s.env = new Prefab(name, h =>
        {
            var env = Build.Root(h, name);
            dress(env);
            return env;
        }));
    }

    /// <summary>Adds the next link of the chain: a vehicle and the spot it parks in. The first link starts active.</summary>
    public void Link(SceneObject vehicle, SceneObject spot)
    {
        bool first = chain.Count == 0;
        vehicle.SetActive(first);
        spot.SetActive(first);
        chain.Add((vehicle, spot));

        // Every vehicle the player drives collects the coins on the road.
        vehicle.AddComponent<Coins_Manager>();
    }

    /// <summary>
    /// The autopilot route of <paramref name="vehicle"/>: a waypoint object for each point (level space),
    /// kept under a "Routes" object of the level.
    /// </summary>
    public RouteLeg Drive(SceneObject vehicle, float speed, params Vector3[] points)
    {
        var routes = Root.Transform.Find("Routes")?.Object ?? Build.Node(Root, "Routes", Vector3.Zero);
        var holder = Build.Node(routes, "Route of " + vehicle.Name, Vector3.Zero);
        var leg = new RouteLeg(vehicle, speed);
        for (int i = 0; i < points.Length; i++)
        {
            leg.Waypoints.Add(Build.Node(holder, $"Waypoint {i}", points[i]).Transform);
        }

        Route.Legs.Add(leg);
        return leg;
    }

    /// <summary>
    /// Wires the chain: every vehicle but the last hands over to the next at its spot; the last one may be
    /// attached at <paramref name="attachPose"/> and ends the level with <paramref name="finalCamera"/>.
    /// Guide arrows of each leg, when given, are switched over at each hand-over.
    /// </summary>
    public void Finish(SceneObject finalCamera, SceneObject? attachPose = null, IReadOnlyList<SceneObject>? legArrows = null, float effectTime = 4f)
    {
        for (int i = 0; i < chain.Count; i++)
        {
            var (vehicle, spot) = chain[i];
            var arrowsHere = legArrows is not null && i < legArrows.Count ? legArrows[i] : null;
            var arrowsNext = legArrows is not null && i + 1 < legArrows.Count ? legArrows[i + 1] : null;
            if (arrowsHere is not null)
            {
                arrowsHere.SetActive(i == 0);
            }

            var cheer = ParkCheer(vehicle);
            if (i < chain.Count - 1)
            {
                var (next, nextSpot) = chain[i + 1];
                var spotLocal = Root.Transform.InverseTransformPoint(spot.Transform.Position);
                vehicle.AddComponent<ParkingPointfor1stVehicle_G>(p =>
                {
                    p.Nextcar = next;
                    p.Next_ParkingPoint = nextSpot;
                    p.ParkingPoint = spot;
                    p.parkingPos = spotLocal;
                    p.effectFx = cheer;
                    p.disableObject = arrowsHere;
                    p.enableObject = arrowsNext;
                });
            }
            else
            {
                Vehicles.AddConfetti(vehicle);
                vehicle.AddComponent<ParkingPointfor2ndVehicle_G>(p =>
                {
                    p.ParkingPoint = spot;
                    p.attachPos = attachPose;
                    p.camEffect = finalCamera;
                    p.effectFx = cheer;
                    p.effectTime = effectTime;
                });
            }
        }
    }

    /// <summary>
    /// An attach point for a chain's last vehicle: the "Attach" volume on the approach, <paramref name="before"/>
    /// metres behind the ramp foot, and the pose on the upper deck it lifts the vehicle to. The pose lies inside
    /// the upper spot's park trigger, so the lifted vehicle parks there at once.
    /// </summary>
    public SceneObject AttachPoint(CarrierTruck carrier, float before = 7f)
    {
        var pose = Build.Node(carrier.Root, "Attach Pose", carrier.UpperFront.LocalPosition + new Vector3(0f, 0.08f, 0f));
        var foot = carrier.Along(Carrier.DeckBack - Carrier.RampLength - before);
        var trigger = Volume.Box(Root, "Attach Point", Volume.Attach, foot, new Vector3(6f, 3f, 2f), carrier.Heading);
        Build.Visual(trigger, "Hook Sign", Meshes.Shared("attach.sign", () => Meshes.Torus(0.9f, 0.12f, 20, 6)), Palette.AttachGlow, new Vector3(0f, 3.2f, 0f), new Vector3(90f, 0f, 0f));
        return pose;
    }

    /// <summary>
    /// The camera of the final effect: placed to look at the loaded carrier from the front quarter, slowly
    /// circling it; off until the last vehicle parks.
    /// </summary>
    public SceneObject FinalCamera(CarrierTruck carrier)
    {
        var pivot = Build.Node(Root, "Final Effect Camera", carrier.Along(0f), carrier.Heading);
        var arm = Build.Node(pivot, "Camera Arm", new Vector3(9f, 6f, 11f));
        arm.Transform.LookAt(carrier.Root.Transform.TransformPoint(new Vector3(0f, 2f, -1f)));
        arm.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.CullingMask = MiniMap.WorldLayers;
        });
        pivot.AddComponent<Engine.Animation.SimpleAnimation>(a => a.AddClip(new Engine.Animation.AnimationClip("Final Orbit", 12f).Looping()
            .Rotation(string.Empty, Engine.Animation.RotationBlend.ShortestPath, Engine.Animation.KeyInterpolation.Linear, (0f, new Vector3(0f, carrier.Heading, 0f)), (6f, new Vector3(0f, carrier.Heading - 40f, 0f)), (12f, new Vector3(0f, carrier.Heading, 0f)))));
        pivot.SetActive(false);
        return pivot;
    }

    // The little fanfare a vehicle plays while it stands parked; off until then.
    private static SoundSource ParkCheer(SceneObject vehicle)
    {
        var obj = Build.Node(vehicle, "Park Fanfare", Vector3.Zero);
        return obj.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Success;
            s.PlayOnEnable = true;
            s.Volume = 0.8f;
            s.Enabled = false;
        });
    }
}
