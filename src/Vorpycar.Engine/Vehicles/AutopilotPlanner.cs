using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Vehicles;

/// <summary>What the autopilot asks of a vehicle for one step.</summary>
public readonly record struct AutopilotCommand(float Throttle, float Brake, float Steer, float Handbrake);

/// <summary>What the planner needs to know about the vehicle it drives.</summary>
public readonly record struct AutopilotVehicleProfile(
    float MaxSteerAngle,
    float Wheelbase,
    float MaxSpeed,
    bool CanBrake,
    float MaxDeceleration = 6f,
    float MaxReverseSpeed = 0f)
{
    /// <summary>The profile of <paramref name="vehicle"/>: its steering lock at its current speed, wheelbase, top speeds in m/s.</summary>
    public static AutopilotVehicleProfile Of(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        return new AutopilotVehicleProfile(
            vehicle.CurrentSteerLock,
            vehicle.Kind == VehicleKind.Ship ? 0f : vehicle.Wheelbase,
            vehicle.MaxSpeed / 3.6f,
            vehicle.Kind != VehicleKind.Ship,
            vehicle.Kind == VehicleKind.Ship ? 1.2f : 6f,
            vehicle.ReverseMaxSpeed / 3.6f);
    }
}

/// <summary>
/// The driving logic of the <see cref="Autopilot"/>, apart from any engine object so it can be exercised on its own:
/// pure-pursuit steering toward a point a speed-dependent distance down the route, a speed plan that slows for
/// each corner ahead (tighter corner, lower speed) and for the end of the route, and a stop with brake and
/// handbrake at the last waypoint. Positions are in world space; only X and Z matter.
/// <para>With <see cref="Reverse"/> the route is driven backwards: the same plan seen from the tail, for the way of
/// the rear axle (half a wheelbase behind the origin), with the throttle turned into reverse and the steering
/// mirrored, since front wheels steer a reversing vehicle's tail the other way.</para>
/// </summary>
public sealed class AutopilotPlanner
{
    /// <summary>Whether the route is driven in reverse gear.</summary>
    public bool Reverse { get; set; }

    /// <summary>
    /// Speeds, m/s, not to be passed at each waypoint of the same index (0 or missing: no limit of its own), for
    /// stretches the route knows to be tight: a slalom, a narrow passage.
    /// </summary>
    public IReadOnlyList<float> SpeedLimits { get; set; } = [];

    /// <summary>Cruising speed, m/s.</summary>
    public float TargetSpeed { get; set; } = 40f / 3.6f;

    /// <summary>Within this distance of the last waypoint the vehicle stops.</summary>
    public float ArriveRadius { get; set; } = 3f;

    /// <summary>Within this distance of a waypoint the planner moves on to the next.</summary>
    public float WaypointRadius { get; set; } = 4f;

    /// <summary>Shortest steering look-ahead, metres; it grows with speed.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>Seconds of travel added to the look-ahead.</summary>
    public float LookAheadTime { get; set; } = 0.6f;

    /// <summary>Sideways acceleration the planner allows in corners, m/s².</summary>
    public float CornerAcceleration { get; set; } = 3.5f;

    /// <summary>Deceleration the planner counts on when slowing ahead of a corner or the end, m/s².</summary>
    public float Deceleration { get; set; } = 3f;

    /// <summary>The waypoint being driven to.</summary>
    public int CurrentIndex { get; private set; }

    /// <summary>Set once the vehicle is inside <see cref="ArriveRadius"/> of the last waypoint; from then on it only brakes.</summary>
    public bool Stopping { get; private set; }

    /// <summary>Starts the route again from its first waypoint.</summary>
    public void Reset()
    {
        CurrentIndex = 0;
        Stopping = false;
    }

    /// <summary>The speed allowed through a corner that turns by <paramref name="turnDegrees"/> between legs of the given lengths.</summary>
    public float CornerSpeed(float turnDegrees, float legIn, float legOut)
    {
        float turn = MathF.Abs(turnDegrees) * Euler.Deg2Rad;
        if (turn < 1e-3f)
        {
            return TargetSpeed;
        }

        // The widest arc that fits the corner touches both legs half way along the shorter one.
        float tangent = 0.5f * MathF.Min(legIn, legOut);
        float radius = tangent / MathF.Tan(MathF.Min(turn, 3.0f) * 0.5f);
        return MathF.Min(TargetSpeed, MathF.Sqrt(MathF.Max(CornerAcceleration, 0.1f) * MathF.Max(radius, 0.5f)));
    }

