/*
 * Checks the main menu controller and the campaign choice next to it, MainMenuHandler and
 * modeselction, in a scene built by MenuWorld. Loading that scene runs their start-up code, which
 * resets time and sound, sets the static instances and reads the stored progress. The tests then
 * call the button handlers directly and look at which panels are active, what was stored in the
 * preferences and which sounds played. A test that needs earlier state prepares a Host and passes
 * it in, since start-up has finished by the time the MenuWorld constructor returns.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Shell;

public class MenuTests
{
    [Fact]
    public void EnableMenu_ShowsOnePanelAlone_AndHidesItWhenItIsAlreadyShown()
    {
        var w = new MenuWorld();
        // The loading screen is not in the Menus list, yet opening a panel has to hide it as well.
        w.Loading.SetActive(true);
        w.PanelA.SetActive(true);

        w.Handler.EnableMenu(w.PanelB);
        Assert.True(w.PanelB.ActiveSelf);
        Assert.False(w.PanelA.ActiveSelf);
        Assert.False(w.Loading.ActiveSelf);

        // PanelA is switched on by hand to show that asking for a panel already on display hides
        // that panel alone and leaves the others as they are.
        w.PanelA.SetActive(true);
        w.Handler.EnableMenu(w.PanelB);
        Assert.False(w.PanelB.ActiveSelf);
        Assert.True(w.PanelA.ActiveSelf);
        Assert.False(w.Loading.ActiveSelf);
    }

    // A fresh install's empty wallet reads 0 from the first frame, not a blank label.
    [Theory]
    [InlineData(1300)]
    [InlineData(0)]
    public void EnteringTheMenu_ResetsTimeAndSound_AndShowsTheLevelReward(int coins)
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        // The host is left as a paused, quiet game would leave it, so every value asserted below
        // must have been set by the menu.
        host.Time.TimeScale = 0f;
        SoundListener.Of(host).Paused = true;
        SoundListener.Of(host).Volume = 0.2f;
        host.Prefs.SetInt(PrefKeys.Coin, coins);
        var w = new MenuWorld(host);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(SoundListener.Of(host).Paused);
        Assert.Equal(1f, SoundListener.Of(host).Volume);
        Assert.Equal(ApplicationServices.NeverSleep, host.App.SleepTimeout);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Coins.Value);
        Assert.Same(w.Handler, MainMenuHandler.instance);
        Assert.Null(w.Handler.Mediation);

        // The label follows the preference from frame to frame: one step after the change it shows
        // 1400, with no call to the menu.
        host.Prefs.SetInt(PrefKeys.Coin, 1400);
        host.Step();
        Assert.Equal("1400", w.Coins.Value);
    }

    /// <summary>
    /// The two campaigns keep their chosen level under separate keys and lead to different scenes,
    /// so each row checks its own pair.
    /// </summary>
    [Theory]
    [InlineData(false, 7, "SelectedLevelIndex", "GamePlayCarTransferMode")]
    [InlineData(true, 12, "SelectedLevelIndex_G", "GamePlayCarTransport")]
    public void ChoosingALevel_StoresItAndNamesTheScene_WithoutShowingTheLoadingScreen(bool carTransport, int index, string key, string scene)
    {
        var w = new MenuWorld();
        if (carTransport)
        {
            w.Handler.SelectLevel_G(index);
        }
        else
        {
            w.Handler.SelectLevel(index);
        }

        Assert.Equal(index, w.Host.Prefs.GetInt(key));
        // The scene name is handed to the Loading component while its object is still off.
        Assert.Equal(scene, w.Loading.GetComponent<Loading>()!.loadingscene);
        Assert.False(w.Loading.ActiveSelf);
    }

    [Fact]
    public void MainPanelQuitAndSounds()
    {
        var w = new MenuWorld();
        w.Handler.QuitPannel();
        Assert.True(w.Exit.ActiveSelf);

        // Shop is opened first, so that the return to the main panel has something to close.
        w.Shop.SetActive(true);
        w.Handler.mainmenu();
        Assert.True(w.PanelA.ActiveSelf);
        Assert.False(w.Shop.ActiveSelf);

        w.Handler.buttonaudio2();
        // Both sources use the same clip, so only the play counts tell which one buttonaudio2
        // triggered.
        Assert.Equal(0, w.Click.PlayCount);
        Assert.Equal(1, w.Click2.PlayCount);

        w.Handler.QuitGame();
        Assert.True(w.Host.App.QuitRequested);
    }

    [Fact]
    public void ModeButtons_RecordTheCampaign_AndOpenItsLevels()
    {
        var w = new MenuWorld();
        w.ModePanel.SetActive(true);

        w.Modes.Second_Mode_Button();
        Assert.Equal(2, w.Host.Prefs.GetInt(PrefKeys.ModeSelect));
        Assert.False(w.ModePanel.ActiveSelf);
        Assert.True(w.Levels2.ActiveSelf);
        Assert.False(w.Levels1.ActiveSelf);

        // The first press closed the mode panel, so it is opened again as a player would find it.
        w.ModePanel.SetActive(true);
        w.Modes.First_Mode_Button();
        Assert.Equal(1, w.Host.Prefs.GetInt(PrefKeys.ModeSelect));
        Assert.True(w.Levels1.ActiveSelf);
    }

    [Fact]
    public void Back_ShowsTheMainPanelOnlyAfter7s_WhateverIsPressedMeanwhile()
    {
        var w = new MenuWorld();
        w.ModePanel.SetActive(true);
        w.PanelA.SetActive(false);

        // The wait runs across the mode button pressed at 3 s. At 6.9 s the main panel is still
        // off, and at 7.1 s it is on, next to the level panel that the button opened.
        w.Modes.Back();
        Assert.False(w.ModePanel.ActiveSelf);
        w.Host.RunFor(3);
        w.Modes.First_Mode_Button();
        w.Host.RunFor(3.9);
        Assert.False(w.PanelA.ActiveSelf);

        w.Host.RunFor(0.2);
        Assert.True(w.PanelA.ActiveSelf);
        Assert.True(w.Levels1.ActiveSelf);
    }

    /// <summary>
    /// The limit lies between 19 and 20: 19 still shows the flare, while 20 and anything above
    /// hides it.
    /// </summary>
    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(23, false)]
    public void Flare_HidesOnceTheWholeTruckCampaignIsOpen(int unlocked, bool shown)
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        var w = new MenuWorld(host);
        Assert.Equal(shown, w.Flare.ActiveSelf);
        Assert.Same(w.Modes, modeselction.ins);
    }

    [Fact]
    public void Unlock2ndMode_OpensTheCarTransportButton_ForThisVisitOnly()
    {
        var w = new MenuWorld();
        var button = w.CarButton.GetComponent<Button>()!;
        // The button is built locked and the stored progress is empty, so start-up alone must not
        // open it.
        Assert.False(button.Interactable);

        w.Modes.Unlock_2ndMode();

        Assert.True(button.Interactable);
        Assert.False(w.VideoOverlay.ActiveSelf);

        // The second world shares the host and its preferences. Finding the button locked again
        // shows that the unlock was not saved.
        var again = new MenuWorld(w.Host);
        Assert.False(again.CarButton.GetComponent<Button>()!.Interactable);
        Assert.True(again.VideoOverlay.ActiveSelf);
    }

    /// <summary>A menu scene with the controller, three panels, a loading screen and the mode panel.</summary>
    private sealed class MenuWorld
    {
        public MenuWorld(Host? host = null)
        {
            // Statics are reset only for a new host. A caller that passes one in keeps its
            // preferences, and the statics stay until the new menu's start-up replaces them.
            if (host is null)
            {
                GameStatics.Reset();
            }

            Host = host ?? new Host(new HostOptions { ThrowOnCallbackException = true });
            // The scene count becomes part of the name, so a second world on the same host
            // registers a scene of its own.
            string name = "Menu" + Host.Scenes.SceneCount;
            Host.Scenes.Register(name, h =>
            {
                var canvas = h.CreateCanvas("Canvas").Object;
                SceneObject Panel(string n, bool active)
                {
                    var o = h.CreateUiObject(n, canvas.Transform).Object;
                    o.SetActive(active);
                    return o;
                }

                PanelA = Panel("Main", true);
                PanelB = Panel("Settings", false);
                Shop = Panel("Shop", false);
                Exit = Panel("Exit", false);
                ModePanel = Panel("Modes", false);
                Levels1 = Panel("Levels1", false);
                Levels2 = Panel("Levels2", false);
                Flare = Panel("Flare", true);
                VideoOverlay = Panel("Video", true);
                var truckButton = Panel("TruckMode", true);
                truckButton.AddComponent<Button>();
                CarButton = Panel("CarMode", true);
                CarButton.AddComponent<Button>(b => b.Interactable = false);
                Loading = Panel("Loading", false);
                // Its object is inactive, so the component only holds the scene name here and
                // loads nothing.
                Loading.AddComponent<Loading>();
                Coins = h.CreateUiObject("Coins", canvas.Transform).Object.AddComponent<Text>();
                Click = h.CreateObject("Click").AddComponent<SoundSource>(s =>
                {
                    // Without this, a source could play when it is enabled and the counts would
                    // not start from zero.
                    s.PlayOnEnable = false;
                    s.Clip = "click";
                });
                Click2 = h.CreateObject("Click2").AddComponent<SoundSource>(s =>
                {
                    s.PlayOnEnable = false;
                    s.Clip = "click";
                });
                Handler = h.CreateObject("MainMenuHandler").AddComponent<MainMenuHandler>(m =>
                {
                    // These are the panels EnableMenu treats as alternatives; the exit, mode and
                    // level panels are handled through their own fields.
                    m.Menus = [PanelA, PanelB, Shop];
                    m.loadingScreen = Loading;
                    m.exitpanel = Exit;
                    m.mainmenu_panel = PanelA;
                    m.shop_panel = Shop;
                    m.buttonsound = Click.Object;
                    m.buttonsound1 = Click2.Object;
                    m.Coin_Text = Coins;
                });
                Modes = h.CreateObject("ModeSelection").AddComponent<modeselction>(m =>
                {
                    m.flare1 = Flare;
                    // The order matters: the truck button is first and the car button second, the
                    // one that Unlock_2ndMode opens.
                    m.Modes = [truckButton, CarButton];
                    m.Mode_Selection = ModePanel;
                    m.Level_Selection1 = Levels1;
                    m.Level_Selection2 = Levels2;
                    m.Main_Menu = PanelA;
                    m.Mode_Selection_Video = VideoOverlay;
                });
            });
            Host.Scenes.Load(name);
            // Start-up and the first updates run here, so labels and panels have settled before a
            // test reads them.
            Host.Step(2);
        }

        public Host Host { get; }

        public MainMenuHandler Handler { get; private set; } = null!;

        public modeselction Modes { get; private set; } = null!;

        public SceneObject PanelA { get; private set; } = null!;

        public SceneObject PanelB { get; private set; } = null!;

        public SceneObject Shop { get; private set; } = null!;

        public SceneObject Exit { get; private set; } = null!;

        public SceneObject ModePanel { get; private set; } = null!;

        public SceneObject Levels1 { get; private set; } = null!;

        public SceneObject Levels2 { get; private set; } = null!;

        public SceneObject Flare { get; private set; } = null!;

        public SceneObject VideoOverlay { get; private set; } = null!;

        public SceneObject CarButton { get; private set; } = null!;

        public SceneObject Loading { get; private set; } = null!;

        public Text Coins { get; private set; } = null!;

        public SoundSource Click { get; private set; } = null!;

        public SoundSource Click2 { get; private set; } = null!;
    }
}
