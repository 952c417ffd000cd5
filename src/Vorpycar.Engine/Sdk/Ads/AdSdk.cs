using System.Numerics;
using Vorpycar.Engine.Sdk.Consent;

namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>
/// The simulated mobile ad SDK of one host, with its main network and two mediation partners. It has the shape
/// of a real one: a start-up that reports each adapter, banner views, interstitial, rewarded and app-open ads
/// that load asynchronously and raise events; but no network is ever used. Every completion and event arrives
/// on a thread-pool thread after the latency of <see cref="Settings"/>, measured on the host's real time.
/// Calls are made on the main thread. What the SDK puts on screen (<see cref="VisibleBanners"/>, the full-screen
/// ads among <see cref="SdkOverlays"/>) is drawn by the desktop, always labelled as a simulated advertisement.
/// </summary>
public sealed class AdSdk
{
    public const string MainAdapterClassName = "Sim.Ads.MainNetworkAdapter";
    public const string PartnerAAdapterClassName = "Sim.Ads.Mediation.PartnerAMediationAdapter";
    public const string PartnerBAdapterClassName = "Sim.Ads.Mediation.PartnerBMediationAdapter";

    private static readonly (string Headline, string Tagline)[] Creatives =
    [
        ("Tow & Go Roadside Help", "Stuck on the hard shoulder? We come to you."),
        ("Ridge Valley Camping", "Pitch your tent where the road ends."),
        ("Crisp Orchard Juice", "Pressed this morning, cold by noon."),
        ("Pocket Puzzle Quest", "A thousand puzzles, not one advert in them."),
        ("Sparkle Car Wash", "Five minutes, no scratches, free vacuum."),
        ("Northline Ferries", "Take the car, leave the traffic."),
        ("Hillside Driving School", "Pass first time, or your next lesson is on us."),
    ];

    private readonly Host host;
    private readonly ConsentSdk consent;
    private readonly object gate = new();
    private readonly List<BannerView> banners = [];
    private readonly List<BannerView> visible = [];
    private readonly List<FullScreenAdView> onScreen = [];
    private Random random;
    private AdSimulationSettings settings;
    private InitializationStatus? started;
    private bool starting;
    private readonly List<Action<InitializationStatus>> startWaiters = [];

    private AdSdk(Host host, AdSimulationSettings settings)
    {
        this.host = host;
        this.settings = settings;
        random = new Random(settings.Seed);
        Scheduler = SdkScheduler.Of(host);
        Overlays = SdkOverlays.Of(host);

        // Taken here, on the main thread: fills are decided on pool threads, which must not look up services.
        consent = ConsentSdk.Of(host);
        Scheduler.Ticked += Tick;
    }

