namespace Vorpycar.Engine.UI;

/// <summary>
/// A pressable element. <see cref="OnClick"/> fires when a pointer goes down and comes up over it (a drag
/// that takes the pointer over cancels the click). <see cref="Pressed"/> and <see cref="Released"/> bracket
/// holding it, for hold-to-drive pedals; with several fingers on it they bracket the whole hold.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent onClick = new();
    private UiEvent pressed = new();
    private UiEvent released = new();

    public UiEvent OnClick => onClick;

    public UiEvent Pressed => pressed;

    public UiEvent Released => released;

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            onClick.Invoke();
        }
    }

    protected override void OnPressStarted(PointerEvent e) => pressed.Invoke();

    protected override void OnPressEnded() => released.Invoke();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        onClick = onClick.Clone();
        pressed = pressed.Clone();
        released = released.Clone();
    }
}
