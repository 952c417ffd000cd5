/*
 * Builds the truck mode's on-screen controls and hands the pieces to the GameController, UiManager
 * and TimeController that run them. Build fills the HUD object it is given and finishes with
 * Flashes, which adds the short-lived pictures; Panels makes a separate canvas for the pause and
 * end panels. Clicks mostly go straight to controller methods, and the controllers reach the built
 * objects through the fields assigned here, so a new piece usually needs both its layout and its
 * assignment. Pieces that wait for an event are wired first and then switched off.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Controls;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Settings;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The truck-transport HUD: driving controls, top bar, siren and control-bar buttons, the driving-control
/// object and the engine start button, the pictures the set-pieces flash, and the end and pause panels.
/// </summary>
internal static class TruckHud
{
    /// <summary>The goal marker's place: on the left edge between the steering-kind and camera buttons and the wheel.</summary>
    public static readonly (Vector2 Anchor, Vector2 Position) GoalMarkerAt = (new Vector2(0f, 0.5f), new Vector2(100f, -20f));

    /// <summary>
    /// The controllers must exist before this runs, because their methods are bound as click
    /// handlers while the buttons are made.
    /// </summary>
    public static void Build(Host host, SceneObject hud, GameController gc, UiManager ui, TimeController timer)
    {
        var pad = DrivingPadBuilder.Build(hud);
        // The +10 SECONDS button in Panels switches this same object back on, so it has to be the
        // pad's root; Reset hangs under it and comes and goes with it.
        gc.CarController = pad.Root;
        gc.Steering = pad.SteeringWheel.Object;
        gc.Ship_Wheel = Sprites.Get("ship_wheel");
        var reset = Ui.RoundButton(pad.Root, "Reset", "restart", new Vector2(590f, 40f), 76f, new UiColor(0.95f, 0.55f, 0.15f), ui.ResetPosition);
        Ui.KeyCap(reset, InputAction.Recover, new Vector2(0f, 0f));
        ui.Reset = reset.Object;
        // The objective panel's OK brings the controls up.
        pad.Root.SetActive(false);

        var pause = Ui.RoundButton(hud, "Pause", "pause", new Vector2(-580f, 300f), 84f, Ui.PanelFill, ui.PauseButton);
        Ui.KeyCap(pause, InputAction.Pause);
        ui.Pause = pause.Object;

        var clock = Ui.Panel(hud, "Timer", new Vector2(0f, 305f), new Vector2(220f, 76f), Ui.PanelFill);
        Ui.Icon(clock.Object, "Clock Icon", "restart", new Vector2(-70f, 0f), 44f, Ui.Accent);
        timer.timecounterText = Ui.Label(clock.Object, "Time", "00:00", new Vector2(25f, 0f), new Vector2(150f, 64f), 42f, UiColor.White);
        // The timer holds the label and the UI manager holds the whole panel, so the time text and
        // the clock's visibility can be changed separately.
        ui.Timer = clock.Object;

        // The level rewards, under the trophy that marks them on the menu as well.
        var coins = Ui.Panel(hud, "Coins", new Vector2(520f, 305f), new Vector2(200f, 70f), Ui.PanelFill);
        Ui.Icon(coins.Object, "Trophy Icon", "trophy", new Vector2(-62f, 0f), 52f, UiColor.White);
        ui.Coins_Text = Ui.Label(coins.Object, "Coins Value", "0", new Vector2(24f, 0f), new Vector2(130f, 60f), 36f, Ui.Accent);

        // One key for both siren buttons: only the one on screen answers it.
        var sirenOn = Ui.RoundButton(hud, "Siren On", "siren", new Vector2(590f, 215f), 76f, new UiColor(0.2f, 0.3f, 0.75f), gc.Police_Sire_ON);
        // Same place and size as the on button, so the pair looks like one toggle; with both
        // active they would overlap and share a key.
        var sirenOff = Ui.RoundButton(hud, "Siren Off", "siren_off", new Vector2(590f, 215f), 76f, Ui.Stop, gc.Police_Sire_Off);
        Ui.KeyCap(sirenOn, InputAction.Siren, new Vector2(0f, 0f));
        Ui.KeyCap(sirenOff, InputAction.Siren, new Vector2(0f, 0f));
        gc.Siren_On = sirenOn.Object;
        gc.Siren_Off = sirenOff.Object;
        gc.Siren_Off.SetActive(false);

        // Centred 87 units below the siren buttons and 76 in size, which leaves a gap of 11; a
        // larger button here soon touches them.
        Ui.KeyCap(Ui.RoundButton(hud, "Control Bar Button", "keyboard", new Vector2(590f, 128f), 76f, Ui.PanelFill, gc.Control_Bar_Open), InputAction.ControlBar, new Vector2(0f, 0f));
        // The bar shares its row with the siren buttons: 1040 wide, it ends at x 520, and they
        // begin at 590 - 38 = 552, so it can grow by 32 units a side at most.
        var bar = Ui.Panel(hud, "Control Bar", new Vector2(0f, 215f), new Vector2(1040f, 62f), new UiColor(0.06f, 0.08f, 0.14f, 0.88f));
        // Left empty because ControlBarLegend composes the text in OnEnabled, when the bar is
        // switched on.
        var legend = Ui.Label(bar.Object, "Keys", string.Empty, Vector2.Zero, new Vector2(1010f, 50f), 23f, UiColor.White);
        bar.Object.AddComponent<ControlBarLegend>(l => l.Legend = legend);
        gc.Control_Bar = bar.Object;
        bar.Object.SetActive(false);

        // Once driving may begin: the steering-kind and camera buttons.
        var setting = Ui.Element(hud, "Control Setting", new Vector2(-580f, 160f), new Vector2(84f, 190f)).Object;
        // Both buttons hang under one holder, so a single SetActive shows or hides the pair.
        // Centres at 44 and -44 with a size of 72 leave 16 units between them.
        Ui.KeyCap(Ui.RoundButton(setting, "Steering Kind", "settings", new Vector2(0f, 44f), 72f, Ui.PanelFill, DrivingPadBuilder.CycleControllerKind(host)), InputAction.ChangeControls);
        DrivingHud.CameraButton(setting, new Vector2(0f, -44f), 72f);
        gc.Control_Setting = setting;
        setting.SetActive(false);

        // No click handler yet: it is a method of EngineStartButton, which can be added only once
        // the button's object exists, so the listener is attached below.
        var engine = Ui.RoundButton(hud, "Engine Start", "engine", new Vector2(0f, -100f), 150f, new UiColor(0.85f, 0.15f, 0.12f), null);
        Ui.Label(engine.Object, "Caption", "START ENGINE", new Vector2(0f, -105f), new Vector2(360f, 44f), 30f, UiColor.White);
        Ui.KeyCap(engine, InputAction.StartEngine, new Vector2(0.5f, 0f));
        engine.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Blink("Engine Pulse", 1.2f)));
        var ignition = engine.Object.AddComponent<EngineStartButton>();
        engine.OnClick.AddListener(ignition.StartEngine);
        gc.Engine_Start_Button = engine.Object;
        engine.Object.SetActive(false);

        Flashes(hud, ui);
    }

    // The pictures the set-pieces and pickups switch on and off.
    private static void Flashes(SceneObject hud, UiManager ui)
    {
        var parked = Ui.Panel(hud, "Parking Image", new Vector2(0f, 150f), new Vector2(300f, 110f), new UiColor(0.05f, 0.35f, 0.16f, 0.9f));
        Ui.Icon(parked.Object, "Icon", "parking", new Vector2(-95f, 0f), 84f, UiColor.White);
        Ui.Label(parked.Object, "Text", "PARKED!", new Vector2(40f, 0f), new Vector2(180f, 80f), 44f, UiColor.White);
        parked.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Parked Pop", string.Empty, 0.4f)));
        ui.ParkingImage = parked.Object;
        parked.Object.SetActive(false);

        var gold = Ui.Element(hud, "Gold Coins", new Vector2(0f, 40f), new Vector2(400f, 200f)).Object;
        Ui.Icon(gold, "Glow", "circle", Vector2.Zero, 220f, new UiColor(1f, 0.8f, 0.2f, 0.3f));
        // Coin and amount share a child that carries the pop animation, so they move as one while
        // the glow behind them stays still.
        var reward = Ui.Element(gold, "Reward", Vector2.Zero, new Vector2(300f, 90f)).Object;
        Ui.Icon(reward, "Coin", "coin", new Vector2(-70f, 0f), 80f, UiColor.White);
        // Reads the same LevelReward as the completion panel, so the two amounts agree.
        Ui.Label(reward, "Amount", "+" + UiManager.LevelReward, new Vector2(40f, 0f), new Vector2(160f, 80f), 54f, Ui.Accent);
        reward.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Reward Pop", string.Empty, 0.5f)));
        ui.Gold_Coins = gold;
        gold.SetActive(false);

        var power = Ui.Element(hud, "Power Particles", new Vector2(-200f, 60f), new Vector2(200f, 200f)).Object;
        Ui.Icon(power, "Glow", "circle", Vector2.Zero, 190f, new UiColor(0.4f, 1f, 0.5f, 0.3f));
        Ui.Icon(power, "Money", "money", Vector2.Zero, 110f, UiColor.White).Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Money Pop", string.Empty, 0.35f)));
        ui.Power_Particles = power;
        power.SetActive(false);

        // Mirrors the money picture on the other side: they span x 100 to 300 and -300 to -100, so
        // both can show at once without overlapping.
        var heart = Ui.Element(hud, "Heart", new Vector2(200f, 60f), new Vector2(200f, 200f)).Object;
        Ui.Icon(heart, "Glow", "circle", Vector2.Zero, 190f, new UiColor(1f, 0.35f, 0.45f, 0.3f));
        Ui.Icon(heart, "Heart Icon", "heart", Vector2.Zero, 120f, UiColor.White).Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Heart Pop", string.Empty, 0.35f)));
        ui.Heart = heart;
        heart.SetActive(false);

        // An empty element of zero size: it shows nothing itself, but gives code that switches
        // Garage3 a real object to act on.
        ui.Garage3 = Ui.Element(hud, "Garage 3", Vector2.Zero, Vector2.Zero).Object;
        ui.Garage3.SetActive(false);
    }

    /// <summary>
    /// Does not depend on Build having run first, since the pad is looked up through gc only when
    /// +10 SECONDS is clicked.
    /// </summary>
    public static void Panels(Host host, GameController gc, UiManager ui, TimeController timer, SettingsScreen settings)
    {
        var canvas = host.CreateCanvas("Panels Canvas", 20).Object;

        ui.PausePannel = PauseMenu.Build(canvas, new PauseActions(ui.ResumeButton, ui.RestartButton, ui.HomeButton), settings);
        ui.CompletePannel = Ui.CompletePanel(canvas, "+" + UiManager.LevelReward, ui.victory_continue);

        var success = Ui.Modal(canvas, "Success Panel", "WELL DONE!", "truck", Ui.Go);
        Ui.Label(success, "Message", "Every vehicle delivered.", new Vector2(0f, 110f), new Vector2(520f, 60f), 30f, UiColor.White, bold: false);
        RewardButtons.DoubleReward(success, new Vector2(0f, 30f));
        Ui.Navigation(success, Ui.WideButton(success, "Next Level", "NEXT LEVEL", "arrow_right", new Vector2(0f, -65f), new Vector2(340f, 80f), Ui.Go, ui.NextLevelButton));
        Ui.RoundButton(success, "Restart", "restart", new Vector2(-135f, -160f), 76f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(success, "Home", "home", new Vector2(0f, -160f), 76f, Ui.Stop, ui.HomeButton);
        Ui.RoundButton(success, "More Games", "cart", new Vector2(135f, -160f), 76f, new UiColor(0.15f, 0.6f, 0.55f), ui.moreapps);
        ui.success = success;

        // Between missions, never while driving: the interstitial comes with the success and fail panels.
        success.AddComponent<Show_InterstitialAd>();

        var fail = Ui.Modal(canvas, "Fail Panel", "TIME'S UP", "lock", Ui.Stop);
        var banner = Ui.Panel(fail, "Time Up Banner", new Vector2(0f, 60f), new Vector2(520f, 70f), new UiColor(0f, 0f, 0f, 0.35f), shadow: false).Object;
        // The text lies inside the banner, which starts switched off, so whatever the timer writes
        // stays hidden until the banner is shown.
        timer.TimeUptext = Ui.Label(banner, "Time Up Text", string.Empty, Vector2.Zero, new Vector2(500f, 60f), 32f, UiColor.White);
        banner.SetActive(false);
        // Ten more seconds: the countdown runs again and the player drives on from where the time ran out.
        Ui.Navigation(fail, Ui.WideButton(fail, "More Time", "+10 SECONDS", "play", new Vector2(0f, -30f), new Vector2(340f, 80f), Ui.Go, () =>
        {
            timer.starton_failtime();
            // Hiding the fail panel alone would leave the banner's own active flag set, and it
            // would reappear at once the next time the panel opens.
            banner.SetActive(false);
            fail.SetActive(false);
            // The controls return last, after the countdown has restarted and the panel is gone;
            // with no pad assigned the panel still closes.
            gc.CarController?.SetActive(true);
        }));
        Ui.RoundButton(fail, "Restart", "restart", new Vector2(-90f, -140f), 80f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(fail, "Home", "home", new Vector2(90f, -140f), 80f, Ui.Stop, ui.HomeButton);
        Ui.PanelSound(fail, SoundNames.Fail);
        ui.FailPannel = fail;
        fail.AddComponent<Show_InterstitialAd>();

        // The run-over into the car-transport campaign goes through this loading screen.
        ui.loadingScreen = Ui.LoadingScreen(host, 40);
    }
}
