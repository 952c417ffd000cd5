using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes.Courses;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Content.ParkingModes.Autopilot;

/// <summary>
/// Plays the loaded parking level of its mode by itself: drives the course's way leg by leg, waits in front of a
/// moving gate until it can go through while the gate is open, and backs into the bay where the way says so.
/// It takes the player's place, so it only drives while the driving controls are shown.
/// </summary>
public sealed class ParkingPilot : ModePilot
{
    private Engine.Vehicles.Autopilot? pilot;
    private CourseRoute? route;
    private int leg;
    private bool underway;

    /// <summary>The mode whose levels it plays.</summary>
    public ParkingMode? Mode { get; set; }

    /// <summary>The leg being driven or waited for.</summary>
    public int Leg => leg;

    protected override void OnEnabled()
    {
        pilot ??= Object.GetComponent<Engine.Vehicles.Autopilot>() ?? Object.AddComponent<Engine.Vehicles.Autopilot>();
        pilot.Enabled = true;
        pilot.LookAhead = 2.5f;
        pilot.LookAheadTime = 0.35f;
        pilot.CornerAcceleration = 2.2f;
        pilot.Deceleration = 2.5f;
        pilot.ArriveRadius = 0.9f;
        pilot.WaypointRadius = 1.5f;
        route = null;
    }

    protected override void OnDisabled()
    {
        if (pilot.IsAlive())
        {
            pilot!.Enabled = false;
        }

        route = null;
    }

    protected override void OnFrame()
    {
        var gc = Mode?.LiveController();
        if (gc is null || pilot is null)
        {
            // No level of this mode: an empty route leaves whatever is driven now to its own driver.
            if (route is not null)
            {
                pilot?.SetRoute(Array.Empty<System.Numerics.Vector3>());
                route = null;
            }

            return;
        }

        var course = gc.Course(gc.LevelIndex)?.GetComponent<CourseRoute>();
        if (course is null || course.Stages.Count == 0)
        {
            return;
        }

        if (course != route)
        {
            route = course;
            leg = 0;
            underway = false;
            pilot.Vehicle = gc.Vehicle?.GetComponent<VehicleController>();
            pilot.Controls = gc.CarController?.GetComponent<DrivingControls>();
            pilot.SetRoute(Array.Empty<System.Numerics.Vector3>());
        }

        if (underway && pilot.Arrived && leg < route.Stages.Count - 1)
        {
            leg++;
            underway = false;
        }

        if (!underway)
        {
            TrySetOff(route.Stages[leg]);
        }
    }

    private void TrySetOff(RouteStage stage)
    {
        float speed = stage.Speed / 3.6f;
        if (stage.Gate is { } gate && !gate.LetsThrough(SecondsFor(stage.GateReach, speed, 4f), SecondsFor(stage.GatePass, speed, 1.8f)))
        {
            return;
        }

        pilot!.Reverse = stage.Reverse;
        pilot.TargetSpeed = stage.Speed;
        pilot.SetRoute(stage.Points, stage.Speeds);
        underway = true;
        Log.Info($"Parking autopilot sets off on leg {leg + 1} of {route!.Stages.Count}{(stage.Reverse ? " in reverse" : string.Empty)}");
    }

    /// <summary>Seconds to cover <paramref name="metres"/> from standstill, speeding up at <paramref name="accel"/> to <paramref name="speed"/>.</summary>
    private static float SecondsFor(float metres, float speed, float accel)
    {
        float rampDistance = speed * speed / (2f * accel);
        return metres <= rampDistance ? MathF.Sqrt(2f * metres / accel) : (speed / accel) + ((metres - rampDistance) / speed);
    }
}
