/*
 * Checks what a player gets from rewarded videos, what the rating panel does with a chosen star,
 * and which addresses the store buttons open. Video tests request a reward with ShowAd, play the
 * video through Videos.Watch and then read preferences, scene objects and the Rewarded event. The
 * Button and LevelMenu helpers build the components and run a frame before returning them. Store
 * tests swap in a recording launcher, so the addresses can be compared without anything being
 * started.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;
using Vorpycar.Game.Tests.Ads;

namespace Vorpycar.Game.Tests.Economy;

public class RewardedActionsTests
{
    [Fact]
    public void DoubleReward_Adds200ToTheLevelRewardForEachWatchedVideo_WithTheCoinEffectFor3sAfterEach()
    {
        var w = new AdsWorld();
        // A balance of 100 shows that the payout adds to the coins: 100 + 200 = 300, then 500
        // after the second video.
        w.Host.Prefs.SetInt(PrefKeys.Coin, 100);
        var (ad, particles) = Button(w.Host);
        var paid = new List<string>();
        var paidAt = new List<double>();
        ad.Rewarded.AddListener(type =>
        {
            paid.Add(type);
            paidAt.Add(w.Host.Time.GameSeconds);
            // Runs inside the event, so it proves that the coin effect is already visible when the
            // payout is announced.
            Assert.True(particles.ActiveSelf);
        });

        ad.ShowAd(RewardTypes.ShowDoubleReward);
        Videos.Watch(w);
        Assert.Equal(300, w.Host.Prefs.GetInt(PrefKeys.Coin));
        // The reward must have moved into the balance, with nothing left waiting under this key to
        // be paid again.
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.CoinsReward));
        Assert.True(w.Host.RunUntil(() => !particles.ActiveSelf, 4));
        // Measured from the moment of payout noted by the listener, since Watch may go on running
        // after it.
        Assert.InRange(w.Host.Time.GameSeconds - paidAt[0], 2.95, 3.05);

        // The second round shows that the effect can restart and gets its full three seconds
        // again.
        ad.ShowAd(RewardTypes.ShowDoubleReward);
        Videos.Watch(w);
        Assert.Equal(500, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.True(w.Host.RunUntil(() => !particles.ActiveSelf, 4));
        Assert.InRange(w.Host.Time.GameSeconds - paidAt[1], 2.95, 3.05);
        Assert.Equal([RewardTypes.ShowDoubleReward, RewardTypes.ShowDoubleReward], paid);
    }

    [Fact]
    public void UnlockLevelVideo_OpensTheNextLevelOfTheLevelMenuShown_AndOutsideTheMenuChangesNothing()
    {
        var w = new AdsWorld();
        var (ad, _) = Button(w.Host);
        // The selected campaign decides which unlock counter is raised, and this one belongs to
        // the counter read below.
        w.Host.Prefs.SetInt(PrefKeys.ModeSelect, Campaign.CarTransportMode);

        // No level menu exists yet, so the video can be watched to its end but the counter must
        // stay at zero.
        ad.ShowAd(RewardTypes.UnlockLevelVideo);
        Videos.Watch(w);
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));

        var menu = LevelMenu(w.Host);
        ad.ShowAd(RewardTypes.UnlockLevelVideo);
        Videos.Watch(w);
        // Going from 0 to 1 unlocks index 1, the second level. The lock on index 2 must stay, as
        // one video opens one level.
        Assert.Equal(1, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));
        Assert.False(menu.Slide_Locks[1].ActiveSelf);
        Assert.True(menu.Slide_Locks[2].ActiveSelf);
    }

    [Fact]
    public void UnlockMode_OpensTheSecondCampaignsButton()
    {
        var w = new AdsWorld();
        var (ad, _) = Button(w.Host);
        var car = w.Host.CreateUiObject("Car Mode", w.Host.CreateCanvas("Canvas").Transform).Object;
        var carButton = car.AddComponent<Button>(b => b.Interactable = false);
        var cover = w.Host.CreateObject("Mode Video");
        w.Host.CreateObject("Modes").AddComponent<modeselction>(m =>
        {
            // The car button sits at index 1, the second campaign, and starts non-interactable so
            // the unlock can be seen.
            m.Modes = [w.Host.CreateObject("Truck Mode"), car];
            m.Mode_Selection_Video = cover;
        });
        w.Host.Step();

        ad.ShowAd(RewardTypes.UnlockMode);
        Videos.Watch(w);

        Assert.True(carButton.Interactable);
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void ARewardTypeOfNoKnownKind_PaysNothing_AndTheLastRequestBeforeThePayoutDecides()
    {
        var w = new AdsWorld();
        var (ad, _) = Button(w.Host);
        var paid = new List<string>();
        ad.Rewarded.AddListener(paid.Add);

        // The request is accepted and the video is watched, but an unknown type neither pays coins
        // nor raises Rewarded.
        ad.ShowAd("DoubleCoinsPlease");
        Videos.Watch(w);
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Empty(paid);

        ad.ShowAd(RewardTypes.ShowDoubleReward);
        // Changed after the request and before the video: the type is read at payout, so no coins
        // are paid and the event reports UnlockMode.
        ad.RewardType = RewardTypes.UnlockMode;
        Videos.Watch(w);
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal([RewardTypes.UnlockMode], paid);
    }

    [Theory]
    [InlineData(RewardTypes.ShowDoubleReward)]
    [InlineData(RewardTypes.UnlockLevelVideo)]
    [InlineData(RewardTypes.UnlockMode)]
    public void Offline_OrWithoutTheAdLayer_AVideoButtonAsksForNothingAndGivesNothing(string type)
    {
        var w = new AdsWorld();
        // Set before the button is created, so the whole run is offline.
        w.Online = false;
        var (ad, _) = Button(w.Host);
        LevelMenu(w.Host);
        ad.ShowAd(type);
        w.Run(3);
        Assert.Null(w.Sdk.FullScreen);

        // A bare host without the ad objects: pressing the button there must do nothing rather
        // than throw.
        var alone = new Host(new HostOptions { ThrowOnCallbackException = true });
        var (lonely, _) = Button(alone);
        lonely.ShowAd(type);
        alone.RunFor(3);

        foreach (var prefs in (Engine.Storage.IPreferenceStore[])[w.Host.Prefs, alone.Prefs])
        {
            Assert.Equal(0, prefs.GetInt(PrefKeys.Coin));
            Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockedLevelsG));
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Rating_LightsTheStarsUpToTheOneChosen_AndOnlyFourOrFiveLeadOnToTheStore(int val, bool thanks)
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var stars = Enumerable.Range(0, 5).Select(i => host.CreateObject("Star " + i)).ToArray();
        var thankYou = host.CreateObject("Thank You");
        var rate = host.CreateObject("Rate");
        var panel = host.CreateObject("Rating").AddComponent<RateUsScript>(r =>
        {
            r.rateusimages = stars;
            r.thankyoubutton = thankYou;
            r.rateusbutton = rate;
        });
        host.Step();
        Assert.False(thankYou.ActiveSelf);
        Assert.True(rate.ActiveSelf);

        // Choosing the top star first lights all five, so the second choice must also switch stars
        // off. With val = 1, stars 0 and 1 stay lit and 2 to 4 go dark.
        panel.rateuspanel(4);
        panel.rateuspanel(val);

        // The stored value is the zero-based index, so a five-star rating is kept as 4.
        Assert.Equal(val, host.Prefs.GetInt(PrefKeys.Stars));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= val), stars.Select(s => s.ActiveSelf));
        // Exactly one of the two buttons shows: thanks for indexes 0 to 2, the store button for 3
        // and 4.
        Assert.Equal(thanks, thankYou.ActiveSelf);
        Assert.Equal(!thanks, rate.ActiveSelf);
    }

    [Fact]
    public void StoreButtons_OpenTheirAddressOnlyOnline_AndOnlyThroughTheSafeOpener()
    {
        var launcher = new RecordingLauncher();
        var log = new EngineLog(() => DateTimeOffset.UnixEpoch);
        var app = new ApplicationServices(log, launcher) { ReachabilityOverride = InternetReachability.NotReachable };
        var host = new Host(new HostOptions { ThrowOnCallbackException = true, Log = log, App = app, Clock = new ManualWallClock(DateTimeOffset.UnixEpoch) });
        // The numbers in the addresses start at 1 and the array at 0, so promos[0] ends in
        // promo-1.
        string[] promos = [.. Enumerable.Range(1, 6).Select(i => $"https://apps.example.com/title/promo-{i}")];
        var links = host.CreateObject("Links");
        var store = links.AddComponent<shop>(s =>
        {
            s.developerPage = "https://apps.example.com/developer";
            s.titlePage = "https://apps.example.com/title/vorpycar";
            s.promoPages = promos;
        });
        var transport = links.AddComponent<Shop_Transport>(s => s.promoPages = promos);
        // A script address instead of a web page: this button is pressed with the others, yet the
        // expected list has no entry for it.
        var more = links.AddComponent<More_Apps>(m => m.developerPage = "javascript:alert(1)");
        // The order matters, because the launcher records addresses as they are opened and the
        // expected list follows the same sequence. Fifteen presses give fourteen addresses.
        Action[] every =
        [
            store.moregames, store.rateus, store.OpenPromoB, store.OpenPromoC, store.OpenPromoD, store.OpenPromoE, store.OpenPromoF, store.OpenPromoG,
            transport.OpenPromoA, transport.OpenPromoB, transport.OpenPromoC, transport.OpenPromoD, transport.OpenPromoE, transport.OpenPromoF, more.MoreApps,
        ];

        foreach (var press in every)
        {
            press();
        }

        // While unreachable, no press may get as far as the launcher.
        Assert.Empty(launcher.Opened);

        app.ReachabilityOverride = InternetReachability.ReachableViaLocalAreaNetwork;
        foreach (var press in every)
        {
            press();
        }

        Assert.Equal(
            [
                "https://apps.example.com/developer", "https://apps.example.com/title/vorpycar", promos[1], promos[2], promos[3], promos[4], promos[5], promos[4],
                promos[0], promos[1], promos[2], promos[3], promos[4], promos[5],
            ],
            launcher.Opened);
    }

    private static (ShowRewardedAd Ad, SceneObject Particles) Button(Host host)
    {
        var particles = host.CreateObject("Coin Particles");
        particles.SetActive(false);
        var ad = host.CreateObject("Video Button").AddComponent<ShowRewardedAd>(a => a.Coin_Particles = particles);
        // One frame lets the new component start before a test presses it.
        host.Step();
        return (ad, particles);
    }

    /// <summary>The main menu controller and a car-transport level menu of three levels, the first open.</summary>
    private static SliderMenu LevelMenu(Host host)
    {
        // Belongs to the setting in which the unlock takes effect; the caller first checks that a
        // video without these objects changes nothing.
        host.CreateObject("Menu").AddComponent<MainMenuHandler>();
        var panel = host.CreateObject("Levels");
        var slides = Enumerable.Range(0, 3).Select(i => host.CreateObject("Slide " + i, panel.Transform)).ToList();
        var locks = slides.Select(s => host.CreateObject("Lock", s.Transform)).ToList();
        var menu = panel.AddComponent<SliderMenu>(s =>
        {
            s.Slides = slides;
            s.Slide_Locks = locks;
        });
        // The menu needs a frame with its slides and locks assigned before its locks can be relied
        // on.
        host.Step();
        return menu;
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Records the arguments and ignores the program name, so the exact list comparison also
        /// proves that an address is passed as a single argument with no extras.
        /// </summary>
        public void Launch(string fileName, IReadOnlyList<string> arguments) => Opened.AddRange(arguments);
    }
}
