/*
 * Exercises cars and trucks through their controller inputs on a flat road, or on a tilted box for
 * the parking test. A test gets a vehicle that is already settled, or spawns one itself when the
 * landing is part of the check, then sets inputs or a starting velocity and advances the host.
 * Body velocities are in metres per second while Speed and ForwardSpeed are in km/h, so 10 on the
 * body reads as 36 on the controller. Heading 0 faces +Z, and right turns are positive and lead
 * toward +X.
 */
using System.Numerics;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>Wheeled vehicles on a flat road: suspension, drive, steering, brakes and the disabled state.</summary>
public class DrivingTests
{
    [Theory]
    [InlineData(VehicleKind.Car)]
    [InlineData(VehicleKind.Truck)]
    public void Vehicle_SettlesOnItsWheels(VehicleKind kind)
    {
        var host = WithRoad();
        var v = SettledCar(host, kind);
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(v.Speed < 0.5f, $"still moving at {v.Speed} km/h");
        Assert.True(Tilt(v.Transform) < 1f);
        // Resting on the springs, part way down their travel, not on the chassis.
        foreach (var w in v.Wheels)
        {
            // The bounds rule out both ends of the travel: near zero the spring has bottomed out,
            // and at rest length it carries nothing.
            Assert.InRange(w.SuspensionLength, 0.02f, w.SuspensionRestLength - 0.01f);
        }

        float expectedLoad = v.Mass * 9.81f / 4f;
        // The springs together must carry the weight. A 1200 kg vehicle would need about 2943 N
        // per wheel; averaging allows front and rear to differ.
        Assert.InRange(v.Wheels.Sum(w => w.SuspensionForce) / 4f, expectedLoad * 0.9f, expectedLoad * 1.1f);
    }

