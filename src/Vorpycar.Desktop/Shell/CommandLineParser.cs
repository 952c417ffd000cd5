/*
 * Turns the argument list into a CommandLineOptions record, or into one error message for the
 * user. The Options table drives it: Parse looks up each argument there, works out its value and
 * calls the entry's Apply, which returns a changed copy of the record or an error. The first error
 * ends parsing. Once all arguments are read, Check refuses combinations that no single option can
 * judge. HelpText prints from the same table, so a new entry is accepted and documented at once,
 * but its clashes with other options must be added to Check by hand.
 */
using System.Globalization;
using System.Text;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;

namespace Vorpycar.Desktop.Shell;

/// <summary>The outcome of parsing: options, or the message to print before leaving with status 2.</summary>
public sealed class CommandLineResult
{
    /// <summary>
    /// Private so that results come from Ok or Fail, which keeps exactly one of the two properties
    /// non-null.
    /// </summary>
    private CommandLineResult(CommandLineOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>
    /// Null when parsing failed, so look at IsValid or Error before using it.
    /// </summary>
    public CommandLineOptions? Options { get; }

    public string? Error { get; }

    public bool IsValid => Error is null;

    internal static CommandLineResult Ok(CommandLineOptions options) => new(options, null);

    internal static CommandLineResult Fail(string error) => new(null, error);
}

/// <summary>
/// Parses the command line. Options take their value as the next argument or after '=' (--size=1280x720).
/// Unknown options, stray arguments, missing or bad values and options given twice are errors.
/// </summary>
public static class CommandLineParser
{
    /// <summary>The exit status for a command line that could not be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Bounds for --size, all inclusive. The upper one holds for width and height alike.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 200;
    public const int MaxSide = 16384;

    /// <summary>
    /// Table order is the order of the help text. An entry with a null value name is a flag, and
    /// its Apply receives an empty string that it ignores. This field must stay above OptionNames,
    /// because static initialisers run in textual order and OptionNames reads the table.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", null, "show this help and exit", static (o, _) => CommandLineResult.Ok(o with { Help = true })),
        new("--version", null, "print the version and exit", static (o, _) => CommandLineResult.Ok(o with { Version = true })),
        new("--print-paths", null, "print where saves, settings and logs go, and exit", static (o, _) => CommandLineResult.Ok(o with { PrintPaths = true })),
        new("--windowed", null, "start in a window", static (o, _) => CommandLineResult.Ok(o with { Window = WindowMode.Windowed })),
        new("--fullscreen", null, "start full screen (F11 switches)", static (o, _) => CommandLineResult.Ok(o with { Window = WindowMode.Fullscreen })),
        new("--size", "WxH", "window size in pixels, e.g. 1280x720", ParseSize),
        new("--data-dir", "DIR", "keep saves, settings and logs in DIR/data, DIR/config and DIR/state", ParseDataDir),
        new("--mute", null, "start with the sound off", static (o, _) => CommandLineResult.Ok(o with { Mute = true })),
        new("--audio-out", "FILE.wav", "record the game's sound, as mixed for the device, to a 16-bit stereo WAV file (headless too)", ParseAudioOut),
        new("--offline", null, "act as if there were no internet connection", static (o, _) => CommandLineResult.Ok(o with { Offline = true })),
        new("--memory-mb", "N", "report N MiB of memory to the game", static (o, v) => PositiveInt("--memory-mb", v, n => o with { MemoryMb = n })),
        new("--ads-fill", "RATE", "share of ad requests the simulated ad network fills, 0 to 1 (default 1)", ParseAdsFill),
        new("--ads-latency", "SECONDS", "seconds the simulated ad network takes to start and to answer (default 0.5)", ParseAdsLatency),
        new("--ads-fail", "KIND", "make the simulated ads fail on purpose, a comma-separated list of: " + AdSimulationSettings.FailureNames, ParseAdsFail),
        new("--consent", "STATUS", "what the simulated consent service reports: " + ConsentSimulationSettings.StatusNames, ParseConsent),
        new("--scene", "NAME", "start in the scene NAME", ParseScene),
        new("--level", "N", "play level N (from 1) of the start scene's campaign", static (o, v) => PositiveInt("--level", v, n => o with { Level = n })),
        new("--autopilot", null, "let the autopilot play the missions; with --headless, exit when the first one ends (0 won, 1 lost)", static (o, _) => CommandLineResult.Ok(o with { Autopilot = true })),
        new("--screenshot", "FILE", "save a screenshot (.png, .bmp or .ppm) after the frames of --frames (default 60), then exit", ParseScreenshot),
        new("--frames", "N", "run N frames, then exit", static (o, v) => PositiveInt("--frames", v, n => o with { Frames = n })),
        new("--headless", null, "run without a window or drawing (sound only into --audio-out), on fixed 1/60 s frames, as fast as possible", static (o, _) => CommandLineResult.Ok(o with { Headless = true })),
        new("--script", "FILE", "run the automation script FILE, then exit with its result", ParseScript),
        new("--bench", "SECONDS", "run the scene in a window for SECONDS and print frame-time figures", static (o, v) => PositiveSeconds("--bench", v, s => o with { BenchSeconds = s })),
        new("--bench-bare", "SECONDS", "draw the scene's meshes in a bare loop for SECONDS, to compare with --bench", static (o, v) => PositiveSeconds("--bench-bare", v, s => o with { BenchBareSeconds = s })),
        new("--browse", null, "open the scene browser (F1 in the game)", static (o, _) => CommandLineResult.Ok(o with { Browse = true })),
        new("--record", "FILE", "write a replay of the run (its start and every frame's input) to FILE", static (o, v) => FilePath("--record", v, p => o with { RecordPath = p })),
        new("--replay", "FILE", "play the replay FILE (headless or in the window) and print its state hash", static (o, v) => FilePath("--replay", v, p => o with { ReplayPath = p })),
        new("--list-levels", null, "print every mode's built levels (scene, level from 1, time limit in seconds) and exit", static (o, _) => CommandLineResult.Ok(o with { ListLevels = true })),
    ];

