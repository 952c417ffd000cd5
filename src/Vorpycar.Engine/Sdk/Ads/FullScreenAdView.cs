namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>What a full-screen ad on screen tells the SDK about the player's doings. Main thread.</summary>
internal interface IFullScreenOwner
{
    void OnClicked(FullScreenAdView view);

    void OnRewardEarned(FullScreenAdView view);

    void OnClosed(FullScreenAdView view);
}

/// <summary>
/// A full-screen ad on screen: an interstitial (its close button appears after a few seconds), a rewarded
/// video (a countdown to the reward; closing before it ends pays nothing), an app-open ad, or the advertiser's
/// page a banner click opens. Its clock is the host's real time. The desktop draws it and calls
/// <see cref="Close"/> and <see cref="Click"/> for the player; headless, scripts do. Main thread only.
/// </summary>
public sealed class FullScreenAdView : SdkOverlay
{
    private readonly IFullScreenOwner owner;

    internal FullScreenAdView(AdFormat format, AdCreative creative, double closeDelaySeconds, double? rewardSeconds, IFullScreenOwner owner, bool isAdvertiserPage = false)
    {
        Format = format;
        Creative = creative;
        CloseDelaySeconds = Math.Max(0, closeDelaySeconds);
        RewardSeconds = rewardSeconds;
        IsAdvertiserPage = isAdvertiserPage;
        this.owner = owner;
    }

    public AdFormat Format { get; }

    public AdCreative Creative { get; }

    /// <summary>A banner's advertiser page rather than an ad of its own.</summary>
    public bool IsAdvertiserPage { get; }

    public double CloseDelaySeconds { get; }

    /// <summary>Seconds to watch for the reward; null for ads that pay nothing.</summary>
    public double? RewardSeconds { get; }

    public bool IsRewarded => RewardSeconds is not null;

    /// <summary>Real seconds on screen.</summary>
    public double Elapsed { get; private set; }

    public bool CanClose => Elapsed >= CloseDelaySeconds - 1e-9;

    public bool RewardEarned { get; private set; }

    public bool WasClicked { get; private set; }

    /// <summary>True once the ad has run its course: the reward is earned, or the close button is there.</summary>
    public bool IsFinished => IsRewarded ? RewardEarned : CanClose;

    public double SecondsUntilClose => Math.Max(0, CloseDelaySeconds - Elapsed);

    public double SecondsUntilReward => RewardSeconds is double r ? Math.Max(0, r - Elapsed) : 0;

    internal double ShownAt { get; set; }

    /// <summary>Closes the ad, as its close button does; false (and nothing happens) while the button is not there yet.</summary>
    public bool Close()
    {
        if (!IsShown || !CanClose)
        {
            return false;
        }

        owner.OnClosed(this);
        return true;
    }

    /// <summary>A tap on the advertisement itself.</summary>
    public void Click()
    {
        if (!IsShown || IsAdvertiserPage)
        {
            return;
        }

        WasClicked = true;
        owner.OnClicked(this);
    }

    internal void Advance(double now)
    {
        if (!IsShown)
        {
            return;
        }

        Elapsed = Math.Max(0, now - ShownAt);
        if (RewardSeconds is double r && !RewardEarned && Elapsed >= r - 1e-9)
        {
            RewardEarned = true;
            owner.OnRewardEarned(this);
        }
    }
}
