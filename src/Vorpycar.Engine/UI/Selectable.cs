using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

public enum SelectableTransition
{
    None,

    /// <summary>The target graphic's tint follows the state.</summary>
    ColorTint,
}

/// <summary>The tint of each state of a button or slider.</summary>
public readonly record struct ColorBlock(UiColor Normal, UiColor Highlighted, UiColor Pressed, UiColor Disabled)
{
    public static ColorBlock Default => new(
        UiColor.White,
        new UiColor(0.96f, 0.96f, 0.96f),
        new UiColor(0.78f, 0.78f, 0.78f),
        new UiColor(0.78f, 0.78f, 0.78f, 0.5f));

    public UiColor For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Something the player presses: tracks which pointers hold it and tints <see cref="TargetGraphic"/> by state.
/// A non-interactable one still stops presses (its graphic is hit) but reacts to none.
/// </summary>
public abstract class Selectable : Behaviour, IPointerPressHandler, IPointerHoverHandler
{
    private HashSet<int> pressers = [];
    private HashSet<int> hovering = [];
    private bool interactable = true;

    /// <summary>Whether presses do anything. Turning it off mid-press ends the press.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value)
            {
                EndAllPresses();
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// Where a move of the focus goes from here, for layouts where the nearest element that way is not the next
    /// one to read (rows of a list); null, or a null answer, leaves it to the nearest. Read at each move.
    /// </summary>
    public Func<NavigationDirection, Selectable?>? ExplicitNavigation { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Held by at least one pointer.</summary>
    public bool IsPressed => pressers.Count > 0;

    public bool IsHovered => hovering.Count > 0;

    public SelectionState State =>
        !interactable ? SelectionState.Disabled :
        IsPressed ? SelectionState.Pressed :
        IsHovered ? SelectionState.Highlighted :
        SelectionState.Normal;

    public RectTransform RectTransform => RectTransform.Of(Object);

    /// <summary>Whether pointer <paramref name="pointerId"/> (a key counts as one) holds it now.</summary>
    internal bool IsHeldBy(int pointerId) => pressers.Contains(pointerId);

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable || !IsActiveAndEnabled || !pressers.Add(e.PointerId))
        {
            return;
        }

        ApplyTint();
        if (pressers.Count == 1)
        {
            OnPressStarted(e);
        }

        OnPointerPressed(e);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!pressers.Remove(e.PointerId))
        {
            return;
        }

        ApplyTint();
        if (pressers.Count == 0)
        {
            OnPressEnded();
        }
    }

    public void OnPointerEnter(PointerEvent e)
    {
        hovering.Add(e.PointerId);
        ApplyTint();
    }

    public void OnPointerExit(PointerEvent e)
    {
        hovering.Remove(e.PointerId);
        ApplyTint();
    }

    protected internal override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnabled() => ApplyTint();

    /// <summary>A hidden control lets go of its presses, so a held pedal does not stick.</summary>
    protected internal override void OnDisabled()
    {
        EndAllPresses();
        hovering.Clear();
        if (TargetGraphic is { } g && Transition == SelectableTransition.ColorTint)
        {
            g.TintColor = Colors.Normal;
        }
    }

    protected internal override void OnCloned()
    {
        pressers = [];
        hovering = [];
    }

    /// <summary>The first pointer went down on it.</summary>
    protected virtual void OnPressStarted(PointerEvent e)
    {
    }

    /// <summary>Every pointer that went down on it (the first included).</summary>
    protected virtual void OnPointerPressed(PointerEvent e)
    {
    }

    /// <summary>The last pointer holding it let go (or the press was cut short).</summary>
    protected virtual void OnPressEnded()
    {
    }

    private void EndAllPresses()
    {
        if (pressers.Count == 0)
        {
            return;
        }

        pressers.Clear();
        OnPressEnded();
    }

    private void ApplyTint()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (Transition == SelectableTransition.ColorTint && TargetGraphic is { } g)
        {
            g.TintColor = Colors.For(State);
        }
    }
}
