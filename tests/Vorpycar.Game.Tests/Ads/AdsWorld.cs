using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Timing;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Ads;

/// <summary>
/// A host with the ad manager on the simulated network, quick to answer: 0.1 s latency, a 1 s interstitial
/// close delay, a 2 s rewarded video, no banner refresh. The local clock is set by hand.
/// </summary>
internal sealed class AdsWorld
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.FromHours(1));

    private readonly List<string> lines = [];

    public AdsWorld(int memoryMb = 4096, bool online = true, AdSimulationSettings? settings = null, Action<AdsManager>? configure = null, bool start = true)
    {
        GameStatics.Reset();
        Clock = new ManualWallClock(Start);
        Host = new Host(new HostOptions { ThrowOnCallbackException = true, Clock = Clock });
        Host.Log.LineWritten += line => lines.Add(line.Text);
        Host.App.MemoryOverrideMb = memoryMb;
        Online = online;
        Sdk = AdSdk.Of(Host);
        Sdk.Settings = settings ?? Quick;
        Manager = Host.CreateObject("Ads Manager").AddComponent<AdsManager>(m =>
        {
            m.enableRewardedAds = true;
            m.bannerPos = BannerAnchor.Top;
            m.mediumBannerPos = BannerAnchor.BottomLeft;
            m.Production_ID = Ids("prod");
            m.Alternate_ID = Ids("alt");
            m.Test_ID = Ids("test");
            configure?.Invoke(m);
        });
        if (start)
        {
            Ready();
        }
    }

    public static AdSimulationSettings Quick { get; } = new()
    {
        LatencySeconds = 0.1,
        InterstitialCloseDelaySeconds = 1,
        RewardedVideoSeconds = 2,
        BannerRefreshSeconds = 0,
    };

    public Host Host { get; }

    public ManualWallClock Clock { get; }

    public AdSdk Sdk { get; }

    public AdsManager Manager { get; }

    /// <summary>Every log line since the world was made.</summary>
    public IReadOnlyList<string> Lines => lines;

    public bool Online
    {
        set => Host.App.ReachabilityOverride = value ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
    }

    public static AdUnitIds Ids(string prefix) => new()
    {
        ADS_APP_ID = prefix + "-app",
        ADS_BANNER_AD_ID = prefix + "-banner",
        ADS_MEDIUMBANNER_AD_ID = prefix + "-medium",
        ADS_INTERTITIAL_AD_ID = prefix + "-interstitial",
        ADS_REWARDED_AD_ID = prefix + "-rewarded",
        ADS_AppOpen_AD_ID = prefix + "-app-open",
    };

    /// <summary>Runs until the SDK has started and the start-up loads have answered; the app-open ad they show is closed.</summary>
    public void Ready()
    {
        Assert.True(Host.RunUntil(() => Logged("TQ >> Ads:Initialized"), 2), "the ad SDK did not start");
        Run(0.3);
        if (Sdk.FullScreen is { Format: AdFormat.AppOpen })
        {
            CloseAd();
        }
    }

    public void Run(double seconds) => Host.RunFor(seconds);

    public bool Logged(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => lines.Count(l => l == text);

    /// <summary>The lines logged by <paramref name="action"/> and the frames it runs.</summary>
    public List<string> LinesOf(Action action)
    {
        int from = lines.Count;
        action();
        return lines.Skip(from).ToList();
    }

    /// <summary>Closes the full-screen ad on screen, which must be there and closable.</summary>
    public void CloseAd()
    {
        var ad = Sdk.FullScreen;
        Assert.NotNull(ad);
        Assert.True(ad.Close(), "the ad could not be closed yet");
        Run(0.05);
    }
}
