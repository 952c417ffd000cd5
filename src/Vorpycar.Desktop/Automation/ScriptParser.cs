/*
 * Turns the text of an automation script into a list of commands and rejects a malformed script
 * before any of it runs. Parse cuts the text into lines, Tokenize cuts a line into words, and
 * ParseCommand checks the words and builds one command from them. Once the lines are all read,
 * PairRepeats links the two ends of each loop by their positions in the list. The class keeps no
 * state between calls, and the first bad line ends parsing with a ScriptParseException that
 * carries its line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vorpycar.Engine.Input;

namespace Vorpycar.Desktop.Automation;

/// <summary>
/// Reads automation scripts: one command a line, words split by spaces, "quoted text" with \" and \\,
/// and '#' starting a comment outside quotes.
/// </summary>
public static class ScriptParser
{
    /// <summary>How long wait-until-log waits when the script gives no time-out.</summary>
    public const double DefaultLogTimeout = 10.0;

    /// <summary>How long ad wait waits for an ad to run its course when the script gives no time-out.</summary>
    public const double DefaultAdTimeout = 30.0;

    /// <summary>How many passes repeat-until-pref makes at most when the script does not say.</summary>
    public const int DefaultRepeatTimes = 10;

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            // The trimmed line is kept whole, trailing comment included, as the command's Source,
            // which the runner quotes when the command fails.
            string source = lines[i].TrimEnd('\r').Trim();
            var words = Tokenize(source, lineNo);
            // Blank and comment-only lines give no words. A line holding just "" gives one empty
            // word, so it goes on to ParseCommand and fails there as an unknown command.
            if (words.Count == 0)
            {
                continue;
            }

            commands.Add(ParseCommand(words, lineNo, source));
        }

        // Pairing has to wait for the complete list, because a loop's head comes before the index
        // of its end is known.
        return PairRepeats(commands);
    }

    /// <summary>A key by the name a script uses: the engine's key names, any case, plus digits and a few short forms.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        // A lone digit is turned into an offset from Digit0: '7' - '0' is 7, so "7" becomes Digit0
        // + 7. This relies on the digit keys being consecutive in the enum.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }

        string upper = name.ToUpperInvariant();
        // None here means "not a short form", and lets the name fall through to the engine's own
        // key names below.
        key = upper switch
        {
            "ESC" => Key.Escape,
            "RETURN" => Key.Enter,
            "SHIFT" => Key.LeftShift,
            "CTRL" or "CONTROL" => Key.LeftControl,
            _ => Key.None,
        };
        if (key != Key.None)
        {
            return true;
        }

        return KeyNames.TryParse(name, out key);
    }

    /// <summary>
    /// Needs at least one word. Each case calls Count before it indexes past the words already
    /// known to exist, so a short line gives a usage message instead of an index error; keep that
    /// order in new cases.
    /// </summary>
    private static ScriptCommand ParseCommand(List<string> w, int line, string source)
    {
        string verb = w[0].ToLowerInvariant();
        // A template holding the line and source. Quit is only a starting value: every case that
        // returns sets Kind itself, and a new one must too, or it would end the script.
        var c = new ScriptCommand(line, ScriptCommandKind.Quit, source);
        switch (verb)
        {
            case "wait":
                Count(w, line, 2, "wait SECONDS");
                return c with { Kind = ScriptCommandKind.Wait, Seconds = Seconds(w[1], line) };
            case "wait-until-log":
            case "wait-until-active":
                bool log = verb == "wait-until-log";
                // Two or three words are accepted. With two, the time-out below is
                // DefaultLogTimeout, which the active variant shares.
                Count(w, line, 2, log ? "wait-until-log \"TEXT\" [TIMEOUT]" : "wait-until-active OBJECTNAME [TIMEOUT]", 3);
                return c with
                {
                    Kind = log ? ScriptCommandKind.WaitUntilLog : ScriptCommandKind.WaitUntilActive,
                    Argument = Text(w[1], line),
                    Seconds = w.Count == 3 ? Seconds(w[2], line) : DefaultLogTimeout,
                };
            case "press":
                Count(w, line, 2, "press OBJECTNAME");
                return c with { Kind = ScriptCommandKind.Press, Argument = Text(w[1], line) };
            case "hold":
                Count(w, line, 4, "hold key KEY SECONDS");
                // For "hold key W 1.5", KeyWord checks w[1] and reads w[2], which leaves w[3] for
                // the duration.
                return c with { Kind = ScriptCommandKind.HoldKey, Key = KeyWord(w, line), Seconds = Seconds(w[3], line) };
            case "tap":
                Count(w, line, 3, "tap key KEY");
                return c with { Kind = ScriptCommandKind.TapKey, Key = KeyWord(w, line) };
            case "pointer-drag":
                Count(w, line, 6, "pointer-drag X1 Y1 X2 Y2 SECONDS");
                return c with
                {
                    Kind = ScriptCommandKind.PointerDrag,
                    From = new Vector2(Number(w[1], line), Number(w[2], line)),
                    To = new Vector2(Number(w[3], line), Number(w[4], line)),
                    Seconds = Seconds(w[5], line),
                };
            case "expect-log":
                Count(w, line, 2, "expect-log \"TEXT\"");
                return c with { Kind = ScriptCommandKind.ExpectLog, Argument = Text(w[1], line) };
            case "expect-active":
                Count(w, line, 2, "expect-active OBJECTNAME");
                return c with { Kind = ScriptCommandKind.ExpectActive, Argument = Text(w[1], line) };
            case "expect-pref":
                Count(w, line, 3, "expect-pref KEY VALUE");
                // The value skips the Text check, so "" can be given to expect an empty string. It
                // stays text because the runner decides whether to compare it as an integer or as
                // a string.
                return c with { Kind = ScriptCommandKind.ExpectPref, Argument = Text(w[1], line), Value = w[2] };
            case "expect-speed-above":
            case "expect-speed-below":
                Count(w, line, 2, verb + " KMH");
                // The runner's comparison is strict both ways: a speed exactly equal to the number
                // fails either command.
                return c with { Kind = verb == "expect-speed-above" ? ScriptCommandKind.ExpectSpeedAbove : ScriptCommandKind.ExpectSpeedBelow, Speed = Number(w[1], line) };
            case "expect-binding":
                Count(w, line, 3, "expect-binding ACTION KEY");
                if (!InputActions.TryParse(w[1], out var action))
                {
                    throw new ScriptParseException(line, $"unknown action '{w[1]}'; actions: {string.Join(", ", InputActions.All.Select(InputActions.FileName))}");
                }

                return c with
                {
                    Kind = ScriptCommandKind.ExpectBinding,
                    Action = action,
                    Key = TryParseKey(w[2], out var bound) ? bound : throw new ScriptParseException(line, $"unknown key '{w[2]}'"),
                };
            case "load-scene":
                Count(w, line, 2, "load-scene NAME");
                return c with { Kind = ScriptCommandKind.LoadScene, Argument = Text(w[1], line) };
            case "screenshot":
                Count(w, line, 2, "screenshot FILE");
                // Checked while parsing, so a wrong extension stops the script at once and not
                // halfway through a run.
                if (!Imaging.ScreenshotFile.IsSupported(w[1]))
                {
                    throw new ScriptParseException(line, $"screenshot file must end in .png, .bmp or .ppm: '{w[1]}'");
                }

                return c with { Kind = ScriptCommandKind.Screenshot, Argument = Text(w[1], line) };
            case "autopilot":
                Count(w, line, 2, "autopilot on|off");
                return w[1].ToLowerInvariant() switch
                {
                    "on" => c with { Kind = ScriptCommandKind.Autopilot, On = true },
                    "off" => c with { Kind = ScriptCommandKind.Autopilot, On = false },
                    _ => throw new ScriptParseException(line, $"autopilot wants on or off, not '{w[1]}'"),
                };
            case "ad":
                // The count test guards w[1]: a bare "ad" matches neither form and reaches the
                // usage error below.
                if (w.Count >= 2 && w[1].Equals("wait", StringComparison.OrdinalIgnoreCase))
                {
                    Count(w, line, 2, "ad wait [TIMEOUT]", 3);
                    return c with { Kind = ScriptCommandKind.AdWait, Seconds = w.Count == 3 ? Seconds(w[2], line) : DefaultAdTimeout };
                }

                if (w.Count >= 2 && w[1].Equals("close", StringComparison.OrdinalIgnoreCase))
                {
                    Count(w, line, 2, "ad close");
                    return c with { Kind = ScriptCommandKind.AdClose };
                }

                throw new ScriptParseException(line, "expected: ad wait [TIMEOUT] or ad close");
            case "consent":
                Count(w, line, 2, "consent accept|decline");
                return w[1].ToLowerInvariant() switch
                {
                    "accept" => c with { Kind = ScriptCommandKind.Consent, On = true },
                    "decline" => c with { Kind = ScriptCommandKind.Consent, On = false },
                    _ => throw new ScriptParseException(line, $"consent wants accept or decline, not '{w[1]}'"),
                };
            case "press-if-active":
                Count(w, line, 2, "press-if-active OBJECTNAME");
                return c with { Kind = ScriptCommandKind.PressIfActive, Argument = Text(w[1], line) };
            case "repeat-until-pref":
                Count(w, line, 3, "repeat-until-pref KEY AT-LEAST [TIMES]", 4);
                // AtLeast may be any integer, negative ones included, but Times must be 1 or more.
                // "repeat-until-pref coins 50 3" allows up to three passes; the runner tests the
                // pref before each one, so none is made if coins is already 50. Partner stays -1
                // until PairRepeats.
                return c with
                {
                    Kind = ScriptCommandKind.RepeatUntilPref,
                    Argument = Text(w[1], line),
                    AtLeast = Whole(w[2], line, int.MinValue),
                    Times = w.Count == 4 ? Whole(w[3], line, 1) : DefaultRepeatTimes,
                };
            case "end-repeat":
                Count(w, line, 1, "end-repeat");
                return c with { Kind = ScriptCommandKind.EndRepeat };
            case "quit":
                Count(w, line, 1, "quit");
                return c with { Kind = ScriptCommandKind.Quit };
            default:
                throw new ScriptParseException(line, $"unknown command '{w[0]}'");
        }
    }

    /// <summary>Ties each repeat-until-pref to its end-repeat; loops may nest, and every one must be closed.</summary>
    private static List<ScriptCommand> PairRepeats(List<ScriptCommand> commands)
    {
        // Holds the indices of loops not yet closed, innermost on top, so an end-repeat closes the
        // nearest one. With heads at 0 and 1 and ends at 3 and 4, 3 pairs with 1 and 4 with 0.
        var open = new Stack<int>();
        for (int i = 0; i < commands.Count; i++)
        {
            switch (commands[i].Kind)
            {
                case ScriptCommandKind.RepeatUntilPref:
                    open.Push(i);
                    break;
                case ScriptCommandKind.EndRepeat:
                    if (open.Count == 0)
                    {
                        throw new ScriptParseException(commands[i].Line, "end-repeat without a repeat-until-pref");
                    }

                    int start = open.Pop();
                    // Commands are immutable, so both ends are replaced by copies in the same
                    // list. The runner needs both links: the head jumps past the end when the loop
                    // is done, and the end jumps back to the head. Adding or removing commands
                    // after this would break the indices.
                    commands[start] = commands[start] with { Partner = i };
                    commands[i] = commands[i] with { Partner = start };
                    break;
            }
        }

        if (open.Count > 0)
        {
            // With several loops left open, the one named is the innermost, which was opened last.
            throw new ScriptParseException(commands[open.Peek()].Line, "repeat-until-pref without an end-repeat");
        }

        return commands;
    }

    /// <summary>
    /// The counts include the command word itself. Without max the number must match exactly.
    /// </summary>
    private static void Count(List<string> w, int line, int count, string usage, int? max = null)
    {
        if (w.Count < count || w.Count > (max ?? count))
        {
            throw new ScriptParseException(line, $"expected: {usage}");
        }
    }

    /// <summary>
    /// Callers must already have checked that there are at least three words.
    /// </summary>
    private static Key KeyWord(List<string> w, int line)
    {
        if (!w[1].Equals("key", StringComparison.OrdinalIgnoreCase))
        {
            throw new ScriptParseException(line, $"expected 'key' after {w[0]}, not '{w[1]}'");
        }

        return TryParseKey(w[2], out var key) ? key : throw new ScriptParseException(line, $"unknown key '{w[2]}'");
    }

    /// <summary>
    /// Only digits and a decimal point are allowed, so "-1" and "1e3" are refused and a duration is
    /// never negative; 0 is accepted. The finite check turns away NaN and infinity, which TryParse
    /// can return.
    /// </summary>
    private static double Seconds(string word, int line) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s)
            ? s
            : throw new ScriptParseException(line, $"'{word}' is not a number of seconds");

    /// <summary>
    /// Unlike Seconds, this takes a sign and an exponent, so "-3.5" and "1e2" are both valid.
    /// </summary>
    private static float Number(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw new ScriptParseException(line, $"'{word}' is not a number");

    /// <summary>
    /// Values outside the int range fail like any other bad word. The error mentions the limit only
    /// when it is positive: "0" with a least of 1 is "not a whole number of at least 1".
    /// </summary>
    private static int Whole(string word, int line, int least) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= least
            ? n
            : throw new ScriptParseException(line, least > 0 ? $"'{word}' is not a whole number of at least {least}" : $"'{word}' is not a whole number");

    /// <summary>
    /// An empty word can only come from "" in the script, since an unquoted word has at least one
    /// character.
    /// </summary>
    private static string Text(string word, int line) =>
        word.Length > 0 ? word : throw new ScriptParseException(line, "empty text");

    /// <summary>
    /// The line number is used only for errors. For example, press "Play Button" # go gives two
    /// words: press and Play Button.
    /// </summary>
    private static List<string> Tokenize(string source, int line)
    {
        var words = new List<string>();
        var current = new StringBuilder();
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (char.IsWhiteSpace(ch))
            {
                i++;
                continue;
            }

            // Tested only where a word would start, so a '#' inside an unquoted word, as in a#b,
            // belongs to that word.
            if (ch == '#')
            {
                break;
            }

            current.Clear();
            if (ch == '"')
            {
                i++;
                bool closed = false;
                while (i < source.Length)
                {
                    char q = source[i++];
                    if (q == '"')
                    {
                        closed = true;
                        break;
                    }

                    // The escaped character is consumed here, so an escaped quote cannot close the
                    // text. A backslash before anything else is kept as it stands: "a\b" keeps all
                    // three characters.
                    if (q == '\\' && i < source.Length && source[i] is '"' or '\\')
                    {
                        q = source[i++];
                    }

                    current.Append(q);
                }

                if (!closed)
                {
                    throw new ScriptParseException(line, "a quoted text is not closed");
                }

                // Text such as "a"b is refused rather than split or joined. A '#' directly after
                // the closing quote is accepted and starts a comment.
                if (i < source.Length && !char.IsWhiteSpace(source[i]) && source[i] != '#')
                {
                    throw new ScriptParseException(line, "a quoted text must be followed by a space");
                }
            }
            else
            {
                // Quotes and backslashes have no special meaning here: a"b is a single word with
                // the quote in it.
                while (i < source.Length && !char.IsWhiteSpace(source[i]))
                {
                    current.Append(source[i++]);
                }
            }

            // Added even when empty, so that "" counts as an argument.
            words.Add(current.ToString());
        }

        return words;
    }
}
