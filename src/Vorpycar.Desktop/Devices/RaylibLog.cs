using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Devices;

/// <summary>
/// Keeps the libraries under the window and the sound off the terminal: raylib's lines go to the log file
/// (its errors as warnings), and the sound system's own complaints while looking for a device are dropped.
/// The game says what matters about them in its own words.
/// </summary>
internal static unsafe class RaylibLog
{
    private static EngineLog? target;
    private static bool routed;

    /// <summary>Sends raylib's lines to <paramref name="log"/> from now on; safe to call again.</summary>
    public static void RouteTo(EngineLog log)
    {
        Volatile.Write(ref target, log);
        if (routed)
        {
            return;
        }

        routed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
        QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = Volatile.Read(ref target);
            if (log is null)
            {
                return;
            }

            string line = Logging.GetLogMessage((nint)text, (nint)args);
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Warning : LogLevel.Info, "raylib: " + line.TrimEnd());
        }
        catch (Exception)
        {
            // Nothing may be thrown back into native code, which may be the sound thread.
        }
    }

    /// <summary>
    /// The Linux sound library prints each failed device probe straight to the terminal; a handler that drops
    /// them stops that. Where the library is not there, nothing needs doing.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out nint library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint set))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&DropAlsaLine);
    }

    // The library's handler takes a format and more arguments; none of them is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaLine(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
