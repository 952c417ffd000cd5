using System.Globalization;
using System.Text;
using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The desktop's own settings (window size, full screen, the master, music and effects volumes, mute), kept as "key = value" lines in the
/// config directory. Game progress lives in the preference store, not here.
/// </summary>
public sealed record DesktopSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Music volume, 0 to 1, under the master.</summary>
    public float Music { get; init; } = 1f;

    /// <summary>Effects volume, 0 to 1, under the master.</summary>
    public float Effects { get; init; } = 1f;

    public bool Muted { get; init; }

    /// <summary>Gives the player's volumes and mute to the game, whose sound output applies them.</summary>
    public void ApplyTo(SoundSettings sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        sound.Master = Volume;
        sound.Music = Music;
        sound.Effects = Effects;
        sound.Muted = Muted;
    }

    /// <summary>These settings with the game's volumes and mute as they are now (a settings screen may have changed them).</summary>
    public DesktopSettings WithSound(SoundSettings sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        return this with { Volume = sound.Master, Music = sound.Music, Effects = sound.Effects, Muted = sound.Muted };
    }

    /// <summary>Reads the file; missing, unreadable or bad lines keep their defaults, and <paramref name="problem"/> says why.</summary>
    public static DesktopSettings Load(string path, out string? problem)
    {
        problem = null;
        var settings = new DesktopSettings();
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return settings;
            }

            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {ex.Message}";
            return settings;
        }

        var bad = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            int eq = line.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? line : line[..eq].Trim();
            string value = eq < 0 ? "" : line[(eq + 1)..].Trim();
            var next = Apply(settings, key, value);
            if (next is null)
            {
                bad.Add(string.Create(CultureInfo.InvariantCulture, $"line {i + 1}"));
                continue;
            }

            settings = next;
        }

        if (bad.Count > 0)
        {
            problem = $"ignored bad settings in {path} ({string.Join(", ", bad)})";
        }

        return settings;
    }

    /// <summary>Writes the file whole through a temporary file, so a crash never leaves half of it.</summary>
    public void Save(string path)
    {
        var text = new StringBuilder();
        text.AppendLine("# Vorpycar desktop settings");
        text.AppendLine(CultureInfo.InvariantCulture, $"width = {Width}");
        text.AppendLine(CultureInfo.InvariantCulture, $"height = {Height}");
        text.AppendLine(CultureInfo.InvariantCulture, $"fullscreen = {(Fullscreen ? "true" : "false")}");
        text.AppendLine(CultureInfo.InvariantCulture, $"volume = {Volume:0.###}");
        text.AppendLine(CultureInfo.InvariantCulture, $"music = {Music:0.###}");
        text.AppendLine(CultureInfo.InvariantCulture, $"effects = {Effects:0.###}");
        text.AppendLine(CultureInfo.InvariantCulture, $"mute = {(Muted ? "true" : "false")}");
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = path + ".tmp";
        File.WriteAllText(temp, text.ToString());
        File.Move(temp, path, overwrite: true);
    }

    private static DesktopSettings? Apply(DesktopSettings s, string key, string value)
    {
        switch (key.ToLowerInvariant())
        {
            case "width" when Int(value, CommandLineParser.MinWidth, CommandLineParser.MaxSide) is int w:
                return s with { Width = w };
            case "height" when Int(value, CommandLineParser.MinHeight, CommandLineParser.MaxSide) is int h:
                return s with { Height = h };
            case "fullscreen" when bool.TryParse(value, out bool f):
                return s with { Fullscreen = f };
            case "mute" when bool.TryParse(value, out bool m):
                return s with { Muted = m };
            case "volume" when VolumeOf(value) is float v:
                return s with { Volume = v };
            case "music" when VolumeOf(value) is float v:
                return s with { Music = v };
            case "effects" when VolumeOf(value) is float v:
                return s with { Effects = v };
            default:
                return null;
        }
    }

    private static float? VolumeOf(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= 1f ? v : null;

    private static int? Int(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;
}
