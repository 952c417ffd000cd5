using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>What a truck level stands on.</summary>
public enum LevelGround
{
    Grass,
    Snow,
    Concrete,
    Sand,
}

/// <summary>
/// Scaffolding shared by the truck-transport levels: the root with its objective and routes, ground and roads
/// on the scene's road material, player vehicles with their marker where the set-pieces expect it, parking
/// slots, truck bays and lamps. Positions are in level space: the depot at the origin, north along +Z.
/// </summary>
public sealed partial class TruckKit
{
    public const string ParkPointTag = "ParkPoint";
    public const string ParkPointTruckTag = "ParkPointTruck";
    public const string LoadingTag = "loading";
    public const string MoneyTag = "Money";
    public const string HeartTag = "Heart";

    private TruckKit(SceneObject root, TruckLevel level)
    {
        Root = root;
        Level = level;
    }

    public SceneObject Root { get; }

    public TruckLevel Level { get; }

    public Host Host => Root.Host;

    /// <summary>A point on the ground of level space.</summary>
    public static Vector3 Pt(float x, float z) => new(x, 0f, z);

    /// <summary>Starts a level: its root, objective and ground.</summary>
    public static TruckKit Begin(Host host, int number, string objective, LevelGround ground, Vector3 groundCentre, Vector2 groundSize)
    {
        var root = Build.Root(host, $"Truck Level {number}");
        var level = root.AddComponent<TruckLevel>(l => l.Objective = objective);
        var kit = new TruckKit(root, level);
        var material = ground switch
        {
            LevelGround.Snow => DepotLooks.SnowGround,
            LevelGround.Concrete => Palette.Concrete,
            LevelGround.Sand => DepotLooks.Sand,
            _ => Palette.Grass,
        };
        Prefabs.Road.Ground(root, groundCentre, groundSize, material);
        return kit;
    }

    /// <summary>A straight road on the scene's shared road material.</summary>
    public SceneObject Road(Vector3 from, Vector3 to, float width = Prefabs.Road.DefaultWidth)
    {
        var road = Prefabs.Road.Straight(Root, from, to, width);
        road.GetComponent<MeshRenderer>()!.SharedMaterial = DepotLooks.SceneRoad(Host);
        return road;
    }

    /// <summary>A curve on the scene's road material; returns where it ends and its heading there.</summary>
    public (Vector3 End, float Heading) Curve(Vector3 start, float heading, float radius, float degrees, float width = Prefabs.Road.DefaultWidth)
    {
        var (piece, end, endHeading) = Prefabs.Road.Curve(Root, start, heading, radius, degrees, width);
        piece.GetComponent<MeshRenderer>()!.SharedMaterial = DepotLooks.SceneRoad(Host);
        return (end, endHeading);
    }

    /// <summary>A flat yard of concrete (the depot's apron, a quay, a car park), solid underfoot like the ground.</summary>
    public SceneObject Yard(string name, Vector3 centre, Vector2 size, float heading = 0f)
    {
        var yard = Build.Node(Root, name, centre, heading);
        var mesh = Meshes.Shared($"yard.{size.X:0}.{size.Y:0}", () => Meshes.Box(size.X, 0.04f, size.Y));
        var surface = Build.Visual(yard, "Surface", mesh, Palette.Concrete, new Vector3(0f, 0.01f, 0f));
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        return yard;
    }

    /// <summary>
    /// A player car: the car of the shared vehicle builders, with lamps and its marker moved to child index 7,
    /// where the set-pieces look for it. Starts inactive unless it is the level's first.
    /// </summary>
    public SceneObject Car(string name, Vector3 at, float heading, Vector4 paint, CarStyle style = CarStyle.Sedan, bool first = false)
    {
        var car = Vehicles.Car(Root, name, at, heading, paint, style);
        return Player(car, first);
    }

    public SceneObject Jeep(string name, Vector3 at, float heading, Vector4 paint, bool first = false) =>
        Player(Vehicles.Jeep(Root, name, at, heading, paint), first);

