using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The way into the parking modes from the main menu: their two cards beside the transport campaigns on the mode
/// panel, a level panel each with its locks, and a loading screen each whose target scene is set here. Picking
/// an open level stores it under the mode's selected-level key and shows that mode's loading screen.
/// </summary>
public static class ParkingMenu
{
    public const string CarModeButton = "CarParkingMode";
    public const string BikeModeButton = "BikeParkingMode";
    public const string CarLoadingScreenName = "Car Parking Loading Screen";
    public const string BikeLoadingScreenName = "Bike Parking Loading Screen";

    private const float SlideWidth = 200f;
    private const float SlideSpacing = 30f;
    private const float CardScale = 0.7f;

    /// <summary>The name of level button <paramref name="number"/> (1-based) of a parking mode's panel.</summary>
    public static string LevelButton(bool bike, int number) =>
        (bike ? "BikeParkingLevel" : "CarParkingLevel") + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the parking cards, level panels and loading screens to the menu <see cref="MainMenuScene"/> built.</summary>
    public static void Build(Host host, SceneObject canvas, MainMenuHandler handler, SceneObject modePanel)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(modePanel);

        // Four cards in a row: the two campaigns keep their names and places in the row's left half.
        float[] columns = [-465f, -155f, 155f, 465f];
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[(MainMenuScene.TruckModeButton, columns[0]), ("Flare", columns[0]), (MainMenuScene.CarModeButton, columns[1])])
        {
            if (modePanel.Transform.Find(name) is { } part)
            {
                var rt = RectTransform.Of(part.Object);
                rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
                part.LocalScale = new Vector3(CardScale, CardScale, 1f);
            }
        }

        Ui.Label(modePanel, "Transport Heading", "TRANSPORT", new Vector2((columns[0] + columns[1]) * 0.5f, 165f), new Vector2(560f, 44f), 30f, Ui.Accent);
        Ui.Label(modePanel, "Parking Heading", "PARKING", new Vector2((columns[2] + columns[3]) * 0.5f, 165f), new Vector2(560f, 44f), 30f, Ui.Go);

        var carScreen = LoadingScreen(host, CarLoadingScreenName, SceneNames.CarParking, "car");
        var bikeScreen = LoadingScreen(host, BikeLoadingScreenName, SceneNames.BikeParking, "bike");
        var carLevels = LevelPanel(canvas, handler, modePanel, CarParkingMode.Instance, carScreen, bike: false);
        var bikeLevels = LevelPanel(canvas, handler, modePanel, BikeParkingMode.Instance, bikeScreen, bike: true);
        Card(modePanel, handler, CarModeButton, "CAR PARKING", "parking", CarParkingMode.Instance, columns[2], carLevels);
        Card(modePanel, handler, BikeModeButton, "BIKE PARKING", "bike", BikeParkingMode.Instance, columns[3], bikeLevels);
        handler.Menus = [.. handler.Menus, carLevels, bikeLevels];
    }

    private static void Card(SceneObject modePanel, MainMenuHandler handler, string name, string caption, string icon, ParkingMode mode, float x, SceneObject levels)
    {
        var card = MainMenuScene.ModeCard(modePanel, name, caption, icon, mode.Campaign, new Vector2(x, -10f), Ui.Go, () =>
        {
            handler.buttonaudio();
            modePanel.SetActive(false);
            levels.SetActive(true);
        });
        card.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
    }

    private static SceneObject LevelPanel(SceneObject canvas, MainMenuHandler handler, SceneObject modePanel, ParkingMode mode, SceneObject screen, bool bike)
    {
        int levels = mode.LevelCount;
        var (panel, back, _, content) = MenuParts.LevelPanel(canvas, bike ? "Level Selection Bike Parking" : "Level Selection Car Parking",
            bike ? "BIKE PARKING" : "CAR PARKING", "EVERY BUMP COSTS A STAR: PARK WITH ONE LEFT", bike ? "BikeParkingLevelsBack" : "CarParkingLevelsBack", levels, SlideWidth, SlideSpacing, p =>
            {
                handler.buttonaudio();
                p.SetActive(false);
                modePanel.SetActive(true);
            });

        var navigation = Ui.Navigation(panel, null, back);
        var menu = panel.AddComponent<ParkingLevelMenu>(m =>
        {
            m.UnlockedKey = mode.Campaign.UnlockedKey;
            m.Content = content;
            m.SlidePitch = SlideWidth + SlideSpacing;
            m.Navigation = navigation;
        });
        for (int i = 0; i < levels; i++)
        {
            var (slide, slideLock) = Slide(content.Object, handler, mode, screen, bike, i);
            menu.Slides.Add(slide);
            menu.Locks.Add(slideLock);
        }

        panel.SetActive(false);
        return panel;
    }

    private static (SceneObject Slide, SceneObject Lock) Slide(SceneObject content, MainMenuHandler handler, ParkingMode mode, SceneObject screen, bool bike, int index)
    {
        var (face, button, slideLock) = MenuParts.LevelSlide(content, LevelButton(bike, index + 1), index + 1, SlideWidth, BlockTint(index), bike ? "bike" : "parking");
        button.OnClick.AddListener(() =>
        {
            handler.buttonaudio();
            mode.SelectLevel(content.Host, index);
            content.Host.Time.TimeScale = 1f;
            screen.SetActive(true);
        });
        return (face, slideLock);
    }

    /// <summary>The badge colour of a level: each block of five shares the colour its courses wear.</summary>
    private static UiColor BlockTint(int index)
    {
        uint[] blocks = [0x8E97A3, 0x2FA750, 0x3A3E46, 0xE8891E, 0xE46AA8, 0xD9B51F, 0x8E5BD6, 0xE2473C, 0x3D86E8, 0x2FA750];
        var v = MeshBuilder.Hex(blocks[Math.Clamp(index / 5, 0, blocks.Length - 1)]);
        return new UiColor(v.X, v.Y, v.Z);
    }

    /// <summary>A loading screen into <paramref name="scene"/>, its target set here rather than by whoever shows it.</summary>
    private static SceneObject LoadingScreen(Host host, string name, string scene, string icon)
    {
        var (screen, bar, percent) = MenuParts.LoadingScreen(host, name, name + " Canvas", icon, Ui.Go, "TIP: SWITCH ON THE PARKING AIDS FOR GUIDE LINES, BEEPS AND A VIEW FROM ABOVE");
        var loading = screen.AddComponent<DummyLoading>(l =>
        {
            l.loadingSlider = bar;
            l.loadingText = percent;
            l.loadingscene = scene;
        });
        loading.backButton = Ui.LoadingBackButton(screen, loading.BackToMenu);
        Ui.LoadingNavigation(screen, loading.backButton);

        // Into a mission: no banner stays up over the driving.
        screen.AddComponent<HideBannersOnShow>();
        return screen;
    }
}
