/*
 * Builds the menu as a tree of scene objects and wires its clicks; after that, control lives in
 * the listeners and in the components it attached. Build creates the handler and the mode
 * component first, switched off, lets each private builder make one panel that is tied to them,
 * then fills in their references and switches them on. Many listeners read handler fields only
 * when clicked, because the panels they lead to are built later. A level click picks the level on
 * the handler and then shows the loading screen. The backdrop is separate scenery that the panels
 * never refer to.
 */
using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Modes;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The main menu (build position 1): a carrier truck loaded with cars on a sunset road behind the panels;
/// the main panel, the vehicles panel's place, the quit confirmation, the coin display, mode selection with
/// both campaigns, a scrolling level panel per campaign, and the loading screen into the missions.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = SceneNames.MainMenu;

    public const string PlayButton = "PlayButton";
    /// <summary>
    /// MenuAds looks this button up by name under the main panel to add a second click listener. If
    /// the lookup finds nothing, the listener is left out without an error, so the button has to
    /// stay where that search finds it.
    /// </summary>
    public const string VehiclesButton = "VehiclesButton";
    public const string QuitButton = "QuitButton";
    public const string SettingsButton = "SettingsButton";
    public const string TruckModeButton = "TruckTransportMode";
    public const string CarModeButton = "CarTransportMode";
    public const string LoadingScreenName = "Loading Screen";

    /// <summary>
    /// One slide takes 230 + 34 = 264 units of the strip, plus 34 for the opening margin. In the
    /// 1200 wide scroll view four slides fit (4 * 264 + 34 = 1090), while five need 1354 and have
    /// to scroll.
    /// </summary>
    private const float SlideWidth = 230f;
    private const float SlideSpacing = 34f;

    /// <summary>The name of level button <paramref name="number"/> (1-based) of a campaign's panel.</summary>
    public static string LevelButton(bool carTransport, int number) =>
        (carTransport ? "CarLevel" : "TruckLevel") + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The order of the calls matters: the mode panel must exist before the level panels, whose
    /// back buttons return to it, and the loading screen before MenuAds, which attaches to it.
    /// </summary>
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Backdrop(host);

        var managers = host.CreateObject("Menu Managers");
        // Both components stay switched off while the panels are built, since their references are
        // still empty here; the end of Build enables them.
        var handler = managers.AddComponent<MainMenuHandler>(m => m.Enabled = false);
        var modes = managers.AddComponent<modeselction>(m => m.Enabled = false);
        Sounds(host, handler);

        var canvas = host.CreateCanvas("Menu Canvas").Object;
        TopBar(canvas, handler);
        var (main, play) = MainPanel(canvas, handler, SettingsPanel.Build(host));
        var shop = Shell.ShopPanel.Build(host, canvas, handler);
        var exit = ExitPanel(canvas, handler);
        var modePanel = ModePanel(canvas, handler, modes);
        var truckLevels = LevelPanel(canvas, handler, modePanel, carTransport: false);
        var carLevels = LevelPanel(canvas, handler, modePanel, carTransport: true);
        modes.Main_Menu = main;
        modes.Mode_Selection = modePanel;
        modes.Level_Selection1 = truckLevels;
        modes.Level_Selection2 = carLevels;
        // MainPanel gives the play button only its click sound, because the mode panel does not
        // exist yet at that point. The step that opens the panel is added here.
        play.OnClick.AddListener(() => handler.EnableMenu(modePanel));

        // The exit panel is not in this list: it is a question laid over the current panel, and is
        // handed over separately as exitpanel.
        handler.Menus = [main, shop, modePanel, truckLevels, carLevels];
        handler.mainmenu_panel = main;
        handler.shop_panel = shop;
        handler.exitpanel = exit;
        // Must be set before MenuAds.Build, which adds the banner hiding to it through a
        // null-conditional call: with the field still null, that would be skipped silently. The
        // level buttons need no such order, as they read the field on click.
        handler.loadingScreen = LoadingScreen(host);
        ParkingMenu.Build(host, canvas, handler, modePanel);
        MenuAds.Build(host, canvas, handler, main, modePanel, exit);
        EconomyMenu.Build(host, canvas, main, handler);

        // Enabled last, so that whatever the two components do on being enabled finds the panels,
        // texts and sounds already assigned.
        handler.Enabled = true;
        modes.Enabled = true;
    }

    /// <summary>
    /// Sets the host's render settings as well as building objects, so sky, fog and sun are
    /// replaced for the whole scene, not just for the backdrop.
    /// </summary>
    private static void Backdrop(Host host)
    {
        var render = RenderSettings.Of(host);
        render.Skybox = Sky.Sunset();
        render.FogColor = new UiColor(0.93f, 0.72f, 0.6f);
        render.FogDensity = 0.006f;

        var sun = Prefabs.Build.Root(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(28f, -60f, 0f);
        render.Sun = sun.AddComponent<Light>(l => l.Intensity = 1.1f);

        var world = Prefabs.Build.Root(host, "Menu Backdrop");
        // The ground lies 0.02 below the road's height of 0, which keeps the two surfaces from
        // sharing a plane and flickering.
        Road.Ground(world, new Vector3(0f, -0.02f, 0f), new Vector2(400f, 400f), Palette.Grass);
        Road.Straight(world, new Vector3(0f, 0f, -120f), new Vector3(0f, 0f, 160f));
        Scenery.TreeLine(world, new Vector3(-12f, 0f, -60f), new Vector3(-12f, 0f, 120f), 9f, pine: true);
        Scenery.TreeLine(world, new Vector3(13f, 0f, -60f), new Vector3(13f, 0f, 30f), 11f, pine: false);
        Scenery.Street(world, new Vector3(24f, 0f, 40f), new Vector3(24f, 0f, 140f), -90f, 7);
        Scenery.StreetLamp(world, new Vector3(6.5f, 0f, 2f), -90f);

        // The carrier stands still as a prop: its rig never drives here.
        var truck = Carrier.Truck(world, new Vector3(-1.8f, 0f, 6f), 0f);
        if (truck.Root.GetComponent<VehicleController>() is { } rig)
        {
            rig.Enabled = false;
        }

        // The four loaded cars take their places from the truck's deck positions but are children
        // of the backdrop, not of the truck. Moving or turning the truck after this point would
        // leave them behind, and their default heading of 0 fits only because the truck is also
        // built with heading 0.
        ParkedCar(world, truck.LowerRear.Position, Palette.CarRed, CarStyle.Sedan);
        ParkedCar(world, truck.LowerFront.Position, Palette.CarBlue, CarStyle.Hatchback);
        ParkedCar(world, truck.UpperRear.Position, Palette.CarSilver, CarStyle.Sports);
        ParkedCar(world, truck.UpperFront.Position, Palette.CarGreen, CarStyle.Hatchback);
        ParkedCar(world, new Vector3(2.2f, 0f, -7f), Palette.TaxiYellow, CarStyle.Sedan, 8f);
        ParkedCar(world, new Vector3(2.6f, 0f, 16f), Palette.CarOrange, CarStyle.Sports, -6f);

        var camera = Prefabs.Build.Root(host, "Menu Camera", new Vector3(9f, 4.2f, -10f));
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LookAt(new Vector3(-2f, 1.6f, 6f));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 500f;
        });
        // Sound is heard from where the menu camera stands, so the listener has to be anchored
        // again if another camera takes over.
        SoundListener.Of(host).Anchor = camera.Transform;
    }

    // A car that is only scenery: its body and wheels, no physics.
    private static void ParkedCar(SceneObject world, Vector3 at, Vector4 paint, CarStyle style, float heading = 0f)
    {
        var car = Prefabs.Build.Node(world, "Parked " + style, at, heading);
        Prefabs.Build.Visual(car, "Body", Models.Car(style, paint), Prefabs.Build.Painted);
        // Only the wheel radius is needed from the dimensions; the body comes from the model and
        // the wheel places from CarWheelPositions.
        var (_, _, radius) = Models.CarDimensions(style);
        // The key has to name everything the mesh depends on. A radius of 0.35 gives a key built
        // from 0.35 and 0.24, so styles whose radii agree to two decimals share one wheel; a new
        // width must be changed both in the key and in the factory.
        var wheel = Meshes.Shared($"wheel.{radius:0.00}.0.24", () => Models.Wheel(radius, 0.24f));
        foreach (var c in Models.CarWheelPositions(style))
        {
            Prefabs.Build.Visual(car, "Wheel", wheel, Prefabs.Build.Painted, c);
        }
    }

    /// <summary>
    /// The handler is given the objects that carry the two click sounds, not the sources
    /// themselves. The music is not handed to it at all and depends on its own source settings.
    /// </summary>
    private static void Sounds(Host host, MainMenuHandler handler)
    {
        var sounds = host.CreateObject("Sounds");
        SceneObject Fx(string name, string clip) =>
            host.CreateObject(name, sounds.Transform).AddComponent<SoundSource>(s =>
            {
                s.Clip = clip;
                // An effect must stay silent when the scene comes up and sound only on request;
                // ignoring the time scale lets it play even while game time is stopped.
                s.PlayOnEnable = false;
                s.IgnoreTimeScale = true;
            }).Object;

        handler.buttonsound = Fx("Button Sound", SoundNames.Click);
        handler.buttonsound1 = Fx("Button Sound 2", SoundNames.Whoosh);
        host.CreateObject("Music", sounds.Transform).AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Category = SoundCategory.Music;
            s.Loop = true;
            s.Volume = 0.4f;
        });
    }

    /// <summary>
    /// The bar hangs on the canvas and not on the main panel, so hiding one panel for another
    /// leaves the coins in view. Centred at 318 and 84 high, it reaches 318 + 42 = 360, the top
    /// edge of a 720 high panel.
    /// </summary>
    private static void TopBar(SceneObject canvas, MainMenuHandler handler)
    {
        var bar = Ui.Element(canvas, "Top Bar", new Vector2(0f, 318f), new Vector2(1280f, 84f)).Object;
        var coins = Ui.Panel(bar, "Coin Display", new Vector2(505f, 0f), new Vector2(230f, 64f), Ui.PanelFill).Object;
        Ui.Icon(coins, "Trophy Icon", "trophy", new Vector2(-82f, 0f), 50f, UiColor.White);
        handler.Coin_Text = Ui.Label(coins, "Coin_Text", "0", new Vector2(22f, 0f), new Vector2(160f, 56f), 34f, UiColor.White, align: TextAnchor.MiddleLeft);
        EconomyMenu.WalletChip(bar);
    }

    /// <summary>
    /// Returns the play button along with the panel, so that Build can add the listener that opens
    /// the mode panel once there is one.
    /// </summary>
    private static (SceneObject Panel, Button Play) MainPanel(SceneObject canvas, MainMenuHandler handler, Game.Settings.SettingsScreen settings)
    {
        var main = Ui.Element(canvas, "Main Menu", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var title = Ui.Element(main, "Title", new Vector2(-330f, 170f), new Vector2(560f, 220f)).Object;
        Ui.Label(title, "Name", "VORPYCAR", new Vector2(0f, 30f), new Vector2(560f, 120f), 92f, UiColor.White);
        // A dark pill keeps the tagline readable over the trees of the backdrop.
        Ui.Panel(title, "Tagline Back", new Vector2(0f, -50f), new Vector2(470f, 54f), new UiColor(0.05f, 0.07f, 0.12f, 0.6f), shadow: false);
        Ui.Label(title, "Tagline", "CAR TRANSPORT TRUCK", new Vector2(0f, -50f), new Vector2(560f, 50f), 34f, Ui.Accent);

        var play = Ui.WideButton(main, PlayButton, "PLAY", "play", new Vector2(-330f, -60f), new Vector2(380f, 104f), Ui.Go, handler.buttonaudio);
        // The shop panel is read from the handler at click time, as it is still null while this
        // panel is built. The null-forgiving mark relies on Build assigning shop_panel before
        // anyone can click.
        Ui.WideButton(main, VehiclesButton, "VEHICLES", "car", new Vector2(-330f, -177f), new Vector2(380f, 76f), Ui.Calm, () =>
        {
            handler.buttonaudio();
            handler.EnableMenu(handler.shop_panel!);
        });
        // Settings and quit share the width of the buttons above them: 224 + a gap of 10 + 146 =
        // 380. Changing one width means moving both.
        Ui.WideButton(main, SettingsButton, "SETTINGS", "settings", new Vector2(-408f, -258f), new Vector2(224f, 64f), Ui.PanelFill, settings.Open);
        var quit = Ui.WideButton(main, QuitButton, "QUIT", null, new Vector2(-213f, -258f), new Vector2(146f, 64f), Ui.Stop, () =>
        {
            handler.buttonaudio();
            handler.QuitPannel();
        });

        // Going back from the first panel asks whether to leave, as the quit button does.
        Ui.Navigation(main, play, quit);
        return (main, play);
    }

    /// <summary>
    /// Built hidden. NO closes the panel by itself through the captured object, while YES goes
    /// straight to the handler's QuitGame.
    /// </summary>
    private static SceneObject ExitPanel(SceneObject canvas, MainMenuHandler handler)
    {
        var exit = Ui.Cover(canvas, "Exit Panel", Ui.Dim).Object;
        var box = Ui.Panel(exit, "Box", Vector2.Zero, new Vector2(560f, 300f), Ui.PanelLight).Object;
        Ui.Label(box, "Question", "LEAVE THE GAME?", new Vector2(0f, 70f), new Vector2(500f, 70f), 44f, Ui.Ink);
        Ui.WideButton(box, "QuitYes", "YES", null, new Vector2(-120f, -60f), new Vector2(200f, 72f), Ui.Stop, handler.QuitGame);
        var no = Ui.WideButton(box, "QuitNo", "NO", null, new Vector2(120f, -60f), new Vector2(200f, 72f), Ui.Go, () =>
        {
            handler.buttonaudio();
            exit.SetActive(false);
        });

        // Staying is the safe answer, so it is where the focus starts.
        Ui.Navigation(exit, no, no);
        exit.SetActive(false);
        return exit;
    }

    private static SceneObject ModePanel(SceneObject canvas, MainMenuHandler handler, modeselction modes)
    {
        var panel = Ui.Element(canvas, "Mode Selection", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(panel, "Header", "SELECT MODE", new Vector2(0f, 240f), new Vector2(800f, 80f), 60f, UiColor.White);

        // The ring shares the truck card's centre and, at 470 across, shows 35 units beyond each
        // side of the 400 wide card. If that card moves, this position has to move with it.
        var flare = Ui.Icon(panel, "Flare", "ring", new Vector2(-250f, -10f), 470f, new UiColor(1f, 0.8f, 0.2f, 0.5f)).Object;
        var truck = ModeCard(panel, TruckModeButton, "TRUCK TRANSPORT", "truck", Campaign.TruckTransport, new Vector2(-250f, -10f), Ui.Accent, () =>
        {
            handler.buttonaudio();
            modes.First_Mode_Button();
        });
        var car = ModeCard(panel, CarModeButton, "CAR TRANSPORT", "car", Campaign.CarTransport, new Vector2(250f, -10f), Ui.Calm, () =>
        {
            handler.buttonaudio();
            modes.Second_Mode_Button();
        });

        // The unlock-by-video cover of the car campaign. The campaign is open from the start, so the cover is
        // built hidden; a scene that locks the button shows it.
        var video = Ui.Panel(car, "Mode Video", Vector2.Zero, new Vector2(400f, 380f), new UiColor(0f, 0f, 0f, 0.7f), shadow: false).Object;
        Ui.Icon(video, "Lock", "lock", new Vector2(0f, 60f), 110f, UiColor.White);
        var watch = Ui.WideButton(video, "UnlockModeVideo", "WATCH TO UNLOCK", "play", new Vector2(0f, -90f), new Vector2(320f, 70f), Ui.Go, handler.buttonaudio);
        // The ad component sits on the button's own object, so it can only be added once the
        // button exists. That is why showing the ad is a second listener, beside the click sound
        // passed in above.
        var modeAd = watch.Object.AddComponent<ShowRewardedAd>();
        watch.OnClick.AddListener(() => modeAd.ShowAd(RewardTypes.UnlockMode));
        video.SetActive(false);

        // MenuAds finds this button by the name ModeBack and adds the listener that starts the ad
        // break. Renaming it here alone would drop the break without any error.
        var back = Ui.RoundButton(panel, "ModeBack", "arrow_left", new Vector2(-570f, 240f), 80f, Ui.Stop, () =>
        {
            handler.buttonaudio();
            modes.Back();
        });

        // Focus starts on the first campaign that can be entered.
        var truckButton = truck.GetComponent<Button>()!;
        // Relies on ModeCard having already set Interactable. Only the truck button is tested:
        // when it is locked, the car button takes the focus, even if it is locked as well.
        Ui.Navigation(panel, truckButton.Interactable ? truckButton : car.GetComponent<Button>(), back);

        modes.flare1 = flare;
        modes.Modes = [truck, car];
        modes.Mode_Selection_Video = video;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A mode's card; a mode with no level built yet is shown locked, "coming soon", and cannot be entered.</summary>
    internal static SceneObject ModeCard(SceneObject parent, string name, string caption, string icon, Campaign campaign, Vector2 at, UiColor tint, Action onClick)
    {
        // Counts the levels the campaign defines, not the built ones: with 10 defined and 3 built
        // the card still says 10 LEVELS.
        string detail = campaign.Levels.ToString(CultureInfo.InvariantCulture) + " LEVELS";
        var face = Ui.Panel(parent, name, at, new Vector2(400f, 380f), Ui.PanelFill);
        var badge = Ui.Element(face.Object, "Badge", new Vector2(0f, 60f), new Vector2(200f, 200f)).Object;
        badge.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("circle");
            i.Color = tint;
            // The badge lies over the card, so it must not catch the pointer; the click belongs to
            // the face that carries the button.
            i.RaycastTarget = false;
        });
        Ui.Icon(badge, "Icon", icon, Vector2.Zero, 130f, UiColor.White);
        Ui.Label(face.Object, "Caption", caption, new Vector2(0f, -95f), new Vector2(380f, 56f), 38f, UiColor.White);
        Ui.Label(face.Object, "Detail", detail, new Vector2(0f, -145f), new Vector2(380f, 40f), 26f, tint);
        var button = face.Object.AddComponent<Button>(b => b.TargetGraphic = face);
        button.OnClick.AddListener(onClick);
        // Comparing with true covers two cases at once: a campaign without a game mode yields
        // null, and one with no built level yields false. Both lock the card.
        if (GameModes.For(campaign)?.BuiltLevels.Any() != true)
        {
            button.Interactable = false;
            var cover = Ui.Panel(face.Object, "Coming Soon", Vector2.Zero, new Vector2(400f, 380f), new UiColor(0.05f, 0.07f, 0.12f, 0.78f), shadow: false).Object;
            Ui.Icon(cover, "Lock", "lock", new Vector2(0f, 50f), 100f, UiColor.White);
            ComingSoonLabel(cover, new Vector2(0f, -70f), 300f);
        }

        return face.Object;
    }

    /// <summary>
    /// The text box is 16 narrower than the ribbon, leaving 8 on each side: a slide's ribbon is 230
    /// - 20 = 210 wide and its text box 194.
    /// </summary>
    private static SceneObject ComingSoonLabel(SceneObject parent, Vector2 at, float width)
    {
        var ribbon = Ui.Panel(parent, "Coming Soon Label", at, new Vector2(width, 52f), Ui.Accent, shadow: false).Object;
        Ui.Label(ribbon, "Text", "COMING SOON", Vector2.Zero, new Vector2(width - 16f, 46f), 28f, Ui.Ink);
        return ribbon;
    }

    /// <summary>
    /// Makes either campaign's panel from the same steps; the flag picks the names, tint and level
    /// count. The object names differ between the two, so each can be found on its own.
    /// </summary>
    private static SceneObject LevelPanel(SceneObject canvas, MainMenuHandler handler, SceneObject modePanel, bool carTransport)
    {
        int levels = (carTransport ? Campaign.CarTransport : Campaign.TruckTransport).Levels;
        var tint = carTransport ? Ui.Calm : Ui.Accent;
        // The back action receives the panel as an argument because the panel does not exist yet
        // when the lambda is written. It swaps the two panels directly, without going through the
        // mode component.
        var (panel, back, scroll, content) = MenuParts.LevelPanel(canvas, carTransport ? "Level Selection Car" : "Level Selection Truck",
            carTransport ? "CAR TRANSPORT" : "TRUCK TRANSPORT", "SWIPE TO SEE EVERY LEVEL", carTransport ? "CarLevelsBack" : "TruckLevelsBack", levels, SlideWidth, SlideSpacing, p =>
            {
                handler.buttonaudio();
                p.SetActive(false);
                modePanel.SetActive(true);
            });

        var slides = new List<SceneObject>();
        var locks = new List<SceneObject>();
        var comingSoon = new List<SceneObject?>();
        var mode = GameModes.For(carTransport ? Campaign.CarTransport : Campaign.TruckTransport);
        for (int i = 0; i < levels; i++)
        {
            var (slide, slideLock) = Slide(content.Object, handler, carTransport, i, tint);
            slides.Add(slide);
            locks.Add(slideLock);
            // Adds an entry for every level, null where the level is built, so that index i means
            // the same level in all three lists. With no game mode at all, each slide gets the
            // label. The label is a child of the lock, so hiding the lock hides it too.
            comingSoon.Add(mode?.IsBuilt(i) == true ? null : ComingSoonLabel(slideLock, new Vector2(0f, -40f), SlideWidth - 20f));
        }

        // One unlock button serves the whole panel. It is built hidden in the middle, and the
        // level menu receives its rectangle as videoBtn.
        var video = Ui.RoundButton(panel, carTransport ? "CarUnlockLevelVideo" : "TruckUnlockLevelVideo", "play", Vector2.Zero, 96f, Ui.Go, handler.buttonaudio);
        Ui.Label(video.Object, "Caption", "UNLOCK", new Vector2(0f, -70f), new Vector2(180f, 36f), 24f, UiColor.White);
        var levelAd = video.Object.AddComponent<ShowRewardedAd>();
        video.OnClick.AddListener(() => levelAd.ShowAd(RewardTypes.UnlockLevelVideo));
        video.Object.SetActive(false);

        panel.AddComponent<SliderMenu>(s =>
        {
            s.Slides = slides;
            s.Slide_Locks = locks;
            s.Slide_ComingSoon = comingSoon;
            s.videoBtn = video.RectTransform;
            s.scrollRect = scroll;
            s.content = content;
        });

        // After the level menu's own refresh, so the focus lands on the level it shows as current.
        var navigation = Ui.Navigation(panel, null, back);
        // The navigation above starts with no first selection; this component fills it in each
        // time the panel is shown. The last slide whose button is interactable wins, so with
        // levels 1 to 3 open the focus starts on level 3.
        panel.AddComponent<LevelMenuFocus>(f => f.Navigation = navigation);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The index counts from 0 for the handler and from 1 for the player: index 0 of the car
    /// campaign is named CarLevel1, reads LEVEL 1 and calls SelectLevel_G(0). Being a parameter, it
    /// is captured separately by each listener; a listener written inside the caller's loop would
    /// share the loop variable and see its final value.
    /// </summary>
    private static (SceneObject Slide, SceneObject Lock) Slide(SceneObject content, MainMenuHandler handler, bool carTransport, int index, UiColor tint)
    {
        var (face, button, slideLock) = MenuParts.LevelSlide(content, LevelButton(carTransport, index + 1), index + 1, SlideWidth, tint, carTransport ? "car" : "truck");
        button.OnClick.AddListener(() =>
        {
            handler.buttonaudio();
            if (carTransport)
            {
                handler.SelectLevel_G(index);
            }
            else
            {
                handler.SelectLevel(index);
            }

            // Shown only after the level has been chosen, so anything that runs when the screen
            // appears already finds the selection made.
            handler.loadingScreen?.SetActive(true);
        });
        return (face, slideLock);
    }

    private static SceneObject LoadingScreen(Host host)
    {
        var (screen, bar, percent) = MenuParts.LoadingScreen(host, LoadingScreenName, "Loading Canvas", "truck", Ui.Accent, "TIP: PARK EVERY CAR ON ITS MARK BEFORE THE TIME RUNS OUT");
        var loading = screen.AddComponent<Loading>(l =>
        {
            l.loadingSlider = bar;
            l.loadingText = percent;
        });
        // Assigned after the component is added, because the button's action needs the finished
        // Loading instance, which its own setup lambda cannot refer to yet. The screen is already
        // hidden at this point, so it is not seen without its button.
        loading.backButton = Ui.LoadingBackButton(screen, loading.BackToMenu);
        Ui.LoadingNavigation(screen, loading.backButton);
        return screen;
    }
}
