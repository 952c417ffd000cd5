using System.Globalization;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Modes.Shared;

/// <summary>
/// The mission countdowns' "0m:ss" label: minutes behind a "0" (so ten minutes read "010:00"), seconds with
/// a leading zero under ten. The text is made again only when a shown part changes.
/// </summary>
public sealed class CountdownDisplay
{
    public const string TimesUpMessage = "Time's Up You Are Late ";

    private (int Minutes, int Seconds) shownParts;
    private string? shownText;

    /// <summary>The label text for <paramref name="seconds"/> left.</summary>
    public static string Format(float seconds) => Format(Parts(seconds));

    /// <summary>Minutes: the whole part of |t / 60|; seconds: t truncated toward zero, modulo 60, with t's sign.</summary>
    public static (int Minutes, int Seconds) Parts(float seconds) =>
        ((int)MathF.Truncate(MathF.Abs(seconds / 60f)), (int)MathF.Truncate(seconds) % 60);

    /// <summary>The text for <paramref name="seconds"/>, reusing the last one while it reads the same.</summary>
    public string TextFor(float seconds)
    {
        var parts = Parts(seconds);
        if (shownText is null || parts != shownParts)
        {
            shownParts = parts;
            shownText = Format(parts);
        }

        return shownText;
    }

    public void Show(Text? label, float seconds)
    {
        if (label is not null)
        {
            label.Value = TextFor(seconds);
        }
    }

    private static string Format((int Minutes, int Seconds) parts)
    {
        var (m, s) = parts;
        string sec = s < 10 ? "0" + s.ToString(CultureInfo.InvariantCulture) : s.ToString(CultureInfo.InvariantCulture);
        return "0" + m.ToString(CultureInfo.InvariantCulture) + ":" + sec;
    }
}