    /// <summary>Every option the parser accepts, as typed.</summary>
    public static IReadOnlyList<string> OptionNames { get; } = Array.ConvertAll(Options, o => o.Name);

    /// <summary>
    /// Reads left to right, replacing the immutable record after each accepted option. An empty
    /// list passes and gives the defaults.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=', so --data-dir=a=b yields the value a=b. At least one
            // character must stand between the dashes and the sign; --=x is left whole and
            // reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Names must match exactly, including case; abbreviations are not recognised.
            var option = Array.Find(Options, o => o.Name == name);
            if (option is null)
            {
                return CommandLineResult.Fail(arg.StartsWith('-')
                    ? $"unknown option '{Shown(name)}'"
                    : $"unexpected argument '{Shown(arg)}'");
            }

            // Counted by name, so --level 2 --level=2 is refused too, even though the values
            // agree.
            if (!seen.Add(option.Name))
            {
                return CommandLineResult.Fail($"{option.Name} is given more than once");
            }

            string value = "";
            if (option.ValueName is not null)
            {
                if (inlineValue is not null)
                {
                    // May be empty, as in --scene=, which still counts as a given value; the
                    // option's own parser then decides about it.
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Consumes the next argument as the value. One that starts with two dashes is
                    // not taken, so --scene --mute reports a missing value instead of a scene
                    // called --mute; such a value can only be given after '='. A single dash
                    // passes, so --frames -5 gets the more exact message from PositiveInt.
                    value = args[++i];
                }
                else
                {
                    return CommandLineResult.Fail($"{option.Name} needs a value ({option.ValueName})");
                }
            }
            else if (inlineValue is not null)
            {
                // Reached by --mute=1 and also by --mute=, since the inline value is then empty
                // but not null.
                return CommandLineResult.Fail($"{option.Name} takes no value");
            }

            var applied = option.Apply(options, value);
            if (applied.Error is not null)
            {
                return CommandLineResult.Fail(applied.Error);
            }

