using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// An input source that drives a vehicle along waypoints at <see cref="TargetSpeed"/>, slowing for sharp corners,
/// and stops it with brake and handbrake at the last one. Level verification and the demo mode use it.
/// It writes the vehicle's inputs every physics step while the vehicle is enabled and may be controlled
/// (<see cref="VehicleController.CanControl"/>), and, when <see cref="Controls"/> is set, only while those driving
/// controls are shown, the same gates the player has, so scripted set-pieces keep their hold on the vehicle.
/// Waypoint objects, when given, are read every step, so they may move. With no route (none given yet, or
/// every waypoint object gone) it leaves the vehicle alone, so an idle autopilot never holds another's vehicle.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private AutopilotPlanner planner = new();
    private List<Vector3> points = [];
    private List<Transform> waypointObjects = [];
    private List<Vector3> resolved = [];
    private bool arrived;

    /// <summary>Raised once, when the vehicle has stopped at the last waypoint.</summary>
    public event Action<Autopilot>? ArrivedAtEnd;

    /// <summary>The vehicle to drive; null: the host's active player vehicle.</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>The route as world positions; used when <see cref="WaypointObjects"/> is empty.</summary>
    public List<Vector3> Waypoints
    {
        get => points;
        set => points = value ?? [];
    }

    /// <summary>The route as objects whose current world positions are the waypoints.</summary>
    public List<Transform> WaypointObjects
    {
        get => waypointObjects;
        set => waypointObjects = value ?? [];
    }

    /// <summary>Cruising speed, km/h.</summary>
    public float TargetSpeed
    {
        get => planner.TargetSpeed * 3.6f;
        set => planner.TargetSpeed = MathF.Max(value, 0f) / 3.6f;
    }

    /// <summary>Within this many metres of the last waypoint the vehicle stops.</summary>
    public float ArriveRadius
    {
        get => planner.ArriveRadius;
        set => planner.ArriveRadius = MathF.Max(value, 0.1f);
    }

    /// <summary>Within this many metres of a waypoint the autopilot heads for the next one.</summary>
    public float WaypointRadius
    {
        get => planner.WaypointRadius;
        set => planner.WaypointRadius = MathF.Max(value, 0.1f);
    }

    /// <summary>Shortest distance ahead the steering aims at, metres; shorter follows a winding route more tightly.</summary>
    public float LookAhead
    {
        get => planner.LookAhead;
        set => planner.LookAhead = MathF.Max(value, 0.5f);
    }

    /// <summary>Seconds of travel added to <see cref="LookAhead"/>.</summary>
    public float LookAheadTime
    {
        get => planner.LookAheadTime;
        set => planner.LookAheadTime = MathF.Max(value, 0f);
    }

    /// <summary>Sideways acceleration allowed in corners, m/s²; lower takes corners slower.</summary>
    public float CornerAcceleration
    {
        get => planner.CornerAcceleration;
        set => planner.CornerAcceleration = value;
    }

    /// <summary>Deceleration counted on when slowing down ahead, m/s².</summary>
    public float Deceleration
    {
        get => planner.Deceleration;
        set => planner.Deceleration = value;
    }

    /// <summary>Whether the route is driven backwards, in reverse gear (into a bay, out of a dead end); it is then the way of the rear axle.</summary>
    public bool Reverse
    {
        get => planner.Reverse;
        set => planner.Reverse = value;
    }

    /// <summary>Optional driving controls that must be shown for the autopilot to drive, as for the player.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>The waypoint being driven to.</summary>
    public int CurrentWaypoint => planner.CurrentIndex;

    /// <summary>Set once the vehicle has stopped at the last waypoint.</summary>
    public bool Arrived => arrived;

    /// <summary>The last command written, for the level verifier's log.</summary>
    public AutopilotCommand LastCommand { get; private set; }

    /// <summary>
    /// Replaces the route with world positions and starts it from the beginning; <paramref name="speeds"/>, when
    /// given, are km/h not to be passed at the waypoint of the same index (0: no limit of its own).
    /// </summary>
    public void SetRoute(IEnumerable<Vector3> waypoints, IEnumerable<float>? speeds = null)
    {
        points = [.. waypoints];
        waypointObjects = [];
        planner.SpeedLimits = speeds is null ? [] : [.. speeds.Select(s => MathF.Max(s, 0f) / 3.6f)];
        Restart();
    }

    /// <summary>Replaces the route with objects (read every step) and starts it from the beginning.</summary>
    public void SetRoute(IEnumerable<Transform> waypoints)
    {
        waypointObjects = [.. waypoints];
        planner.SpeedLimits = [];
        Restart();
    }

    /// <summary>Drives the route again from its first waypoint.</summary>
    public void Restart()
    {
        planner.Reset();
        arrived = false;
    }

    protected internal override void OnPhysicsStep()
    {
        var vehicle = Vehicle.IsAlive() ? Vehicle : VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle is null || !vehicle.IsActiveAndEnabled || !vehicle.CanControl)
        {
            return;
        }

        if (Controls is not null && !Controls.IsShown)
        {
            return;
        }

        var route = Route();
        if (route.Count == 0)
        {
            return;
        }

        var t = vehicle.Transform;
        var command = planner.Update(t.Position, t.Forward, vehicle.ForwardSpeed / 3.6f, route, AutopilotVehicleProfile.Of(vehicle));
        vehicle.Throttle = command.Throttle;
        vehicle.Brake = command.Brake;
        vehicle.Steer = command.Steer;
        vehicle.Handbrake = command.Handbrake;
        vehicle.AutopilotFrame = Time.FrameCount;
        LastCommand = command;

        if (!arrived && planner.Stopping && MathF.Abs(vehicle.ForwardSpeed) < 2f)
        {
            arrived = true;
            ArrivedAtEnd?.Invoke(this);
        }
    }

    protected internal override void OnCloned()
    {
        // A copy must not share its route or its progress along it with the original.
        var old = planner;
        planner = new AutopilotPlanner
        {
            TargetSpeed = old.TargetSpeed,
            ArriveRadius = old.ArriveRadius,
            WaypointRadius = old.WaypointRadius,
            LookAhead = old.LookAhead,
            LookAheadTime = old.LookAheadTime,
            CornerAcceleration = old.CornerAcceleration,
            Deceleration = old.Deceleration,
            Reverse = old.Reverse,
            SpeedLimits = old.SpeedLimits,
        };
        resolved = [];
        points = [.. points];
        waypointObjects = [.. waypointObjects];
        arrived = false;
    }

    private List<Vector3> Route()
    {
        if (waypointObjects.Count == 0)
        {
            return points;
        }

        resolved.Clear();
        foreach (var w in waypointObjects)
        {
            if (w is not null && w.Object.IsAlive())
            {
                resolved.Add(w.Position);
            }
        }

        return resolved;
    }
}
