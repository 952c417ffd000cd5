using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Controls;

/// <summary>
/// Keeps a key cap saying what presses its button now: the key bound to the hotkey's action, or the pad input
/// once the player has used a gamepad last. The cap grows and shrinks to fit what it says.
/// </summary>
public sealed class KeyCapCaption : Behaviour
{
    public Hotkey? Hotkey;
    public Text? Caption;
    public RectTransform? Face;
    public RectTransform? Rim;

    private string? shown;

    /// <summary>The width of a cap that says <paramref name="label"/>, canvas units.</summary>
    public static float WidthFor(string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        return MathF.Max(30f, 14f + (12.5f * label.Length));
    }

    protected override void OnFrame()
    {
        if (Hotkey is null || !Hotkey.IsAlive())
        {
            return;
        }

        string label = Hotkey.CurrentLabel;
        if (label == shown)
        {
            return;
        }

        shown = label;
        if (Caption is not null)
        {
            Caption.Value = label;
        }

        float width = WidthFor(label);
        if (Face is not null)
        {
            Face.SizeDelta = new Vector2(width, Face.SizeDelta.Y);
        }

        if (Rim is not null)
        {
            Rim.SizeDelta = new Vector2(width + 4f, Rim.SizeDelta.Y);
        }
    }
}
