using System.Runtime.InteropServices;

namespace Vorpycar.Engine.Storage;

/// <summary>What is at a path, looked at without opening it (opening a named pipe waits for a writer).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A named pipe, a device, a socket or a link that leads nowhere: nothing a save may be read from.</summary>
    Other,
}

/// <summary>
/// Tells regular files from everything else at a path, following links. On Linux it asks the kernel for the
/// file's type; elsewhere it trusts the runtime's view, which cannot tell a pipe or a device from a file.
/// </summary>
public static class FileProbe
{
    public static FileKind KindOf(string path, out string description)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } linux)
        {
            description = linux.Description;
            return linux.Kind;
        }

        if (File.Exists(path))
        {
            description = "a file";
            return FileKind.Regular;
        }

        if (Directory.Exists(path))
        {
            description = "a directory";
            return FileKind.Directory;
        }

        if (new FileInfo(path).LinkTarget is not null)
        {
            description = "a link that leads nowhere";
            return FileKind.Other;
        }

        description = "missing";
        return FileKind.Missing;
    }

    /// <summary>Whether anything at all is at <paramref name="path"/>, a broken link included.</summary>
    public static bool Exists(string path, out FileKind kind, out string description)
    {
        kind = KindOf(path, out description);
        return kind != FileKind.Missing;
    }

    private static (FileKind Kind, string Description)? LinuxKind(string path)
    {
        // struct statx has the same layout on every Linux architecture: the mode is a 16-bit field at byte 28.
        const int AtCurrentDirectory = -100;
        const uint WantType = 1;
        const int ModeOffset = 28;
        var buffer = new byte[256];
        int result;
        try
        {
            result = NativeMethods.Statx(AtCurrentDirectory, [.. System.Text.Encoding.UTF8.GetBytes(path), 0], 0, WantType, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (result != 0)
        {
            const int NoEntry = 2;
            int error = Marshal.GetLastPInvokeError();
            if (error != NoEntry)
            {
                return null;
            }

            // Following links found nothing: a dangling link is still something in the way.
            return new FileInfo(path).LinkTarget is not null ? (FileKind.Other, "a link that leads nowhere") : (FileKind.Missing, "missing");
        }

        int type = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => (FileKind.Regular, "a file"),
            0x4000 => (FileKind.Directory, "a directory"),
            0x1000 => (FileKind.Other, "a named pipe"),
            0x2000 => (FileKind.Other, "a character device"),
            0x6000 => (FileKind.Other, "a block device"),
            0xC000 => (FileKind.Other, "a socket"),
            _ => (FileKind.Other, "not a file"),
        };
    }

    private static class NativeMethods
    {
        // The path goes as NUL-terminated UTF-8 bytes, the way the kernel takes it.
        [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int Statx(int directory, byte[] path, int flags, uint mask, [Out] byte[] buffer);
    }
}
