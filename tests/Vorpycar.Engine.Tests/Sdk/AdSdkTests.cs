/*
 * Drives the simulated ad SDK on a test host and checks start-up, full-screen ads, rewards,
 * banners, layout and the parsing of failure names. Most tests take an initialized SDK from
 * Started, load an ad through Load or create a banner view, then run the host forward and inspect
 * SDK state. Event handlers write into one shared queue whose order is compared with the expected
 * sequence. xUnit builds a new instance for each test case, so host and queue start fresh every
 * time. Waits are chosen against the configured latency: shorter to prove nothing has happened
 * yet, longer to let a result arrive.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Sdk;

public sealed class AdSdkTests
{
    private readonly Host host = TestHosts.Create();
    /// <summary>
    /// Concurrent because SDK callbacks may arrive on a pool thread, as the initialization callback
    /// does, while the test reads on its own thread.
    /// </summary>
    private readonly ConcurrentQueue<string> events = new();

    /// <summary>
    /// Settings go in before Initialize so that their latency governs start-up too. The host then
    /// runs for 0.2 s, which leaves room for the 0.1 s used here; a test with a longer latency,
    /// such as the 0.3 s start-up test, has to initialize by itself.
    /// </summary>
    private AdSdk Started(AdSimulationSettings? settings = null)
    {
        var sdk = AdSdk.Of(host);
        sdk.Settings = settings ?? new AdSimulationSettings { LatencySeconds = 0.1 };
        sdk.Initialize(_ => { });
        host.RunFor(0.2);
        Assert.True(sdk.IsInitialized);
        return sdk;
    }

    /// <summary>
    /// The load error is dropped, so a failed load shows up as the exception below once the wait of
    /// 2 gives up. Use it only where an ad is expected.
    /// </summary>
    private T Load<T>(Action<Action<T?, AdError?>> load)
        where T : class
    {
        T? loaded = null;
        load((ad, _) => loaded = ad);
        host.RunUntil(() => loaded is not null, 2);
        return loaded ?? throw new InvalidOperationException("nothing loaded");
    }

    /// <summary>
    /// Attach before Show, or the opening events are missed. Only the currency code and the error
    /// message are kept from the payloads, which keeps expected sequences short.
    /// </summary>
    private void Record(FullScreenAd ad)
    {
        ad.FullScreenContentOpened += () => events.Enqueue("opened");
        ad.ImpressionRecorded += () => events.Enqueue("impression");
        ad.Paid += v => events.Enqueue("paid " + v.CurrencyCode);
        ad.Clicked += () => events.Enqueue("clicked");
        ad.FullScreenContentClosed += () => events.Enqueue("closed");
        ad.FullScreenContentFailed += e => events.Enqueue("failed: " + e.Message);
    }

    [Fact]
    public void Start_up_reports_every_adapter_main_network_first_and_partners_time_out_offline()
    {
        // Offline, the main adapter still becomes ready and only the two partners end as NotReady.
        host.App.ReachabilityOverride = InternetReachability.NotReachable;
        var sdk = AdSdk.Of(host);
        sdk.Settings = new AdSimulationSettings { LatencySeconds = 0.3 };
        InitializationStatus? status = null;
        bool onPool = false;
        sdk.Initialize(s =>
        {
            onPool = Thread.CurrentThread.IsThreadPoolThread;
            status = s;
        });
        // With a latency of 0.3 s, nothing may be reported at 0.2 s; the second run reaches 0.4 s,
        // by which time the status must be there.
        host.RunFor(0.2);
        Assert.Null(status);
        host.RunFor(0.2);

        Assert.True(onPool);
        Assert.Equal([AdSdk.MainAdapterClassName, AdSdk.PartnerAAdapterClassName, AdSdk.PartnerBAdapterClassName], status!.AdapterStatusMap.Select(a => a.ClassName));
        Assert.Equal([AdapterState.Ready, AdapterState.NotReady, AdapterState.NotReady], status.AdapterStatusMap.Select(a => a.State));
    }

    [Fact]
    public void An_interstitial_covers_the_game_holds_its_sound_and_can_be_closed_only_once_its_close_button_is_there()
    {
        var sdk = Started(new AdSimulationSettings { LatencySeconds = 0.1, InterstitialCloseDelaySeconds = 2 });
        var ad = Load<InterstitialAd>(done => sdk.LoadInterstitial("i", new AdRequest(), done));
        Record(ad);
        Assert.True(ad.CanShowAd());

        ad.Show();
        var view = sdk.FullScreen!;
        Assert.True(SdkOverlays.Of(host).CoversGame);
        Assert.True(SoundListener.Of(host).IsHeld);
        // The close delay is 2 s: Close is refused after 1 s and accepted after 2.05 s. The step
        // after it lets the closing take effect before cover and sound are checked.
        host.RunFor(1);
        Assert.False(view.Close());
        host.RunFor(1.05);
        Assert.True(view.Close());
        host.Step();

        Assert.False(SdkOverlays.Of(host).CoversGame);
        Assert.False(SoundListener.Of(host).IsHeld);
        Assert.False(ad.CanShowAd());
        Assert.Equal(["opened", "impression", "paid USD", "closed"], events);

        // Spent: a second show fails and covers nothing.
        ad.Show();
        host.Step();
        Assert.Null(sdk.FullScreen);
        Assert.Equal("failed: The ad has already been shown.", events.Last());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(bool watchToTheEnd)
    {
        // The video lasts 3 s, so 3.1 s earns the reward and 2.5 s does not. Close succeeds in
        // both cases; leaving early costs only the reward.
        var sdk = Started(new AdSimulationSettings { LatencySeconds = 0.1, RewardedVideoSeconds = 3 });
        var ad = Load<RewardedAd>(done => sdk.LoadRewarded("r", new AdRequest(), done));
        // A count instead of a flag, so that a reward paid twice would fail the test. The
        // increment is interlocked because the callback may run on another thread.
        int paid = 0;
        ad.Show(_ => Interlocked.Increment(ref paid));
        var view = sdk.FullScreen!;

        host.RunFor(watchToTheEnd ? 3.1 : 2.5);
        Assert.Equal(watchToTheEnd, view.RewardEarned);
        Assert.True(view.Close());
        // The extra second gives a late or repeated reward time to arrive before the count is
        // read.
        host.RunFor(1);

        Assert.Equal(watchToTheEnd ? 1 : 0, paid);
        Assert.Null(sdk.FullScreen);
    }

    [Fact]
    public void A_full_screen_ad_does_not_show_over_another_and_stays_showable()
    {
        var sdk = Started();
        var first = Load<AppOpenAd>(done => sdk.LoadAppOpen("a", ScreenOrientation.LandscapeLeft, new AdRequest(), done));
        var second = Load<InterstitialAd>(done => sdk.LoadInterstitial("i", new AdRequest(), done));
        // Only the second ad is recorded, so the queue holds nothing from the first one's opening,
        // and the refusal must be its sole entry. A refused show does not spend the ad, whereas a
        // completed one does.
        Record(second);
        first.Show();

        second.Show();
        host.Step();

        Assert.Equal(AdFormat.AppOpen, sdk.FullScreen!.Format);
        Assert.Equal(["failed: Another full-screen view is on screen."], events);
        Assert.True(second.CanShowAd());
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance. The rows also fix precedence: an error rate of 1
    /// beats a full fill rate, a failure named for the format beats both good rates, ":empty" turns
    /// that failure into a missing fill, and a failure named for another format leaves the banner
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, null, "loaded")]
    [InlineData(0.0, 0.0, null, "failed: No fill.")]
    [InlineData(1.0, 1.0, null, "failed: Internal error.")]
    [InlineData(1.0, 0.0, "banner", "failed: Simulated Banner load failure.")]
    [InlineData(1.0, 0.0, "banner:empty", "failed: No fill.")]
    [InlineData(1.0, 0.0, "medium-rectangle", "loaded")]
    public void A_banner_loads_or_fails_as_the_settings_say(double fill, double errors, string? fail, string expected)
    {
        var settings = new AdSimulationSettings { LatencySeconds = 0.1, FillRate = fill, ErrorRate = errors };
        if (fail is not null)
        {
            Assert.True(AdSimulationSettings.TryParseFailures(fail, settings, out settings, out _));
        }

        var sdk = Started(settings);
        var view = sdk.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        view.Loaded += () => events.Enqueue("loaded");
        view.LoadFailed += e => events.Enqueue("failed: " + e.Message);
        view.LoadAd(new AdRequest());
        host.RunFor(0.2);

        Assert.Equal([expected], events);
        Assert.Equal(expected == "loaded", view.IsShowingAd);
    }

    [Fact]
    public void A_loaded_banner_shows_once_visible_counts_one_impression_and_a_destroyed_view_refuses_calls()
    {
        var sdk = Started();
        var view = sdk.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        view.ImpressionRecorded += () => events.Enqueue("impression");
        // Hidden before loading: 0.5 s is ample for the 0.1 s latency, so the empty queue shows
        // that a loaded but invisible banner counts no impression.
        view.Hide();
        view.LoadAd(new AdRequest());
        host.RunFor(0.5);
        Assert.Empty(sdk.VisibleBanners);
        Assert.Empty(events);

        view.Show();
        host.RunFor(0.5);
        Assert.Same(view, Assert.Single(sdk.VisibleBanners));
        Assert.Equal(["impression"], events);

        view.Destroy();
        Assert.Empty(sdk.VisibleBanners);
        Assert.Throws<InvalidOperationException>(view.Show);
    }

    [Fact]
    public void A_banner_refreshes_while_visible_and_a_failed_refresh_keeps_the_ad_it_shows()
    {
        var sdk = Started(new AdSimulationSettings { LatencySeconds = 0.1, BannerRefreshSeconds = 1 });
        var view = sdk.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        view.Loaded += () => events.Enqueue("loaded");
        view.LoadFailed += _ => events.Enqueue("failed");
        view.LoadAd(new AdRequest());
        host.RunFor(0.2);
        var first = view.Creative;

        // The settings are replaced by a changed copy while the banner is up, so the first load
        // fills and the refresh does not. The next 1.2 s cover one refresh interval of 1 s plus
        // 0.1 s latency, but not a second interval, hence exactly one failure.
        sdk.Settings = sdk.Settings with { FillRate = 0 };
        host.RunFor(1.2);

        Assert.Equal(["loaded", "failed"], events);
        Assert.Same(first, view.Creative);
        Assert.True(view.IsShowingAd);
    }

    /// <summary>
    /// The expected numbers belong to a 1280 by 720 screen. A centred banner starts at (1280 - 384)
    /// / 2 = 448, a bottom one at 720 - 60 = 660, and the centred leaderboard at (1280 - 874) / 2 =
    /// 203 and (720 - 108) / 2 = 306.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, "banner", 448, 0, 384, 60)]
    [InlineData(AdPosition.BottomLeft, "medium", 0, 420, 360, 300)]
    [InlineData(AdPosition.BottomRight, "banner", 896, 660, 384, 60)]
    [InlineData(AdPosition.Center, "leaderboard", 203, 306, 874, 108)]
    [InlineData(AdPosition.Top, "adaptive", 0, 0, 1280, 108)]
    [InlineData(AdPosition.Bottom, "smart", 0, 660, 1280, 60)]
    public void Banners_sit_where_their_position_says_and_full_width_sizes_span_the_screen(AdPosition position, string size, float x, float y, float w, float h)
    {
        var sdk = Started();
        // Attribute arguments must be constants, so sizes travel as names. Any name not listed, a
        // misspelt one included, is tested as the adaptive size.
        var adSize = size switch
        {
            "banner" => AdSize.Banner,
            "medium" => AdSize.MediumRectangle,
            "leaderboard" => AdSize.Leaderboard,
            "smart" => AdSize.SmartBanner,
            _ => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        };
        var view = sdk.CreateBannerView("b", adSize, position);

        var (at, extent) = sdk.BoundsOf(view);

        Assert.Equal(new Vector2(x, y), at);
        Assert.Equal(new Vector2(w, h), extent);
    }

    [Theory]
    [InlineData("start", true)]
    [InlineData("partner-a,partner-b,show", true)]
    [InlineData("rewarded:empty, app-open", true)]
    [InlineData("everything", false)]
    [InlineData("start:empty", false)]
    public void Failure_kinds_parse_from_their_names(string text, bool valid)
    {
        bool parsed = AdSimulationSettings.TryParseFailures(text, new AdSimulationSettings(), out var settings, out string unknown);

        Assert.Equal(valid, parsed);
        if (!valid)
        {
            Assert.Equal(text, unknown);
            return;
        }

        // Expectations are derived from the row's own text. A bare format name means an error and
        // ":empty" means no fill; the space before "app-open" must not stop it from being
        // recognised.
        Assert.Equal(text.Contains("start", StringComparison.Ordinal), settings.MainAdapterFails);
        Assert.Equal(text.Contains("show", StringComparison.Ordinal), settings.ShowFails);
        Assert.Equal(text.Contains("rewarded:empty", StringComparison.Ordinal) ? AdFault.Empty : AdFault.None, settings.FaultOf(AdFormat.Rewarded));
        Assert.Equal(text.Contains("app-open", StringComparison.Ordinal) ? AdFault.Error : AdFault.None, settings.FaultOf(AdFormat.AppOpen));
    }
}