    public AdSimulationSettings Settings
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
                random = new Random(value.Seed);
            }
        }
    }

    /// <summary>Mediation partner A: takes a has-user-consent and an age-restricted flag.</summary>
    public PartnerANetwork PartnerA { get; } = new();

    /// <summary>Mediation partner B: takes consent as a metadata value.</summary>
    public PartnerBNetwork PartnerB { get; } = new();

    /// <summary>The screen banners are laid out on; the desktop keeps it up to date with the window.</summary>
    public ScreenMetrics Screen { get; set; } = ScreenMetrics.ForWindow(1280, 720);

    public bool IsInitialized
    {
        get
        {
            lock (gate)
            {
                return started is not null;
            }
        }
    }

    /// <summary>Banner views showing an ad now, in the order they were created. Main thread.</summary>
    public IReadOnlyList<BannerView> VisibleBanners
    {
        get
        {
            visible.Clear();
            foreach (var view in banners)
            {
                if (view.IsShowingAd)
                {
                    visible.Add(view);
                }
            }

            return visible;
        }
    }

    /// <summary>The full-screen ad on screen, or null. Main thread.</summary>
    public FullScreenAdView? FullScreen => Overlays.Find<FullScreenAdView>();

    internal SdkScheduler Scheduler { get; }

    internal SdkOverlays Overlays { get; }

    /// <summary>The host's ad SDK, made with default settings on first use.</summary>
    public static AdSdk Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static h => new AdSdk(h, new AdSimulationSettings()));
    }

    /// <summary>Starts the SDK and its adapters; <paramref name="completed"/> gets every adapter's state. A second call gets the same answer.</summary>
    public void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        bool online = host.App.IsOnline;
        lock (gate)
        {
            if (started is { } done)
            {
                Scheduler.After(0, () => completed(done));
                return;
            }

            startWaiters.Add(completed);
            if (starting)
            {
                return;
            }

            starting = true;
        }

        Scheduler.After(Settings.LatencySeconds, () =>
        {
            var s = Settings;
            var status = new InitializationStatus(
            [
                Adapter(MainAdapterClassName, !s.MainAdapterFails, "Simulated main network adapter failed to start"),

                // The partners start over the network; the main network's own adapter needs none.
                Adapter(PartnerAAdapterClassName, !s.PartnerAFails && online, online ? "Partner A adapter failed to start" : "Partner A timed out: no network"),
                Adapter(PartnerBAdapterClassName, !s.PartnerBFails && online, online ? "Partner B adapter failed to start" : "Partner B timed out: no network"),
            ]);
            Action<InitializationStatus>[] waiters;
            lock (gate)
            {
                started = status;
                waiters = [.. startWaiters];
                startWaiters.Clear();
            }

            foreach (var waiter in waiters)
            {
                waiter(status);
            }
        });
    }

    /// <summary>A new banner view for <paramref name="adUnitId"/>; it has no ad until <see cref="BannerView.LoadAd"/>.</summary>
    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(size);
        var view = new BannerView(this, adUnitId, size, position);
        banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completed) =>
        LoadFullScreen(AdFormat.Interstitial, adUnitId, request, completed, creative => new InterstitialAd(this, adUnitId, creative));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> completed) =>
        LoadFullScreen(AdFormat.Rewarded, adUnitId, request, completed, creative => new RewardedAd(this, adUnitId, creative));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completed) =>
        LoadFullScreen(AdFormat.AppOpen, adUnitId, request, completed, creative => new AppOpenAd(this, adUnitId, creative, orientation));

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    public void RunOnMainThread(Action action) => host.MainThread.Post(action);

    /// <summary>Where <paramref name="view"/> sits on the screen, in pixels, origin top left.</summary>
    public (Vector2 Position, Vector2 Size) BoundsOf(BannerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var screen = Screen;
        var size = view.Size.Resolve(screen) * screen.Density;
        float w = screen.WidthPixels;
        float h = screen.HeightPixels;
        float x = view.Position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.TopRight or AdPosition.BottomRight => w - size.X,
            _ => (w - size.X) / 2f,
        };
        float y = view.Position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0f,
            AdPosition.Center => (h - size.Y) / 2f,
            _ => h - size.Y,
        };
        return (new Vector2(MathF.Round(x), MathF.Round(y)), new Vector2(MathF.Round(size.X), MathF.Round(size.Y)));
    }

    internal void Raise(Action work) => Scheduler.After(0, work);

    /// <summary>Answers a load request after the latency: an ad, an error, or (on purpose) neither.</summary>
    internal void Fill(AdFormat format, Action<AdCreative?, AdError?> answer)
    {
        bool online = host.App.IsOnline;
        Scheduler.After(Settings.LatencySeconds, () =>
        {
            var (creative, error) = Decide(format, online);
            answer(creative, error);
        });
    }

    /// <summary>What one impression of <paramref name="format"/> earns, in micro-dollars.</summary>
    internal AdValue PaidValue(AdFormat format)
    {
        var (low, high) = format switch
        {
            AdFormat.Banner => (300, 2_000),
            AdFormat.MediumRectangle => (800, 4_000),
            AdFormat.Interstitial => (5_000, 20_000),
            AdFormat.Rewarded => (10_000, 40_000),
            _ => (3_000, 10_000),
        };
        lock (gate)
        {
            return new AdValue("USD", random.Next(low, high));
        }
    }

    /// <summary>Puts <paramref name="view"/> over the game; false when something already covers it.</summary>
    internal bool TryPresent(FullScreenAdView view)
    {
        if (Overlays.CoversGame)
        {
            return false;
        }

        view.ShownAt = Scheduler.Now;
        Overlays.Push(view);
        onScreen.Add(view);
        return true;
    }

    internal void Dismiss(FullScreenAdView view)
    {
        Overlays.Remove(view);
        onScreen.Remove(view);
    }

    internal void Forget(BannerView view)
    {
        banners.Remove(view);
        visible.Remove(view);
    }

    private static AdapterStatus Adapter(string className, bool ready, string failure) =>
        new(className, ready ? AdapterState.Ready : AdapterState.NotReady, ready ? "Ready" : failure);

    private void LoadFullScreen<T>(AdFormat format, string adUnitId, AdRequest request, Action<T?, AdError?> completed, Func<AdCreative, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        Fill(format, (creative, error) => completed(creative is null ? null : make(creative), error));
    }

    private (AdCreative? Creative, AdError? Error) Decide(AdFormat format, bool online)
    {
        lock (gate)
        {
            if (started is null)
            {
                return (null, new AdError(AdError.NotReady, "The ad SDK has not finished starting."));
            }

            if (!online)
            {
                return (null, new AdError(AdError.NetworkError, "Network error: the device is offline."));
            }

            switch (settings.FaultOf(format))
            {
                case AdFault.Error:
                    return (null, new AdError(AdError.InternalError, $"Simulated {format} load failure."));
                case AdFault.Empty:
                    return (null, null);
            }

            if (random.NextDouble() < settings.ErrorRate)
            {
                return (null, new AdError(AdError.InternalError, "Internal error."));
            }

            if (random.NextDouble() >= settings.FillRate)
            {
                return (null, new AdError(AdError.NoFill, "No fill."));
            }

            var networks = new List<string> { "Main network" };
            foreach (var adapter in started.AdapterStatusMap)
            {
                if (adapter.State == AdapterState.Ready && adapter.ClassName != MainAdapterClassName)
                {
                    networks.Add(adapter.ClassName == PartnerAAdapterClassName ? "Partner A" : "Partner B");
                }
            }

            string network = networks[random.Next(networks.Count)];
            bool personalised = network switch
            {
                "Partner A" => PartnerA.HasUserConsent == true,
                "Partner B" => PartnerB.GetMetaData(PartnerBNetwork.ConsentKey) == "true",

                // The main network reads the answer given on the consent service's form; without one it does not personalise.
                _ => consent.Choice == ConsentChoice.Consented,
            };
            var (headline, tagline) = Creatives[random.Next(Creatives.Length)];
            return (new AdCreative(network, personalised, headline, tagline, random.Next(360)), null);
        }
    }

    /// <summary>The SDK's frame work, on the main thread: full-screen ads run their clocks, banners count impressions.</summary>
    private void Tick(double now)
    {
        foreach (var view in onScreen.ToArray())
        {
            view.Advance(now);
        }

        foreach (var view in VisibleBanners)
        {
            view.CountImpression();
        }
    }
}
