/*
 * Paints the built-in surface textures pixel by pixel on a PixelCanvas, then turns each canvas
 * into a named Texture and sets its filter or wrap where the default does not suit. TextureLibrary
 * holds these painters by name and runs one when its texture is first asked for or prepared,
 * possibly on a thread-pool thread. The painters share only constants and build a new canvas per
 * call, so they need no order among themselves. The road, grass, concrete and water get their
 * variation from TileNoise, which blends Hash values on a wrapping grid.
 */
using System.Numerics;

namespace Vorpycar.Engine.Rendering;

/// <summary>The world's surface textures, painted by code so nothing ships as a file. All tile seamlessly.</summary>
public static class ProceduralTextures
{
    /// <summary>Road meshes map u from 0 to this across the carriageway.</summary>
    public const float RoadAreaU = 1f;

    /// <summary>The middle of the left edge line of the asphalt texture: a solid white spot.</summary>
    public const float RoadEdgeLineU = 0.07f;

    /// <summary>
    /// Both the canvas side and the noise period, so the two must stay equal for tiles to join. The
    /// cell counts used here (16, 32, 64, 128) all divide it, giving cells of whole pixels.
    /// </summary>
    private const int Size = 128;

    public static Texture Road()
    {
        var c = new PixelCanvas(Size, Size);
        var dark = MeshBuilder.Hex(0x4B4F56);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The weights add up to 1, so n stays in [0, 1] and the shade below shifts by at
                // most 0.06 either way.
                float n = (TileNoise(x, y, 16, 7) * 0.6f) + (TileNoise(x, y, 64, 11) * 0.4f);
                c.Set(x, y, Shade(dark, (n - 0.5f) * 0.12f));
            }
        }

        var white = new Vector4(0.96f, 0.96f, 0.94f, 1f);
        // Solid edge lines, a dashed centre line: half a tile painted, half bare.
        c.FillRect(Size * (RoadEdgeLineU - 0.025f), 0f, Size * 0.05f, Size, white);
        // Mirrors the left line: its middle is at u = 0.93, about pixel 119 of 128.
        c.FillRect(Size * (1f - RoadEdgeLineU - 0.025f), 0f, Size * 0.05f, Size, white);
        c.FillRect((Size * 0.5f) - 2f, 0f, 4f, Size * 0.5f, white);
        var t = c.ToTexture("road");
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    public static Texture Grass()
    {
        var c = new PixelCanvas(Size, Size);
        var baseColor = MeshBuilder.Hex(0x74C150);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float broad = TileNoise(x, y, 32, 3);
                // With 128 cells each pixel lands exactly on a grid point, so nothing is blended
                // and this is per-pixel grain.
                float fine = TileNoise(x, y, 128, 5);
                var col = Vector4.Lerp(baseColor, MeshBuilder.Hex(0x5DAE3F), broad * 0.7f);
                c.Set(x, y, Shade(col, (fine - 0.5f) * 0.1f));
            }
        }

        var t = c.ToTexture("grass");
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    public static Texture Concrete()
    {
        var c = new PixelCanvas(Size, Size);
        var baseColor = MeshBuilder.Hex(0xC4C2BC);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = (TileNoise(x, y, 32, 13) * 0.5f) + (TileNoise(x, y, 128, 17) * 0.5f);
                c.Set(x, y, Shade(baseColor, (n - 0.5f) * 0.1f));
            }
        }

        // Expansion joints along the tile's edges.
        var joint = MeshBuilder.Hex(0x9E9B95);
        // Only the low row and column edges are painted; the neighbouring tile's joint closes the
        // other two sides.
        c.FillRect(0f, 0f, Size, 1.5f, joint);
        c.FillRect(0f, 0f, 1.5f, Size, joint);
        var t = c.ToTexture("concrete");
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    /// <summary>One window bay of one storey; row 0 is the bottom of the storey. The wall is near white so vertex colours tint it.</summary>
    public static Texture Facade()
    {
        var c = new PixelCanvas(Size, Size);
        c.Clear(MeshBuilder.Hex(0xF4F1EC));
        var glassTop = MeshBuilder.Hex(0x9CC7E8);
        var glassBottom = MeshBuilder.Hex(0x3A6EA0);
        float x0 = Size * 0.16f;
        float x1 = Size * 0.84f;
        float y0 = Size * 0.26f;
        float y1 = Size * 0.82f;
        c.FillRect(x0 - 4f, y0 - 6f, x1 - x0 + 8f, 6f, MeshBuilder.Hex(0xD9D3CA));
        // Painted over the sill, whose upper 3 pixels it covers, and under the glass, which leaves
        // a 3 pixel frame showing.
        c.FillRect(x0 - 3f, y0 - 3f, x1 - x0 + 6f, y1 - y0 + 6f, MeshBuilder.Hex(0xE2DDD5));
        for (int y = (int)y0; y < (int)y1; y++)
        {
            // Row 0 is the bottom, so the sky reflection (light) sits at the high rows.
            float t = (y - y0) / (y1 - y0);
            for (int x = (int)x0; x < (int)x1; x++)
            {
                // Slanted bands about 10 pixels wide, repeating every 48 and shifting 0.6 pixel
                // sideways per row.
                float streak = ((x - x0) + ((y - y0) * 0.6f)) % 48f < 10f ? 0.08f : 0f;
                c.Set(x, y, Shade(Vector4.Lerp(glassBottom, glassTop, t), streak));
            }
        }

        // The centre bar must follow the glass loop, which would otherwise paint over it.
        c.FillRect((x0 + x1) * 0.5f - 1.5f, y0, 3f, y1 - y0, MeshBuilder.Hex(0xE2DDD5));
        var tex = c.ToTexture("facade");
        tex.Filter = TextureFilter.Trilinear;
        return tex;
    }

    public static Texture Water()
    {
        var c = new PixelCanvas(Size, Size);
        var deep = MeshBuilder.Hex(0x1F7FC4);
        var light = MeshBuilder.Hex(0x6CC3EE);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = TileNoise(x, y, 16, 23);
                // Whole numbers of waves per tile (3 across, 2 along), bent by noise that itself
                // tiles, keep the seams hidden.
                float ripple = MathF.Sin(((x + (n * 24f)) / Size) * MathF.Tau * 3f) * MathF.Sin(((y + (n * 16f)) / Size) * MathF.Tau * 2f);
                // Only crests above 0.6 glint; a full crest of 1 gives (1 - 0.6) * 2.5 = 1.
                float glint = MathF.Max(0f, ripple - 0.6f) * 2.5f;
                c.Set(x, y, Vector4.Lerp(deep, light, Math.Clamp((n * 0.35f) + glint, 0f, 1f)));
            }
        }

        var t = c.ToTexture("water");
        t.Filter = TextureFilter.Trilinear;
        return t;
    }

    /// <summary>A 1 by 256 vertical day-sky gradient, zenith on the first row.</summary>
    public static Texture SkyGradient()
    {
        var c = new PixelCanvas(1, 256);
        for (int y = 0; y < 256; y++)
        {
            float t = y / 255f;
            // The power holds the zenith colour longer: halfway down, t = 0.5 gives a blend of
            // only about 0.33.
            c.Set(0, y, Vector4.Lerp(MeshBuilder.Hex(0x3C8FE0), MeshBuilder.Hex(0xCDE8F7), MathF.Pow(t, 1.6f)));
        }

        var tex = c.ToTexture("sky");
        // Repeating would let filtering mix the zenith and horizon rows at the ends.
        tex.Wrap = TextureWrap.Clamp;
        return tex;
    }

    public static Texture Checker()
    {
        var c = new PixelCanvas(64, 64);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Squares of 8 pixels make 8 per side, an even count, so the pattern continues
                // across tiles.
                bool odd = ((x / 8) + (y / 8)) % 2 == 1;
                c.Set(x, y, odd ? MeshBuilder.Hex(0xD6D9DE) : Vector4.One);
            }
        }

        var t = c.ToTexture("checker");
        t.Filter = TextureFilter.Point;
        return t;
    }

    public static Texture White()
    {
        var c = new PixelCanvas(4, 4);
        c.Clear(Vector4.One);
        return c.ToTexture("white");
    }

    /// <summary>Smooth value noise in [0, 1] that repeats every <see cref="Size"/> pixels; <paramref name="cells"/> per tile.</summary>
    public static float TileNoise(int x, int y, int cells, int seed)
    {
        float fx = (float)x * cells / Size;
        float fy = (float)y * cells / Size;
        int ix = (int)MathF.Floor(fx);
        int iy = (int)MathF.Floor(fy);
        float tx = fx - ix;
        float ty = fy - iy;
        // Smoothstep flattens the slope at grid points, hiding creases between cells.
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        // The remainder makes the last cell share corners with the first: with 16 cells, x = 127
        // has ix = 15 and its right corner wraps to 0. This needs x and y of zero or more, as a
        // negative remainder stays negative.
        float a = Hash(ix % cells, iy % cells, seed);
        float b = Hash((ix + 1) % cells, iy % cells, seed);
        float c = Hash(ix % cells, (iy + 1) % cells, seed);
        float d = Hash((ix + 1) % cells, (iy + 1) % cells, seed);
        return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), ty);
    }

    /// <summary>
    /// Repeatable pseudo-random value for a grid point; the int products can overflow and rely on
    /// unchecked wraparound.
    /// </summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // 24 bits fit a float exactly, so both 0 and 1 can be reached.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Adds the same amount to red, green and blue, clamped to [0, 1], and leaves alpha alone.
    /// </summary>
    private static Vector4 Shade(Vector4 c, float amount) =>
        new(Math.Clamp(c.X + amount, 0f, 1f), Math.Clamp(c.Y + amount, 0f, 1f), Math.Clamp(c.Z + amount, 0f, 1f), c.W);
}
