using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>
/// Clips everything below this object to its rect, for drawing and for presses alike:
/// a scroll view's viewport carries one so scrolled-away buttons cannot be pressed.
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => RectTransform.Of(Object);
}
