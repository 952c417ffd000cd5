using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>Small helpers for building interface trees in code.</summary>
public static class UiBuilder
{
    /// <summary>A root object carrying a canvas (and its rect), in the scene being built or the active one.</summary>
    public static Canvas CreateCanvas(this Host host, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = host.CreateObject(name);
        RectTransform.Of(obj);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>
    /// An element under <paramref name="parent"/>: anchored at the parent's centre, <paramref name="size"/> big,
    /// its pivot at <paramref name="position"/> from that centre.
    /// </summary>
    public static RectTransform CreateUiObject(this Host host, string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = host.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        if (size is { } s)
        {
            rt.SizeDelta = s;
        }

        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Sets both anchors and the pivot at once, for an element pinned to one point of its parent.</summary>
    public static RectTransform Anchor(this RectTransform rt, Vector2 anchor, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        if (pivot is { } p)
        {
            rt.Pivot = p;
        }

        return rt;
    }

    /// <summary>Stretches the element between two anchor points with margins in <paramref name="sizeDelta"/>.</summary>
    public static RectTransform Stretch(this RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta = default)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = sizeDelta;
        return rt;
    }
}
