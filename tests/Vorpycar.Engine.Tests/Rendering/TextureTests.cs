/*
 * Checks the texture library and the images it generates. Some tests sample pixels to see that
 * textures tile and have the colours other geometry relies on. The others cover the registry: a
 * finished texture or a painter function can be registered under a name, and Get returns the same
 * texture each time. The longest test follows a painter that runs on another thread as soon as an
 * image is given a sprite. The library is shared state, so that test restores the setting it
 * changes.
 */
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Tests.UI;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.Rendering;

public class TextureTests
{
    // Concrete is left out: its slab joints sit on the tile edge on purpose.
    [Theory]
    [InlineData("road")]
    [InlineData("grass")]
    [InlineData("water")]
    public void WorldTextures_TileWithoutASeam(string name)
    {
        var t = TextureLibrary.Get(name);
        Assert.Same(t, TextureLibrary.Get(name));

        // The last column must lead into the first as smoothly as neighbouring columns do.
        float seam = 0f;
        float inside = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            // Compares the last column with the first, which touch when the texture repeats; the
            // next line does the same for two neighbours in the middle as a yardstick.
            seam += Diff(t, t.Width - 1, 0, y);
            inside += Diff(t, t.Width / 2, (t.Width / 2) + 1, y);
        }

        // The added 1 is summed over all rows. It keeps a nearly flat texture, whose inside
        // difference is close to zero, from failing over a tiny seam.
        Assert.True(seam <= (inside * 2.5f) + 1f, $"{name}: seam {seam} vs inside {inside}");
    }

    [Fact]
    public void Road_HasWhiteWhereKerbsSampleIt()
    {
        var t = TextureLibrary.Get("road");
        // RoadEdgeLineU is a fraction of the width, so multiplying by the width gives the pixel
        // column of the line.
        var p = t.GetPixel((int)(ProceduralTextures.RoadEdgeLineU * t.Width), t.Height / 2);
        Assert.True(p.X > 0.9f && p.Y > 0.9f && p.Z > 0.9f, $"edge line {p}");
        var asphalt = t.GetPixel(t.Width / 4, t.Height / 2);
        Assert.True(asphalt.X < 0.5f, $"asphalt {asphalt}");
    }

    [Fact]
    public void RegisteredTexture_ReplacesTheGenerator()
    {
        // Four bytes a pixel, row by row: the second group, 0 255 0 255, is pixel (1, 0), whose
        // green reads as 1 below.
        var custom = new Texture("test/custom", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        TextureLibrary.Register(custom);
        Assert.Same(custom, TextureLibrary.Get("test/custom"));
        Assert.Equal(1f, TextureLibrary.Get("test/custom").GetPixel(1, 0).Y);
        // A 2 by 2 texture needs 16 bytes, so 3 are refused.
        Assert.Throws<ArgumentException>(() => new Texture("bad", 2, 2, new byte[3]));
    }

    [Fact]
    public void AnImagesSprite_IsPaintedAheadOffTheMainThread_OnceForGood_AndAPainterThatFailsFailsWhereTheTextureIsAsked()
    {
        string name = "test/ahead";
        int painted = 0;
        int paintedOn = -1;
        TextureLibrary.Register(name, () =>
        {
            // Stored before the counter goes up: a test thread that has seen the count reach 1 is
            // then sure to see this thread id as well.
            paintedOn = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref painted);
            return new Texture(name, 2, 2);
        });
        var image = new UiFixture().Panel("Icon", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10));

        // The library is shared by the whole test run: put its setting back as it was.
        bool paintedAhead = TextureLibrary.PaintsAhead;
        try
        {
            // Where nothing draws (headless), nothing is painted ahead.
            TextureLibrary.PaintsAhead = false;
            image.Sprite = new Sprite("headless", name);
            // Has to be checked before painting ahead is switched on, since the same name is
            // started for real further down.
            Assert.False(TextureLibrary.IsStarted(name), "a headless run painted an icon no one will see");

            TextureLibrary.PaintsAhead = true;
            image.Sprite = new Sprite("ahead", name);
            // Waits without asking for the texture, because asking could run the painter by itself
            // and hide a sprite that started nothing.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref painted) == 1, 10_000), "nothing painted the sprite before it was drawn");
            Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);
            Assert.Equal(name, Sprites.TextureOf(image.Sprite)!.Name);
            // A different sprite with the same texture name must reuse the finished texture, so
            // the count stays at 1.
            image.Sprite = new Sprite("again", name);
            Assert.Same(TextureLibrary.Get(name), Sprites.TextureOf(image.Sprite));
            Assert.Equal(1, painted);

            // The failure waits for the draw that needs the texture, instead of taking a worker thread down with it.
            string broken = "test/ahead-broken";
            int tries = 0;
            TextureLibrary.Register(broken, () =>
            {
                Interlocked.Increment(ref tries);
                throw new InvalidOperationException("no paint");
            });
            image.Sprite = new Sprite("broken", broken);
            // Shows that the painter has already run and thrown on its own; the exception must be
            // kept until TextureOf asks for the texture.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref tries) == 1, 10_000), "the painter never ran");
            Assert.Throws<InvalidOperationException>(() => Sprites.TextureOf(image.Sprite));
        }
        finally
        {
            TextureLibrary.PaintsAhead = paintedAhead;
        }
    }

    /// <summary>
    /// Sums the differences in red, green and blue between two pixels of one row. Channels run from
    /// 0 to 1, so a row adds at most 3; alpha is not compared.
    /// </summary>
    private static float Diff(Texture t, int x0, int x1, int y)
    {
        var a = t.GetPixel(x0, y);
        var b = t.GetPixel(x1, y);
        return MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z);
    }
}