    [Fact]
    public void Car_AcceleratesForwardOnAFlatRoad()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        var start = v.Transform.Position;
        v.Throttle = 1f;
        host.RunFor(4);
        var moved = v.Transform.Position - start;
        Assert.True(v.ForwardSpeed > 40f, $"only {v.ForwardSpeed} km/h after 4 s");
        Assert.True(moved.Z > 20f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 1f, $"drifted sideways {moved.X} m");
        Assert.Equal(4, v.GroundedWheels);
    }

    [Theory]
    [InlineData(1f, 52f, 61f)]
    [InlineData(0.5f, 24f, 31f)]
    public void Throttle_CapsTheSpeedInProportionToTheTopSpeed(float throttle, float low, float high)
    {
        var host = WithRoad();
        var car = SettledCar(host);
        // Both expected bands follow from this limit: full throttle aims at 60 km/h and half
        // throttle at 30.
        car.MaxSpeed = 60f;
        car.Throttle = throttle;
        float fastest = 0f;
        // The peak is kept rather than the final speed, so an overshoot that later settles still
        // fails.
        host.RunWatching(15, () => fastest = MathF.Max(fastest, car.ForwardSpeed));
        Assert.InRange(fastest, low, high);
    }

    [Fact]
    public void NegativeThrottle_BrakesFirstThenReverses()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.Body!.Velocity = v.Transform.Forward * 10f;
        v.Throttle = -1f;
        float z0 = v.Transform.Position.Z;
        // The result of the wait is not checked, but a car that failed to brake would pass the 15
        // m limit below: at 10 m/s it covers that in 1.5 s.
        host.RunUntil(() => v.ForwardSpeed < 1f, 5);
        float stoppedAt = v.Transform.Position.Z;
        Assert.True(stoppedAt - z0 < 15f, "reverse throttle should brake");
        host.RunFor(3);
        Assert.True(v.ForwardSpeed < -8f, $"reversing at {v.ForwardSpeed} km/h");
        Assert.True(v.Transform.Position.Z < stoppedAt - 2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PositiveSteer_TurnsRight_NegativeSteer_TurnsLeft(float steer)
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.Throttle = 0.4f;
        v.Steer = steer;
        host.RunFor(4);
        float heading = Heading(v.Transform);
        // The product is positive when the car turns the way it was steered, so one check serves
        // both directions.
        Assert.True(heading * steer > 30f, $"heading {heading} after steering {steer}");
        Assert.True(MathF.Sign(v.Transform.Position.X) == MathF.Sign(steer), "a right turn goes to +X");
        Assert.True(v.Wheels.Where(w => w.Steerable).All(w => MathF.Sign(w.SteerAngle) == MathF.Sign(steer)));
    }

    [Fact]
    public void Handbrake_StopsTheCar()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.Body!.Velocity = v.Transform.Forward * 15f;
        host.RunFor(0.2);
        v.Handbrake = 1f;
        // RunUntil reports whether the condition was met within the time limit, so a car that is
        // still rolling after 8 s fails here.
        Assert.True(host.RunUntil(() => v.Speed < 0.5f, 8), $"still at {v.Speed} km/h");
        // Stopping and holding are separate demands: from here the car may move less than 0.1 m in
        // 2 s.
        var at = v.Transform.Position;
        host.RunFor(2);
        Assert.True(Vector3.Distance(at, v.Transform.Position) < 0.1f, "the handbrake holds a stopped car");
        Assert.True(Tilt(v.Transform) < 10f);
    }

    [Theory]
    [InlineData(VehicleKind.Car, DrivingBehaviour.SemiArcade)]
    [InlineData(VehicleKind.Car, DrivingBehaviour.Simulator)]
    [InlineData(VehicleKind.Truck, DrivingBehaviour.SemiArcade)]
    public void Brake_StopsFrom72KmhWithinABoundedDistance(VehicleKind kind, DrivingBehaviour behaviour)
    {
        var host = WithRoad(behaviour);
        var v = SettledCar(host, kind);
        // 20 m/s is the 72 km/h in the test's name. Setting it directly gives all the cases the
        // same entry speed, whatever the vehicle's engine can do.
        v.Body!.Velocity = v.Transform.Forward * 20f;
        host.Step();
        float z0 = v.Transform.Position.Z;
        v.Brake = 1f;
        Assert.True(host.RunUntil(() => v.Speed < 0.3f, 10));
        // Distance implies mean deceleration through v² / 2d: 14 m means about 14 m/s², more than
        // such tyres should give, and 40 m means 5 m/s².
        float distance = v.Transform.Position.Z - z0;
        // 20 m/s on tyres of grip about 1 needs at least ~17 m; good brakes need no more than about twice that.
        Assert.InRange(distance, 14f, 40f);
        Assert.True(MathF.Abs(Heading(v.Transform)) < 5f, "a straight stop stays straight");
    }

    [Fact]
    public void Handbrake_HoldsAParkedCarOnASlope_AndReleasedItRollsDown()
    {
        var host = Core.TestHosts.Create();
        var ramp = host.CreateObject("Ramp");
        ramp.Transform.Rotation = Maths.Euler.ToQuaternion(-12f, 20f, 0f);
        ramp.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(60f, 1f, 60f);
            // Lowering the 1 m thick box by half puts its upper face through the object's origin,
            // so the ramp tilts about a point on its surface and the spawn height can be reckoned
            // from there.
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        var v = Vehicle(host, VehicleKind.Car, new Vector3(0f, 1.3f, 0f), heading: 20f, configure: c => c.Handbrake = 1f);
        // The car takes the ramp's full rotation so that its wheels meet the slope together,
        // instead of it dropping level onto a 12 degree incline.
        v.Transform.Rotation = ramp.Transform.Rotation;
        host.RunFor(2);
        Assert.Equal(4, v.GroundedWheels);
        // The reference point is taken after 2 s of settling, so spring movement does not count as
        // creep.
        var parked = v.Transform.Position;
        host.RunFor(3);
        Assert.True(Vector3.Distance(parked, v.Transform.Position) < 0.05f, $"crept {Vector3.Distance(parked, v.Transform.Position)} m");

        v.Handbrake = 0f;
        host.RunFor(3);
        var rolled = v.Transform.Position - parked;
        // Length alone would accept a car that was pushed uphill; the falling height shows that it
        // rolled down.
        Assert.True(rolled.Length() > 1f && rolled.Y < 0f, $"rolled {rolled}");
    }

    [Fact]
    public void DisabledController_GivesNoDrive_ButTheBodyStillFallsOntoItsWheels()
    {
        var host = WithRoad();
        var v = Vehicle(host, VehicleKind.Car, new Vector3(0f, 3f, 0f));
        // The controller is switched off before any time is simulated, so the whole drop happens
        // while it is disabled.
        v.Enabled = false;
        v.Throttle = 1f;
        host.RunFor(0.3);
        // Free fall for 0.3 s covers about 0.44 m, which takes the car from 3 to roughly 2.56.
        Assert.True(v.Transform.Position.Y < 2.8f, "a disabled vehicle still falls");
        host.RunFor(3);
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(v.Transform.Position.Y > 0.3f, "it stands on its wheels, not on its belly");
        Assert.True(v.Speed < 0.5f, $"no drive, yet moving at {v.Speed} km/h");
        // Disabling must ignore the throttle without clearing it, because the second half relies
        // on the stored value.
        Assert.Equal(1f, v.Throttle);

        // Enabling again lets the stored throttle drive.
        v.Enabled = true;
        host.RunFor(2);
        Assert.True(v.ForwardSpeed > 15f);
    }

    [Fact]
    public void DisabledController_StillHoldsWithItsBrakes()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.Body!.Velocity = v.Transform.Forward * 10f;
        // The brakes are set after disabling, so the controller must still act on new brake input
        // in that state.
        v.Enabled = false;
        v.Brake = 1f;
        v.Handbrake = 1f;
        Assert.True(host.RunUntil(() => v.Speed < 0.3f, 4));
    }

    [Fact]
    public void StoppedEngine_GivesNoDrive()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.KillEngine();
        v.Throttle = 1f;
        host.RunFor(2);
        Assert.True(v.Speed < 0.5f);
        // The throttle stays at 1 through the dead spell, so starting the engine is the only
        // change that can make the car move.
        v.StartEngine();
        host.RunFor(2);
        Assert.True(v.ForwardSpeed > 10f);
    }

    [Fact]
    public void KinematicBody_IsLeftWhereCodePutsIt()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        v.Body!.IsKinematic = true;
        v.Throttle = 1f;
        var at = v.Transform.Position;
        host.RunFor(1);
        // Exact equality is intended: not even a suspension twitch may move a kinematic body. Its
        // wheels report no ground contact either, although it was standing on the road.
        Assert.Equal(at, v.Transform.Position);
        Assert.Equal(0, v.GroundedWheels);
    }

    [Fact]
    public void ResetUpright_PutsAnOverturnedCarBackOnItsWheels_KeepingItsHeading()
    {
        var host = WithRoad();
        var v = Vehicle(host, VehicleKind.Car, new Vector3(5f, 1.5f, 5f));
        // A roll of 180 with a heading of 70 lands it on its roof, with a heading that is easily
        // told from the default 0.
        v.Transform.Rotation = Maths.Euler.ToQuaternion(0f, 70f, 180f);
        host.RunFor(2);
        Assert.True(Tilt(v.Transform) > 150f, "lying on its roof");

        v.ResetUpright();
        // These checks run before any further step, so they see what ResetUpright itself did,
        // including clearing the velocity; the run after them shows that the car also settles
        // there.
        Assert.True(Tilt(v.Transform) < 0.01f);
        Assert.Equal(70f, Heading(v.Transform), 1);
        Assert.Equal(Vector3.Zero, v.Body!.Velocity);
        Assert.InRange(v.Transform.Position.Y, 0.6f, 1.5f);
        Assert.Equal(5f, v.Transform.Position.X, 1);

        host.RunFor(1.5);
        Assert.Equal(4, v.GroundedWheels);
        Assert.True(Tilt(v.Transform) < 2f);
    }

    [Fact]
    public void VisualWheels_FollowSuspensionSteeringAndSpin()
    {
        var host = WithRoad();
        var v = Vehicle(host, VehicleKind.Car, new Vector3(0f, 1.2f, 0f), configure: c =>
        {
            // Adding the default wheels by hand makes Wheels[0] available at once, so its visual
            // can be attached before the first step.
            foreach (var w in VehicleTuning.DefaultWheels(VehicleKind.Car))
            {
                c.Wheels.Add(w);
            }
        });
        var front = v.Wheels[0];
        var visual = host.CreateObject("Wheel FL", v.Transform);
        front.Visual = visual.Transform;
        host.RunFor(1.5);

        // The visual sits at the wheel centre: one radius above the contact point.
        Assert.Equal(front.ContactPoint.Y + front.Radius, visual.Transform.Position.Y, 2);

        v.Steer = 1f;
        v.Throttle = 0.3f;
        host.RunFor(1);
        // Subtracting the car's own axle angle leaves the steering alone, since the car has also
        // turned by now. An unturned right axis (1, 0, 0) gives 0, and one turned 90 degrees
        // right, (0, 0, -1), gives 90.
        float visualSteer = AxleAngle(visual.Transform) - AxleAngle(v.Transform);
        Assert.True(visualSteer > 10f, $"visual steered {visualSteer}");
        Assert.NotEqual(0f, front.SpinAngle);
    }

    /// <summary>The heading of an object's right axis, degrees: a wheel's axle turns with steering but not with spin.</summary>
    private static float AxleAngle(Objects.Transform t) => MathF.Atan2(-t.Right.Z, t.Right.X) * Maths.Euler.Rad2Deg;
}
