/*
 * Turns a PlayerSettings into UTF-8 text and back, without touching the disk or holding state
 * between calls. Write emits one line per value through small formatters. TryRead decodes the
 * bytes, splits them into numbered key and value pairs, settles the version, and hands the pairs
 * to ReadVersion1 or, one at a time, to ApplyVersion2. Small parsers there check a value before
 * storing it. The key names and value words in Write and ApplyVersion2 must change together, since
 * a written line that the reader refuses makes the whole file count as damaged.
 */
using System.Globalization;
using System.Text;
using Vorpycar.Engine.Input;

namespace Vorpycar.Engine.Settings;

/// <summary>
/// The text of the settings file: "key = value" lines, '#' comments, and a "version = N" line.
/// <list type="bullet">
/// <item>Version 2 (<see cref="CurrentVersion"/>) holds every <see cref="PlayerSettings"/> value and one
/// "bind.ACTION = KEY [KEY] | PAD" line per action. It is read strictly: a line that is not a known key with a
/// good value makes the whole file damaged. Keys it lacks keep their defaults.</item>
/// <item>Version 1, the first desktop settings, has no version line and only width, height, fullscreen,
/// volume, music, effects and mute. It is read as it always was: bad lines are skipped and reported.</item>
/// </list>
/// Numbers use the invariant culture, so a file moves between machines unchanged.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// TryRead refuses a higher number, and SettingsStore rewrites a file whose version differs
    /// from this. Raising it sends both the old and the new number through ApplyVersion2, which is
    /// not told which one it is reading.
    /// </summary>
    public const int CurrentVersion = 2;

    /// <summary>
    /// Invalid bytes throw instead of turning into replacement characters, which lets TryRead
    /// report them as damage.
    /// </summary>
    private static UTF8Encoding StrictUtf8 { get; } = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes for <paramref name="settings"/>, in the current version.</summary>
    public static byte[] Write(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var t = new StringBuilder();
        t.Append("# Vorpycar settings: \"key = value\" lines. The game rewrites this file when settings change.\n");
        Line(t, "version", CurrentVersion.ToString(CultureInfo.InvariantCulture));
        // A value other than the two named full-screen modes is written as "windowed". The words
        // must match the options ApplyVersion2 passes to Choice.
        Line(t, "display.mode", settings.DisplayMode switch
        {
            DisplayMode.FullScreen => "full-screen",
            DisplayMode.ExclusiveFullScreen => "exclusive",
            _ => "windowed",
        });
        // ParseSize reads this back, so the text must be digits, an x and digits, with no spaces.
        Line(t, "display.resolution", settings.Resolution.ToString());
        Line(t, "display.ui-scale", Number(settings.UiScale));
        Line(t, "display.vsync", Bool(settings.VSync));
        // The two special values become words, so the reader never meets them as numbers. Any
        // other value must lie in 10 to 1000 to be accepted on the next read; it is not checked
        // here.
        Line(t, "display.frame-rate-cap", settings.FrameRateCap switch
        {
            PlayerSettings.FrameRateOfDisplay => "display",
            PlayerSettings.FrameRateUncapped => "none",
            int n => n.ToString(CultureInfo.InvariantCulture),
        });
        Line(t, "sound.master", Number(settings.MasterVolume));
        Line(t, "sound.music", Number(settings.MusicVolume));
        Line(t, "sound.effects", Number(settings.EffectsVolume));
        Line(t, "sound.mute", Bool(settings.Muted));
        Line(t, "steering.sensitivity", Number(settings.SteeringSensitivity));
        Line(t, "steering.return", Number(settings.SteeringReturn));
        Line(t, "gamepad.dead-zone", Number(settings.GamepadDeadZone));
        Line(t, "camera.chase-distance", Number(settings.ChaseDistance));
        Line(t, "camera.chase-height", Number(settings.ChaseHeight));
        Line(t, "camera.field-of-view", Number(settings.FieldOfView));
        Line(t, "camera.view", ViewName(settings.CameraView));
        Line(t, "hud.speed-unit", settings.SpeedUnit == SpeedUnit.MilesPerHour ? "mph" : "km/h");
        Line(t, "hud.goal-marker", Bool(settings.GoalMarker));
        Line(t, "game.pause-on-focus-loss", Bool(settings.PauseOnFocusLoss));
        var b = settings.Bindings;
        foreach (var action in InputActions.All)
        {
            var second = b.KeyOf(action, 1);
            // An empty second slot is left out, giving a single key word, and ApplyBinding then
            // fills that slot with Key.None again.
            string keys = second == Key.None ? b.KeyOf(action).ToString() : $"{b.KeyOf(action)} {second}";
            Line(t, "bind." + InputActions.FileName(action), $"{keys} | {b.PadOf(action)}");
        }

        return StrictUtf8.GetBytes(t.ToString());
    }

    /// <summary>
    /// Reads a file of any known version into <paramref name="into"/> (which should hold the defaults).
    /// False when the file is damaged: <paramref name="problem"/> then says why, for the log, and
    /// <paramref name="into"/> may hold some of its values, so the caller starts again from the defaults.
    /// <paramref name="version"/> is the version the file was written in; <paramref name="notes"/> lists what a
    /// version 1 file had that was skipped.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, PlayerSettings into, out int version, out string problem, out IReadOnlyList<string> notes)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The out values are set before the first return, so text that cannot be decoded leaves
        // version at 0.
        version = 0;
        problem = string.Empty;
        notes = [];
        string text;
        try
        {
            text = StrictUtf8.GetString(file);
        }
        catch (DecoderFallbackException)
        {
            problem = "is not text";
            return false;
        }

        // A zero byte is valid UTF-8 and passes the decoder, so a file filled with zeros has to be
        // caught here.
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            problem = "is not text";
            return false;
        }

        var lines = new List<(int Number, string Key, string Value)>();
        var malformed = new List<int>();
        var raw = text.Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            // Trim also takes off the '\r' of a file saved with Windows line ends.
            string line = raw[i].Trim();
            // '#' starts a comment only at the start of a line. In "mute = true # quiet" the value
            // is "true # quiet", which no flag accepts.
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            int eq = line.IndexOf('=', StringComparison.Ordinal);
            // This catches both a missing '=' (-1) and an empty key (0, as in "= 5"). An empty
            // value passes here and is left to the value parsers.
            if (eq <= 0)
            {
                malformed.Add(i + 1);
                continue;
            }

            // Keys are lowered so that their case does not matter; values keep theirs. Only the
            // first '=' splits, so a later one stays in the value.
            lines.Add((i + 1, line[..eq].Trim().ToLowerInvariant(), line[(eq + 1)..].Trim()));
        }

        // The version line may stand anywhere in the file. If there are several, the first one
        // counts and the later ones are ignored.
        var versionLine = lines.FindIndex(l => l.Key == "version");
        if (versionLine < 0)
        {
            // Nothing that reads as settings at all is not a first-version file but a broken one.
            if (lines.Count == 0 && malformed.Count > 0)
            {
                problem = "holds no settings";
                return false;
            }

            // An empty or comment-only file also gets here: it reads as version 1 with nothing
            // skipped, and the defaults stay.
            version = 1;
            notes = ReadVersion1(lines, malformed, into);
            return true;
        }

        // Only plain digits parse, so "+2", "2.0" and a number too large for an int are all bad.
        // An explicit 1 is bad too, because the first version is known by having no version line.
        if (!int.TryParse(lines[versionLine].Value, NumberStyles.None, CultureInfo.InvariantCulture, out version) || version < 2)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"has a bad version line (line {lines[versionLine].Number})");
            return false;
        }

        // Tested before the malformed lines, so a newer file with a different line syntax is
        // reported as newer and not as broken.
        if (version > CurrentVersion)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"was written by a newer version of the game (version {version})");
            return false;
        }

        if (malformed.Count > 0)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"has a line that is not \"key = value\" (line {malformed[0]})");
            return false;
        }

        // Values are stored as they are read: a repeated key keeps its last value, and a bad line
        // leaves the earlier ones already in the settings.
        foreach (var (number, key, value) in lines)
        {
            if (key != "version" && !ApplyVersion2(into, key, value))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"has a bad setting on line {number} ({key})");
                return false;
            }
        }

        return true;
    }

    /// <summary>The first version: what it knew is taken over; anything else is skipped and listed.</summary>
    private static List<string> ReadVersion1(List<(int Number, string Key, string Value)> lines, List<int> malformed, PlayerSettings into)
    {
        // A copy, so that adding line numbers and sorting leave the caller's list alone.
        var skipped = new List<int>(malformed);
        int? width = null;
        int? height = null;
        foreach (var (number, key, value) in lines)
        {
            bool ok = true;
            // A known key with a bad value fails its "when" guard and falls to default like an
            // unknown key. With "volume = 1.5", Volume gives null, MasterVolume is untouched and
            // the line is listed.
            switch (key)
            {
                case "width" when Int(value) is int w && w >= PlayerSettings.MinWidth && w <= PlayerSettings.MaxSide:
                    width = w;
                    break;
                case "height" when Int(value) is int h && h >= PlayerSettings.MinHeight && h <= PlayerSettings.MaxSide:
                    height = h;
                    break;
                case "fullscreen" when bool.TryParse(value, out bool f):
                    into.DisplayMode = f ? DisplayMode.FullScreen : DisplayMode.Windowed;
                    break;
                case "mute" when bool.TryParse(value, out bool m):
                    into.Muted = m;
                    break;
                case "volume" when Volume(value) is float v:
                    into.MasterVolume = v;
                    break;
                case "music" when Volume(value) is float v:
                    into.MusicVolume = v;
                    break;
                case "effects" when Volume(value) is float v:
                    into.EffectsVolume = v;
                    break;
                default:
                    ok = false;
                    break;
            }

            if (!ok)
            {
                skipped.Add(number);
            }
        }

        // The two sides arrive on separate lines, so they are joined only after the loop; a side
        // that was absent or refused keeps the default.
        into.Resolution = new ScreenSize(width ?? into.Resolution.Width, height ?? into.Resolution.Height);
        skipped.Sort();
        return skipped.ConvertAll(n => string.Create(CultureInfo.InvariantCulture, $"line {n}"));
    }

    /// <summary>
    /// Stores one setting; false for an unknown key or a refused value, and TryRead then rejects
    /// the whole file. A key added to Write needs a case here.
    /// </summary>
    private static bool ApplyVersion2(PlayerSettings s, string key, string value)
    {
        if (key.StartsWith("bind.", StringComparison.Ordinal))
        {
            return InputActions.TryParse(key[5..], out var action) && ApplyBinding(s.Bindings, action, value);
        }

        switch (key)
        {
            case "display.mode":
                return Choice(value, s, (x, m) => x.DisplayMode = m, ("windowed", DisplayMode.Windowed), ("full-screen", DisplayMode.FullScreen), ("exclusive", DisplayMode.ExclusiveFullScreen));
            case "display.resolution":
                if (ParseSize(value) is not { } size)
                {
                    return false;
                }

                s.Resolution = size;
                return true;
            case "display.ui-scale":
                return Range(value, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, v => s.UiScale = v);
            case "display.vsync":
                return Flag(value, v => s.VSync = v);
            case "display.frame-rate-cap":
                // These two words are matched by exact case, unlike those that go through Choice:
                // "Display" falls through to the number test and is refused.
                if (value == "display" || value == "none")
                {
                    s.FrameRateCap = value == "display" ? PlayerSettings.FrameRateOfDisplay : PlayerSettings.FrameRateUncapped;
                    return true;
                }

                if (Int(value) is int fps && fps >= 10 && fps <= 1000)
                {
                    s.FrameRateCap = fps;
                    return true;
                }

                return false;
            case "sound.master":
                return Range(value, 0f, 1f, v => s.MasterVolume = v);
            case "sound.music":
                return Range(value, 0f, 1f, v => s.MusicVolume = v);
            case "sound.effects":
                return Range(value, 0f, 1f, v => s.EffectsVolume = v);
            case "sound.mute":
                return Flag(value, v => s.Muted = v);
            case "steering.sensitivity":
                return Range(value, PlayerSettings.MinSteeringScale, PlayerSettings.MaxSteeringScale, v => s.SteeringSensitivity = v);
            case "steering.return":
                return Range(value, PlayerSettings.MinSteeringScale, PlayerSettings.MaxSteeringScale, v => s.SteeringReturn = v);
            case "gamepad.dead-zone":
                return Range(value, 0f, PlayerSettings.MaxDeadZone, v => s.GamepadDeadZone = v);
            case "camera.chase-distance":
                return Range(value, PlayerSettings.MinCameraScale, PlayerSettings.MaxCameraScale, v => s.ChaseDistance = v);
            case "camera.chase-height":
                return Range(value, PlayerSettings.MinCameraScale, PlayerSettings.MaxCameraScale, v => s.ChaseHeight = v);
            case "camera.field-of-view":
                return Range(value, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, v => s.FieldOfView = v);
            case "camera.view":
                return Choice(value, s, (x, v) => x.CameraView = v, ("chase", CameraView.Chase), ("interior", CameraView.Interior), ("top-down", CameraView.TopDown));
            case "hud.speed-unit":
                return Choice(value, s, (x, u) => x.SpeedUnit = u, ("km/h", SpeedUnit.KilometresPerHour), ("mph", SpeedUnit.MilesPerHour));
            case "hud.goal-marker":
                return Flag(value, v => s.GoalMarker = v);
            case "game.pause-on-focus-loss":
                return Flag(value, v => s.PauseOnFocusLoss = v);
            default:
                return false;
        }
    }

    /// <summary>"W Up | RightTrigger": one or two keys, a bar, one pad input.</summary>
    private static bool ApplyBinding(InputBindings bindings, InputAction action, string value)
    {
        int bar = value.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0)
        {
            return false;
        }

        // Only spaces separate keys, and runs of them count as one; a tab does not split.
        var keys = value[..bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string pad = value[(bar + 1)..].Trim();
        // Enum.TryParse also accepts numbers, so "3" could pass as a defined input; the letter
        // test stops that. It may index pad[0] because an empty pad has already failed to parse.
        if (keys.Length is < 1 or > 2
            || !KeyNames.TryParse(keys[0], out var first) || !InputBindings.CanBind(first)
            || !Enum.TryParse(pad, ignoreCase: true, out PadInput padInput) || padInput == PadInput.None || !Enum.IsDefined(padInput) || !char.IsAsciiLetter(pad[0]))
        {
            return false;
        }

        var second = Key.None;
        if (keys.Length == 2 && (!KeyNames.TryParse(keys[1], out second) || !InputBindings.CanBind(second)))
        {
            return false;
        }

        // Reached only once all parts are good, so a refused line does not leave a binding half
        // changed.
        bindings.Set(action, first, second, padInput);
        return true;
    }

    /// <summary>
    /// Any other view is written as "chase". The words must match those in the "camera.view" case
    /// of ApplyVersion2.
    /// </summary>
    private static string ViewName(CameraView view) => view switch
    {
        CameraView.Interior => "interior",
        CameraView.TopDown => "top-down",
        _ => "chase",
    };

    private static void Line(StringBuilder t, string key, string value) => t.Append(key).Append(" = ").Append(value).Append('\n');

    /// <summary>
    /// At most three decimals, with a point in every locale: 0.12345 is written as 0.123 and comes
    /// back as 0.123, and 1 has no decimals.
    /// </summary>
    private static string Number(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Bool(bool v) => v ? "true" : "false";

    /// <summary>
    /// Null for anything but plain digits, including signs, inner or outer spaces and overflow, so
    /// a result is never negative.
    /// </summary>
    private static int? Int(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// NaN fails both comparisons and so gives null, as does any number outside 0 to 1.
    /// </summary>
    private static float? Volume(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= 1f ? v : null;

    private static bool Range(string value, float min, float max, Action<float> set)
    {
        // Both bounds are allowed. The finite test is needed for NaN, which is neither below min
        // nor above max and would otherwise be stored.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min || v > max)
        {
            return false;
        }

        set(v);
        return true;
    }

    /// <summary>
    /// Takes true or false in any case; "1" and "yes" are refused and the setter is not called.
    /// </summary>
    private static bool Flag(string value, Action<bool> set)
    {
        if (!bool.TryParse(value, out bool v))
        {
            return false;
        }

        set(v);
        return true;
    }

    /// <summary>
    /// Stores the value of the first option whose name matches, ignoring case; with no match the
    /// setting stays as it was.
    /// </summary>
    private static bool Choice<T>(string value, PlayerSettings s, Action<PlayerSettings, T> set, params (string Name, T Value)[] options)
    {
        foreach (var (name, v) in options)
        {
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase))
            {
                set(s, v);
                return true;
            }
        }

        return false;
    }

    private static ScreenSize? ParseSize(string value)
    {
        // For "1280x720" the x is at 4, giving 1280 and 720, which are then checked against the
        // limits. "1280 x 720" fails because Int takes no spaces. Testing x first keeps the slices
        // from being cut at -1.
        int x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0 || Int(value[..x]) is not int w || Int(value[(x + 1)..]) is not int h
            || w < PlayerSettings.MinWidth || h < PlayerSettings.MinHeight || w > PlayerSettings.MaxSide || h > PlayerSettings.MaxSide)
        {
            return null;
        }

        return new ScreenSize(w, h);
    }
}
