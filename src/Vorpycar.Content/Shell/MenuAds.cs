using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The menu's ads and privacy: the small banner over the main panel, the medium rectangle beside the quit
/// question, banners hidden on the way into a mission, the ad break with its interstitial while the main panel
/// comes back after the mode selection's back button, and the privacy panel where consent is withdrawn or given.
/// </summary>
public static class MenuAds
{
    public const string AdBreakName = "Ad Break";
    public const string AdBreakCaption = "AD Break Caption";
    public const string PrivacyButton = "PrivacyButton";
    public const string PrivacyPanelName = "Privacy Panel";
    public const string WithdrawButton = "WithdrawConsent";
    public const string GiveConsentButton = "GiveConsent";
    public const string PrivacyCloseButton = "PrivacyClose";

    /// <summary>Adds the menu's ad placements and privacy panel to the panels <see cref="MainMenuScene"/> built.</summary>
    public static void Build(Host host, SceneObject canvas, MainMenuHandler handler, SceneObject main, SceneObject modePanel, SceneObject exit)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(modePanel);
        ArgumentNullException.ThrowIfNull(exit);

        main.AddComponent<BannerAdz>();
        exit.AddComponent<ShowMediumRectangle>();
        handler.loadingScreen?.AddComponent<HideBannersOnShow>();

        var adBreak = AdBreak(host);
        main.AddComponent<HideOnShow>(h => h.Target = adBreak);
        if (modePanel.Transform.Find("ModeBack")?.Object.GetComponent<Button>() is { } back)
        {
            back.OnClick.AddListener(() => adBreak.SetActive(true));
        }

        if (main.Transform.Find(MainMenuScene.VehiclesButton)?.Object.GetComponent<Button>() is { } vehicles)
        {
            vehicles.OnClick.AddListener(() => PlayAnalytics.Instance?.OpenGarageEventLog());
        }

        var privacy = PrivacyPanelFor(canvas, handler);
        Ui.WideButton(main, PrivacyButton, "PRIVACY", "lock", new Vector2(-535f, -318f), new Vector2(190f, 56f), Ui.Calm, () =>
        {
            handler.buttonaudio();
            privacy.SetActive(true);
        });
    }

    /// <summary>
    /// The ad break: a cover with the "AD Break" caption and its bar, and the interstitial over it. Shown by the
    /// mode selection's back button; the main panel coming back 7 s later hides it, and it hides itself in any
    /// case after 15 s.
    /// </summary>
    private static SceneObject AdBreak(Host host)
    {
        var canvas = host.CreateCanvas("Ad Break Canvas", 40).Object;
        var cover = Ui.Cover(canvas, AdBreakName, new UiColor(0.06f, 0.08f, 0.13f, 0.96f)).Object;
        Ui.Icon(cover, "Glow", "circle", new Vector2(0f, 80f), 300f, new UiColor(0.2f, 0.55f, 0.95f, 0.14f));
        Ui.Icon(cover, "Icon", "play", new Vector2(0f, 80f), 150f, Ui.Calm);
        var caption = Ui.Label(cover, AdBreakCaption, "AD Break.", new Vector2(0f, -60f), new Vector2(700f, 70f), 54f, UiColor.White);
        var bar = Ui.Gauge(cover, "Ad Break Bar", new Vector2(0f, -140f), new Vector2(600f, 30f), Ui.Calm, FillMethod.Horizontal);
        var percent = Ui.Label(cover, "Ad Break Percent", "0%", new Vector2(0f, -190f), new Vector2(300f, 44f), 28f, UiColor.White);
        Ui.Label(cover, "Note", "BACK TO THE MENU IN A MOMENT", new Vector2(0f, -280f), new Vector2(900f, 36f), 22f, new UiColor(1f, 1f, 1f, 0.6f));
        cover.AddComponent<DummyLoadingNew>(d =>
        {
            d.loadingTxt = caption;
            d.fillImg = bar;
            d.progressTxt = percent;
        });
        cover.AddComponent<Show_InterstitialAd>();

        // Nothing to choose during the break, but the menu under it must not take the keys either.
        Ui.Navigation(cover, null);
        cover.SetActive(false);
        return cover;
    }

    private static SceneObject PrivacyPanelFor(SceneObject canvas, MainMenuHandler handler)
    {
        var cover = Ui.Cover(canvas, PrivacyPanelName, Ui.Dim).Object;
        var box = Ui.Panel(cover, "Box", Vector2.Zero, new Vector2(820f, 440f), Ui.PanelLight).Object;

        // Only its buttons are used: switched off, it never runs the first screen's start.
        var consent = box.AddComponent<AdsConsentFirstController>(c =>
        {
            c.Enabled = false;
            c.PrivacyLink = FirstScreen.PrivacyAddress;
            c.MoreLink = FirstScreen.DeveloperAddress;
        });
        Ui.Label(box, "Title", "PRIVACY", new Vector2(0f, 160f), new Vector2(600f, 60f), 46f, Ui.Ink);
        var status = Ui.Label(box, "Status", PrivacyPanel.NotConsented, new Vector2(0f, 70f), new Vector2(740f, 90f), 26f, Ui.Ink, bold: false);
        Ui.WideButton(box, "PrivacyPolicyMenu", "PRIVACY POLICY", null, new Vector2(-190f, -70f), new Vector2(330f, 72f), Ui.Calm, () =>
        {
            handler.buttonaudio();
            consent.PrivacyOpen();
        });
        var panel = cover.AddComponent<PrivacyPanel>(p =>
        {
            p.Consent = consent;
            p.Status = status;
        });
        panel.WithdrawButton = Ui.WideButton(box, WithdrawButton, "WITHDRAW CONSENT", null, new Vector2(190f, -70f), new Vector2(330f, 72f), Ui.Stop, () =>
        {
            handler.buttonaudio();
            panel.Withdraw();
        }).Object;
        panel.GiveButton = Ui.WideButton(box, GiveConsentButton, "GIVE CONSENT", null, new Vector2(190f, -70f), new Vector2(330f, 72f), Ui.Go, () =>
        {
            handler.buttonaudio();
            panel.Give();
        }).Object;
        var close = Ui.WideButton(box, PrivacyCloseButton, "CLOSE", null, new Vector2(0f, -170f), new Vector2(240f, 64f), Ui.Ink, () =>
        {
            handler.buttonaudio();
            cover.SetActive(false);
        });
        Ui.Navigation(cover, close, close);
        cover.SetActive(false);
        return cover;
    }
}
