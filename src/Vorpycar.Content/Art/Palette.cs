using System.Collections.Concurrent;
using System.Numerics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Art;

/// <summary>
/// The colours and shared materials of the car-transport world. Materials are shared between every object that
/// uses the same look, so the renderer can batch them; anything a behaviour changes at run time (the scrolling
/// arrows) gets its own material from the scene instead.
/// </summary>
public static class Palette
{
    private static readonly ConcurrentDictionary<string, Material> Shared = new(StringComparer.Ordinal);

    public static readonly Vector4 CarRed = MeshBuilder.Hex(0xD7263D);
    public static readonly Vector4 CarBlue = MeshBuilder.Hex(0x1B6CC4);
    public static readonly Vector4 CarGreen = MeshBuilder.Hex(0x2E9E5B);
    public static readonly Vector4 CarSilver = MeshBuilder.Hex(0xB9C0C8);
    public static readonly Vector4 CarOrange = MeshBuilder.Hex(0xF08A24);
    public static readonly Vector4 TaxiYellow = MeshBuilder.Hex(0xF6C12B);
    public static readonly Vector4 JeepOlive = MeshBuilder.Hex(0x5E7A3A);
    public static readonly Vector4 JeepSand = MeshBuilder.Hex(0xC9A66B);
    public static readonly Vector4 TruckCab = MeshBuilder.Hex(0xF2A516);

    /// <summary>The shared material called <paramref name="name"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static Material Named(string name, Func<string, Material> make) => Shared.GetOrAdd(name, make);

    /// <summary>The plain lit material of <paramref name="name"/>, painted <paramref name="color"/>; one per name.</summary>
    public static Material Lit(string name, UiColor color) =>
        Shared.GetOrAdd(name, n => new Material(n) { Color = color });

    /// <summary>A lit material with a tiled texture from the texture library.</summary>
    public static Material Textured(string name, string texture, Vector2 tiling) =>
        Shared.GetOrAdd(name, n =>
        {
            var m = new Material(n) { MainTextureName = texture };
            m.MainTextureScale = tiling;
            return m;
        });

    /// <summary>A glowing material, for lamps and signals.</summary>
    public static Material Glow(string name, UiColor color) =>
        Shared.GetOrAdd(name, n =>
        {
            var m = new Material(n) { Color = color, EmissionColor = color };
            m.EnableKeyword(Material.EmissionKeyword);
            return m;
        });

    /// <summary>Vertex colours carry the paint of generated meshes; this leaves them as they are.</summary>
    public static Material VertexColour => Lit("Vertex Colour", UiColor.White);

    public static Material Road => Textured("Asphalt", "road", Vector2.One);

    public static Material Grass => Textured("Grass", "grass", new Vector2(40f, 40f));

    public static Material Dirt => Lit("Dirt", new UiColor(0.62f, 0.5f, 0.34f));

    public static Material Concrete => Textured("Concrete", "concrete", new Vector2(4f, 4f));

    public static Material Facade => Textured("Facade", "facade", Vector2.One);

    public static Material BayPaint => Lit("Bay Paint", new UiColor(1f, 1f, 1f));

    public static Material BayGlow => Glow("Bay Glow", new UiColor(0.2f, 0.95f, 0.45f, 0.55f));

    public static Material AttachGlow => Glow("Attach Glow", new UiColor(0.25f, 0.7f, 1f, 0.55f));

    public static Material Hazard => Lit("Hazard", new UiColor(0.95f, 0.78f, 0.1f));

    public static Material Steel => Lit("Steel", new UiColor(0.55f, 0.58f, 0.62f));

    public static Material DarkSteel => Lit("Dark Steel", new UiColor(0.24f, 0.26f, 0.3f));

    public static Material Wood => Lit("Wood", new UiColor(0.6f, 0.42f, 0.24f));

    public static Material Rail => Lit("Rail", new UiColor(0.42f, 0.4f, 0.38f));

    public static Material SignalRed => Glow("Signal Red", new UiColor(1f, 0.15f, 0.1f));

    public static Material Cone => Lit("Cone", new UiColor(1f, 0.45f, 0.05f));

    /// <summary>The two scrolling guide-arrow materials; the level controller moves their texture offset.</summary>
    public static Material GuideArrows => Shared.GetOrAdd("Guide Arrows", n => Arrows(n, new UiColor(1f, 0.85f, 0.15f, 0.9f)));

    public static Material GuideArrowsAlt => Shared.GetOrAdd("Guide Arrows Alt", n => Arrows(n, new UiColor(0.3f, 0.9f, 1f, 0.9f)));

    public static Material Water => Textured("Water", "water", new Vector2(8f, 8f));

    private static Material Arrows(string name, UiColor color)
    {
        var m = new Material(name, "Unlit/Transparent") { Color = color, MainTextureName = "arrow_right", DoubleSided = true };
        m.EmissionColor = color;
        return m;
    }
}
