/*
 * Keeps two banner slots, a small banner and a medium rectangle, each made of a view, a load
 * status and a loaded flag. A load call checks its guards, marks the slot as loading, then
 * replaces the view, subscribes to it and sends the request. The answer comes back as a view
 * event, passed through OnBanner to the main thread, where the callback given to Subscribe writes
 * that slot's status and flag. Show calls display an existing view or start a load when there is
 * none. Hiding keeps the view for the next show, while destroying empties the slot.
 */
using System.Globalization;
using Vorpycar.Engine.Sdk.Ads;

namespace Vorpycar.Game.Ads;

// The small banner and the medium rectangle: each one view, loaded once and shown or hidden after.
public sealed partial class AdsManager
{
    /// <summary>
    /// True as soon as a view exists, even while its ad is still loading or after the load failed;
    /// IsSmallBannerReady tells whether an ad arrived.
    /// </summary>
    public bool IsBannerAdAvailable => banner is not null;

    public bool IsMediumBannerAdAvailable => mediumbanner is not null;

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;

    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void LoadSmallBanner()
    {
        // Loading and a loaded ad both block a new request. NoInventory does not, so after a
        // failed load the next call tries again and LoadBannerAd replaces the failed view.
        if (!isAdsInitialized || IsSmallBannerReady() || smallBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:smallBanner:LoadRequest");
        // Set before the request goes out, so a second call made before the answer arrives stops
        // at the guard above.
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadBannerAd(ADS_ID.ADS_BANNER_AD_ID);
    }

    /// <summary>Replaces the small banner view with a new one for <paramref name="ID"/>, loading and hidden until a show.</summary>
    public void LoadBannerAd(string ID)
    {
        // Public callers reach this point without the guards of LoadSmallBanner, and without the
        // status being set to Loading.
        if (banner is not null)
        {
            DestroyBannerAd();
        }

        // A size kind the SDK does not have leaves no size chosen: the standard banner then.
        var view = Sdk.CreateBannerView(ID, bannerSize ?? AdSize.Banner, Position(bannerPos));
        banner = view;
        // Subscribed before LoadAd, so that no event of the request can be missed.
        Subscribe(view, "smallBanner", "Banner ad received a paid event.", (status, loaded) =>
        {
            smallBannerStatus = status;
            isSmallBannerLoaded = loaded;
        });
        view.LoadAd(CreateAdRequest());
        view.Hide();
    }

    public override void ShowSmallBanner(BannerAnchor pos)
    {
        // Showing also needs isAdsBannerInitialized, which loading does not check.
        if (!isAdsBannerInitialized || !isAdsInitialized || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:smallBanner:ShowCall");
        // A failure inside the SDK is logged and ends here, so it does not reach the caller.
        try
        {
            if (banner is not null)
            {
                Log.Info("TQ >> Ads:smallBanner:Hide Previous");
                banner.Hide();
                Log.Info("TQ >> Ads:smallBanner:WillDisplay");
                banner.Show();
                banner.SetPosition(Position(bannerPos));
            }
            else
            {
                Log.Info("TQ >> Ads:smallBanner: No Ad Loaded");
                // This only starts the load: LoadBannerAd hides the new view, so a later show call
                // has to display it.
                LoadSmallBanner();
            }
        }
        catch (Exception ex)
        {
            Log.Info("Small Banner Error: " + ex);
        }
    }

    public override void HideSmallBannerEvent()
    {
        if (banner is not null)
        {
            Log.Info("TQ >> Ads:smallBanner:Hide");
            banner.Hide();
        }
    }

    public void DestroyBannerAd()
    {
        if (banner is not null)
        {
            Log.Info("TQ >> Ads:smallBanner : Destroyed");
            banner.Destroy();
            // Cleared so that show and hide see an empty slot and a second destroy does nothing.
            banner = null;
        }
    }

    public override void LoadMediumBanner()
    {
        // Same rules as for the small banner, checked against this slot's own flag and status, so
        // one slot loading does not hold up the other.
        if (!isAdsInitialized || IsMediumBannerReady() || mediumBannerStatus == AdLoadingStatus.Loading || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:mediumBanner:LoadRequest");
        mediumBannerStatus = AdLoadingStatus.Loading;
        LoadMediumBannerAd(ADS_ID.ADS_MEDIUMBANNER_AD_ID);
    }

    /// <summary>Replaces the medium rectangle view with a new one for <paramref name="ID"/>; unlike the small banner it is not hidden.</summary>
    public void LoadMediumBannerAd(string ID)
    {
        if (mediumbanner is not null)
        {
            DestroyMediumBannerAd();
        }

        var view = Sdk.CreateBannerView(ID, AdSize.MediumRectangle, Position(mediumBannerPos));
        mediumbanner = view;
        // The callback writes the medium slot's fields, which lets both slots share Subscribe.
        Subscribe(view, "mediumBanner", "mediumBanner received a paid event.", (status, loaded) =>
        {
            mediumBannerStatus = status;
            isMediumBannerLoaded = loaded;
        });
        view.LoadAd(CreateAdRequest());
    }

    public override void HideMediumBannerEvent()
    {
        if (mediumbanner is not null)
        {
            Log.Info("TQ >> Ads:mediumbanner:Hide");
            // The view and its loaded flag stay as they are, so the next show needs no new
            // request.
            mediumbanner.Hide();
        }
    }

    public override void ShowMediumBanner(BannerAnchor pos)
    {
        if (!isAdsBannerInitialized || !isAdsInitialized || adsStatus == AdType.NoAds || !Online)
        {
            return;
        }

        Log.Info("TQ >> Ads:MediumBanner:ShowCall");
        try
        {
            if (mediumbanner is not null)
            {
                Log.Info("TQ >> Ads:MediumBanner:WillDisplay");
                mediumbanner.Show();
                mediumbanner.SetPosition(Position(mediumBannerPos));
            }
            else
            {
                Log.Info("TQ >> Ads: MediumBanner: No Ad Loaded");
                LoadMediumBanner();
            }
        }
        catch (Exception ex)
        {
            Log.Info("Medium Banner Error: " + ex.Message);
        }
    }

    public void DestroyMediumBannerAd()
    {
        if (mediumbanner is not null)
        {
            Log.Info("TQ >> Ads: Medium Banner Ad Destroyed.");
            mediumbanner.Destroy();
            mediumbanner = null;
        }
    }

    /// <summary>
    /// Converts by number, not by name: members of the two enums that mean the same place must keep
    /// equal values.
    /// </summary>
    private static AdPosition Position(BannerAnchor anchor) => (AdPosition)(int)anchor;

    /// <summary>The seven events of a banner view, each handed to the main thread: its log lines under <paramref name="name"/>, and its status.</summary>
    private void Subscribe(BannerView view, string name, string paid, Action<AdLoadingStatus, bool> status)
    {
        // Only Loaded and LoadFailed change the slot's state; the other events just write log
        // lines.
        view.Loaded += () => OnBanner(view, () =>
        {
            Log.Info($"TQ >> Ads:{name}:Loaded.");
            status(AdLoadingStatus.Loaded, true);
        });
        view.LoadFailed += error => OnBanner(view, () =>
        {
            Log.Info($"TQ >> Ads:{name}:NoInventory :: " + error.Message);
            status(AdLoadingStatus.NoInventory, false);
        });
        view.ImpressionRecorded += () => OnBanner(view, () =>
        {
            Log.Info($"TQ >> Ads:{name}:Displayed");
            Log.Info($"TQ >> Ads:{name}:Displayed recorded an impression");
        });
        view.Clicked += () => OnBanner(view, () => Log.Info($"TQ >> Ads:{name} : Click."));
        view.FullScreenContentOpened += () => OnBanner(view, () => Log.Info($"TQ >> Ads:{name} : Opening."));
        view.FullScreenContentClosed += () => OnBanner(view, () => Log.Info($"TQ >> Ads:{name} : Closed."));
        view.Paid += value => OnBanner(view, () => LogPaid(paid, value));
    }

    /// <summary>
    /// The invariant culture keeps the logged number in one format whatever the device's language.
    /// </summary>
    private void LogPaid(string what, AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.Value));

    /// <summary>A banner event on the main thread; one from a view destroyed meanwhile is stale and dropped.</summary>
    private void OnBanner(BannerView view, Action work) => OnMain(() =>
    {
        // Checked when the work runs, not when the event arrives, so a view destroyed in between
        // is noticed. If view A is replaced by B while A's Loaded event waits, running it would
        // mark the slot loaded before B has answered.
        if (!view.IsDestroyed)
        {
            work();
        }
    });
}
