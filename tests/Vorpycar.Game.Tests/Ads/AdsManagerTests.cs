/*
 * Drives the ad manager against the simulated ad SDK and judges it by its log lines, the static
 * statuses in MediationHandler and the full-screen ad the SDK reports. Nearly every test builds an
 * AdsWorld, whose constructor resets the game's statics and, unless told not to start, runs frames
 * until the start-up loads have answered. Answers arrive only while the host runs frames, so a
 * status read straight after a call still shows the request under way. LinesOf isolates what one
 * call logged, so whole sequences can be compared in order.
 */
using System.Text.RegularExpressions;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Reads the static statuses at the moment of the call, so call it again after running frames.
    /// The app-open ad has no entry here; tests follow it through its log lines and
    /// IsAppOpenAdAvailable.
    /// </summary>
    private static AdLoadingStatus[] Statuses() =>
    [
        MediationHandler.iAdStatus, MediationHandler.smallBannerStatus, MediationHandler.mediumBannerStatus, MediationHandler.rAdStatus,
    ];

    /// <summary>
    /// Calls the loads and then the shows with no frames in between, so no show can profit from a
    /// load requested here. Tests use it to prove that a closed gate stops all of these entry
    /// points.
    /// </summary>
    private static void EveryLoadAndShow(AdsManager m)
    {
        m.LoadSmallBanner();
        m.LoadMediumBanner();
        m.LoadInterstitial();
        m.LoadRewardedVideo();
        m.LoadAppOpenAd();
        m.ShowSbanner(BannerAnchor.Top);
        m.ShowMbanner(BannerAnchor.Top);
        m.ShowInterstitial();
        m.ShowRewardedVideo(() => { });
        m.ShowAppOpenAd();
    }

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 1024 MB still means no ads, and 1025
    /// MB is the first size that has them.
    /// </summary>
    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void Ads_are_on_only_above_1024_MB(int memory, bool ads)
    {
        var w = new AdsWorld(memoryMb: memory);
        EveryLoadAndShow(w.Manager);
        // Five times the 0.1 s latency, so a request that had slipped through would have been
        // answered by now.
        w.Run(0.5);

        Assert.Equal(ads ? AdType.Ads : AdType.NoAds, MediationHandler.adsStatus);
        Assert.True(w.Logged(ads ? "TQ >> System Memory is greater than 1024, Showing Ads" : "TQ >> System Memory is less than or equal to 1024, Not Showing Ads"));
        // Logged searches for a substring in the whole run, start-up included, so with ads off not
        // even the start-up may have asked for a rewarded video.
        Assert.Equal(ads, w.Logged("TQ >> Ads:rad:LoadRequest"));
        Assert.Equal(ads, w.Logged("ShowCall"));
        if (!ads)
        {
            Assert.All(Statuses(), s => Assert.Equal(AdLoadingStatus.NotLoaded, s));
            Assert.Null(w.Sdk.FullScreen);
            Assert.Empty(w.Sdk.VisibleBanners);
        }
    }

    [Fact]
    public void Nothing_loads_or_shows_before_the_main_network_is_ready()
    {
        // Without the start no frame has run, so the SDK has had no chance to initialise when the
        // calls arrive.
        var w = new AdsWorld(start: false);
        var before = w.LinesOf(() => EveryLoadAndShow(w.Manager));
        Assert.DoesNotContain(before, l => l.StartsWith("TQ >> Ads:", StringComparison.Ordinal));

        // The refused early calls must leave nothing behind that blocks the normal start-up load.
        w.Ready();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
    }

    [Fact]
    public void With_the_main_adapter_not_ready_every_adapter_is_logged_and_the_run_has_no_ads()
    {
        // Partner A is left working, so the log has to tell a ready adapter from two failed ones.
        var w = new AdsWorld(settings: AdsWorld.Quick with { MainAdapterFails = true, PartnerBFails = true });
        EveryLoadAndShow(w.Manager);
        w.Run(0.5);

        Assert.Contains(w.Lines, l => l.StartsWith("TQ >> Adapter: ", StringComparison.Ordinal) && l.EndsWith(" not ready.Name=" + AdSdk.MainAdapterClassName, StringComparison.Ordinal));
        Assert.Contains("TQ >> Adapter: " + AdSdk.PartnerAAdapterClassName + " is initialized.", w.Lines);
        Assert.Contains(w.Lines, l => l.EndsWith(" not ready.Name=" + AdSdk.PartnerBAdapterClassName, StringComparison.Ordinal));
        // AdsWorld has already waited for the "Ads:Initialized" line, so that line appears even in
        // this run; the flag is what stays false and keeps ads off.
        Assert.False(w.Manager.isAdsInitialized);
        Assert.DoesNotContain(w.Lines, l => l.Contains("LoadRequest", StringComparison.Ordinal) || l.Contains("ShowCall", StringComparison.Ordinal));
        Assert.All(Statuses(), s => Assert.Equal(AdLoadingStatus.NotLoaded, s));
    }

    [Fact]
    public void Offline_nothing_loads_and_no_rewarded_video_is_asked_for_but_a_loaded_interstitial_still_shows()
    {
        // The world is ready before the connection drops, so the interstitial shown below was
        // loaded while online.
        var w = new AdsWorld();
        w.Online = false;

        var rewarded = w.LinesOf(() => w.Manager.ShowRewardedVideo(() => { }));
        Assert.Empty(rewarded);
        // The receiver is not even stored, so a refused request cannot be paid by a later video.
        Assert.Null(AdsManager.NotifyReward);
        w.Manager.ShowSmallBanner(BannerAnchor.Top);
        Assert.False(w.Manager.banner!.IsVisible);

        var shown = w.LinesOf(w.Manager.ShowInterstitial);
        Assert.Equal(["TQ >> Ads:iad:ShowCall:Offline", "TQ >> Ads:iad:WillDisplay"], shown);
        Assert.Equal(AdFormat.Interstitial, w.Sdk.FullScreen?.Format);
        // Just past the 1 s close delay of the quick settings; CloseAd asserts that the ad can be
        // closed.
        w.Run(1.1);
        var closed = w.LinesOf(w.CloseAd);

        // Closed offline: the reload it asks for is refused until the device is online again.
        Assert.Contains("TQ >> Ads: Interstitial Ad closed.", closed);
        Assert.DoesNotContain("TQ >> Ads: inter ad :LoadRequest", closed);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        w.Online = true;
        // With nothing loaded, a show online turns into a load request. The old ad object is
        // dropped after the request is logged, which is why its line comes last.
        Assert.Equal(
            ["TQ >> Ads:iad:ShowCall", "TQ >> Ads:Interstitial Ad No Inventory.", "TQ >> Ads: inter ad :LoadRequest", "TQ >> Ads:Interstitial Ad Destroyed."],
            w.LinesOf(w.Manager.ShowInterstitial));
    }

    [Fact]
    public void The_interstitial_moves_through_its_statuses_and_reloads_after_each_show()
    {
        var w = new AdsWorld(start: false);
        // Stops as soon as the manager is initialised, before the 0.1 s latency has passed, so the
        // start-up request is still unanswered.
        w.Host.RunUntil(() => w.Manager.isAdsInitialized, 2);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);

        // A second request while one is under way does nothing.
        Assert.Empty(w.LinesOf(w.Manager.LoadInterstitial));
        w.Ready();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.True(w.Manager.IsInterstitialAdReady());

        w.Manager.ShowInterstitial();
        // The open event needs a few frames to arrive; only then do the status and the playing
        // flag change.
        w.Run(0.05);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.True(Constantss.isAdPlaying);

        // Together with the 0.05 s above this makes 1.05 s, just over the 1 s close delay.
        w.Run(1);
        w.CloseAd();
        Assert.False(Constantss.isAdPlaying);
        // CloseAd runs only 0.05 s, less than the latency, so the reload is seen while still under
        // way.
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        // Ignoring case catches both "Interstitial" and "inter ad". The paid line is left out
        // because its value varies; it is matched separately below.
        var afterOpen = w.Lines.SkipWhile(l => l != "TQ >> Ads:Interstitial Ad open.").Where(l => l.Contains("inter", StringComparison.OrdinalIgnoreCase) && !l.Contains("paid", StringComparison.Ordinal));
        // The reload happens inside the close handling, so the request and the destruction of the
        // old ad are logged before the closed line.
        Assert.Equal(["TQ >> Ads:Interstitial Ad open.", "TQ >> Ads:Interstitial Ad recorded an impression.", "TQ >> Ads: inter ad :LoadRequest", "TQ >> Ads:Interstitial Ad Destroyed.", "TQ >> Ads: Interstitial Ad closed."], afterOpen);
        w.Run(0.2);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Matches(new Regex(@"^Interstitial ad received a paid event\. \(currency: USD, value: \d+$"), w.Lines.Single(l => l.StartsWith("Interstitial ad received", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A bare format name makes the load answer with an error, while ":empty" makes it answer
    /// without an ad or an error text, which the manager logs differently.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "TQ >> Ads:Interstitial Ad failed to load with error: Simulated Interstitial load failure.")]
    [InlineData("interstitial:empty", "TQ >> Ads:Interstitial Ad failed to load.")]
    [InlineData("rewarded", "TQ >> Ads: Rewarded Ad failed to load with error: Simulated Rewarded load failure.")]
    [InlineData("rewarded:empty", "TQ >> Ads: Rewarded Ad failed to load.")]
    [InlineData("app-open", "TQ >> Ads: AppOpen Ad : failed to load with error: Simulated AppOpen load failure.")]
    [InlineData("app-open:empty", "TQ >> Ads: AppOpen Ad : failed to load : ")]
    public void A_failed_or_empty_load_ends_in_no_inventory_and_the_next_request_tries_again(string fail, string line)
    {
        Assert.True(AdSimulationSettings.TryParseFailures(fail, AdsWorld.Quick, out var settings, out _));
        // The failure is set before the manager starts, so it is the start-up load that fails.
        var w = new AdsWorld(settings: settings);

        Assert.Contains(line, w.Lines);
        // An app-open ad has no status to read, and showing a missing one does not request
        // another, so there is no retry to test.
        if (fail.StartsWith("app-open", StringComparison.Ordinal))
        {
            Assert.Equal(["TQ >> Ads: AppOpen Ad:ShowCall", "TQ >> Ads: AppOpen Ad: No Ad Loaded"], w.LinesOf(w.Manager.ShowAppOpenAd));
            return;
        }

        bool interstitial = fail.StartsWith("interstitial", StringComparison.Ordinal);
        Assert.Equal(AdLoadingStatus.NoInventory, interstitial ? MediationHandler.iAdStatus : MediationHandler.rAdStatus);
        // From here loads succeed again, but nothing retries by itself: the show below finds no ad
        // and makes the new request.
        w.Sdk.Settings = AdsWorld.Quick;
        if (interstitial)
        {
            w.Manager.ShowInterstitial();
        }
        else
        {
            w.Manager.ShowRewardedVideo(() => { });
        }

        w.Run(0.2);
        Assert.Equal(AdLoadingStatus.Loaded, interstitial ? MediationHandler.iAdStatus : MediationHandler.rAdStatus);
    }

    [Fact]
    public void The_second_requests_receiver_replaces_the_first_and_is_invoked_exactly_once_after_the_video_is_watched()
    {
        // configure runs after the defaults of AdsWorld, so this turns the start-up load off and
        // the first show finds no video.
        var w = new AdsWorld(configure: m => m.enableRewardedAds = false);
        var paid = new List<string>();
        int main = Environment.CurrentManagedThreadId;

        // Nothing can be shown yet, but this receiver is kept for the video being loaded; the next
        // request must replace it, not add to it.
        var first = w.LinesOf(() => w.Manager.ShowRewardedVideo(() => paid.Add("first")));
        Assert.Equal(["TQ >> Ads:rad:ShowCall", "TQ >> Ads:rad:LoadRequest", "TQ >> Ads: Rewarded Ad No Inventory."], first);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        w.Run(0.2);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);

        w.Manager.ShowRewardedVideo(() =>
        {
            paid.Add("second");
            w.Host.Log.Info("paid on the main thread " + (Environment.CurrentManagedThreadId == main));
        });
        w.Run(0.05);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        // Past the 2 s length of the simulated video, so the reward is earned before the close.
        w.Run(2.1);
        w.CloseAd();
        w.Run(0.5);

        Assert.Equal(["second"], paid);
        int reward = w.Lines.ToList().IndexOf("TQ >> give reward to user after watching Rewarded Ad");
        // The receiver's own line must follow the reward line directly, which proves both the
        // order and that it runs on the test's thread.
        Assert.Equal("paid on the main thread True", w.Lines[reward + 1]);
        Assert.Equal(1, w.Count("TQ >> give reward to user after watching Rewarded Ad"));
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_pays_nothing_and_a_new_one_loads()
    {
        var w = new AdsWorld();
        int paid = 0;
        w.Manager.ShowRewardedVideo(() => paid++);
        // Half of the 2 s video: it can be closed, but the reward is not earned.
        w.Run(1);
        w.CloseAd();
        w.Run(0.3);

        Assert.Equal(0, paid);
        Assert.False(w.Logged("TQ >> give reward"));
        Assert.True(w.Manager.IsRewardedAdReady());
    }

    /// <summary>
    /// Four hours are 240 minutes, so 239 is still fresh and an age of exactly 240 already counts
    /// as stale. The clock moves only by hand, so the age is exactly the minutes given.
    /// </summary>
    [Theory]
    [InlineData(239, true)]
    [InlineData(240, false)]
    public void An_app_open_ad_goes_stale_four_hours_after_it_loaded(int minutes, bool shows)
    {
        // Shows fail while the app-open ad loads, so it is still there, unseen, when the player comes back.
        var w = new AdsWorld(settings: AdsWorld.Quick with { ShowFails = true });
        Assert.True(w.Logged("TQ >> Ads: App open ad failed to show with error: Simulated show failure."));
        w.Sdk.Settings = AdsWorld.Quick;
        w.Clock.Advance(TimeSpan.FromMinutes(minutes));

        Assert.Equal(shows, w.Manager.IsAppOpenAdAvailable);
        var lines = w.LinesOf(w.Manager.ShowAppOpenAd);

        Assert.Equal(shows ? "TQ >> Ads: AppOpen Ad:WillDisplay" : "TQ >> Ads: AppOpen Ad: No Ad Loaded", lines[^1]);
        Assert.Equal(shows, w.Sdk.FullScreen is { Format: AdFormat.AppOpen });
    }

    [Fact]
    public void The_app_open_ad_shows_as_soon_as_it_loads_and_nothing_loads_another_after_it_closes()
    {
        // Ready would close the app-open ad, so the test starts the world itself to catch it on
        // screen.
        var w = new AdsWorld(start: false);
        w.Host.RunUntil(() => w.Sdk.FullScreen is not null, 2);
        Assert.Equal(AdFormat.AppOpen, w.Sdk.FullScreen!.Format);
        w.CloseAd();
        w.Run(1);

        Assert.Equal(1, w.Count("TQ >> Ads: AppOpen Ad : LoadRequest"));
        // Going to the background logs the state and nothing else: no show and no new load.
        Assert.Equal(["App State is Background"], w.LinesOf(() =>
        {
            w.Manager.OnAppStateChanged(AppState.Background);
            w.Run(0.1);
        }));
        Assert.Null(w.Sdk.FullScreen);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_state()
    {
        var w = new AdsWorld();
        var second = w.Host.CreateObject("Ads Manager 2").AddComponent<AdsManager>();
        w.Run(1);

        Assert.Same(w.Manager, AdsManager.Instance);
        Assert.False(second.Object.IsAlive());
        Assert.True(w.Manager.isAdsInitialized);
        // The second manager must go before it starts the SDK again, or this line would appear
        // twice.
        Assert.Equal(1, w.Count("TQ >> Ads:Initialized"));
    }

    [Fact]
    public void Test_identifiers_are_used_with_test_ads_on_and_the_alternate_set_never()
    {
        var w = new AdsWorld(configure: m => m.enableTestAds = true);

        // Each identifier set has its own prefix, so the names below show which set every ad was
        // made from.
        Assert.Same(w.Manager.Test_ID, w.Manager.ADS_ID);
        Assert.Equal("test-banner", w.Manager.banner!.AdUnitId);
        Assert.Equal("test-medium", w.Manager.mediumbanner!.AdUnitId);
        Assert.Equal("test-interstitial", w.Manager.interstitialAd!.AdUnitId);
        Assert.Equal("test-rewarded", w.Manager.rewardedAd!.AdUnitId);
        Assert.Equal("test-app-open", w.Manager.appOpenAd!.AdUnitId);
    }

    [Fact]
    public void The_ad_layers_analytics_hook_writes_only_the_offline_interstitial_line()
    {
        var w = new AdsWorld(start: false);
        // The analytics helper writes to this static sink, so it must point at the host's log for
        // its lines to reach the world.
        Logging.Sink = w.Host.Log;
        foreach (var e in Enum.GetValues<AdsAnalyticsEvents>())
        {
            AdsAnalytics_Helper.Analytics_Log(e);
        }

        Assert.Equal(["TQ >> Ads_iad_ShowCall_Offline"], w.Lines.Where(l => l.StartsWith("TQ >> Ads_", StringComparison.Ordinal)));
        Assert.Equal(165, Enum.GetValues<AdsAnalyticsEvents>().Length);
        // Pins the numbers 0 to 164 without gaps or duplicates; a member inserted in the middle
        // would shift all those after it, which the two spot checks below also catch.
        Assert.Equal(Enumerable.Range(0, 165), Enum.GetValues<AdsAnalyticsEvents>().Select(e => (int)e));
        Assert.Equal(AdsAnalyticsEvents.AdaptersInitialized, (AdsAnalyticsEvents)83);
        Assert.Equal(AdsAnalyticsEvents.InterstialOffline, (AdsAnalyticsEvents)163);
    }

    [Fact]
    public void Resetting_the_games_statics_brings_the_ad_flags_back_to_their_start_values()
    {
        // All three are set away from their start values, so the assertions hold only if the reset
        // really writes them.
        Constantss.showInterstitial = false;
        Constantss.adsRemoteConfigStatus = "0";
        MediationHandler.adsStatus = AdType.Ads;

        GameStatics.Reset();

        Assert.True(Constantss.showInterstitial);
        Assert.Equal("1", Constantss.adsRemoteConfigStatus);
        Assert.Equal(AdType.NoAds, MediationHandler.adsStatus);
    }
}
