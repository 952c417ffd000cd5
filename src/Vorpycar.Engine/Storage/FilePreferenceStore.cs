using System.Globalization;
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

    public PreferenceSnapshot Snapshot()
    {
        lock (gate)
        {
            return new PreferenceSnapshot(ints, strings);
        }
    }

    private void Load()
    {
        RemoveStaleTemp();

        var mainExists = FileProbe.Exists(Path, out _, out _);
        var backupExists = FileProbe.Exists(BackupPath, out _, out _);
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

        // What cannot be read may be a newer version's save: it is moved aside, never written over.
        var mainKept = mainExists ? KeepAside(Path) : "";
        var backupProblem = "is missing";
        if (backupExists && TryLoadFile(BackupPath, out backupProblem))
        {
            log.Warning($"Preferences file {Path} {mainProblem}{mainKept}; recovered {ints.Count + strings.Count} values from the backup {BackupPath}");

            // Put a sound file back in place now, so the damage is not reported again on every start.
            mainIsSound = false;
            Save();
            return;
        }

        var backupKept = backupExists ? KeepAside(BackupPath) : "";
        mainIsSound = !FileProbe.Exists(Path, out _, out _);
        log.Warning($"Preferences file {Path} {mainProblem}{mainKept} and its backup {backupProblem}{backupKept}; starting from defaults");
    }

    private bool TryLoadFile(string file, out string problem)
    {
        if (FileProbe.KindOf(file, out var what) != FileKind.Regular)
        {
            problem = $"is not a regular file ({what})";
            return false;
        }

        byte[]? bytes;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = stream.Length;
            if (length > PreferenceFileFormat.MaxFileBytes)
            {
                problem = $"is too large ({length} bytes)";
                return false;
            }

            bytes = CappedRead.ReadAtMost(stream, PreferenceFileFormat.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ex.Message})";
            return false;
        }

        if (bytes is null)
        {
            problem = $"is too large (over {PreferenceFileFormat.MaxFileBytes} bytes)";
            return false;
        }

        return PreferenceFileFormat.TryRead(bytes, ints, strings, out problem);
    }

    /// <summary>Renames an unreadable store file to a free name beside it; returns the words for the log line.</summary>
    private static string KeepAside(string file)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? file + ".unreadable" : string.Create(CultureInfo.InvariantCulture, $"{file}.unreadable-{n}");
            if (FileProbe.Exists(aside, out _, out _))
            {
                continue;
            }

            try
            {
                if (Directory.Exists(file) && new FileInfo(file).LinkTarget is null)
                {
                    Directory.Move(file, aside);
                }
                else
                {
                    File.Move(file, aside);
                }

                return $" (kept as {aside})";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $" (could not be moved aside: {ex.Message})";
            }
        }

        return " (could not be moved aside: too many kept already)";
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
