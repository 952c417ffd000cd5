/*
 * Runs the first screen and the menu against simulated ad and consent SDKs, to check when consent
 * is asked, which ads appear and when they go. Online prepares a connected host, and InTheMenu
 * takes it through the first start: accept consent, close the full-screen ad, wait for the menu
 * scene. The simulation settings must be in place before the first screen loads.
 * AdsManager.Instance is shared state that is created on the first screen and is expected to
 * survive into the menu.
 */
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>The real first screen and menu with the ad layer: where the ads are placed and what the player meets.</summary>
public class FirstScreenAndMenuAdsTests
{
    private static Host Online()
    {
        var host = ContentHost.Create();
        host.App.ReachabilityOverride = InternetReachability.ReachableViaLocalAreaNetwork;
        host.App.MemoryOverrideMb = 4096;
        // The latency and close delay are kept short so that an ad can load and become closable
        // within the three seconds CloseAd waits.
        AdSdk.Of(host).Settings = new AdSimulationSettings { LatencySeconds = 0.1, InterstitialCloseDelaySeconds = 1 };

        // Outside the area that asks for the consent form: only the game's own panel asks.
        ConsentSdk.Of(host).Settings = new ConsentSimulationSettings { Status = ConsentStatus.NotRequired };
        return host;
    }

    /// <summary>The first start: consent accepted, the app-open ad closed, the menu open.</summary>
    private static Host InTheMenu()
    {
        var host = Online();
        host.Scenes.Load(FirstScreen.SceneName);
        host.Step(3);
        // Consent has to be answered first: on a first start the splash and its ad come only after
        // this click.
        Click(host, FirstScreen.ConsentOkButton);
        CloseAd(host);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.SceneName, 7));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Fails with the button's name when the click has no effect, so a broken step is easy to place
    /// in a longer walk.
    /// </summary>
    private static void Click(Host host, string name)
    {
        var button = host.Find(name)?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(UiSystem.Of(host).Click(button), name + " did not react");
    }

    private static void CloseAd(Host host)
    {
        // The pattern is false both when no ad is showing and when one is showing but can't be
        // closed yet, so this waits out both.
        Assert.True(host.RunUntil(() => AdSdk.Of(host).FullScreen is { CanClose: true }, 3), "no ad to close");
        Assert.True(AdSdk.Of(host).FullScreen!.Close());
    }

    [Fact]
    public void The_first_start_shows_the_consent_panel_and_the_ad_layer_stays_into_the_menu()
    {
        var host = Online();
        Assert.True(host.Scenes.Load(FirstScreen.SceneName));
        host.Step(3);
        Assert.NotNull(host.Find(FirstScreen.ConsentPanelName));
        // The splash must wait for the player's answer; it is expected only after OK is clicked.
        Assert.Null(host.Find(FirstScreen.SplashName));

        Click(host, FirstScreen.ConsentOkButton);
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.NotNull(host.Find(FirstScreen.SplashName));
        CloseAd(host);
        host.RunUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.SceneName, 7);

        Assert.Equal(MainMenuScene.SceneName, host.Scenes.ActiveScene?.Name);
        // IsAlive checks that the scene change did not destroy the ads manager, and the next line
        // that the menu finds this same instance and not a second one.
        Assert.True(AdsManager.Instance.IsAlive());
        Assert.Same(AdsManager.Instance, MediationHandler.Find(host));
        Assert.True(PlayAnalytics.Instance.IsAlive());
        Assert.Equal("vorpycar-sim-1", host.Prefs.GetString(PrefKeys.GameId));
        Assert.True(AdSdk.Of(host).PartnerA.HasUserConsent);
    }

    [Fact]
    public void The_menu_shows_the_banner_and_the_mode_panels_back_button_opens_the_ad_break_until_the_main_panel_returns()
    {
        var host = InTheMenu();
        var ads = AdsManager.Instance!;
        Assert.Contains(ads.banner!, AdSdk.Of(host).VisibleBanners);
        Assert.DoesNotContain(ads.mediumbanner!, AdSdk.Of(host).VisibleBanners);

        Click(host, MainMenuScene.PlayButton);
        host.Step();
        Click(host, "ModeBack");
        host.Step();
        Assert.NotNull(host.Find(MenuAds.AdBreakName));
        Assert.Equal(AdFormat.Interstitial, AdSdk.Of(host).FullScreen?.Format);
        CloseAd(host);

        // Counted from the closing of the ad, the break is still up after 5.5 seconds and gone
        // after 6.5, with the main panel back in its place.
        host.RunFor(5.5);
        Assert.NotNull(host.Find(MenuAds.AdBreakName));
        Assert.StartsWith("AD Break", host.Find(MenuAds.AdBreakCaption)!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        host.RunFor(1);
        Assert.NotNull(host.Find("Main Menu"));
        Assert.Null(host.Find(MenuAds.AdBreakName));
    }

    [Fact]
    public void The_quit_question_carries_the_medium_rectangle_and_the_loading_screen_into_a_mission_hides_the_banners()
    {
        var host = InTheMenu();
        var ads = AdsManager.Instance!;
        // Taken before the click but expected to contain the medium banner after it, so this
        // relies on VisibleBanners being a live collection and not a snapshot.
        var visible = AdSdk.Of(host).VisibleBanners;

        Click(host, MainMenuScene.QuitButton);
        host.Step();
        Assert.Contains(ads.mediumbanner!, visible);
        Click(host, "QuitNo");
        host.Step();
        Assert.DoesNotContain(ads.mediumbanner!, AdSdk.Of(host).VisibleBanners);

        // Activates the loading screen directly instead of starting a mission. No frame is stepped
        // afterwards, so the banners must hide at once.
        host.Find("Menu Managers")!.GetComponent<MainMenuHandler>()!.loadingScreen!.SetActive(true);
        Assert.Empty(AdSdk.Of(host).VisibleBanners);
    }

    [Fact]
    public void The_privacy_panel_withdraws_and_gives_consent()
    {
        var host = Online();
        // With consent already stored, the first screen goes on without its panel, which is why
        // nothing is clicked before the ad.
        host.Prefs.SetInt(PrefKeys.ConsentAd, 1);
        host.Scenes.Load(FirstScreen.SceneName);
        host.RunUntil(() => AdsManager.Instance is { isAdsInitialized: true }, 3);
        CloseAd(host);
        host.RunUntil(() => host.Scenes.ActiveScene?.Name == MainMenuScene.SceneName, 7);
        host.Step(2);
        Assert.True(AdSdk.Of(host).PartnerA.HasUserConsent);

        Click(host, MenuAds.PrivacyButton);
        host.Step();
        Click(host, MenuAds.WithdrawButton);
        // Withdrawing must reach both the partner SDK and the saved pref, and the withdraw button
        // then gives way to the one that grants consent.
        Assert.False(AdSdk.Of(host).PartnerA.HasUserConsent);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.Null(host.Find(MenuAds.WithdrawButton));

        Click(host, MenuAds.GiveConsentButton);
        Assert.True(AdSdk.Of(host).PartnerA.HasUserConsent);
    }
}
