/*
 * Holds no on/off state of its own: a click writes through Set, and every refresh reads Get again,
 * so a change made elsewhere also shows by the next frame.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Settings;

/// <summary>A settings row that is on or off: its button flips it, and shows "ON" or "OFF".</summary>
public sealed class SettingToggle : Behaviour
{
    public Button? Button;
    public Text? ValueText;
    public Image? Face;
    public Func<bool>? Get;
    public Action<bool>? Set;

    public static readonly UiColor OnColor = new(0.2f, 0.78f, 0.35f);
    public static readonly UiColor OffColor = new(0.35f, 0.38f, 0.46f);

    public void Flip()
    {
        if (Get is not null && Set is not null)
        {
            Set(!Get());
        }

        Refresh();
    }

    /// <summary>
    /// Button must be assigned before this runs; a null one is skipped and nothing here wires it
    /// later.
    /// </summary>
    protected override void OnCreated() => Button?.OnClick.AddListener(Flip);

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        // Without Get the row reads as off, showing "OFF" in OffColor.
        bool on = Get?.Invoke() ?? false;
        if (ValueText is not null)
        {
            string text = on ? "ON" : "OFF";
            if (ValueText.Value != text)
            {
                ValueText.Value = text;
            }
        }

        if (Face is not null)
        {
            Face.Color = on ? OnColor : OffColor;
        }
    }
}
