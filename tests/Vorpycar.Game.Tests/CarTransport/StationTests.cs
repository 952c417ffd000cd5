/*
 * Checks the stations where a car is held, served and handed back: the loading ramp, passenger
 * stops with and without a door, and the fuel station. StationWorld.With adds volumes, a camera
 * and passengers to the test level, attaches the station component under test to the first car and
 * loads the level. A test then drives onto a volume and follows the sequence on the simulated
 * clock. The Assert helpers describe the shared states, held, station view and driving, and
 * AssertHeld also advances the clock, so its place in a test affects the timings after it.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Tests.CarTransport;

/// <summary>
/// The first car of the test level dressed with one station: its volumes lie east of the level's other volumes,
/// and it carries a station camera and, for the passenger stops, a door and the passenger groups.
/// </summary>
internal sealed class StationWorld
{
    public static readonly Vector3 StationAt = new(70f, 0.5f, 0f);
    public static readonly Vector3 DropAt = new(110f, 0.5f, 0f);
    /// <summary>
    /// Lies 2 units east and 3 north of the volume's centre, so a car that merely drove in does not
    /// pass for one placed on its target. The zero height differs from the 0.5 that AssertHeld
    /// expects.
    /// </summary>
    public static readonly Vector3 Target = new(72f, 0f, 3f);
    public static readonly Vector3 DropTarget = new(113f, 0f, 1f);
    public static readonly Vector3 TargetTurn = new(0f, 30f, 0f);
    public static readonly Vector3 CameraPose = new(4f, 2f, -3f);
    public static readonly Vector3 CameraTurn = new(10f, -40f, 0f);

    /// <summary>
    /// Private because the properties search a loaded level; With calls this only after
    /// LoadAndPlay.
    /// </summary>
    private StationWorld(MissionWorld world)
    {
        World = world;
    }

    public MissionWorld World { get; }

    public Host Host => World.Host;

    public SceneObject Car => World.CarA;

    public VehicleController Controller => Car.GetComponent<VehicleController>()!;

    /// <summary>
    /// Looked up by name on each read, and found even while inactive, which the tests rely on when
    /// they check that a used volume is switched off.
    /// </summary>
    public SceneObject Trigger => World.Find("Station Trigger");

    public SceneObject Camera => World.Find("Station Camera");

    public SceneObject Door => World.Find("Door");

    public SceneObject Boarders => World.Find("Boarders");

    public SceneObject Leavers => World.Find("Leavers");

    public SceneObject Audio => Car.Transform.Find(VehicleController.AudioRootName)!.Object;

    /// <summary>A level whose first car carries <typeparamref name="T"/>, its station volume tagged <paramref name="tag"/>.</summary>
    public static StationWorld With<T>(string tag, Action<T, Func<string, SceneObject>> wire, bool solidBoarders = false)
        where T : Behaviour, new()
    {
        var w = new MissionWorld();
        // Has to be set before LoadAndPlay, since the station and its objects must be part of the
        // level when play begins.
        w.Plan(0).Dress = (h, root) =>
        {
            SceneObject Find(string name) => root.Transform.FindDeep(name)!.Object;
            var car = Find("CarA");
            // The tag decides which station reacts to this volume, while the drop-off volume below
            // has the same tag in each level built here.
            Volume(h, root, "Station Trigger", tag, StationAt, marker: true);
            Volume(h, root, "Drop Trigger", PassengersPikDrop.DropOffTag, DropAt, marker: true);
            var cam = h.CreateObject("Station Camera", root.Transform);
            cam.AddComponent<Camera>();
            // Starts inactive so that a test can tell when the station switches it on.
            cam.SetActive(false);
            h.CreateObject("Door", car.Transform);

            var pickUp = h.CreateObject("Pick-up Group", root.Transform);
            var boarders = h.CreateObject("Boarders", pickUp.Transform);
            for (int i = 0; i < 3; i++)
            {
                // With the volume at x = 70, the three boarders stand at x = 78, 81 and 84, clear
                // of a car held at x = 72 until Board moves them.
                Passenger(h, boarders, $"Boarder {i}", StationAt + new Vector3(8f + (3f * i), 0f, 0f), solid: solidBoarders);
            }

            var dropOff = h.CreateObject("Drop-off Group", root.Transform);
            var leavers = h.CreateObject("Leavers", dropOff.Transform);
            // Null means no body, collider or tag: leavers only walk and are not meant to be
            // counted on contact.
            Passenger(h, leavers, "Leaver", DropAt + new Vector3(0f, 0f, 5f), solid: null);
            // Leavers and their group are hidden separately, which lets a test see the group shown
            // at pick-up while the people inside stay hidden until the drop-off.
            leavers.SetActive(false);
            dropOff.SetActive(false);

            // The station's fields are filled only after AddComponent has returned, and the
            // objects that wire looks up have all been created by then.
            var station = car.AddComponent<T>();
            wire(station, Find);
        };
        w.LoadAndPlay();
        return new StationWorld(w);
    }

    /// <summary>Puts a boarder against the car's side, as its walk would, and runs the frames its contact takes.</summary>
    public void Board(int i)
    {
        // Moves in steps of 0.025 from 2.5 to 0.9 units off the car's centre, one frame each,
        // about 65 frames at most. It stops early once the station has reacted, which shows either
        // as a hidden boarder or as a disabled collider. The offset runs along the world's x axis,
        // whatever way the car is turned.
        var boarder = World.Find($"Boarder {i}");
        for (float x = 2.5f; x >= 0.9f && boarder.ActiveSelf && boarder.GetComponent<BoxCollider>()!.Enabled; x -= 0.025f)
        {
            boarder.Transform.Position = Car.Transform.Position + new Vector3(x, 0f, 0f);
            Host.Step();
        }

        // Gives the reaction two further frames to finish. Times a caller measures after Board
        // therefore start slightly later than the contact.
        Host.Step(2);
    }

    /// <summary>
    /// Checks the hold at once, then runs the clock for the length of the turn before checking the
    /// heading. Callers that time a sequence must read the clock before this call, because it uses
    /// up TurnSeconds plus 0.05.
    /// </summary>
    public void AssertHeld(Vector3 target, Vector3 turn)
    {
        Assert.False(Controller.Enabled);
        Assert.False(Audio.ActiveSelf);
        Assert.Equal((RigidbodyConstraints)10, Car.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(1f, Controller.Handbrake);
        Assert.False(World.CarController.ActiveSelf);
        Assert.Equal(target.X, Car.Transform.LocalPosition.X, 3);
        Assert.Equal(target.Z, Car.Transform.LocalPosition.Z, 3);
        // Height is compared with the volume's and not with the target's, and to one decimal only:
        // the station moves the car across the ground but leaves it at its own height.
        Assert.Equal(StationAt.Y, Car.Transform.LocalPosition.Y, 1);
        Host.RunFor(StationSteps.TurnSeconds + 0.05);
        // A dot product of 0.9999 allows a bit over 1.6 degrees of error.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(turn), Car.Transform.LocalRotation) > 0.9999f, $"turned to {Car.Transform.LocalEulerAngles}");
    }

    /// <summary>
    /// Brake is left out here; tests that depend on its release assert it themselves.
    /// </summary>
    public void AssertDriving()
    {
        Assert.True(Controller.Enabled);
        Assert.True(Audio.ActiveSelf);
        Assert.True(World.CarController.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, Car.GetComponent<Rigidbody>()!.Constraints);
        Assert.Equal(0f, Controller.Handbrake);
        Assert.Equal(0f, Controller.Steer);
        Assert.True(World.DriveCamera.Enabled);
        Assert.True(World.Chase.Enabled);
        Assert.False(Camera.ActiveSelf);
    }

    /// <summary>The station camera on, the chase view off, and the camera on its station pose.</summary>
    public void AssertStationView()
    {
        Assert.True(Camera.ActiveSelf);
        Assert.Same(Camera, World.Game.animateCam);
        Assert.False(World.DriveCamera.Enabled);
        Assert.False(World.Chase.Enabled);
        // Compares local positions with a tolerance of 0.01, so this holds only once the camera's
        // move has ended; callers wait for a later event first.
        Assert.True(Vector3.Distance(CameraPose, Camera.Transform.LocalPosition) < 0.01f, $"camera at {Camera.Transform.LocalPosition}");
    }

    /// <summary>
    /// Builds a trigger box 4 wide, 2 high and 6 deep. The optional child stands for the visible
    /// marker, which a station can hide while the volume object itself stays.
    /// </summary>
    private static void Volume(Host h, SceneObject root, string name, string tag, Vector3 at, bool marker)
    {
        var v = h.CreateObject(name, root.Transform);
        v.Tag = tag;
        v.Transform.Position = at;
        v.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(4f, 2f, 6f);
        });
        if (marker)
        {
            h.CreateObject("Marker", v.Transform);
        }
    }

    /// <summary>A character with a "Walk 1" clip; boarders carry a body and a collider tagged "Pedestrian" (solid, or a trigger).</summary>
    private static void Passenger(Host h, SceneObject group, string name, Vector3 at, bool? solid)
    {
        // The nullable flag has three cases: null gives a walker without physics, true a solid
        // collider, and false a trigger collider.
        var p = h.CreateObject(name, group.Transform);
        p.Transform.Position = at;
        // The clip below rotates a child of this name, so the child must exist for the walk to
        // have something to move.
        h.CreateObject("Legs", p.Transform);
        p.AddComponent<SimpleAnimation>(a =>
        {
            // With automatic play off, a running walk clip proves that the station started it.
            a.PlayAutomatically = false;
            a.AddClip(new AnimationClip(StationSteps.WalkState, 3f).Rotation("Legs", 0f, Vector3.Zero, 3f, new Vector3(20f, 0f, 0f)));
        });
        if (solid is { } isSolid)
        {
            p.Tag = StationSteps.PedestrianTag;
            p.AddComponent<Rigidbody>(b =>
            {
                // Kinematic and without gravity, so the boarder stays where Board puts it between
                // frames.
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            p.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.6f, 1.8f, 0.6f);
                // Solid boarders reach the car as collisions and the others as trigger contacts;
                // the door stop is tested with the first kind and the open stop with the second.
                c.IsTrigger = !isSolid;
            });
        }
    }
}

public class StationTests
{
    [Fact]
    public void LoadingRamp_TakesTheViewAndControls_AndCreepsUpTheRampUntilTheParkingPointGivesThemBack()
    {
        var s = StationWorld.With<TruckLoading_G>(TruckLoading_G.LoadingTag, (t, find) =>
        {
            // The absurd height of 50 shows that the target's Y is ignored, as AssertHeld still
            // expects the car near 0.5.
            t.playertargetPos = StationWorld.Target with { Y = 50f };
            t.playertargetRos = StationWorld.TargetTurn;
            t.loadingCam = find("Station Camera");
        });
        var w = s.World;
        // Read before driving in, so the total covers the whole stay, including the time that
        // AssertHeld spends inside it.
        double entered = w.Host.Time.GameSeconds;
        w.DriveTo(s.Car, StationWorld.StationAt);

        Assert.False(s.Trigger.ActiveSelf);
        Assert.True(w.FadePanel.ActiveSelf);
        Assert.True(s.Camera.ActiveSelf);
        Assert.Same(s.Camera, w.Game.animateCam);
        Assert.False(w.DriveCamera.Enabled);
        Assert.False(w.Chase.Enabled);
        s.AssertHeld(StationWorld.Target, StationWorld.TargetTurn);

        w.TimeUntil(() => s.Controller.Enabled, 2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, TruckLoading_G.ResumeSeconds - 0.05, TruckLoading_G.ResumeSeconds + 0.05);
        Assert.False(w.FadePanel.ActiveSelf);
        // The car gets half throttle and released brakes although the player's controls stay
        // hidden, which is what makes it climb by itself.
        Assert.Equal(0.5f, s.Controller.Throttle);
        Assert.Equal(0f, s.Controller.Handbrake);
        Assert.Equal(0f, s.Controller.Brake);
        Assert.Equal(RigidbodyConstraints.None, s.Car.GetComponent<Rigidbody>()!.Constraints);

        // Rolling up the ramp: still no controls and still the loading camera, however long it takes.
        w.Host.RunFor(5);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(s.Camera.ActiveSelf);
        Assert.False(w.DriveCamera.Enabled);

        // The parking point at the top gives the view back at once and the controls at the hand-over.
        w.DriveTo(s.Car, MissionWorld.ParkA);
        Assert.False(s.Camera.ActiveSelf);
        Assert.True(w.DriveCamera.Enabled);
        Assert.True(w.Chase.Enabled);
        // Only the controls may lag here: the camera was asserted right after the drive, while
        // this waits up to three seconds for the hand-over.
        w.TimeUntil(() => w.CarController.ActiveSelf, 3);
    }

    [Fact]
    public void StopWithADoor_PickUp_TheSecondBoarderShutsTheDoorAndDrivingResumes_LaterContactsOnlyCount()
    {
        var s = StationWorld.With<PassengersPikDrop>(PassengersPikDrop.PickUpTag, (p, find) => WireDoorStop(p, find), solidBoarders: true);
        var w = s.World;
        var stop = s.Car.GetComponent<PassengersPikDrop>()!;
        w.DriveTo(s.Car, StationWorld.StationAt);

        Assert.False(s.Trigger.GetComponent<BoxCollider>()!.Enabled);
        // Child 0 is the marker made by Volume.
        Assert.False(s.Trigger.Transform.GetChild(0).Object.ActiveSelf);
        // Pick-up readies the drop-off by showing its group, but the leavers inside have to wait
        // for their own stop.
        Assert.True(w.Find("Drop-off Group").ActiveSelf);
        Assert.False(s.Leavers.ActiveSelf);
        s.AssertHeld(StationWorld.Target, StationWorld.TargetTurn);
        Assert.False(w.FadePanel.ActiveSelf);

        // Camera in over 1 s, then the door swings open and the boarders walk.
        w.TimeUntil(() => s.Boarders.Transform.GetChild(0).Object.GetComponent<SimpleAnimation>()!.IsPlayingClip(StationSteps.WalkState), 1.2);
        s.AssertStationView();
        w.Host.RunFor(StationSteps.DoorSeconds + 0.05);
        Assert.Equal(StationSteps.DoorOpenDegrees, s.Door.Transform.LocalEulerAngles.Y, 1);

        s.Board(0);
        Assert.False(w.Find("Boarder 0").ActiveSelf);
        Assert.Equal(1, stop.count);
        // The first contact hides just that boarder and raises the fade; the group must survive
        // it, because the second boarder is still to come.
        Assert.True(w.FadePanel.ActiveSelf);
        Assert.True(w.Find("Pick-up Group").ActiveSelf);

        s.Board(1);
        double second = w.Host.Time.GameSeconds;
        Assert.Equal(2, stop.count);
        Assert.False(w.Find("Pick-up Group").ActiveSelf);

        // Door shut in 0.5 s, camera back in 1 s more, then the car is the player's again.
        w.TimeUntil(() => s.Controller.Enabled, 2);
        // Half a second for the door and one for the camera make 1.5, and the window around it
        // absorbs the frames Board ran after the contact.
        Assert.InRange(w.Host.Time.GameSeconds - second, 1.45, 1.6);
        // Wrapped first because a shut door may read as 359.99 degrees, which becomes -0.01 and
        // rounds to zero, whereas the raw value would not.
        Assert.Equal(0f, Euler.Wrap180(s.Door.Transform.LocalEulerAngles.Y), 1);
        Assert.False(w.FadePanel.ActiveSelf);
        Assert.Equal(0f, s.Controller.Brake);
        s.AssertDriving();

        // A boarder that still reaches the bus only counts: nothing is held again.
        w.Find("Boarder 2").SetActive(true);
        w.Find("Pick-up Group").SetActive(true);
        s.Board(2);
        Assert.Equal(3, stop.count);
        Assert.False(w.Find("Boarder 2").ActiveSelf);
        // Two seconds outlast the 1.5 second departure, so a hold or departure started by the late
        // contact would show in the check that follows.
        w.Host.RunFor(2);
        s.AssertDriving();
    }

    [Fact]
    public void StopWithADoor_DropOff_TakesEightSeconds_BehindTheFade()
    {
        // No pick-up happens with this tag, so only the drop-off volume can start the station.
        var s = StationWorld.With<PassengersPikDrop>("Unused", (p, find) => WireDoorStop(p, find));
        var w = s.World;
        // Done by hand because the pick-up that would show this group is skipped in this test.
        w.Find("Drop-off Group").SetActive(true);
        double entered = w.Host.Time.GameSeconds;
        w.DriveTo(s.Car, StationWorld.DropAt);

        Assert.False(w.Find("Drop Trigger").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1f, s.Controller.Brake);
        // This station has no separate heading for the drop-off: the car takes the drop position
        // but the same turn as at the pick-up.
        s.AssertHeld(StationWorld.DropTarget, StationWorld.TargetTurn);

        w.TimeUntil(() => w.FadePanel.ActiveSelf, 1.2);
        s.AssertStationView();
        w.TimeUntil(() => s.Leavers.ActiveSelf, 1);
        Assert.True(s.Leavers.Transform.GetChild(0).Object.GetComponent<SimpleAnimation>()!.IsPlayingClip(StationSteps.WalkState));
        // Counted from before the drive: the leavers appear at about 1.5 seconds, once the camera
        // is in and the fade is up.
        Assert.InRange(w.Host.Time.GameSeconds - entered, 1.45, 1.6);

        w.TimeUntil(() => !w.Find("Drop-off Group").ActiveSelf, 5.2);
        // The fade must still cover the screen when the group vanishes, so the leavers are not
        // seen disappearing.
        Assert.True(w.FadePanel.ActiveSelf);
        w.TimeUntil(() => s.Controller.Enabled, 2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 7.95, 8.1);
        s.AssertDriving();
        Assert.Equal(0f, s.Controller.Brake);
    }

    [Fact]
    public void StopWithoutADoor_EveryBoarderBlinksTheFade_AndTheSecondStartsTheDeparture()
    {
        var s = StationWorld.With<PickDrop>(PickDrop.PickUpTag, (p, find) => WireOpenStop(p, find));
        var w = s.World;
        var stop = s.Car.GetComponent<PickDrop>()!;
        int stops = w.StopFx.PlayCount;
        w.DriveTo(s.Car, StationWorld.StationAt);

        Assert.Equal(stops + 1, w.StopFx.PlayCount);
        Assert.True(w.Find("Drop-off Group").ActiveSelf);
        s.AssertHeld(StationWorld.Target, StationWorld.TargetTurn);
        // Waits on the second boarder, so the walk is shown to start for more than the first in
        // the group.
        w.TimeUntil(() => s.Boarders.Transform.GetChild(1).Object.GetComponent<SimpleAnimation>()!.IsPlayingClip(StationSteps.WalkState), 1.2);
        s.AssertStationView();

        int chimes = w.GetCarFx.PlayCount;
        s.Board(0);
        Assert.Equal(chimes + 1, w.GetCarFx.PlayCount);
        // This stop switches off the boarder's collider, so one passenger cannot be counted twice;
        // it is also what ends the loop in Board.
        Assert.False(w.Find("Boarder 0").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, stop.count);
        Assert.True(w.FadePanel.ActiveSelf);
        double blink = w.TimeUntil(() => !w.FadePanel.ActiveSelf, 1.5);
        // The blink lasts about a second, but the measurement starts after Board's closing frames,
        // so it may come out a little short.
        Assert.InRange(blink, 0.9, 1.05);
        Assert.True(w.Find("Pick-up Group").ActiveSelf);
        // One boarder is not enough to leave: the fade has cleared, yet the car is still held.
        Assert.False(s.Controller.Enabled);

        s.Board(1);
        double second = w.Host.Time.GameSeconds;
        Assert.Equal(chimes + 2, w.GetCarFx.PlayCount);
        Assert.True(w.FadePanel.ActiveSelf);
        Assert.False(w.Find("Pick-up Group").ActiveSelf);
        w.TimeUntil(() => s.Controller.Enabled, 2);
        Assert.InRange(w.Host.Time.GameSeconds - second, 1.45, 1.6);
        s.AssertDriving();
    }

    [Fact]
    public void StopWithoutADoor_DropOff_TakesEightSeconds_AndAStopVolumeOnlyPlaysItsSound()
    {
        // The station volume carries the stop tag here, so driving in must not begin a pick-up.
        var s = StationWorld.With<PickDrop>(PickDrop.StopTag, (p, find) => WireOpenStop(p, find));
        var w = s.World;
        var horn = s.Trigger.AddComponent<Engine.Audio.SoundSource>(a =>
        {
            a.Clip = "Horn";
            // Without this the source could play as it is added, and the exact count of one below
            // would no longer prove that the volume triggered it.
            a.PlayOnEnable = false;
        });

        w.DriveTo(s.Car, StationWorld.StationAt);
        Assert.Equal(1, horn.PlayCount);
        Assert.False(s.Trigger.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(s.Controller.Enabled);
        Assert.True(w.CarController.ActiveSelf);

        w.Find("Drop-off Group").SetActive(true);
        int drops = w.DropFx.PlayCount;
        double entered = w.Host.Time.GameSeconds;
        w.DriveTo(s.Car, StationWorld.DropAt);
        // The open stop holds the car by handbrake alone, unlike the door stop, which also applies
        // the brake.
        Assert.Equal(0f, s.Controller.Brake);
        // PickDrop has its own drop-off heading, so the expected turn is the -20 degrees set in
        // WireOpenStop instead of the pick-up's 30.
        s.AssertHeld(StationWorld.DropTarget, new Vector3(0f, -20f, 0f));

        w.TimeUntil(() => s.Leavers.ActiveSelf, 2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 1.45, 1.6);
        Assert.Equal(drops + 1, w.DropFx.PlayCount);
        w.TimeUntil(() => s.Controller.Enabled, 7);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 7.95, 8.1);
        Assert.False(w.Find("Drop-off Group").ActiveSelf);
        s.AssertDriving();
    }

    [Fact]
    public void FuelStation_HoldsTheCarEighteenSeconds_TheGaugesFillingForFifteen_InTheChaseView()
    {
        var s = StationWorld.With<FuelFilling>(FuelFilling.FuelTag, (f, find) =>
        {
            f.playertargetPos = StationWorld.Target;
            f.playertargetRos = StationWorld.TargetTurn;
            // The door object stands in for the nozzle, as this station needs only something it
            // can show and hide.
            f.FuelNozel = find("Door");
        });
        var w = s.World;
        var nozzle = s.Door;
        // Hidden first so that its appearance can be timed.
        nozzle.SetActive(false);
        double entered = w.Host.Time.GameSeconds;
        w.DriveTo(s.Car, StationWorld.StationAt);

        Assert.False(s.Trigger.ActiveSelf);
        Assert.True(w.FadePanel.ActiveSelf);
        s.AssertHeld(StationWorld.Target, StationWorld.TargetTurn);
        // Fuelling keeps the normal driving view, so AssertStationView does not apply to this
        // station.
        Assert.True(w.Chase.Enabled);
        Assert.True(w.DriveCamera.Enabled);

        w.TimeUntil(() => nozzle.ActiveSelf, 1);
        // Expected times from entry: nozzle at 1 second, gauge at 2, gauge gone and fade back at
        // 17, driving again at 18. The filling itself is the 15 seconds from 2 to 17.
        Assert.InRange(w.Host.Time.GameSeconds - entered, 0.95, 1.05);
        w.TimeUntil(() => w.FuelImage.ActiveSelf, 1.2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 1.95, 2.05);
        Assert.False(w.FadePanel.ActiveSelf);

        w.TimeUntil(() => w.FadePanel.ActiveSelf, 15.2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 16.95, 17.05);
        Assert.False(w.FuelImage.ActiveSelf);
        // The gauge must be empty again once hidden, so that a later visit does not begin with a
        // full one.
        Assert.Equal(0f, w.FuelFill.FillAmount);
        Assert.False(s.Controller.Enabled);

        w.TimeUntil(() => s.Controller.Enabled, 1.2);
        Assert.InRange(w.Host.Time.GameSeconds - entered, 17.95, 18.05);
        Assert.False(nozzle.ActiveSelf);
        Assert.False(w.FadePanel.ActiveSelf);
        s.AssertDriving();
    }

    private static void WireDoorStop(PassengersPikDrop p, Func<string, SceneObject> find)
    {
        p.animCam = find("Station Camera");
        p.animateCamPos = StationWorld.CameraPose;
        p.animateCamRos = StationWorld.CameraTurn;
        p.playertargetPos = StationWorld.Target;
        p.playertargetRos = StationWorld.TargetTurn;
        p.playerDropPos = StationWorld.DropTarget;
        p.pikpassengers = find("Boarders");
        p.droppassengers = find("Leavers");
        p.door = find("Door");
    }

    private static void WireOpenStop(PickDrop p, Func<string, SceneObject> find)
    {
        p.animCam = find("Station Camera");
        p.animateCamPos = StationWorld.CameraPose;
        p.animateCamRos = StationWorld.CameraTurn;
        p.playertargetPos = StationWorld.Target;
        p.playertargetRos = StationWorld.TargetTurn;
        p.playerDropPos = StationWorld.DropTarget;
        // The heading differs from the pick-up's so that using the wrong one would fail the
        // drop-off test.
        p.playerDropRos = new Vector3(0f, -20f, 0f);
        p.pikpassengers = find("Boarders");
        p.droppassengers = find("Leavers");
    }
}
