/*
 * Builds the car-transport gameplay scene as a tree of objects and wires it to three managers that
 * share one root object. Build creates the managers first and passes them to one private method
 * per area. Those methods store what they create in the managers' fields and hook the buttons to
 * the managers' methods, so the fields are how the areas meet at run time. Panels, notices and
 * effects are mostly switched off as soon as they are built and wait for a later call to show
 * them. Each canvas gets its own order number, from 0 for the HUD to 40 for the loading screen,
 * which decides what covers what.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Levels.CarTransport;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Scenes;

/// <summary>
/// The car-transport gameplay scene: the level controller, HUD manager and countdown with everything they
/// drive — cameras, sounds, on-screen controls, the briefing, the HUD panels and the victory effects. The level
/// itself is built at start from its resource.
/// </summary>
public static class CarTransportScene
{
    public const string SceneName = "GamePlayCarTransport";

    /// <summary>Time limits by the last digit of the level index, seconds.</summary>
    public static readonly int[] TimeLimits = [150, 170, 200, 170, 180, 190, 170, 180, 170, 180];

    /// <summary>
    /// The order of the steps matters: the helpers write into the managers, so those must exist
    /// first, and the HUD canvas must exist before the driving controls and the HUD are hung on it.
    /// </summary>
    public static void Build(Host host)
    {
        // Checked before anything is created, so a null host throws without leaving a half-built
        // scene behind.
        ArgumentNullException.ThrowIfNull(host);
        var render = RenderSettings.Of(host);
        // The look the scene starts with. World hands the controller two more skies, one for the
        // city and one for off-road, which it can put in place of this one.
        render.Skybox = Sky.Sunset();
        render.FogColor = new UiColor(0.93f, 0.72f, 0.6f);
        render.FogDensity = 0.004f;

        // Written as Prefabs.Build because inside this class the plain name Build means the
        // method, not the helper class.
        var managers = Prefabs.Build.Root(host, "Game Managers");
        var gc = managers.AddComponent<GameController_G>();
        var ui = managers.AddComponent<UiManager_G>();
        // The spread makes a new collection, so a change the timer makes to its own limits does
        // not reach the static array. The ten entries are found by last digit: a level index
        // ending in 2 gets entry 2, 200 seconds.
        var timer = managers.AddComponent<TimeController_G>(t => t.timeToCompleteLevels = [.. TimeLimits]);

        World(host, gc);
        Sounds(host, gc, ui);
        Cameras(host, gc, ui);

        // One canvas serves both the driving controls and the HUD, which is why it is created here
        // and passed to the two methods.
        var hud = host.CreateCanvas("HUD Canvas", 0).Object;
        DrivingControls(host, hud, gc, ui);
        Hud(host, hud, gc, ui, timer);
        Briefing(host, gc);
        Panels(host, ui, timer);
        Victory(host, gc);
    }

    /// <summary>
    /// Creates what exists before any level does: the sun, an empty parent for the level, the
    /// catch-all volume below and the skies and materials the controller works with.
    /// </summary>
    private static void World(Host host, GameController_G gc)
    {
        var sun = Prefabs.Build.Root(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        // The light is also registered in the render settings, so the renderer knows which light
        // is the sun.
        RenderSettings.Of(host).Sun = light;

        // Left empty here; the controller keeps it as the place to put the level.
        gc.LevelParent = Prefabs.Build.Root(host, "Level Parent");

        // Under the whole world: whatever falls off is put back at its last restart point.
        var fail = Prefabs.Build.Root(host, "Fail Volume", new Vector3(0f, -30f, 0f));
        // The same tag that Volume.FailArea gives its boxes, so falling off the world and driving
        // into a fail area look alike to code that checks the tag.
        fail.Tag = Volume.Fail;
        gc.failColider = fail.AddComponent<BoxCollider>(c =>
        {
            // No Center is set, so the box lies evenly around the object, unlike Volume.Box, which
            // stands its box on the position. At y = -30 and 20 m tall it spans -40 to -20, and
            // the dummy vehicle at y = -100 stays well below it.
            c.Size = new Vector3(4000f, 20f, 4000f);
            // A trigger reports a falling vehicle instead of catching it like a floor.
            c.IsTrigger = true;
        });

        gc.animateArrowMat = Palette.GuideArrows;
        gc.animateArrowMat1 = Palette.GuideArrowsAlt;
        gc.animateSpeed = 1.2f;
        gc.City_Sky = Sky.Day();
        gc.Offroad_Sky = Sky.Gradient("Sky Off-road", new UiColor(0.32f, 0.58f, 0.82f), new UiColor(0.86f, 0.88f, 0.78f), new UiColor(0.5f, 0.46f, 0.36f), new UiColor(1f, 0.95f, 0.8f), 0.04f, 0f);

        // Helicopter levels have no car to drive; this stands in as the active vehicle.
        gc.dummyVehicle = Prefabs.Build.Root(host, "Dummy Vehicle", new Vector3(0f, -100f, 0f));
    }

    private static void Sounds(Host host, GameController_G gc, UiManager_G ui)
    {
        var sounds = Prefabs.Build.Root(host, "Sounds");
        // Makes one child object per sound and returns its SoundSource, so each cue has its own
        // clip and volume and the manager fields can be filled in one line each.
        SoundSource Fx(string name, string clip, float volume = 1f) =>
            Prefabs.Build.Node(sounds, name, Vector3.Zero).AddComponent<SoundSource>(s =>
            {
                s.Clip = clip;
                s.Volume = volume;
                // Keeps the cue silent while the scene comes up; it sounds when a manager plays
                // it.
                s.PlayOnEnable = false;
            });

        gc.StopSoundFx = Fx("Stop Sound", "Horn", 0.8f);
        gc.DropSoundFx = Fx("Drop Sound", "Click");
        gc.GetCarFx = Fx("Get Car Sound", "Success", 0.8f);
        gc.CarCollideFx = Fx("Collide Sound", "Crash");
        gc.lastPosFx = Fx("Checkpoint Sound", "Coin");
        // This field takes the scene object, not the SoundSource, hence the .Object at the end.
        ui.audioObject = Fx("Click Sound", "Click").Object;
        // No manager field holds the music, so it has to run by itself: it loops, and unlike the
        // cues above it does not turn PlayOnEnable off.
        Prefabs.Build.Node(sounds, "Music", Vector3.Zero).AddComponent<SoundSource>(s =>
        {
            s.Clip = "Music";
            s.Loop = true;
            s.Volume = 0.35f;
        });
    }

    private static void Cameras(Host host, GameController_G gc, UiManager_G ui)
    {
        // The car camera is two objects: this rig carries the chase movement, and the child below
        // carries the lens. The child sits at zero offset, so it goes wherever the rig goes, and
        // it can be switched off without stopping the rig.
        var rig = Prefabs.Build.Root(host, "Car Camera", new Vector3(0f, 4f, -10f));
        rig.AddComponent<ChaseCamera>(c =>
        {
            c.Distance = 7.5f;
            c.Height = 3.2f;
        });
        var drive = Prefabs.Build.Node(rig, "Drive Camera", Vector3.Zero);
        // The main-camera tag goes on the child, since that is the object with the Camera
        // component.
        drive.Tag = Camera.MainCameraTag;
        drive.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 900f;
        });
        gc.CarCamera = rig;
        gc.driveCam = drive;
        // The HUD manager gets the whole rig, while the controller gets both the rig and the
        // child.
        ui.cam = rig;

        // The station camera of loading and passenger set-pieces; they place it and switch it on.
        var station = Prefabs.Build.Root(host, "Station Camera", new Vector3(0f, 6f, -12f));
        station.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            // Sets this camera apart from the drive camera, which keeps the default depth. The
            // ramp and jump cameras in Stunts use the same value for the same kind of temporary
            // view.
            c.Depth = 1f;
        });
        // Off from the start, so the scene opens on the drive camera.
        station.SetActive(false);
        gc.animateCam = station;
    }

    /// <summary>
    /// Pedals, wheel and joystick all report to one DrivingControls component, and PlayerInput is
    /// given that same component. Four steering groups are built side by side, one per controller
    /// kind, and ControlLayout receives them all.
    /// </summary>
    private static void DrivingControls(Host host, SceneObject hud, GameController_G gc, UiManager_G ui)
    {
        var root = Ui.Element(hud, "Driving Controls", Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var obj = root.Object;
        var drive = obj.AddComponent<DrivingControls>();
        obj.AddComponent<PlayerInput>(p => p.Controls = drive);
        // The controller keeps the root of the whole group, so switching that one object off hides
        // pedals, steering, reset, flip and the hint together.
        gc.CarController = obj;

        // Makes a button that is held, not clicked. The click handler is null and the input
        // follows Pressed and Released, so it lasts as long as the finger is down. Both events
        // also run the controller's press and release effects on the button.
        Button Pedal(SceneObject parent, string name, string icon, Vector2 at, float size, UiColor fill, Action down, Action up)
        {
            var b = Ui.RoundButton(parent, name, icon, at, size, fill, null);
            b.Pressed.AddListener(down);
            b.Pressed.AddListener(() => gc.UIPressedEffect(b.Object));
            b.Released.AddListener(up);
            b.Released.AddListener(() => gc.UIReleaseEffect(b.Object));
            // The list must hold every driving control. Pedal adds its own buttons; the wheel and
            // the joystick are made without it and are added by hand below.
            gc.CarControllerBtns.Add(b.Object);
            return b;
        }

        // Gas is the one pedal whose button is kept, because the first-time hint below listens to
        // it.
        var gas = Pedal(obj, "Gas", "arrow_up", new Vector2(560f, -250f), 150f, Ui.Go, drive.GasDown, drive.GasUp);
        Pedal(obj, "Brake", "arrow_down", new Vector2(395f, -275f), 120f, Ui.Stop, drive.BrakeDown, drive.BrakeUp);
        Pedal(obj, "Handbrake", "pause", new Vector2(560f, -80f), 96f, new UiColor(0.45f, 0.45f, 0.55f), drive.HandbrakeDown, drive.HandbrakeUp);

        // Positions count from the centre of a 1280 by 720 area. Left, for example, is 130 wide at
        // x = -545, so it spans -610 to -480 and stays inside the edge at -640.
        var touch = Ui.Element(obj, "Touch Steering", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Pedal(touch, "Left", "arrow_left", new Vector2(-545f, -260f), 130f, Ui.Calm, drive.LeftDown, drive.LeftUp);
        Pedal(touch, "Right", "arrow_right", new Vector2(-385f, -260f), 130f, Ui.Calm, drive.RightDown, drive.RightUp);

        var wheelGroup = Ui.Element(obj, "Steering Wheel Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var wheel = Ui.Element(wheelGroup, "Steering Wheel", new Vector2(-460f, -215f), new Vector2(230f, 230f));
        // The manager gets the Image itself, and below it the car and ship wheel sprites, so it
        // can change the picture without replacing the object or its drag handler.
        ui.steeringWheel = wheel.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("steering_wheel");
            i.PreserveAspect = true;
        });
        wheel.Object.AddComponent<SteerDrag>(s => s.Controls = drive);
        gc.CarControllerBtns.Add(wheel.Object);
        ui.steering = Sprites.Get("steering_wheel");
        ui.shipSteering = Sprites.Get("ship_wheel");

        var stickGroup = Ui.Element(obj, "Joystick Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        // The joystick uses the same spot as the steering wheel, (-460, -215), so the two would
        // overlap if both groups were on at once.
        var pad = Ui.Element(stickGroup, "Joystick", new Vector2(-460f, -215f), new Vector2(200f, 200f));
        pad.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("ring");
            i.Color = new UiColor(1f, 1f, 1f, 0.7f);
        });
        // The knob is made a touch target explicitly; the drag handler itself sits on its parent,
        // the pad.
        Ui.Icon(pad.Object, "Knob", "circle", Vector2.Zero, 90f, new UiColor(1f, 1f, 1f, 0.85f)).RaycastTarget = true;
        pad.Object.AddComponent<SteerDrag>(s =>
        {
            s.Controls = drive;
            // Zero keeps the pad's picture from turning with the drag, as a steering wheel's
            // would.
            s.TurnDegrees = 0f;
            // Full steering is reached 90 pixels from the start of the drag, just inside the pad's
            // half width of 100.
            s.FullLockPixels = 90f;
        });
        gc.CarControllerBtns.Add(pad.Object);

        // This group holds nothing but a hint, because steering by tilt needs no control on the
        // screen.
        var tiltGroup = Ui.Element(obj, "Tilt Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(tiltGroup, "Tilt Hint", "TILT TO STEER", new Vector2(-450f, -250f), new Vector2(300f, 50f), 28f, UiColor.White);

        // Added after the four groups because it needs them all. A new controller kind needs a
        // group here and a step in CycleControllerKind.
        obj.AddComponent<ControlLayout>(l =>
        {
            l.TouchGroup = touch;
            l.WheelGroup = wheelGroup;
            l.JoystickGroup = stickGroup;
            l.TiltGroup = tiltGroup;
        });

        // Reset and flip sit with the driving controls, so set-pieces hide them too.
        Ui.RoundButton(obj, "Reset", "restart", new Vector2(590f, 120f), 80f, new UiColor(0.95f, 0.55f, 0.15f), gc.ReserPlayerPos);
        // The two handlers are easy to mix up: Reset calls the controller's ReserPlayerPos, while
        // Flip calls the HUD manager's ResetPosition.
        Ui.RoundButton(obj, "Flip", "arrow_up", new Vector2(590f, 30f), 70f, new UiColor(0.6f, 0.4f, 0.9f), ui.ResetPosition);

        // First-time hint: a hand tapping the gas pedal until the player has pressed it once.
        var hintHolder = Ui.Element(obj, "Hand Hint", Vector2.Zero, Vector2.Zero).Object;
        // Sits right above the gas pedal and points down at it. The pedal's top edge is at -250 +
        // 75 = -175, and the icon reaches down to -120 - 45 = -165. Move the two together.
        var hand = Ui.Icon(hintHolder, "GasHandHint", "arrow_down", new Vector2(560f, -120f), 90f, new UiColor(1f, 0.95f, 0.8f));
        hand.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.HandTap(string.Empty)));
        // The component sits on the holder and not on the hand, so hiding the hand does not switch
        // the component off with it.
        var tutorial = hintHolder.AddComponent<HandTutorial>(h =>
        {
            h.handTutorial = hand.Object;
            // The object's name, GasHandHint, also serves as the preference name, so renaming the
            // icon changes that too.
            h.pref = hand.Object.Name;
        });
        // Hooked to both click and press, so a single tap can call SetPref twice; it must stay
        // harmless to repeat.
        gas.OnClick.AddListener(tutorial.SetPref);
        gas.Pressed.AddListener(tutorial.SetPref);
    }

    /// <summary>
    /// Builds each HUD widget, stores it in the field its manager uses and switches off those that
    /// belong to a certain moment, such as parking, refuelling or flying.
    /// </summary>
    private static void Hud(Host host, SceneObject hud, GameController_G gc, UiManager_G ui, TimeController_G timer)
    {
        // Top bar: pause, countdown, coins, control-kind button.
        var pause = Ui.RoundButton(hud, "Pause", "pause", new Vector2(-580f, 300f), 84f, Ui.PanelFill, ui.PauseButton);
        // The same press effects as a pedal, but wired by hand, since Pause is not a driving
        // control and must stay out of CarControllerBtns.
        pause.Pressed.AddListener(() => gc.UIPressedEffect(pause.Object));
        pause.Released.AddListener(() => gc.UIReleaseEffect(pause.Object));
        ui.Pause = pause.Object;
        pause.Object.SetActive(false);

        var clock = Ui.Panel(hud, "Timer", new Vector2(0f, 305f), new Vector2(220f, 76f), Ui.PanelFill);
        Ui.Icon(clock.Object, "Clock Icon", "restart", new Vector2(-70f, 0f), 44f, Ui.Accent);
        // The clock is shared by two managers: the timer gets the text to write, and the HUD
        // manager gets the panel to show or hide.
        timer.timecounterText = Ui.Label(clock.Object, "Time", "00:00", new Vector2(25f, 0f), new Vector2(150f, 64f), 42f, UiColor.White);
        ui.Timer = clock.Object;
        clock.Object.SetActive(false);

        var coins = Ui.Panel(hud, "Coins", new Vector2(520f, 305f), new Vector2(200f, 70f), Ui.PanelFill);
        Ui.Icon(coins.Object, "Coin Icon", "coin", new Vector2(-62f, 0f), 52f, UiColor.White);
        ui.Coins_Text = Ui.Label(coins.Object, "Coins Value", "0", new Vector2(24f, 0f), new Vector2(130f, 60f), 36f, Ui.Accent);

        // CycleControllerKind runs once here and returns the action; that action is what runs on
        // each click.
        var kindButton = Ui.RoundButton(hud, "Controls Button", "settings", new Vector2(590f, 215f), 70f, Ui.PanelFill, CycleControllerKind(host));
        ui.ControllsBtn = kindButton.Object;

        // Parking icon with a radial fill, shown while a vehicle parks.
        var parking = Ui.Panel(hud, "Parking Icon", new Vector2(0f, 170f), new Vector2(150f, 150f), new UiColor(0f, 0f, 0f, 0.55f));
        Ui.Element(parking.Object, "Fill", Vector2.Zero, new Vector2(130f, 130f)).Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("ring");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.Color = Ui.Go;
        });
        // Grows from 0.6 to 1.1 in a quarter of a second and settles at exactly 1 by 0.35 s. The
        // clip does not loop, and its last key leaves the panel at its true size.
        parking.Object.AddComponent<SimpleAnimation>(a => a.AddClip(new AnimationClip("Parking Pop", 0.35f).Scale(string.Empty, (0f, new Vector3(0.6f)), (0.25f, new Vector3(1.1f)), (0.35f, Vector3.One))));
        // The icon the HUD swaps per vehicle kind is the panel's own image; the fill ring is decoration.
        var parkingIcon = parking.Object.GetComponent<Image>()!;
        // The car is just the starting picture; the sprites stored below are the ones for the
        // other vehicle kinds.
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
        // The amount is fixed text, so it has to be kept in step by hand with the coins really
        // taken.
        ui.deduction = Notice(hud, "Deduction", "RED LIGHT  -10", "coin", new Vector2(0f, 60f), Ui.Stop);

        // Refuelling overlay with its two gauges.
        var fuel = Ui.Panel(hud, "Fuel Overlay", new Vector2(0f, -40f), new Vector2(520f, 220f), Ui.PanelFill);
        Ui.Label(fuel.Object, "Title", "REFUELLING", new Vector2(0f, 70f), new Vector2(480f, 50f), 36f, Ui.Accent);
        // Bar and meter are separate gauges in separate fields; whatever fills one must fill the
        // other to keep them in agreement.
        ui.FuelFill = Ui.Gauge(fuel.Object, "Fuel Bar", new Vector2(-60f, -10f), new Vector2(340f, 40f), Ui.Go, FillMethod.Horizontal);
        ui.FuelFillMeter = Ui.Gauge(fuel.Object, "Fuel Meter", new Vector2(180f, -20f), new Vector2(110f, 110f), Ui.Accent, FillMethod.Radial360);
        ui.FuelImage = fuel.Object;
        fuel.Object.SetActive(false);

        // Confetti over the screen while a vehicle parks.
        var confetti = Ui.Element(hud, "Confetti", new Vector2(0f, 360f), new Vector2(1280f, 10f)).Object;
        confetti.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));
        // The emitter is a strip as wide as the screen at y = 360, its top edge, so the confetti
        // starts above the whole view.
        ui.confettiFx = confetti;
        confetti.SetActive(false);

        // Coin pickups: the burst, the flying counter and the collector.
        var coinBurst = Ui.Element(hud, "Coin Particles", new Vector2(520f, 260f), new Vector2(10f, 10f)).Object;
        coinBurst.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Coins));
        coinBurst.SetActive(false);
        // The burst sits at y = 260, just under the coins panel, whose lower edge is at 305 - 35 =
        // 270.
        ui.coinsParticles = coinBurst;
        var wallet = Ui.Panel(hud, "Coin Wallet", new Vector2(300f, 305f), new Vector2(170f, 60f), Ui.PanelFill);
        Ui.Icon(wallet.Object, "Wallet Icon", "gift", new Vector2(-55f, 0f), 40f, UiColor.White);
        ui.coinTxt = Ui.Label(wallet.Object, "Wallet Value", "0", new Vector2(20f, 0f), new Vector2(110f, 50f), 30f, UiColor.White);
        ui.coinManager = wallet.Object;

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
        // The new value is dropped, so FlyHelicopter gets no argument and is called for each
        // change while the handle is dragged, not once per flight.
        slider.OnValueChanged.AddListener(_ => ui.FlyHelicopter());
        // Despite its name, the field holds the whole slider object.
        ui.flyBtn = fly.Object;
        fly.Object.SetActive(false);
        var heli = Ui.Element(hud, "Heli Buttons", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        // The tilt buttons act once per click, with -1 for left and 1 for right, unlike the
        // steering pedals, which act while held.
        Ui.RoundButton(heli, "Tilt Left", "arrow_left", new Vector2(-540f, -250f), 110f, Ui.Calm, () => gc.HeliTilt(-1));
        Ui.RoundButton(heli, "Tilt Right", "arrow_right", new Vector2(-390f, -250f), 110f, Ui.Calm, () => gc.HeliTilt(1));
        Ui.RoundButton(heli, "Camera", "settings", new Vector2(590f, 120f), 80f, Ui.PanelFill, gc.HeliCamChange);
        ui.HeliBtns = heli;
        heli.SetActive(false);

        // Full-screen fade of resets and set-pieces, above the HUD.
        var fadeCanvas = host.CreateCanvas("Fade Canvas", 30).Object;
        // Order 30 also puts the fade above the modal panels at 20, while the loading screen at 40
        // still covers it.
        var fade = Ui.Cover(fadeCanvas, "Fade Panel", new UiColor(0f, 0f, 0f, 0.85f));
        ui.fadepanel = fade.Object;
        fade.Object.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden banner and returns it for a manager field. Icon and text just meet: the icon
    /// spans -150 to -100 and the text box -100 to 160, inside a half width of 165. A wider text
    /// box would run into the icon or over the edge.
    /// </summary>
    private static SceneObject Notice(SceneObject parent, string name, string text, string icon, Vector2 at, UiColor color)
    {
        var panel = Ui.Panel(parent, name, at, new Vector2(330f, 80f), color);
        Ui.Icon(panel.Object, "Icon", icon, new Vector2(-125f, 0f), 50f, UiColor.White);
        Ui.Label(panel.Object, "Text", text, new Vector2(30f, 0f), new Vector2(260f, 64f), 32f, UiColor.White);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    // The control-kind button steps through the kinds, as the settings of the driving package allow.
    private static Action CycleControllerKind(Host host) => () =>
    {
        // Looked up on each press, so the step starts from the kind in use at that moment, even if
        // it was changed elsewhere.
        var settings = VehicleSettings.Of(host);
        // Four presses lead from touch to wheel, joystick, tilt and back to touch. The last arm
        // takes Gyro and any value not listed, so the button cannot get stuck.
        settings.ControllerKind = settings.ControllerKind switch
        {
            MobileControllerKind.TouchScreen => MobileControllerKind.SteeringWheel,
            MobileControllerKind.SteeringWheel => MobileControllerKind.Joystick,
            MobileControllerKind.Joystick => MobileControllerKind.Gyro,
            _ => MobileControllerKind.TouchScreen,
        };
    };

    /// <summary>
    /// Builds the two stages before a level, the mission text with its OK button and then the
    /// engine start, and gives both to StartEffect, which runs the change between them.
    /// </summary>
    private static void Briefing(Host host, GameController_G gc)
    {
        var canvas = host.CreateCanvas("Briefing Canvas", 10).Object;
        var root = Ui.Element(canvas, "Objective Briefing", Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var briefing = root.Object;
        Ui.Cover(briefing, "Dim", Ui.Dim);

        var objective = Ui.Panel(briefing, "Objective Panel", new Vector2(0f, 20f), new Vector2(820f, 420f), Ui.PanelLight).Object;
        objective.AddComponent<SoundSource>(s =>
        {
            s.Clip = "Typing";
            s.Loop = true;
            s.PlayOnEnable = false;
        });
        var ribbon = Ui.Panel(objective, "Ribbon", new Vector2(0f, 190f), new Vector2(480f, 84f), Ui.Accent);
        Ui.Label(ribbon.Object, "Title", "MISSION", new Vector2(0f, 0f), new Vector2(440f, 70f), 46f, Ui.Ink);
        Ui.Icon(objective, "Truck Icon", "truck", new Vector2(-330f, 40f), 110f, Ui.Calm);
        var text = Ui.Label(objective, "Objective Text", string.Empty, new Vector2(60f, 20f), new Vector2(620f, 250f), 34f, Ui.Ink, bold: false, align: TextAnchor.UpperLeft);
        // The click handler is null because StartEffect does not exist yet; it is hooked up at the
        // end, once the component has been made.
        var next = Ui.WideButton(objective, "Objective Ok", "OK", "play", new Vector2(0f, -165f), new Vector2(260f, 80f), Ui.Go, null).Object;
        next.SetActive(false);

        var engine = Ui.Element(briefing, "Engine Panel", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(engine, "Caption", "START THE ENGINE", new Vector2(0f, 170f), new Vector2(800f, 80f), 54f, UiColor.White);
        var startFace = Ui.Element(engine, "Start Button", new Vector2(0f, -40f), new Vector2(260f, 260f));
        var startShadow = Ui.Element(startFace.Object, "Shadow", new Vector2(0f, -10f), new Vector2(300f, 300f));
        startShadow.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("shadow");
            i.Color = new UiColor(0f, 0f, 0f, 0.5f);
        });
        // The start button is put together by hand because StartEffect needs its Image, to which
        // it is given a second sprite.
        var startImage = startFace.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("circle");
            i.Color = Ui.Stop;
        });
        Ui.Icon(startFace.Object, "Icon", "play", new Vector2(8f, 0f), 120f, UiColor.White);
        Ui.Label(startFace.Object, "Label", "START", new Vector2(0f, -92f), new Vector2(200f, 44f), 32f, UiColor.White);
        var startButton = startFace.Object.AddComponent<Button>(b => b.TargetGraphic = startImage);
        var press = engine.AddComponent<SimpleAnimation>(a =>
        {
            // The clip finds its target by name, so this text must match the name of the child
            // created above.
            a.AddClip(Clips.StartPress("Start Button"));
            // Kept disabled so the press does not play as soon as the panel appears; StartEffect
            // holds the component and decides when.
            a.Enabled = false;
        });
        engine.SetActive(false);

        // Shutter bars that close over the screen while the panels swap.
        var top = Ui.Element(briefing, "Shutter Top", Vector2.Zero, Vector2.Zero);
        // The bar is anchored along the top edge, and its pivot is at its own bottom, so at
        // position zero it lies just outside the screen. It is 370 tall against half a screen of
        // 360, so two closed bars overlap by 20 and leave no gap.
        top.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 370f));
        top.Pivot = new Vector2(0.5f, 0f);
        top.AnchoredPosition = Vector2.Zero;
        top.Object.AddComponent<Image>(i => i.Color = Ui.Ink);
        Ui.Icon(top.Object, "Stripe", "white", new Vector2(0f, -175f), 40f, Ui.Accent);
        var bottom = Ui.Element(briefing, "Shutter Bottom", Vector2.Zero, Vector2.Zero);
        // The mirror image of the top bar: anchored to the bottom edge with the pivot at its own
        // top, so it rests just below the screen.
        bottom.Stretch(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 370f));
        bottom.Pivot = new Vector2(0.5f, 1f);
        bottom.AnchoredPosition = Vector2.Zero;
        bottom.Object.AddComponent<Image>(i => i.Color = Ui.Ink);

        // Built before StartEffect, which takes the finished panel as one of its fields.
        var difficulty = DifficultyPanel(host, gc);
        var effect = briefing.AddComponent<StartEffect>(s =>
        {
            s.top = top;
            s.bottom = bottom;
            s.t = 0.45f;
            s.ObjectivePanel = objective;
            s.EnginePanel = engine;
            s.ObjectiveTxt = text;
            s.TypingSpeed = 0.025f;
            // A copy of the shared texts, so the component does not work on the static list
            // itself.
            s.Levelstatement = [.. Objectives.Texts];
            s.startBtn = startImage;
            s.startSp = Sprites.Get("play");
            s.anim = press;
            s.nextBtn = next;
            s.difficultyPanel = difficulty;
            s.getDifficulty = true;
        });
        // OK leads on from the mission text and the start button starts the game; both are hooked
        // here because the handlers belong to the component just created.
        next.GetComponent<Button>()!.OnClick.AddListener(effect.DiscriptionOk);
        startButton.OnClick.AddListener(effect.StartGame);
        gc.objectivePanel = briefing;
        // Switched off last, when everything is wired, and stored in the controller, which can
        // open the whole briefing through this one object.
        briefing.SetActive(false);
    }

    /// <summary>
    /// Returns the hidden panel so StartEffect can show it. Its canvas order, 12, puts it above the
    /// briefing at 10.
    /// </summary>
    private static SceneObject DifficultyPanel(Host host, GameController_G gc)
    {
        var canvas = host.CreateCanvas("Difficulty Canvas", 12).Object;
        var panel = Ui.Panel(canvas, "Difficulty Panel", new Vector2(0f, 150f), new Vector2(520f, 150f), Ui.PanelFill).Object;
        Ui.Label(panel, "Title", "CHOOSE DIFFICULTY", new Vector2(0f, 40f), new Vector2(480f, 50f), 32f, Ui.Accent);
        // Normal changes no setting and just closes the panel, so normal is what the game runs
        // with unless Hard is chosen.
        Ui.WideButton(panel, "Normal", "NORMAL", "car", new Vector2(-120f, -30f), new Vector2(220f, 64f), Ui.Go, () => panel.SetActive(false));
        Ui.WideButton(panel, "Hard", "HARD", "star", new Vector2(120f, -30f), new Vector2(220f, 64f), Ui.Stop, () =>
        {
            gc.SetDifficulty();
            panel.SetActive(false);
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the dialogs that end or interrupt a level. Their buttons call the HUD manager
    /// directly, and each dialog goes into the field the manager shows it from.
    /// </summary>
    private static void Panels(Host host, UiManager_G ui, TimeController_G timer)
    {
        var canvas = host.CreateCanvas("Panels Canvas", 20).Object;

        var pause = Modal(canvas, "Pause Panel", "PAUSED", "pause", Ui.Calm);
        Ui.WideButton(pause, "Resume", "RESUME", "play", new Vector2(0f, 30f), new Vector2(320f, 76f), Ui.Go, ui.ResumeButton);
        Ui.WideButton(pause, "Restart", "RESTART", "restart", new Vector2(0f, -60f), new Vector2(320f, 76f), Ui.Calm, ui.RestartButton);
        Ui.WideButton(pause, "Home", "HOME", "home", new Vector2(0f, -150f), new Vector2(320f, 76f), Ui.Stop, ui.HomeButton);
        ui.PausePannel = pause;

        var complete = Modal(canvas, "Complete Panel", "LEVEL COMPLETE!", "star", Ui.Go);
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands higher and larger: for i = 1 it is at (0, 65) with size 120,
            // while its neighbours are at x = -110 and 110, y = 40, with size 96.
            var star = Ui.Icon(complete, $"Star {i + 1}", "star", new Vector2((i - 1) * 110f, 40f + (i == 1 ? 25f : 0f)), i == 1 ? 120f : 96f, Ui.Accent);
            // The last value rises by 0.15 per star, to 0.4, 0.55 and 0.7, so they pop in one
            // after another. The lambda reads i, which a for loop shares between its passes, so
            // this relies on it running within the same pass; copy i first for a handler that runs
            // later.
            star.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn($"Star Pop {i}", string.Empty, 0.4f + (0.15f * i))));
        }

        Ui.Label(complete, "Reward", "+100", new Vector2(30f, -60f), new Vector2(200f, 56f), 44f, Ui.Accent);
        Ui.Icon(complete, "Reward Coin", "coin", new Vector2(-70f, -60f), 56f, UiColor.White);
        Ui.WideButton(complete, "Continue", "CONTINUE", "arrow_right", new Vector2(0f, -150f), new Vector2(320f, 76f), Ui.Go, ui.victory_continuePanel);
        ui.CompletePannel = complete;

        // The second step after a finished level: the panel above only offers Continue, and the
        // choice of next level, restart or home is made here.
        var success = Modal(canvas, "Success Panel", "WELL DONE!", "truck", Ui.Go);
        Ui.Label(success, "Message", "All vehicles loaded on the carrier.", new Vector2(0f, 50f), new Vector2(520f, 60f), 30f, UiColor.White, bold: false);
        Ui.WideButton(success, "Next Level", "NEXT LEVEL", "arrow_right", new Vector2(0f, -40f), new Vector2(340f, 80f), Ui.Go, ui.NextLevelButton);
        Ui.RoundButton(success, "Restart", "restart", new Vector2(-90f, -145f), 80f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(success, "Home", "home", new Vector2(90f, -145f), 80f, Ui.Stop, ui.HomeButton);
        ui.success = success;

        var fail = Modal(canvas, "Fail Panel", "TIME'S UP", "lock", Ui.Stop);
        var banner = Ui.Panel(fail, "Time Up Banner", new Vector2(0f, 60f), new Vector2(520f, 70f), new UiColor(0f, 0f, 0f, 0.35f), shadow: false).Object;
        var timeUp = Ui.Label(banner, "Time Up Text", string.Empty, Vector2.Zero, new Vector2(500f, 60f), 32f, UiColor.White);
        banner.SetActive(false);
        // The 30 seconds are fixed text; the time really added is up to GiveExtraTime, so change
        // both together.
        Ui.WideButton(fail, "Extra Time", "+30 SECONDS", "play", new Vector2(0f, -30f), new Vector2(340f, 80f), Ui.Go, ui.GiveExtraTime);
        Ui.RoundButton(fail, "Restart", "restart", new Vector2(-90f, -140f), 80f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(fail, "Home", "home", new Vector2(90f, -140f), 80f, Ui.Stop, ui.HomeButton);
        ui.FailPannel = fail;
        // The timer writes the message, while the HUD manager holds the panel it appears on.
        timer.TimeUptext = timeUp;

        // Moving on to the other campaign goes through this loading screen.
        var loadingCanvas = host.CreateCanvas("Loading Canvas", 40).Object;
        var loading = Ui.Cover(loadingCanvas, "Loading Screen", Ui.Ink).Object;
        Ui.Icon(loading, "Truck", "truck", new Vector2(0f, 80f), 160f, Ui.Accent);
        var bar = Ui.Gauge(loading, "Loading Bar", new Vector2(0f, -80f), new Vector2(640f, 40f), Ui.Accent, FillMethod.Horizontal);
        var caption = Ui.Label(loading, "Loading Text", "LOADING...", new Vector2(0f, -140f), new Vector2(600f, 50f), 32f, UiColor.White);
        // Loading sits on the screen it drives, so it is switched on and off together with it.
        loading.AddComponent<Loading>(l =>
        {
            l.loadingSlider = bar;
            l.loadingText = caption;
        });
        loading.SetActive(false);
        ui.loadingScreen = loading;
    }

    /// <summary>
    /// Makes the common frame of a dialog and returns the full-screen holder, not the card. Callers
    /// add their buttons to the holder, so these come after the card and lie over it. Their
    /// positions still fit the card, since both share the same centre.
    /// </summary>
    private static SceneObject Modal(SceneObject canvas, string name, string title, string icon, UiColor accent)
    {
        var holder = Ui.Element(canvas, name, Vector2.Zero, Vector2.Zero);
        holder.FillParent();
        Ui.Cover(holder.Object, "Dim", Ui.Dim);
        var card = Ui.Panel(holder.Object, "Card", Vector2.Zero, new Vector2(620f, 440f), Ui.PanelFill).Object;
        var ribbon = Ui.Panel(card, "Ribbon", new Vector2(0f, 205f), new Vector2(460f, 84f), accent);
        Ui.Icon(ribbon.Object, "Icon", icon, new Vector2(-180f, 0f), 56f, UiColor.White);
        Ui.Label(ribbon.Object, "Title", title, new Vector2(25f, 0f), new Vector2(360f, 70f), 40f, UiColor.White);
        // Dialogs start hidden; callers can go on adding children to a switched-off holder.
        holder.Object.SetActive(false);
        return holder.Object;
    }

    /// <summary>
    /// Builds three alternative victory effects, each under a root of its own so that it can be
    /// shown whole. The canvas order, 15, puts them over the briefing and under the result panels
    /// at 20.
    /// </summary>
    private static void Victory(Host host, GameController_G gc)
    {
        var canvas = host.CreateCanvas("Victory Canvas", 15).Object;

        var fireworks = Ui.Element(canvas, "Victory Fireworks", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        foreach (var at in (ReadOnlySpan<Vector2>)[new(-380f, 120f), new(0f, 220f), new(380f, 120f)])
        {
            var burst = Ui.Element(fireworks, "Burst", at, new Vector2(10f, 10f)).Object;
            burst.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Sparkles));
        }

        var fwBanner = Ui.Panel(fireworks, "Banner", new Vector2(0f, -20f), new Vector2(560f, 120f), Ui.Accent).Object;
        Ui.Label(fwBanner, "Text", "GREAT DRIVING!", Vector2.Zero, new Vector2(520f, 100f), 56f, Ui.Ink);
        fwBanner.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Banner Pop", string.Empty, 0.5f)));

        var stars = Ui.Element(canvas, "Victory Stars", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Icon(stars, $"Star {i + 1}", "star", new Vector2((i - 1) * 190f, 40f), 170f, Ui.Accent);
            // As on the complete panel, but slower, with 0.5, 0.75 and 1. Here too the lambda
            // reads the shared loop variable and must run within its pass.
            star.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn($"Big Star {i}", string.Empty, 0.5f + (0.25f * i))));
        }

        Ui.Label(stars, "Text", "PERFECT LOAD!", new Vector2(0f, -130f), new Vector2(700f, 90f), 60f, UiColor.White);

        var trophy = Ui.Element(canvas, "Victory Trophy", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var cup = Ui.Panel(trophy, "Trophy Card", new Vector2(0f, 30f), new Vector2(300f, 300f), Ui.PanelFill).Object;
        Ui.Icon(cup, "Trophy", "truck", new Vector2(0f, 20f), 190f, Ui.Accent);
        Ui.Label(cup, "Text", "DELIVERED!", new Vector2(0f, -115f), new Vector2(280f, 56f), 40f, UiColor.White);
        cup.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Trophy Pop", string.Empty, 0.6f)));
        var rain = Ui.Element(trophy, "Confetti", new Vector2(0f, 360f), new Vector2(1280f, 10f)).Object;
        rain.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));

        gc.levelVictory = [fireworks, stars, trophy];
        // Pairs with the array above by index, in seconds: fireworks 3.5, stars 3, trophy 4. A new
        // effect needs its time at the same place in this list.
        gc.victoryTime = [3.5f, 3f, 4f];
        // Hides the effects through the array, so one added to the list is hidden as well.
        foreach (var v in gc.levelVictory)
        {
            v.SetActive(false);
        }

        // Hangs on the canvas and not inside an effect, so the same button serves all three and
        // has to be shown and hidden separately from them.
        var skip = Ui.WideButton(canvas, "Skip Victory", "SKIP", "arrow_right", new Vector2(540f, -300f), new Vector2(180f, 64f), Ui.PanelFill, gc.SkipVictory).Object;
        skip.SetActive(false);
        gc.Skipvictory = skip;
    }
}
