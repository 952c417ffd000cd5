using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Art;

/// <summary>
/// The looks of the truck-transport world: the three road looks and the one road material every road of
/// the scene shares, the five skies, snow ground and snow-covered roads, the car-wash body textures.
/// </summary>
public static class DepotLooks
{
    public const string SnowRoadTexture = "road/snow";
    public const string SnowGroundTexture = "ground/snow";
    public const string SandTexture = "ground/sand";
    public const string DirtyPaintTexture = "paint/dirty";

    private static int registered;

    /// <summary>Adds the world's own textures to the texture library; safe to call again.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
        {
            return;
        }

        TextureLibrary.Register(SnowRoadTexture, PaintSnowRoad);
        TextureLibrary.Register(SnowGroundTexture, PaintSnowGround);
        TextureLibrary.Register(SandTexture, PaintSand);
        TextureLibrary.Register(DirtyPaintTexture, PaintDirt);
    }

    /// <summary>Asphalt in daylight.</summary>
    public static Material DayRoad => Palette.Textured("Day Road", "road", Vector2.One);

    /// <summary>Packed snow over the asphalt, with tyre tracks; snow throws back what little light there is.</summary>
    public static Material SnowRoad => Palette.Named("Snow Road", n => Snowy(n, SnowRoadTexture, Vector2.One));

    /// <summary>Asphalt under street lights: darker, bluer, the markings faintly lit.</summary>
    public static Material NightRoad => Palette.Named("Night Road", n =>
    {
        var m = new Material(n) { MainTextureName = "road", Color = new UiColor(0.5f, 0.55f, 0.72f) };
        m.EmissionColor = new UiColor(0.05f, 0.06f, 0.1f);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    });

    public static Material SnowGround => Palette.Named("Snow Ground", n => Snowy(n, SnowGroundTexture, new Vector2(30f, 30f)));

    public static Material Sand => Palette.Textured("Sand", SandTexture, new Vector2(30f, 30f));

    /// <summary>
    /// The road material of the scene loaded now: every road mesh of the truck levels renders with it, so the
    /// level controller restyles them all at once. Each load of the scene starts a fresh one in the day look.
    /// </summary>
    public static Material SceneRoad(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<SceneRoadHolder>()?.Material ?? NewSceneRoad(host);
    }

    /// <summary>Starts the scene's road material afresh, in the day look.</summary>
    public static Material NewSceneRoad(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var m = new Material(DayRoad) { Name = "Scene Road" };
        host.SetService(new SceneRoadHolder(m));
        return m;
    }

    public static Material NightSky() => Sky.Night();

    public static Material DaySky() => Sky.Day();

    public static Material DuskSky() => Sky.Sunset();

    /// <summary>A low grey-white winter sky, the sun a pale smudge.</summary>
    public static Material SnowSky() => Sky.Gradient("Sky Snow", new UiColor(0.62f, 0.68f, 0.76f), new UiColor(0.9f, 0.92f, 0.95f), new UiColor(0.8f, 0.82f, 0.86f), new UiColor(1f, 1f, 1f, 0.35f), 0.06f, 0f);

    /// <summary>A clear, deep-blue morning for the very first level.</summary>
    public static Material MorningSky() => Sky.Gradient("Sky Morning", new UiColor(0.12f, 0.42f, 0.88f), new UiColor(0.72f, 0.88f, 1f), new UiColor(0.55f, 0.68f, 0.6f), new UiColor(1f, 0.96f, 0.82f), 0.045f, 0f);

    private static Material Snowy(string name, string texture, Vector2 tiling)
    {
        var m = new Material(name) { MainTextureName = texture, EmissionColor = new UiColor(0.32f, 0.34f, 0.38f) };
        m.MainTextureScale = tiling;
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    private static Texture PaintSnowRoad()
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        var snow = MeshBuilder.Hex(0xEEF2F7);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = ProceduralTextures.TileNoise(x, y, 16, 21) * 0.6f + (ProceduralTextures.TileNoise(x, y, 64, 23) * 0.4f);
                c.Set(x, y, snow - new Vector4(0.08f, 0.07f, 0.05f, 0f) * n);
            }
        }

        // Two pairs of grey tyre tracks where the asphalt shows through.
        var track = MeshBuilder.Hex(0x8E949C);
        foreach (float u in (ReadOnlySpan<float>)[0.22f, 0.34f, 0.66f, 0.78f])
        {
            for (int y = 0; y < size; y++)
            {
                float wobble = MathF.Sin(y * MathF.Tau / size) * 1.5f;
                for (int dx = -3; dx <= 3; dx++)
                {
                    int x = (int)((u * size) + wobble) + dx;
                    float a = 1f - (MathF.Abs(dx) / 4f);
                    c.Set(x, y, Vector4.Lerp(c.Get(x, y), track, a * (0.6f + (0.3f * ProceduralTextures.TileNoise(x, y, 32, 29)))));
                }
            }
        }

        var t = c.ToTexture(SnowRoadTexture);
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    private static Texture PaintSnowGround() => Speckled(SnowGroundTexture, MeshBuilder.Hex(0xF4F7FB), MeshBuilder.Hex(0xD8E1EC), 31);

    private static Texture PaintSand() => Speckled(SandTexture, MeshBuilder.Hex(0xE6D3A3), MeshBuilder.Hex(0xCDB47F), 37);

    private static Texture Speckled(string name, Vector4 light, Vector4 dark, int seed)
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = (ProceduralTextures.TileNoise(x, y, 8, seed) * 0.5f) + (ProceduralTextures.TileNoise(x, y, 64, seed + 1) * 0.5f);
                c.Set(x, y, Vector4.Lerp(light, dark, n * 0.7f));
            }
        }

        var t = c.ToTexture(name);
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    /// <summary>Mud splashes over white: multiplied with the paint, the car looks unwashed.</summary>
    private static Texture PaintDirt()
    {
        const int size = 64;
        var c = new PixelCanvas(size, size);
        c.Clear(Vector4.One);
        var mud = MeshBuilder.Hex(0x7A5E3F);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = ProceduralTextures.TileNoise(x * 2, y * 2, 8, 41);
                if (n > 0.45f)
                {
                    c.Set(x, y, Vector4.Lerp(Vector4.One, mud, Math.Clamp((n - 0.45f) * 3f, 0f, 0.85f)));
                }
            }
        }

        return c.ToTexture(DirtyPaintTexture);
    }

    private sealed record SceneRoadHolder(Material Material);
}
