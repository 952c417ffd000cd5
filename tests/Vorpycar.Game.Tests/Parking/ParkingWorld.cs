/*
 * Builds and drives the scene that the parking tests play in. The constructor makes a host, stores
 * the chosen level and registers the scene builders; Load then runs the mode's builder, which
 * fills the scene properties. Until then those properties are null or empty, and each later load
 * of a parking scene replaces them with the new objects. Hud, Controller and Rule go through
 * static instances, so finish with one world before making the next. DriveIntoSpace and Touch move
 * objects and step the host so that the contact is noticed.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Parking;

/// <summary>
/// A small parking scene for either mode: managers, countdown, the vehicle on a floor with the children the
/// mode hides, 50 courses (each a parking space far ahead), start poses, HUD panels and stars, the chase
/// camera and the orbiting camera. Touches come from "barrier" volumes and "Hurdles" blocks moved onto the
/// vehicle. Statics are cleared first.
/// </summary>
internal sealed class ParkingWorld
{
    /// <summary>
    /// Z of the centre of each course's space. The trigger is 3 deep, so it spans 38.5 to 41.5, far
    /// from the start at 0.
    /// </summary>
    public const float SpaceZ = 40f;

    /// <summary>
    /// The floor's top is at y = 0, so the vehicle's origin, level with the underside of its
    /// collider, starts 0.6 above it.
    /// </summary>
    public static readonly Vector3 StartAt = new(0f, 0.6f, 0f);

    /// <summary>
    /// Null limits give ten default times, from 90 for level 0 to 99 for level 9. The level goes
    /// only into the key of the chosen mode; a test that needs other stored values writes them
    /// after this and before Load.
    /// </summary>
    public ParkingWorld(bool bike = false, int level = 0, int[]? limits = null)
    {
        // Has to come before a scene is built, so that no manager of an earlier world is still
        // found through its static instance.
        GameStatics.Reset();
        Bike = bike;
        Host = new Host(new HostOptions { ThrowOnCallbackException = true });
        Limits = limits ?? [90, 91, 92, 93, 94, 95, 96, 97, 98, 99];
        Host.Prefs.SetInt(bike ? PrefKeys.SelectedLevelIndexBikeParking : PrefKeys.SelectedLevelIndexParking, level);
        Host.Scenes.Register(SceneNames.MainMenu, h => h.CreateObject("Menu Root"));
        // Both parking scenes are registered whatever the mode. The builder runs again on each
        // load, so after a move to the next level Vehicle, Courses and the rest point at the new
        // scene.
        Host.Scenes.Register(SceneNames.CarParking, h => Build(h, bike: false));
        Host.Scenes.Register(SceneNames.BikeParking, h => Build(h, bike: true));
        Host.Scenes.SimulatedLoadFrames = 2;
    }

    public bool Bike { get; }

    public Host Host { get; }

    public int[] Limits { get; }

    /// <summary>
    /// Made with the world and not with the scene, so a test can recolour it before Load and
    /// compare it afterwards.
    /// </summary>
    public Material CourseMaterial { get; } = new("Course");

    public Material HitLook { get; } = new("Hit");

    public Material OwnLook { get; } = new("Own");

    public SceneObject Vehicle { get; private set; } = null!;

    /// <summary>The object whose colliders meet the obstacles: the car itself, or the bike's collider child.</summary>
    public SceneObject Sensor { get; private set; } = null!;

    public SceneObject[] Courses { get; private set; } = [];

    public SceneObject[] Starts { get; private set; } = [];

    public SceneObject[] Stars { get; private set; } = [];

    public SceneObject PausePannel { get; private set; } = null!;

    public SceneObject CompletePannel { get; private set; } = null!;

    public SceneObject FailPannel { get; private set; } = null!;

    public SceneObject Gauge { get; private set; } = null!;

    public SceneObject TimerObject { get; private set; } = null!;

    public SceneObject PauseButton { get; private set; } = null!;

    public SceneObject StartEffect { get; private set; } = null!;

    public SceneObject HitEffects { get; private set; } = null!;

    public SceneObject FailEffects { get; private set; } = null!;

    public SceneObject CarController { get; private set; } = null!;

    public SceneObject CarCamera { get; private set; } = null!;

    public ChaseCamera Chase { get; private set; } = null!;

    public SceneObject Orbit { get; private set; } = null!;

    public Text TimerText { get; private set; } = null!;

    public ParkingAids Aids { get; private set; } = null!;

    /// <summary>
    /// Read from the mode's static instance on each call, so it needs a loaded scene and follows a
    /// reload.
    /// </summary>
    public ParkingHud Hud => Bike ? UiManagerBikeParking.instance! : UiManagerParking.instance!;

    public ParkingLevelController Controller => Bike ? GameControllerBikeParking.instance! : GameControllerParking.instance!;

    public HitAndStarRule Rule => Bike ? FailBikeParking.instance! : Fail.instance!;

    public Countdown Countdown => Bike ? Host.FindObjectOfType<TimeControllerBikeParking>()! : Host.FindObjectOfType<TimeControllerParking>()!;

    /// <summary>What the mode hides when the vehicle parks.</summary>
    public SceneObject ParkHidden => ParkHiddenOf(Vehicle, Bike);

    /// <summary>What the mode hides when the vehicle fails.</summary>
    public SceneObject FailHidden => Bike ? Sensor.Transform.GetChild(0).GetChild(2).Object : Vehicle.Transform.GetChild(7).Object;

    public Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;

    /// <summary>Loads the mode's scene and runs its first frames (creation and start).</summary>
    public ParkingWorld Load()
    {
        Host.Scenes.Load(Bike ? SceneNames.BikeParking : SceneNames.CarParking);
        Host.Step(2);
        return this;
    }

    /// <summary>Puts the vehicle into the parking space of the level being played.</summary>
    public void DriveIntoSpace()
    {
        // A jump, not a drive: the vehicle is set down in the middle of the space, and the two
        // steps let the space's trigger notice it.
        Vehicle.Transform.Position = new Vector3(0f, 0.6f, SpaceZ);
        Host.Step(2);
    }

    /// <summary>A "barrier" volume beside the vehicle; optionally with an animator that moves a part of it.</summary>
    public SceneObject AddBarrier(string name, bool animated = false)
    {
        var barrier = Host.CreateObject(name);
        barrier.Tag = HitAndStarRule.BarrierTag;
        barrier.Transform.Position = Away;
        barrier.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 2f, 1f);
            // A trigger reports the touch without pushing the vehicle, unlike the solid hurdle.
            c.IsTrigger = true;
        });
        barrier.AddComponent<MeshRenderer>(r => r.SharedMaterial = OwnLook);
        if (animated)
        {
            // The clip finds its part by name, so "Arm" has to match in both places. The arm rises
            // by 1 in the first second, is back after two, and repeats. It has no collider, so the
            // touch volume itself stays still.
            Host.CreateObject("Arm", barrier.Transform);
            var clip = new AnimationClip("Swing", 2f, loop: true).Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)), (2f, Vector3.Zero));
            barrier.AddComponent<Animator>(a => a.AddState("Swing", clip));
        }

        return barrier;
    }

    /// <summary>A solid "Hurdles" block out of the way.</summary>
    public SceneObject AddHurdle(string name)
    {
        var block = Host.CreateObject(name);
        block.Tag = HitAndStarRule.HurdlesTag;
        block.Transform.Position = Away;
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        block.AddComponent<MeshRenderer>(r => r.SharedMaterial = OwnLook);
        return block;
    }

    /// <summary>One touch: the obstacle comes onto the vehicle for a few steps, then goes back out of the way.</summary>
    public void Touch(SceneObject obstacle)
    {
        // The obstacle is 2 high and centred 0.5 above the vehicle's origin, so it spans -0.5 to
        // 1.5 from there and overlaps the collider of the car (0 to 0.7) and of the bike (0 to
        // 0.8).
        obstacle.Transform.Position = Vehicle.Transform.Position + new Vector3(0f, 0.5f, 0f);
        Host.Step(2);
        // Moving away and stepping again ends the contact, so the next Touch counts as a new one.
        obstacle.Transform.Position = Away;
        Host.Step(2);
    }

    /// <summary>
    /// Clear of the start, the parking space and the spot where vehicles are built, yet still over
    /// the floor, which reaches 200 each way.
    /// </summary>
    private static readonly Vector3 Away = new(60f, 0.5f, -60f);

    /// <summary>
    /// The managers are created first but get most of their references at the end, once the
    /// vehicle, courses and HUD exist and before Load steps the host. The bike argument, not the
    /// Bike property, decides what is built.
    /// </summary>
    private void Build(Host h, bool bike)
    {
        var floor = h.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));

        var managers = h.CreateObject("Game Managers");
        ParkingLevelController gc = bike ? managers.AddComponent<GameControllerBikeParking>() : managers.AddComponent<GameControllerParking>();
        ParkingHud hud = bike ? managers.AddComponent<UiManagerBikeParking>() : managers.AddComponent<UiManagerParking>();
        Countdown countdown = bike
            ? managers.AddComponent<TimeControllerBikeParking>(t => t.timeToCompleteLevels = [.. Limits])
            : managers.AddComponent<TimeControllerParking>(t => t.timeToCompleteLevels = [.. Limits]);
        managers.AddComponent<changematerial>(m =>
        {
            m.orignalmaterial = CourseMaterial;
            m.grey_material = new Material("Grey") { Color = new UiColor(0.5f, 0.5f, 0.5f) };
            m.green_material = new Material("Green") { Color = new UiColor(0f, 1f, 0f) };
            m.red_material = new Material("Red") { Color = new UiColor(1f, 0f, 0f) };
            m.orange_material = new Material("Orange") { Color = new UiColor(1f, 0.5f, 0f) };
            m.pink_material = new Material("Pink") { Color = new UiColor(1f, 0.6f, 0.8f) };
            m.black_material = new Material("Black") { Color = new UiColor(0f, 0f, 0f) };
            m.purple_material = new Material("Purple") { Color = new UiColor(0.5f, 0f, 0.5f) };
            m.yellow_material = new Material("Yellow") { Color = new UiColor(1f, 1f, 0f) };
            m.blue_material = new Material("Blue") { Color = new UiColor(0f, 0f, 1f) };
        });

        Vehicle = bike ? BuildBike(h) : BuildCar(h);
        Sensor = bike ? Vehicle.Transform.GetChild(1).Object : Vehicle;
        var rule = Sensor.GetComponent<HitAndStarRule>()!;
        rule.override_material = [HitLook];

        Courses = new SceneObject[50];
        Starts = new SceneObject[50];
        for (int i = 0; i < 50; i++)
        {
            var course = h.CreateObject($"Course {i}");
            var space = h.CreateObject("Space", course.Transform);
            // All 50 spaces lie on the same spot. They don't get in each other's way because the
            // courses are switched off below and the level controller turns on just the one being
            // played.
            space.Transform.Position = new Vector3(0f, 0f, SpaceZ);
            space.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(3f, 2f, 3f);
                c.IsTrigger = true;
            });
            if (bike)
            {
                space.AddComponent<ParkingPointColliderBikeParking>();
            }
            else
            {
                space.AddComponent<ParkingPointColliderParking>();
            }

            course.SetActive(false);
            Courses[i] = course;
            var start = h.CreateObject($"Start {i}");
            // Each start differs a little, so number 7 is at x = 0.07 with heading 7; even the
            // last, at x = 0.49, stays near the origin.
            start.Transform.Position = StartAt + new Vector3(i * 0.01f, 0f, 0f);
            start.Transform.Rotation = Engine.Maths.Euler.ToQuaternion(0f, i, 0f);
            Starts[i] = start;
        }

        var canvas = h.CreateCanvas("HUD");
        // Parts start hidden unless asked for, so a test that finds a panel shown knows that the
        // mode's code showed it.
        SceneObject Ui(string name, bool active = false)
        {
            var o = h.CreateUiObject(name, canvas.Transform).Object;
            o.SetActive(active);
            return o;
        }

        PauseButton = Ui("Pause");
        TimerObject = Ui("Timer");
        TimerText = TimerObject.AddComponent<Text>();
        PausePannel = Ui("Pause Panel");
        CompletePannel = Ui("Complete Panel");
        FailPannel = Ui("Fail Panel");
        var banner = Ui("Time Up Banner");
        var timeUp = h.CreateUiObject("Time Up", banner.Transform).Object.AddComponent<Text>();
        Gauge = Ui("Parking Image");
        Gauge.AddComponent<Image>(i => i.FillAmount = 0f);
        StartEffect = Ui("Start Effect");
        HitEffects = Ui("Hit Effects");
        FailEffects = Ui("Fail Effects");
        Stars = [Ui("Star 1", true), Ui("Star 2", true), Ui("Star 3", true)];
        // Despite the name this is the driving controls on the HUD, not the vehicle. The level
        // controller receives it as CarController and the aids as Driving.
        CarController = Ui("Driving Controls");
        var drive = CarController.AddComponent<DrivingControls>();
        CarController.AddComponent<PlayerInput>(p => p.Controls = drive);
        countdown.timecounterText = TimerText;
        countdown.TimeUptext = timeUp;

        CarCamera = h.CreateObject("Car Camera");
        Chase = CarCamera.AddComponent<ChaseCamera>();
        CarCamera.AddComponent<Camera>();
        CarCamera.SetActive(false);
        Orbit = h.CreateObject("Orbit Camera");
        Orbit.Transform.Position = new Vector3(0f, 3f, SpaceZ - 8f);
        Orbit.AddComponent<camrotate>(c =>
        {
            c.Target = Vehicle;
            c.speed = 3f;
        });
        Orbit.SetActive(false);

        var top = h.CreateObject("Overhead Camera");
        top.SetActive(false);
        Aids = managers.AddComponent<ParkingAids>(a =>
        {
            a.Vehicle = Vehicle;
            a.Driving = CarController;
            a.TopCamera = top;
            // The lines are drawn on the very child that the mode hides on parking, so they vanish
            // with it. The renderer starts off and the aids switch it on.
            a.GuideLines = ParkHiddenOf(Vehicle, bike).AddComponent<MeshRenderer>(r => r.Enabled = false);
            a.Beeper = h.CreateObject("Beeper").AddComponent<Engine.Audio.SoundSource>(s =>
            {
                s.Clip = "Beep";
                // Playing on enable could add to PlayCount, which the tests use to count beeps.
                s.PlayOnEnable = false;
            });
            a.SwitchLabel = h.CreateUiObject("Aids Label", canvas.Transform).Object.AddComponent<Text>();
        });

        gc.vehicles = [Vehicle];
        gc.Levels = Courses;
        gc.Startposition = Starts;
        gc.CarController = CarController;
        gc.CarCamera = CarCamera;
        gc.camrotate = Orbit;

        hud.Pause = PauseButton;
        hud.Reset = Ui("Reset");
        hud.PausePannel = PausePannel;
        hud.CompletePannel = CompletePannel;
        hud.FailPannel = FailPannel;
        hud.ParkingImage = Gauge;
        hud.Timer = TimerObject;
        hud.cam = CarCamera;
        // The two HUD classes name this field differently, so it can't be set through the base
        // type.
        if (hud is UiManagerParking car)
        {
            car.starteffect = StartEffect;
        }
        else if (hud is UiManagerBikeParking b)
        {
            b.start_effect = StartEffect;
        }

        rule.image_stars = Stars;
        rule.hit_effects = HitEffects;
        rule.fail_effects = FailEffects;
    }

    /// <summary>
    /// The child numbers follow the creation order in BuildCar and BuildBike, and in both cases
    /// lead to the object called Guide Lines.
    /// </summary>
    private static SceneObject ParkHiddenOf(SceneObject vehicle, bool bike) =>
        bike ? vehicle.Transform.GetChild(0).GetChild(2).Object : vehicle.Transform.GetChild(7).Object;

    /// <summary>
    /// Child 7 has to be Guide Lines, because ParkHidden and FailHidden look it up by number. Tag,
    /// collider and hit rule sit on the root, which makes the car its own Sensor.
    /// </summary>
    private static SceneObject BuildCar(Host h)
    {
        var car = h.CreateObject("Car");
        car.Tag = ParkingSpace.PlayerTag;
        car.Transform.Position = new Vector3(20f, 0.6f, -20f);
        for (int i = 0; i < 9; i++)
        {
            h.CreateObject(i == 7 ? "Guide Lines" : $"Part {i}", car.Transform);
        }

        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.7f, 4.2f);
            c.Center = new Vector3(0f, 0.35f, 0f);
        });
        car.AddComponent<Rigidbody>();
        car.AddComponent<VehicleController>();
        car.AddComponent<Fail>();
        return car;
    }

    /// <summary>
    /// The order of children matters: the body is 0 and Colliders is 1, with Guide Lines third in
    /// the body and Rider third in the look, since ParkHidden, FailHidden and Sensor walk these
    /// indexes. Tag, collider and hit rule are on the Colliders child, while the rigidbody and
    /// vehicle controller are on the root.
    /// </summary>
    private static SceneObject BuildBike(Host h)
    {
        var bike = h.CreateObject("Bike");
        bike.Transform.Position = new Vector3(20f, 0.6f, -20f);
        var body = h.CreateObject("Bike Body", bike.Transform);
        for (int i = 0; i < 3; i++)
        {
            h.CreateObject(i == 2 ? "Guide Lines" : $"Frame {i}", body.Transform);
        }

        var colliders = h.CreateObject("Colliders", bike.Transform);
        colliders.Tag = ParkingSpace.PlayerTag;
        var look = h.CreateObject("Look", colliders.Transform);
        for (int i = 0; i < 3; i++)
        {
            h.CreateObject(i == 2 ? "Rider" : $"Panel {i}", look.Transform);
        }

        colliders.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 0.8f, 1.8f);
            c.Center = new Vector3(0f, 0.4f, 0f);
        });
        colliders.AddComponent<FailBikeParking>();
        bike.AddComponent<Rigidbody>();
        bike.AddComponent<VehicleController>(v => v.Kind = VehicleKind.Bike);
        return bike;
    }
}
