using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>
/// A default key (and gamepad button) for the button or slider on the same object. Holding the key holds the
/// button as a finger would: its pressed listeners run when the key goes down, and releasing the key releases
/// it and clicks it, with the same listeners and sound as a tap. A slider held by its key glides towards its
/// maximum. The key reaches the button only while a tap at the button's centre would: when it is active,
/// enabled and interactable and nothing else of the interface covers it.
/// <para>
/// When several hotkeys share a key, the frontmost one that can react takes it; a key a hotkey took does not
/// also navigate, go back or pause.
/// </para>
/// <para>
/// A hotkey with an <see cref="Action"/> answers whatever keys and pad input the player bound to that action,
/// looked up at each press, so a rebinding takes effect at once; its own keys and button are then not used.
/// </para>
/// </summary>
public sealed class Hotkey : Behaviour
{
    /// <summary>The action whose bindings press the button; null: the fixed <see cref="Key"/>, <see cref="AlsoKey"/> and <see cref="PadButton"/>.</summary>
    public InputAction? Action { get; set; }

    public Key Key { get; set; } = Key.None;

    /// <summary>A second key with the same effect (Enter on the keypad, an arrow beside a letter).</summary>
    public Key AlsoKey { get; set; } = Key.None;

    public GamepadButton? PadButton { get; set; }

    /// <summary>The key-cap caption the button shows ("R", "ENTER"); shown by the content, kept here for it.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>Seconds a held key takes to move a slider across its whole range.</summary>
    public float SliderSeconds { get; set; } = 0.6f;

    /// <summary>The button or slider the key presses: the one on this object.</summary>
    public Selectable? Target => GetComponent<Selectable>();

    /// <summary>The keys and pad input that press it now.</summary>
    public (Key First, Key Second, PadInput Pad) Inputs
    {
        get
        {
            if (Action is { } action && !IsRemoved)
            {
                var b = InputBindings.Of(Host);
                return (b.KeyOf(action), b.KeyOf(action, 1), b.PadOf(action));
            }

            return (Key, AlsoKey, PadButton is { } pad ? PadInputs.Of(pad) : PadInput.None);
        }
    }

    /// <summary>The caption its key cap shows now: the bound key, or the pad input when the pad was used last.</summary>
    public string CurrentLabel
    {
        get
        {
            if (IsRemoved)
            {
                return Label;
            }

            var (first, _, pad) = Inputs;
            if (Input.LastDevice == InputDevice.Gamepad && pad != PadInput.None)
            {
                return PadInputs.Label(pad);
            }

            return Action is null && Label.Length > 0 ? Label : KeyNames.Label(first);
        }
    }

    protected internal override void OnEnabled() => UiSystem.Of(Host).Navigation.Register(this);

    protected internal override void OnDisabled() => UiSystem.TryGet(Host)?.Navigation.Unregister(this);
}
