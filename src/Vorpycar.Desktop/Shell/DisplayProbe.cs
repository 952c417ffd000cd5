using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The X display under the window. The window library dies in native code (a segmentation fault, no
/// message) when the display it is given cannot be opened, and the X library ends the process with its own
/// line and status 1 when the server goes away mid-run. So the server is called on once here before the
/// window is asked for, and the X library's fatal-error hook is ours while the window is open.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private static Action? connectionLost;

    /// <summary>How long a display server may take to accept a connection before it counts as absent.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Whether the window can be opened here: elsewhere than Linux and BSD, always; there, when an X server
    /// accepts a connection at the address DISPLAY names. Only the socket is tried: opening the display through
    /// the X library ahead of the window library leaves it in a state that can crash the process at exit.
    /// </summary>
    public static bool CanOpenWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        // A compositor alone (WAYLAND_DISPLAY without DISPLAY) is not enough: our window needs X.
        return ServerAddresses(Environment.GetEnvironmentVariable("DISPLAY")).Any(Accepts);
    }

    /// <summary>
    /// Where the X server named by <paramref name="display"/> ("[host]:N[.screen]") listens: for a local name, the
    /// abstract and the file socket; for a host, its TCP port 6000 + N. Empty when the name is not one.
    /// </summary>
    internal static IReadOnlyList<EndPoint> ServerAddresses(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return [];
        }

        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return [];
        }

        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 65535 - 6000)
        {
            return [];
        }

        if (host.StartsWith('/'))
        {
            // A socket path given whole, as some launchers do.
            return [new UnixDomainSocketEndPoint(display)];
        }

        if (host.Length == 0 || host == "unix")
        {
            string path = string.Create(CultureInfo.InvariantCulture, $"/tmp/.X11-unix/X{number}");
            return OperatingSystem.IsLinux()
                ? [new UnixDomainSocketEndPoint("\0" + path), new UnixDomainSocketEndPoint(path)]
                : [new UnixDomainSocketEndPoint(path)];
        }

        host = host.TrimEnd(':'); // "host::N" is the old DECnet form; try it as a host all the same
        return [new DnsEndPoint(host.Trim('[', ']'), 6000 + number)];
    }

    private static bool Accepts(EndPoint address)
    {
        var protocol = address is UnixDomainSocketEndPoint ? ProtocolType.Unspecified : ProtocolType.Tcp;
        var family = address is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(address, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="onLost"/> on the thread that saw it when the connection to the X server breaks, in place
    /// of the X library's own exit. <paramref name="onLost"/> must end the process: the library exits if it returns.
    /// </summary>
    public static void OnConnectionLost(Action onLost)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            || !NativeLibrary.TryLoad(X11, out nint library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint set))
        {
            return;
        }

        Volatile.Write(ref connectionLost, onLost);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set)(&OnIoError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        try
        {
            Volatile.Read(ref connectionLost)?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may be thrown back into the X library; it exits on return.
        }

        return 0;
    }
}

/// <summary>The connection to the display broke while the game ran.</summary>
public sealed class DisplayLostException() : Exception("the display connection was lost (the X server went away)");
