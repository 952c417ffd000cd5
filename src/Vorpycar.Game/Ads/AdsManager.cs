using System.Diagnostics.CodeAnalysis;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Ads;

/// <summary>
/// The ad manager: the one <see cref="MediationHandler"/>, on a persistent object of the first scene. When
/// created it becomes the single instance and decides once whether this device gets ads; on its first frame
/// it starts the ad SDK. Once the main network's adapter is ready it passes the player's consent to the
/// mediation partners and loads every ad kind by itself, reloading after each show. Every SDK event arrives
/// on a pool thread and is handed to the main thread before it touches the manager, the status record or game
/// code. Its diagnostic lines start with "TQ >> ". Aspects: start-up and consent here, banners in
/// AdsManager.Banners.cs, interstitial, rewarded and app-open ads in AdsManager.FullScreen.cs.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The size kind BannerSize and the chosen SDK size bannerSize are both bound by these names.")]
public sealed partial class AdsManager : MediationHandler
{
    /// <summary>Devices with this much memory or less get no ads.</summary>
    public const int MinimumMemoryMb = 1024;

    public const string MainNetworkMarker = "MainNetwork";
    public const string PartnerAMarker = "PartnerAMediation";
    public const string PartnerBMarker = "PartnerBMediation";

    public static AdsManager? Instance;
    public static bool isSmallBannerLoaded;
    public static bool isMediumBannerLoaded;

    /// <summary>The receiver of the latest rewarded-video request; stays after use until the next request replaces it.</summary>
    public static RewardUserDelegate? NotifyReward;

    public bool enableTestAds;
    public bool enableRewardedAds;

    /// <summary>Read by nothing.</summary>
    public bool firstTime;

    public BannerAnchor bannerPos;
    public BannerAnchor mediumBannerPos;
    public BannerSize _BannerSize;

    /// <summary>The SDK size chosen from <see cref="_BannerSize"/> when the manager is created.</summary>
    public AdSize? bannerSize;

    public AdUnitIds Production_ID = new();

    /// <summary>Never selected, whatever it holds.</summary>
    public AdUnitIds Alternate_ID = new();

    public AdUnitIds Test_ID = new();

    /// <summary>The set in use: <see cref="Test_ID"/> when <see cref="enableTestAds"/>, else <see cref="Production_ID"/>.</summary>
    public AdUnitIds ADS_ID = new();

    /// <summary>The main network is ready: gates every load and show.</summary>
    public bool isAdsInitialized;

    /// <summary>Set with <see cref="isAdsInitialized"/>; also gates the two banner shows.</summary>
    public bool isAdsBannerInitialized;

    public BannerView? banner;
    public BannerView? mediumbanner;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    /// <summary>Never assigned: the game loads no rewarded interstitials.</summary>
    public FullScreenAd? rewardedInterstitialAd;

    public AppOpenAd? appOpenAd;

    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Local time after which the loaded app-open ad counts as stale.</summary>
    public DateTimeOffset appOpenExpireTime;

    // The mediation partners reported ready, so a change of mind reaches them at once.
    private readonly List<string> readyPartners = [];
    private MainThreadQueue? mainThread;

    /// <summary>The SDK sizes the small banner may take.</summary>
    public enum BannerSize
    {
        Small = 0,
        Smart = 1,
        LeaderBoard = 2,
        Adaptive = 3,
    }

    /// <summary>The player's actual answer: they accepted the consent panel and did not refuse on the consent form.</summary>
    public bool UserConsented =>
        Prefs.GetInt(PrefKeys.ConsentAd) == 1 && ConsentSdk.Of(Host).Choice != ConsentChoice.Declined;

    private AdSdk Sdk => AdSdk.Of(Host);

    private bool Online => App.IsOnline;

    /// <summary>Does exactly what the first frame does: starts the SDK.</summary>
    public void initAds() => Init();

    /// <summary>Starts the ad SDK; its answer comes back through the main thread.</summary>
    public void Init()
    {
        AdsAnalytics_Helper.Analytics_Log(AdsAnalyticsEvents.Initializing);
        Sdk.Initialize(status => OnMain(() => OnInitialized(status)));
    }

