using Vorpycar.Game.Tests.Ads;

namespace Vorpycar.Game.Tests.Economy;

internal static class Videos
{
    /// <summary>
    /// Watches the rewarded video on screen to its end and closes it, as a player who wants the reward does, then
    /// waits for the next one to load, as a player looking at the reward does.
    /// </summary>
    public static void Watch(AdsWorld ads)
    {
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.FullScreen is { IsRewarded: true }, 1), "no rewarded video came up");
        Assert.True(ads.Host.RunUntil(() => ads.Sdk.FullScreen is { IsFinished: true }, 5), "the video did not run its course");
        ads.CloseAd();
        Assert.True(ads.Host.RunUntil(ads.Manager.IsRewardedAdReady, 2), "no next video loaded");
    }
}
