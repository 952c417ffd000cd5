/*
 * Draws by evaluating a distance function at pixel centres and compositing the result into a float
 * buffer. The shape methods each pair such a function with a bounding box and pass both to Fill,
 * which turns distance into coverage and lets Blend mix the colour in, so later shapes cover
 * earlier ones. Clear, Set and VerticalGradient overwrite pixels instead, and Erase lowers alpha
 * alone. ToTexture converts to bytes, so rounding happens once, after the drawing.
 */
using System.Numerics;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// A tiny vector rasteriser into an RGBA buffer: shapes are signed distance fields, so edges come out
/// anti-aliased at any size. Coordinates are pixels, origin top left, y down. Shapes blend over what is there.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row by row, four floats per pixel, starting at ((y * Width) + x) * 4. Colour is not
    /// premultiplied by alpha, and values are not clamped until ToTexture.
    /// </summary>
    private readonly float[] rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public delegate float DistanceField(Vector2 p);

    /// <summary>Paints every pixel where <paramref name="sdf"/> is negative (inside), with a one-pixel soft edge.</summary>
    public void Fill(DistanceField sdf, Vector4 color, float minX = 0f, float minY = 0f, float maxX = float.MaxValue, float maxY = float.MaxValue)
    {
        // The box grows by a pixel on each side because the soft edge reaches half a pixel outside
        // the shape.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        // The inner Min comes before the cast because the default float.MaxValue does not fit an
        // int.
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Min(maxX, Width)) + 1);
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Min(maxY, Height)) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                // Distance is in pixels: 0 on the outline gives half coverage, -0.5 or less gives
                // full, 0.5 or more gives none. A field scaled differently would make the edge
                // sharper or blurrier.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }
    }

    public void Clear(Vector4 color)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = color.X;
            rgba[i + 1] = color.Y;
            rgba[i + 2] = color.Z;
            rgba[i + 3] = color.W;
        }
    }

    /// <summary>
    /// The box only limits which pixels are visited; the field alone decides the shape.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Vector4 color) =>
        Fill(p => Circle(p, center, radius), color, center.X - radius, center.Y - radius, center.X + radius, center.Y + radius);

    /// <summary>A ring from <paramref name="inner"/> to <paramref name="outer"/> radius.</summary>
    public void FillRing(Vector2 center, float inner, float outer, Vector4 color) =>
        Fill(p => MathF.Max(Circle(p, center, outer), -Circle(p, center, inner)), color, center.X - outer, center.Y - outer, center.X + outer, center.Y + outer);

    public void FillRect(float x, float y, float w, float h, Vector4 color) => FillRoundedRect(x, y, w, h, 0f, color);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Vector4 color)
    {
        var c = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        var half = new Vector2(w * 0.5f, h * 0.5f);
        Fill(p => RoundedBox(p, c, half, radius), color, x, y, x + w, y + h);
    }

    /// <summary>A thick segment with round ends.</summary>
    public void FillLine(Vector2 a, Vector2 b, float thickness, Vector4 color)
    {
        float r = thickness * 0.5f;
        Fill(p => Segment(p, a, b) - r, color, MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r);
    }

    /// <summary>Any simple polygon, either winding.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Vector4 color)
    {
        // Copied because the lambda cannot capture a span. At least one point is required, as
        // pts[0] throws on an empty array.
        var pts = points.ToArray();
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        Fill(p => Polygon(p, pts), color, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Multiplies the alpha of every pixel inside the shape by (1 - coverage): cuts holes.</summary>
    public void Erase(DistanceField sdf)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Colour stays in the buffer under a hole, but Blend weights it by its alpha, so a
                // fully erased pixel adds nothing to later paint.
                float coverage = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                rgba[(((y * Width) + x) * 4) + 3] *= 1f - coverage;
            }
        }
    }

    /// <summary>Fills a vertical gradient over the whole canvas, <paramref name="top"/> on the first row.</summary>
    public void VerticalGradient(Vector4 top, Vector4 bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // A single row takes the top colour, avoiding 0 / 0. With five rows, row 2 is the even
            // mix.
            var c = Vector4.Lerp(top, bottom, Height == 1 ? 0f : (float)y / (Height - 1));
            for (int x = 0; x < Width; x++)
            {
                Set(x, y, c);
            }
        }
    }

    public void Set(int x, int y, Vector4 color)
    {
        // The position must lie inside the canvas: the index wraps across rows, so x = Width would
        // address the next row's first pixel.
        int i = ((y * Width) + x) * 4;
        rgba[i] = color.X;
        rgba[i + 1] = color.Y;
        rgba[i + 2] = color.Z;
        rgba[i + 3] = color.W;
    }

    public Vector4 Get(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i++)
        {
            // Clamping before the byte cast makes overbright values saturate rather than wrap: 1.2
            // becomes 306, then 255.
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        }

        return new Texture(name, Width, Height, bytes);
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        // Capped so opposite corners cannot overlap: a 10 by 4 box asked for radius 5 gets 2.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        // The first term measures outside the box shrunk by radius, the second inside it;
        // subtracting radius moves the outline back out and rounds the corners.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float len = ba.LengthSquared();
        // Clamping to the ends gives the round caps. When both ends coincide, h is 0 and the
        // distance is to that point.
        float h = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
        return (pa - (ba * h)).Length();
    }

    /// <summary>Signed distance to a polygon: negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i and starts at the last point, so the first pass handles the closing edge.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float t = e.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f) : 0f;
            var b = w - (e * t);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // Toggles when the edge spans p's height and p is on the counted side of it. The >=
            // and < pair makes the span half-open, so a vertex shared by two edges is not counted
            // twice.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    private void Blend(int x, int y, Vector4 color, float coverage)
    {
        int i = ((y * Width) + x) * 4;
        float a = color.W * coverage;
        float da = rgba[i + 3];
        // Source-over: a = 0.5 over da = 0.5 gives 0.75. Dividing the weighted colours by outA
        // keeps them unpremultiplied, hence the early return at zero.
        float outA = a + (da * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        rgba[i] = ((color.X * a) + (rgba[i] * da * (1f - a))) / outA;
        rgba[i + 1] = ((color.Y * a) + (rgba[i + 1] * da * (1f - a))) / outA;
        rgba[i + 2] = ((color.Z * a) + (rgba[i + 2] * da * (1f - a))) / outA;
        rgba[i + 3] = outA;
    }
}
