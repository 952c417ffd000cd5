namespace Vorpycar.Engine.Input;

/// <summary>Keys by name: the short caption of a key cap and the name the settings file and scripts use.</summary>
public static class KeyNames
{
    // Made once: key caps ask for their caption every frame.
    private static readonly string[] Labels = [.. Enum.GetValues<Key>().Select(MakeLabel)];

    /// <summary>The caption of a key cap: "W", "↑", "SPACE", "ESC", "1".</summary>
    public static string Label(Key key) => (int)key >= 0 && (int)key < Labels.Length ? Labels[(int)key] : "-";

    private static string MakeLabel(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Space => "SPACE",
        Key.Enter => "ENTER",
        Key.Escape => "ESC",
        Key.Tab => "TAB",
        Key.Backspace => "BKSP",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Insert => "INS",
        Key.Delete => "DEL",
        Key.Home => "HOME",
        Key.End => "END",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A key by its name in the engine (any case), as the settings file writes it; None is not a key.</summary>
    public static bool TryParse(string name, out Key key)
    {
        ArgumentNullException.ThrowIfNull(name);

        // Enum.TryParse also takes numbers; those are not key names.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]))
        {
            key = Key.None;
            return false;
        }

        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
