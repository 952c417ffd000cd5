/*
 * Checks the timed scenes of the car-transport levels: a helicopter flight, two openings that play
 * before driving starts, and a road event set off by a vehicle. Each test fills in a level plan on
 * a MissionWorld, adds the scene's objects through the plan's Dress callback, loads the level and
 * then advances the simulated clock. Results are read as objects switching on or off inside narrow
 * windows of game time, so paused time does not count. HeliWorld holds the shared helicopter
 * setup; a test that needs the flight calls its TakeOff after Load. The two long openings share
 * DressCutScene, while the short opening and the road event build their own objects.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.CarTransport;

/// <summary>A helicopter level: the intro camera, three flight cameras, the model, a flight that waits for take-off.</summary>
internal sealed class HeliWorld
{
    public const int LevelIndex = 9;

    private HeliWorld(MissionWorld world)
    {
        World = world;
    }

    public MissionWorld World { get; }

    public Host Host => World.Host;

    /// <summary>
    /// Looked up through the static instance at every access, so it needs a loaded helicopter
    /// level. The null-forgiving mark performs no check when the code runs.
    /// </summary>
    public CutSceneLevel Heli => CutSceneLevel.instance!;

    public SceneObject IntroCamera => World.Find("Intro Camera");

    public SceneObject Model => World.Find("Helicopter Model");

    public SceneObject Pad => World.Find("Landing Pad");

    public SceneObject Confetti => World.Find("Landing Confetti");

    public SimpleAnimation Flight => World.Find("Helicopter").GetComponent<SimpleAnimation>()!;

    public SceneObject FlyCam(int i) => World.Find($"Flight Camera {i}");

    /// <summary>
    /// Fills in the plan first and calls w.Load() last, because the level is built from the plan.
    /// Vehicles is false, so the helicopter made in Dress is what the level is played with.
    /// </summary>
    public static HeliWorld Load()
    {
        var w = new MissionWorld(LevelIndex);
        var plan = w.Plan(LevelIndex);
        plan.Kind = LevelsManager.LevelVehicle.Heli;
        plan.Vehicles = false;
        plan.Dress = (h, root) =>
        {
            // Switches the object off right after creating it, before a component is added, so the
            // inactive cameras and the confetti are already off when their components arrive.
            SceneObject Node(string name, SceneObject parent, bool active = true)
            {
                var o = h.CreateObject(name, parent.Transform);
                o.SetActive(active);
                return o;
            }

            var pad = Node("Landing Pad", root);
            // The one level camera left active here. The three flight cameras start inactive, and
            // the tests watch the view pass from this one to flight camera 0.
            var intro = Node("Intro Camera", root);
            intro.AddComponent<Camera>();
            var confetti = Node("Landing Confetti", root, active: false);
            var heli = Node("Helicopter", root);
            // The model hangs below the object that carries the flight animation. The flight moves
            // the parent and a tilt turns the child, so neither overwrites the other's transform.
            var model = Node("Helicopter Model", heli);
            var cams = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                // Parented to the helicopter, so the camera is carried along the flight path
                // without code of its own.
                var cam = Node($"Flight Camera {i}", heli, active: false);
                cam.AddComponent<Camera>();
                cams.Add(cam);
            }

            var flight = heli.AddComponent<SimpleAnimation>(a =>
            {
                // 300 units in 30 s averages 10 units per second, which puts the helicopter near z
                // 20 after 2 s. The flight test asks only for more than 5.
                a.Clip = new AnimationClip("Flight", 30f).Position(string.Empty, 0f, Vector3.Zero, 30f, new Vector3(0f, 0f, 300f));
                // Held disabled so that Flight.Enabled turning true shows that take-off happened;
                // an enabled animation could be moving during the intro.
                a.Enabled = false;
            });
            // Added after everything else because its setup refers to the pad, cameras, confetti,
            // model and flight created above.
            root.AddComponent<CutSceneLevel>(c =>
            {
                c.ParkingPoint = pad;
                c.startAnimCam = intro;
                c.confettiFx = confetti;
                c.Heli = model;
                c.flyCams = cams;
                c.cutsceneAnim = flight;
            });
        };
        w.Load();
        return new HeliWorld(w);
    }

    /// <summary>Past the intro, the slider pushed to its end: flying.</summary>
    public HeliWorld TakeOff()
    {
        // Waits for the button rather than for a fixed time, so this also works when the intro is
        // already over, as in the pause test. Pushing the slider before the button shows would
        // skip the intro being tested.
        World.TimeUntil(() => World.FlyButton.ActiveSelf, CutSceneLevel.IntroSeconds + 0.1);
        World.FlyButton.GetComponent<Slider>()!.Value = 1f;
        Host.Step();
        return this;
    }
}

public class HelicopterTests
{
    /// <summary>
    /// Follows one flight from load to success. Counted from touchdown, the parking image lasts
    /// until 1.5 s, the confetti under the intro camera until 6.5 s, and the victory until 24.5 s,
    /// which gives steps of 1.5, 5 and 18 s. Each wait allows slightly more than its step.
    /// </summary>
    [Fact]
    public void HelicopterLevel_IntroTakeOffLandingVictory_TheSuccessPanel245sAfterTouchdown()
    {
        var h = HeliWorld.Load();
        var w = h.World;

        // The helicopter level switches steering to the gyro. The last assertion of this test
        // expects the touch screen again once the success panel is open.
        Assert.Equal(MobileControllerKind.Gyro, VehicleSettings.Of(w.Host).ControllerKind);
        Assert.False(w.DriveCamera.Enabled);
        Assert.True(h.IntroCamera.ActiveSelf);
        Assert.False(w.FlyButton.ActiveSelf);

        double intro = w.TimeUntil(() => w.FlyButton.ActiveSelf, 7);
        Assert.InRange(intro, CutSceneLevel.IntroSeconds - 0.1, CutSceneLevel.IntroSeconds + 0.05);
        Assert.False(h.IntroCamera.ActiveSelf);
        Assert.True(h.FlyCam(0).ActiveSelf);

        // A slider short of its end does nothing; at its end the flight starts.
        var slider = w.FlyButton.GetComponent<Slider>()!;
        slider.Value = 0.9f;
        Assert.False(h.Flight.Enabled);
        // No host step separates this assignment from the checks below, so the flight has to start
        // within the assignment itself and not on a later frame.
        slider.Value = 1f;
        Assert.False(w.FlyButton.ActiveSelf);
        Assert.True(h.Flight.Enabled);
        Assert.True(w.HeliButtons.ActiveSelf);
        w.Host.RunFor(2);
        Assert.True(h.Flight.Object.Transform.Position.Z > 5f, "flying along the path");

        // Landing is reported by a direct call instead of flying to the pad, which gives the
        // timeline an exact zero.
        h.Heli.Parked();
        double touchdown = w.Host.Time.GameSeconds;
        Assert.False(w.HeliButtons.ActiveSelf);
        Assert.True(w.ParkingImage.ActiveSelf);
        Assert.False(h.Pad.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);

        w.TimeUntil(() => h.Confetti.ActiveSelf, 2);
        // Measured from touchdown and not from the previous stage, here and below, so small
        // overshoots of the waits do not add up.
        Assert.InRange(w.Host.Time.GameSeconds - touchdown, 1.45, 1.55);
        Assert.False(w.ParkingImage.ActiveSelf);
        Assert.True(h.IntroCamera.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(h.FlyCam(i).ActiveSelf));

        w.TimeUntil(() => w.Victory.ActiveSelf, 5.2);
        Assert.InRange(w.Host.Time.GameSeconds - touchdown, 6.45, 6.55);
        Assert.False(h.IntroCamera.ActiveSelf);
        Assert.False(h.Confetti.ActiveSelf);
        Assert.True(w.SkipButton.ActiveSelf);
        Assert.Same(w.ClosingCamera, Camera.Main(w.Host));

        w.TimeUntil(() => w.CompletePannel.ActiveSelf, 18.2);
        Assert.InRange(w.Host.Time.GameSeconds - touchdown, 24.45, 24.55);
        Assert.False(w.SkipButton.ActiveSelf);
        Assert.Equal(MobileControllerKind.TouchScreen, VehicleSettings.Of(w.Host).ControllerKind);
    }

    /// <summary>
    /// The count stays between -2 and 2, and the angle is 5 degrees times the count. From 1, a
    /// press of 1 gives 2 and 10 degrees; from 2 the same press changes nothing. The last two rows
    /// show that a step of 2 or 0 is not taken at all.
    /// </summary>
    [Theory]
    [InlineData(-2, 1, -1, -5f)]
    [InlineData(-1, 1, 0, 0f)]
    [InlineData(0, 1, 1, 5f)]
    [InlineData(1, 1, 2, 10f)]
    [InlineData(2, 1, 2, 10f)]
    [InlineData(-2, -1, -2, -10f)]
    [InlineData(-1, -1, -2, -10f)]
    [InlineData(0, -1, -1, -5f)]
    [InlineData(1, -1, 0, 0f)]
    [InlineData(2, -1, 1, 5f)]
    [InlineData(0, 2, 0, 0f)]
    [InlineData(0, 0, 0, 0f)]
    public void Tilt_StepsFiveDegreesAboutTheVerticalAxis_NoFurtherThanTwoStepsEitherWay(int before, int d, int after, float degrees)
    {
        var h = HeliWorld.Load().TakeOff();
        // Count and rotation are set together because they must agree. For the row starting at -2
        // the model begins at -10 degrees, so a press refused at the limit is checked against the
        // angle it should keep.
        h.Heli.count = before;
        h.Model.Transform.LocalRotation = Euler.ToQuaternion(0f, CutSceneLevel.TiltStepDegrees * before, 0f);

        h.Heli.TiltHeli(d);
        // The extra 0.05 s carries the run past the end of the tilt, when rot is cleared and the
        // angle has settled.
        h.Host.RunFor(CutSceneLevel.TiltSeconds + 0.05);

        Assert.Equal(after, h.Heli.count);
        // A turn of -5 degrees can be read back as 355, so the angle is wrapped into the signed
        // half-turn range before it is compared.
        Assert.Equal(degrees, Euler.Wrap180(h.Model.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(0f, h.Model.Transform.LocalEulerAngles.X, 2);
        Assert.False(h.Heli.rot, "the buttons answer again");
    }

    /// <summary>
    /// Presses fall at 0, 0.15, 0.3, 0.45 and 0.6 s, and the tilt is still running when the loop
    /// ends at 0.75 s. Queued or restarted presses would have taken the count to its limit of 2;
    /// ignoring them leaves 1 and 5 degrees.
    /// </summary>
    [Fact]
    public void TiltPressesDuringARunningTilt_AreIgnored()
    {
        var h = HeliWorld.Load().TakeOff();
        for (int i = 0; i < 5; i++)
        {
            h.World.Game.HeliTilt(1);
            h.Host.RunFor(0.15);
        }

        Assert.True(h.Heli.rot);
        h.Host.RunFor(1);
        Assert.Equal(1, h.Heli.count);
        Assert.Equal(5f, Euler.Wrap180(h.Model.Transform.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void CameraButton_CyclesTheThreeFlightCameras_AndDoesNothingDuringTheIntroOrAfterLanding()
    {
        var h = HeliWorld.Load();
        var game = h.World.Game;
        // A local function, not a stored array, so that each assertion reads the current state of
        // the cameras.
        bool[] Cams() => [h.FlyCam(0).ActiveSelf, h.FlyCam(1).ActiveSelf, h.FlyCam(2).ActiveSelf];

        game.HeliCamChange();
        Assert.Equal([false, false, false], Cams());
        Assert.True(h.IntroCamera.ActiveSelf);

        h.TakeOff();
        Assert.Equal([true, false, false], Cams());
        game.HeliCamChange();
        Assert.Equal([false, true, false], Cams());
        game.HeliCamChange();
        Assert.Equal([false, false, true], Cams());
        game.HeliCamChange();
        Assert.Equal([true, false, false], Cams());

        // A camera under an inactive parent counts as off.
        game.HeliCamChange();
        // Camera 1 is the selected one here. With its parent off, the press finds no camera
        // showing and must leave the selection alone, so camera 1 and not camera 2 is on once the
        // parent returns.
        h.FlyCam(1).Transform.Parent!.Object.SetActive(false);
        game.HeliCamChange();
        h.FlyCam(1).Transform.Parent!.Object.SetActive(true);
        Assert.Equal([false, true, false], Cams());

        h.Heli.Parked();
        // 1.6 s is just past the 1.5 s at which landing switches the flight cameras off, so a
        // press that still worked would show up as a camera turning on.
        h.Host.RunFor(1.6);
        game.HeliCamChange();
        Assert.Equal([false, false, false], Cams());
    }

    [Fact]
    public void SkipDuringTheVictory_OpensTheSuccessPanelOnce()
    {
        var h = HeliWorld.Load().TakeOff();
        var w = h.World;
        // Taken before landing so that the check compares the gain, whatever the saved balance
        // was.
        int coins = w.Host.Prefs.GetInt(PrefKeys.Coin);
        h.Heli.Parked();
        w.TimeUntil(() => w.SkipButton.ActiveSelf, 7);

        w.Game.SkipVictory();
        Assert.True(w.CompletePannel.ActiveSelf);
        Assert.False(w.SkipButton.ActiveSelf);
        // Longer than the 18 s the victory would have lasted, so its timed end would fall within
        // this run. If skipping did not cancel it, the level reward would be paid twice.
        w.Host.RunFor(20);

        Assert.Equal(coins + UiManager_G.LevelReward, w.Host.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void PausingDuringTheIntro_OrTheLanding_KeepsWhatWasStillToCome()
    {
        var h = HeliWorld.Load();
        var w = h.World;
        // Three seconds of the intro pass, then 10 s under pause, and about 3 s must remain. Had
        // the pause counted, the button would already be showing on resume.
        w.Host.RunFor(3);
        w.Ui.PauseButton();
        w.Host.RunFor(10);
        w.Ui.ResumeButton();
        Assert.False(w.FlyButton.ActiveSelf);
        double left = w.TimeUntil(() => w.FlyButton.ActiveSelf, 4);
        Assert.InRange(left, 2.8, 3.1);

        // The button is already up, so the wait inside TakeOff ends at once and only the slider
        // push matters.
        h.TakeOff();
        h.Heli.Parked();
        // One of the 1.5 s before the confetti has passed when the pause begins, so about 0.5 s is
        // left after resuming.
        w.Host.RunFor(1);
        w.Ui.PauseButton();
        w.Host.RunFor(5);
        w.Ui.ResumeButton();
        Assert.InRange(w.TimeUntil(() => h.Confetti.ActiveSelf, 1), 0.4, 0.6);
    }
}

public class OpeningCutSceneTests
{
    /// <summary>
    /// Both rows follow one timeline, counted from the building of the level: animation at 0.5 s,
    /// fade at 19.5, hand-over to play at 20.5, fade gone at 21. The loading flag decides only
    /// which of the two clips is expected.
    /// </summary>
    [Theory]
    [InlineData(true, CutSceneManager.LoadingState)]
    [InlineData(false, CutSceneManager.UnloadingState)]
    public void OpeningCutScene_PlaysItsAnimation_ThenFadesOverToPlayAt205s_AndTheFadeLiftsAt21s(bool loading, string state)
    {
        var w = new MissionWorld(6);
        w.Plan(6).Dress = (h, root) => DressCutScene(h, root, loading, isPlay: true);
        w.Load();
        // Moves the zero back by two fixed steps, so the windows count from the moment the level
        // was built and not from the return of Load.
        double built = w.Host.Time.GameSeconds - (2 * GameTime.FixedStep);
        var set = w.Find("Cut Scene Set");
        var extras = w.Find("Park Objects");

        Assert.False(w.Objective.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(w.DriveCamera.Enabled);
        // The first vehicle is already the active one although it is switched off; the scene only
        // has to make it appear.
        Assert.Same(w.CarA, w.Game.activeVehicle);
        Assert.False(w.CarA.ActiveSelf);

        w.TimeUntil(() => set.GetComponent<SimpleAnimation>()!.IsPlaying, 1);
        Assert.InRange(w.Host.Time.GameSeconds - built, 0.45, 0.55);
        Assert.True(set.GetComponent<SimpleAnimation>()!.IsPlayingClip(state));

        w.TimeUntil(() => w.FadePanel.ActiveSelf, 20);
        Assert.InRange(w.Host.Time.GameSeconds - built, 19.45, 19.55);
        Assert.True(set.ActiveSelf);
        Assert.False(w.Objective.ActiveSelf);

        w.TimeUntil(() => !set.ActiveSelf, 1.2);
        Assert.InRange(w.Host.Time.GameSeconds - built, 20.45, 20.55);
        Assert.True(w.CarA.ActiveSelf);
        Assert.True(w.Find("SpotA").ActiveSelf);
        Assert.True(extras.ActiveSelf);
        Assert.True(w.DriveCamera.Enabled);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(w.Objective.ActiveSelf);
        // The fade still covers the screen while the set is exchanged for the vehicle, and lifts
        // half a second later.
        Assert.True(w.FadePanel.ActiveSelf);

        w.TimeUntil(() => !w.FadePanel.ActiveSelf, 1);
        Assert.InRange(w.Host.Time.GameSeconds - built, 20.95, 21.05);

        // The car appeared under the briefing: it waits, switched off, for play to start.
        Assert.Same(w.CarA, w.Game.activeVehicle);
        Assert.False(w.CarA.GetComponent<VehicleController>()!.Enabled);
    }

    [Fact]
    public void OpeningCutScene_NotToPlay_DoesNothingAfterItsCreation()
    {
        var w = new MissionWorld(6);
        w.Plan(6).Dress = (h, root) => DressCutScene(h, root, loading: true, isPlay: false);
        w.Load();
        // 25 s exceeds the 21 s of the full timeline, so a step scheduled by mistake would have
        // shown itself. The vehicle is off because DressCutScene switched it off, and nothing
        // turned it on.
        w.Host.RunFor(25);

        Assert.False(w.Find("Cut Scene Set").GetComponent<SimpleAnimation>()!.IsPlaying);
        Assert.True(w.Find("Cut Scene Set").ActiveSelf);
        Assert.False(w.CarA.ActiveSelf);
        Assert.False(w.Objective.ActiveSelf);
        Assert.False(w.FadePanel.ActiveSelf);
    }

    /// <summary>
    /// A shorter timeline than the other opening: fade at 10.5 s, hand-over at 11.5, fade gone at
    /// 12. Here the briefing is visible from the start.
    /// </summary>
    [Fact]
    public void ShortOpening_WalksItsCharacters_AndHandsOverAt115s_TheFadeLiftingAfterItsOwnerWentOff()
    {
        var w = new MissionWorld(14);
        w.Plan(14).Dress = (h, root) =>
        {
            // The vehicle and spot already exist when Dress runs. They are switched off here so
            // that their return at the hand-over can be observed.
            var car = root.Transform.Find("CarA")!.Object;
            var spot = root.Transform.Find("SpotA")!.Object;
            car.SetActive(false);
            spot.SetActive(false);
            var set = h.CreateObject("Opening Set", root.Transform);
            var people = h.CreateObject("Characters", set.Transform);
            for (int i = 0; i < 2; i++)
            {
                h.CreateObject($"Character {i}", people.Transform).AddComponent<SimpleAnimation>(a =>
                {
                    // Without automatic play the characters stand still until PlayCharacters is
                    // called, so the clip check below proves that the call started them.
                    a.PlayAutomatically = false;
                    a.AddClip(new AnimationClip("Walk 1", 4f).Position(string.Empty, 0f, Vector3.Zero, 4f, new Vector3(0f, 0f, 4f)));
                });
            }

            // The component sits on the set that it switches off at 11.5 s. The fade must still
            // lift at 12 s, so that last step cannot depend on the set staying active.
            set.AddComponent<PickUpCutScene>(p =>
            {
                p.Chyaracters = people;
                p.CurrentVehicle = car;
                p.ParkPoint = spot;
            });
        };
        w.Load();
        double built = w.Host.Time.GameSeconds - (2 * GameTime.FixedStep);
        var set = w.Find("Opening Set");

        Assert.False(w.DriveCamera.Enabled);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(w.Objective.ActiveSelf);

        set.GetComponent<PickUpCutScene>()!.PlayCharacters();
        Assert.True(w.Find("Character 1").GetComponent<SimpleAnimation>()!.IsPlayingClip("Walk 1"));

        w.TimeUntil(() => w.FadePanel.ActiveSelf, 11);
        Assert.InRange(w.Host.Time.GameSeconds - built, 10.45, 10.55);
        w.TimeUntil(() => !set.ActiveSelf, 1.2);
        Assert.InRange(w.Host.Time.GameSeconds - built, 11.45, 11.55);
        Assert.True(w.CarA.ActiveSelf);
        Assert.True(w.Find("SpotA").ActiveSelf);
        Assert.True(w.DriveCamera.Enabled);
        Assert.True(w.CarController.ActiveSelf);

        w.TimeUntil(() => !w.FadePanel.ActiveSelf, 1);
        Assert.InRange(w.Host.Time.GameSeconds - built, 11.95, 12.05);
    }

    /// <summary>
    /// Switches the vehicle, spot and extras off, so that each one found active later was turned on
    /// by the scene. Must run from Dress, while the level root is at hand.
    /// </summary>
    private static void DressCutScene(Host h, SceneObject root, bool loading, bool isPlay)
    {
        var car = root.Transform.Find("CarA")!.Object;
        var spot = root.Transform.Find("SpotA")!.Object;
        car.SetActive(false);
        spot.SetActive(false);
        var extras = h.CreateObject("Park Objects", root.Transform);
        extras.SetActive(false);
        var set = h.CreateObject("Cut Scene Set", root.Transform);
        set.AddComponent<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            // Started at 0.5 s, a 19 s clip ends at 19.5 s, just when the fade is expected. The
            // two clips run between the same positions in opposite directions.
            a.AddClip(new AnimationClip(CutSceneManager.LoadingState, 19f).Position(string.Empty, 0f, Vector3.Zero, 19f, Vector3.One));
            a.AddClip(new AnimationClip(CutSceneManager.UnloadingState, 19f).Position(string.Empty, 0f, Vector3.One, 19f, Vector3.Zero));
        });
        // Placed on the level root and not on the set, so switching the set off leaves this
        // component's own object active.
        root.AddComponent<CutSceneManager>(c =>
        {
            c.CutScene = set;
            c.CurrentVehicle = car;
            c.ParkPoint = spot;
            c.ParkObjects = extras;
            c.loading = loading;
            c.isPlay = isPlay;
        });
    }
}

public class RoadEventTests
{
    [Fact]
    public void RoadEvent_HandsItsSceneryToPhysics_StartsTheLights_AndFlashesTheTrafficNotice_Once()
    {
        var w = new MissionWorld();
        w.Plan(0).Dress = (h, root) =>
        {
            var volume = h.CreateObject("Road Event", root.Transform);
            // With the size below, the volume spans x 67 to 73 and z 38 to 42, which the vehicle
            // enters when it is driven to its centre.
            volume.Transform.Position = new Vector3(70f, 0.5f, 40f);
            volume.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(6f, 3f, 4f);
            });
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 2; i++)
            {
                var rock = h.CreateObject($"Rock {i}", root.Transform);
                // The rocks hang at height 5 and x 80 and 83, outside the volume, and stay there
                // while kinematic. Falling below 4.5 later shows that physics has taken over.
                rock.Transform.Position = new Vector3(80f + (3f * i), 5f, 40f);
                rock.AddComponent<BoxCollider>();
                bodies.Add(rock.AddComponent<Rigidbody>(b => b.IsKinematic = true));
            }

            // Only the second rock gets an animation, so the event has to handle a body with one
            // and a body without.
            bodies[1].Object.AddComponent<SimpleAnimation>(a =>
            {
                a.Clip = new AnimationClip("Roll", 1f).Rotation(string.Empty, 0f, Vector3.Zero, 1f, new Vector3(0f, 90f, 0f));
                a.Enabled = false;
            });
            var lights = h.CreateObject("Lights", root.Transform);
            lights.AddComponent<Animator>(a =>
            {
                a.AddState("Idle", new AnimationClip("Lights Idle", 1f));
                a.AddState(ObjectCutScene.TrafficLightsState, new AnimationClip("Lights Run", 5f));
            });
            volume.AddComponent<ObjectCutScene>(o =>
            {
                o.moveable_object = bodies;
                o.LightAnim = lights;
            });
        };
        w.LoadAndPlay();
        var rock0 = w.Find("Rock 0").GetComponent<Rigidbody>()!;
        var rock1 = w.Find("Rock 1");
        var lightsAnim = w.Find("Lights").GetComponent<Animator>()!;
        Assert.Equal("Idle", lightsAnim.CurrentStateName);

        w.DriveTo(w.CarA, new Vector3(70f, 0.5f, 40f));

        // The disabled collider is what makes the event happen once: a second entry has no volume
        // left to touch.
        Assert.False(w.Find("Road Event").GetComponent<BoxCollider>()!.Enabled);
        Assert.False(rock0.IsKinematic);
        Assert.False(rock1.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(rock1.GetComponent<SimpleAnimation>()!.Enabled);
        Assert.Equal(ObjectCutScene.TrafficLightsState, lightsAnim.CurrentStateName);
        Assert.True(w.TrafficImage.ActiveSelf);
        double shown = w.TimeUntil(() => !w.TrafficImage.ActiveSelf, 2.5);
        Assert.InRange(shown, 1.9, 2.05);
        w.Host.RunFor(1);
        Assert.True(rock0.Transform.Position.Y < 4.5f, "the rock falls once physics has it");

        // Once only: driving through again changes nothing.
        w.DriveTo(w.CarA, new Vector3(70f, 0.5f, 0f));
        w.DriveTo(w.CarA, new Vector3(70f, 0.5f, 40f));
        Assert.False(w.TrafficImage.ActiveSelf);
    }
}
