namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>How a load of one format goes wrong on purpose.</summary>
public enum AdFault
{
    None,

    /// <summary>Every load ends with an error.</summary>
    Error,

    /// <summary>Every load ends with neither an ad nor an error.</summary>
    Empty,
}

/// <summary>
/// How the simulated ad network behaves: how long it takes, how often it has an ad, and what fails on purpose.
/// The desktop fills it from the command line; tests set it directly.
/// </summary>
public sealed record AdSimulationSettings
{
    /// <summary>The names <see cref="TryParseFailures"/> accepts, for messages and help.</summary>
    public const string FailureNames = "start, partner-a, partner-b, banner, medium-rectangle, interstitial, rewarded, app-open (each may end in :empty), show";

    /// <summary>Real seconds from a request (start, load) to its answer.</summary>
    public double LatencySeconds { get; init; } = 0.5;

    /// <summary>The share of loads, 0 to 1, that get an ad; the rest report no fill.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>The share of loads, 0 to 1, that end with an internal error before fill is considered.</summary>
    public double ErrorRate { get; init; }

    /// <summary>Formats whose loads fail on purpose, and how.</summary>
    public IReadOnlyDictionary<AdFormat, AdFault> Faults { get; init; } = new Dictionary<AdFormat, AdFault>();

    /// <summary>The main network's adapter reports not ready: the run gets no ads.</summary>
    public bool MainAdapterFails { get; init; }

    public bool PartnerAFails { get; init; }

    public bool PartnerBFails { get; init; }

    /// <summary>Every full-screen show fails with an error.</summary>
    public bool ShowFails { get; init; }

    /// <summary>Seconds an interstitial stays before its close button appears.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 5;

    /// <summary>Seconds of rewarded video to watch for the reward.</summary>
    public double RewardedVideoSeconds { get; init; } = 15;

    /// <summary>Seconds between a loaded banner's refreshes; 0 never refreshes.</summary>
    public double BannerRefreshSeconds { get; init; } = 60;

    /// <summary>Seed of the fill and error rolls, so runs repeat.</summary>
    public int Seed { get; init; } = 1;

    public AdFault FaultOf(AdFormat format) => Faults.TryGetValue(format, out var fault) ? fault : AdFault.None;

    /// <summary>
    /// Reads a comma-separated list of failure names (<see cref="FailureNames"/>) into <paramref name="settings"/>;
    /// false with <paramref name="unknown"/> holding the first word it does not know.
    /// </summary>
    public static bool TryParseFailures(string text, AdSimulationSettings settings, out AdSimulationSettings result, out string unknown)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        result = settings;
        unknown = "";
        var faults = new Dictionary<AdFormat, AdFault>(settings.Faults);
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries))
        {
            string word = raw.ToLowerInvariant();
            var fault = AdFault.Error;
            if (word.EndsWith(":empty", StringComparison.Ordinal))
            {
                fault = AdFault.Empty;
                word = word[..^":empty".Length];
            }

            AdFormat? format = word switch
            {
                "banner" => AdFormat.Banner,
                "medium-rectangle" => AdFormat.MediumRectangle,
                "interstitial" => AdFormat.Interstitial,
                "rewarded" => AdFormat.Rewarded,
                "app-open" => AdFormat.AppOpen,
                _ => null,
            };
            if (format is { } f)
            {
                faults[f] = fault;
                continue;
            }

            if (fault == AdFault.Error)
            {
                switch (word)
                {
                    case "start":
                        result = result with { MainAdapterFails = true };
                        continue;
                    case "partner-a":
                        result = result with { PartnerAFails = true };
                        continue;
                    case "partner-b":
                        result = result with { PartnerBFails = true };
                        continue;
                    case "show":
                        result = result with { ShowFails = true };
                        continue;
                }
            }

            unknown = raw;
            return false;
        }

        result = result with { Faults = faults };
        return true;
    }
}
