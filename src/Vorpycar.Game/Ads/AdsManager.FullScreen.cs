/*
 * Keeps one ad of each full-screen kind in a field of the manager and takes it through request,
 * show and disposal. A load method checks its gates, disposes of the ad held and asks the SDK; the
 * answer comes back through OnMain, which stores the ad and attaches its handlers with the
 * Subscribe overload for its type. Closing an interstitial or rewarded video leads back into its
 * load method. The static iAdStatus and rAdStatus hold off a second request while one is in
 * flight; the app-open kind has no such record. The gated methods do nothing until
 * MediationAdapterConsent has set isAdsInitialized.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Ads;

namespace Vorpycar.Game.Ads;

// The full-screen kinds: the interstitial and the rewarded video load, show and reload; the app-open ad
// loads once at start-up and shows as soon as it has loaded.
public sealed partial class AdsManager
{
    /// <summary>
    /// Rests on the ad held and the SDK's own CanShowAd, not on iAdStatus, which the load gate
    /// consults only to spot a request in flight.
    /// </summary>
    public bool IsInterstitialAdAvailable => interstitialAd is not null && interstitialAd.CanShowAd();

    public bool IsRewardedAdAvailable => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>Loaded, showable, and younger than <see cref="APPOPEN_TIMEOUT"/> by the local clock.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Host.Clock.Now < appOpenExpireTime;

    public override bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    public override bool IsRewardedAdReady() => IsRewardedAdAvailable;

    public override void LoadInterstitial()
    {
        // Only Loading blocks by status. After NoInventory the next call asks again, so a failed
        // load is retried by the next caller and not by a timer.
        if (!isAdsInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADS_ID.ADS_INTERTITIAL_AD_ID);
    }

    /// <summary>
    /// Checks no gates and does not set Loading itself; LoadInterstitial does both before calling
    /// it.
    /// </summary>
    public void LoadInterAd(string ID)
    {
        // The old ad goes before the request is sent, so the field is null and no interstitial is
        // available until the answer arrives.
        DestroyInterstitialAd();
        Sdk.LoadInterstitial(ID, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            if (error is not null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Log.Info("TQ >> Ads:Interstitial Ad failed to load with error: " + error.Message);
            }
            else if (ad is not null)
            {
                iAdStatus = AdLoadingStatus.Loaded;
                Log.Info("TQ >> Ads:Interstitial Ad loaded.");
                interstitialAd = ad;
                Subscribe(ad);
            }
            else
            {
                // An answer with neither error nor ad counts as a failure. The status must leave
                // Loading here too, or the gate in LoadInterstitial would turn down later
                // requests.
                iAdStatus = AdLoadingStatus.NoInventory;
                Log.Info("TQ >> Ads:Interstitial Ad failed to load.");
            }
        }));
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            Log.Info("TQ >> Ads:Interstitial Ad Destroyed.");
            interstitialAd.Destroy();
            interstitialAd = null;
        }
    }

    /// <summary>Shows the loaded interstitial, offline too; with none loaded it asks for one.</summary>
    public override void ShowInterstitial()
    {
        // Online is not checked, since an ad already loaded may show offline. When none is loaded,
        // the gate in LoadInterstitial drops the request while offline.
        if (!isAdsInitialized || adsStatus == AdType.NoAds)
        {
            return;
        }

        Log.Info(Online ? "TQ >> Ads:iad:ShowCall" : "TQ >> Ads:iad:ShowCall:Offline");
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Log.Info("TQ >> Ads:iad:WillDisplay");
            interstitialAd.Show();
        }
        else
        {
            Log.Info("TQ >> Ads:Interstitial Ad No Inventory.");
            // This load serves a later call: its answer stores the ad but does not show it.
            LoadInterstitial();
        }
    }

    public override void LoadRewardedVideo()
    {
        if (!isAdsInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:rad:LoadRequest");
        LoadRewardedAd(ADS_ID.ADS_REWARDED_AD_ID);
        // Setting Loading after the request is still in time: the answer is queued for the main
        // thread, which is busy here until this method returns.
        rAdStatus = AdLoadingStatus.Loading;
    }

    public void LoadRewardedAd(string ID)
    {
        DestroyRewardedlAd();
        Sdk.LoadRewarded(ID, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            if (error is not null)
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Log.Info("TQ >> Ads: Rewarded Ad failed to load with error: " + error.Message);
            }
            else if (ad is not null)
            {
                Log.Info("TQ >> Ads: Rewarded Ad loaded.");
                rAdStatus = AdLoadingStatus.Loaded;
                rewardedAd = ad;
                Subscribe(ad);
            }
            else
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Log.Info("TQ >> Ads: Rewarded Ad failed to load.");
            }
        }));
    }

    public void DestroyRewardedlAd()
    {
        if (rewardedAd is not null)
        {
            Log.Info("TQ >> Ads: Rewarded Ad Destroyed.");
            rewardedAd.Destroy();
            rewardedAd = null;
        }
    }

    /// <summary>
    /// Makes <paramref name="_delegate"/> the one reward receiver and shows the loaded rewarded video; with none
    /// loaded it asks for one and shows nothing. The receiver runs on the main thread, once, when the video has
    /// been watched to its end.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        // Returning here leaves NotifyReward as it was, so a refused request does not replace the
        // earlier receiver.
        if (!isAdsInitialized || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:rad:ShowCall");
        // Stored before the availability check, so the receiver is replaced even when the call
        // ends in a load and no video.
        NotifyReward = _delegate;
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            LoadRewardedVideo();
            Log.Info("TQ >> Ads: Rewarded Ad No Inventory.");
            return;
        }

        Log.Info("TQ >> Ads: Rewarded Ad WillDisplay.");
        // The reward details from the SDK are ignored. NotifyReward is read when the queued work
        // runs, so the receiver paid is the one set at that moment.
        rewardedAd.Show(_ => OnMain(() =>
        {
            Log.Info("TQ >> give reward to user after watching Rewarded Ad");
            NotifyReward?.Invoke();
        }));
    }

    /// <summary>A rewarded video whose reward only writes a log line.</summary>
    public void ShowRewardedAd() => ShowRewardedVideo(GiveReward);

    public void LoadAppOpenAd()
    {
        // With no loading status for this kind, the gate looks at the ad held and its age: a stale
        // ad does not block a new load.
        if (!isAdsInitialized || IsAppOpenAdAvailable || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads: AppOpen Ad : LoadRequest");
        LoadOpenAd(ADS_ID.ADS_AppOpen_AD_ID);
    }

    public void LoadOpenAd(string ID)
    {
        DestroyAppOpenAd();
        Sdk.LoadAppOpen(ID, ScreenOrientation.LandscapeLeft, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            if (error is not null)
            {
                Log.Info("TQ >> Ads: AppOpen Ad : failed to load with error: " + error.Message);
            }
            else if (ad is null)
            {
                Log.Info("TQ >> Ads: AppOpen Ad : failed to load : ");
            }
            else
            {
                Log.Info("TQ >> Ads: AppOpen Ad : loaded. Please background the app and return.");
                appOpenAd = ad;
                // An ad loaded at 10:00 with the four-hour timeout gets 14:00. The availability
                // check is a strict less-than, so at exactly 14:00 the ad is already stale.
                appOpenExpireTime = Host.Clock.Now + APPOPEN_TIMEOUT;
                Subscribe(ad);
                Log.Info("TQ >> Ads: AppOpen Ad:ShowCall");
                // Shown straight from the answer, without the gates of ShowAppOpenAd. Subscribe
                // has to run first so that the handlers are in place when the ad opens.
                ad.Show();
            }
        }));
    }

    public void ShowAppOpenAd()
    {
        if (!isAdsInitialized || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads: AppOpen Ad:ShowCall");
        // Unlike the other two shows, this one requests no load when nothing is available.
        if (!IsAppOpenAdAvailable)
        {
            Log.Info("TQ >> Ads: AppOpen Ad: No Ad Loaded");
            return;
        }

        Log.Info("TQ >> Ads: AppOpen Ad:WillDisplay");
        appOpenAd!.Show();
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>The app came to the front or went behind; in front, the loaded app-open ad shows at the next frame.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        Sdk.RunOnMainThread(() =>
        {
            // Liveness is tested inside the queued work, because the manager may be destroyed
            // between the state change and the moment this runs.
            if (state == AppState.Foreground && this.IsAlive())
            {
                ShowAppOpenAd();
            }
        });
    }

    private void GiveReward() => Log.Info("TQ >> Ads: Rewarded Ad granted a reward: ");

    private void Subscribe(InterstitialAd ad)
    {
        ad.FullScreenContentOpened += () => OnMain(() =>
        {
            iAdStatus = AdLoadingStatus.NotLoaded;
            // Set only by interstitials; rewarded and app-open ads leave this flag alone.
            Constantss.isAdPlaying = true;
            Log.Info("TQ >> Ads:Interstitial Ad open.");
        });
        ad.FullScreenContentClosed += () => OnMain(() =>
        {
            Constantss.isAdPlaying = false;
            iAdStatus = AdLoadingStatus.NotLoaded;
            // Goes through the full gate, so closing an ad offline loads nothing, and the next
            // ShowInterstitial without a showable ad asks again. A load that does start also
            // destroys the ad just closed.
            LoadInterstitial();
            Log.Info("TQ >> Ads: Interstitial Ad closed.");
        });
        ad.ImpressionRecorded += () => OnMain(() => Log.Info("TQ >> Ads:Interstitial Ad recorded an impression."));
        ad.Clicked += () => OnMain(() => Log.Info("TQ >> Ads:Interstitial Ad recorded a click."));
        // A failed show starts no reload here; the next ShowInterstitial does, if CanShowAd then
        // says no.
        ad.FullScreenContentFailed += error => OnMain(() => Log.Info("TQ >> Ads:Interstitial Ad failed to show with error: " + error.Message));
        ad.Paid += value => OnMain(() => LogPaid("Interstitial ad received a paid event.", value));
    }

    private void Subscribe(RewardedAd ad)
    {
        ad.FullScreenContentOpened += () => OnMain(() =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("TQ >> Ads: Rewarded Ad opening.");
        });
        ad.FullScreenContentClosed += () => OnMain(() =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("TQ >> Ads: Rewarded Ad closed.");
            // enableRewardedAds holds back only the load at start-up; this reload and the one in
            // ShowRewardedVideo do not look at it.
            LoadRewardedVideo();
        });
        ad.ImpressionRecorded += () => OnMain(() =>
        {
            rAdStatus = AdLoadingStatus.NotLoaded;
            Log.Info("TQ >> Ads: Rewarded Ad recorded an impression.");
        });
        ad.Clicked += () => OnMain(() => Log.Info("TQ >> Ads: Rewarded Ad recorded a click."));
        ad.FullScreenContentFailed += error => OnMain(() => Log.Info("TQ >> Ads: Rewarded Ad failed to show with error: " + error.Message));
        ad.Paid += value => OnMain(() => LogPaid("Rewarded ad received a paid event.", value));
    }

    /// <summary>
    /// These handlers only log or report payment. Closing an app-open ad starts no reload, and the
    /// used ad stays in its field until DestroyAppOpenAd runs.
    /// </summary>
    private void Subscribe(AppOpenAd ad)
    {
        ad.FullScreenContentOpened += () => OnMain(() => Log.Info("TQ >> Ads: AppOpen Ad : opened : "));
        ad.FullScreenContentClosed += () => OnMain(() => Log.Info("TQ >> Ads: AppOpen Ad : closed : "));
        ad.ImpressionRecorded += () => OnMain(() => Log.Info("TQ >> Ads: App open ad recorded an impression : "));
        ad.Clicked += () => OnMain(() => Log.Info("TQ >> Ads: App open ad recorded a click : "));
        ad.FullScreenContentFailed += error => OnMain(() => Log.Info("TQ >> Ads: App open ad failed to show with error: " + error.Message));
        ad.Paid += value => OnMain(() => LogPaid("App open ad received a paid event.", value));
    }
}
