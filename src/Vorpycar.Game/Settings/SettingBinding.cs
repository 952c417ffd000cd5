using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Settings;

/// <summary>
/// A row of the controls page: one action with its first key, its second key and its pad input, each a button
/// that waits for the next key or pad input when pressed (<see cref="SettingsScreen.Rebind"/>). A slot that shares
/// its input with another action live beside it is drawn red.
/// </summary>
public sealed class SettingBinding : Behaviour
{
    public const string Waiting = "PRESS\u2026";

    public static readonly UiColor Normal = new(0.22f, 0.27f, 0.4f);
    public static readonly UiColor Clash = new(0.85f, 0.22f, 0.2f);
    public static readonly UiColor Listening = new(1f, 0.72f, 0.12f);

    public InputAction Action;
    public SettingsScreen? Screen;

    /// <summary>The first key, second key and pad input buttons, and their captions and faces, in that order.</summary>
    public Button?[] Slots = new Button?[3];
    public Text?[] Captions = new Text?[3];
    public Image?[] Faces = new Image?[3];

    protected override void OnCreated()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            int slot = i;
            Slots[i]?.OnClick.AddListener(() => Screen?.Rebind(Action, slot));
        }
    }

    protected override void OnFrame()
    {
        var bindings = InputBindings.Of(Host);
        for (int i = 0; i < 3; i++)
        {
            bool waiting = Screen is not null && Screen.WaitingFor == (Action, i);
            string text = waiting ? Waiting : i switch
            {
                0 => KeyNames.Label(bindings.KeyOf(Action)),
                1 => KeyNames.Label(bindings.KeyOf(Action, 1)),
                _ => PadInputs.Label(bindings.PadOf(Action)),
            };
            if (Captions[i] is { } caption && caption.Value != text)
            {
                caption.Value = text;
            }

            if (Faces[i] is { } face)
            {
                face.Color = waiting ? Listening : Clashes(bindings, i) ? Clash : Normal;
            }
        }
    }

    private bool Clashes(InputBindings bindings, int slot)
    {
        foreach (var other in InputActions.All)
        {
            if (other == Action || InputActions.MayShare(other, Action))
            {
                continue;
            }

            bool clash = slot switch
            {
                0 => bindings.HasKey(other, bindings.KeyOf(Action)),
                1 => bindings.HasKey(other, bindings.KeyOf(Action, 1)),
                _ => bindings.PadOf(other) == bindings.PadOf(Action),
            };
            if (clash)
            {
                return true;
            }
        }

        return false;
    }
}
