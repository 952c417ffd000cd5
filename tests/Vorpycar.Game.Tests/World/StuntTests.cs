/*
 * Checks the car's ramp stunts, rolls, road detector and cheering crowd by driving a car into
 * triggers and reading the state left behind. A test builds a fresh MissionWorld, either through
 * StuntRamp or Jumps or directly, so nothing carries over from one test to the next. The setup
 * runs a host step once its objects are in place, and only then does DriveTo put the car on a
 * trigger. From there the test advances the host's game clock with RunFor or RunUntil and asserts
 * just before and just after a deadline, so the order of runs and assertions is part of what is
 * tested.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Tests.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Tests.World;

public class StuntTests
{
    /// <summary>
    /// The three points differ by far more than the 0.5 tolerance used when the car's position is
    /// checked: the apex is 7.5 higher and 15 further along Z than the ramp, and the landing
    /// another 25 beyond that. Being at one can't pass for being at another.
    /// </summary>
    private static readonly Vector3 RampAt = new(-90f, 0.5f, 0f);
    private static readonly Vector3 Apex = new(-90f, 8f, 15f);
    private static readonly Vector3 Landing = new(-90f, 0.5f, 40f);

    private sealed class Stunt
    {
        public required MissionWorld World { get; init; }

        public required CarStunt Car { get; init; }

        public required SceneObject Ramp { get; init; }

        public required Camera RampCamera { get; init; }

        public required SceneObject Parachute { get; init; }

        /// <summary>
        /// This and the two properties below look the value up on each access, so one Stunt can be
        /// asserted on before and after the clock moves.
        /// </summary>
        public SceneObject Audio => World.CarA.Transform.Find(VehicleController.AudioRootName)!.Object;

        public RigidbodyConstraints Constraints => World.CarA.GetComponent<Rigidbody>()!.Constraints;

        public VehicleController Controller => World.CarA.GetComponent<VehicleController>()!;
    }

    /// <summary>
    /// Builds the ramp rig and runs one step. The parachute and ramp camera are left active here on
    /// purpose: the timeline test expects both to be off after that step, which shows the
    /// components hide them on their own.
    /// </summary>
    private static Stunt StuntRamp(bool speedSlow = true)
    {
        var w = new MissionWorld().LoadAndPlay();
        // The controls start active so that finding them inactive after take-off proves the stunt
        // switched them off.
        w.CarController.SetActive(true);
        var level = w.Level.Transform;
        var ramp = RoadTriggerTests.TriggerAt(w.Host, "Stunt Ramp", RampAt);
        ramp.Tag = "StuntCar";
        var apex = w.Host.CreateObject("Apex", level);
        apex.Transform.Position = Apex;
        var landing = w.Host.CreateObject("Landing", level);
        landing.Transform.Position = Landing;
        // The 30 degree yaw gives the landing a heading of its own, which the timeline test later
        // reads back from the car.
        landing.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
        var camObj = w.Host.CreateObject("Ramp Camera", ramp.Transform);
        camObj.Transform.LocalPosition = new Vector3(10f, 4f, 0f);
        camObj.AddComponent<FollowCamera>();
        var cam = camObj.AddComponent<Camera>();
        ramp.AddComponent<rampjump>(r =>
        {
            r.animcam = cam;
            r.startPosition = apex;
            r.Endposition = landing;
        });
        var chute = w.Host.CreateObject("Parachute", w.CarA.Transform);
        var stunt = w.CarA.AddComponent<CarStunt>(s =>
        {
            s.Parashoot = chute;
            s.SpeedSlow = speedSlow;
        });
        w.Host.Step();
        return new Stunt { World = w, Car = stunt, Ramp = ramp, RampCamera = cam, Parachute = chute };
    }

    [Fact]
    public void RampStunt_FollowsItsEightSecondTimeline_AndTheRampWorksAgain()
    {
        var s = StuntRamp();
        var w = s.World;
        var car = w.CarA.Transform;
        Assert.False(s.Parachute.ActiveSelf);
        Assert.False(s.RampCamera.Object.ActiveSelf);

        w.DriveTo(w.CarA, RampAt);
        // Taken once the car has reached the ramp, so T() measures the stunt's own time. Each run
        // below subtracts T() from an absolute mark, which keeps step rounding from adding up over
        // the eight seconds.
        double t0 = w.Host.Time.GameSeconds;
        double T() => w.Host.Time.GameSeconds - t0;

        // Take-off: no driving, no controls, no engine sound, the ramp camera on, rolling.
        Assert.False(s.Ramp.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(s.Controller.Enabled);
        Assert.Equal(1f, s.Controller.Handbrake);
        // Compares the whole mask, so an extra or a missing constraint bit fails as well.
        Assert.Equal((RigidbodyConstraints)10, s.Constraints);
        Assert.False(s.Audio.ActiveSelf);
        Assert.True(s.RampCamera.Object.ActiveSelf);
        Assert.False(w.DriveCamera.Enabled);
        Assert.Same(car, s.RampCamera.GetComponent<FollowCamera>()!.Target);
        Assert.True(s.Car.IsRolling);

        // Stops at about 2.95 s, still rolling; the 0.1 s run that follows ends at about 3.05 s,
        // which brackets the 3 s end of the roll.
        w.Host.RunFor(3.0 - T() - 0.05);
        Assert.True(s.Car.IsRolling);
        w.Host.RunFor(0.1);
        Assert.False(s.Car.IsRolling);
        Assert.True(Vector3.Distance(Apex, car.Position) < 0.5f, $"at {car.Position}");
        Assert.True(s.Parachute.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);

        w.Host.RunFor(4.0 - T() + 0.05);
        Assert.Equal((RigidbodyConstraints)116, s.Constraints);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(w.DriveCamera.Enabled);
        Assert.False(s.RampCamera.Object.ActiveSelf);
        // The camera's offset from the ramp must again be the one StuntRamp gave it, after a spell
        // in which its FollowCamera had the car as target.
        Assert.Equal(new Vector3(10f, 4f, 0f), s.RampCamera.Transform.LocalPosition);
        Assert.Equal(30f, car.EulerAngles.Y, 1);
        Assert.False(s.Controller.Enabled);

        w.Host.RunFor(8.0 - T() + 0.05);
        Assert.True(Vector3.Distance(Landing, car.Position) < 0.5f, $"at {car.Position}");
        Assert.False(s.Parachute.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, s.Constraints);
        Assert.True(s.Controller.Enabled);
        Assert.Equal(0f, s.Controller.Handbrake);
        Assert.True(s.Audio.ActiveSelf);
        Assert.True(s.Ramp.GetComponent<BoxCollider>()!.Enabled);

        // Again: the roll carries on from where the last one stopped.
        float stoppedAt = s.Car.Angle;
        // Three seconds of rolling leave about 600 degrees, or 200 per second. The angle isn't
        // wrapped at 360, and one more second must add over 150 to it, so a restart from zero
        // would fail.
        Assert.InRange(stoppedAt, 590f, 610f);
        w.DriveTo(w.CarA, RampAt);
        Assert.True(s.Car.IsRolling);
        w.Host.RunFor(1.0);
        Assert.True(s.Car.Angle > stoppedAt + 150f);
    }

    [Fact]
    public void RampStunt_WithoutSlowing_LeavesTheCarFree_ButStillFreezesTheGlide()
    {
        var s = StuntRamp(speedSlow: false);
        var w = s.World;

        w.DriveTo(w.CarA, RampAt);
        Assert.True(s.Controller.Enabled);
        Assert.Equal(RigidbodyConstraints.None, s.Constraints);
        // The two runs end at about 4.2 s and 8.2 s, just past the glide's start and the landing.
        w.Host.RunFor(4.2);
        Assert.Equal((RigidbodyConstraints)116, s.Constraints);
        w.Host.RunFor(4.0);
        Assert.Equal(RigidbodyConstraints.None, s.Constraints);
    }

    private sealed class JumpRig
    {
        public required MissionWorld World { get; init; }

        public required AllowJump RunUp { get; init; }

        public required CarAutoRotation_G Roll { get; init; }

        public required SceneObject TakeOff { get; init; }

        public required SceneObject Cube { get; init; }

        public required SceneObject JumpCam { get; init; }

        public required SceneObject Chute { get; init; }

        public required SceneObject Detector { get; init; }
    }

    /// <summary>
    /// Builds the run-up and take-off rig. Here the cube, jump camera, parachute and detector are
    /// switched off by hand, so a later active state comes from the code under test. The roll gets
    /// no camera: the take-off test expects to find it set once the jump has begun.
    /// </summary>
    private static JumpRig Jumps()
    {
        var w = new MissionWorld().LoadAndPlay();
        w.CarController.SetActive(true);
        var cube = w.Host.CreateObject("Run-up Sign");
        cube.SetActive(false);
        var runUp = RoadTriggerTests.TriggerAt(w.Host, "Run-up", new Vector3(-90f, 0.5f, 0f)).AddComponent<AllowJump>(a => a.cube = cube);
        var jumpCam = w.Host.CreateObject("Jump Camera");
        jumpCam.SetActive(false);
        var takeOff = RoadTriggerTests.TriggerAt(w.Host, "Take-off", new Vector3(-90f, 0.5f, 30f));
        takeOff.Tag = "Jump";
        takeOff.AddComponent<Jump>(j =>
        {
            j.cam = jumpCam;
            j.jumpTrigger = takeOff;
            j.jumpActivator = runUp.Object;
        });
        var chute = w.Host.CreateObject("Parachute", w.CarA.Transform);
        chute.SetActive(false);
        var detector = w.Host.CreateObject("Road Detector", w.CarA.Transform);
        detector.SetActive(false);
        var roll = w.CarA.AddComponent<CarAutoRotation_G>(r =>
        {
            r.parasute = chute;
            r.roadDetector = detector;
        });
        w.Host.Step();
        return new JumpRig { World = w, RunUp = runUp, Roll = roll, TakeOff = takeOff, Cube = cube, JumpCam = jumpCam, Chute = chute, Detector = detector };
    }

    [Fact]
    public void RunUpWithoutTakeOff_GivesTheControlsBack5sLater()
    {
        var j = Jumps();
        var w = j.World;
        var controller = w.CarA.GetComponent<VehicleController>()!;

        w.DriveTo(w.CarA, j.RunUp.Transform.Position);
        Assert.True(j.Cube.ActiveSelf);
        Assert.True(j.RunUp.trigger);
        Assert.False(w.CarController.ActiveSelf);
        Assert.Equal(1f, controller.Throttle);
        Assert.Equal(0f, controller.Steer);

        // 4.8 s and then 5.1 s in total, either side of the 5 s fallback.
        w.Host.RunFor(4.8);
        Assert.False(w.CarController.ActiveSelf);
        w.Host.RunFor(0.3);
        Assert.True(w.CarController.ActiveSelf);
        Assert.False(j.Cube.ActiveSelf);
        Assert.False(j.RunUp.trigger);
    }

    [Fact]
    public void TakeOff_RollsOnceUnderTheJumpCamera_EndsLevelPast359Degrees_AndOpensTheParachute()
    {
        var j = Jumps();
        var w = j.World;
        var car = w.CarA.Transform;
        var physics = PhysicsWorld.Of(w.Host);
        w.DriveTo(w.CarA, j.RunUp.Transform.Position);
        w.Host.RunFor(1.0);

        w.DriveTo(w.CarA, j.TakeOff.Transform.Position);
        double t0 = w.Host.Time.GameSeconds;
        Assert.False(j.TakeOff.ActiveSelf);
        Assert.False(j.RunUp.trigger);
        Assert.True(j.Roll.CarRotation);
        Assert.Same(j.JumpCam, j.Roll.cam);
        Assert.True(j.JumpCam.ActiveSelf);
        Assert.False(w.Chase.Enabled);
        Assert.Equal(-8f, physics.Gravity.Y, 3);

        // Mid-roll the car is tilted about its length axis; the roll never stops short of 359 degrees.
        w.Host.RunFor(0.9);
        Assert.True(j.Roll.CarRotation);
        Assert.True(MathF.Abs(Euler.Wrap180(car.EulerAngles.Z)) > 90f, $"rotation {car.EulerAngles}");
        Assert.True(w.Host.RunUntil(() => !j.Roll.CarRotation, 1.5));
        Assert.InRange(w.Host.Time.GameSeconds - t0, 1.75, 1.85);

        Assert.Equal(0f, j.Roll.Angle);
        // The limit allows a tilt of about 0.8 degrees. A car left at 359 would give cos 1° ≈
        // 0.99985 and fail, so the roll has to finish by levelling it.
        Assert.True(Vector3.Dot(car.Up, Vector3Ext.Up) > 0.9999f, $"rotation {car.EulerAngles}");
        Assert.Equal(-9.8f, physics.Gravity.Y, 3);
        Assert.False(j.JumpCam.ActiveSelf);
        Assert.True(w.Chase.Enabled);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(j.Chute.ActiveSelf);
        Assert.True(j.Detector.ActiveSelf);

        // The run-up's fallback was called off by the take-off: nothing changes at its 5 s.
        w.CarController.SetActive(false);
        w.Host.RunFor(3.0);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(j.Cube.ActiveSelf);
    }

    [Fact]
    public void Roll_LeftMidAir_PutsTheWorldsGravityBack()
    {
        var j = Jumps();
        var w = j.World;
        w.DriveTo(w.CarA, j.TakeOff.Transform.Position);
        Assert.Equal(-8f, PhysicsWorld.Of(w.Host).Gravity.Y, 3);

        // No step runs after this, so gravity has to be restored by the deactivation itself. It
        // belongs to the physics world, not to the car, so a leftover -8 would outlast the roll.
        w.Level.SetActive(false);

        Assert.Equal(-9.8f, PhysicsWorld.Of(w.Host).Gravity.Y, 3);
    }

    [Fact]
    public void RoadDetector_FoldsTheParachuteOnTheFirstRoad_AndGoes()
    {
        var j = Jumps();
        var w = j.World;
        j.Chute.SetActive(true);
        // With the car upright at height 0.5 the detector spans -0.5 to -0.1, while the surfaces'
        // tops lie at -0.2, giving an overlap of 0.3.
        j.Detector.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        j.Detector.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 0.4f, 1f);
        });
        j.Detector.AddComponent<RoadDetection>();
        j.Detector.SetActive(true);

        // Two surfaces a little below the car, so only the detector reaches into them.
        SceneObject Surface(string tag, float x)
        {
            var ground = w.Host.CreateObject(tag + " Surface");
            ground.Tag = tag;
            ground.Transform.Position = new Vector3(x, -0.7f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 1f, 6f));
            return ground;
        }

        Surface("Untagged", -120f);
        Surface("Road", -150f);
        w.Host.Step();

        w.DriveTo(w.CarA, new Vector3(-120f, 0.5f, 0f));
        Assert.True(j.Chute.ActiveSelf);
        w.DriveTo(w.CarA, new Vector3(-150f, 0.5f, 0f));
        Assert.False(j.Chute.ActiveSelf);
        Assert.False(j.Detector.ActiveSelf);
    }

    [Fact]
    public void PlainRoll_OnlyATriggerTaggedJumpTurnsIt_Once_AndEveryTagIsLogged()
    {
        var w = new MissionWorld().LoadAndPlay();
        var roll = w.CarA.AddComponent<CarAutoRotation>();
        var kicker = RoadTriggerTests.TriggerAt(w.Host, "Kicker", new Vector3(-90f, 0.5f, 0f));
        kicker.Tag = "Jump";
        var sign = RoadTriggerTests.TriggerAt(w.Host, "Sign", new Vector3(-90f, 0.5f, 30f));
        sign.Tag = "Finish";
        w.Host.Step();

        // The other tag comes first, to show that it is logged as an error yet starts no roll.
        w.DriveTo(w.CarA, sign.Transform.Position);
        Assert.False(roll.CarRotation);
        Assert.Contains(w.Host.Log.Recent(), l => l.Level == Engine.Logging.LogLevel.Error && l.Text == "Finish");

        w.DriveTo(w.CarA, kicker.Transform.Position);
        Assert.True(roll.CarRotation);
        Assert.True(w.Host.RunUntil(() => !roll.CarRotation, 1.2));
        Assert.True(Vector3.Dot(w.CarA.Transform.Up, Vector3Ext.Up) > 0.9999f);
    }

    [Fact]
    public void CheeringFigures_OnePickedAtRandomCheersFor2s()
    {
        var w = new MissionWorld().LoadAndPlay();
        // ToArray matters: a lazy sequence would create new figures at each enumeration, and the
        // assertions would look at different objects from those given to the crowd.
        var figures = Enumerable.Range(0, 3).Select(i =>
        {
            var f = w.Host.CreateObject($"Figure {i}");
            f.SetActive(false);
            return f;
        }).ToArray();
        var crowd = RoadTriggerTests.TriggerAt(w.Host, "Crowd", new Vector3(-90f, 0.5f, 0f)).AddComponent<rampjump_Old>(r => r.Girl = figures);
        w.Host.Step();

        w.DriveTo(w.CarA, crowd.Transform.Position);
        Assert.Single(figures, f => f.ActiveSelf);
        // 1.9 s and then 2.1 s in total bracket the 2 s cheer.
        w.Host.RunFor(1.9);
        Assert.Single(figures, f => f.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.DoesNotContain(figures, f => f.ActiveSelf);
    }
}
