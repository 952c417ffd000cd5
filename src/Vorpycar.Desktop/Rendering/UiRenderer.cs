using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using EngineTexture = Vorpycar.Engine.Rendering.Texture;
using UiImage = Vorpycar.Engine.UI.Image;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Draws the host's canvases over the 3D view, back to front: images (simple, nine-sliced, filled horizontally,
/// vertically or radially), texts and their shadows and outlines, and the particle effects living on them, clipped
/// by masks. Geometry goes through
/// raylib's batch as textured triangles, so a screenful of interface costs a handful of draw calls.
/// </summary>
internal sealed class UiRenderer(GpuResources gpu) : IDisposable
{
    private readonly List<UiDrawItem> items = [];
    private readonly List<Shadow> shadows = [];
    private readonly FontSet fonts = new();
    private readonly TextLayout layout = new();
    private readonly Vector2[] fan = new Vector2[12];
    private UiRect? activeClip;
    private int screenHeight;

    public FontSet Fonts => fonts;

    public void Draw(Host host, int width, int height)
    {
        var ui = UiSystem.TryGet(host);
        if (ui is null)
        {
            return;
        }

        screenHeight = height;
        items.Clear();
        ui.CollectDrawList(items);
        if (items.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        activeClip = null;

        // The focus ring goes on right after the focused element's own graphics: above the element and what
        // lies behind it, below its children (a key cap poking out) and everything drawn later.
        var focus = ui.Navigation.Highlight;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item.Canvas, item.Clip);
            if (item.Graphic is { } graphic)
            {
                DrawGraphic(item.Canvas, graphic);
            }
            else if (item.Particles is { } fx)
            {
                CanvasParticles.Draw(gpu, fx, item.Canvas.ScaleFactor, screenHeight);
            }

            if (focus is { } f && item.Object == f.Target.Object && (i + 1 == items.Count || items[i + 1].Object != f.Target.Object))
            {
                DrawFocus(f, host.Time.RealSeconds);
                focus = null;
            }
        }

        // An element without graphics of its own still shows where the focus is.
        if (focus is { } last)
        {
            DrawFocus(last, host.Time.RealSeconds);
        }

        SetClip(null, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => fonts.Dispose();

    /// <summary>
    /// The keyboard focus: a white ring hugging the element with a dark edge outside it, so it reads on light
    /// and dark panels alike, and a soft pulsing glow beyond. Square elements are the round buttons and get a
    /// round ring; the rest get the corners of the game's rounded panels.
    /// </summary>
    private void DrawFocus(FocusHighlight focus, double seconds)
    {
        var canvas = focus.Canvas;
        SetClip(canvas, focus.Clip);
        float scale = canvas.ScaleFactor;
        var a = canvas.CanvasToScreen(new Vector2(focus.Rect.XMin, focus.Rect.YMax));
        var b = canvas.CanvasToScreen(new Vector2(focus.Rect.XMax, focus.Rect.YMin));
        float w = b.X - a.X;
        float h = b.Y - a.Y;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        bool round = MathF.Abs(w - h) <= 2f * scale;
        float gap = 5f * scale;
        float ring = 4f * scale;
        float edge = 2.5f * scale;
        float glow = 9f * scale;
        float pulse = 0.5f + (0.5f * MathF.Sin((float)(seconds * Math.Tau * 0.8)));

        // Raylib strokes rounded rects outward from the rect, so each layer starts where the last one ended.
        Stroke(a, w, h, gap, round, ring, new Color(255, 255, 255, 255), scale);
        Stroke(a, w, h, gap + ring, round, edge, new Color(12, 16, 28, 230), scale);
        Stroke(a, w, h, gap + ring + edge, round, glow, new Color(120, 210, 255, (int)(60 + (90 * pulse))), scale);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Stroke(Vector2 topLeft, float w, float h, float grow, bool round, float thickness, Color color, float scale)
    {
        var r = new Rectangle(topLeft.X - grow, topLeft.Y - grow, w + (2f * grow), h + (2f * grow));
        float shortSide = MathF.Min(r.Width, r.Height);
        float radius = round ? shortSide * 0.5f : (18f * scale) + grow;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 24, thickness, color);
    }

    private void DrawGraphic(Canvas canvas, Graphic g)
    {
        var color = g.DrawColor;
        shadows.Clear();
        var components = g.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Shadow { IsActiveAndEnabled: true } s)
            {
                shadows.Add(s);
            }
        }

