/*
 * Checks that font faces can be rasterised ahead of time by FontRaster.Prepare and collected once
 * by FontRaster.Take, without a graphics context. The finders passed to the two calls differ on
 * purpose, which shows where a raster came from.
 */
using Raylib_cs;
using Vorpycar.Desktop.Rendering;

namespace Vorpycar.Desktop.Tests;

public unsafe class FontRasterTests
{
    [Fact]
    public void Faces_rasterised_on_a_worker_hold_every_glyph_inside_an_atlas_that_has_its_smaller_levels()
    {
        string regular = FontSet.FindRegular() ?? throw new InvalidOperationException("the tests need a TTF (fonts-dejavu-core)");
        int[] sizes = [22, 72];
        int[] codepoints = FontSet.Codepoints();
        // The bold finder returns null, so Bold must fall back to the very same faces as Regular.
        // Take is called with the same sizes.
        FontRaster.Prepare(sizes, () => regular, _ => null);
        var raster = FontRaster.Take(sizes, () => null, _ => null);

        // The prepared raster is the one taken: the finder passed to Take would have found no font at all.
        Assert.Equal(regular, raster.RegularPath);
        Assert.Same(raster.Regular, raster.Bold);
        Assert.Equal(sizes.Length, raster.Regular.Length);
        foreach (var face in raster.Regular)
        {
            Assert.True(face.Glyphs is not null, $"no glyphs at {face.Size} px");
            Assert.Equal(codepoints.Length, face.Count);
            Assert.True(face.Atlas.Mipmaps > 1, "the atlas's smaller levels were left to the graphics context");
            int a = Array.IndexOf(codepoints, 'A');
            // Glyphs and rectangles follow the order of the codepoints, so one index serves all
            // three.
            Assert.Equal('A', face.Glyphs[a].Value);
            // At 72 px this demands more than 18 px, which rules out an empty or placeholder
            // rectangle.
            Assert.True(face.Recs[a].Width > face.Size / 4f, $"'A' is {face.Recs[a].Width} px wide at {face.Size} px");
            for (int i = 0; i < face.Count; i++)
            {
                var r = face.Recs[i];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= face.Atlas.Width && r.Y + r.Height <= face.Atlas.Height, $"glyph {i} at {face.Size} px lies outside the atlas");
            }

            // This memory belongs to raylib, not the garbage collector. Bold is the same array, so
            // freeing Regular covers both.
            Raylib.UnloadFontData(face.Glyphs, face.Count);
            Raylib.MemFree(face.Recs);
            Raylib.UnloadImage(face.Atlas);
        }

        // Nothing prepared now: Take rasterises on the spot, with the finder it is given.
        Assert.Null(FontRaster.Take(sizes, () => null, _ => null).RegularPath);
    }
}
