/*
 * Feeds AutopilotPlanner hand-made positions, headings and speeds and checks the commands it
 * returns, with no host or physics involved. Most tests make a single call on a new planner. The
 * last one closes the loop: each command moves a small car model, whose new state goes into the
 * next Update. Distances are in metres and speeds in metres per second.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>The autopilot's driving logic on its own, driving a simple kinematic car.</summary>
public class AutopilotPlannerTests
{
    /// <summary>
    /// The steering limit is in degrees, and 140 km/h is divided by 3.6 to give about 38.9 m/s.
    /// </summary>
    private static readonly AutopilotVehicleProfile Car = new(MaxSteerAngle: 35f, Wheelbase: 2.6f, MaxSpeed: 140f / 3.6f, CanBrake: true);

    [Theory]
    [InlineData(10f)]    // target to the right
    [InlineData(-10f)]   // target to the left
    public void Update_SteersTowardTheWaypoint(float x)
    {
        var planner = new AutopilotPlanner();
        // The car faces +Z at the origin, so +X is to its right and a positive Steer means right.
        var cmd = planner.Update(Vector3.Zero, Vector3.UnitZ, 5f, [new Vector3(x, 0, 20), new Vector3(x, 0, 60)], Car);
        Assert.Equal(MathF.Sign(x), MathF.Sign(cmd.Steer));
        Assert.Equal(0f, cmd.Brake);
        Assert.True(cmd.Throttle > 0f);
    }

    [Fact]
    public void CornerSpeed_IsLowerForSharperCorners()
    {
        var planner = new AutopilotPlanner { TargetSpeed = 20f };
        // Only the angle, in degrees, varies between these calls. With no turn the result must be
        // exactly the target speed.
        float straight = planner.CornerSpeed(0f, 30f, 30f);
        float gentle = planner.CornerSpeed(20f, 30f, 30f);
        float sharp = planner.CornerSpeed(90f, 30f, 30f);
        float hairpin = planner.CornerSpeed(170f, 30f, 30f);
        Assert.Equal(20f, straight);
        Assert.True(gentle > sharp && sharp > hairpin, $"{gentle} {sharp} {hairpin}");
        Assert.True(hairpin < 5f);
    }

    [Fact]
    public void Update_BrakesAheadOfASharpCornerAtSpeed()
    {
        var planner = new AutopilotPlanner { TargetSpeed = 25f };
        // A right angle 25 m ahead, approached at 25 m/s: too fast to make it.
        var cmd = planner.Update(Vector3.Zero, Vector3.UnitZ, 25f, [new Vector3(0, 0, 25), new Vector3(30, 0, 25), new Vector3(60, 0, 25)], Car);
        Assert.True(cmd.Brake > 0f, $"{cmd}");
        Assert.Equal(0f, cmd.Throttle);
    }

    [Fact]
    public void Update_HoldsBrakeAndHandbrakeInsideTheArrivalCircle()
    {
        var planner = new AutopilotPlanner { ArriveRadius = 3f };
        // The car is 1.5 m short of the end, inside the 3 m circle. The first waypoint is already
        // 28.5 m behind, so a new planner must get past it within this one call.
        var cmd = planner.Update(new Vector3(0, 0, 48.5f), Vector3.UnitZ, 1f, [new Vector3(0, 0, 20), new Vector3(0, 0, 50)], Car);
        Assert.True(planner.Stopping);
        Assert.Equal(new AutopilotCommand(0f, 1f, 0f, 1f), cmd);
    }

    [Fact]
    public void Update_ReversesThePropellerToStopAVehicleWithoutBrakes()
    {
        var ship = Car with { CanBrake = false, Wheelbase = 0f };
        var planner = new AutopilotPlanner();
        // One metre from the end at 3 m/s, negative throttle is the only way this profile can slow
        // down.
        var cmd = planner.Update(new Vector3(0, 0, 49f), Vector3.UnitZ, 3f, [new Vector3(0, 0, 50)], ship);
        Assert.True(cmd.Throttle < 0f);
        Assert.Equal(0f, cmd.Brake);
    }

    /// <summary>
    /// A kinematic bicycle model driven by the planner round an L-shaped route: it must pass near every corner,
    /// never exceed the target speed by much, slow down for the corner, and stop inside the arrival circle.
    /// </summary>
    [Fact]
    public void KinematicCar_FollowsAnLShapedRouteAndStopsAtTheEnd()
    {
        // Three 60 m legs: along +Z, right along +X, then right again along -Z. The corner checks
        // below look at the first turn only.
        var route = new List<Vector3> { new(0, 0, 60), new(60, 0, 60), new(60, 0, 0) };
        var planner = new AutopilotPlanner { TargetSpeed = 15f, CornerAcceleration = 4f };
        var pos = Vector3.Zero;
        float heading = 0f; // radians, 0 = +Z
        float speed = 0f;
        float wheel = 0f;
        // Starting from the maximum makes the final check fail if the car never comes within 10 m
        // of the corner.
        float minSpeedNearCorner = float.MaxValue;
        float closestToCorner = float.MaxValue;
        const float dt = 1f / 60f;
        // Runs at most 3600 steps, one simulated minute. The assertions after the loop catch a car
        // that ran out of time.
        for (int i = 0; i < 60 * 60 && !(planner.Stopping && speed < 0.05f); i++)
        {
            var forward = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
            var cmd = planner.Update(pos, forward, speed, route, Car);
            // Full throttle gives 4 m/s² at rest, fading to nothing at MaxSpeed; the brake takes
            // off up to 8 and the handbrake 4.
            float accel = (cmd.Throttle * 4f * (1f - (speed / Car.MaxSpeed))) - (cmd.Brake * 8f) - (cmd.Handbrake * 4f);
            // The floor at zero keeps the brakes from pushing a standing car backwards.
            speed = MathF.Max(speed + (accel * dt), 0f);
            float target = cmd.Steer * Car.MaxSteerAngle * Euler.Deg2Rad;
            // The wheel turns at 2.5 rad/s at most, so reaching the full 35 degrees (0.61 rad)
            // takes about a quarter of a second. The planner has to cope with that lag.
            wheel = MathHelpers.MoveTowards(wheel, target, 2.5f * dt);
            // Yaw rate is speed * tan(wheel) / wheelbase: at 10 m/s on full lock, 10 * 0.70 / 2.6,
            // about 2.7 rad/s.
            heading += speed * MathF.Tan(wheel) / Car.Wheelbase * dt;
            pos += forward * speed * dt;
            Assert.True(speed < planner.TargetSpeed + 1f, $"speed {speed} at {pos}");
            float d = Vector3.Distance(pos, route[0]);
            closestToCorner = MathF.Min(closestToCorner, d);
            if (d < 10f)
            {
                minSpeedNearCorner = MathF.Min(minSpeedNearCorner, speed);
            }
        }

        Assert.True(planner.Stopping);
        Assert.True(speed < 0.05f);
        Assert.True(Vector3.Distance(pos, route[^1]) < 5f, $"stopped at {pos}");
        Assert.True(closestToCorner < 8f, $"cut the corner by {closestToCorner} m");
        Assert.True(minSpeedNearCorner < 12f, $"took the corner at {minSpeedNearCorner} m/s");
    }
}
