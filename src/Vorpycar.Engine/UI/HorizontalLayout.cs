using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>Space inside a layout's rect, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding None => default;

    public static UiPadding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Lines up the active child elements left to right, <see cref="Spacing"/> apart, each keeping its size.
/// Applied on every refresh of the interface (each frame and on a forced canvas update). With
/// <see cref="FitWidth"/> the layout's own width follows its children, as a scrolling strip needs.
/// </summary>
public sealed class HorizontalLayout : Behaviour
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    /// <summary>Where children sit vertically: 0 along the bottom, 0.5 centred, 1 along the top.</summary>
    public float ChildAlignment { get; set; } = 0.5f;

    public bool FitWidth { get; set; }

    public RectTransform RectTransform => RectTransform.Of(Object);

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        var pad = Padding;
        float a = Math.Clamp(ChildAlignment, 0f, 1f);
        float x = pad.Left;
        int placed = 0;
        var parent = Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Object.ActiveSelf)
            {
                continue;
            }

            var rt = child.Object.GetComponent<RectTransform>();
            if (rt is null)
            {
                continue;
            }

            if (placed > 0)
            {
                x += Spacing;
            }

            var size = rt.LocalRect.Size;
            var anchor = new Vector2(0f, a);
            if (rt.AnchorMin != anchor)
            {
                rt.AnchorMin = anchor;
            }

            if (rt.AnchorMax != anchor)
            {
                rt.AnchorMax = anchor;
            }

            if (rt.SizeDelta != size)
            {
                rt.SizeDelta = size;
            }

            var p = rt.Pivot;
            float y = pad.Bottom + ((-pad.Top - pad.Bottom) * a) + ((p.Y - a) * size.Y);
            var at = new Vector2(x + (size.X * p.X), y);
            if (rt.AnchoredPosition != at)
            {
                rt.AnchoredPosition = at;
            }

            x += size.X;
            placed++;
        }

        if (FitWidth)
        {
            float width = x + pad.Right;
            if (MathF.Abs(RectTransform.Width - width) > 1e-4f)
            {
                RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            }
        }
    }
}
