/*
 * Builds a whole car-transport mission in code, so that tests can play it frame by frame without
 * asset files. The constructor clears the statics, creates the host, stores the chosen level index
 * and registers builders for the scenes and level resources. Loading the mission scene runs
 * BuildMission, which fills the object properties, and loading a level resource runs BuildLevel,
 * which follows the LevelPlan of that index. Plans, objectives and timings therefore have to be
 * set after construction and before Load or LoadAndPlay. Game, Ui, Countdown and Briefing read
 * static instances, so they follow the mission loaded last.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.CarTransport;

/// <summary>What a test level is made of.</summary>
internal sealed class LevelPlan
{
    /// <summary>
    /// Sets the matching one of the four flags on LevelsManager; the vehicles that BuildLevel
    /// creates are the same for each kind.
    /// </summary>
    public LevelsManager.LevelVehicle Kind { get; set; } = LevelsManager.LevelVehicle.Car;

    /// <summary>Whether the first vehicle plays an effect sound while it is parked.</summary>
    public bool EffectSound { get; set; }

    /// <summary>
    /// Handed to the last vehicle's parking script. The closing-shot test lowers it to 1 before it
    /// calls ParkBothUntilVictory, whose waits give up after 3 s.
    /// </summary>
    public float EffectTime { get; set; } = 5f;

    /// <summary>
    /// Puts a FakeOpening on the level root, so that a search there for an IOpeningCutScene finds
    /// one.
    /// </summary>
    public bool OpeningCutScene { get; set; }

    /// <summary>False for a level without a vehicle chain (a helicopter level).</summary>
    public bool Vehicles { get; set; } = true;

    /// <summary>Adds a test's own set-pieces to the level root once the rest of the level is built.</summary>
    public Action<Host, SceneObject>? Dress { get; set; }

    /// <summary>Whether the level has a harder variant: an object left off that the difficulty choice switches on.</summary>
    public bool HardVariant { get; set; }
}

/// <summary>A level root with an opening cut scene, for the briefing's hand-off.</summary>
internal sealed class FakeOpening : Behaviour, IOpeningCutScene
{
}

/// <summary>
/// A small car-transport game: the mission scene with its HUD, countdown, level controller and briefing,
/// the 29 level resources (two cars: one first-vehicle point, one last vehicle), and the scenes the
/// buttons lead to. Statics are cleared first, since they outlive scenes and tests.
/// </summary>
internal sealed class MissionWorld
{
    /// <summary>
    /// The only entry of the controller's victoryTime; tests also use it, plus a margin, as the
    /// longest wait for the complete panel.
    /// </summary>
    public const float VictorySeconds = 3f;

    /// <summary>
    /// The places lie far enough apart that a vehicle moved to one touches no other volume. In car
    /// B's lane its own box covers z -2 to 2 at the start, the attach trigger 17 to 23 and the
    /// parking trigger 37 to 43.
    /// </summary>
    public static readonly Vector3 CarAStart = new(0f, 0.5f, 0f);
    public static readonly Vector3 ParkA = new(0f, 0.5f, 40f);
    public static readonly Vector3 CarBStart = new(30f, 0.5f, 0f);
    public static readonly Vector3 ParkB = new(30f, 0.5f, 40f);
    public static readonly Vector3 AttachAt = new(30f, 0.5f, 20f);
    public static readonly Vector3 BarrierAt = new(-30f, 0.5f, 0f);
    public static readonly Vector3 RestartAt = new(-30f, 0.5f, 30f);
    public static readonly Vector3 FailAt = new(-60f, 0.5f, 0f);

    /// <summary>
    /// Only registers builders; no scene object exists until Load. The level index goes into the
    /// preferences here because the game reads its selection from there when the mission starts.
    /// </summary>
    public MissionWorld(int level = 0, int[]? limits = null)
    {
        ResetStatics();
        // A behaviour that throws in a callback then fails the test that ran the frame, instead of
        // leaving a half-updated scene to be checked.
        Host = new Host(new HostOptions { ThrowOnCallbackException = true });
        Limits = limits ?? [100, 101, 102, 103, 104, 105, 106, 107, 108, 109];
        Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, level);
        for (int i = 0; i < 29; i++)
        {
            // The lambda runs long after the loop. A for loop has one shared variable, so without
            // this copy all the builders would see its final value, 29.
            int index = i;
            Host.Resources.Register(GameController_G.LevelResourcePath(i), h => BuildLevel(h, index));
        }

        Host.Scenes.Register(SceneNames.MainMenu, h => h.CreateObject("MenuRoot"));
        Host.Scenes.Register(SceneNames.CarTransport, BuildMission);
        Host.Scenes.Register(SceneNames.TruckTransport, h => h.CreateObject("TruckRoot"));
        Host.Scenes.SimulatedLoadFrames = 3;
    }

    public Host Host { get; }

    /// <summary>
    /// The defaults run from 100 at index 0 to 109 at index 9, all different, so a time read back
    /// shows which entry was used.
    /// </summary>
    public int[] Limits { get; }

    /// <summary>Per level index; levels not listed are plain car levels.</summary>
    public Dictionary<int, LevelPlan> Plans { get; } = [];

    /// <summary>The objective texts by level; empty unless a test sets them.</summary>
    public string[] Objectives { get; set; } = [];

    /// <summary>
    /// Seconds per typed character. BuildMission copies it into the briefing, so a change after
    /// loading reaches only the next mission scene.
    /// </summary>
    public float TypingSpeed { get; set; } = 0.05f;

    public float ShutterSeconds { get; set; } = 0.5f;

    /// <summary>
    /// The sky materials are separate instances, so a test can tell by reference which one is in
    /// use: SceneSky is what the scene starts with, the other two are given to the controller.
    /// </summary>
    public Material CitySky { get; } = new("City");

    public Material OffroadSky { get; } = new("Offroad");

    public Material SceneSky { get; } = new("SceneOwn");

    public Material Arrows { get; } = new("Arrows");

    public Material Arrows1 { get; } = new("Arrows1");

    // The objects of the last mission scene built.
    public SceneObject PausePannel { get; private set; } = null!;

    public SceneObject CompletePannel { get; private set; } = null!;

    public SceneObject FailPannel { get; private set; } = null!;

    public SceneObject SuccessPanel { get; private set; } = null!;

    public SceneObject LoadingScreen { get; private set; } = null!;

    public SceneObject ParkingImage { get; private set; } = null!;

    public SceneObject SlowImage { get; private set; } = null!;

    public SceneObject FadePanel { get; private set; } = null!;

    public SceneObject TimerObject { get; private set; } = null!;

    public SceneObject PauseButton { get; private set; } = null!;

    public Text TimerText { get; private set; } = null!;

    public Text TimeUpText { get; private set; } = null!;

    public SoundSource Click { get; private set; } = null!;

    public SceneObject ControllsBtn { get; private set; } = null!;

    public Image SteeringWheel { get; private set; } = null!;

    public Sprite Steering { get; } = new("steering");

    public Sprite ShipSteering { get; } = new("shipSteering");

    public Sprite CarIcon { get; } = new("car");

    public Sprite ShipIcon { get; } = new("ship");

    public SceneObject CarController { get; private set; } = null!;

    public ChaseCamera Chase { get; private set; } = null!;

    public Camera DriveCamera { get; private set; } = null!;

    public SceneObject Victory { get; private set; } = null!;

    public SceneObject SkipButton { get; private set; } = null!;

    public SceneObject DummyVehicle { get; private set; } = null!;

    public SceneObject Objective { get; private set; } = null!;

    public SceneObject DifficultyPanel { get; private set; } = null!;

    public SoundSource LastPosFx { get; private set; } = null!;

    public SoundSource CollideFx { get; private set; } = null!;

    public SoundSource StopFx { get; private set; } = null!;

    public SoundSource DropFx { get; private set; } = null!;

    public SoundSource GetCarFx { get; private set; } = null!;

    public SceneObject TrafficImage { get; private set; } = null!;

    public SceneObject FuelImage { get; private set; } = null!;

    public Image FuelFill { get; private set; } = null!;

    public SceneObject FlyButton { get; private set; } = null!;

    public SceneObject HeliButtons { get; private set; } = null!;

    public SceneObject UiConfetti { get; private set; } = null!;
    public Camera ClosingCamera { get; private set; } = null!;

    public SceneObject ClosingStage { get; private set; } = null!;

    /// <summary>The fine notice of the traffic lights.</summary>
    public SceneObject Deduction { get; private set; } = null!;

    /// <summary>The HUD label of the coin wallet.</summary>
    public Text CoinText { get; private set; } = null!;

    public SceneObject CoinsParticles { get; private set; } = null!;

    /// <summary>The HUD object that carries the coin animator.</summary>
    public SceneObject CoinManager { get; private set; } = null!;

    /// <summary>
    /// Read from the static on each call, so after a reload this gives the new controller. A
    /// reference kept from before the reload still points to the destroyed one, and before the
    /// first load there is none.
    /// </summary>
    public GameController_G Game => GameController_G.instance!;

    public UiManager_G Ui => UiManager_G.instance!;

    public TimeController_G Countdown => TimeController_G.instance!;

    public StartEffect Briefing => StartEffect.instance!;

    public SceneObject Level => Game.CurrentLevel!;

    /// <summary>
    /// Looked up by name on each use, so it also finds the car of a reloaded level. It throws when
    /// the plan has Vehicles set to false, since no car is built then.
    /// </summary>
    public SceneObject CarA => Find("CarA");

    public SceneObject CarB => Find("CarB");

    public ParkingPointfor1stVehicle_G FirstPoint => CarA.GetComponent<ParkingPointfor1stVehicle_G>()!;

    public ParkingPointfor2ndVehicle_G LastPoint => CarB.GetComponent<ParkingPointfor2ndVehicle_G>()!;

    public static void ResetStatics() => GameStatics.Reset();

    /// <summary>
    /// Stores a newly made plan before returning it, so that changes to the result reach
    /// BuildLevel. Call it before the level is loaded, because a level that is already built no
    /// longer looks at its plan.
    /// </summary>
    public LevelPlan Plan(int level)
    {
        if (!Plans.TryGetValue(level, out var plan))
        {
            plan = new LevelPlan();
            Plans[level] = plan;
        }

        return plan;
    }

    /// <summary>Loads the mission scene and runs its first frame (creation and start).</summary>
    public MissionWorld Load()
    {
        Host.Scenes.Load(SceneNames.CarTransport);
        Host.Step();
        // The objects exist after the first step, which is when the typing test looks them up;
        // this one gives them a further frame before the caller uses them.
        Host.Step();
        return this;
    }

    /// <summary>Loads the mission and skips the briefing: play runs, the countdown with it.</summary>
    public MissionWorld LoadAndPlay()
    {
        Load();
        // The briefing component sits on this object, so hiding it stops the briefing from its
        // side. The two flags below and the vehicle's controls are then set by hand to the state
        // of running play.
        Objective.SetActive(false);
        Briefing.start = false;
        TimeController_G.isGamePaused = false;
        // Car A alone is made drivable, as car B is still switched off until the hand-over.
        // Because of this lookup, a level without vehicles has to be started with Load instead.
        foreach (var car in new[] { CarA })
        {
            car.GetComponent<VehicleController>()!.Enabled = true;
            car.Transform.Find(VehicleController.AudioRootName)!.Object.SetActive(true);
        }

        return this;
    }

    /// <summary>An object of the level or scene, active or not.</summary>
    public SceneObject Find(string name)
    {
        // Takes the first match in the host's order, so names that tests search for should be
        // unique. Inactive objects count too, which is how car B is found before the hand-over.
        foreach (var obj in Host.AllObjects(includeInactive: true))
        {
            if (obj.Name == name)
            {
                return obj;
            }
        }

        throw new InvalidOperationException($"No object named {name}");
    }

    /// <summary>Puts a vehicle at <paramref name="where"/> and runs frames until its trigger callbacks have run.</summary>
    public void DriveTo(SceneObject vehicle, Vector3 where)
    {
        // A jump, not a drive: volumes between the old and the new place are not touched, and the
        // rotation stays as it was. The frames after it let the physics notice the overlap.
        vehicle.Transform.Position = where;
        Host.Step(2);
    }

    /// <summary>Parks the first car, waits for the hand-over, parks the last one and waits for the victory.</summary>
    public void ParkBothUntilVictory()
    {
        // The order matters, because car B and its parking spot are switched off until car A has
        // been parked. Each wait fails the test if its state has not come within the 3 s limit.
        DriveTo(CarA, ParkA);
        TimeUntil(() => CarB.ActiveSelf, 3);
        // Gives car B one frame as an active object before it is moved onto its trigger.
        Host.Step();
        DriveTo(CarB, ParkB);
        TimeUntil(() => Victory.ActiveSelf, 3);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the game seconds it took.</summary>
    public double TimeUntil(Func<bool> condition, double maxSeconds)
    {
        double from = Host.Time.GameSeconds;
        // A timeout fails the test here, so a returned value always means that the condition was
        // met. The result is game time, not the time the test took to run.
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited state never came");
        return Host.Time.GameSeconds - from;
    }

    /// <summary>
    /// A trigger box 4 wide, 2 high and 6 long around the given point. The vehicle box is 2 by 1 by
    /// 4, so a vehicle put at the same point with the same rotation lies wholly inside.
    /// </summary>
    private static SceneObject Volume(Host h, string name, string tag, Vector3 at, Transform? parent = null)
    {
        var v = h.CreateObject(name, parent);
        v.Tag = tag;
        v.Transform.Position = at;
        v.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(4f, 2f, 6f);
        });
        return v;
    }

    /// <summary>
    /// Gravity is off because the level has no floor: a falling body would leave the height of 0.5
    /// and drop out of the trigger volumes. The Player tag and the indicator child are set up here
    /// for both cars alike.
    /// </summary>
    private static SceneObject Vehicle(Host h, string name, Vector3 at, Transform parent)
    {
        var car = h.CreateObject(name, parent);
        car.Tag = "Player";
        car.Transform.Position = at;
        car.AddComponent<Rigidbody>(b => b.UseGravity = false);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        car.AddComponent<VehicleController>();
        h.CreateObject(VehicleSteps.IndicatorName, car.Transform);
        return car;
    }

    /// <summary>
    /// Runs each time the level resource is loaded, so a reload gets fresh objects. The plan is
    /// read at that moment, and an index without one uses default values that are not stored in
    /// Plans.
    /// </summary>
    private SceneObject BuildLevel(Host h, int index)
    {
        var plan = Plans.TryGetValue(index, out var p) ? p : new LevelPlan();
        // The root bears its resource path as its name, which lets tests check the loaded level:
        // index 13 gives CarTransportLevels/Level14.
        var root = h.CreateObject(GameController_G.LevelResourcePath(index));
        root.AddComponent<LevelsManager>(m =>
        {
            m.isCar = plan.Kind == LevelsManager.LevelVehicle.Car;
            m.isTruck = plan.Kind == LevelsManager.LevelVehicle.Truck;
            m.isHeli = plan.Kind == LevelsManager.LevelVehicle.Heli;
            m.isShip = plan.Kind == LevelsManager.LevelVehicle.Ship;
        });
        if (plan.OpeningCutScene)
        {
            root.AddComponent<FakeOpening>();
        }

        if (plan.HardVariant)
        {
            var hard = h.CreateObject("HardVariant", root.Transform);
            // Starts switched off and is reachable through difficulty_Objects. Without this step
            // nothing is added to that list here, which is the case the test for levels without a
            // harder variant depends on.
            hard.SetActive(false);
            root.GetComponent<LevelsManager>()!.difficulty_Objects.Add(hard);
        }

        var spotA = h.CreateObject("SpotA", root.Transform);
        Volume(h, "ParkTriggerA", VehicleSteps.ParkPointTag, ParkA, spotA.Transform);
        var spotB = h.CreateObject("SpotB", root.Transform);
        var attachLight = h.CreateObject("AttachLight", spotB.Transform);
        attachLight.SetActive(false);
        Volume(h, "ParkTriggerB", VehicleSteps.ParkPointTag, ParkB, spotB.Transform);
        // Switching off the parent also disables ParkTriggerB, so car B's space cannot react
        // before the hand-over. AttachLight has its own switch off as well and stays dark when the
        // spot alone is turned on.
        spotB.SetActive(false);

        var barrier = Volume(h, "Barrier", VehicleSteps.BarrierTag, BarrierAt, root.Transform);
        barrier.AddComponent<Animator>();
        // The quarter turn makes the restart point face +X, unlike the unturned vehicles, so a
        // test can see whether a reset takes over the rotation as well as the position.
        Volume(h, "RestartPoint", VehicleSteps.LastPosTag, RestartAt, root.Transform).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3Ext.Up, MathF.PI / 2f);
        Volume(h, "FailVolume", VehicleSteps.FailTag, FailAt, root.Transform);
        Volume(h, "AttachTrigger", VehicleSteps.AttachTag, AttachAt, root.Transform);
        var attachPose = h.CreateObject("AttachPose", root.Transform);
        // Differs from AttachAt in all three coordinates, so a vehicle set to this pose cannot be
        // mistaken for one that is still standing on the trigger.
        attachPose.Transform.Position = new Vector3(31f, 1.5f, 22f);
        var camEffect = h.CreateObject("CamEffect", root.Transform);
        camEffect.SetActive(false);
        var deck = h.CreateObject("CarrierDeck", root.Transform);
        deck.Transform.Position = new Vector3(30f, 0.5f, 45f);
        // Has a mesh but no collider, so it does not disturb the vehicles. The closing-shot test
        // looks for it by name in the closing stage once the level is switched off.
        deck.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box(3f, 1f, 12f));

        if (!plan.Vehicles)
        {
            // Dress is called on this early way out too, and on both ways as the last step, so a
            // test's additions can rely on the rest of the level being there.
            plan.Dress?.Invoke(h, root);
            return root;
        }

        // Built before car A, whose parking script needs a reference to it as Nextcar.
        var carB = Vehicle(h, "CarB", CarBStart, root.Transform);
        var confetti = h.CreateObject(ParkingPointfor2ndVehicle_G.ConfettiChildName, carB.Transform);
        confetti.SetActive(false);
        carB.AddComponent<ParkingPointfor2ndVehicle_G>(q =>
        {
            q.ParkingPoint = spotB;
            q.attachPos = attachPose;
            q.camEffect = camEffect;
            q.effectTime = plan.EffectTime;
        });
        // Car B stays off until car A has been parked; ParkBothUntilVictory waits for exactly this
        // flag to change.
        carB.SetActive(false);

        var carA = Vehicle(h, "CarA", CarAStart, root.Transform);
        SoundSource? effect = null;
        if (plan.EffectSound)
        {
            effect = carA.AddComponent<SoundSource>(s =>
            {
                s.Clip = "Horn";
                // Added switched off, so it is silent until something enables it. Without
                // EffectSound in the plan the script's effectFx stays null, which covers a vehicle
                // that has no such sound.
                s.Enabled = false;
            });
        }

        carA.AddComponent<ParkingPointfor1stVehicle_G>(q =>
        {
            q.Nextcar = carB;
            q.Next_ParkingPoint = spotB;
            q.ParkingPoint = spotA;
            // Lies 1 away from ParkA in x and z and far off in height, so a check of the final
            // position shows which coordinates were taken over.
            q.parkingPos = new Vector3(1f, 99f, 41f);
            q.effectFx = effect;
        });
        plan.Dress?.Invoke(h, root);
        return root;
    }

    /// <summary>
    /// Creates the scene in order of dependence: panels, cameras and sounds first, then the
    /// components that take them as references. Each mission load runs it again and overwrites the
    /// properties, so objects fetched before a reload are stale.
    /// </summary>
    private void BuildMission(Host h)
    {
        var canvas = h.CreateCanvas("HUD").Transform;
        // Makes a HUD object that is hidden unless active is set, so the panels a test waits for
        // start in the opposite state.
        SceneObject Panel(string name, bool active = false)
        {
            var o = h.CreateUiObject(name, canvas).Object;
            o.SetActive(active);
            return o;
        }

        PauseButton = Panel("Pause");
        PausePannel = Panel("PausePannel");
        CompletePannel = Panel("CompletePannel");
        FailPannel = Panel("FailPannel");
        SuccessPanel = Panel("Success");
        LoadingScreen = Panel("LoadingScreen");
        var bar = Panel("LoadingBar", active: true);
        var barImage = bar.AddComponent<Image>(i => i.FillAmount = 0f);
        LoadingScreen.AddComponent<Loading>(l => l.loadingSlider = barImage);
        ParkingImage = Panel("ParkingImage");
        ParkingImage.AddComponent<Image>();
        SlowImage = Panel("SlowImage");
        FadePanel = Panel("FadePanel");
        TimerObject = Panel("Timer");
        TimerText = Panel("TimerText", active: true).AddComponent<Text>();
        var timeUpParent = Panel("TimeUpBanner");
        // The text itself is active and only its parent banner is hidden, so it shows when the
        // parent is switched on.
        TimeUpText = h.CreateUiObject("TimeUpText", timeUpParent.Transform).Object.AddComponent<Text>();
        Click = Panel("Click", active: true).AddComponent<SoundSource>(s =>
        {
            s.Clip = "Click";
            s.PlayOnEnable = false;
        });
        var uiConfetti = Panel("UiConfetti");
        UiConfetti = uiConfetti;
        TrafficImage = Panel("TrafficImage");
        FlyButton = Panel("FlyButton");
        FlyButton.AddComponent<Slider>();
        HeliButtons = Panel("HeliButtons");
        ControllsBtn = Panel("ControllsBtn", active: true);
        SteeringWheel = Panel("SteeringWheel", active: true).AddComponent<Image>();
        var fuelImage = Panel("FuelImage");
        FuelImage = fuelImage;
        var fuelFill = Panel("FuelFill", active: true).AddComponent<Image>(i => i.FillAmount = 0f);
        FuelFill = fuelFill;
        var fuelMeter = Panel("FuelMeter", active: true).AddComponent<Image>(i => i.FillAmount = 0f);
        var coins = Panel("CoinsText", active: true).AddComponent<Text>();
        Deduction = Panel("Deduction");
        CoinText = Panel("WalletText", active: true).AddComponent<Text>();
        CoinsParticles = Panel("CoinsParticles");
        CoinsParticles.AddComponent<ParticleEffect>();
        CoinManager = Panel("CoinManager", active: true);

        CarController = h.CreateObject("CarController");
        CarController.AddComponent<DrivingControls>();
        CarController.SetActive(false);
        var carCamera = h.CreateObject("CarCamera");
        Chase = carCamera.AddComponent<ChaseCamera>();
        // A child of the chase rig, so the driving camera moves with it while either can be
        // switched separately.
        var driveCam = h.CreateObject("DriveCam", carCamera.Transform);
        DriveCamera = driveCam.AddComponent<Camera>();
        var levelParent = h.CreateObject("LevelParent");
        levelParent.Transform.Position = new Vector3(0f, 0f, 0f);
        Victory = h.CreateObject("Victory");
        Victory.SetActive(false);
        SkipButton = Panel("SkipVictory");
        DummyVehicle = h.CreateObject("DummyVehicle");
        DifficultyPanel = Panel("DifficultyPanel");
        var fail = h.CreateObject("FailVolumeScene");
        var failCollider = fail.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        // Far outside the level's places, which stay within 60 units of the origin, so no vehicle
        // runs into this collider by chance.
        fail.Transform.Position = new Vector3(500f, 0f, 500f);

        // Left hidden here and given to the controller as objectivePanel. Its children come first
        // because the briefing component added further down takes references to them.
        Objective = Panel("Objective");
        var top = h.CreateUiObject("Top", Objective.Transform);
        var bottom = h.CreateUiObject("Bottom", Objective.Transform);
        var objectivePanel = h.CreateUiObject("ObjectivePanel", Objective.Transform).Object;
        objectivePanel.AddComponent<SoundSource>(s =>
        {
            s.Clip = "Typing";
            s.Loop = true;
            s.PlayOnEnable = false;
        });
        var objectiveText = h.CreateUiObject("ObjectiveText", objectivePanel.Transform).Object.AddComponent<Text>();
        var nextBtn = h.CreateUiObject("NextBtn", objectivePanel.Transform).Object;
        nextBtn.SetActive(false);
        var enginePanel = h.CreateUiObject("EnginePanel", Objective.Transform).Object;
        enginePanel.SetActive(false);
        var startBtn = h.CreateUiObject("StartBtn", enginePanel.Transform).Object.AddComponent<Image>();
        var anim = enginePanel.AddComponent<SimpleAnimation>(a => a.Enabled = false);

        var gameObj = h.CreateObject("GameController");
        // Five sound sources share this object, so fetching one by type would not tell them apart.
        // Tests use the stored properties instead, and none of the five plays on its own when the
        // scene loads.
        LastPosFx = gameObj.AddComponent<SoundSource>(s => { s.Clip = "LastPos"; s.PlayOnEnable = false; });
        CollideFx = gameObj.AddComponent<SoundSource>(s => { s.Clip = "Crash"; s.PlayOnEnable = false; });
        StopFx = gameObj.AddComponent<SoundSource>(s => { s.Clip = "Horn"; s.PlayOnEnable = false; });
        DropFx = gameObj.AddComponent<SoundSource>(s => { s.Clip = "Click"; s.PlayOnEnable = false; });
        GetCarFx = gameObj.AddComponent<SoundSource>(s => { s.Clip = "Success"; s.PlayOnEnable = false; });
        gameObj.AddComponent<GameController_G>(g =>
        {
            g.LevelParent = levelParent;
            g.failColider = failCollider;
            g.CarController = CarController;
            g.CarCamera = carCamera;
            g.driveCam = driveCam;
            g.animateArrowMat = Arrows;
            g.animateArrowMat1 = Arrows1;
            g.animateSpeed = 1f;
            // One entry here and one in victoryTime: the two arrays belong together by index, so a
            // further victory object needs its own time.
            g.levelVictory = [Victory];
            g.victoryTime = [VictorySeconds];
            g.Skipvictory = SkipButton;
            g.dummyVehicle = DummyVehicle;
            g.objectivePanel = Objective;
            g.City_Sky = CitySky;
            g.Offroad_Sky = OffroadSky;
            g.lastPosFx = LastPosFx;
            g.CarCollideFx = CollideFx;
            g.StopSoundFx = StopFx;
            g.DropSoundFx = DropFx;
            g.GetCarFx = GetCarFx;
        });

        var hud = h.CreateObject("UiManager").AddComponent<UiManager_G>(u =>
        {
            u.Pause = PauseButton;
            u.PausePannel = PausePannel;
            u.CompletePannel = CompletePannel;
            u.FailPannel = FailPannel;
            u.loadingScreen = LoadingScreen;
            u.success = SuccessPanel;
            u.ParkingImage = ParkingImage;
            u.car = CarIcon;
            u.ship = ShipIcon;
            u.truck = new Sprite("truck");
            u.heli = new Sprite("heli");
            u.SlowImage = SlowImage;
            u.FuelImage = fuelImage;
            u.FuelFill = fuelFill;
            u.FuelFillMeter = fuelMeter;
            u.Timer = TimerObject;
            u.audioObject = Click.Object;
            u.cam = carCamera;
            u.confettiFx = uiConfetti;
            u.fadepanel = FadePanel;
            u.steeringWheel = SteeringWheel;
            u.steering = Steering;
            u.shipSteering = ShipSteering;
            u.ControllsBtn = ControllsBtn;
            u.Coins_Text = coins;
            u.TrafficImage = TrafficImage;
            u.flyBtn = FlyButton;
            u.HeliBtns = HeliButtons;
            u.deduction = Deduction;
            u.coinTxt = CoinText;
            u.coinsParticles = CoinsParticles;
            u.coinManager = CoinManager;
        });
        // Moving the slider calls the HUD directly, as a wired-up scene would. The new value is
        // dropped, because FlyHelicopter takes no argument.
        FlyButton.GetComponent<Slider>()!.OnValueChanged.AddListener(_ => hud.FlyHelicopter());

        h.CreateObject("TimeController").AddComponent<TimeController_G>(t =>
        {
            t.timecounterText = TimerText;
            t.TimeUptext = TimeUpText;
            t.timeToCompleteLevels = Limits;
        });

        // Added last, when the parts of the briefing exist. Objectives is handed over as it is at
        // this moment, so a test has to assign its texts before loading.
        Objective.AddComponent<StartEffect>(s =>
        {
            s.top = top;
            s.bottom = bottom;
            s.t = ShutterSeconds;
            s.ObjectivePanel = objectivePanel;
            s.EnginePanel = enginePanel;
            s.ObjectiveTxt = objectiveText;
            s.TypingSpeed = TypingSpeed;
            s.Levelstatement = Objectives;
            s.startBtn = startBtn;
            s.startSp = new Sprite("startPressed");
            s.anim = anim;
            s.nextBtn = nextBtn;
            s.difficultyPanel = DifficultyPanel;
        });

        var shot = h.CreateObject("ClosingShot");
        // The depth puts this camera last in the draw order, above the driving camera. It is left
        // active here, yet the closing-shot test expects it off during play, so running the scene
        // has to switch it off.
        ClosingCamera = h.CreateObject("ClosingCamera", shot.Transform).AddComponent<Camera>(c => c.Depth = 3f);
        ClosingStage = h.CreateObject("ClosingStage", shot.Transform);
        shot.AddComponent<ClosingShot>(c =>
        {
            c.shotCamera = ClosingCamera;
            c.stage = ClosingStage;
        });

        // Set while the scene is being built, so a sky that the game picks afterwards replaces it.
        RenderSettings.Of(h).Skybox = SceneSky;
    }
}