            // A result without an error carries options, so the null-forgiving operator holds
            // here.
            options = applied.Options!;
        }

        // Both options write the same Window property, so the record only remembers the later one.
        // The clash can be seen only in the set of names, which is why this test is here and not
        // in Check.
        if (seen.Contains("--windowed") && seen.Contains("--fullscreen"))
        {
            return CommandLineResult.Fail("--windowed and --fullscreen cannot be used together");
        }

        return Check(options);
    }

    /// <summary>The text of --help.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: vorpycar [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Options)
        {
            // An entry with null help text is still parsed but left out of the list.
            if (option.Help is null)
            {
                continue;
            }

            string left = option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}";
            // The left column is 22 wide. The longest entry, --ads-latency SECONDS, has 21
            // characters and leaves one space; an entry of 22 or more would run into its help
            // text, so widen the column with it.
            text.Append("  ").Append(left.PadRight(22)).AppendLine(option.Help);
        }

        text.AppendLine();
        text.AppendLine("Without --data-dir, saves go to $XDG_DATA_HOME/vorpycar (~/.local/share/vorpycar), settings to");
        text.AppendLine("$XDG_CONFIG_HOME/vorpycar (~/.config/vorpycar), logs and crash reports to $XDG_STATE_HOME/vorpycar");
        text.AppendLine("(~/.local/state/vorpycar).");
        text.AppendLine("Exit status: 0 done, 1 a script failed, 2 a bad command line, scene, script or screenshot file,");
        text.AppendLine("3 the game crashed (see the crash report), 4 no window could be opened.");
        return text.ToString();
    }

    /// <summary>Rules between options, checked once all are read.</summary>
    private static CommandLineResult Check(CommandLineOptions o)
    {
        // The rules run in order and the first broken one is reported, so a command line with
        // several clashes names just one of them.
        if (o.Headless && o.ScreenshotPath is not null)
        {
            return CommandLineResult.Fail("--screenshot needs a window; it cannot be used with --headless");
        }

        if (o.Headless && o.Window is not null)
        {
            return CommandLineResult.Fail($"--{(o.Window == WindowMode.Windowed ? "windowed" : "fullscreen")} cannot be used with --headless");
        }

        // Width alone stands for --size, because ParseSize sets width and height together.
        if (o.Headless && o.Width is not null)
        {
            return CommandLineResult.Fail("--size cannot be used with --headless");
        }

        // Names the bench option for the messages below. When both are given this picks --bench,
        // but the next test reports the pair before the name is used.
        string? bench = o.BenchSeconds is not null ? "--bench" : o.BenchBareSeconds is not null ? "--bench-bare" : null;
        if (bench is not null)
        {
            if (o.BenchSeconds is not null && o.BenchBareSeconds is not null)
            {
                return CommandLineResult.Fail("--bench and --bench-bare cannot be used together");
            }

            // The order of the chain decides which clash is named when there are several. Options
            // missing from it, such as --scene, --level, --autopilot and --size, may go with a
            // bench run.
            string? other = o.Headless ? "--headless" : o.ScriptPath is not null ? "--script" : o.ScreenshotPath is not null ? "--screenshot"
                : o.Frames is not null ? "--frames" : o.Browse ? "--browse" : null;
            if (other is not null)
            {
                return CommandLineResult.Fail($"{bench} cannot be used with {other}");
            }
        }

        if (o.ReplayPath is not null)
        {
            // Covers what would compete with the replay over the start or input of the run, or
            // over how it ends. Options that change only how it is shown, heard or stored, such as
            // --headless, --size, --mute and --audio-out, are left out and stay allowed. A new
            // option that affects the start of a run belongs in this chain.
            string? clash = o.Scene is not null ? "--scene" : o.Level is not null ? "--level" : o.Autopilot ? "--autopilot"
                : o.ScriptPath is not null ? "--script" : o.RecordPath is not null ? "--record" : o.Offline ? "--offline"
                : o.MemoryMb is not null ? "--memory-mb" : o.AdsFill is not null ? "--ads-fill" : o.AdsLatency is not null ? "--ads-latency"
                : o.AdsFail is not null ? "--ads-fail" : o.Consent is not null ? "--consent" : o.Frames is not null ? "--frames" : o.ScreenshotPath is not null ? "--screenshot"
                : o.BenchSeconds is not null ? "--bench" : o.BenchBareSeconds is not null ? "--bench-bare" : o.Browse ? "--browse" : null;
            if (clash is not null)
            {
                return CommandLineResult.Fail($"--replay cannot be used with {clash}: the replay says how its run started");
            }
        }

        // Recording an ordinary --bench run is allowed. Browsing together with --bench-bare was
        // already refused above, so at most one of the two applies here.
        if (o.RecordPath is not null && (o.Browse || o.BenchBareSeconds is not null))
        {
            return CommandLineResult.Fail($"--record cannot be used with {(o.Browse ? "--browse" : "--bench-bare")}");
        }

        if (o.Browse && (o.Headless || o.ScriptPath is not null))
        {
            return CommandLineResult.Fail($"--browse cannot be used with {(o.Headless ? "--headless" : "--script")}");
        }

        return CommandLineResult.Ok(o);
    }

    /// <summary>
    /// Splitting must give exactly two parts, so 1280x720x1 fails. NumberStyles.None admits digits
    /// only: signs, spaces and separators are refused, and a number too big for an int fails the
    /// same way. Well-formed sizes outside the bounds, such as 300x720 with its width below 320,
    /// get the separate range message.
    /// </summary>
    private static CommandLineResult ParseSize(CommandLineOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return CommandLineResult.Fail($"--size wants WIDTHxHEIGHT in pixels, like 1280x720, not '{Shown(value)}'");
        }

        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
        {
            return CommandLineResult.Fail(string.Create(
                CultureInfo.InvariantCulture,
                $"--size {w}x{h} is out of range: from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}"));
        }

        return CommandLineResult.Ok(o with { Width = w, Height = h });
    }

    /// <summary>
    /// A path cannot contain a NUL character, so it is refused here along with an empty value.
    /// Whether the directory exists is not checked at this point.
    /// </summary>
    private static CommandLineResult ParseDataDir(CommandLineOptions o, string value) =>
        value.Length == 0 || value.Contains('\0', StringComparison.Ordinal)
            ? CommandLineResult.Fail("--data-dir needs a directory")
            : CommandLineResult.Ok(o with { DataDir = value });

    /// <summary>
    /// The style allows digits and a decimal point, so .5 passes while -1, 1e-1 and 0,5 fail under
    /// any system locale. Both ends of the range are accepted, and a NaN would fail the comparison.
    /// </summary>
    private static CommandLineResult ParseAdsFill(CommandLineOptions o, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double rate) && rate is >= 0 and <= 1
            ? CommandLineResult.Ok(o with { AdsFill = rate })
            : CommandLineResult.Fail($"--ads-fill wants a share from 0 to 1, like 0.5, not '{Shown(value)}'");

    /// <summary>
    /// Zero is accepted here, unlike in PositiveSeconds, and so is 600 itself.
    /// </summary>
    private static CommandLineResult ParseAdsLatency(CommandLineOptions o, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s >= 0 && s <= 600 && double.IsFinite(s)
            ? CommandLineResult.Ok(o with { AdsLatency = s })
            : CommandLineResult.Fail($"--ads-latency wants a number of seconds from 0 to 600, not '{Shown(value)}'");

    /// <summary>
    /// A trial parse against fresh settings whose result is dropped: the option keeps the text as
    /// typed, and the first unknown kind reported by the parser goes into the message.
    /// </summary>
    private static CommandLineResult ParseAdsFail(CommandLineOptions o, string value) =>
        AdSimulationSettings.TryParseFailures(value, new AdSimulationSettings(), out _, out string unknown)
            ? CommandLineResult.Ok(o with { AdsFail = value })
            : CommandLineResult.Fail($"--ads-fail: '{Shown(unknown)}' is not a kind of ad failure; use {AdSimulationSettings.FailureNames}");

    /// <summary>
    /// Validates the text and keeps it unparsed, as ParseAdsFail does, so whoever uses the option
    /// has to parse it again.
    /// </summary>
    private static CommandLineResult ParseConsent(CommandLineOptions o, string value) =>
        ConsentSimulationSettings.TryParse(value, out _)
            ? CommandLineResult.Ok(o with { Consent = value })
            : CommandLineResult.Fail($"--consent wants one of {ConsentSimulationSettings.StatusNames}, not '{Shown(value)}'");

    /// <summary>
    /// Refuses blank names only; a name that matches no scene gets through here and has to be dealt
    /// with when the scene is loaded.
    /// </summary>
    private static CommandLineResult ParseScene(CommandLineOptions o, string value) =>
        string.IsNullOrWhiteSpace(value) ? CommandLineResult.Fail("--scene needs a scene name") : CommandLineResult.Ok(o with { Scene = value });

    private static CommandLineResult ParseScript(CommandLineOptions o, string value) =>
        value.Length == 0 || value.Contains('\0', StringComparison.Ordinal)
            ? CommandLineResult.Fail("--script needs a file")
            : CommandLineResult.Ok(o with { ScriptPath = value });

    /// <summary>
    /// Shared by --record and --replay. The callback sets the right property on the options read so
    /// far and runs only for an accepted value. The file itself is not opened or looked for.
    /// </summary>
    private static CommandLineResult FilePath(string name, string value, Func<string, CommandLineOptions> apply) =>
        value.Length == 0 || value.Contains('\0', StringComparison.Ordinal)
            ? CommandLineResult.Fail($"{name} needs a file")
            : CommandLineResult.Ok(apply(value));

    private static CommandLineResult ParseScreenshot(CommandLineOptions o, string value)
    {
        if (value.Length == 0 || value.Contains('\0', StringComparison.Ordinal))
        {
            return CommandLineResult.Fail("--screenshot needs a file");
        }

        // Judged from the file name at parse time, so an unsupported format is refused before any
        // frames are run.
        return Imaging.ScreenshotFile.IsSupported(value)
            ? CommandLineResult.Ok(o with { ScreenshotPath = value })
            : CommandLineResult.Fail($"--screenshot file must end in .png, .bmp or .ppm: '{Shown(value)}'");
    }

    private static CommandLineResult ParseAudioOut(CommandLineOptions o, string value)
    {
        if (value.Length == 0 || value.Contains('\0', StringComparison.Ordinal))
        {
            return CommandLineResult.Fail("--audio-out needs a file");
        }

        // Case does not matter, so take.WAV is accepted; any other ending is refused rather than
        // corrected.
        return value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)
            ? CommandLineResult.Ok(o with { AudioOut = value })
            : CommandLineResult.Fail($"--audio-out file must end in .wav: '{Shown(value)}'");
    }

    /// <summary>
    /// Digits only, so 0, -5, 1.5 and 3000000000 (too big for an int) all end in the same message.
    /// The option name is passed in for that message, and the callback runs only for a valid
    /// number.
    /// </summary>
    private static CommandLineResult PositiveInt(string name, string value, Func<int, CommandLineOptions> apply) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? CommandLineResult.Ok(apply(n))
            : CommandLineResult.Fail($"{name} wants a whole number above 0, not '{Shown(value)}'");

    /// <summary>
    /// Fractions such as 0.5 pass; zero, signs and exponents do not. The finite test matters
    /// because a very long row of digits parses to infinity, which is above zero and would make a
    /// run that never reaches its time limit.
    /// </summary>
    private static CommandLineResult PositiveSeconds(string name, string value, Func<double, CommandLineOptions> apply) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s)
            ? CommandLineResult.Ok(apply(s))
            : CommandLineResult.Fail($"{name} wants a number of seconds above 0, not '{Shown(value)}'");

    /// <summary>An argument as it may be echoed back: short, with control characters made visible.</summary>
    public static string Shown(string text)
    {
        // Cut first, then masked: 81 characters come out as the first 80 plus three dots, so at
        // most 83. Masking swaps one character for one and leaves that length alone. Error
        // messages here pass user text through this method before quoting it.
        ArgumentNullException.ThrowIfNull(text);
        return Masked(text.Length > 80 ? text[..80] + "..." : text);
    }

    /// <summary>Text for the terminal with its control characters (escape sequences, bells) shown as '?'.</summary>
    public static string Masked(string text)
    {
        // Line breaks and tabs count as control characters too, so the result always stays on one
        // line.
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            sb.Append(char.IsControl(c) ? '?' : c);
        }

        return sb.ToString();
    }

    /// <summary>
    /// One row of the table. Name includes the leading dashes, since it is compared with the
    /// argument as typed. Apply gets the options read so far and must return a changed copy, or the
    /// settings of earlier arguments are lost.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string? Help, Func<CommandLineOptions, string, CommandLineResult> Apply);
}
