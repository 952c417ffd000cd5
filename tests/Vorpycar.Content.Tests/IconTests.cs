/*
 * Checks the game's painted icons by reading their pixels back, and checks how sprites are looked
 * up by name.
 */
using Vorpycar.Content.Art;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Tests;

public class IconTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so Register runs many times. IconNames is static
    /// and doesn't go through this constructor.
    /// </summary>
    public IconTests() => GameIcons.Register();

    public static TheoryData<string> IconNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameIcons.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void CoinSprite_HasAYellowCentreAndClearCorners()
    {
        var sprite = Sprites.Get("coin");
        var texture = Sprites.TextureOf(sprite)!;
        var centre = texture.GetPixel(texture.Width / 2, texture.Height / 2);
        // The low blue limit is what tells yellow from white.
        Assert.True(centre.X > 0.85f && centre.Y > 0.7f && centre.Z < 0.6f, $"centre {centre}");
        Assert.Equal(1f, centre.W);
        Assert.Equal(0f, texture.GetPixel(0, 0).W);
        Assert.Equal(0f, texture.GetPixel(texture.Width - 1, texture.Height - 1).W);
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void EveryIcon_PaintsSomethingInsideClearCorners(string name)
    {
        var t = Sprites.TextureOf(Sprites.Get(name))!;
        int opaque = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).W > 0.9f)
                {
                    opaque++;
                }
            }
        }

        // More than a twentieth of the area must be opaque: a 64 by 64 icon has 4096 pixels and
        // needs at least 205.
        Assert.True(opaque > t.Width * t.Height / 20, $"{name}: only {opaque} opaque pixels");
        Assert.Equal(0f, t.GetPixel(0, 0).W);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, 0).W);
        Assert.Equal(0f, t.GetPixel(0, t.Height - 1).W);

        // Edges are anti-aliased: some pixels are partly covered.
        int partial = 0;
        // Pixels holds four bytes per pixel with alpha last, hence the step of 4 and the offset of
        // 3.
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i + 3] is > 10 and < 245)
            {
                partial++;
            }
        }

        Assert.True(partial > 0, $"{name}: hard edges");
    }

    [Fact]
    public void Sprites_FindNamesLooselyAndRefuseUnknownOnes()
    {
        // Lookup ignores case and treats a hyphen like an underscore.
        Assert.Same(Sprites.Get("arrow_left"), Sprites.Get("Arrow-Left"));
        Assert.Null(Sprites.Find("no such sprite"));
        Assert.Throws<KeyNotFoundException>(() => Sprites.Get("no such sprite"));
        Assert.True(Sprites.Get("rounded").HasBorder);
    }
}
