/*
 * Drives a two-wheeled bike and a floating ship through a simulated world and checks what their
 * controllers make the bodies do. A test builds a host, spawns one vehicle, sets throttle, steer
 * or brake, advances simulated time and then asserts on speed, attitude and position. Where a
 * passing extreme matters, a callback during the run records the worst value, since a check at the
 * end would miss a brief fall or hop. Roll is negative when leaning right and steer is positive to
 * the right, so a correct lean has the opposite sign to the steering.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

public class BikeAndShipTests
{
    [Fact]
    public void Bike_StandsUpright_AndStaysUprightThroughASlalom()
    {
        var host = WithRoad();
        var bike = SettledCar(host, VehicleKind.Bike);
        Assert.Equal(2, bike.Wheels.Count);
        Assert.True(MathF.Abs(Roll(bike.Transform)) < 2f, "a standing bike does not fall over");

        bike.Throttle = 0.5f;
        host.RunFor(3);
        float worstRoll = 0f;
        float leanInRightTurns = 0f;
        float time = 0f;
        host.RunWatching(8, () =>
        {
            // The steering wave is clocked by counting callbacks as 1/60 s apiece. sin(time * PI /
            // 2) repeats after 4 s, so the 8 s run weaves through two full right-left cycles with
            // a peak steer of 0.6.
            time += 1f / 60f;
            bike.Steer = MathF.Sin(time * MathF.PI * 0.5f) * 0.6f;
            float roll = Roll(bike.Transform);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(roll));
            // The yaw rate is the part of the spin about world up, in radians per second, positive
            // to the right. Lean is summed only above 0.15, which leaves out the moments between
            // turns when the bike is swinging through upright.
            float yaw = Vector3.Dot(bike.Body!.AngularVelocity, Vector3Ext.Up);
            if (yaw > 0.15f)
            {
                leanInRightTurns += roll;
            }
        });

        Assert.True(worstRoll < 45f, $"leaned {worstRoll} degrees");
        Assert.True(leanInRightTurns < 0f, "a bike leans right (negative roll) in right turns");
        Assert.Equal(2, bike.GroundedWheels);
        Assert.True(bike.Transform.Position.Z > 40f, "it kept going");

        bike.Steer = 0f;
        bike.Throttle = 0f;
        bike.Brake = 1f;
        host.RunFor(5);
        Assert.True(MathF.Abs(Roll(bike.Transform)) < 5f, "upright again once stopped");
        Assert.True(bike.Speed < 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Bike_CirclesAtParkingSpeedOnFullLock_LeaningIn_OnBothWheels(float steer)
    {
        var host = WithRoad();
        var bike = SettledCar(host, VehicleKind.Bike);
        bike.Throttle = 0.08f;
        bike.Steer = steer;
        // The bike gets 4 s to enter its circle before sampling, because the run-in would drag the
        // averaged centre away from the circle.
        host.RunFor(4);

        var centre = Vector2.Zero;
        float worstRoll = 0f;
        int airborne = 0;
        var track = new List<Vector2>();
        host.RunWatching(6, () =>
        {
            worstRoll = MathF.Max(worstRoll, MathF.Abs(Roll(bike.Transform)));
            airborne += bike.GroundedWheels < 2 ? 1 : 0;
            track.Add(Flat(bike.Transform.Position));
        });
        foreach (var p in track)
        {
            // Averaging the sampled ground positions estimates the circle's centre; the radius
            // below is then the mean distance from it.
            centre += p / track.Count;
        }

        float radius = track.Average(p => Vector2.Distance(p, centre));
        Assert.InRange(bike.ForwardSpeed, 4f, 14f);
        Assert.True(radius < 5f, $"circles {radius:0.0} m wide");
        Assert.Equal(0, airborne);
        Assert.True(worstRoll < bike.Tuning.MaxLeanAngle + 2f, $"leaned {worstRoll} degrees");

        // Leaning into the turn: right (negative roll) on a right-hand circle, left on a left-hand one.
        float roll = Roll(bike.Transform);
        // Multiplying by steer folds both cases into one check: roll -12 with steer 1 and roll 12
        // with steer -1 both give -12. The -1 limit demands more than a degree of lean.
        Assert.True(roll * steer < -1f, $"roll {roll} with steer {steer}");
    }

    [Fact]
    public void Bike_BrakingHardOnFullLock_StopsWithoutSpinning_AndStandsUp()
    {
        var host = WithRoad();
        var bike = SettledCar(host, VehicleKind.Bike);
        bike.Throttle = 1f;
        host.RunFor(3);
        // Guards the setup: without real speed, the hard stop below would prove nothing.
        Assert.True(bike.ForwardSpeed > 40f);

        float headingBefore = Heading(bike.Transform);
        bike.Throttle = 0f;
        bike.Brake = 1f;
        bike.Steer = -1f;
        int airborne = 0;
        host.RunWatching(4, () => airborne += bike.GroundedWheels < 2 ? 1 : 0);

        // Wrapping keeps the difference to the short way round: from 170 to -170 the raw
        // difference is -340 degrees, which wraps to 20.
        float turned = MathF.Abs(Maths.Euler.Wrap180(Heading(bike.Transform) - headingBefore));
        Assert.True(turned < 90f, $"spun {turned} degrees");
        Assert.True(airborne < 6, $"{airborne} frames off a wheel");
        Assert.True(bike.Speed < 1f);
        Assert.True(MathF.Abs(Roll(bike.Transform)) < 3f);
    }

    [Fact]
    public void Bike_BacksUpSlowlyWithTheBarsTurned_AndStaysUp()
    {
        var host = WithRoad();
        var bike = SettledCar(host, VehicleKind.Bike);
        bike.Throttle = -0.6f;
        bike.Steer = 0.7f;
        float worstRoll = 0f;
        host.RunWatching(8, () => worstRoll = MathF.Max(worstRoll, MathF.Abs(Roll(bike.Transform))));

        // Reversing gives a negative forward speed, so the reverse limit is the lower bound and -2
        // the slowest acceptable crawl.
        Assert.InRange(bike.ForwardSpeed, -bike.ReverseMaxSpeed, -2f);
        Assert.True(MathF.Abs(Heading(bike.Transform)) > 30f, "the bars steer it backwards too");
        Assert.True(worstRoll < 8f, $"leaned {worstRoll} degrees");
        Assert.Equal(2, bike.GroundedWheels);
    }

    private static VehicleController Ship(out Host host, float waterLevel = 2f)
    {
        host = Core.TestHosts.Create();
        // The ship starts with its centre 1.5 above the water, so tests must let it settle before
        // judging how it floats.
        return Vehicle(host, VehicleKind.Ship, new Vector3(0f, waterLevel + 1.5f, 0f), configure: v => v.WaterLevel = waterLevel);
    }

    [Fact]
    public void Ship_FloatsAtTheWaterLevel()
    {
        var ship = Ship(out var host, waterLevel: 2f);
        host.RunFor(8);
        var b = ship.Body!;
        Assert.True(MathF.Abs(b.Velocity.Y) < 0.05f, $"still bobbing at {b.Velocity.Y}");
        // The hull bottom rides at its draft below the surface.
        float bottom = ship.Transform.Position.Y - (ship.Tuning.HullSize.Y / 2f);
        // The water level minus the hull bottom is the submerged depth, accepted within 20 percent
        // of the tuned draft.
        Assert.InRange(2f - bottom, ship.Tuning.Draft * 0.8f, ship.Tuning.Draft * 1.2f);
        Assert.True(Tilt(ship.Transform) < 2f);
        Assert.Empty(ship.Wheels);

        // Knocked over and reset: upright at its water line, same heading.
        ship.Transform.Rotation = Maths.Euler.ToQuaternion(0f, 30f, 50f);
        // No time is simulated between the reset and the checks, so ResetUpright has to move the
        // body at once. The height is water level minus draft plus half the hull: a hull 4 high
        // drawing 1 would have its centre at 2 - 1 + 2 = 3.
        ship.ResetUpright();
        Assert.True(Tilt(ship.Transform) < 0.01f);
        Assert.Equal(30f, Heading(ship.Transform), 1);
        Assert.Equal(2f - ship.Tuning.Draft + (ship.Tuning.HullSize.Y / 2f), ship.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Ship_PropellerDrivesIt_AndTheRudderTurnsIt(float rudder)
    {
        var ship = Ship(out var host);
        host.RunFor(3);
        ship.Throttle = 0.8f;
        host.RunFor(6);
        Assert.True(ship.ForwardSpeed > 12f, $"{ship.ForwardSpeed} km/h");
        // Proving a straight run first means that the heading measured later comes from the
        // rudder.
        Assert.True(MathF.Abs(Heading(ship.Transform)) < 3f, "no rudder, no turn");

        ship.Steer = rudder;
        host.RunFor(6);
        float heading = Heading(ship.Transform);
        Assert.True(heading * rudder > 30f, $"heading {heading} with rudder {rudder}");
        Assert.True(Tilt(ship.Transform) < 15f);
        Assert.True(MathF.Abs(SlipAngle(ship)) < 25f, "the hull does not skid sideways like a tyre");
    }
}
