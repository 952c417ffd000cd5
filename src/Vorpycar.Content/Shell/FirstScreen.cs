using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The first scene (build position 0): the first-run screen and the ad layer. On the first start a consent
/// panel with the privacy policy and OK; after that, a splash with music that opens the main menu 6 s later.
/// The ad manager, the analytics and the consent form's driver live here; the first two stay for the run.
/// </summary>
public static class FirstScreen
{
    public const string SceneName = "FirstScreen";

    public const string ScreenName = "First Screen";
    public const string ConsentPanelName = "Consent Panel";
    public const string SplashName = "Splash";
    public const string ConsentOkButton = "ConsentOk";
    public const string PrivacyButton = "PrivacyPolicy";
    public const string AdsManagerName = "Ads Manager";

    /// <summary>Seconds the splash stays before the menu opens.</summary>
    public const float SplashSeconds = AdsConsentFirstController.SplashSeconds;

    /// <summary>Where the privacy policy is published: a placeholder until the game has a site.</summary>
    public const string PrivacyAddress = "https://vorpycar.example/privacy";

    /// <summary>The developer's page in the store: a placeholder until the game is published.</summary>
    public const string DeveloperAddress = "https://vorpycar.example/games";

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        AdLayer(host);

        var canvas = host.CreateCanvas("First Screen Canvas").Object;
        var screen = Ui.Element(canvas, ScreenName, Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var music = host.CreateObject("Music", screen.Transform);
        music.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Loop = true;
            s.Volume = 0.45f;
        });
        music.SetActive(false);

        var first = screen.AddComponent<AdsConsentFirstController>(c =>
        {
            c.Music = music;
            c.PrivacyLink = PrivacyAddress;
            c.MoreLink = DeveloperAddress;
        });
        first.userSplash = Splash(screen);
        first.consentadPanel = ConsentPanel(screen, first);
    }

    /// <summary>
    /// The ad layer of the whole run: the ad manager with the game's identifiers of the simulated network, the
    /// analytics, and the consent form's driver (which runs once per start of this scene).
    /// </summary>
    private static void AdLayer(Host host)
    {
        var ads = host.CreateObject(AdsManagerName);
        ads.AddComponent<AdsManager>(m =>
        {
            m.enableTestAds = false;
            m.enableRewardedAds = true;
            m.bannerPos = BannerAnchor.Top;
            m.mediumBannerPos = BannerAnchor.BottomLeft;
            m._BannerSize = AdsManager.BannerSize.Small;
            m.Production_ID = Ids("sim-vorpycar");
            m.Alternate_ID = Ids("sim-vorpycar-alt");
            m.Test_ID = Ids("sim-test");
        });
        ads.AddComponent<GameId>(g => g.gameid = "vorpycar-sim-1");

        // No probe address: the level analytics count the game as offline, and nothing is asked of the internet.
        ads.AddComponent<AnalyticsHandler>(a => a.probeAddress = string.Empty);

        host.CreateObject("Play Analytics").AddComponent<PlayAnalytics>();
        host.CreateObject("Consent").AddComponent<GDPRS>(g => g.testDeviceHashedId = "5E3B9C6A0F2D41E8B7C4A9D3F1E60B72");
    }

    private static AdUnitIds Ids(string prefix) => new()
    {
        ADS_APP_ID = prefix + "-app",
        ADS_BANNER_AD_ID = prefix + "-banner",
        ADS_MEDIUMBANNER_AD_ID = prefix + "-medium-rectangle",
        ADS_INTERTITIAL_AD_ID = prefix + "-interstitial",
        ADS_REWARDED_AD_ID = prefix + "-rewarded",
        ADS_AppOpen_AD_ID = prefix + "-app-open",
    };

    private static SceneObject Splash(SceneObject screen)
    {
        var cover = Ui.Cover(screen, SplashName, Ui.Ink).Object;
        var glow = Ui.Icon(cover, "Glow", "circle", new Vector2(0f, 70f), 340f, new UiColor(1f, 0.72f, 0.12f, 0.18f));
        Ui.Icon(cover, "Logo", "truck", new Vector2(0f, 70f), 220f, Ui.Accent);
        Ui.Label(cover, "Title", "VORPYCAR", new Vector2(0f, -110f), new Vector2(900f, 110f), 96f, UiColor.White);
        Ui.Label(cover, "Subtitle", "CAR TRANSPORT TRUCK", new Vector2(0f, -185f), new Vector2(900f, 50f), 34f, Ui.Accent);
        var bar = Ui.Gauge(cover, "Splash Bar", new Vector2(0f, -280f), new Vector2(420f, 18f), Ui.Accent, FillMethod.Horizontal);
        cover.AddComponent<SplashAnimation>(s =>
        {
            s.Bar = bar;
            s.Glow = glow.RectTransform;
        });
        cover.SetActive(false);
        return cover;
    }

    private static SceneObject ConsentPanel(SceneObject screen, AdsConsentFirstController first)
    {
        var cover = Ui.Cover(screen, ConsentPanelName, Ui.Ink).Object;
        Ui.Icon(cover, "Glow", "circle", new Vector2(140f, 40f), 760f, new UiColor(0.2f, 0.55f, 0.95f, 0.08f));
        // Right of the screen's bottom-left corner, where the medium rectangle appears once it has loaded.
        var box = Ui.Panel(cover, "Box", new Vector2(140f, 10f), new Vector2(800f, 560f), Ui.PanelLight).Object;
        Ui.Icon(box, "Logo", "truck", new Vector2(0f, 200f), 90f, Ui.Accent);
        Ui.Label(box, "Title", "BEFORE YOU PLAY", new Vector2(0f, 125f), new Vector2(720f, 60f), 46f, Ui.Ink);
        var body = Ui.Label(
            box,
            "Text",
            "Vorpycar is free to play because it shows ads. Tap OK to let our ad partners use data from this device "
            + "to pick ads for you. Without your consent the ads are not personalised. You can withdraw your consent "
            + "at any time under PRIVACY in the main menu.",
            new Vector2(0f, 10f),
            new Vector2(720f, 160f),
            25f,
            Ui.Ink,
            bold: false);
        body.Alignment = TextAnchor.MiddleCenter;
        Ui.Label(box, "Note", "The ads in this build are simulated: nothing is sent anywhere.", new Vector2(0f, -90f), new Vector2(720f, 36f), 20f, new UiColor(0.35f, 0.38f, 0.45f), bold: false);
        Ui.WideButton(box, PrivacyButton, "PRIVACY POLICY", null, new Vector2(-180f, -190f), new Vector2(330f, 70f), Ui.Calm, first.PrivacyOpen);
        var ok = Ui.WideButton(box, ConsentOkButton, "OK", "play", new Vector2(180f, -190f), new Vector2(330f, 70f), Ui.Go, first.Okbutton);
        Ui.Navigation(cover, ok);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>The splash's look: its bar fills over the splash time and its glow pulses, each time it shows.</summary>
    public sealed class SplashAnimation : Behaviour
    {
        public Image? Bar;
        public RectTransform? Glow;

        protected override void OnEnabled()
        {
            if (Bar is not null)
            {
                Bar.FillAmount = 0f;
                Tweens.FillAmount(Bar, 1f, SplashSeconds).SetEase(Engine.Tweens.Ease.InOutSine);
            }

            if (Glow is not null)
            {
                Tweens.UiScale(Glow, 1.15f, SplashSeconds * 0.25f).SetEase(Engine.Tweens.Ease.InOutSine).SetLoops(4);
            }
        }
    }
}
