using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept at their size, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite shows, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>A sprite (or a flat colour when it has none) drawn over the element's rect.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;
    private Sprite? sprite;

    /// <summary>Setting one starts painting its texture in the background, so showing it later does not stall a frame.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (value is not null)
            {
                Sprites.Prepare(value);
            }
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="UI.FillOrigin"/>; reads within the range of the fill method (0 to 1, or 0 to 3 for radial).</summary>
    public int FillOrigin
    {
        get => Math.Min(fillOrigin, FillMethod == FillMethod.Radial360 ? 3 : 1);
        set => fillOrigin = Math.Max(0, value);
    }

    /// <summary>Radial fills run clockwise from their origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, held within 0 to 1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the sprite at its own aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { Rect: { Width: > 0f, Height: > 0f } r })
        {
            RectTransform.SizeDelta = r.Size;
        }
    }
}
