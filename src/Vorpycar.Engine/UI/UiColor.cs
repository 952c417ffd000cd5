using System.Numerics;

namespace Vorpycar.Engine.UI;

/// <summary>An RGBA colour, each channel 0 to 1. Converts to and from <see cref="Vector4"/> for the renderer.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static UiColor White => new(1f, 1f, 1f);

    public static UiColor Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent; invisible blockers that still catch presses use it.</summary>
    public static UiColor Clear => new(0f, 0f, 0f, 0f);

    public static UiColor Gray => new(0.5f, 0.5f, 0.5f);

    public static UiColor Red => new(1f, 0f, 0f);

    public static UiColor Green => new(0f, 1f, 0f);

    public static UiColor Blue => new(0f, 0f, 1f);

    public static UiColor Yellow => new(1f, 0.92f, 0.016f);

    public static implicit operator Vector4(UiColor c) => new(c.R, c.G, c.B, c.A);

    public static implicit operator UiColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel by channel, the way a tint darkens a graphic.</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From 0 to 255 channels, as designers write them.</summary>
    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static UiColor Multiply(UiColor a, UiColor b) => a * b;

    public UiColor WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => this;
}
