namespace Vorpycar.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a kill cannot tear: the bytes go to a temporary file beside the real one,
/// are forced to disk, and the temporary file is renamed over the real one (keeping the old one as a backup
/// when asked). A kill at any moment leaves the old file or the new one, and at worst a stale temporary file,
/// which <see cref="RemoveStaleTemp"/> clears on the next start.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With <paramref name="backupPath"/>, the file
    /// that was there is kept under that name. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; the old file is then untouched.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        string temp = TempPathOf(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (backupPath is not null && File.Exists(path))
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path, overwrite: true);
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, keeping no backup (see <see cref="Write"/>).</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes);

    /// <summary>Deletes what a write cut short left behind; true when there was such a file and it went.</summary>
    public static bool RemoveStaleTemp(string path)
    {
        string temp = TempPathOf(path);
        if (!File.Exists(temp))
        {
            return false;
        }

        try
        {
            File.Delete(temp);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write truncates it.
            return false;
        }
    }
}