    /// <summary>Makes a built vehicle a player vehicle of this level: marker at child 7, and the first one the player starts in.</summary>
    public SceneObject Player(SceneObject vehicle, bool first)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var marker = vehicle.Transform.Find(Vehicles.IndicatorName);
        var lamps = Build.Node(vehicle, "Lamps", Vector3.Zero);
        var glow = Palette.Glow("Head Lamp", new UiColor(1f, 0.97f, 0.8f));
        Build.Visual(lamps, "Head Lamp Left", Meshes.Shared("lamp.head.car", () => Meshes.Box(0.3f, 0.1f, 0.04f)), glow, new Vector3(-0.55f, 0.62f, 2.24f));
        Build.Visual(lamps, "Head Lamp Right", Meshes.Shared("lamp.head.car", () => Meshes.Box(0.3f, 0.1f, 0.04f)), glow, new Vector3(0.55f, 0.62f, 2.24f));
        while (vehicle.Transform.ChildCount <= TruckRigMarkerIndex)
        {
            Build.Node(vehicle, "Fitting", Vector3.Zero);
        }

        marker?.SetSiblingIndex(TruckRigMarkerIndex);
        if (first)
        {
            Level.FirstVehicle = vehicle;
        }

        vehicle.SetActive(first);
        return vehicle;
    }

    /// <summary>The child index the set-pieces hide when a vehicle parks (the vehicle's marker).</summary>
    public const int TruckRigMarkerIndex = 7;

    /// <summary>
    /// A parking slot centred on <paramref name="at"/>, its length along <paramref name="heading"/>: the
    /// "ParkPoint" volume toward the slot's front, holding the glowing bay whose first child is the slot marker
    /// (the parked pose). The painted lines stay when the slot goes.
    /// </summary>
    public static SceneObject Slot(SceneObject parent, string name, Vector3 at, float heading, bool active = true, float length = 5.4f, float width = 2.8f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var lines = Build.Node(parent, name + " Lines", at, heading);
        var line = Meshes.Shared($"slot.line.{length:0.0}", () => Meshes.Box(0.12f, 0.02f, length));
        var end = Meshes.Shared($"slot.end.{width:0.0}", () => Meshes.Box(width, 0.02f, 0.12f));
        Build.Visual(lines, "Left", line, Palette.BayPaint, new Vector3(-width * 0.5f, 0.03f, 0f));
        Build.Visual(lines, "Right", line, Palette.BayPaint, new Vector3(width * 0.5f, 0.03f, 0f));
        Build.Visual(lines, "Front", end, Palette.BayPaint, new Vector3(0f, 0.03f, length * 0.5f));

        var slot = Build.Node(parent, name, at, heading);
        slot.Tag = ParkPointTag;
        // The nose meets the volume from a little past the slot's middle to just short of its front line, so a
        // car brought to rest a stride short of the line still parks (it is set on the marker).
        slot.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.1f, (length * 0.5f) - 1.45f);
            c.Size = new Vector3(width - 0.5f, 2.2f, 1.5f);
            c.IsTrigger = true;
        });
        var bay = Build.Node(slot, "Bay", Vector3.Zero);
        Build.Node(bay, "Slot Marker", new Vector3(0f, 0.05f, 0f));
        Build.Visual(bay, "Glow", Meshes.Shared($"slot.glow.{width:0.0}.{length:0.0}", () => Meshes.Box(width - 0.3f, 0.01f, length - 0.3f)), Palette.BayGlow, new Vector3(0f, 0.025f, 0f));
        var arrow = Build.Visual(bay, "Marker", Meshes.Shared("bay.marker", () => Meshes.Cone(0.3f, 0.6f, 4)), Palette.BayGlow, new Vector3(0f, 2.8f, 0f), new Vector3(180f, 0f, 0f));
        arrow.AddComponent<Engine.Animation.SimpleAnimation>(a => a.AddClip(Clips.Hover("Slot Bob", 0.4f, 1.6f)));
        slot.SetActive(active);
        return slot;
    }

    /// <summary>A "ParkPointTruck" volume: the truck, container or bay at the end of a level's drive.</summary>
    public static SceneObject TruckBay(SceneObject parent, string name, Vector3 at, Vector3 size, float heading = 0f, bool marked = true)
    {
        var bay = Volume.Box(parent, name, ParkPointTruckTag, at, size, heading);
        if (marked)
        {
            var arrow = Build.Visual(bay, "Marker", Meshes.Shared("bay.marker", () => Meshes.Cone(0.3f, 0.6f, 4)), Palette.BayGlow, new Vector3(0f, size.Y + 1.2f, 0f), new Vector3(180f, 0f, 0f));
            arrow.AddComponent<Engine.Animation.SimpleAnimation>(a => a.AddClip(Clips.Hover("Bay Bob", 0.4f, 1.6f)));
        }

        return bay;
    }

    /// <summary>The route of <paramref name="vehicle"/> for the autopilot, as waypoints of the level.</summary>
    public TruckLeg Drive(SceneObject vehicle, float speed, params Vector3[] points)
    {
        var routes = Root.Transform.Find("Routes")?.Object ?? Build.Node(Root, "Routes", Vector3.Zero);
        var holder = Build.Node(routes, "Route of " + vehicle.Name, Vector3.Zero);
        var leg = new TruckLeg(vehicle, speed);
        for (int i = 0; i < points.Length; i++)
        {
            leg.Waypoints.Add(Build.Node(holder, $"Waypoint {i}", points[i]).Transform);
        }

        Level.Legs.Add(leg);
        return leg;
    }

    /// <summary>Hands the chain of vehicles from one to the next: each but the last parks in its slot and passes on.</summary>
    public static void Chain(params (SceneObject Vehicle, SceneObject Slot)[] links)
    {
        for (int i = 0; i < links.Length - 1; i++)
        {
            var (next, nextSlot) = links[i + 1];
            links[i].Vehicle.AddComponent<PakingPointfor1stVehcile>(p =>
            {
                p.Nextcar = next;
                p.Next_ParkingPoint = nextSlot;
            });
            nextSlot.SetActive(false);
        }

        links[^1].Vehicle.AddComponent<PakingPointfor2ndVehcile>();
    }

    /// <summary>A street lamp; at night its lamp lights the road round it.</summary>
    public SceneObject Lamp(Vector3 at, float heading, bool lit = false)
    {
        var lamp = Scenery.StreetLamp(Root, at, heading);
        if (lit)
        {
            Build.Node(lamp, "Light", new Vector3(0f, 5f, 1.3f)).AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new UiColor(1f, 0.85f, 0.6f);
                l.Range = 16f;
                l.Intensity = 1.6f;
            });
        }

        return lamp;
    }

    /// <summary>A snowy pine, or a plain tree on green ground.</summary>
    public SceneObject Tree(Vector3 at, bool snowy, float height = 6f)
    {
        if (!snowy)
        {
            return Scenery.Tree(Root, at, pine: ((int)MathF.Abs(at.X + at.Z) % 2) == 0, height);
        }

        var t = Build.Node(Root, "Snowy Pine", at);
        Build.Draw(t, Meshes.Shared($"tree.snowy.{height:0.0}", () => DepotModels.SnowyPine(height)), Build.Painted);
        Build.Box(t, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
        return t;
    }

    /// <summary>Trees along a line every <paramref name="spacing"/> metres.</summary>
    public void Trees(Vector3 from, Vector3 to, float spacing, bool snowy)
    {
        float length = Vector3.Distance(from, to);
        var dir = Vector3.Normalize(to - from);
        int n = 0;
        for (float at = 0f; at <= length; at += spacing)
        {
            Tree(from + (dir * at), snowy, 5f + (n++ % 3));
        }
    }

    /// <summary>A solid wall of blocks, to keep vehicles on the course (quay edges, yard fences).</summary>
    public SceneObject Wall(Vector3 from, Vector3 to, float height = 1f, Material? look = null)
    {
        float length = Vector3.Distance(from, to);
        var mid = (from + to) * 0.5f;
        return Build.Block(Root, "Wall", mid + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, length), look ?? Palette.Concrete, Build.HeadingOf(from, to));
    }
}
