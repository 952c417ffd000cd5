using System.Numerics;
using Vorpycar.Engine.Tweens;

namespace Vorpycar.Engine.UI;

/// <summary>Tweens of interface elements. Each is tied to its component, so it stops quietly when the element dies.</summary>
public static class UiTweens
{
    /// <summary>Fills (or empties) an image to <paramref name="to"/> from where it is now.</summary>
    public static Tween FillAmount(this TweenEngine tweens, Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(image);
        return tweens.Float(image, image.FillAmount, to, duration, v => image.FillAmount = v);
    }

    public static Tween AnchorPos(this TweenEngine tweens, RectTransform rt, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        var from = rt.AnchoredPosition;
        return tweens.Vector(rt, new Vector3(from, 0f), new Vector3(to, 0f), duration, v => rt.AnchoredPosition = new Vector2(v.X, v.Y));
    }

    /// <summary>Moves only the anchored X (a strip of pages sliding sideways).</summary>
    public static Tween AnchorPosX(this TweenEngine tweens, RectTransform rt, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        return tweens.Float(rt, rt.AnchoredPosition.X, to, duration, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v });
    }

    /// <summary>Moves only the anchored Y (shutter bars closing and opening).</summary>
    public static Tween AnchorPosY(this TweenEngine tweens, RectTransform rt, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        return tweens.Float(rt, rt.AnchoredPosition.Y, to, duration, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v });
    }

    /// <summary>Fades an image or a text to <paramref name="toAlpha"/>.</summary>
    public static Tween Fade(this TweenEngine tweens, Graphic graphic, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(graphic);
        return tweens.Float(graphic, graphic.Color.A, toAlpha, duration, a => graphic.Alpha = a);
    }

    public static Tween ColorTo(this TweenEngine tweens, Graphic graphic, UiColor to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(graphic);
        var from = graphic.Color;
        return tweens.Float(graphic, 0f, 1f, duration, t => graphic.Color = LerpUnclamped(from, to, t));
    }

    /// <summary>Scales an element evenly to <paramref name="to"/> (a pop on a coin, a pulse on a button).</summary>
    public static Tween UiScale(this TweenEngine tweens, RectTransform rt, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        var from = rt.LocalScale;
        return tweens.Vector(rt, from, new Vector3(to), duration, v => rt.LocalScale = v);
    }

    public static Tween SizeDelta(this TweenEngine tweens, RectTransform rt, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        var from = rt.SizeDelta;
        return tweens.Vector(rt, new Vector3(from, 0f), new Vector3(to, 0f), duration, v => rt.SizeDelta = new Vector2(v.X, v.Y));
    }

    /// <summary>Turns an element about Z to <paramref name="toDegrees"/>, counting every degree (no shortest path), for wheels.</summary>
    public static Tween ZRotation(this TweenEngine tweens, RectTransform rt, float toDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        ArgumentNullException.ThrowIfNull(rt);
        return tweens.Float(rt, rt.ZRotation, toDegrees, duration, v => rt.ZRotation = v);
    }

    // Eases such as back and elastic overshoot, so the colour must not be clamped.
    private static UiColor LerpUnclamped(UiColor a, UiColor b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
