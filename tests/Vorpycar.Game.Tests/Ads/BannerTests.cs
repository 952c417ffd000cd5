/*
 * Checks how the manager loads, shows, hides, sizes and replaces its two banner views. The small
 * banner waits hidden until a show, while the medium one appears by itself once loaded. A view's
 * IsVisible tells only that it was asked to show; the SDK's VisibleBanners lists what is really on
 * screen, so an empty view can be in the first state but not the second. The tests run frames in
 * an AdsWorld to let load answers arrive.
 */
using System.Numerics;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Game.Ads;

namespace Vorpycar.Game.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void The_small_banner_loads_hidden_and_each_show_hides_and_shows_it_at_the_configured_place()
    {
        // The shows below ask for Top and Center, but the view must stay at this configured place:
        // the argument does not move it.
        var w = new AdsWorld(configure: m => m.bannerPos = BannerAnchor.Bottom);
        Assert.True(w.Manager.IsSmallBannerReady());
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.smallBannerStatus);
        Assert.DoesNotContain(w.Manager.banner!, w.Sdk.VisibleBanners);

        var first = w.LinesOf(() => w.Manager.ShowSbanner(BannerAnchor.Top));
        var second = w.LinesOf(() => w.Manager.ShowSbanner(BannerAnchor.Center));

        // The hide step is logged on the first show too, when nothing was visible before.
        string[] expected = ["TQ >> Ads:smallBanner:ShowCall", "TQ >> Ads:smallBanner:Hide Previous", "TQ >> Ads:smallBanner:WillDisplay"];
        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
        Assert.Contains(w.Manager.banner!, w.Sdk.VisibleBanners);
        Assert.Equal(AdPosition.Bottom, w.Manager.banner!.Position);

        w.Manager.hideSmallBanner();
        Assert.DoesNotContain(w.Manager.banner!, w.Sdk.VisibleBanners);
        // Both shows reuse the view from start-up; only one load was ever requested.
        Assert.Equal(1, w.Count("TQ >> Ads:smallBanner:LoadRequest"));
    }

    [Fact]
    public void A_small_banner_shown_before_any_load_asks_for_one()
    {
        // Offline at start: the main network is ready, but nothing could load.
        var w = new AdsWorld(online: false);
        // The view is created by a load, and an offline load is refused before that point.
        Assert.Null(w.Manager.banner);
        w.Online = true;

        var lines = w.LinesOf(() => w.Manager.ShowSmallBanner(BannerAnchor.Top));

        Assert.Equal(["TQ >> Ads:smallBanner:ShowCall", "TQ >> Ads:smallBanner: No Ad Loaded", "TQ >> Ads:smallBanner:LoadRequest"], lines);
        // No frames ran since the request, so its answer is still outstanding.
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.smallBannerStatus);
    }

    [Fact]
    public void Hiding_the_medium_banner_before_its_view_exists_does_nothing_and_it_shows_once_it_has_loaded_unless_hidden_again()
    {
        var w = new AdsWorld(start: false);
        Assert.Empty(w.LinesOf(w.Manager.HideMediumBannerEvent));

        w.Ready();
        var view = w.Manager.mediumbanner!;
        // No show was called: the medium banner comes up with its load.
        Assert.Contains(view, w.Sdk.VisibleBanners);
        Assert.Equal(AdPosition.BottomLeft, view.Position);

        w.Manager.hideMediumBanner();
        Assert.Empty(w.Sdk.VisibleBanners);
        // Unlike the small banner, it logs no hide step, and it needs no new load after being
        // hidden.
        Assert.Equal(["TQ >> Ads:MediumBanner:ShowCall", "TQ >> Ads:MediumBanner:WillDisplay"], w.LinesOf(() => w.Manager.ShowMbanner(BannerAnchor.Center)));
        Assert.Contains(view, w.Sdk.VisibleBanners);
    }

    [Fact]
    public void A_failed_banner_load_keeps_its_empty_view_shows_nothing_and_loads_again_only_when_asked()
    {
        // Only the small banner's format fails; other formats keep loading normally.
        var w = new AdsWorld(settings: AdsWorld.Quick with { Faults = new Dictionary<AdFormat, AdFault> { [AdFormat.Banner] = AdFault.Error } });
        Assert.Contains("TQ >> Ads:smallBanner:NoInventory :: Simulated Banner load failure.", w.Lines);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallBannerStatus);
        Assert.False(AdsManager.isSmallBannerLoaded);
        var view = w.Manager.banner;
        Assert.NotNull(view);

        w.Manager.ShowSmallBanner(BannerAnchor.Top);
        Assert.Same(view, w.Manager.banner);
        // The empty view accepts the show but has no content, so the SDK does not count it as on
        // screen.
        Assert.True(view.IsVisible);
        Assert.DoesNotContain(view, w.Sdk.VisibleBanners);

        w.Sdk.Settings = AdsWorld.Quick;
        w.Manager.LoadSmallBanner();
        w.Run(0.2);
        Assert.True(w.Manager.IsSmallBannerReady());
        // A new load builds a new view and destroys the failed one, so a reference kept from
        // before is dead.
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void An_sdk_error_inside_a_banner_show_is_caught_and_logged()
    {
        var w = new AdsWorld();
        // Destroying the views behind the manager's back makes its next calls on them throw; an
        // exception that got out would fail the test here.
        w.Manager.banner!.Destroy();
        w.Manager.mediumbanner!.Destroy();

        w.Manager.ShowSmallBanner(BannerAnchor.Top);
        w.Manager.ShowMediumBanner(BannerAnchor.Top);

        // The small banner logs the whole exception, so only its start is compared; the medium one
        // logs just the message.
        Assert.Contains(w.Lines, l => l.StartsWith("Small Banner Error: System.InvalidOperationException: The banner view was destroyed.", StringComparison.Ordinal));
        Assert.Contains("Medium Banner Error: The banner view was destroyed.", w.Lines);
    }

    [Theory]
    [InlineData(AdsManager.BannerSize.Small, 384f)]
    [InlineData(AdsManager.BannerSize.LeaderBoard, 874f)]
    [InlineData(AdsManager.BannerSize.Smart, 1280f)]
    [InlineData(AdsManager.BannerSize.Adaptive, 1280f)]
    public void The_small_banners_size_follows_its_kind_and_adaptive_spans_the_screen(AdsManager.BannerSize size, float width)
    {
        var w = new AdsWorld(configure: m => m._BannerSize = size);
        w.Manager.ShowSmallBanner(BannerAnchor.Top);

        var (at, extent) = w.Sdk.BoundsOf(w.Manager.banner!);

        Assert.Equal(width, extent.X);
        // Centred on a 1280 wide screen: the small kind, 384 wide, starts at (1280 - 384) / 2 =
        // 448.
        Assert.Equal((1280f - width) / 2f, at.X, 0.5f);
        Assert.Equal(0f, at.Y);
        w.Sdk.Screen = ScreenMetrics.ForWindow(1920, 1080);
        // Fixed sizes grow with the screen, by 1920 / 1280 = 1.5, so 384 becomes 576; the
        // full-width kinds span the new width.
        Assert.Equal(size is AdsManager.BannerSize.Smart or AdsManager.BannerSize.Adaptive ? 1920f : width * 1.5f, w.Sdk.BoundsOf(w.Manager.banner!).Size.X, 1f);
        Assert.NotEqual(Vector2.Zero, extent);
    }

    [Fact]
    public void Banner_events_from_a_view_destroyed_meanwhile_are_ignored()
    {
        var w = new AdsWorld(start: false);
        // Stops once the view exists but before its load is answered, so that the answer can
        // arrive after the view is replaced.
        w.Host.RunUntil(() => w.Manager.banner is not null, 2);
        var old = w.Manager.banner!;

        // A new load replaces the view while the old one's answer is on its way.
        w.Manager.LoadBannerAd("prod-banner");
        Assert.True(old.IsDestroyed);
        w.Sdk.Settings = AdsWorld.Quick with { FillRate = 0 };
        w.Run(0.3);

        // Two requests were under way, but only the current view's answer may be logged; a count
        // of 2 would mean the destroyed view was still heard.
        Assert.Equal(1, w.Count("TQ >> Ads:smallBanner:NoInventory :: No fill."));
        Assert.False(w.Logged("TQ >> Ads:smallBanner:Loaded."));
    }
}
