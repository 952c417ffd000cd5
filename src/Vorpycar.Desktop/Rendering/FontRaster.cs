using Raylib_cs;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// The half of loading the interface font that needs no graphics context: finding the faces, rasterising every
/// glyph at every size and packing the atlases. It runs on a worker thread while the window opens, so the first
/// frame only uploads the atlases; before, rasterising sixteen hundred glyphs at up to 128 px held up the menu.
/// </summary>
internal sealed unsafe class FontRaster
{
    private static FontRaster? pending;

    private readonly Task work;

    private FontRaster(int[] sizes, Func<string?> findRegular, Func<string, string?> findBold)
    {
        work = Task.Run(() => Rasterise(sizes, findRegular, findBold));
    }

    public string? RegularPath { get; private set; }

    public string? BoldPath { get; private set; }

    /// <summary>A face at one size, ready for its atlas to be uploaded; Glyphs is null where the face would not load.</summary>
    public Packed[] Regular { get; private set; } = [];

    public Packed[] Bold { get; private set; } = [];

    /// <summary>Starts rasterising for the next font set to take; a second call before it is taken changes nothing.</summary>
    public static void Prepare(int[] sizes, Func<string?> findRegular, Func<string, string?> findBold) =>
        Interlocked.CompareExchange(ref pending, new FontRaster(sizes, findRegular, findBold), null);

    /// <summary>The prepared faces (waiting for them if need be), or faces rasterised now when none were prepared.</summary>
    public static FontRaster Take(int[] sizes, Func<string?> findRegular, Func<string, string?> findBold)
    {
        var raster = Interlocked.Exchange(ref pending, null) ?? new FontRaster(sizes, findRegular, findBold);
        raster.work.GetAwaiter().GetResult();
        return raster;
    }

    private void Rasterise(int[] sizes, Func<string?> findRegular, Func<string, string?> findBold)
    {
        RegularPath = findRegular();
        if (RegularPath is null)
        {
            return;
        }

        BoldPath = findBold(RegularPath) ?? RegularPath;
        int[] codepoints = FontSet.Codepoints();
        Regular = Pack(RegularPath, sizes, codepoints);
        Bold = string.Equals(BoldPath, RegularPath, StringComparison.Ordinal) ? Regular : Pack(BoldPath, sizes, codepoints);
    }

    private static Packed[] Pack(string path, int[] sizes, int[] codepoints)
    {
        var packed = new Packed[sizes.Length];
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return packed;
        }

        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, sizes[i], points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    continue;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], GlyphPadding, 0);

                // The smaller levels are made here too: the graphics context would make them on the main thread.
                Raylib.ImageMipmaps(&atlas);
                packed[i] = new Packed(sizes[i], codepoints.Length, glyphs, recs, atlas);
            }
        }

        return packed;
    }

    /// <summary>The padding raylib's own loader leaves round each glyph in the atlas, so filtering never bleeds.</summary>
    private const int GlyphPadding = 4;

    internal readonly struct Packed(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Size { get; } = size;

        public int Count { get; } = count;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        /// <summary>Uploads the atlas (on the thread that owns the graphics context) and makes the font of it.</summary>
        public Font Upload()
        {
            if (Glyphs is null)
            {
                return default;
            }

            var font = new Font
            {
                BaseSize = Size,
                GlyphCount = Count,
                GlyphPadding = GlyphPadding,
                Glyphs = Glyphs,
                Recs = Recs,
                Texture = Raylib.LoadTextureFromImage(Atlas),
            };
            Raylib.UnloadImage(Atlas);
            return font;
        }
    }
}
