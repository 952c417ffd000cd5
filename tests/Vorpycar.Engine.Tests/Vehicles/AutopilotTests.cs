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
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(v);
        var end = new Vector3(90f, 0f, 180f);
        Assert.InRange(Flat(end).Length(), 200f, 202f);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.TargetSpeed = 60f;
            a.Waypoints = [new Vector3(0f, 0f, 90f), new Vector3(40f, 0f, 150f), end];
        });
        int arrivals = 0;
        pilot.ArrivedAtEnd += _ => arrivals++;

        float fastest = 0f;
        bool arrived = host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, v.ForwardSpeed);
            return pilot.Arrived;
        }, 60);

        Assert.True(arrived, $"stuck at {v.Transform.Position}, waypoint {pilot.CurrentWaypoint}, {pilot.LastCommand}");
        Assert.True(Vector2.Distance(Flat(v.Transform.Position), Flat(end)) < pilot.ArriveRadius + 3f, $"stopped at {v.Transform.Position}");
        Assert.True(fastest > 30f && fastest < 66f, $"top speed {fastest} km/h");
        host.RunFor(2);
        Assert.Equal(1, arrivals);
        Assert.True(v.Speed < 1f);
        Assert.Equal(1f, v.Handbrake);
        Assert.True(Tilt(v.Transform) < 10f);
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
        v.CanControl = false;
        v.Throttle = 0.25f;
        host.RunFor(0.5);
        Assert.Equal(0.25f, v.Throttle);

        v.CanControl = true;
        host.RunFor(0.5);
        Assert.NotEqual(0.25f, v.Throttle);
        Assert.False(pilot.Arrived);
    }

    [Fact]
    public void Autopilot_WithNoRoute_LeavesTheVehicleToWhoeverElseDrivesIt()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(v);
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>();
        v.Throttle = 0.6f;
        host.RunFor(0.5);
        Assert.Equal(0.6f, v.Throttle);

        // Waypoints that have gone (a level unloaded) are no route either.
        var gone = host.CreateObject("Waypoint");
        pilot.SetRoute([gone.Transform]);
        host.Destroy(gone);
        host.Step();
        v.Throttle = 0.4f;
        host.RunFor(0.5);
        Assert.Equal(0.4f, v.Throttle);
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
            a.ArriveRadius = 8f;
            a.WaypointRadius = 10f;
            a.Waypoints = [new Vector3(0f, 0f, 50f), end];
        });
        Assert.True(host.RunUntil(() => pilot.Arrived, 90), $"ship at {ship.Transform.Position}, {pilot.LastCommand}");
        Assert.True(Vector2.Distance(Flat(ship.Transform.Position), Flat(end)) < 20f);
    }
}
