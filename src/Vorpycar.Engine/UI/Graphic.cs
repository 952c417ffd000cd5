using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an <see cref="Image"/> or a <see cref="Text"/>. The renderer draws
/// <see cref="DrawColor"/>, the designer's colour times the tint a button gives it. Graphics with
/// <see cref="RaycastTarget"/> catch presses, including fully transparent ones.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Set by a button or slider to show its state (normal, highlighted, pressed, disabled).</summary>
    public UiColor TintColor { get; set; } = UiColor.White;

    public UiColor DrawColor => Color * TintColor;

    /// <summary>Whether presses stop at this graphic; a hit goes to the nearest handler on it or above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Draws this graphic, with everything under it, before its parent's own graphics instead of after them:
    /// drop shadows and frames that sit behind the element they belong to and move with it. Of several such
    /// children, the first is drawn nearest the parent.
    /// </summary>
    public bool DrawBehindParent { get; set; }

    public RectTransform RectTransform => rectTransform is { IsRemoved: false } rt ? rt : rectTransform = RectTransform.Of(Object);

    /// <summary>The root canvas the graphic is on, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnCloned() => rectTransform = null;
}
