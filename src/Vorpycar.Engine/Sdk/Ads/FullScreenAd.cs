namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad: shown once, then spent. Its events are raised on a thread-pool thread:
/// opened, impression recorded and paid when it is shown; clicked; closed when the player closes it;
/// failed when it cannot be shown. Calls are made on the main thread.
/// </summary>
public abstract class FullScreenAd : IFullScreenOwner
{
    private readonly AdSdk sdk;
    private FullScreenAdView? view;
    private Action<AdReward>? reward;
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(AdSdk sdk, AdFormat format, string adUnitId, AdCreative creative)
    {
        this.sdk = sdk;
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
    }

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdError>? FullScreenContentFailed;

    public event Action<AdValue>? Paid;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdCreative Creative { get; }

    public bool IsDestroyed => destroyed;

    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    /// <summary>Lets the ad go; one on screen disappears without a closed event.</summary>
    public void Destroy()
    {
        destroyed = true;
        if (view is { IsShown: true } v)
        {
            sdk.Dismiss(v);
        }
    }

    void IFullScreenOwner.OnClicked(FullScreenAdView v) => sdk.Raise(() => Clicked?.Invoke());

    void IFullScreenOwner.OnRewardEarned(FullScreenAdView v)
    {
        if (reward is { } pay)
        {
            var item = RewardItem;
            sdk.Raise(() => pay(item));
        }
    }

    void IFullScreenOwner.OnClosed(FullScreenAdView v)
    {
        sdk.Dismiss(v);
        sdk.Raise(() => FullScreenContentClosed?.Invoke());
    }

    /// <summary>What a rewarded ad pays; nothing for the other kinds.</summary>
    private protected virtual AdReward RewardItem => default;

    private protected void ShowCore(double closeDelaySeconds, double? rewardSeconds, Action<AdReward>? onReward)
    {
        AdError? error = destroyed ? new AdError(AdError.NotReady, "The ad was destroyed.")
            : shown ? new AdError(AdError.AlreadyShown, "The ad has already been shown.")
            : sdk.Settings.ShowFails ? new AdError(AdError.InternalError, "Simulated show failure.")
            : null;
        if (error is null)
        {
            var next = new FullScreenAdView(Format, Creative, closeDelaySeconds, rewardSeconds, this);
            if (sdk.TryPresent(next))
            {
                shown = true;
                view = next;
                reward = onReward;
                var value = sdk.PaidValue(Format);
                sdk.Raise(() => FullScreenContentOpened?.Invoke());
                sdk.Raise(() => ImpressionRecorded?.Invoke());
                sdk.Raise(() => Paid?.Invoke(value));
                return;
            }

            error = new AdError(AdError.AppBusy, "Another full-screen view is on screen.");
        }

        sdk.Raise(() => FullScreenContentFailed?.Invoke(error));
    }

    private protected AdSimulationSettings Settings => sdk.Settings;
}

/// <summary>An interstitial: a full-screen ad whose close button appears after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdSdk sdk, string adUnitId, AdCreative creative)
        : base(sdk, AdFormat.Interstitial, adUnitId, creative)
    {
    }

    public void Show() => ShowCore(Settings.InterstitialCloseDelaySeconds, null, null);
}

/// <summary>A rewarded video: pays through the callback of <see cref="Show"/> only when watched to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdSdk sdk, string adUnitId, AdCreative creative)
        : base(sdk, AdFormat.Rewarded, adUnitId, creative)
    {
    }

    public AdReward Reward => RewardItem;

    private protected override AdReward RewardItem => new("reward", 1);

    /// <summary>Shows the video; <paramref name="userEarnedReward"/> runs on a pool thread once it has been watched to its end.</summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        ShowCore(0, Settings.RewardedVideoSeconds, userEarnedReward);
    }
}

/// <summary>An app-open ad: shown over the app as it comes up; the player may leave it at once.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdSdk sdk, string adUnitId, AdCreative creative, ScreenOrientation orientation)
        : base(sdk, AdFormat.AppOpen, adUnitId, creative)
    {
        Orientation = orientation;
    }

    public ScreenOrientation Orientation { get; }

    public void Show() => ShowCore(0, null, null);
}
