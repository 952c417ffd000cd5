using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Vehicles;

/// <summary>Where a flying vehicle is at one moment of its flight, and how it is turned (Euler degrees).</summary>
public readonly record struct FlightPose(Vector3 Position, float Heading, float Pitch, float Roll)
{
    public Vector3 Euler => new(Pitch, Heading, Roll);
}

/// <summary>
/// A helicopter's flight from a pad to a pad, as the vehicle package flies it: a vertical climb to the first
/// waypoint's height, a smooth curve through the waypoints that speeds up to <see cref="CruiseSpeed"/> and slows
/// down again, and a vertical descent onto the landing point. The helicopter faces where it flies, banks into
/// turns (the inside of the turn down), dips its nose as it speeds up and raises it as it slows. The flight is
/// kinematic: <see cref="Sample"/> says where it is at any time, and <see cref="ToClip"/> bakes it into an
/// animation clip that a <see cref="SimpleAnimation"/> plays on the helicopter, with an event on touchdown.
/// Positions are in the space of the helicopter's parent.
/// </summary>
public sealed class FlightPath
{
    private const float Gravity = 9.81f;
    private const int SegmentsPerLeg = 24;

    private readonly Vector3 takeOff;
    private readonly Vector3 landing;
    private readonly List<Vector3> curve = [];
    private readonly List<float> lengths = [];
    private float cruiseSpeed = 16f;
    private float acceleration = 2.5f;
    private float climbSpeed = 3f;
    private float descentSpeed = 2.2f;

