/*
 * Follows the player's ad consent from the buttons of AdsConsentFirstController and the form
 * driven by GDPRS, through the stored preference, to what the two partner networks are told.
 * AdsWorld supplies the ad SDK and its manager, FirstScreenWorld the first-run screen with its
 * change of scene, and a plain Host with RecordingLauncher serves the privacy link. The tests
 * advance the host themselves, so the delays they assert are counted in host time. An answer that
 * must outlive one world is carried by a MemoryPreferenceStore handed to the next.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.Storage;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Ads;

public sealed class ConsentTests
{
    [Fact]
    public void The_partners_get_the_players_actual_answer_and_a_change_of_mind_reaches_them_at_once()
    {
        var w = new AdsWorld();
        var partnerA = w.Sdk.PartnerA;
        Assert.False(partnerA.HasUserConsent);
        Assert.False(partnerA.IsAgeRestrictedUser);
        Assert.Equal("false", w.Sdk.PartnerB.GetMetaData(PartnerBNetwork.ConsentKey));

        // Added disabled and with no panels or music assigned, because the test calls the button
        // methods directly; those methods have to work with these fields unset.
        var buttons = w.Host.CreateObject("Privacy").AddComponent<AdsConsentFirstController>(c => c.Enabled = false);
        buttons.On_consentokMainbutton();
        Assert.True(partnerA.HasUserConsent);
        Assert.Equal("true", w.Sdk.PartnerB.GetMetaData(PartnerBNetwork.ConsentKey));

        buttons.On_withdraw();
        Assert.False(partnerA.HasUserConsent);
        Assert.Equal("false", w.Sdk.PartnerB.GetMetaData(PartnerBNetwork.ConsentKey));
        // Zero is the stored form of "no consent"; the splash tests below use 1 for an accepted
        // answer.
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.ConsentAd));
    }

    [Fact]
    public void Refusing_on_the_consent_form_keeps_the_partners_without_consent_even_after_the_panels_ok()
    {
        var w = new AdsWorld();
        var form = Form(w.Host, w.Host.CreateObject("Consent").AddComponent<GDPRS>());
        // The refusal is made and given 0.1 s to be processed first, so the panel's OK below is
        // the later event and still must not override it.
        form.Choose(ConsentChoice.Declined);
        w.Run(0.1);

        // The same call turns partner A's consent on in the test above; here the form's refusal
        // has to win over it.
        w.Host.CreateObject("Privacy").AddComponent<AdsConsentFirstController>(c => c.Enabled = false).On_consentokMainbutton();

        Assert.False(w.Manager.UserConsented);
        Assert.False(w.Sdk.PartnerA.HasUserConsent);
    }

    [Fact]
    public void The_first_start_asks_for_consent_and_ok_opens_the_menu_six_seconds_later_with_music()
    {
        // No store with an earlier answer is passed in, so the consent panel has to be up while
        // splash and music wait for the OK.
        var screen = new FirstScreenWorld();
        Assert.True(screen.ConsentPanel.ActiveSelf);
        Assert.False(screen.Splash.ActiveSelf);
        Assert.False(screen.Music.ActiveSelf);

        screen.Controller.Okbutton();
        Assert.Equal(1, screen.Host.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.True(screen.Music.ActiveSelf);
        Assert.True(screen.Splash.ActiveSelf);
        Assert.False(screen.ConsentPanel.ActiveSelf);

        // 5.9 s is just short of the six-second wait and 5.9 + 0.2 = 6.1 s is just past it, so the
        // two checks enclose the moment of the scene change.
        screen.Host.RunFor(5.9);
        Assert.Null(screen.Host.Scenes.GetLoaded("Menu"));
        screen.Host.RunFor(0.2);
        Assert.NotNull(screen.Host.Scenes.GetLoaded("Menu"));
    }

    [Fact]
    public void A_withdrawal_followed_by_a_restart_asks_again_and_an_accepted_start_goes_straight_to_the_splash()
    {
        // This store is the one thing the three worlds share: each FirstScreenWorld resets the
        // statics and builds a new Host, which makes it act as a restart of the game.
        var prefs = new MemoryPreferenceStore();
        var first = new FirstScreenWorld(prefs);
        first.Controller.Okbutton();

        var accepted = new FirstScreenWorld(prefs);
        Assert.True(accepted.Splash.ActiveSelf);
        Assert.True(accepted.Music.ActiveSelf);
        accepted.Controller.On_withdraw();

        var restart = new FirstScreenWorld(prefs);
        Assert.True(restart.ConsentPanel.ActiveSelf);
        Assert.False(restart.Splash.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_splash_before_six_seconds_cancels_the_way_to_the_menu()
    {
        var prefs = new MemoryPreferenceStore();
        // A stored 1 starts the screen on the splash, so the six-second wait begins without a
        // button press.
        prefs.SetInt(PrefKeys.ConsentAd, 1);
        var screen = new FirstScreenWorld(prefs);
        screen.Host.RunFor(3);

        // Switching the object off at about 3 s has to end the pending wait. Running on to 3 + 5 =
        // 8 s goes past the six seconds, so a wait that survived would have loaded the menu by
        // then.
        screen.Controller.Object.SetActive(false);
        screen.Host.RunFor(5);

        Assert.Null(screen.Host.Scenes.GetLoaded("Menu"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_privacy_page_opens_through_the_safe_opener_only_online(bool online, int opened)
    {
        var launcher = new RecordingLauncher();
        GameStatics.Reset();
        var log = new EngineLog();
        // The launcher is replaced so that opening the page is recorded instead of starting a
        // process, and the override below fixes the connection state whatever network the test
        // machine has.
        var host = new Host(new HostOptions { Log = log, App = new ApplicationServices(log, launcher), ThrowOnCallbackException = true });
        host.App.ReachabilityOverride = online ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
        var controller = host.CreateObject("Privacy").AddComponent<AdsConsentFirstController>(c =>
        {
            c.Enabled = false;
            c.PrivacyLink = "https://vorpycar.example/privacy";
        });

        controller.PrivacyOpen();

        Assert.Equal(opened, launcher.Launched.Count);
        if (opened > 0)
        {
            // Compares the whole argument list, so the link has to arrive unchanged as one single
            // argument.
            Assert.Equal(["https://vorpycar.example/privacy"], launcher.Launched[0]);
        }
    }

    /// <summary>
    /// A null status keeps the default simulation settings, which are expected to behave like
    /// "required". The last two columns say whether an error line is expected and how it begins.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, null)]
    [InlineData("required", true, false, null)]
    [InlineData("obtained", false, false, null)]
    [InlineData("not-required", false, false, null)]
    [InlineData("unknown", false, false, null)]
    [InlineData("update-error", false, true, "Consent information could not be updated")]
    [InlineData("form-error", false, true, "Consent form could not be loaded")]
    public void The_consent_form_is_shown_only_while_required_and_every_sdk_error_ends_in_the_error_log(string? status, bool shown, bool error, string? line)
    {
        var w = new AdsWorld(start: false);
        var sdk = ConsentSdk.Of(w.Host);
        var settings = new ConsentSimulationSettings();
        // With a null status the parse is skipped and the defaults assigned above stay in place;
        // an unparsable status fails here rather than later.
        Assert.True(status is null || ConsentSimulationSettings.TryParse(status, out settings));
        // A latency of 0.1 s lets the update and the form load both finish within the 0.5 s run
        // below.
        sdk.Settings = settings with { LatencySeconds = 0.1 };

        var gdprs = w.Host.CreateObject("Consent").AddComponent<GDPRS>();
        w.Run(0.5);

        var form = SdkOverlays.Of(w.Host).Find<ConsentForm>();
        Assert.Equal(shown, form is not null);
        // The form is loaded in every row without an error, even when it is not shown, so this
        // field and the overlay are checked separately.
        Assert.Equal(!error, gdprs._consentForm is not null);
        // Rows without an error have no line text; the "?" prefix then stands for a text that no
        // error line is expected to start with, so the search has to come out false.
        Assert.Equal(error, w.Host.Log.Recent().Any(l => l.Level == LogLevel.Error && l.Text.StartsWith(line ?? "?", StringComparison.Ordinal)));
        if (form is null)
        {
            return;
        }

        // Answered: the form loads again but, obtained now, is not shown again.
        form.Choose(ConsentChoice.Consented);
        w.Run(0.5);
        Assert.Null(SdkOverlays.Of(w.Host).Find<ConsentForm>());
        // A different form object proves that a second load took place after the answer, and not
        // merely that the first form was closed.
        Assert.NotSame(form, gdprs._consentForm);
        Assert.Equal(ConsentStatus.Obtained, sdk.ConsentStatus);
    }

    [Fact]
    public void Offline_the_consent_flow_ends_at_its_first_error_and_the_game_goes_on()
    {
        var w = new AdsWorld(online: false, start: false);
        w.Host.CreateObject("Consent").AddComponent<GDPRS>();
        w.Run(1);

        Assert.Contains(w.Host.Log.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("offline", StringComparison.Ordinal));
        // The failed flow must not leave an overlay lying over the game.
        Assert.False(SdkOverlays.Of(w.Host).CoversGame);
    }

    /// <summary>
    /// Waits up to 2 s of host time for the form to appear and returns the shown one. GDPRS must
    /// hold a loaded form by then too, or the helper fails before the caller answers it.
    /// </summary>
    private static ConsentForm Form(Host host, GDPRS gdprs)
    {
        host.RunUntil(() => SdkOverlays.Of(host).Find<ConsentForm>() is not null, 2);
        Assert.NotNull(gdprs._consentForm);
        return SdkOverlays.Of(host).Find<ConsentForm>()!;
    }

    /// <summary>The first-run screen with its two panels and music, at build position 0 before a "Menu" scene.</summary>
    private sealed class FirstScreenWorld
    {
        public FirstScreenWorld(IPreferenceStore? prefs = null)
        {
            GameStatics.Reset();
            Host = new Host(new HostOptions { ThrowOnCallbackException = true, Prefs = prefs });
            // The callback runs when the scene is loaded, not here, so the properties it fills are
            // unset until Load below. Registration order matters as well: "First" is registered
            // first and is therefore the scene that Load(0) picks.
            Host.Scenes.Register("First", h =>
            {
                var root = h.CreateObject("First Screen");
                Splash = h.CreateObject("Splash", root.Transform);
                ConsentPanel = h.CreateObject("Consent Panel", root.Transform);
                Music = h.CreateObject("Music", root.Transform);
                Music.AddComponent<SoundSource>(s => s.Clip = "music");
                // The panels and music are assigned in the configure callback so that the
                // controller has them before it chooses between consent panel and splash.
                Controller = root.AddComponent<AdsConsentFirstController>(c =>
                {
                    c.userSplash = Splash;
                    c.consentadPanel = ConsentPanel;
                    c.Music = Music;
                });
            });
            Host.Scenes.Register("Menu", _ => { });
            Host.Scenes.Load(0);
            Host.Step(2);
        }

        public Host Host { get; }

        public AdsConsentFirstController Controller { get; private set; } = null!;

        public SceneObject Splash { get; private set; } = null!;

        public SceneObject ConsentPanel { get; private set; } = null!;

        public SceneObject Music { get; private set; } = null!;
    }

    /// <summary>
    /// Stands in for the system's process launcher and keeps just the argument lists, since the
    /// test compares the link and not the program that would open it.
    /// </summary>
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<IReadOnlyList<string>> Launched { get; } = [];

        public void Launch(string fileName, IReadOnlyList<string> arguments) => Launched.Add(arguments);
    }
}
