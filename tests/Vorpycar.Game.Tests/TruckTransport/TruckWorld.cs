/*
 * Builds a playable mission in code and runs it frame by frame. The constructor only resets
 * statics, creates the host and registers builders; the scene properties stay null or empty until
 * Load or LoadAndPlay runs BuildMission. Because builders run at load time, tests may still change
 * LevelContent, Dressing and the default states after construction. A further mission load
 * replaces the scene properties, so references taken earlier belong to the previous scene. Once
 * loaded, DriveTo and TimeUntil move a vehicle and measure what follows, while the static helpers
 * make the content of a level.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.TruckTransport;

/// <summary>
/// A small truck-transport game: the mission scene with its level controller, HUD, countdown and objective
/// panel, 21 level containers and resources (the 21st for a level outside the campaign), a "Night" overlay,
/// and the scenes the buttons lead to. Each level holds one vehicle unless a test builds its own content.
/// Statics are cleared first, since they outlive scenes and tests.
/// </summary>
internal sealed class TruckWorld
{
    /// <summary>
    /// Indices run from 0 to 20. A LevelContent entry beyond that has no registered resource and
    /// would not be built.
    /// </summary>
    public const int Containers = 21;

    public TruckWorld(int level = 0, int[]? limits = null, IProcessLauncher? launcher = null)
    {
        GameStatics.Reset();
        var log = new EngineLog();
        // One log serves both the host and the application services, so Host.Log shows the
        // messages of either. The throw option makes an error in a component callback surface in
        // the test.
        Host = new Host(new HostOptions { ThrowOnCallbackException = true, Log = log, App = new ApplicationServices(log, launcher) });
        // By default level i gets 100 + i, so a limit seen in a test tells which level it came
        // from. There are ten entries against 21 containers, so indices 10 to 20 have none.
        Limits = limits ?? [100, 101, 102, 103, 104, 105, 106, 107, 108, 109];
        // The chosen level reaches the game only through this preference, so it has to be written
        // before the mission loads.
        Host.Prefs.SetInt(PrefKeys.SelectedLevelIndex, level);
        for (int i = 0; i < Containers; i++)
        {
            // A for loop has one variable shared by all its passes, and the builders run after the
            // loop has ended. Without this copy they would all see 21.
            int index = i;
            Host.Resources.Register(GameController.LevelResourcePath(i), h => BuildLevel(h, index));
        }

        Host.Scenes.Register(SceneNames.MainMenu, h => h.CreateObject("MenuRoot"));
        Host.Scenes.Register(SceneNames.TruckTransport, BuildMission);
        // The lambda reads CarScene when the scene loads. Registering the delegate itself would
        // fix the default one before a test could replace it.
        Host.Scenes.Register(SceneNames.CarTransport, h => CarScene(h));
        Host.Scenes.Register(SceneNames.Night, h => h.CreateObject("Night Lights"));
        Host.Scenes.SimulatedLoadFrames = 3;
    }

    public Host Host { get; }

    public int[] Limits { get; }

    /// <summary>Builds the car-transport scene; an empty one unless a test needs more.</summary>
    public Action<Host> CarScene { get; set; } = h => h.CreateObject("CarRoot");

    /// <summary>Builds the content of a level index in place of the plain one-vehicle level.</summary>
    public Dictionary<int, Action<SceneObject>> LevelContent { get; } = [];

    /// <summary>Whether garage 0 and garage 1 start active in the scene.</summary>
    public (bool Garage0, bool Garage1) GarageDefaults { get; set; } = (true, false);

    /// <summary>The scene's own sky, fog and ambient light, set as the scene is built.</summary>
    public Action<RenderSettings>? Dressing { get; set; }

    /// <summary>Whether the daytime dressing and the sun start active in the scene.</summary>
    public (bool DayEnv, bool Sun) DressingDefaults { get; set; } = (true, true);

    /// <summary>
    /// The order matters, since the array is handed to the game as SkyBoxes and picked from by
    /// index: 0 is the night sky, 3 the snow sky.
    /// </summary>
    public Material[] Skies { get; } = [new("Sky Night"), new("Sky Day"), new("Sky Unused"), new("Sky Snow"), new("Sky First")];

    /// <summary>
    /// Made once per world and not per scene, so a second mission load works with the same
    /// instances and whatever the first left on them. This road and the day road share a shader;
    /// colour and the name of their own float tell them apart.
    /// </summary>
    public Material Road { get; } = MakeMaterial("Road", "Lit", new UiColor(0f, 1f, 0f), "_Scene");

    public Material DayRoad { get; } = MakeMaterial("Day Road", "Lit", new UiColor(1f, 0.9f, 0.8f), "_Day");

    public Material SnowRoad { get; } = MakeMaterial("Snow Road", "Unlit", new UiColor(1f, 1f, 1f), "_Snow");

    public Material NightRoad { get; } = MakeMaterial("Night Road", "Transparent", new UiColor(0.1f, 0.1f, 0.3f), "_Night");

    public Sprite WheelSprite { get; } = new("steering wheel");

    public Sprite ShipWheel { get; } = new("ship wheel");

    // The objects of the last mission scene built.
    public SceneObject CarController { get; private set; } = null!;

    public ChaseCamera Chase { get; private set; } = null!;

    public SceneObject CarCamera { get; private set; } = null!;

    public Camera InnerCamera { get; private set; } = null!;

    public Image Steering { get; private set; } = null!;

    public SceneObject[] Levels { get; private set; } = [];

    public SceneObject Sun { get; private set; } = null!;

    public SceneObject DayEnv { get; private set; } = null!;

    public SceneObject Snow { get; private set; } = null!;

    public SceneObject[] Garages { get; private set; } = [];

    public SceneObject SirenOn { get; private set; } = null!;

    public SceneObject SirenOff { get; private set; } = null!;

    public SoundSource Siren { get; private set; } = null!;

    public SceneObject ControlBar { get; private set; } = null!;

    public SceneObject ControlSetting { get; private set; } = null!;

    public SceneObject EngineStart { get; private set; } = null!;

    public SceneObject TruckShot { get; private set; } = null!;

    public SceneObject PauseButton { get; private set; } = null!;

    public SceneObject PausePannel { get; private set; } = null!;

    public SceneObject CompletePannel { get; private set; } = null!;

    public SceneObject FailPannel { get; private set; } = null!;

    public SceneObject SuccessPanel { get; private set; } = null!;

    public SceneObject ParkingImage { get; private set; } = null!;

    public SceneObject GoldCoins { get; private set; } = null!;

    public SceneObject PowerParticles { get; private set; } = null!;

    public SceneObject Heart { get; private set; } = null!;

    public SceneObject LoadingScreen { get; private set; } = null!;

    public SoundSource Click { get; private set; } = null!;

    public Text TimerText { get; private set; } = null!;

    public SceneObject TimeUpBanner { get; private set; } = null!;

    public Text TimeUpText { get; private set; } = null!;

    public SceneObject Objective { get; private set; } = null!;

    public Image ObjectiveFill { get; private set; } = null!;

    public SceneObject ObjectiveOk { get; private set; } = null!;

    /// <summary>
    /// Read from a static at each use, so it follows whichever controller is current. The ! only
    /// quiets the compiler, so using this before the mission has loaded can meet null.
    /// </summary>
    public GameController Game => GameController.instance!;

    public UiManager Ui => UiManager.instance!;

    public TimeController Countdown => Host.FindObjectOfType<TimeController>()!;

    /// <summary>
    /// The root of the running level, whose transform defines the level space that DriveTo converts
    /// from.
    /// </summary>
    public SceneObject Level => Game.level!.Object;

    /// <summary>The vehicle of a plain level.</summary>
    public SceneObject Car => Find("Car");

    /// <summary>Loads the mission scene and runs its first frames (creation, start and the first frame).</summary>
    public TruckWorld Load()
    {
        Host.Scenes.Load(SceneNames.TruckTransport);
        Host.Step(2);
        return this;
    }

    /// <summary>Loads the mission and confirms the objective, as the player does: the controls come up.</summary>
    public TruckWorld LoadAndPlay()
    {
        Load();
        // The bar starts at 0. Filling it by hand skips the wait, and the frame after it lets the
        // objective component see the full bar before OK is called, so the order of these three
        // steps matters.
        ObjectiveFill.FillAmount = 1f;
        Host.Step();
        Host.FindObjectOfType<Objective_Loading>()!.OK();
        return this;
    }

    /// <summary>An object of the scenes, active or not.</summary>
    public SceneObject Find(string name) =>
        Host.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No object named {name}");

    /// <summary>Puts a vehicle at <paramref name="where"/> (level space) and runs frames until its trigger callbacks have run.</summary>
    public void DriveTo(SceneObject vehicle, Vector3 where)
    {
        // A jump, not a drive: speed and steering play no part. The point is converted from level
        // to world space, so tests need not know where the level stands.
        vehicle.Transform.Position = Level.Transform.TransformPoint(where);
        Host.Step(2);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the game seconds it took.</summary>
    public double TimeUntil(Func<bool> condition, double maxSeconds)
    {
        // Game time, not real time, counted from this call. The result can overshoot by a frame,
        // hence the small margins in callers. A condition that never holds fails the assertion
        // after maxSeconds and does not hang the test.
        double from = Host.Time.GameSeconds;
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited state never came");
        return Host.Time.GameSeconds - from;
    }

    /// <summary>
    /// A player vehicle: a floating box body with a controller, seven plain children and its marker at child
    /// index 7 (the controller adds its sound rig after them).
    /// </summary>
    public static SceneObject Vehicle(SceneObject parent, string name, Vector3 at)
    {
        var h = parent.Host;
        var car = h.CreateObject(name, parent.Transform);
        car.Tag = "Player";
        car.Transform.LocalPosition = at;
        // Without gravity the body keeps the height it is given, so levels need no floor and a
        // test that puts a vehicle at y 0 can expect 0 afterwards.
        car.AddComponent<Rigidbody>(b => b.UseGravity = false);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        car.AddComponent<VehicleController>();
        // The count must stay at seven: the parts take indices 0 to 6, which puts Marker at 7,
        // where it is looked up by number.
        for (int i = 0; i < 7; i++)
        {
            h.CreateObject($"Part {i}", car.Transform);
        }

        h.CreateObject("Marker", car.Transform);
        return car;
    }

    /// <summary>A trigger volume with a tag, centred on <paramref name="at"/> (in its parent's space, as every helper here).</summary>
    public static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 at)
    {
        var v = parent.Host.CreateObject(name, parent.Transform);
        v.Tag = tag;
        v.Transform.LocalPosition = at;
        v.AddComponent<BoxCollider>(c =>
        {
            // As a trigger the box reports contact without pushing the body away. It reaches 2 to
            // each side and 1 up and down, so a vehicle placed on its centre overlaps it at once.
            c.IsTrigger = true;
            c.Size = new Vector3(4f, 2f, 4f);
        });
        return v;
    }

    /// <summary>A parking slot: a "ParkPoint" volume whose first child's first child is the slot marker, at <paramref name="markerAt"/> turned by <paramref name="heading"/>.</summary>
    public static SceneObject Slot(SceneObject parent, string name, Vector3 at, Vector3 markerAt, float heading)
    {
        var slot = Volume(parent, name, "ParkPoint", at);
        var bay = parent.Host.CreateObject("Bay", slot.Transform);
        var marker = parent.Host.CreateObject("Slot Marker", bay.Transform);
        // Bay adds no offset of its own, so the difference puts the marker at markerAt in the
        // parent's space. A slot at (0, 0, 30) with its marker at (0.3, 0.5, 31) gives a local
        // position of (0.3, 0.5, 1).
        marker.Transform.LocalPosition = markerAt - at;
        // The heading is in degrees about the vertical axis and is turned into radians here: 30
        // becomes about 0.524. It is set as a world rotation, which equals the heading within the
        // level as long as the level root is not turned.
        marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), heading * MathF.PI / 180f);
        return slot;
    }

    /// <summary>
    /// ownFloat names a property that is set to 1 as this material's mark, so its properties can be
    /// recognised if they turn up on another material.
    /// </summary>
    private static Material MakeMaterial(string name, string shader, UiColor color, string ownFloat)
    {
        var m = new Material(name, shader) { Color = color };
        m.SetFloat(ownFloat, 1f);
        return m;
    }

    private SceneObject BuildLevel(Host h, int index)
    {
        var root = h.CreateObject(GameController.LevelResourcePath(index));
        // Built away from the origin, so level and world coordinates differ here and a mix-up
        // between the two shows.
        root.Transform.Position = new Vector3(500f, 7f, 500f);
        // Looked up when the level is built, so entries added after the constructor still count.
        // An entry replaces the plain level entirely and has to bring its own vehicle.
        if (LevelContent.TryGetValue(index, out var build))
        {
            build(root);
        }
        else
        {
            Vehicle(root, "Car", Vector3.Zero);
        }

        return root;
    }

    /// <summary>
    /// Runs at each load of the mission scene. The managers come first and get most of their
    /// references further down, once those objects exist, so a reference set that way must not be
    /// needed at the moment of AddComponent.
    /// </summary>
    private void BuildMission(Host h)
    {
        var canvas = h.CreateCanvas("HUD").Transform;
        // Panel hangs objects from the HUD canvas, while Thing below makes them without a parent.
        // Both leave them inactive unless asked, so a test that finds one active knows it was
        // switched on later.
        SceneObject Panel(string name, bool active = false)
        {
            var o = h.CreateUiObject(name, canvas).Object;
            o.SetActive(active);
            return o;
        }

        SceneObject Thing(string name, bool active = false)
        {
            var o = h.CreateObject(name);
            o.SetActive(active);
            return o;
        }

        Dressing?.Invoke(RenderSettings.Of(h));
        var managers = h.CreateObject("Managers");
        var gc = managers.AddComponent<GameController>();
        var ui = managers.AddComponent<UiManager>();
        var timer = managers.AddComponent<TimeController>(t => t.timeToCompleteLevels = Limits);

        var levels = h.CreateObject("Levels");
        Levels = new SceneObject[Containers];
        for (int i = 0; i < Containers; i++)
        {
            // Names count from 1 and indices from 0, so index 3 is Level 4, standing at x 30.
            Levels[i] = h.CreateObject($"Level {i + 1}", levels.Transform);
            Levels[i].Transform.Position = new Vector3(i * 10f, 0f, 0f);
        }

        CarController = Panel("CarController");
        CarController.AddComponent<DrivingControls>();
        CarController.AddComponent<PlayerInput>();
        CarCamera = h.CreateObject("CarCamera");
        Chase = CarCamera.AddComponent<ChaseCamera>();
        // The Camera component sits on a child, so switching CarCamera off takes the view and the
        // chase behaviour away together.
        h.CreateObject("Drive Camera", CarCamera.Transform).AddComponent<Camera>();
        var inner = Thing("Inner Camera");
        InnerCamera = inner.AddComponent<Camera>(c => c.FarClip = 1000f);
        Steering = Panel("Steering", active: true).AddComponent<Image>(i => i.Sprite = WheelSprite);
        Sun = Thing("Sun", DressingDefaults.Sun);
        Sun.AddComponent<Light>();
        DayEnv = Thing("Day Env", DressingDefaults.DayEnv);
        Snow = Thing("Snow");
        Garages = [Thing("Garage 0", GarageDefaults.Garage0), Thing("Garage 1", GarageDefaults.Garage1)];
        SirenOn = Panel("Siren On", active: true);
        SirenOff = Panel("Siren Off");
        var sirenAudio = Thing("Siren Audio", active: true);
        // The object is active but silent, since the source does not play on enable. Finding the
        // object inactive later therefore means that the game switched it off.
        Siren = sirenAudio.AddComponent<SoundSource>(s =>
        {
            s.Clip = "Siren";
            s.Loop = true;
            s.PlayOnEnable = false;
        });
        ControlBar = Panel("Control Bar");
        ControlSetting = Panel("Control Setting");
        // On a canvas of its own, so no other test panel lies over it where its key presses.
        EngineStart = h.CreateUiObject("Engine Start", h.CreateCanvas("Engine Canvas", 5).Transform).Object;
        EngineStart.SetActive(false);
        EngineStart.AddComponent<Image>();
        // EngineStartButton is added only on the next line, so the handler looks it up at the
        // click and not here.
        EngineStart.AddComponent<Button>().OnClick.AddListener(() => EngineStart.GetComponent<EngineStartButton>()!.StartEngine());
        EngineStart.AddComponent<EngineStartButton>();
        // Inside this lambda h is the Hotkey and hides the method's Host parameter.
        EngineStart.AddComponent<Hotkey>(h => h.Key = Engine.Input.Key.E);
        TruckShot = Thing("Truck Level 1");

        gc.Levels = Levels;
        gc.CarController = CarController;
        gc.CarCamera = CarCamera;
        gc.Inner_Camera = inner;
        gc.Steering = Steering.Object;
        gc.Ship_Wheel = ShipWheel;
        gc.SkyBoxes = Skies;
        gc.Directional_Light = [Sun];
        gc.Day_Env = DayEnv;
        gc.Orignal_Mat = Road;
        gc.Day_Road = DayRoad;
        gc.Snow_Road = SnowRoad;
        gc.Night_Road = NightRoad;
        gc.Snow_Particles = Snow;
        gc.Rain_Particles = Thing("Rain");
        gc.Garages = Garages;
        gc.Siren_On = SirenOn;
        gc.Siren_Off = SirenOff;
        gc.Siren_Audio = sirenAudio;
        gc.Control_Bar = ControlBar;
        gc.Control_Setting = ControlSetting;
        gc.Engine_Start_Button = EngineStart;
        gc.Truck_Level_1 = TruckShot;

        PauseButton = Panel("Pause", active: true);
        PausePannel = Panel("PausePannel");
        CompletePannel = Panel("CompletePannel");
        FailPannel = Panel("FailPannel");
        SuccessPanel = Panel("Success");
        ParkingImage = Panel("ParkingImage");
        GoldCoins = Panel("Gold Coins");
        PowerParticles = Panel("Power Particles");
        Heart = Panel("Heart");
        LoadingScreen = Panel("LoadingScreen");
        var bar = h.CreateUiObject("LoadingBar", LoadingScreen.Transform).Object.AddComponent<Image>(i => i.FillAmount = 0f);
        LoadingScreen.AddComponent<Loading>(l => l.loadingSlider = bar);
        Click = Panel("Click", active: true).AddComponent<SoundSource>(s =>
        {
            s.Clip = "Click";
            s.PlayOnEnable = false;
        });
        ui.Pause = PauseButton;
        // Objects made inline, such as Reset, Timer and Garage 3, have no property on this class;
        // tests reach them through Find or the manager's field.
        ui.Reset = Panel("Reset", active: true);
        ui.PausePannel = PausePannel;
        ui.CompletePannel = CompletePannel;
        ui.FailPannel = FailPannel;
        ui.success = SuccessPanel;
        ui.ParkingImage = ParkingImage;
        ui.Timer = Panel("Timer", active: true);
        ui.audio = Click.Object;
        // The same object as the game controller's CarCamera, so a switch made through either
        // manager is seen by both.
        ui.cam = CarCamera;
        ui.Gold_Coins = GoldCoins;
        ui.Power_Particles = PowerParticles;
        ui.Heart = Heart;
        ui.Garage3 = Thing("Garage 3");
        ui.loadingScreen = LoadingScreen;
        ui.Coins_Text = Panel("Coins", active: true).AddComponent<Text>();

        TimerText = Panel("Time", active: true).AddComponent<Text>();
        TimeUpBanner = Panel("Time Up Banner");
        // The text is a child of the banner, which starts inactive, so it shows only once the
        // banner is switched on.
        TimeUpText = h.CreateUiObject("Time Up Text", TimeUpBanner.Transform).Object.AddComponent<Text>();
        timer.timecounterText = TimerText;
        timer.TimeUptext = TimeUpText;

        // Active from the start with its bar at 0, so after a plain Load the objective is still
        // unconfirmed; LoadAndPlay goes on to confirm it.
        Objective = Panel("Objective", active: true);
        var fill = h.CreateUiObject("Objective Fill", Objective.Transform).Object;
        ObjectiveFill = fill.AddComponent<Image>(i => i.FillAmount = 0f);
        ObjectiveOk = h.CreateUiObject("Objective OK", Objective.Transform).Object;
        // The component sits on the very panel it holds as Objective, so switching that panel off
        // stops the component too.
        Objective.AddComponent<Objective_Loading>(o =>
        {
            o.Loading_image = fill;
            o.OK_Button = ObjectiveOk;
            o.Objective = Objective;
        });
    }
}