    /// <summary>
    /// Tells a ready adapter what it needs: the main network's readiness starts every load; the partners get
    /// the player's consent.
    /// </summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        ArgumentNullException.ThrowIfNull(AdapterClassname);
        if (AdapterClassname.Contains(MainNetworkMarker, StringComparison.Ordinal))
        {
            Log.Info("TQ >> Ads consent is send");
            isAdsInitialized = true;
            isAdsBannerInitialized = true;
            if (enableRewardedAds)
            {
                LoadRewardedVideo();
            }

            LoadSmallBanner();
            LoadMediumBanner();
            LoadInterstitial();
            LoadAppOpenAd();
        }

        if (IsPartner(AdapterClassname))
        {
            if (!readyPartners.Contains(AdapterClassname))
            {
                readyPartners.Add(AdapterClassname);
            }

            SendPartnerConsent(AdapterClassname);
        }
    }

    /// <summary>
    /// Passes the player's current answer to every ready partner: after the consent panel was accepted, the
    /// consent form answered, or consent withdrawn in the menu.
    /// </summary>
    public void SendConsentToAdapters()
    {
        foreach (var adapter in readyPartners)
        {
            SendPartnerConsent(adapter);
        }
    }

    /// <summary>A new, empty request: no keywords, extras or targeting.</summary>
    public AdRequest CreateAdRequest() => new();

    protected override void OnCreated()
    {
        mainThread = Host.MainThread;
        Logging.Sink = Log;
        App.SleepTimeout = ApplicationServices.NeverSleep;
        if (Instance.IsAlive())
        {
            // The first scene loaded again: the first manager keeps all state.
            Destroy(Object);
        }
        else
        {
            Instance = this;
            Host.KeepAcrossLoads(Object);
        }

        if (App.SystemMemoryMb > MinimumMemoryMb)
        {
            Log.Info("TQ >> System Memory is greater than 1024, Showing Ads");
            adsStatus = AdType.Ads;
        }
        else
        {
            Log.Info("TQ >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NoAds;
        }

        ADS_ID = enableTestAds ? Test_ID : Production_ID;
        bannerSize = _BannerSize switch
        {
            BannerSize.Small => AdSize.Banner,
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.AnchoredAdaptive(AdSize.FullWidth),
            _ => null,
        };
    }

    protected override void OnStarted()
    {
        // A second manager is on its way out; starting the SDK again from it would only load twice.
        if (ReferenceEquals(Instance, this))
        {
            Init();
        }
    }

    private static bool IsPartner(string className) =>
        className.Contains(PartnerAMarker, StringComparison.Ordinal) || className.Contains(PartnerBMarker, StringComparison.Ordinal);

    private void OnInitialized(InitializationStatus status)
    {
        Log.Info("TQ >> Ads:Initialized");
        AdsAnalytics_Helper.Analytics_Log(AdsAnalyticsEvents.Initialized);
        foreach (var adapter in status.AdapterStatusMap)
        {
            if (adapter.State == AdapterState.NotReady)
            {
                Log.Info("TQ >> Adapter: " + adapter.Description + " not ready.Name=" + adapter.ClassName);
                AdsAnalytics_Helper.Analytics_Log(AdsAnalyticsEvents.AdaptersNotInitialized);
            }
            else
            {
                Log.Info("TQ >> Adapter: " + adapter.ClassName + " is initialized.");
                MediationAdapterConsent(adapter.ClassName);
            }
        }
    }

    private void SendPartnerConsent(string className)
    {
        bool consent = UserConsented;
        if (className.Contains(PartnerAMarker, StringComparison.Ordinal))
        {
            Sdk.PartnerA.SetHasUserConsent(consent);
            Sdk.PartnerA.SetIsAgeRestrictedUser(false);
            Log.Info("TQ >> Ads consent sent to partner A: " + (consent ? "consented" : "not consented"));
        }

        if (className.Contains(PartnerBMarker, StringComparison.Ordinal))
        {
            Sdk.PartnerB.SetMetaData(PartnerBNetwork.ConsentKey, consent);
            Log.Info("TQ >> Ads consent sent to partner B: " + (consent ? "consented" : "not consented"));
        }
    }

    /// <summary>Hands an SDK callback, which arrives on a pool thread, to the main thread; dropped if the manager has gone meanwhile.</summary>
    private void OnMain(Action work)
    {
        var queue = mainThread ?? throw new InvalidOperationException("The ad manager was never created.");
        queue.Post(() =>
        {
            if (this.IsAlive())
            {
                work();
            }
        });
    }
}
