using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Controls;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Settings;
using Vorpycar.Game.Shell;


/// <summary>The car-transport HUD (top bar, notices, fuel, coins, helicopter buttons, fade) and its end and pause panels.</summary>
internal static class CarTransportHud
{
    public static void Build(Host host, SceneObject hud, GameController_G gc, UiManager_G ui, TimeController_G timer)
    {
        // Top bar: pause, countdown, coins, control-kind button.
        var pause = Ui.RoundButton(hud, "Pause", "pause", new Vector2(-580f, 300f), 84f, Ui.PanelFill, ui.PauseButton);
        pause.Pressed.AddListener(() => gc.UIPressedEffect(pause.Object));
        pause.Released.AddListener(() => gc.UIReleaseEffect(pause.Object));
        ui.Pause = pause.Object;
        Ui.KeyCap(pause, InputAction.Pause);
        pause.Object.SetActive(false);

        var clock = Ui.Panel(hud, "Timer", new Vector2(0f, 305f), new Vector2(220f, 76f), Ui.PanelFill);
        Ui.Icon(clock.Object, "Clock Icon", "restart", new Vector2(-70f, 0f), 44f, Ui.Accent);
        timer.timecounterText = Ui.Label(clock.Object, "Time", "00:00", new Vector2(25f, 0f), new Vector2(150f, 64f), 42f, UiColor.White);
        ui.Timer = clock.Object;
        clock.Object.SetActive(false);

        // The level rewards under a trophy, the coin wallet under a coin: two sums, never two amounts of coins.
        var coins = Ui.Panel(hud, "Coins", new Vector2(520f, 305f), new Vector2(200f, 70f), Ui.PanelFill);
        Ui.Icon(coins.Object, "Trophy Icon", "trophy", new Vector2(-62f, 0f), 52f, UiColor.White);
        ui.Coins_Text = Ui.Label(coins.Object, "Coins Value", "0", new Vector2(24f, 0f), new Vector2(130f, 60f), 36f, Ui.Accent);

        var kindButton = Ui.RoundButton(hud, "Controls Button", "settings", new Vector2(590f, 215f), 70f, Ui.PanelFill, CarTransportControls.CycleControllerKind(host));
        ui.ControllsBtn = kindButton.Object;
        Ui.KeyCap(kindButton, InputAction.ChangeControls, new Vector2(0f, 0f));

        // Parking icon with a radial fill, shown while a vehicle parks.
        var parking = Ui.Panel(hud, "Parking Icon", new Vector2(0f, 170f), new Vector2(150f, 150f), new UiColor(0f, 0f, 0f, 0.55f));
        Ui.Element(parking.Object, "Fill", Vector2.Zero, new Vector2(130f, 130f)).Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("ring");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.Color = Ui.Go;
        });
        parking.Object.AddComponent<SimpleAnimation>(a => a.AddClip(new AnimationClip("Parking Pop", 0.35f).Scale(string.Empty, (0f, new Vector3(0.6f)), (0.25f, new Vector3(1.1f)), (0.35f, Vector3.One))));
        // The icon the HUD swaps per vehicle kind is the panel's own image; the fill ring is decoration.
        var parkingIcon = parking.Object.GetComponent<Image>()!;
        parkingIcon.Sprite = Sprites.Get("car");
        parkingIcon.Type = ImageType.Filled;
        parkingIcon.FillMethod = FillMethod.Vertical;
        parkingIcon.Color = UiColor.White;
        ui.ParkingImage = parking.Object;
        ui.car = Sprites.Get("car");
        ui.truck = Sprites.Get("truck");
        ui.heli = Sprites.Get("helicopter");
        ui.ship = Sprites.Get("ship");
        parking.Object.SetActive(false);

        ui.SlowImage = Notice(hud, "Slow Image", "SLOW DOWN", "arrow_down", new Vector2(-380f, 170f), Ui.Stop);
        ui.TrafficImage = Notice(hud, "Traffic Image", "TRAFFIC AHEAD", "car", new Vector2(380f, 170f), Ui.Accent);
        ui.deduction = Notice(hud, "Deduction", "RED LIGHT  -10", "coin", new Vector2(0f, 60f), Ui.Stop);

        // Refuelling overlay with its two gauges.
        var fuel = Ui.Panel(hud, "Fuel Overlay", new Vector2(0f, -40f), new Vector2(520f, 220f), Ui.PanelFill);
        Ui.Label(fuel.Object, "Title", "REFUELLING", new Vector2(0f, 70f), new Vector2(480f, 50f), 36f, Ui.Accent);
        ui.FuelFill = Ui.Gauge(fuel.Object, "Fuel Bar", new Vector2(-60f, -10f), new Vector2(340f, 40f), Ui.Go, FillMethod.Horizontal);
        ui.FuelFillMeter = Ui.Gauge(fuel.Object, "Fuel Meter", new Vector2(180f, -20f), new Vector2(110f, 110f), Ui.Accent, FillMethod.Radial360);
        ui.FuelImage = fuel.Object;
        fuel.Object.SetActive(false);

        // Confetti over the screen while a vehicle parks, thrown up from the bottom edge: a canvas effect sprays up
        // the canvas, so from the top edge it would all leave the screen at once.
        var confetti = Ui.Element(hud, "Confetti", new Vector2(0f, -360f), new Vector2(1280f, 10f)).Object;
        confetti.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));
        ui.confettiFx = confetti;
        confetti.SetActive(false);

        // Coin pickups: the burst, the flying counter and the collector. The burst goes up from where the car is, where
        // the flying coins set off; at the top of the screen it would fly straight out of it.
        var coinBurst = Ui.Element(hud, "Coin Particles", new Vector2(0f, -90f), new Vector2(10f, 10f)).Object;
        coinBurst.AddComponent<ParticleEffect>(Effects.CoinBurst);
        coinBurst.SetActive(false);
        ui.coinsParticles = coinBurst;
        var wallet = Ui.Panel(hud, "Coin Wallet", new Vector2(300f, 305f), new Vector2(170f, 60f), Ui.PanelFill);
        var walletIcon = Ui.Icon(wallet.Object, "Wallet Icon", "coin", new Vector2(-55f, 0f), 40f, UiColor.White);
        ui.coinTxt = Ui.Label(wallet.Object, "Wallet Value", "0", new Vector2(20f, 0f), new Vector2(110f, 50f), 30f, UiColor.White);
        // The icons of a pickup fly from the middle of the road, where the car is, up to the wallet.
        ui.coinManager = CoinFlights.Animator(hud, new Vector2(0f, -90f), walletIcon.Object, maxCoins: 8, spread: 90f, minSeconds: 0.55f, maxSeconds: 1.1f).Object;

        // Helicopter flight: take-off slider and flight buttons.
        var fly = Ui.Element(hud, "Fly Slider", new Vector2(-470f, 0f), new Vector2(80f, 320f));
        Ui.Panel(fly.Object, "Track", Vector2.Zero, new Vector2(60f, 320f), new UiColor(0f, 0f, 0f, 0.5f), shadow: false);
        var handle = Ui.Element(fly.Object, "Handle", Vector2.Zero, new Vector2(80f, 80f));
        handle.Object.AddComponent<Image>(i => i.Sprite = Sprites.Get("helicopter"));
        var slider = fly.Object.AddComponent<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.HandleRect = handle;
        });
        slider.OnValueChanged.AddListener(_ => ui.FlyHelicopter());
        Ui.KeyCap(slider, InputAction.HeliTakeOff, new Vector2(0.5f, 0f));
        ui.flyBtn = fly.Object;
        fly.Object.SetActive(false);
        var heli = Ui.Element(hud, "Heli Buttons", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.KeyCap(Ui.RoundButton(heli, "Tilt Left", "arrow_left", new Vector2(-540f, -250f), 110f, Ui.Calm, () => gc.HeliTilt(-1)), InputAction.HeliTiltLeft);
        Ui.KeyCap(Ui.RoundButton(heli, "Tilt Right", "arrow_right", new Vector2(-390f, -250f), 110f, Ui.Calm, () => gc.HeliTilt(1)), InputAction.HeliTiltRight);
        Ui.KeyCap(Ui.RoundButton(heli, "Camera", "camera", new Vector2(590f, 120f), 80f, Ui.PanelFill, gc.HeliCamChange), InputAction.ChangeCamera, new Vector2(0f, 0f));
        ui.HeliBtns = heli;
        heli.SetActive(false);

        // Full-screen fade of resets and set-pieces, above the HUD.
        var fadeCanvas = host.CreateCanvas("Fade Canvas", 30).Object;
        var fade = Ui.Cover(fadeCanvas, "Fade Panel", new UiColor(0f, 0f, 0f, 0.85f));
        ui.fadepanel = fade.Object;
        fade.Object.SetActive(false);
    }

    private static SceneObject Notice(SceneObject parent, string name, string text, string icon, Vector2 at, UiColor color)
    {
        var panel = Ui.Panel(parent, name, at, new Vector2(330f, 80f), color);
        Ui.Icon(panel.Object, "Icon", icon, new Vector2(-125f, 0f), 50f, UiColor.White);
        Ui.Label(panel.Object, "Text", text, new Vector2(30f, 0f), new Vector2(260f, 64f), 32f, UiColor.White);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    public static void Panels(Host host, UiManager_G ui, TimeController_G timer, SettingsScreen settings)
    {
        var canvas = host.CreateCanvas("Panels Canvas", 20).Object;
        ui.PausePannel = PauseMenu.Build(canvas, new PauseActions(ui.ResumeButton, ui.RestartButton, ui.HomeButton), settings);
        ui.CompletePannel = Ui.CompletePanel(canvas, "+100", ui.victory_continuePanel);

        var success = Ui.Modal(canvas, "Success Panel", "WELL DONE!", "truck", Ui.Go);
        Ui.Label(success, "Message", "All vehicles loaded on the carrier.", new Vector2(0f, 110f), new Vector2(520f, 60f), 30f, UiColor.White, bold: false);
        RewardButtons.DoubleReward(success, new Vector2(0f, 30f));
        Ui.Navigation(success, Ui.WideButton(success, "Next Level", "NEXT LEVEL", "arrow_right", new Vector2(0f, -65f), new Vector2(340f, 80f), Ui.Go, ui.NextLevelButton));
        Ui.RoundButton(success, "Restart", "restart", new Vector2(-90f, -160f), 76f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(success, "Home", "home", new Vector2(90f, -160f), 76f, Ui.Stop, ui.HomeButton);
        ui.success = success;

        // Between missions, never while driving: the interstitial comes with the success and fail panels.
        success.AddComponent<Show_InterstitialAd>();

        var fail = Ui.Modal(canvas, "Fail Panel", "TIME'S UP", "lock", Ui.Stop);
        var banner = Ui.Panel(fail, "Time Up Banner", new Vector2(0f, 60f), new Vector2(520f, 70f), new UiColor(0f, 0f, 0f, 0.35f), shadow: false).Object;
        var timeUp = Ui.Label(banner, "Time Up Text", string.Empty, Vector2.Zero, new Vector2(500f, 60f), 32f, UiColor.White);
        banner.SetActive(false);
        Ui.Navigation(fail, Ui.WideButton(fail, "Extra Time", "+30 SECONDS", "play", new Vector2(0f, -30f), new Vector2(340f, 80f), Ui.Go, ui.GiveExtraTime));
        Ui.RoundButton(fail, "Restart", "restart", new Vector2(-90f, -140f), 80f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(fail, "Home", "home", new Vector2(90f, -140f), 80f, Ui.Stop, ui.HomeButton);
        Ui.PanelSound(fail, SoundNames.Fail);
        ui.FailPannel = fail;
        fail.AddComponent<Show_InterstitialAd>();
        timer.TimeUptext = timeUp;

        // Moving on to the other campaign goes through this loading screen.
        ui.loadingScreen = Ui.LoadingScreen(host, 40);
    }
}
