using System.Numerics;

namespace Vorpycar.Engine.UI;

/// <summary>What a handler learns about one pointer. Positions are window pixels, origin top left, +Y down.</summary>
public sealed class PointerEvent
{
    public PointerEvent(UiSystem system, int pointerId, Vector2 screenPosition)
    {
        System = system;
        PointerId = pointerId;
        ScreenPosition = screenPosition;
        PressScreenPosition = screenPosition;
    }

    public UiSystem System { get; }

    public int PointerId { get; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Movement since the last drag event, in pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>The graphic under the pointer when the event was made, if any.</summary>
    public Graphic? Hit { get; internal set; }

    public bool IsDragging { get; internal set; }
}

/// <summary>Gets the pointer going down and coming up on it (or on a graphic below it in the tree).</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);

    /// <summary>The pointer that went down here came up, anywhere, or its press was taken over by a drag.</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Gets a click: down and up over the same handler, with no drag taking over in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Gets the pointer moving onto and off it, pressed or not.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEvent e);

    void OnPointerExit(PointerEvent e);
}

/// <summary>Gets drags that start on it or on a graphic below it that does not drag itself.</summary>
public interface IDragHandler
{
    /// <summary>False to begin dragging as soon as the pointer goes down (sliders); true to wait for the threshold.</summary>
    bool UsesDragThreshold => true;

    /// <summary>The pointer went down over it: a drag may follow.</summary>
    void OnInitializeDrag(PointerEvent e)
    {
    }

    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

/// <summary>Gets the mouse wheel while the mouse is over it.</summary>
public interface IScrollHandler
{
    /// <summary><paramref name="delta"/> is wheel steps, positive away from the user.</summary>
    void OnScroll(PointerEvent e, float delta);
}
