using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>The kit of the road-trigger and stunt levels: their own grounds, roads the stunts can land on, and the harder variant.</summary>
public sealed partial class LevelKit
{
    /// <summary>The canyon floor: warm sand under the dusk sky.</summary>
    public static Material CanyonSand => Palette.Lit("Canyon Sand", new UiColor(0.83f, 0.6f, 0.4f));

    /// <summary>The cliffs and boulders of the canyon.</summary>
    public static Material CanyonRock => Palette.Lit("Canyon Rock", new UiColor(0.66f, 0.36f, 0.24f));

    /// <summary>Starts a car level on a ground of its own (the canyon floor, a dusk city's grass).</summary>
    public static LevelKit Begin(Host host, string name, Material ground, Vector3 groundCentre, Vector2 groundSize)
    {
        var root = Build.Root(host, name);
        var manager = root.AddComponent<LevelsManager>(m => m.isCar = true);
        var route = root.AddComponent<LevelRoute>();
        var kit = new LevelKit(root, manager, route);
        Prefabs.Road.Ground(root, groundCentre, groundSize, ground);
        return kit;
    }

    /// <summary>A straight road tagged as road, so a jumping car's detector knows it has landed.</summary>
    public SceneObject Pave(Vector3 from, Vector3 to, float width = Prefabs.Road.DefaultWidth)
    {
        var road = Prefabs.Road.Straight(Root, from, to, width);
        road.Tag = Stunts.RoadTag;
        return road;
    }

    /// <summary>A curve tagged as road; returns where it ends.</summary>
    public Vector3 Bend(Vector3 start, float heading, float radius, float degrees, float width = Prefabs.Road.DefaultWidth)
    {
        var (piece, end, _) = Prefabs.Road.Curve(Root, start, heading, radius, degrees, width);
        piece.Tag = Stunts.RoadTag;
        return end;
    }

    /// <summary>An object that only the harder variant switches on.</summary>
    public SceneObject HardVariant()
    {
        var hard = Root.Transform.Find("Hard Variant")?.Object;
        if (hard is null)
        {
            hard = Build.Node(Root, "Hard Variant", Vector3.Zero);
            hard.SetActive(false);
            Manager.difficulty_Objects.Add(hard);
        }

        return hard;
    }

    /// <summary>A canyon wall: a long block of rock beside the road, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Cliff(SceneObject parent, Vector3 from, Vector3 to, float height, float depth = 8f)
    {
        float length = Vector3.Distance(from, to);
        var cliff = Build.Node(parent, "Cliff", (from + to) * 0.5f, Build.HeadingOf(from, to));
        Build.Visual(cliff, "Rock Face", Meshes.Shared($"cliff.{length:0}.{height:0}.{depth:0}", () => CliffMesh(length, height, depth)), Build.Painted);
        Build.Box(cliff, new Vector3(0f, height * 0.5f, 0f), new Vector3(depth, height, length));
    }

    // A rock wall in bands of colour, stepped back as it rises.
    private static Mesh CliffMesh(float length, float height, float depth)
    {
        var b = new MeshBuilder();
        var bands = new[] { MeshBuilder.Hex(0xA5593A), MeshBuilder.Hex(0xC47A4C), MeshBuilder.Hex(0x8E4A32), MeshBuilder.Hex(0xB86B43) };
        int layers = Math.Max(2, (int)(height / 3f));
        for (int i = 0; i < layers; i++)
        {
            float h = height / layers;
            float inset = i * 0.35f;
            b.Color = bands[i % bands.Length];
            b.AddBox(new Vector3(0f, (i + 0.5f) * h, 0f), new Vector3(MathF.Max(1f, depth - inset), h, length - (inset * 0.5f)));
        }

        return b.ToMesh("cliff");
    }
}
