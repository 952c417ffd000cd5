using System.Text;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Engine.Sdk.Consent;

/// <summary>
/// The simulated consent SDK of one host: an information update and a form load that complete on a
/// thread-pool thread after a latency, a status, and a form the desktop draws with consent and do-not-consent
/// choices. The player's answer is kept in its own small file (<see cref="ChoiceFile"/>), written atomically,
/// so the next start knows it. No network is used; an offline device gets the error a real SDK would give.
/// Calls are made on the main thread.
/// </summary>
public sealed class ConsentSdk
{
    public const int NetworkErrorCode = 2;
    public const int InternalErrorCode = 1;
    public const int NotReadyErrorCode = 3;

    private const string ChoiceLine = "choice=";

    private readonly Host host;
    private readonly object gate = new();
    private ConsentSimulationSettings settings = new();
    private ConsentStatus status = ConsentStatus.Unknown;
    private ConsentChoice choice;
    private bool updated;
    private bool formAvailable;

    private ConsentSdk(Host host)
    {
        this.host = host;
        Scheduler = SdkScheduler.Of(host);
        Overlays = SdkOverlays.Of(host);
    }

    public ConsentSimulationSettings Settings
    {
        get
        {
            lock (gate)
            {
                return settings;
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (gate)
            {
                settings = value;
            }
        }
    }

    /// <summary>Where the answer is kept; null keeps it in memory only (tests, a data directory that cannot be written).</summary>
    public string? ChoiceFile { get; private set; }

    public ConsentStatus ConsentStatus
    {
        get
        {
            lock (gate)
            {
                return status;
            }
        }
    }

    /// <summary>The player's last answer on the form, kept across runs.</summary>
    public ConsentChoice Choice
    {
        get
        {
            lock (gate)
            {
                return choice;
            }
        }
    }

    internal SdkScheduler Scheduler { get; }

    internal SdkOverlays Overlays { get; }

    internal EngineLog Log => host.Log;

    public static ConsentSdk Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static h => new ConsentSdk(h));
    }

    /// <summary>Keeps the answer in <paramref name="path"/> from now on, reading the one already there.</summary>
    public void UseChoiceFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var read = ConsentChoice.None;
        try
        {
            if (File.Exists(path))
            {
                foreach (var line in File.ReadAllLines(path))
                {
                    if (line.StartsWith(ChoiceLine, StringComparison.Ordinal)
                        && Enum.TryParse<ConsentChoice>(line[ChoiceLine.Length..], ignoreCase: false, out var parsed)
                        && Enum.IsDefined(parsed))
                    {
                        read = parsed;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Cannot read the consent answer at {path}: {ex.Message}; it is asked for again");
        }

        lock (gate)
        {
            ChoiceFile = path;
            choice = read;
        }
    }

    public bool IsConsentFormAvailable()
    {
        lock (gate)
        {
            return updated && formAvailable;
        }
    }

    /// <summary>Asks where the player stands; <paramref name="completed"/> gets null or the error, on a pool thread.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> completed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        bool online = host.App.IsOnline;
        var s = Settings;
        Scheduler.After(s.LatencySeconds, () =>
        {
            if (!online)
            {
                completed(new ConsentFormError(NetworkErrorCode, "Error making request: the device is offline."));
                return;
            }

            if (s.UpdateFails)
            {
                completed(new ConsentFormError(InternalErrorCode, "Simulated consent information update failure."));
                return;
            }

            bool inEea = parameters.ConsentDebugSettings?.DebugGeography switch
            {
                DebugGeography.Eea => true,
                DebugGeography.NotEea => false,
                _ => s.InEea,
            };
            lock (gate)
            {
                updated = true;
                formAvailable = !parameters.TagForUnderAgeOfConsent;
                status = s.Status ?? (!inEea || parameters.TagForUnderAgeOfConsent ? ConsentStatus.NotRequired
                    : choice == ConsentChoice.None ? ConsentStatus.Required : ConsentStatus.Obtained);
            }

            completed(null);
        });
    }

    /// <summary>Loads the form; <paramref name="completed"/> gets it or the error, on a pool thread.</summary>
    public void LoadConsentForm(Action<ConsentForm?, ConsentFormError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var s = Settings;
        Scheduler.After(s.LatencySeconds, () =>
        {
            if (!IsConsentFormAvailable())
            {
                completed(null, new ConsentFormError(NotReadyErrorCode, "No consent form is available: request the consent information first."));
            }
            else if (s.FormLoadFails)
            {
                completed(null, new ConsentFormError(InternalErrorCode, "Simulated consent form load failure."));
            }
            else
            {
                completed(new ConsentForm(this), null);
            }
        });
    }

    /// <summary>Forgets the answer, as a player resetting the app's privacy choices would.</summary>
    public void Reset()
    {
        lock (gate)
        {
            choice = ConsentChoice.None;
            status = ConsentStatus.Unknown;
            updated = false;
        }

        Save(ConsentChoice.None);
    }

    /// <summary>Records the player's answer and writes it through. Main thread.</summary>
    internal void Record(ConsentChoice answer)
    {
        lock (gate)
        {
            choice = answer;
            status = ConsentStatus.Obtained;
        }

        Save(answer);
    }

    private void Save(ConsentChoice answer)
    {
        if (ChoiceFile is not { } path)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(ChoiceLine + answer + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Could not save the consent answer to {path}: {ex.Message}");
        }
    }
}
