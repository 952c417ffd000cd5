/*
 * Drives the simulated ad, consent and analytics services and checks how the overlay over the game
 * answers input. Most tests put an ad or form on screen through a helper that loads it and runs
 * the host's clock until the load callback has fired. They then pass a hand-built input snapshot
 * to OverlayInput and read the result back from the service. The last two tests go further out,
 * one through the script runner and one through a session opened from a parsed command line.
 */
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Sdk;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Analytics;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.UI;

namespace Vorpycar.Desktop.Tests;

/// <summary>What the simulated services show over the game, answering keys, gamepad, clicks and scripts.</summary>
[Collection(InProcessSessions.Name)]
public sealed class SdkOverlayTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so service state kept on this
    /// host cannot leak from one case to the next.
    /// </summary>
    private readonly Host host = new(new HostOptions { ThrowOnCallbackException = true });

    /// <summary>
    /// With the default settings the latency is 0.05 s, so the 0.1 s run leaves initialization time
    /// to finish before a caller loads anything. The other defaults, a 1 s close delay and a 2 s
    /// video, are what the waits in the tests are measured against.
    /// </summary>
    private AdSdk Ads(AdSimulationSettings? settings = null)
    {
        var ads = AdSdk.Of(host);
        ads.Settings = settings ?? new AdSimulationSettings { LatencySeconds = 0.05, InterstitialCloseDelaySeconds = 1, RewardedVideoSeconds = 2 };
        ads.Initialize(_ => { });
        host.RunFor(0.1);
        return ads;
    }

    /// <summary>
    /// Returns whatever the service reports as its full-screen ad after Show, not the loaded
    /// object. Formats other than Rewarded take the interstitial path, where the reward callback is
    /// not used.
    /// </summary>
    private FullScreenAdView Show(AdFormat format, Action<AdReward>? reward = null)
    {
        var ads = Ads();
        FullScreenAd? loaded = null;
        if (format == AdFormat.Rewarded)
        {
            ads.LoadRewarded("r", new AdRequest(), (ad, _) => loaded = ad);
        }
        else
        {
            ads.LoadInterstitial("i", new AdRequest(), (ad, _) => loaded = ad);
        }

        // The load answers through its callback while the host runs, so time must pass before the
        // ad can be shown. One second is ample against a latency of 0.05 s.
        host.RunUntil(() => loaded is not null, 1);
        if (loaded is RewardedAd rewarded)
        {
            rewarded.Show(reward ?? (_ => { }));
        }
        else
        {
            ((InterstitialAd)loaded!).Show();
        }

        return ads.FullScreen!;
    }

    /// <summary>
    /// Builds a fresh state holding just the inputs given, so successive calls act as separate
    /// presses with nothing carried over from the one before.
    /// </summary>
    private static InputState Pressing(Key? key = null, GamepadButton? button = null, System.Numerics.Vector2? click = null)
    {
        var input = new InputState();
        if (key is { } k)
        {
            input.SetKey(k, true);
        }

        if (button is { } b)
        {
            input.SetButton(b, true);
        }

        if (click is { } at)
        {
            input.SetPointer(0, at, true);
        }

        return input;
    }

    /// <summary>
    /// A box at x = 100 with a width of 40 gives x = 120, a point well clear of the edges.
    /// </summary>
    private static System.Numerics.Vector2 Centre(Box box) => new(box.X + (box.Width / 2), box.Y + (box.Height / 2));

    /// <summary>
    /// The unwaited row shows that even Escape is refused during the close delay. The Left row
    /// shows that a key with no closing role does nothing once the delay is over.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null, false, false)]
    [InlineData(Key.Escape, null, true, true)]
    [InlineData(Key.Backspace, null, true, true)]
    [InlineData(null, GamepadButton.East, true, true)]
    [InlineData(Key.Enter, null, true, true)]
    [InlineData(null, GamepadButton.South, true, true)]
    [InlineData(Key.Left, null, true, false)]
    public void An_interstitial_closes_by_key_or_button_once_its_close_button_is_there(Key? key, GamepadButton? button, bool waited, bool closes)
    {
        var ad = Show(AdFormat.Interstitial);
        if (waited)
        {
            // Just past the 1 s close delay set in Ads.
            host.RunFor(1.05);
        }

        new OverlayInput().Handle(SdkOverlays.Of(host), Pressing(key, button), Width, Height);

        Assert.Equal(closes, !ad.IsShown);
    }

    [Fact]
    public void Confirm_never_closes_a_rewarded_video_before_its_reward_but_back_does_and_pays_nothing()
    {
        // The counter goes up through Interlocked, so the count holds whichever thread the
        // callback runs on.
        int paid = 0;
        var ad = Show(AdFormat.Rewarded, _ => Interlocked.Increment(ref paid));
        var overlay = new OverlayInput();

        overlay.Handle(SdkOverlays.Of(host), Pressing(Key.Enter), Width, Height);
        Assert.True(ad.IsShown);
        overlay.Handle(SdkOverlays.Of(host), Pressing(Key.Escape), Width, Height);
        // Three seconds outlast the 2 s video, so a reward wrongly left pending after Escape would
        // have been paid by the time the count is read.
        host.RunFor(3);

        Assert.False(ad.IsShown);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Clicks_land_on_the_close_button_and_on_the_advertisement()
    {
        var ad = Show(AdFormat.Interstitial);
        host.RunFor(1.05);
        // The layout has to be computed from the same width and height that Handle receives, or
        // the box centres would miss what the overlay hit-tests.
        var layout = OverlayLayout.ForAd(Width, Height);

        // The visit comes first because it leaves the ad up, while the close click ends it. Each
        // click has its own OverlayInput, so nothing remembered from the first can affect the
        // second.
        new OverlayInput().Handle(SdkOverlays.Of(host), Pressing(click: Centre(layout.Visit)), Width, Height);
        Assert.True(ad.WasClicked && ad.IsShown);
        new OverlayInput().Handle(SdkOverlays.Of(host), Pressing(click: Centre(layout.Close)), Width, Height);

        Assert.False(ad.IsShown);
    }

    /// <summary>
    /// Enter alone declines, so the form opens with the declining button selected. Right moves to
    /// consent, and two Tabs come back round to decline. Escape gives no answer and leaves the form
    /// up.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, ConsentChoice.Declined)]
    [InlineData(new[] { Key.Right, Key.Enter }, ConsentChoice.Consented)]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Space }, ConsentChoice.Declined)]
    [InlineData(new[] { Key.Escape }, ConsentChoice.None)]
    public void The_consent_form_answers_the_keyboard_and_cannot_be_dismissed_without_an_answer(Key[] keys, ConsentChoice answer)
    {
        var form = ShownForm();
        var overlay = new OverlayInput();
        foreach (var key in keys)
        {
            overlay.Handle(SdkOverlays.Of(host), Pressing(key), Width, Height);
        }

        Assert.Equal(answer, ConsentSdk.Of(host).Choice);
        // The form must be showing exactly when no choice was recorded, so this one line checks
        // both closing on an answer and staying open without one.
        Assert.Equal(answer == ConsentChoice.None, form.IsShown);
    }

    [Theory]
    [InlineData(true, ConsentChoice.Consented)]
    [InlineData(false, ConsentChoice.Declined)]
    public void The_consent_form_answers_a_click_and_the_gamepad(bool consent, ConsentChoice answer)
    {
        ShownForm();
        var layout = OverlayLayout.ForForm(Width, Height);
        var overlay = new OverlayInput();
        if (consent)
        {
            overlay.Handle(SdkOverlays.Of(host), Pressing(click: Centre(layout.Consent)), Width, Height);
        }
        else
        {
            // South without moving the selection declines, just as Enter alone does in the
            // keyboard test.
            overlay.Handle(SdkOverlays.Of(host), Pressing(button: GamepadButton.South), Width, Height);
        }

        Assert.Equal(answer, ConsentSdk.Of(host).Choice);
    }

    [Fact]
    public void A_press_on_a_banner_opens_its_advertiser_and_the_pointer_over_it_is_not_the_games()
    {
        var ads = Ads();
        var view = ads.CreateBannerView("b", AdSize.Banner, AdPosition.Top);
        int clicks = 0;
        view.Clicked += () => Interlocked.Increment(ref clicks);
        view.LoadAd(new AdRequest());
        host.RunFor(0.2);
        var (at, size) = ads.BoundsOf(view);

        // The point (10, 710) is near the bottom left, away from the banner at the top, so the
        // press is left to the game.
        Assert.False(OverlayInput.HandleBanners(ads, Pressing(click: new System.Numerics.Vector2(10, Height - 10))));
        var hover = new InputState();
        // The pointer is over the banner but not pressed: hovering is enough to take it from the
        // game, without counting as a click.
        hover.SetPointer(0, at + (size / 2), false);
        Assert.True(OverlayInput.HandleBanners(ads, hover));
        Assert.True(OverlayInput.HandleBanners(ads, Pressing(click: at + (size / 2))));
        host.Step();

        Assert.Equal(1, clicks);
        // The advertiser's page takes the full-screen slot and can be closed at once, with no
        // delay to wait out.
        Assert.True(ads.FullScreen is { IsAdvertiserPage: true, CanClose: true });
    }

    [Fact]
    public void Scripts_cannot_press_under_an_ad_their_keys_go_to_it_and_ad_close_waits_for_its_button()
    {
        var button = host.CreateCanvas("Canvas").Object;
        var press = host.CreateUiObject("Go", button.Transform).Object;
        press.AddComponent<Image>();
        press.AddComponent<Button>();
        Show(AdFormat.Interstitial);

        Assert.Contains("covered by an advertisement", AutomationHooks.Press(host, press), StringComparison.Ordinal);

        // Ten frames are far shorter than the 1 s close delay, so the command must fail with its
        // reason instead of closing the ad early.
        using var early = new ScriptRunner(ScriptParser.Parse("ad close"), host);
        HeadlessRunner.Run(host, 10, early);
        Assert.Contains("close button is not there yet", early.Failure, StringComparison.Ordinal);

        // The script is meant to fail at its last line. The tapped Escape closes the ad, so "ad
        // close" finds none left, which proves that the key reached the overlay. The wait must
        // outlast the close delay for that tap to count.
        using var script = new ScriptRunner(ScriptParser.Parse("ad wait 5\ntap key ESCAPE\nad close"), host, AutomationHooks.Create(host, null));
        HeadlessRunner.Run(host, 1000, script);

        Assert.Null(AdSdk.Of(host).FullScreen);
        Assert.False(host.Input.IsKeyDown(Key.Escape));
        Assert.Contains("no advertisement is on screen", script.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_lines_ad_and_consent_settings_reach_the_services_and_their_files_go_where_the_paths_say()
    {
        using var dir = new TempDirectory();
        // The lookup returns null for every name, so variables set on the machine running the test
        // cannot redirect the paths out of the temporary directory.
        var paths = GamePaths.Resolve(_ => null, "/nowhere", dir.Path, "/");
        var options = CommandLineParser.Parse(["--headless", "--ads-fill", "0.5", "--ads-latency", "2", "--ads-fail", "app-open:empty,partner-a", "--consent", "obtained"]).Options!;

        // The session is disposed before the analytics file is read, so the event is looked for
        // after the session has finished with its files.
        using (var session = GameSession.Open(paths, options, TextWriter.Null))
        {
            var ads = AdSdk.Of(session.Host).Settings;
            Assert.Equal((0.5, 2.0, AdFault.Empty, true), (ads.FillRate, ads.LatencySeconds, ads.FaultOf(AdFormat.AppOpen), ads.PartnerAFails));
            Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Of(session.Host).Settings.Status);
            Assert.Equal(paths.ConsentFile, ConsentSdk.Of(session.Host).ChoiceFile);
            AnalyticsSdk.Of(session.Host).LogEvent("OpenShop");
        }

        var events = Assert.Single(Directory.GetFiles(paths.AnalyticsDir, "analytics-*.jsonl"));
        Assert.Contains("\"event\":\"OpenShop\"", File.ReadAllText(events), StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows the order the consent service is used in: update the consent information, load the
    /// form, then show it. The two steps after each request let its callback arrive, and with zero
    /// latency no longer wait is needed.
    /// </summary>
    private ConsentForm ShownForm()
    {
        var sdk = ConsentSdk.Of(host);
        sdk.Settings = new ConsentSimulationSettings { LatencySeconds = 0 };
        sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        host.Step(2);
        ConsentForm? form = null;
        sdk.LoadConsentForm((f, _) => form = f);
        host.Step(2);
        form!.Show(_ => { });
        return form;
    }
}