    /// <param name="takeOff">Where the helicopter stands before it lifts off.</param>
    /// <param name="waypoints">The points it flies through, with their heights; at least one.</param>
    /// <param name="landing">Where it touches down.</param>
    public FlightPath(Vector3 takeOff, IReadOnlyList<Vector3> waypoints, Vector3 landing)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("A flight goes through at least one waypoint.", nameof(waypoints));
        }

        this.takeOff = takeOff;
        this.landing = landing;
        var points = new List<Vector3> { takeOff with { Y = waypoints[0].Y } };
        points.AddRange(waypoints);
        points.Add(landing with { Y = waypoints[^1].Y });

        // A waypoint right over a pad adds nothing but a kink.
        for (int i = points.Count - 1; i > 0; i--)
        {
            if (Vector3.Distance(points[i], points[i - 1]) < 0.5f)
            {
                points.RemoveAt(i == points.Count - 1 ? i - 1 : i);
            }
        }

        if (points.Count < 2)
        {
            points.Add(points[0] + new Vector3(0f, 0f, 0.5f));
        }

        BuildCurve(points);
    }

    /// <summary>Top speed along the curve, m/s.</summary>
    public float CruiseSpeed
    {
        get => cruiseSpeed;
        set => cruiseSpeed = Positive(value);
    }

    /// <summary>How quickly it speeds up and slows down along the curve, m/s².</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Positive(value);
    }

    /// <summary>Vertical speed of the lift-off and of the descent, m/s.</summary>
    public float ClimbSpeed
    {
        get => climbSpeed;
        set => climbSpeed = Positive(value);
    }

    public float DescentSpeed
    {
        get => descentSpeed;
        set => descentSpeed = Positive(value);
    }

    /// <summary>The deepest bank in a turn, degrees.</summary>
    public float MaxBank { get; set; } = 28f;

    /// <summary>The nose-down pitch at full acceleration (and nose-up at full braking), degrees.</summary>
    public float MaxPitch { get; set; } = 10f;

    /// <summary>The nose-down pitch held at cruise speed, degrees.</summary>
    public float CruisePitch { get; set; } = 4f;

    /// <summary>Metres along the curve from the top of the climb to the top of the descent.</summary>
    public float CurveLength => lengths[^1];

    public float ClimbSeconds => EasedSeconds(MathF.Abs(curve[0].Y - takeOff.Y), climbSpeed);

    public float DescentSeconds => EasedSeconds(MathF.Abs(curve[^1].Y - landing.Y), descentSpeed);

    /// <summary>Seconds along the curve: speeding up, cruising, slowing down.</summary>
    public float CruiseSeconds
    {
        get
        {
            var (rise, top) = SpeedProfile();
            float cruiseDistance = CurveLength - (2f * RampDistance(top));
            return (2f * rise) + (cruiseDistance / top);
        }
    }

    /// <summary>Seconds from lift-off to touchdown.</summary>
    public float Duration => ClimbSeconds + CruiseSeconds + DescentSeconds;

    /// <summary>Where the helicopter is <paramref name="seconds"/> after lift-off (before it: on the pad; after touchdown: on the landing point).</summary>
    public FlightPose Sample(float seconds)
    {
        float climb = ClimbSeconds;
        float cruise = CruiseSeconds;
        float t = Math.Clamp(seconds, 0f, Duration);
        if (t <= climb)
        {
            float k = climb <= 0f ? 1f : Ease(t / climb);
            return new FlightPose(Vector3.Lerp(takeOff, curve[0], k), HeadingAt(0f), 0f, 0f);
        }

        t -= climb;
        if (t <= cruise)
        {
            var (s, speed, along) = Travel(t);
            var position = PointAt(s);
            float heading = HeadingAt(s);
            float turnRate = TurnRate(s);
            float lateral = speed * speed * turnRate;
            float roll = -Math.Clamp(MathF.Atan2(lateral, Gravity) * Euler.Rad2Deg, -MaxBank, MaxBank);
            float pitch = (CruisePitch * speed / cruiseSpeed) + (MaxPitch * Math.Clamp(along / acceleration, -1f, 1f));
            return new FlightPose(position, heading, pitch, roll);
        }

        t -= cruise;
        float descent = DescentSeconds;
        float d = descent <= 0f ? 1f : Ease(Math.Clamp(t / descent, 0f, 1f));
        return new FlightPose(Vector3.Lerp(curve[^1], landing, d), HeadingAt(CurveLength), 0f, 0f);
    }

    /// <summary>
    /// The flight as a clip that moves and turns the object at <paramref name="path"/> (the animated object
    /// itself when empty), keyed <paramref name="keysPerSecond"/> times a second, calling
    /// <paramref name="touchdownEvent"/> on the animated object's behaviours at touchdown when one is named.
    /// </summary>
    public AnimationClip ToClip(string name, string path = "", string? touchdownEvent = null, float keysPerSecond = 10f)
    {
        float duration = Duration;
        var clip = new AnimationClip(name, duration);
        int keys = Math.Max(2, (int)MathF.Ceiling(duration * Positive(keysPerSecond)) + 1);
        var positions = new (float, Vector3)[keys];
        var turns = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = duration * i / (keys - 1);
            var pose = Sample(t);
            positions[i] = (t, pose.Position);
            turns[i] = (t, pose.Euler);
        }

        clip.Position(path, KeyInterpolation.Linear, positions);
        clip.Rotation(path, RotationBlend.ShortestPath, KeyInterpolation.Linear, turns);
        if (!string.IsNullOrEmpty(touchdownEvent))
        {
            clip.Event(duration, touchdownEvent);
        }

        return clip;
    }

    private static float Positive(float value) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed or rate is above 0.");

    // Smoothstep: starts and ends at rest; its top speed is 1.5 times the mean.
    private static float Ease(float k) => k * k * (3f - (2f * k));

    private static float EasedSeconds(float distance, float topSpeed) => distance * 1.5f / topSpeed;

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private void BuildCurve(List<Vector3> points)
    {
        curve.Add(points[0]);
        lengths.Add(0f);
        for (int i = 0; i < points.Count - 1; i++)
        {
            // The ends are mirrored, so the curve leaves the first point and reaches the last heading straight on.
            var p0 = i > 0 ? points[i - 1] : (2f * points[0]) - points[1];
            var p3 = i + 2 < points.Count ? points[i + 2] : (2f * points[^1]) - points[^2];
            for (int j = 1; j <= SegmentsPerLeg; j++)
            {
                var p = CatmullRom(p0, points[i], points[i + 1], p3, (float)j / SegmentsPerLeg);
                lengths.Add(lengths[^1] + Vector3.Distance(curve[^1], p));
                curve.Add(p);
            }
        }
    }

    /// <summary>Seconds to reach the top speed, and the top speed: cruise, or less on a curve too short to reach it.</summary>
    private (float Rise, float Top) SpeedProfile()
    {
        float top = cruiseSpeed;
        if (2f * RampDistance(top) > CurveLength)
        {
            top = MathF.Max(MathF.Sqrt(acceleration * CurveLength), 1e-3f);
        }

        return (top / acceleration, top);
    }

    private float RampDistance(float top) => top * top / (2f * acceleration);

    /// <summary>Distance along the curve, speed and acceleration along it, <paramref name="t"/> seconds after the climb.</summary>
    private (float S, float Speed, float Along) Travel(float t)
    {
        var (rise, top) = SpeedProfile();
        float total = CruiseSeconds;
        if (t < rise)
        {
            return (0.5f * acceleration * t * t, acceleration * t, acceleration);
        }

        float ramp = RampDistance(top);
        if (t > total - rise)
        {
            float left = total - t;
            return (CurveLength - (0.5f * acceleration * left * left), acceleration * left, -acceleration);
        }

        return (ramp + (top * (t - rise)), top, 0f);
    }

    private Vector3 PointAt(float s)
    {
        int i = SegmentAt(s);
        float span = lengths[i + 1] - lengths[i];
        float k = span <= 1e-6f ? 0f : (s - lengths[i]) / span;
        return Vector3.Lerp(curve[i], curve[i + 1], k);
    }

    private int SegmentAt(float s)
    {
        int i = lengths.BinarySearch(Math.Clamp(s, 0f, CurveLength));
        if (i < 0)
        {
            i = ~i - 1;
        }

        return Math.Clamp(i, 0, curve.Count - 2);
    }

    /// <summary>The heading of travel at distance <paramref name="s"/>, degrees, from the curve a metre either side.</summary>
    private float HeadingAt(float s)
    {
        for (float reach = 1f; reach <= CurveLength + 1f; reach *= 2f)
        {
            var d = PointAt(Math.Min(s + reach, CurveLength)) - PointAt(Math.Max(s - reach, 0f));
            if ((d.X * d.X) + (d.Z * d.Z) > 1e-6f)
            {
                return MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg;
            }
        }

        return 0f;
    }

    /// <summary>How fast the heading turns per metre at <paramref name="s"/>, radians; positive to the right.</summary>
    private float TurnRate(float s)
    {
        const float span = 4f;
        float a = Math.Max(0f, s - span);
        float b = Math.Min(CurveLength, s + span);
        if (b - a < 1e-3f)
        {
            return 0f;
        }

        return Euler.Wrap180(HeadingAt(b) - HeadingAt(a)) * Euler.Deg2Rad / (b - a);
    }
}
