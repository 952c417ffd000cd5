/*
 * Builds a browsable scene with one example of each small aid, made entirely in code. Build lays
 * out the world first (sun, ground, camera, tyre, water, arrows, figure) and then hands the host
 * to Interface, which adds the canvas and its widgets. The two halves are tied by ChartTexture:
 * Build registers Chart under that name, and Interface looks it up for the picker. Chart and Hue
 * compute the texture's pixels, while WavingFigure supplies the figure's mesh and its blend
 * shapes.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.World;

namespace Vorpycar.Content.DeveloperAids;

/// <summary>
/// The developer aids and the small ambient pieces, together in one scene for the scene browser: the colour chart
/// in the bottom-right corner (hold the pointer on it; the swatch shows the pick), two buttons taking turns, a rolling
/// digit, a spinning tyre, running water, scrolling arrows, and a figure with blend shapes whose names the listing
/// aid writes to the log when the scene opens.
/// </summary>
public static class DeveloperAidsScene
{
    public const string SceneName = "DeveloperAids";

    /// <summary>The chart's texture: hues left to right, from black at the bottom through the full colour to white at the top.</summary>
    public const string ChartTexture = "dev/colour_chart";

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Must run before Interface, which fetches the texture by this name.
        TextureLibrary.Register(ChartTexture, Chart);

        var root = Prefabs.Build.Root(host, "Developer Aids");
        var sun = Prefabs.Build.Node(root, "Sun", Vector3.Zero);
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        RenderSettings.Of(host).Sun = sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        Road.Ground(root, Vector3.Zero, new Vector2(80f, 80f), Palette.Grass);
        var cam = Prefabs.Build.Node(root, "Camera", new Vector3(0f, 5f, -14f));
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var tyre = Prefabs.Build.Node(root, "Tyre", new Vector3(-5f, 1f, 0f), 90f);
        Prefabs.Build.Visual(tyre, "Wheel", Meshes.Shared("dev.tyre", () => Models.Wheel(0.9f, 0.5f, 18)), Prefabs.Build.Painted, Vector3.Zero, new Vector3(0f, 0f, 90f));
        tyre.AddComponent<tirerotate>(t => t.Tirespeed = 180f);

        // The ground is placed at height 0, so the 0.05 lift keeps the water out of its plane.
        var water = Prefabs.Build.Visual(root, "Water", Meshes.Shared("dev.water", () => Meshes.Water(8f, 6f, 4)), new Material(Palette.Water), new Vector3(4f, 0.05f, 2f));
        water.AddComponent<MountainWater>(w => w.waterSpeed = 0.6f);
        var arrows = Road.Arrows(root, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), new Material(Palette.GuideArrows));
        arrows.AddComponent<Arrow_Animator>(a => a.scrollSpeed = 0.8f);

        var figures = Prefabs.Build.Node(root, "Figures", new Vector3(0f, 0f, 4f));
        var girl = Prefabs.Build.Node(figures, "Cheering Girl", new Vector3(1.5f, 0f, 0f), 180f);
        girl.AddComponent<SkinnedMeshRenderer>(s =>
        {
            s.SharedMesh = WavingFigure();
            s.SharedMaterial = Prefabs.Build.Painted;
            // Index 0 is "Arms Up" because WavingFigure adds that shape first; reordering the
            // shapes there changes the pose here. "Lean" is given no weight.
            s.SetBlendShapeWeight(0, 100f);
        });
        figures.AddComponent<Test>();

        Interface(host);
    }

    private static void Interface(Host host)
    {
        var canvas = host.CreateCanvas("Developer Canvas", 0).Object;
        Ui.Label(canvas, "Title", "DEVELOPER AIDS", new Vector2(0f, 310f), new Vector2(700f, 60f), 40f, UiColor.White);

        var pickerArea = Ui.Element(canvas, "Colour Picker", Vector2.Zero, Vector2.Zero);
        pickerArea.FillParent();
        var picker = pickerArea.Object.AddComponent<ColorPicker>(p =>
        {
            p.showPicker = true;
            p.colorPicker = TextureLibrary.Get(ChartTexture);
        });
        var swatch = Ui.Panel(canvas, "Picked Colour", new Vector2(440f, -60f), new Vector2(120f, 60f), UiColor.White);
        // Needs the picker made above. The swatch copies the picker's last colour only while its
        // alpha is above zero, so it keeps its starting white until then.
        swatch.Object.AddComponent<PickedColourSwatch>(s => s.Picker = picker);
        Ui.Label(canvas, "Picker Hint", "HOLD ON THE CHART", new Vector2(440f, -10f), new Vector2(300f, 36f), 22f, UiColor.White);

        // Both buttons get the same position and size, so they overlap exactly and the swap
        // component below has to be given both.
        var one = Ui.WideButton(canvas, "Button One", "BUTTON ONE", "play", new Vector2(-440f, 200f), new Vector2(260f, 64f), Ui.Go, null).Object;
        var two = Ui.WideButton(canvas, "Button Two", "BUTTON TWO", "star", new Vector2(-440f, 200f), new Vector2(260f, 64f), Ui.Calm, null).Object;
        Ui.Element(canvas, "Button Swap", Vector2.Zero, Vector2.Zero).Object.AddComponent<ButtonSwaping>(s =>
        {
            s.button1 = one;
            s.button2 = two;
        });

        var digit = Ui.Label(canvas, "Rolling Digit", "0", new Vector2(-440f, 100f), new Vector2(80f, 80f), 60f, Ui.Accent);
        digit.Object.AddComponent<Counter>(c => c.counter = digit);
    }

    private static Texture Chart()
    {
        const int w = 128;
        const int h = 96;
        var t = new Texture(ChartTexture, w, h) { Wrap = TextureWrap.Repeat, Filter = TextureFilter.Point };
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 lets both ends be reached: row 0 gives 1 (white) and row 95 gives
            // 0 (black). The float cast matters, as integer division would give 0 for every row
            // but the last.
            float up = 1f - (y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                // Dividing by w, not w - 1, stops the last column at 127/128, so red is not
                // repeated at the right edge and the hues run on across the wrap.
                var hue = Hue(x / (float)w);
                // The two halves meet at the pure hue: up = 0.25 gives the hue at half brightness,
                // 0.5 the hue itself, and 0.75 a blend halfway to white.
                var c = up < 0.5f ? hue * (up * 2f) : Vector3.Lerp(hue, Vector3.One, (up - 0.5f) * 2f);
                t.SetPixel(x, y, new Vector4(c, 1f));
            }
        }

        return t;
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a fully saturated colour using three clamped ramps, each
    /// shifted along the circle. For h = 1/6 the scaled hue is 1, so r = 1, g = 1 and b = 0, which
    /// is yellow; 1/3 gives green, 2/3 blue, and both 0 and 1 give red.
    /// </summary>
    private static Vector3 Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return new Vector3(r, g, b);
    }

    // A figure with its arms down; the blend shapes raise them to cheer and open the mouth.
    private static Mesh WavingFigure()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xE8412C);
        b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.9f, 0.35f));
        b.Color = MeshBuilder.Hex(0xF2C7A5);
        b.AddBox(new Vector3(0f, 1.7f, 0f), new Vector3(0.38f, 0.4f, 0.36f));
        // The two counts bracket the arms' vertices for the blend shape below, so only arm boxes
        // may be added between them. The arms also keep the head's colour, since the builder's
        // colour is not changed in between.
        int armsFrom = b.VertexCount;
        b.AddBox(new Vector3(-0.42f, 1.05f, 0f), new Vector3(0.14f, 0.7f, 0.14f));
        b.AddBox(new Vector3(0.42f, 1.05f, 0f), new Vector3(0.14f, 0.7f, 0.14f));
        int armsTo = b.VertexCount;
        b.Color = MeshBuilder.Hex(0x2C3E70);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f));
        var mesh = b.ToMesh("dev.figure");
        // One offset per mesh vertex; those outside the arm range stay zero, so body, head and
        // legs do not move.
        var raise = new Vector3[mesh.VertexCount];
        for (int i = armsFrom; i < armsTo; i++)
        {
            // The sign of X tells the arms apart, as they sit on either side of zero: each slides
            // 0.15 outward and 0.75 up, without turning.
            raise[i] = new Vector3(MathF.Sign(mesh.Vertices[i].X) * 0.15f, 0.75f, 0f);
        }

        mesh.AddBlendShape("Arms Up", raise);
        // The sideways shift grows with height, so a point at 1.5 moves 0.15 while the soles at 0
        // stay put.
        mesh.AddBlendShape("Lean", [.. mesh.Vertices.Select(v => new Vector3(v.Y * 0.1f, 0f, 0f))]);
        return mesh;
    }
}