    /// <summary>Plans one step for a vehicle at <paramref name="position"/> facing <paramref name="forward"/> at <paramref name="forwardSpeed"/> m/s.</summary>
    public AutopilotCommand Update(Vector3 position, Vector3 forward, float forwardSpeed, IReadOnlyList<Vector3> points, AutopilotVehicleProfile vehicle)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!Reverse)
        {
            return Plan(position, forward, forwardSpeed, points, vehicle);
        }

        // Backing up, the wheels that steer trail behind: the route is the way of the axle that leads, the fixed one.
        var backwards = vehicle with { MaxSpeed = vehicle.MaxReverseSpeed > 0f ? vehicle.MaxReverseSpeed : vehicle.MaxSpeed };
        var rearAxle = position - (forward * (vehicle.Wheelbase * 0.5f));
        var command = Plan(rearAxle, -forward, -forwardSpeed, points, backwards);
        return command with { Throttle = -command.Throttle, Steer = -command.Steer };
    }

    private AutopilotCommand Plan(Vector3 position, Vector3 forward, float forwardSpeed, IReadOnlyList<Vector3> points, AutopilotVehicleProfile vehicle)
    {
        if (points.Count == 0)
        {
            return Hold(vehicle, forwardSpeed);
        }

        var pos = Flat(position);
        CurrentIndex = Math.Clamp(CurrentIndex, 0, points.Count - 1);
        Advance(pos, points);

        int last = points.Count - 1;
        var end = Flat(points[last]);
        if (!Stopping && CurrentIndex == last && (Vector2.Distance(pos, end) <= ArriveRadius || Passed(pos, points, last)))
        {
            Stopping = true;
        }

        if (Stopping)
        {
            return Hold(vehicle, forwardSpeed);
        }

        float speed = MathF.Max(forwardSpeed, 0f);
        float look = LookAhead + (LookAheadTime * speed);
        var aim = PointAhead(pos, points, look);
        float steer = SteerToward(pos, Flat(forward), aim, vehicle);
        float allowed = AllowedSpeed(pos, points, vehicle);
        return Drive(forwardSpeed, allowed, steer, vehicle);
    }

    /// <summary>The speed allowed now, so that every corner ahead and the stop at the end can still be made.</summary>
    internal float AllowedSpeed(Vector2 pos, IReadOnlyList<Vector3> points, AutopilotVehicleProfile vehicle)
    {
        float allowed = MathF.Min(TargetSpeed, vehicle.MaxSpeed > 0f ? vehicle.MaxSpeed * 0.95f : TargetSpeed);
        float decel = MathF.Max(MathF.Min(Deceleration, vehicle.MaxDeceleration), 0.1f);
        float distance = Vector2.Distance(pos, Flat(points[CurrentIndex]));
        int last = points.Count - 1;

        // On a leg that starts or ends at a limited waypoint, the limit holds all along it.
        for (int j = Math.Max(CurrentIndex - 1, 0); j <= CurrentIndex && j < SpeedLimits.Count; j++)
        {
            if (SpeedLimits[j] > 0f)
            {
                allowed = MathF.Min(allowed, SpeedLimits[j]);
            }
        }

        for (int j = CurrentIndex; j <= last; j++)
        {
            if (j > CurrentIndex)
            {
                distance += Vector2.Distance(Flat(points[j - 1]), Flat(points[j]));
            }

            float cornerSpeed;
            if (j == last)
            {
                // Arrive slowly enough to stop inside the arrival circle.
                cornerSpeed = 0.5f;
                float d = MathF.Max(distance - (ArriveRadius * 0.5f), 0f);
                allowed = MathF.Min(allowed, MathF.Sqrt((cornerSpeed * cornerSpeed) + (2f * decel * d)));
                break;
            }

            var before = j == 0 ? pos : Flat(points[j - 1]);
            var at = Flat(points[j]);
            var after = Flat(points[j + 1]);
            float turn = TurnDegrees(before, at, after);
            cornerSpeed = CornerSpeed(turn, Vector2.Distance(before, at), Vector2.Distance(at, after));
            if (j < SpeedLimits.Count && SpeedLimits[j] > 0f)
            {
                cornerSpeed = MathF.Min(cornerSpeed, SpeedLimits[j]);
            }

            float dc = MathF.Max(distance - WaypointRadius, 0f);
            allowed = MathF.Min(allowed, MathF.Sqrt((cornerSpeed * cornerSpeed) + (2f * decel * dc)));
            if (distance > 250f)
            {
                break;
            }
        }

        return allowed;
    }

    /// <summary>The signed turn from leg a→b to leg b→c, degrees, positive to the right.</summary>
    internal static float TurnDegrees(Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = b - a;
        var d2 = c - b;
        if (d1.LengthSquared() < 1e-8f || d2.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        float h1 = MathF.Atan2(d1.X, d1.Y);
        float h2 = MathF.Atan2(d2.X, d2.Y);
        return Euler.Wrap180((h2 - h1) * Euler.Rad2Deg);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SteerToward(Vector2 pos, Vector2 forward, Vector2 aim, AutopilotVehicleProfile vehicle)
    {
        var to = aim - pos;
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        float alpha = Euler.Wrap180((MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Y)) * Euler.Rad2Deg) * Euler.Deg2Rad;
        float steerLock = MathF.Max(vehicle.MaxSteerAngle, 1f);
        if (vehicle.Wheelbase <= 0f || MathF.Abs(alpha) > MathF.PI * 0.5f)
        {
            // No axles to aim (a ship), or the aim is behind: turn in proportion to the error.
            return Math.Clamp(alpha * Euler.Rad2Deg / MathF.Min(steerLock, 30f), -1f, 1f);
        }

        // Pure pursuit: the wheel angle whose arc runs through the aim point.
        float wheel = MathF.Atan(2f * vehicle.Wheelbase * MathF.Sin(alpha) / to.Length()) * Euler.Rad2Deg;
        return Math.Clamp(wheel / steerLock, -1f, 1f);
    }

    private static AutopilotCommand Drive(float forwardSpeed, float allowed, float steer, AutopilotVehicleProfile vehicle)
    {
        float error = allowed - forwardSpeed;
        if (error >= -0.5f)
        {
            // Feed forward the throttle that holds the allowed speed, plus a push toward it.
            float hold = vehicle.MaxSpeed > 0f ? allowed / vehicle.MaxSpeed : 0.5f;
            return new AutopilotCommand(Math.Clamp(hold + (0.35f * error), 0f, 1f), 0f, steer, 0f);
        }

        float brake = Math.Clamp(-error * 0.35f, 0.1f, 1f);
        return vehicle.CanBrake
            ? new AutopilotCommand(0f, brake, steer, 0f)
            : new AutopilotCommand(forwardSpeed > 0.5f ? -brake : 0f, 0f, steer, 0f);
    }

    private static AutopilotCommand Hold(AutopilotVehicleProfile vehicle, float forwardSpeed)
    {
        if (vehicle.CanBrake)
        {
            return new AutopilotCommand(0f, 1f, 0f, 1f);
        }

        // A ship has no brakes: reverse the propeller until it stops.
        float throttle = forwardSpeed > 0.3f ? -1f : forwardSpeed < -0.3f ? 0.5f : 0f;
        return new AutopilotCommand(throttle, 0f, 0f, 0f);
    }

    /// <summary>Whether <paramref name="pos"/> lies beyond waypoint <paramref name="i"/>, seen along the leg that ends there.</summary>
    private static bool Passed(Vector2 pos, IReadOnlyList<Vector3> points, int i)
    {
        var b = Flat(points[i]);
        if (i == 0)
        {
            // No leg leads to the first waypoint: it is passed once the vehicle is on the leg that leaves it.
            if (points.Count < 2)
            {
                return false;
            }

            var onward = Flat(points[1]) - b;
            return onward.LengthSquared() > 1e-8f && Vector2.Dot(pos - b, onward) > 0f;
        }

        var leg = b - Flat(points[i - 1]);
        return leg.LengthSquared() > 1e-8f && Vector2.Dot(pos - b, leg) > 0f;
    }

    private void Advance(Vector2 pos, IReadOnlyList<Vector3> points)
    {
        int last = points.Count - 1;
        while (CurrentIndex < last &&
               (Vector2.Distance(pos, Flat(points[CurrentIndex])) <= WaypointRadius || Passed(pos, points, CurrentIndex)))
        {
            CurrentIndex++;
        }
    }

    /// <summary>The point <paramref name="distance"/> metres down the route from where the vehicle is.</summary>
    private Vector2 PointAhead(Vector2 pos, IReadOnlyList<Vector3> points, float distance)
    {
        // Start from the vehicle's foot on the current leg, so the aim stays on the line.
        var target = Flat(points[CurrentIndex]);
        var start = CurrentIndex == 0 ? pos : Flat(points[CurrentIndex - 1]);
        var leg = target - start;
        var from = pos;
        if (CurrentIndex > 0 && leg.LengthSquared() > 1e-8f)
        {
            float t = Math.Clamp(Vector2.Dot(pos - start, leg) / leg.LengthSquared(), 0f, 1f);
            from = start + (leg * t);
        }

        float left = distance;
        var cursor = from;
        for (int j = CurrentIndex; j < points.Count; j++)
        {
            var next = Flat(points[j]);
            float len = Vector2.Distance(cursor, next);
            if (len >= left)
            {
                return cursor + ((next - cursor) * (left / len));
            }

            left -= len;
            cursor = next;
        }

        // Past the end, aim on along the last leg, so the vehicle comes in lined up with it rather than
        // swinging its nose (or its tail) at the final point.
        if (points.Count >= 2)
        {
            var last = Flat(points[^1]) - Flat(points[^2]);
            if (last.LengthSquared() > 1e-8f)
            {
                return cursor + (Vector2.Normalize(last) * left);
            }
        }

        return cursor;
    }
}