        foreach (var s in shadows)
        {
            var shadowColor = s.UseGraphicAlpha ? s.EffectColor with { A = s.EffectColor.A * color.A } : s.EffectColor;
            var d = s.EffectDistance;
            if (s is Outline)
            {
                DrawGraphicAt(canvas, g, new Vector2(d.X, d.Y), shadowColor);
                DrawGraphicAt(canvas, g, new Vector2(-d.X, d.Y), shadowColor);
                DrawGraphicAt(canvas, g, new Vector2(d.X, -d.Y), shadowColor);
                DrawGraphicAt(canvas, g, new Vector2(-d.X, -d.Y), shadowColor);
            }
            else
            {
                DrawGraphicAt(canvas, g, d, shadowColor);
            }
        }

        DrawGraphicAt(canvas, g, Vector2.Zero, color);
    }

    private void DrawGraphicAt(Canvas canvas, Graphic g, Vector2 canvasOffset, UiColor color)
    {
        if (color.A <= 0.002f)
        {
            return;
        }

        var rt = g.RectTransform;
        var rect = rt.LocalRect;
        var m = rt.LocalToCanvasMatrix * Matrix4x4.CreateTranslation(canvasOffset.X, canvasOffset.Y, 0f);
        float scale = canvas.ScaleFactor;
        var toScreen = new Mapping(m, scale, screenHeight);
        switch (g)
        {
            case UiImage image:
                DrawImage(image, rect, toScreen, color);
                break;
            case Text text:
                DrawText(text, rect, toScreen, color);
                break;
        }
    }

    private void DrawImage(UiImage image, UiRect rect, in Mapping map, UiColor color)
    {
        var sprite = image.Sprite;
        EngineTexture? texture = sprite is null ? null : Sprites.TextureOf(sprite);
        var tint = GpuResources.ToColor(color);
        if (texture is null)
        {
            if (image.Type == ImageType.Filled)
            {
                DrawFilled(image, rect, map, tint, 0, new UvRect(0f, 0f, 1f, 1f));
            }
            else
            {
                Quad(map, rect.XMin, rect.YMin, rect.XMax, rect.YMax, new UvRect(0f, 0f, 1f, 1f), tint, 0);
            }

            return;
        }

        var gpuTexture = gpu.GetTexture(texture);
        var src = SourceRect(sprite!, texture);
        var uv = new UvRect(src.X / texture.Width, src.Y / texture.Height, (src.X + src.Width) / texture.Width, (src.Y + src.Height) / texture.Height);
        if (image.PreserveAspect && src.Height > 0f && rect.Height > 0f)
        {
            float aspect = src.Width / src.Height;
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                rect = new UiRect(rect.Center.X - (w * 0.5f), rect.Y, w, rect.Height);
            }
            else
            {
                float h = rect.Width / aspect;
                rect = new UiRect(rect.X, rect.Center.Y - (h * 0.5f), rect.Width, h);
            }
        }

        switch (image.Type)
        {
            case ImageType.Sliced when sprite!.HasBorder:
                DrawSliced(sprite.Border, rect, map, uv, src, tint, gpuTexture.Id);
                break;
            case ImageType.Filled when sprite!.HasBorder && image.FillMethod != FillMethod.Radial360:
                // A bar with rounded ends: the sliced sprite at full size, cut at the fill line.
                if (FilledPart(image, rect) is { } part)
                {
                    DrawSliced(sprite.Border, rect, map, uv, src, tint, gpuTexture.Id, part);
                }

                break;
            case ImageType.Filled:
                DrawFilled(image, rect, map, tint, gpuTexture.Id, uv);
                break;
            default:
                Quad(map, rect.XMin, rect.YMin, rect.XMax, rect.YMax, uv, tint, gpuTexture.Id);
                break;
        }
    }

    /// <summary>The sprite's region in texture pixels from the top left; sprite rects count from the bottom.</summary>
    private static UiRect SourceRect(Sprite sprite, EngineTexture texture)
    {
        var r = sprite.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return new UiRect(0f, 0f, texture.Width, texture.Height);
        }

        return new UiRect(r.X, texture.Height - (r.Y + r.Height), r.Width, r.Height);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers; null when empty.</summary>
    private static UiRect? FilledPart(UiImage image, UiRect rect)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            return null;
        }

        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return image.FillOrigin == FillOrigin.Right
                ? new UiRect(rect.XMax - w, rect.YMin, w, rect.Height)
                : new UiRect(rect.XMin, rect.YMin, w, rect.Height);
        }

        float h = rect.Height * amount;
        return image.FillOrigin == FillOrigin.Top
            ? new UiRect(rect.XMin, rect.YMax - h, rect.Width, h)
            : new UiRect(rect.XMin, rect.YMin, rect.Width, h);
    }

    private static void DrawSliced(Vector4 border, UiRect rect, in Mapping map, UvRect uv, UiRect src, Color tint, uint texture, UiRect? clip = null)
    {
        // Borders are sprite pixels shown as canvas units; they shrink together when the rect is too small.
        float left = border.X;
        float bottom = border.Y;
        float right = border.Z;
        float top = border.W;
        float fitX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float fitY = top + bottom > rect.Height && top + bottom > 0f ? rect.Height / (top + bottom) : 1f;
        float fit = MathF.Min(fitX, fitY);
        Span<float> xs = [rect.XMin, rect.XMin + (left * fit), rect.XMax - (right * fit), rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + (bottom * fit), rect.YMax - (top * fit), rect.YMax];
        float du = (uv.U1 - uv.U0) / src.Width;
        float dv = (uv.V1 - uv.V0) / src.Height;
        Span<float> us = [uv.U0, uv.U0 + (left * du), uv.U1 - (right * du), uv.U1];

        // Texture v grows downward while canvas y grows upward.
        Span<float> vs = [uv.V1, uv.V1 - (bottom * dv), uv.V0 + (top * dv), uv.V0];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
                float u0 = us[i], u1 = us[i + 1], v0 = vs[j + 1], v1 = vs[j];
                if (clip is { } c)
                {
                    // Cut the cell at the clip edges, moving its texture coordinates with the cut.
                    float cx0 = MathF.Max(x0, c.XMin), cx1 = MathF.Min(x1, c.XMax);
                    float cy0 = MathF.Max(y0, c.YMin), cy1 = MathF.Min(y1, c.YMax);
                    if (cx1 <= cx0 || cy1 <= cy0)
                    {
                        continue;
                    }

                    float nu0 = float.Lerp(u0, u1, (cx0 - x0) / (x1 - x0));
                    float nu1 = float.Lerp(u0, u1, (cx1 - x0) / (x1 - x0));

                    // v runs opposite to y: v0 belongs to the top edge (y1), v1 to the bottom (y0).
                    float nv1 = float.Lerp(v1, v0, (cy0 - y0) / (y1 - y0));
                    float nv0 = float.Lerp(v1, v0, (cy1 - y0) / (y1 - y0));
                    (x0, x1, y0, y1, u0, u1, v0, v1) = (cx0, cx1, cy0, cy1, nu0, nu1, nv0, nv1);
                }

                Quad(map, x0, y0, x1, y1, new UvRect(u0, v0, u1, v1), tint, texture);
            }
        }
    }

    private void DrawFilled(UiImage image, UiRect rect, in Mapping map, Color tint, uint texture, UvRect uv)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == FillOrigin.Right;
                float w = rect.Width * amount;
                float x0 = fromRight ? rect.XMax - w : rect.XMin;
                float x1 = fromRight ? rect.XMax : rect.XMin + w;
                float u0 = float.Lerp(uv.U0, uv.U1, (x0 - rect.XMin) / MathF.Max(1e-6f, rect.Width));
                float u1 = float.Lerp(uv.U0, uv.U1, (x1 - rect.XMin) / MathF.Max(1e-6f, rect.Width));
                Quad(map, x0, rect.YMin, x1, rect.YMax, new UvRect(u0, uv.V0, u1, uv.V1), tint, texture);
                break;
            }

            case FillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == FillOrigin.Top;
                float h = rect.Height * amount;
                float y0 = fromTop ? rect.YMax - h : rect.YMin;
                float y1 = fromTop ? rect.YMax : rect.YMin + h;
                float v1 = float.Lerp(uv.V1, uv.V0, (y0 - rect.YMin) / MathF.Max(1e-6f, rect.Height));
                float v0 = float.Lerp(uv.V1, uv.V0, (y1 - rect.YMin) / MathF.Max(1e-6f, rect.Height));
                Quad(map, rect.XMin, y0, rect.XMax, y1, new UvRect(uv.U0, v0, uv.U1, v1), tint, texture);
                break;
            }

            default:
                DrawRadial(image, rect, map, tint, texture, uv, amount);
                break;
        }
    }

    /// <summary>A pie of the rect: from the origin side's midpoint, sweeping <paramref name="amount"/> of a turn.</summary>
    private void DrawRadial(UiImage image, UiRect rect, in Mapping map, Color tint, uint texture, UvRect uv, float amount)
    {
        var center = rect.Center;
        var half = rect.Size * 0.5f;

        // Angles in canvas space (y up), measured from +X counter-clockwise.
        float start = image.FillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => MathF.PI * 0.5f,
            FillOrigin.RadialLeft => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float dir = image.FillClockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        // Boundary points: the start, each corner the sweep passes, the end. Between them the rim is straight.
        float cornerBase = MathF.Atan2(half.Y, half.X);
        Span<float> deltas = stackalloc float[4];
        deltas[0] = Wrap((cornerBase - start) * dir);
        deltas[1] = Wrap((MathF.PI - cornerBase - start) * dir);
        deltas[2] = Wrap((MathF.PI + cornerBase - start) * dir);
        deltas[3] = Wrap((MathF.Tau - cornerBase - start) * dir);
        deltas.Sort();
        int n = 0;
        fan[n++] = RimPoint(start, half);
        foreach (float d in deltas)
        {
            if (d > 1e-4f && d < sweep - 1e-4f)
            {
                fan[n++] = RimPoint(start + (d * dir), half);
            }
        }

        fan[n++] = RimPoint(start + (sweep * dir), half);
        // Each slice goes out as a quad with its last corner repeated: rlgl keeps textures only for quads.
        BeginQuads(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(map, center, rect, uv);
            Vertex(map, center + fan[i], rect, uv);
            Vertex(map, center + fan[i + 1], rect, uv);
            Vertex(map, center + fan[i + 1], rect, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rect.</summary>
    private static Vector2 RimPoint(float angle, Vector2 half)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static void Vertex(in Mapping map, Vector2 local, UiRect rect, UvRect uv)
    {
        float fx = rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f;
        float fy = rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f;
        Rlgl.TexCoord2f(float.Lerp(uv.U0, uv.U1, fx), float.Lerp(uv.V1, uv.V0, fy));
        var s = map.Apply(local);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>
    /// rlgl gives a new batch entry its default texture whenever the primitive kind changes, so the kind is set
    /// first and the texture after it.
    /// </summary>
    internal static void BeginQuads(uint texture)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
    }

    /// <summary>A rect in local canvas units; uv given top (V0) to bottom (V1) of the texture.</summary>
    private static void Quad(in Mapping map, float x0, float y0, float x1, float y1, UvRect uv, Color tint, uint texture)
    {
        var tl = map.Apply(new Vector2(x0, y1));
        var bl = map.Apply(new Vector2(x0, y0));
        var br = map.Apply(new Vector2(x1, y0));
        var tr = map.Apply(new Vector2(x1, y1));
        BeginQuads(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.U0, uv.V0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.U0, uv.V1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.U1, uv.V0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, UiRect rect, in Mapping map, UiColor color)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        // Text is laid out in screen pixels, upright, inside the rect's screen bounds.
        var a = map.Apply(new Vector2(rect.XMin, rect.YMax));
        var b = map.Apply(new Vector2(rect.XMax, rect.YMin));
        var box = new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        float pixelScale = map.Scale;
        float size = text.FontSize * pixelScale;
        var font = fonts.Pick(size, text.Bold);
        layout.Run(font, text.Value, size, box.Width, text.HorizontalOverflow == HorizontalWrap.Wrap, text.LineSpacing);
        if (text.BestFit)
        {
            float min = MathF.Max(1f, text.MinFontSize * pixelScale);
            while (size > min && (layout.Height > box.Height + 0.5f || layout.Width > box.Width + 0.5f))
            {
                size = MathF.Max(min, size * 0.92f);
                font = fonts.Pick(size, text.Bold);
                layout.Run(font, text.Value, size, box.Width, text.HorizontalOverflow == HorizontalWrap.Wrap, text.LineSpacing);
            }
        }

        layout.Draw(font, box, text.Alignment, text.VerticalOverflow == VerticalOverflow.Truncate, GpuResources.ToColor(color));
    }

    private void SetClip(Canvas? canvas, UiRect? clip)
    {
        if (clip == activeClip)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (clip is { } c && canvas is not null)
        {
            var p0 = canvas.CanvasToScreen(new Vector2(c.XMin, c.YMax));
            var p1 = canvas.CanvasToScreen(new Vector2(c.XMax, c.YMin));
            Raylib.BeginScissorMode((int)MathF.Floor(p0.X), (int)MathF.Floor(p0.Y), (int)MathF.Ceiling(p1.X - p0.X), (int)MathF.Ceiling(p1.Y - p0.Y));
        }
        else
        {
            Raylib.EndScissorMode();
        }

        activeClip = clip;
    }

    /// <summary>Local element units to window pixels: the element's canvas matrix, then the canvas scale with y flipped.</summary>
    private readonly struct Mapping(Matrix4x4 toCanvas, float scale, float screenHeight)
    {
        public float Scale { get; } = scale * new Vector2(toCanvas.M11, toCanvas.M12).Length();

        public Vector2 Apply(Vector2 local)
        {
            var c = Vector2.Transform(local, toCanvas);
            return new Vector2(c.X * scale, screenHeight - (c.Y * scale));
        }
    }

    /// <summary>Texture coordinates: U0, V0 the top left, U1, V1 the bottom right.</summary>
    private readonly record struct UvRect(float U0, float V0, float U1, float V1);
}
