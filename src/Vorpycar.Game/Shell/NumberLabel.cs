using System.Globalization;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// A label that shows a whole number every frame. The text is made again only when the number changes, so a
/// steady balance costs no allocation per frame.
/// </summary>
internal sealed class NumberLabel
{
    private int shown;
    private string? text;

    public void Show(Text? label, int value)
    {
        if (label is null)
        {
            return;
        }

        if (text is null || value != shown)
        {
            shown = value;
            text = value.ToString(CultureInfo.InvariantCulture);
        }

        label.Value = text;
    }
}
