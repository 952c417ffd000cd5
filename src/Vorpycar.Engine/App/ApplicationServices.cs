using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.App;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// What the game asks of the machine it runs on: quitting, opening a web page, network and memory,
/// screen sleep. One per host; free of scene objects so the host can build it first.
/// </summary>
public sealed class ApplicationServices
{
    /// <summary><see cref="SleepTimeout"/>: the screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/>: the machine's own setting applies.</summary>
    public const int SystemSetting = -2;

    private const int MaxLoggedAddressLength = 200;
    private const long BytesPerMib = 1024 * 1024;

    private readonly EngineLog log;
    private readonly IProcessLauncher launcher;
    private readonly Func<bool> networkAvailable;
    private readonly Lazy<int> detectedMemoryMb;
    private readonly object gate = new();
    private volatile bool quitRequested;
    private int sleepTimeout = SystemSetting;
    private int? memoryOverrideMb;

    public ApplicationServices(EngineLog log, IProcessLauncher? launcher = null)
        : this(log, launcher, NetworkInterface.GetIsNetworkAvailable, DetectMemoryMb)
    {
    }

    internal ApplicationServices(EngineLog log, IProcessLauncher? launcher, Func<bool> networkAvailable, Func<int> detectMemoryMb)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.launcher = launcher ?? new SystemProcessLauncher();
        this.networkAvailable = networkAvailable;
        detectedMemoryMb = new Lazy<int>(detectMemoryMb);
    }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public event Action? QuitRequestedEvent;

    /// <summary>Raised with the new value when <see cref="SleepTimeout"/> changes, for the desktop to apply.</summary>
    public event Action<int>? SleepTimeoutChanged;

    /// <summary>Set by <see cref="Quit"/>; the desktop leaves its frame loop when it sees it.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>When set, <see cref="Reachability"/> reports this instead of asking the machine (the desktop's --offline).</summary>
    public InternetReachability? ReachabilityOverride { get; set; }

    public InternetReachability Reachability => ReachabilityOverride ?? DetectReachability();

    /// <summary>Reachable by carrier data or by local network: what the game calls online.</summary>
    public bool IsOnline => Reachability != InternetReachability.NotReachable;

    /// <summary>When set, <see cref="SystemMemoryMb"/> reports this instead of the machine's memory.</summary>
    public int? MemoryOverrideMb
    {
        get => memoryOverrideMb;
        set
        {
            if (value is <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Memory must be a positive number of MiB.");
            }

            memoryOverrideMb = value;
        }
    }

    /// <summary>The machine's memory in MiB (0 when it cannot be told).</summary>
    public int SystemMemoryMb => MemoryOverrideMb ?? detectedMemoryMb.Value;

    /// <summary>
    /// Seconds of idleness before the screen may sleep, or <see cref="NeverSleep"/>, or <see cref="SystemSetting"/> (the default).
    /// </summary>
    public int SleepTimeout
    {
        get => sleepTimeout;
        set
        {
            if (value < SystemSetting)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Use seconds, NeverSleep or SystemSetting.");
            }

            lock (gate)
            {
                if (value == sleepTimeout)
                {
                    return;
                }

                sleepTimeout = value;
            }

            log.Info(value switch
            {
                NeverSleep => "Sleep timeout set to never sleep",
                SystemSetting => "Sleep timeout set to the system setting",
                _ => string.Create(CultureInfo.InvariantCulture, $"Sleep timeout set to {value} seconds"),
            });
            SleepTimeoutChanged?.Invoke(value);
        }
    }

    /// <summary>Asks the host to end the game after this frame. Later calls change nothing.</summary>
    public void Quit()
    {
        lock (gate)
        {
            if (quitRequested)
            {
                return;
            }

            quitRequested = true;
        }

        log.Info("Application quit requested");
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Desktops have nothing to shake; the call is logged so game code can be checked.</summary>
    public void Vibrate() => log.Info("Vibrate");

    /// <summary>
    /// Opens a web page in the user's browser. Only plain absolute http and https addresses are
    /// accepted; anything else is refused with a warning. Returns whether the opener was started.
    /// </summary>
    public bool OpenAddress(string address)
    {
        if (!TryValidateAddress(address, out var uri, out var reason))
        {
            log.Warning($"Refused to open address \"{Printable(WithoutUserInfo(address))}\": {reason}");
            return false;
        }

        var opener = SystemOpener();
        if (opener is null)
        {
            log.Warning("Cannot open addresses on this system: no known opener");
            return false;
        }

        // Query and fragment can carry tokens; the log gets only where the page is.
        var shown = uri.GetLeftPart(UriPartial.Path);
        try
        {
            launcher.Launch(opener, [address]);
        }
        catch (Exception ex)
        {
            log.Error($"Could not open {shown} with {opener}: {ex.Message}");
            return false;
        }

        log.Info($"Opened {shown}");
        return true;
    }

    /// <summary>The program that hands an address to the default browser here, or null.</summary>
    internal static string? SystemOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "open";
        }

        return OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open" : null;
    }

    internal static bool TryValidateAddress(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address))
        {
            reason = "it is empty";
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "it contains control characters or white space";
                return false;
            }

            // Plain printable ASCII only: international text belongs percent-encoded, and look-alike
            // letters from other scripts cannot pose as a known host.
            if (c > '~')
            {
                reason = "it contains characters outside plain ASCII (percent-encode them)";
                return false;
            }

            // Legal in some addresses, but never needed by ours, and the characters a shell or a
            // badly written opener script would act on.
            if (c is '"' or '\'' or '`' or '$' or ';' or '\\' or '<' or '>' or '|' or '^' or '{' or '}')
            {
                reason = $"it contains the character '{c}'";
                return false;
            }
        }

        if (address[0] == '-')
        {
            reason = "it starts with '-' and would read as an option";
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = "only http and https addresses are opened";
            return false;
        }

        // Uri also takes shorthand such as "http:host"; the text itself must spell the scheme out in full.
        if (!address.StartsWith(parsed.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "it does not start with http:// or https://";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host";
            return false;
        }

        if (!string.IsNullOrEmpty(parsed.UserInfo))
        {
            reason = "it carries a user name or password";
            return false;
        }

        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The address with any user name and password before the host masked, so they stay out of the log.</summary>
    internal static string? WithoutUserInfo(string? address)
    {
        var scheme = address?.IndexOf("://", StringComparison.Ordinal) ?? -1;
        if (address is null || scheme < 0)
        {
            return address;
        }

        var authority = scheme + 3;
        var end = address.AsSpan(authority).IndexOfAny('/', '?', '#');
        var at = address.AsSpan(authority, end < 0 ? address.Length - authority : end).LastIndexOf('@');
        return at < 0 ? address : string.Concat(address.AsSpan(0, authority), "***", address.AsSpan(authority + at));
    }

    /// <summary>The text with everything but printable ASCII written as escapes, so a log line stays one line.</summary>
    internal static string Printable(string? text)
    {
        if (text is null)
        {
            return "(null)";
        }

        var to = new StringBuilder();
        var shown = Math.Min(text.Length, MaxLoggedAddressLength);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\':
                    to.Append("\\\\");
                    break;
                case '"':
                    to.Append("\\\"");
                    break;
                case '\n':
                    to.Append("\\n");
                    break;
                case '\r':
                    to.Append("\\r");
                    break;
                case '\t':
                    to.Append("\\t");
                    break;
                case >= ' ' and <= '~':
                    to.Append(c);
                    break;
                default:
                    to.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        if (text.Length > shown)
        {
            to.Append(CultureInfo.InvariantCulture, $"... ({text.Length - shown} more characters)");
        }

        return to.ToString();
    }

    private InternetReachability DetectReachability()
    {
        try
        {
            return networkAvailable() ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
        }
        catch (Exception)
        {
            return InternetReachability.NotReachable;
        }
    }

    private static int DetectMemoryMb()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    // "MemTotal:       16318412 kB"
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var number = line["MemTotal:".Length..].Trim();
                        if (number.EndsWith(" kB", StringComparison.Ordinal)
                            && long.TryParse(number[..^3], NumberStyles.None, CultureInfo.InvariantCulture, out var kib))
                        {
                            return ClampMb(kib / 1024);
                        }

                        break;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Fall back to what the runtime knows.
        }

        return ClampMb(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMib);
    }

    private static int ClampMb(long mb) => (int)Math.Clamp(mb, 0, int.MaxValue);
}
