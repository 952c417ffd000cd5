using System.Numerics;

namespace Vorpycar.Engine.Rendering;

public enum TextureWrap
{
    Repeat,
    Clamp,
}

public enum TextureFilter
{
    Point,
    Bilinear,

    /// <summary>Bilinear with mipmaps, for surfaces seen at a glancing angle (roads, grass).</summary>
    Trilinear,
}

/// <summary>
/// An RGBA picture the renderer uploads by reference. Rows run top to bottom; on meshes the first row is
/// at v = 0. Change <see cref="Pixels"/> then call <see cref="MarkChanged"/> to upload again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 8 bits a channel, not premultiplied.</summary>
    public byte[] Pixels { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the top), channels 0 to 1.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Vector4(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) / 255f;
    }

    /// <summary>
    /// The pixel at column <paramref name="x"/>, row <paramref name="yFromBottom"/> counted from the bottom, with
    /// coordinates outside the picture brought back by <see cref="Wrap"/> (repeated, or held at the edge).
    /// </summary>
    public Vector4 GetPixelFromBottom(int x, int yFromBottom)
    {
        int column = Wrap == TextureWrap.Repeat ? Modulo(x, Width) : Math.Clamp(x, 0, Width - 1);
        int row = Wrap == TextureWrap.Repeat ? Modulo(yFromBottom, Height) : Math.Clamp(yFromBottom, 0, Height - 1);
        return GetPixel(column, Height - 1 - row);
    }

    /// <summary>Writes the pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the top), channels 0 to 1.</summary>
    public void SetPixel(int x, int y, Vector4 rgba)
    {
        int i = ((y * Width) + x) * 4;
        var c = Vector4.Clamp(rgba, Vector4.Zero, Vector4.One) * 255f;
        Pixels[i] = (byte)MathF.Round(c.X);
        Pixels[i + 1] = (byte)MathF.Round(c.Y);
        Pixels[i + 2] = (byte)MathF.Round(c.Z);
        Pixels[i + 3] = (byte)MathF.Round(c.W);
    }

    public override string ToString() => $"Texture {Name} ({Width}x{Height})";

    private static int Modulo(int value, int size)
    {
        int m = value % size;
        return m < 0 ? m + size : m;
    }
}
