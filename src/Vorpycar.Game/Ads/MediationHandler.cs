using Vorpycar.Engine;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>
/// What every screen that wants an advertisement talks to. The one implementation is the persistent
/// <see cref="AdsManager"/> of the first scene; screens find it with <see cref="Find"/>, which may come back
/// empty (a scene opened on its own), and then do nothing. Every operation returns at once and never throws:
/// loads and shows happen later, driven by the ad SDK's events. Loads and shows are ignored until the ad layer
/// is ready and while <see cref="adsStatus"/> is <see cref="AdType.NoAds"/>; loads, banner shows and the
/// rewarded show also while offline. Hides and ready queries are never gated. Main thread only.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    // The status record, one for the whole run, shared by all code. Main thread only.
    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;

    /// <summary>Written once, when the ad manager is created: whether this device gets ads at all.</summary>
    public static AdType adsStatus;

    /// <summary>The caller's action that grants a reward; run on the main thread once the video has paid out.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>The live mediation handler among the loaded objects, those kept across loads included; null when there is none.</summary>
    public static MediationHandler? Find(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var handler in host.FindObjectsOfType<MediationHandler>(includeInactive: true))
        {
            if (handler.IsAlive())
            {
                return handler;
            }
        }

        return null;
    }

    /// <summary>
    /// The calling pattern of every watch-a-video button: asks <paramref name="handler"/> for a rewarded video
    /// paying <paramref name="receiver"/> when the handler is live and the device online. False when nothing was
    /// asked, so a screen with a message panel can show its no-internet message. Whether an ad was there to show
    /// is not told; the receiver runs once, on the main thread, only when one was watched to its end.
    /// </summary>
    public static bool TryShowRewardedVideo(MediationHandler? handler, RewardUserDelegate receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (!handler.IsAlive() || !handler!.App.IsOnline)
        {
            return false;
        }

        handler.ShowRewardedVideo(receiver);
        return true;
    }

    public abstract bool IsRewardedAdReady();

    public abstract bool IsMediumBannerReady();

    public abstract bool IsSmallBannerReady();

    public abstract bool IsInterstitialAdReady();

    public abstract void LoadSmallBanner();

    public abstract void LoadMediumBanner();

    public abstract void LoadInterstitial();

    public abstract void LoadRewardedVideo();

    public abstract void ShowInterstitial();

    /// <summary>Shows the small banner at the position set on the ad manager; <paramref name="pos"/> is not used.</summary>
    public abstract void ShowSmallBanner(BannerAnchor pos);

    /// <summary>Shows the medium banner at the position set on the ad manager; <paramref name="pos"/> is not used.</summary>
    public abstract void ShowMediumBanner(BannerAnchor pos);

    public abstract void HideSmallBannerEvent();

    public abstract void HideMediumBannerEvent();

    /// <summary>Shows the loaded rewarded video; <paramref name="_delegate"/> replaces any earlier receiver and runs once when the reward is earned.</summary>
    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);

    public void ShowSbanner(BannerAnchor pos) => ShowSmallBanner(pos);

    public void ShowMbanner(BannerAnchor pos) => ShowMediumBanner(pos);

    public void hideSmallBanner() => HideSmallBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();
}
