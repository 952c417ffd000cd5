using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Engine.Settings;

/// <summary>
/// The player's settings and the file they live in. Opening reads the file (any known version); an older version
/// is upgraded on the spot, its original kept beside it as "NAME.vN". A damaged file (torn, not text, a line the
/// game does not understand, a newer version) is moved aside to "NAME.damaged" and the defaults are used, with one
/// log line saying so. Saving writes the whole file atomically (<see cref="AtomicFile"/>), so a kill during a write
/// leaves the old file whole. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    private readonly EngineLog log;
    private int failedWrites;

    private SettingsStore(string path, EngineLog log, PlayerSettings settings)
    {
        Path = path;
        this.log = log;
        Settings = settings;
    }

    public string Path { get; }

    /// <summary>Where a damaged file is moved.</summary>
    public string DamagedPath => Path + ".damaged";

    public PlayerSettings Settings { get; }

    /// <summary>The version the file was in when opened: 0 when there was none, 1 and up as read.</summary>
    public int LoadedVersion { get; private set; }

    /// <summary>The store hung on <paramref name="host"/> by <see cref="Install"/>, if any.</summary>
    public static SettingsStore? Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<SettingsStore>();
    }

    /// <summary>Reads the settings at <paramref name="path"/>. Never throws for a missing, damaged or unreadable file.</summary>
    public static SettingsStore Open(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SettingsStore(System.IO.Path.GetFullPath(path), log, new PlayerSettings());
        store.Load();
        return store;
    }

    /// <summary>Makes these the settings of <paramref name="host"/>, and the store the one its settings screen saves to.</summary>
    public void Install(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SetService(this);
        PlayerSettings.Install(host, Settings);
    }

    /// <summary>Writes the settings now; false (and one log line for a run of failures) when the disk refuses.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.Write(Path, SettingsFile.Write(Settings));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (failedWrites++ == 0)
            {
                log.Warning($"Could not save the settings to {Path}: {ex.Message}");
            }

            return false;
        }

        if (failedWrites > 0)
        {
            log.Info($"Settings saved to {Path} again after {failedWrites} failed writes");
            failedWrites = 0;
        }

        return true;
    }

    private void Load()
    {
        if (AtomicFile.RemoveStaleTemp(Path))
        {
            log.Info($"Removed an unfinished settings write at {AtomicFile.TempPathOf(Path)}");
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                return;
            }

            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the settings file {Path} ({ex.Message}); using the defaults");
            return;
        }

        var read = new PlayerSettings();
        if (!SettingsFile.TryRead(bytes, read, out int version, out string problem, out var notes))
        {
            string kept = KeepAside();
            log.Warning($"Settings file {Path} {problem}; using the defaults{kept}");
            return;
        }

        Settings.CopyFrom(read);
        LoadedVersion = version;
        if (version == SettingsFile.CurrentVersion)
        {
            return;
        }

        string skipped = notes.Count > 0 ? $", skipping what it did not know ({string.Join(", ", notes)})" : string.Empty;
        string original = Path + ".v" + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Copy(Path, original, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            original = "(not kept: " + ex.Message + ")";
        }

        if (Save())
        {
            log.Info($"Settings file {Path} upgraded from version {version} to {SettingsFile.CurrentVersion}{skipped}; the original is {original}");
        }
    }

    /// <summary>Moves the damaged file out of the way, so the next save does not overwrite it; says where it went.</summary>
    private string KeepAside()
    {
        try
        {
            File.Move(Path, DamagedPath, overwrite: true);
            return $"; the damaged file is kept as {DamagedPath}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"; the damaged file could not be moved aside ({ex.Message})";
        }
    }
}
