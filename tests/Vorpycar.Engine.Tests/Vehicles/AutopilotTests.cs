/*
 * Runs the Autopilot component on simulated vehicles in a host and checks how they drive, where
 * they stop and when the component keeps its hands off. A typical test creates a world and a
 * vehicle, gives the autopilot a route, then steps the host until Arrived or a time limit.
 * Callbacks passed to RunUntil also record peak speeds along the way. Speeds here are in km/h, and
 * distances are measured on the ground plane.
 */
using System.Numerics;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

public class AutopilotTests
{
    [Theory]
    [InlineData(VehicleKind.Car, DrivingBehaviour.SemiArcade)]
    [InlineData(VehicleKind.Car, DrivingBehaviour.Simulator)]
    [InlineData(VehicleKind.Truck, DrivingBehaviour.SemiArcade)]
    public void Autopilot_DrivesToAWaypoint200MetresAwayRoundABend_AndStopsThere(VehicleKind kind, DrivingBehaviour behaviour)
    {
        var host = WithRoad(behaviour);
        var v = SettledCar(host, kind);
        // The autopilot below is given no Vehicle, so it drives the active player vehicle, which
        // has to be set for that reason.
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(v);
        var end = new Vector3(90f, 0f, 180f);
        Assert.InRange(Flat(end).Length(), 200f, 202f);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.TargetSpeed = 60f;
            // The route bends right twice, by about 34 and then 25 degrees. The end is sqrt(90² +
            // 180²), about 201 m, from the origin in a straight line.
            a.Waypoints = [new Vector3(0f, 0f, 90f), new Vector3(40f, 0f, 150f), end];
        });
        int arrivals = 0;
        pilot.ArrivedAtEnd += _ => arrivals++;

        float fastest = 0f;
        // The callback samples the speed before it reports arrival, so the peak covers the whole
        // drive.
        bool arrived = host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, v.ForwardSpeed);
            return pilot.Arrived;
        }, 60);

        Assert.True(arrived, $"stuck at {v.Transform.Position}, waypoint {pilot.CurrentWaypoint}, {pilot.LastCommand}");
        Assert.True(Vector2.Distance(Flat(v.Transform.Position), Flat(end)) < pilot.ArriveRadius + 3f, $"stopped at {v.Transform.Position}");
        // The lower bound shows that the vehicle really got going; the upper one allows 10% over
        // the target of 60.
        Assert.True(fastest > 30f && fastest < 66f, $"top speed {fastest} km/h");
        // Two more seconds show that arrival is announced only once and that the vehicle stays put
        // on its handbrake.
        host.RunFor(2);
        Assert.Equal(1, arrivals);
        Assert.True(v.Speed < 1f);
        Assert.Equal(1f, v.Handbrake);
        Assert.True(Tilt(v.Transform) < 10f);
    }

    [Theory]
    [InlineData(VehicleKind.Car, 1f)]
    [InlineData(VehicleKind.Car, -1f)]
    [InlineData(VehicleKind.Truck, 1f)]
    public void Autopilot_ReversesRoundACornerIntoABay_TailFirst(VehicleKind kind, float side)
    {
        var host = WithRoad();
        var v = SettledCar(host, kind);
        // Back out along -Z, then swing the tail round to the side: the vehicle ends nose out, facing away from the bay.
        var end = new Vector3(side * 12f, 0f, -12f);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Vehicle = v;
            a.Reverse = true;
            a.TargetSpeed = 9f;
            a.ArriveRadius = 1f;
            a.WaypointRadius = 1.5f;
            // Two points straight back, then a curve that ends level at z = -12, so the last leg
            // runs purely sideways into the bay.
            a.Waypoints = [new(0f, 0f, -3f), new(0f, 0f, -6f), new(side * 2f, 0f, -10f), new(side * 6f, 0f, -12f), end];
        });

        float forwardMost = 0f;
        bool arrived = host.RunUntil(() =>
        {
            // Backing up counts as negative speed and leaves this at 0, so only rolling forward
            // can raise it.
            forwardMost = MathF.Max(forwardMost, v.ForwardSpeed);
            return pilot.Arrived;
        }, 40);

        Assert.True(arrived, $"stuck at {v.Transform.Position}, waypoint {pilot.CurrentWaypoint}, {pilot.LastCommand}");
        Assert.True(forwardMost < 1f, $"rolled forward at {forwardMost} km/h");
        // Backing up, the route is the rear axle's.
        var rearAxle = v.Transform.Position - (v.Transform.Forward * (v.Wheelbase * 0.5f));
        Assert.True(Vector2.Distance(Flat(rearAxle), Flat(end)) < 2f, $"rear axle stopped at {rearAxle}");
        // With side 1 the tail points to +X and the nose to -X, a heading of -90. With side -1 the
        // heading is +90, and the product is -90 again, within 20 degrees either way.
        Assert.InRange(Heading(v.Transform) * side, -110f, -70f);
    }

    [Fact]
    public void Autopilot_KeepsToAStretchsSpeedLimit_AndSpeedsUpAfterIt()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        // Points every 4 m from z = 4 to z = 240.
        var points = Enumerable.Range(1, 60).Select(i => new Vector3(0f, 0f, i * 4f)).ToList();
        // One speed for each point, in the same order: 15 from z = 104 to z = 160. A speed of 0
        // doesn't mean stop; it sets no limit, and the target of 60 applies there.
        var speeds = points.Select(p => p.Z is > 100f and <= 160f ? 15f : 0f);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Vehicle = v;
            a.TargetSpeed = 60f;
        });
        pilot.SetRoute(points, speeds);

        float fastestBefore = 0f;
        float fastestWithin = 0f;
        float fastestAfter = 0f;
        // The result is not checked here. A vehicle that got stuck early would leave fastestAfter
        // at 0 and fail the last assertion.
        host.RunUntil(() =>
        {
            float z = v.Transform.Position.Z;
            float speed = v.ForwardSpeed;
            // The three windows leave gaps, 90 to 110 and 158 to 175, where the vehicle may be
            // braking or speeding up. The last one closes at 215, ahead of the stop at 240.
            if (z < 90f)
            {
                fastestBefore = MathF.Max(fastestBefore, speed);
            }
            else if (z is > 110f and < 158f)
            {
                fastestWithin = MathF.Max(fastestWithin, speed);
            }
            else if (z is > 175f and < 215f)
            {
                fastestAfter = MathF.Max(fastestAfter, speed);
            }

            return pilot.Arrived;
        }, 60);

        Assert.True(fastestBefore > 40f, $"{fastestBefore} km/h before");
        Assert.True(fastestWithin < 18f, $"{fastestWithin} km/h within");
        Assert.True(fastestAfter > 30f, $"{fastestAfter} km/h after");
    }

    [Fact]
    public void Autopilot_WithNoRoute_LeavesTheActiveVehicleToWhoeverDrivesIt()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(v);
        var idle = host.CreateObject("Idle Autopilot").AddComponent<Autopilot>();
        v.Throttle = 0.4f;
        host.RunFor(0.5);
        // An exact match shows that nothing wrote to the throttle during the half second.
        Assert.Equal(0.4f, v.Throttle);
        Assert.Equal(0f, v.Brake);

        // A route whose waypoint objects have all gone counts as none.
        var mark = host.CreateObject("Mark");
        idle.SetRoute([mark.Transform]);
        host.Step();
        // With a live waypoint the autopilot does take over: the 0.4 is replaced by full throttle
        // or full brake. Without this check, the part after Destroy could pass on a route that
        // never worked.
        Assert.Equal(1f, v.Brake + v.Throttle, 1);
        host.Destroy(mark);
        host.Step();
        // The autopilot has overwritten both pedals, so they are set again before checking that it
        // leaves them alone.
        v.Throttle = 0.4f;
        v.Brake = 0f;
        host.RunFor(0.5);
        Assert.Equal(0.4f, v.Throttle);
    }

    [Fact]
    public void Autopilot_LeavesAVehicleAloneWhileItCannotBeControlled()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Vehicle = v;
            a.Waypoints = [new Vector3(0f, 0f, 100f)];
        });
        // The autopilot has both a vehicle and a route here, so only this flag holds it back.
        v.CanControl = false;
        v.Throttle = 0.25f;
        host.RunFor(0.5);
        Assert.Equal(0.25f, v.Throttle);

        v.CanControl = true;
        host.RunFor(0.5);
        // The same autopilot picks up by itself once control returns, with no need to set the
        // route again.
        Assert.NotEqual(0.25f, v.Throttle);
        Assert.False(pilot.Arrived);
    }

    [Fact]
    public void Autopilot_SteersAShipToAWaypoint()
    {
        var host = Core.TestHosts.Create();
        var ship = Vehicle(host, VehicleKind.Ship, new Vector3(0f, 1f, 0f));
        var end = new Vector3(60f, 0f, 120f);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Vehicle = ship;
            a.TargetSpeed = 25f;
            // The ship gets wide circles, 8 m at the end and 10 m at the waypoint, for a turn of
            // about 41 degrees.
            a.ArriveRadius = 8f;
            a.WaypointRadius = 10f;
            a.Waypoints = [new Vector3(0f, 0f, 50f), end];
        });
        Assert.True(host.RunUntil(() => pilot.Arrived, 90), $"ship at {ship.Transform.Position}, {pilot.LastCommand}");
        // Allows 12 m beyond the arrival radius.
        Assert.True(Vector2.Distance(Flat(ship.Transform.Position), Flat(end)) < 20f);
    }
}
