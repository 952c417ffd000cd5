/*
 * Puts the shop panel and its 3D stage together in code and returns the panel still hidden. Build
 * creates the widgets, hands them to a TruckSelection and routes button presses to it, to
 * CarChoice or to the menu handler. Strip and Stage both walk Garage.Cars in the same order, so
 * page and turntable of one index belong to the same vehicle. The position of the strip is the
 * state they share: Showroom reads it each frame to place the camera. TruckSelection stays
 * disabled until its references are filled in.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The vehicles panel of the main menu: the five vehicles of the shop turning on a 3D stage seen through a frame
/// in the middle of the panel, their names on a strip of pages that slides with them, the price and the buy or
/// select button of the vehicle on screen, the wallet, and coins for a video.
/// </summary>
public static class ShopPanel
{
    public const string PanelName = "Shop Panel";
    public const string BackButton = "ShopBack";
    public const string NextButton = "ShopNext";
    public const string PreviousButton = "ShopPrevious";
    public const string BuyButton = "BuyButton";
    public const string SelectButton = "SelectButton";
    public const string CoinsVideoButton = "CoinsVideoButton";

    /// <summary>Where the stage stands: far below the menu's road, out of its camera's sight.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -400f, 0f);

    /// <summary>Metres between two vehicles on the stage: one page of the strip.</summary>
    public const float StageSpacing = 12f;
    private static readonly UiColor Band = new(0.06f, 0.08f, 0.14f);

    /// <summary>
    /// Call once per canvas: each call adds another panel and another stage root. Host and handler
    /// are checked for null here, the canvas is not. The caller decides when to show the returned
    /// panel.
    /// </summary>
    public static SceneObject Build(Host host, SceneObject canvas, MainMenuHandler handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        var panel = Ui.Element(canvas, PanelName, Vector2.Zero, new Vector2(1280f, 720f)).Object;
        panel.SetActive(false);

        // The stage is drawn into this frame, under everything else of the panel; the bands above and below
        // cover the menu's own backdrop.
        var frame = Ui.Element(panel, "Showroom Frame", new Vector2(0f, 10f), new Vector2(1280f, 440f));
        // With the anchors on the parent's left and right edges, SizeDelta.X is added to the
        // parent's width, so it has to be 0; the 1280 given above would make the frame that much
        // too wide.
        frame.AnchorMin = new Vector2(0f, 0.5f);
        frame.AnchorMax = new Vector2(1f, 0.5f);
        frame.SizeDelta = new Vector2(0f, 440f);
        // The bands meet the frame exactly: it spans 10 ± 220, so -210 to 230, the header runs
        // from 230 to 360 and the footer from -360 to -210. Moving or resizing one means adjusting
        // the others, or a gap shows the menu behind.
        BandAt(panel, "Header Band", 295f, 130f);
        BandAt(panel, "Footer Band", -285f, 150f);
        Ui.Label(panel, "Header", "VEHICLES", new Vector2(0f, 300f), new Vector2(600f, 70f), 52f, UiColor.White);

        var wallet = Ui.Panel(panel, "Wallet", new Vector2(450f, 300f), new Vector2(300f, 64f), Ui.PanelFill).Object;
        Ui.Icon(wallet, "Coin Icon", "coin", new Vector2(-118f, 0f), 46f, UiColor.White);
        var cash = Ui.Label(wallet, "Cash", "COINS : $ 0", new Vector2(22f, 0f), new Vector2(240f, 56f), 28f, Ui.Accent);

        var strip = Strip(panel);
        var locked = Ui.Panel(panel, "Lock", new Vector2(-390f, 185f), new Vector2(230f, 64f), new UiColor(0f, 0f, 0f, 0.6f), shadow: false).Object;
        Ui.Icon(locked, "Lock Icon", "lock", new Vector2(-70f, 0f), 44f, UiColor.White);
        Ui.Label(locked, "Text", "LOCKED", new Vector2(25f, 0f), new Vector2(150f, 50f), 30f, UiColor.White);

        // Created this early because the button callbacks below capture it, but disabled because
        // the objects it works on do not exist yet.
        var selection = panel.AddComponent<TruckSelection>(t =>
        {
            t.Enabled = false;
            t.prices = Garage.Prices;
        });
        // The panel is not hidden here; leaving the shop is left to the handler.
        var back = Ui.RoundButton(panel, BackButton, "arrow_left", new Vector2(-570f, 300f), 76f, Ui.Stop, () =>
        {
            handler.buttonaudio();
            handler.mainmenu();
        });
        var left = Ui.RoundButton(panel, PreviousButton, "arrow_left", new Vector2(-560f, 10f), 96f, Ui.Calm, () =>
        {
            handler.buttonaudio();
            selection.PreviousModleBtn();
        });
        Ui.KeyCap(left, Key.Q, "Q", GamepadButton.LeftBumper);
        var right = Ui.RoundButton(panel, NextButton, "arrow_right", new Vector2(560f, 10f), 96f, Ui.Calm, () =>
        {
            handler.buttonaudio();
            selection.NextModleBtn();
        });
        Ui.KeyCap(right, Key.E, "E", GamepadButton.RightBumper);

        var price = Ui.Panel(panel, "Price", new Vector2(-380f, -285f), new Vector2(260f, 76f), Ui.PanelFill).Object;
        Ui.Icon(price, "Coin Icon", "coin", new Vector2(-90f, 0f), 50f, UiColor.White);
        var cashRequired = Ui.Label(price, "Price Value", "$ 0", new Vector2(25f, 0f), new Vector2(180f, 60f), 34f, Ui.Accent);

        // Buy and select have the same place and size, so only one of them should be showing at a
        // time. Both are handed to the selection below.
        var buy = Ui.WideButton(panel, BuyButton, "BUY", "cart", new Vector2(0f, -285f), new Vector2(320f, 88f), Ui.Go, () =>
        {
            handler.buttonaudio();
            selection.buy_Cars();
        });
        // The choice has to exist before the select button, whose callback captures it, while its
        // caption can only be set once that button has been made.
        var choice = panel.AddComponent<CarChoice>(c => c.selection = selection);
        var select = Ui.WideButton(panel, SelectButton, CarChoice.SelectCaption, "car", new Vector2(0f, -285f), new Vector2(320f, 88f), Ui.Calm, () =>
        {
            handler.buttonaudio();
            choice.Choose();
        });
        // Relies on the wide button having a child named "Caption" that carries the Text; renaming
        // that child breaks the building of the panel.
        choice.caption = select.Object.Transform.Find("Caption")!.Object.GetComponent<Text>();

        var lowCash = Ui.Panel(panel, "Low Cash", new Vector2(0f, -170f), new Vector2(760f, 64f), Ui.Stop).Object;
        Ui.Label(lowCash, "Text", "NOT ENOUGH COINS! WATCH A VIDEO FOR +100", Vector2.Zero, new Vector2(740f, 56f), 28f, UiColor.White);
        // ShowFor starts its count when the notice is enabled, so the selection only has to
        // activate it and it goes again after 2.5 seconds.
        lowCash.AddComponent<ShowFor>(s => s.Seconds = 2.5f);
        lowCash.SetActive(false);

        // The +100 here and in the notice above is only text and is not passed to the selection,
        // so both captions must be kept in step with the amount really paid.
        var video = Ui.WideButton(panel, CoinsVideoButton, "+100 COINS", "play", new Vector2(390f, -285f), new Vector2(300f, 88f), Ui.Accent, null);
        video.OnClick.AddListener(() =>
        {
            handler.buttonaudio();
            selection.WatchVideoToGetCoins(lowCash);
        });

        // Unlike the low cash notice this one has no ShowFor, so it stays up until other code
        // hides it.
        var noInternet = Ui.Panel(panel, "No Internet", new Vector2(0f, 10f), new Vector2(560f, 110f), Ui.PanelLight).Object;
        Ui.Label(noInternet, "Text", Spinner.NoInternetMessage, Vector2.Zero, new Vector2(520f, 80f), 34f, Ui.Stop);
        noInternet.SetActive(false);

        selection.BuyBtn = buy.Object;
        selection.Selectbtn = select.Object;
        selection.LowCashText = lowCash;
        selection.LockImage = locked;
        selection.cash = cash;
        selection.CashRequired = cashRequired;
        selection.trucks = strip;
        selection.leftBtn = left.Object;
        selection.rightBtn = right.Object;
        selection.MsgPanel = noInternet;

        // The stage is a root of its own and does not follow the panel's active state by itself;
        // ActiveWith ties the two, so the vehicles turn and are filmed only while the shop is
        // open.
        var stage = Stage(host, frame, strip);
        panel.AddComponent<ActiveWith>(a => a.Target = stage);
        // Focus starts on the next button, and going back acts as the back button.
        Ui.Navigation(panel, right, back);
        // Must stay after the assignments above, so that the selection never runs with missing
        // references.
        selection.Enabled = true;
        return panel;
    }

    // A plain band across the whole width, however wide the window.
    private static void BandAt(SceneObject panel, string name, float y, float height)
    {
        var band = Ui.Element(panel, name, new Vector2(0f, y), new Vector2(1280f, height));
        band.AnchorMin = new Vector2(0f, 0.5f);
        band.AnchorMax = new Vector2(1f, 0.5f);
        band.SizeDelta = new Vector2(0f, height);
        band.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("white");
            i.Color = Band;
        });
    }

    /// <summary>One page per vehicle, a page width apart, under a mask the size of the frame.</summary>
    private static RectTransform Strip(SceneObject panel)
    {
        var view = Ui.Element(panel, "Vehicle Strip", new Vector2(0f, 10f), new Vector2(1280f, 440f));
        // Almost fully transparent, so the stage shows through, and no raycast target, so it does
        // not catch presses.
        view.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("white");
            i.Color = new UiColor(0f, 0f, 0f, 0.001f);
            i.RaycastTarget = false;
        });
        view.Object.AddComponent<RectMask>();
        // Only this inner element slides; the mask around it stays where it is.
        var strip = Ui.Element(view.Object, "Vehicles", Vector2.Zero, new Vector2(1280f, 440f));
        for (int i = 0; i < Garage.Cars.Count; i++)
        {
            var car = Garage.Cars[i];
            // Page i is centred when the strip stands at -i * PageWidth. Names count from 1, so
            // index 2 is "Page 3".
            var page = Ui.Element(strip.Object, "Page " + (i + 1), new Vector2(i * TruckSelection.PageWidth, 0f), new Vector2(1280f, 440f)).Object;
            var plate = Ui.Panel(page, "Name Plate", new Vector2(0f, 185f), new Vector2(420f, 60f), new UiColor(0f, 0f, 0f, 0.55f), shadow: false).Object;
            Ui.Label(plate, "Name", car.Name, Vector2.Zero, new Vector2(400f, 54f), 36f, UiColor.White);
        }

        return strip;
    }

    /// <summary>The vehicles on their turntables, lit by the menu's sun, and the camera that films them into the frame.</summary>
    private static SceneObject Stage(Host host, RectTransform frame, RectTransform strip)
    {
        var stage = Prefabs.Build.Root(host, "Showroom", StageOrigin);
        var floorMat = Palette.Lit("Showroom Floor", new UiColor(0.2f, 0.23f, 0.3f));
        var tableMat = Palette.Lit("Turntable", new UiColor(0.75f, 0.77f, 0.8f));
        // For five vehicles the floor is 12 * 7 = 84 metres long, one spacing more than the tables
        // need at either end. Its centre at 24 is the middle of tables standing from 0 to 48,
        // which holds only for five, so a change in the number of vehicles needs a new centre.
        Prefabs.Build.Visual(stage, "Floor", Meshes.Shared("showroom.floor", () => Meshes.Box(StageSpacing * (Garage.Cars.Count + 2), 0.2f, 40f)), floorMat, new Vector3(StageSpacing * 2f, -0.1f, 0f));
        var tables = new List<Transform>();
        for (int i = 0; i < Garage.Cars.Count; i++)
        {
            var table = Prefabs.Build.Visual(stage, "Turntable " + (i + 1), Meshes.Shared("showroom.table", () => Meshes.Cylinder(3.1f, 0.16f, 40)), tableMat, new Vector3(i * StageSpacing, 0.08f, 0f));
            // The vehicle is placed relative to its turntable, so Showroom turns it by rotating
            // the table alone.
            Garage.Look(table, i, new Vector3(0f, 0.08f, 0f), 35f);
            tables.Add(table.Transform);
        }

        // Showroom rewrites only X, so the height, distance and tilt set here last. With pages
        // 1280 wide, a strip at -2560 gives page 2 and X = 24, in front of the third table.
        var rig = Prefabs.Build.Node(stage, "Showroom Camera", new Vector3(0f, 2.0f, -7.4f));
        rig.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Depth = 2f;
            c.NearClip = 0.3f;
            c.FarClip = 60f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = new UiColor(0.13f, 0.16f, 0.24f);
        });
        rig.AddComponent<CameraViewport>(v => v.Frame = frame);
        // Spacing and PageWidth must be the values the tables and pages were laid out with;
        // otherwise the vehicle and its name drift apart as the strip slides.
        stage.AddComponent<Showroom>(s =>
        {
            s.Strip = strip;
            s.CameraRig = rig.Transform;
            s.Tables = [.. tables];
            s.Spacing = StageSpacing;
            s.PageWidth = TruckSelection.PageWidth;
        });
        stage.SetActive(false);
        return stage;
    }
}
