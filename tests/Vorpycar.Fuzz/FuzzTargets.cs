using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Fuzz;

/// <summary>
/// What each fuzzing target does with one input. Expected refusals (a parse error, a damaged file) are the
/// readers' answers; anything thrown from here is a finding. The regression tests run every kept input
/// through the same code.
/// </summary>
public static class FuzzTargets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new Dictionary<string, Action<byte[]>>(StringComparer.Ordinal)
    {
        ["prefs"] = Prefs,
        ["settings"] = Settings,
        ["cli"] = CommandLine,
        ["script"] = Script,
        ["replay"] = Replay,
    };

    private static readonly UTF8Encoding Lenient = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// The preference file reader: whatever it accepts it must write back and read again unchanged. The input is read
    /// as a whole file, then as the body of a file with a true header, since a fuzzer never forges the checksum.
    /// </summary>
    public static void Prefs(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        PrefsFile(input);
        var header = Encoding.ASCII.GetBytes($"vorpycar-prefs 1 {input.Length} {Convert.ToHexStringLower(SHA256.HashData(input))}\n");
        PrefsFile([.. header, .. input]);
    }

    private static void PrefsFile(byte[] input)
    {
        if (!PreferenceSnapshot.TryParse(input, out var snapshot, out string problem))
        {
            Check(problem.Length > 0, "a refusal without a reason");
            return;
        }

        Check(PreferenceSnapshot.TryParse(snapshot!.ToBytes(), out var again, out problem), $"its own output was refused: {problem}");
        Check(again!.Ints.Count == snapshot.Ints.Count && again.Ints.All(p => snapshot.Ints.TryGetValue(p.Key, out int v) && v == p.Value), "integers changed on the way round");
        Check(again.Strings.Count == snapshot.Strings.Count && again.Strings.All(p => snapshot.Strings.TryGetValue(p.Key, out var v) && v == p.Value), "strings changed on the way round");
    }

    /// <summary>
    /// The settings file reader, of every version: it never throws, refuses with a reason, keeps every value in
    /// range, and what it accepts it writes in the current version and reads back unchanged. Opening the input as the
    /// settings file (where a refusal moves it aside) never throws either.
    /// </summary>
    public static void Settings(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var read = new PlayerSettings();
        if (!SettingsFile.TryRead(input, read, out int version, out string problem, out _))
        {
            Check(problem.Length > 0, "a refusal without a reason");
        }
        else
        {
            Check(version is >= 1 and <= SettingsFile.CurrentVersion, $"version {version}");
            InRange(read);
            var bytes = SettingsFile.Write(read);
            var again = new PlayerSettings();
            Check(SettingsFile.TryRead(bytes, again, out int written, out problem, out _), $"its own file was refused: {problem}");
            Check(written == SettingsFile.CurrentVersion, $"its own file read as version {written}");
            Check(SettingsFile.Write(again).AsSpan().SequenceEqual(bytes), "settings changed on the way round");
        }

        string dir = Path.Combine(Path.GetTempPath(), $"vorpycar-fuzz-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.ini");
        File.WriteAllBytes(path, input);
        InRange(SettingsStore.Open(path, new EngineLog()).Settings);
    }

    private static void InRange(PlayerSettings s)
    {
        var size = s.Resolution;
        Check(size.Width is >= PlayerSettings.MinWidth and <= PlayerSettings.MaxSide && size.Height is >= PlayerSettings.MinHeight and <= PlayerSettings.MaxSide, $"resolution {size}");
        Check(s.MasterVolume is >= 0f and <= 1f && s.MusicVolume is >= 0f and <= 1f && s.EffectsVolume is >= 0f and <= 1f, "a volume out of range");
        Check(s.UiScale is >= PlayerSettings.MinUiScale and <= PlayerSettings.MaxUiScale, $"interface scale {s.UiScale}");
        Check(s.FieldOfView is >= PlayerSettings.MinFieldOfView and <= PlayerSettings.MaxFieldOfView, $"field of view {s.FieldOfView}");
        foreach (var action in InputActions.All)
        {
            Check(InputBindings.CanBind(s.Bindings.KeyOf(action)) && s.Bindings.PadOf(action) != PadInput.None, $"{InputActions.FileName(action)} has no key or pad input");
        }
    }

    /// <summary>The command line: one argument a line. Never throws; what it echoes carries no control characters.</summary>
    public static void CommandLine(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var args = Lenient.GetString(input).Split('\n');
        var result = CommandLineParser.Parse(args);
        Check(result.IsValid == (result.Options is not null), "valid without options, or options with an error");
        if (result.Error is { } error)
        {
            Check(!error.Any(char.IsControl), $"a control character reaches the terminal: {CommandLineParser.Masked(error)}");
        }
    }

    /// <summary>The automation script parser: a parse error is an answer, anything else thrown is a finding.</summary>
    public static void Script(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        try
        {
            foreach (var command in ScriptParser.Parse(Lenient.GetString(input)))
            {
                Check(command.Line > 0, "a command without its line");
            }
        }
        catch (ScriptParseException)
        {
        }
    }

    /// <summary>
    /// The replay reader: a damaged file is refused with <see cref="InvalidDataException"/>, never anything else. The
    /// input is read as a whole file, then as the body of a file with a true envelope (packed, with its checksum).
    /// </summary>
    public static void Replay(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        ReplayBytes(input);
        using var file = new MemoryStream();
        file.Write("VORPYCAR REPLAY\n"u8);
        file.WriteByte(ReplayFile.FormatVersion);
        using (var deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(input);
        }

        file.Write(SHA256.HashData(file.ToArray()));
        ReplayBytes(file.ToArray());
    }

    private static void ReplayBytes(byte[] input)
    {
        try
        {
            var (start, frames) = ReplayFile.Read(input);
            Check(start.Prefs is not null && frames.All(f => double.IsFinite(f.Seconds)), "a replay read with holes in it");
        }
        catch (InvalidDataException)
        {
        }
    }

    private static void Check(bool condition, string finding)
    {
        if (!condition)
        {
            throw new FuzzFindingException(finding);
        }
    }
}

/// <summary>A property a reader must keep did not hold for an input.</summary>
public sealed class FuzzFindingException(string message) : Exception(message);
