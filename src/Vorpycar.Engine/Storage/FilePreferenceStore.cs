using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Storage;

/// <summary>
/// Preferences kept in one file. The game never flushes, so every change is written through at once:
/// the whole store goes to a temporary file beside the real one, is forced to disk, and is renamed
/// over it, with the previous file kept as a backup. A kill at any moment leaves either the old or
/// the new file in place, never half of one; a damaged file falls back to the backup, then to defaults.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    // False while the file at Path is damaged or unreadable, so the next write does not keep it as the backup.
    private bool mainIsSound;

    // True when memory holds changes the last write failed to save; equal values must then still be written.
    private bool unsaved;
    private int failedWrites;

    private FilePreferenceStore(string path, EngineLog log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>The store file; the backup is <see cref="BackupPath"/> beside it.</summary>
    public string Path { get; }

    public string BackupPath => Path + ".bak";

    internal string TempPath => AtomicFile.TempPathOf(Path);

    /// <summary>Opens (or starts) the store at <paramref name="path"/>. Never throws for a missing or damaged file.</summary>
    public static FilePreferenceStore Open(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var store = new FilePreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (ints.TryGetValue(key, out var old) && old == value && !unsaved)
            {
                return;
            }

            ints[key] = value;
            Save();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal) && !unsaved)
            {
                return;
            }

            strings[key] = value;
            Save();
        }
    }

    private void Load()
    {
        RemoveStaleTemp();

        var mainExists = File.Exists(Path);
        var backupExists = File.Exists(BackupPath);
        if (!mainExists && !backupExists)
        {
            mainIsSound = true;
            log.Info($"No preferences at {Path} yet; starting from defaults");
            return;
        }

        var mainProblem = "is missing";
        if (mainExists && TryLoadFile(Path, out mainProblem))
        {
            mainIsSound = true;
            return;
        }

        var backupProblem = "is missing";
        if (backupExists && TryLoadFile(BackupPath, out backupProblem))
        {
            log.Warning($"Preferences file {Path} {mainProblem}; recovered {ints.Count + strings.Count} values from the backup {BackupPath}");

            // Put a sound file back in place now, so the damage is not reported again on every start.
            mainIsSound = false;
            Save();
            return;
        }

        mainIsSound = !mainExists;
        log.Warning($"Preferences file {Path} {mainProblem} and its backup {backupProblem}; starting from defaults");
    }

    private bool TryLoadFile(string file, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
            return false;
        }

        return PreferenceFileFormat.TryRead(bytes, ints, strings, out problem);
    }

    private void RemoveStaleTemp()
    {
        // Left by a write that was cut short; the file it was meant to replace is still whole.
        if (AtomicFile.RemoveStaleTemp(Path))
        {
            log.Info($"Removed an unfinished preferences write at {TempPath}");
        }
    }

    private void Save()
    {
        var bytes = PreferenceFileFormat.Write(ints, strings);
        try
        {
            AtomicFile.Write(Path, bytes, mainIsSound ? BackupPath : null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            if (failedWrites++ == 0)
            {
                log.Error($"Could not save preferences to {Path}: {ex.Message}");
            }

            return;
        }

        mainIsSound = true;
        unsaved = false;
        if (failedWrites > 0)
        {
            log.Info($"Preferences saved to {Path} again after {failedWrites} failed writes");
            failedWrites = 0;
        }
    }
}
