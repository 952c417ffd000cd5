/*
 * Builds roadside scenery as scene nodes under a given parent. The single-object builders place a
 * node, hang shared meshes on it and, except for the river, add a box in the node's own space.
 * Street and TreeLine hold no geometry themselves: they step along a line and call Building and
 * Tree for each position. Mesh keys carry the sizes and variants the mesh is built from, so a new
 * input to a mesh belongs in its key too.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Prefabs;

/// <summary>Dressing around the route: buildings, trees, fences, lamps. Everything solid has a static box.</summary>
public static class Scenery
{
    private static readonly Vector4[] Walls =
    [
        MeshBuilder.Hex(0xE8D9C0), MeshBuilder.Hex(0xC9D6E3), MeshBuilder.Hex(0xE3B9A0),
        MeshBuilder.Hex(0xD4E0C4), MeshBuilder.Hex(0xF0E6D8), MeshBuilder.Hex(0xB8C4CF),
    ];

    public static SceneObject Building(SceneObject parent, Vector3 position, float heading, float width, float depth, int floors, int colour = 0)
    {
        // Colour may be any running number, as Street passes: 8 wraps to entry 2 of the six.
        var wall = Walls[Math.Abs(colour) % Walls.Length];
        var b = Build.Node(parent, "Building", position, heading);
        Build.Draw(b, Meshes.Shared($"building.{width:0}.{depth:0}.{floors}.{colour % Walls.Length}", () => Models.Building(width, depth, floors, wall)), Palette.Facade);
        // Each floor counts as 3 m and the centre sits at half the height, so four floors give a
        // box from 0 to 12 m.
        Build.Box(b, new Vector3(0f, floors * 1.5f, 0f), new Vector3(width, floors * 3f, depth));
        return b;
    }

    /// <summary>A row of buildings along a street side, from <paramref name="from"/> toward <paramref name="to"/>, facing the street.</summary>
    public static void Street(SceneObject parent, Vector3 from, Vector3 to, float facing, int seed)
    {
        float length = Vector3.Distance(from, to);
        var dir = Vector3.Normalize(to - from);
        float at = 0f;
        int i = seed;
        // A building starts only while more than 6 m remain, so the last may reach past the end:
        // from seed 0 over 31 m, the third starts at 24 and ends at 37. At 6 m or less nothing is
        // built.
        while (at < length - 6f)
        {
            // Widths stay between 9 and 13 m; seed 0 gives 9, 11, 13, 10, 12, then repeats.
            float width = 9f + ((i * 7) % 5);
            int floors = 2 + ((i * 5) % 5);
            // Buildings are centred on their node, hence the half width; passing i as the colour
            // gives neighbours different walls.
            Building(parent, from + (dir * (at + (width * 0.5f))), facing, width, 10f, floors, i);
            at += width + 2f;
            i++;
        }
    }

    public static SceneObject Tree(SceneObject parent, Vector3 position, bool pine = false, float height = 6f)
    {
        var t = Build.Node(parent, pine ? "Pine" : "Tree", position);
        Build.Draw(t, Meshes.Shared($"tree.{pine}.{height:0.0}", () => pine ? Models.PineTree(height) : Models.RoundTree(height)), Build.Painted);
        // Only the lowest 3 m around the trunk is solid, whatever the tree's height.
        Build.Box(t, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
        return t;
    }

    /// <summary>Trees in a line, every <paramref name="spacing"/> metres.</summary>
    public static void TreeLine(SceneObject parent, Vector3 from, Vector3 to, float spacing, bool pine)
    {
        float length = Vector3.Distance(from, to);
        var dir = Vector3.Normalize(to - from);
        int n = 0;
        // Spacing must be above zero or the loop never ends. A 20 m line at 8 m spacing gets trees
        // at 0, 8 and 16.
        for (float at = 0f; at <= length; at += spacing)
        {
            // Heights cycle through 5, 6 and 7 m, so a line needs at most three meshes.
            Tree(parent, from + (dir * at), pine, 5f + (n++ % 3));
        }
    }

    public static SceneObject Fence(SceneObject parent, Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        // The fence runs along its local X axis from the node, so the quarter turn lays that axis
        // from start to end.
        var f = Build.Node(parent, "Fence", from, Build.HeadingOf(from, to) - 90f);
        Build.Draw(f, Meshes.Shared($"fence.{length:0.0}", () => Models.Fence(length)), Build.Painted);
        Build.Box(f, new Vector3(length * 0.5f, 0.55f, 0f), new Vector3(length, 1.1f, 0.15f));
        return f;
    }

    public static SceneObject StreetLamp(SceneObject parent, Vector3 position, float heading)
    {
        var lamp = Build.Node(parent, "Street Lamp", position, heading);
        Build.Visual(lamp, "Pole", Meshes.Shared("lamp.pole", () => Meshes.Cylinder(0.09f, 5.5f, 8)), Palette.DarkSteel, new Vector3(0f, 2.75f, 0f));
        Build.Visual(lamp, "Arm", Meshes.Shared("lamp.arm", () => Meshes.Box(0.1f, 0.1f, 1.4f)), Palette.DarkSteel, new Vector3(0f, 5.45f, 0.65f));
        Build.Visual(lamp, "Head", Meshes.Shared("lamp.head", () => Meshes.Box(0.3f, 0.12f, 0.6f)), Palette.Glow("Lamp Glow", new UiColor(1f, 0.93f, 0.7f)), new Vector3(0f, 5.35f, 1.25f));
        // Only the pole is solid; the arm and head overhang along the heading without a box.
        Build.Box(lamp, new Vector3(0f, 2.75f, 0f), new Vector3(0.25f, 5.5f, 0.25f));
        return lamp;
    }

    /// <summary>A rock for off-road dressing.</summary>
    public static SceneObject Rock(SceneObject parent, Vector3 position, float size)
    {
        var r = Build.Node(parent, "Rock", position);
        // One stone mesh serves all sizes through scaling, so size stays out of the key.
        Build.Visual(r, "Stone", Meshes.Shared("rock", () => Meshes.Sphere(0.5f, 4, 6, smooth: false)), Palette.Lit("Rock", new UiColor(0.5f, 0.48f, 0.45f)), new Vector3(0f, size * 0.3f, 0f), scale: new Vector3(size, size * 0.7f, size * 0.9f));
        Build.Box(r, new Vector3(0f, size * 0.3f, 0f), new Vector3(size * 0.9f, size * 0.6f, size * 0.8f));
        return r;
    }

    /// <summary>A strip of water with its fail volume: driving in puts the vehicle back.</summary>
    public static SceneObject River(SceneObject parent, Vector3 centre, float heading, float length, float width)
    {
        var river = Build.Node(parent, "River", centre, heading);
        Build.Visual(river, "Water", Meshes.Shared($"water.{width:0}.{length:0}", () => Meshes.Water(width, length, 4)), Palette.Water, new Vector3(0f, 0.05f, 0f));
        // The same width and length as the water mesh keep the fail area matched to the visible
        // surface.
        Volume.FailArea(river, "River Fail Volume", Vector3.Zero, new Vector3(width, 2f, length));
        return river;
    }
}
