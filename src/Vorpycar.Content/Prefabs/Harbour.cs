using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Prefabs;

/// <summary>
/// The harbour of the ship levels: open water with its surface at y = 0 over a sea bed, concrete quays standing
/// out of it, buoys marking the channel, and the berth where the ship docks.
/// </summary>
public static class Harbour
{
    /// <summary>The water surface of every harbour, level space.</summary>
    public const float WaterLevel = 0f;

    /// <summary>Height of a quay's top above the water.</summary>
    public const float QuayTop = 1.6f;

    /// <summary>The sea, <paramref name="size"/> across, centred on <paramref name="centre"/>.</summary>
    public static SceneObject Water(SceneObject level, Vector3 centre, Vector2 size)
    {
        var water = Build.Node(level, "Harbour Water", centre with { Y = WaterLevel });
        var surface = Build.Visual(water, "Surface", Meshes.Shared($"harbour.water.{size.X:0}.{size.Y:0}", () => Meshes.Water(size.X, size.Y, 8)), Palette.Water, new Vector3(0f, 0.02f, 0f));
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        return water;
    }

    /// <summary>A quay: a block of concrete from the sea bed up to <see cref="QuayTop"/>, <paramref name="size"/> across (x by z).</summary>
    public static SceneObject Quay(SceneObject level, string name, Vector3 centre, Vector2 size, float heading = 0f)
    {
        var quay = Build.Node(level, name, centre with { Y = WaterLevel + QuayTop }, heading);
        float depth = QuayTop + 8f;
        Build.Draw(quay, Meshes.Shared($"quay.{size.X:0.0}.{size.Y:0.0}", () => Models.Quay(size.X, size.Y, depth)), Build.Painted);
        Build.Box(quay, new Vector3(0f, -depth * 0.5f, 0f), new Vector3(size.X, depth, size.Y));
        return quay;
    }

    /// <summary>A red or green buoy bobbing on the water, solid and tagged so bumping it sounds.</summary>
    public static SceneObject Buoy(SceneObject level, Vector3 at, bool port)
    {
        var buoy = Build.Node(level, port ? "Port Buoy" : "Starboard Buoy", at with { Y = WaterLevel });
        buoy.Tag = Volume.Hurdle;
        var paint = Palette.Lit(port ? "Buoy Red" : "Buoy Green", port ? new UiColor(0.85f, 0.15f, 0.12f) : new UiColor(0.12f, 0.65f, 0.25f));
        var body = Build.Visual(buoy, "Float", Meshes.Shared("buoy.float", () => Meshes.Cone(0.7f, 2.2f, 8)), paint);
        body.AddComponent<SimpleAnimation>(a => a.Clip = new AnimationClip("Bob", 3f).Looping()
            .Position(string.Empty, KeyInterpolation.Smooth, (0f, new Vector3(0f, -0.3f, 0f)), (1.5f, new Vector3(0f, 0f, 0f)), (3f, new Vector3(0f, -0.3f, 0f))));
        Build.Visual(buoy, "Lamp", Meshes.Shared("buoy.lamp", () => Meshes.Sphere(0.18f, 4, 6)), Palette.Glow(port ? "Buoy Lamp Red" : "Buoy Lamp Green", port ? new UiColor(1f, 0.2f, 0.15f) : new UiColor(0.2f, 1f, 0.35f)), new Vector3(0f, 2.3f, 0f));
        Build.Box(buoy, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 2.4f, 1.2f));
        return buoy;
    }

    /// <summary>A small sailing boat moored at <paramref name="at"/>: scenery, not solid.</summary>
    public static SceneObject MooredBoat(SceneObject parent, Vector3 at)
    {
        var boat = Build.Node(parent, "Moored Boat", at);
        Build.Visual(boat, "Hull", Meshes.Shared("boat.hull", () => Meshes.Box(3f, 1.2f, 8f)), Palette.Lit("Boat Hull", new UiColor(0.95f, 0.95f, 0.93f)), new Vector3(0f, 0.2f, 0f));
        Build.Visual(boat, "Mast", Meshes.Shared("boat.mast", () => Meshes.Cylinder(0.08f, 9f, 6)), Palette.DarkSteel, new Vector3(0f, 5f, 0f));
        return boat;
    }

    /// <summary>A rock standing out of the water, tagged so a ship that hits it sounds.</summary>
    public static SceneObject Rock(SceneObject level, Vector3 at, float size)
    {
        var rock = Scenery.Rock(level, at with { Y = WaterLevel - (size * 0.25f) }, size);
        rock.Tag = Volume.Hurdle;
        return rock;
    }

    /// <summary>
    /// The berth the ship docks in: a glowing frame on the water along the quay, <paramref name="length"/> long,
    /// the ship facing <paramref name="heading"/>; the park volume lies across its far end, so the ship parks with
    /// its bow in it. The ship parks with its origin about <see cref="Vehicles.ShipFront"/> short of that end.
    /// </summary>
    public static SceneObject Berth(SceneObject level, string name, Vector3 centre, float heading, float length = 20f, float width = 7f)
    {
        var berth = Build.Node(level, name, centre with { Y = WaterLevel }, heading);
        var glow = Palette.BayGlow;
        var side = Meshes.Shared($"berth.side.{length:0}", () => Meshes.Box(0.3f, 0.12f, length));
        var end = Meshes.Shared($"berth.end.{width:0}", () => Meshes.Box(width, 0.12f, 0.3f));
        Build.Visual(berth, "Left", side, glow, new Vector3(-width * 0.5f, 0.1f, 0f));
        Build.Visual(berth, "Right", side, glow, new Vector3(width * 0.5f, 0.1f, 0f));
        Build.Visual(berth, "Head", end, glow, new Vector3(0f, 0.1f, length * 0.5f));
        var marker = Build.Visual(berth, "Marker", Meshes.Shared("berth.marker", () => Meshes.Cone(0.8f, 1.6f, 4)), glow, new Vector3(0f, 7f, length * 0.5f - 3f), new Vector3(180f, 0f, 0f));
        marker.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Hover("Berth Bob", 0.6f, 2.5f)));
        Volume.Box(berth, "Park Trigger", Volume.ParkPoint, new Vector3(0f, -2f, (length * 0.5f) - 1.5f), new Vector3(width - 1f, 6f, 1f));
        return berth;
    }
}
