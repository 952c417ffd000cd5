using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// Lays a <see cref="Course"/> out under a level root, piece after piece from the start line (at the root's
/// origin, facing +Z): the lane edges, obstacles, barriers and gates of each piece, the bay at the end, and the
/// way through it all as legs of a <see cref="CourseRoute"/>, split where the vehicle stops (before a moving
/// gate, before backing into a bay).
/// </summary>
internal sealed class CourseBuilder
{
    private const float ConeGap = 3f;

    // Cones whose centres are closer than this would stand in each other (joined edge runs share their ends).
    private const float ConeSpacing = 0.5f;
    private const float PointGap = 3f;

    private static readonly Vector4[] ParkedPaints = [Palette.CarBlue, Palette.CarSilver, Palette.CarGreen, Palette.TaxiYellow, Palette.CarOrange, Palette.CarRed];

    private readonly SceneObject root;
    private readonly Course course;
    private readonly Material wallColour;
    private readonly CourseVehicle vehicle;
    private readonly CourseRoute route;
    private readonly int seed;

    private Vector3 pos;
    private float heading;
    private float width;
    private Edge edge;
    private RouteStage leg;
    private int parked;

    // Where cones, bollards and parked vehicles already stand, so no cone is put inside one of them.
    private readonly List<Vector3> cones = [];
    private readonly List<Vector3> bollards = [];
    private readonly List<(Vector3 Centre, float Heading, Vector2 Half)> parkedSpots = [];

    private CourseBuilder(SceneObject root, Course course, Material wallColour, int seed)
    {
        this.root = root;
        this.course = course;
        this.wallColour = wallColour;
        this.seed = seed;
        vehicle = course.Vehicle;
        width = course.Width;
        edge = course.Edge;
        route = root.GetComponent<CourseRoute>() ?? root.AddComponent<CourseRoute>();
        leg = NewLeg(reverse: false);
    }

    private Vector3 Forward => Build.Direction(heading);

    private Vector3 Right => Build.Direction(heading + 90f);

    private float Half => width * 0.5f;

    /// <summary>Builds <paramref name="course"/> under <paramref name="root"/>; its walls wear <paramref name="wallColour"/>.</summary>
    public static void Lay(SceneObject root, Course course, Material wallColour, int seed)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.Bay is null)
        {
            throw new ArgumentException($"The course has no bay: {course}", nameof(course));
        }

        new CourseBuilder(root, course, wallColour, seed).LayAll();
    }

    private void LayAll()
    {
        StartArea();
        foreach (var piece in course.Pieces)
        {
            switch (piece)
            {
                case StraightPiece s:
                    Straight(s.Length);
                    break;
                case TurnPiece t:
                    Turn(t.Degrees, t.Radius);
                    break;
                case SlalomPiece s:
                    Slalom(s.Count, s.Spacing);
                    break;
                case NarrowPiece n:
                    Narrow(n.Length, n.Width);
                    break;
                case LanePiece l:
                    width = l.Width;
                    edge = l.Edge;
                    break;
                case GatePiece g:
                    Gate(g);
                    break;
                case RampPiece r:
                    Ramp(r.Height, r.Deck);
                    break;
                case BayPiece b:
                    Bay(b);
                    break;
            }
        }
    }

    private Vector3 At(float x, float z) => pos + (Right * x) + (Forward * z);

    private RouteStage NewLeg(bool reverse, GateTiming? gate = null, float reach = 0f, float pass = 0f)
    {
        var stage = new RouteStage { Reverse = reverse, Gate = gate, GateReach = reach, GatePass = pass, Speed = reverse ? vehicle.Reverse : vehicle.Cruise };
        route.Stages.Add(stage);
        return stage;
    }

    private void Point(Vector3 p, float limit = 0f)
    {
        leg.Points.Add(p);
        leg.Speeds.Add(limit);
    }

    private void Advance(float z) => pos += Forward * z;

    private void StartArea()
    {
        CourseKit.StartLine(root, At(0f, 1.2f), heading, width);
        // Closed behind the start, so the only way is on.
        EdgeRun(At(-Half, -vehicle.Length), At(Half, -vehicle.Length), sideways: true);
        EdgeSides(-vehicle.Length, 0f);
    }

    private void Straight(float length)
    {
        EdgeSides(0f, length);
        for (float z = PointGap; z < length; z += PointGap)
        {
            Point(At(0f, z));
        }

        Advance(length);
        Point(pos);
    }

    private void Turn(float degrees, float radius)
    {
        float sign = MathF.Sign(degrees);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) / 10f));
        foreach (float x in (ReadOnlySpan<float>)[-Half - EdgeInset, Half + EdgeInset])
        {
            float r = radius - (sign * x);
            int cones = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) * MathF.PI / 180f * r / ConeGap));
            var previous = At(x, 0f);
            for (int i = 1; i <= cones; i++)
            {
                var next = Road.CurveEnd(At(x, 0f), heading, r, degrees * i / cones).End;
                EdgeRun(previous, next, sideways: false);
                previous = next;
            }
        }

        foreach (var p in Road.CurvePoints(pos, heading, radius, degrees, steps))
        {
            Point(p);
        }

        (pos, heading) = Road.CurveEnd(pos, heading, radius, degrees);
    }

    /// <summary>
    /// Obstacles in the lane on alternate sides; the way weaves round them on a cosine, easing in over the first
    /// gap and out over the last.
    /// </summary>
    private void Slalom(int count, float spacing)
    {
        float length = spacing * (count + 1);
        EdgeSides(0f, length);
        float swing = Half - vehicle.HalfWidth - 0.45f;
        float offset = vehicle.SlalomClearance + vehicle.HalfWidth + 0.22f - swing;
        for (int k = 0; k < count; k++)
        {
            float side = k % 2 == 0 ? 1f : -1f;
            var at = At(side * offset, spacing * (k + 1));
            if (edge == Edge.Cones)
            {
                Cone(at);
            }
            else
            {
                Bollard(at);
            }
        }

        for (float s = 1.5f; s < length; s += 1.5f)
        {
            Point(At(SlalomLateral(s, spacing, count, swing), s), vehicle.Tight);
        }

        Advance(length);
        Point(pos);
    }

    private static float SlalomLateral(float s, float spacing, int count, float swing)
    {
        if (s <= spacing)
        {
            return -swing * (1f - MathF.Cos(MathF.PI * s / spacing)) * 0.5f;
        }

        if (s <= spacing * count)
        {
            return -swing * MathF.Cos(MathF.PI * (s - spacing) / spacing);
        }

        float last = -swing * MathF.Cos(MathF.PI * (count - 1));
        return last * (1f + MathF.Cos(MathF.PI * (s - (spacing * count)) / spacing)) * 0.5f;
    }

    /// <summary>A funnel into a bollard-lined passage and out again.</summary>
    private void Narrow(float length, float narrow)
    {
        const float funnel = 4f;
        float inner = (narrow * 0.5f) + 0.12f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The bollards first: a cone where the funnel meets them is left out.
            for (float z = funnel; z <= funnel + length + 0.01f; z += 1.5f)
            {
                Bollard(At(side * inner, z));
            }

            EdgeRun(At(side * (Half + EdgeInset), 0f), At(side * inner, funnel), sideways: false);
            EdgeRun(At(side * inner, funnel + length), At(side * (Half + EdgeInset), funnel + length + funnel), sideways: false);
        }

        for (float z = PointGap; z < length + (2f * funnel); z += PointGap)
        {
            Point(At(0f, z), z > funnel - PointGap && z < funnel + length + PointGap ? vehicle.Tight : 0f);
        }

        Advance(length + (2f * funnel));
        Point(pos);
    }

    /// <summary>A moving gate: the vehicle stops before it and waits until it can go through while it is open.</summary>
    private void Gate(GatePiece gate)
    {
        const float hold = 3f;
        const float line = 11f;
        const float length = 15f;
        EdgeSides(0f, line - 1.5f);
        EdgeSides(line + 1.5f, length);
        Point(At(0f, hold - 1f));
        Point(At(0f, hold));
        var timing = gate.Kind == GateKind.Boom
            ? CourseKit.Boom(root, At(0f, line), heading, width, gate.Open, gate.Closed)
            : CourseKit.SlidingGate(root, At(0f, line), heading, width, gate.Open, gate.Closed);
        float halfLength = vehicle.Length * 0.5f;
        leg = NewLeg(reverse: false, timing, reach: line - hold - halfLength - 0.4f, pass: line - hold + halfLength + 0.6f);
        for (float z = hold + PointGap; z < length; z += PointGap)
        {
            Point(At(0f, z));
        }

        Advance(length);
        Point(pos);
    }

    private void Ramp(float height, float deck)
    {
        float rampWidth = MathF.Min(width - 0.6f, vehicle == CourseVehicle.Bike ? 2.4f : 3.8f);
        const float lead = 3f;
        EdgeSides(0f, lead);
        float used = CourseKit.Ramp(root, At(0f, lead), heading, rampWidth, height, deck, wallColour);
        EdgeSides(lead + used, lead + used + lead);
        for (float z = PointGap; z < used + (2f * lead); z += PointGap)
        {
            Point(At(0f, z));
        }

        Advance(used + (2f * lead));
        Point(pos);
    }

    private void Bay(BayPiece bay)
    {
        switch (bay.Kind)
        {
            case BayKind.Ahead:
                BayAhead(bay.Width, bay.Neighbours);
                break;
            default:
                BayRow(bay);
                break;
        }
    }

    private void BayAhead(float bayWidth, bool neighbours)
    {
        const float lead = 3f;
        float length = vehicle.BayLength;
        EdgeSides(0f, lead);
        var mouth = At(0f, lead);
        CourseKit.Bay(root, mouth, heading, bayWidth, length, vehicle);
        float half = bayWidth * 0.5f;
        // The lane's edges close in on the bay's sides, so the lot around it is fenced.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (neighbours)
            {
                CourseKit.BayPaint(root, At(side * bayWidth, lead), heading, bayWidth, length);
                Neighbour(At(side * bayWidth, lead + (length * 0.5f)), heading);
                EdgeRun(At(side * (Half + EdgeInset), lead), At(side * (Half + EdgeInset), lead + length + 1f), sideways: false);
            }
            else
            {
                Cone(At(side * (half + 0.35f), lead + 0.3f));
                Cone(At(side * (half + 0.35f), lead + length - 0.3f));
                EdgeRun(At(side * (Half + EdgeInset), lead), At(side * (half + 1.2f), lead + length + 1f), sideways: false);
            }
        }

        EdgeRun(At(-(Half + EdgeInset), lead + length + 1.2f), At(Half + EdgeInset, lead + length + 1.2f), sideways: true);
        Point(At(0f, lead + 1f));
        Point(At(0f, lead + length - 0.2f));
    }

    /// <summary>
    /// A row of three bays on one side of a wider aisle, the middle one the target, with a wall along the far
    /// side and across the aisle's end. Nose in: the way swings to the far side and turns in. Backing in: the
    /// way drives past, stops, and reverses round into the bay.
    /// </summary>
    private void BayRow(BayPiece bay)
    {
        float s = (float)bay.Side;
        bool reverse = bay.Kind == BayKind.Reverse;
        bool bike = vehicle == CourseVehicle.Bike;
        float aisle = MathF.Max(width, bike ? 4.2f : reverse ? 8f : 7.6f);
        float ha = aisle * 0.5f;
        float length = vehicle.BayLength;
        float turn = bike ? 3.2f : reverse ? 5.2f : 5.6f;
        // Nose in, the way hugs the far side to swing wide; backing in, it keeps the tail's circle ending at the mouth.
        float far = reverse ? turn - ha + 0.5f : ha - vehicle.HalfWidth - (bike ? 0.5f : 0.7f);
        float target = 8f + turn + 2f;
        float stopAt = target + turn + (vehicle.Wheelbase * 0.5f);
        float end = reverse ? stopAt + (vehicle.Length * 0.5f) + 3f : target + (bay.Width * 1.5f) + 3f;

        // The lane widens into the aisle.
        EdgeRun(At(-(Half + EdgeInset), 0f), At(-(ha + EdgeInset), 4f), sideways: false);
        EdgeRun(At(Half + EdgeInset, 0f), At(ha + EdgeInset, 4f), sideways: false);
        EdgeRun(At(-s * (ha + EdgeInset), 4f), At(-s * (ha + EdgeInset), end), sideways: false);
        float rowStart = target - (bay.Width * 1.5f);
        float rowEnd = target + (bay.Width * 1.5f);
        EdgeRun(At(s * (ha + EdgeInset), 4f), At(s * (ha + EdgeInset), rowStart), sideways: false);
        EdgeRun(At(s * (ha + EdgeInset), rowEnd), At(s * (ha + EdgeInset), end), sideways: false);
        EdgeRun(At(-(ha + EdgeInset), end), At(ha + EdgeInset, end), sideways: true);
        float back = ha + length + 0.9f;
        EdgeRun(At(s * back, rowStart - 0.5f), At(s * back, rowEnd + 0.5f), sideways: true);
        EdgeRun(At(s * (ha + EdgeInset), rowStart), At(s * back, rowStart - 0.5f), sideways: true);
        EdgeRun(At(s * (ha + EdgeInset), rowEnd), At(s * back, rowEnd + 0.5f), sideways: true);

        float bayHeading = heading + (s * 90f);
        CourseKit.Bay(root, At(s * ha, target), bayHeading, bay.Width, length, vehicle);
        foreach (float k in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = target + (k * bay.Width);
            CourseKit.BayPaint(root, At(s * ha, z), bayHeading, bay.Width, length);
            if (bay.Neighbours)
            {
                // Backed in or nosed in, the neighbours stand the way the player will.
                Neighbour(At(s * (ha + (length * 0.5f)), z), reverse ? bayHeading + 180f : bayHeading);
            }
        }

        // Out of the lane's middle to the far side, in an easy S.
        for (float z = 2f; z <= 8f; z += 2f)
        {
            float t = z / 8f;
            Point(At(-s * far * (1f - MathF.Cos(MathF.PI * t)) * 0.5f, z));
        }

        if (!reverse)
        {
            var arcStart = At(-s * far, target - turn);
            Point(arcStart);
            foreach (var p in Road.CurvePoints(arcStart, heading, turn, s * 90f, 9))
            {
                Point(p);
            }

            Point(At(s * (ha + 1f), target));
            Point(At(s * (ha + length - 0.2f), target));
            return;
        }

        // Past the bay, nose straight, then stop with the rear axle a turn's radius past the bay's middle.
        Point(At(-s * far, stopAt - 3f));
        Point(At(-s * far, stopAt));
        leg = NewLeg(reverse: true);
        // Backing, the way is the rear axle's: a quarter circle whose centre is level with it, beside the bay, tail first into it.
        var centre = At((-s * far) + (s * turn), target + turn);
        for (int i = 1; i <= 9; i++)
        {
            float a = MathF.PI * 0.5f * i / 9f;
            Point(centre + (Right * (-s * turn * MathF.Cos(a))) + (Forward * (-turn * MathF.Sin(a))));
        }

        Point(At(s * (ha + 1.5f), target));
        Point(At(s * (ha + length), target));
    }

    private void Neighbour(Vector3 at, float facing)
    {
        var paint = ParkedPaints[(seed + parked++) % ParkedPaints.Length];
        if (vehicle == CourseVehicle.Bike)
        {
            CourseKit.ParkedBike(root, at, facing, paint);
            parkedSpots.Add((at, facing, CourseKit.ParkedBikeSize * 0.5f));
        }
        else
        {
            var style = (seed + parked) % 2 == 0 ? CarStyle.Sedan : CarStyle.Hatchback;
            CourseKit.ParkedCar(root, at, facing, paint, style);
            var (carWidth, carLength, _) = Models.CarDimensions(style);
            parkedSpots.Add((at, facing, new Vector2(carWidth, carLength) * 0.5f));
        }
    }

    private void Bollard(Vector3 at)
    {
        bollards.Add(at);
        CourseKit.Bollard(root, at);
    }

    /// <summary>
    /// A cone at <paramref name="at"/>, unless a cone, a bollard or a parked vehicle already stands there: a cone
    /// laid inside another would burst out of it, and one inside a parked car would be pushed into the ground.
    /// </summary>
    private void Cone(Vector3 at)
    {
        foreach (var c in cones)
        {
            if (Vector3.DistanceSquared(c, at) < ConeSpacing * ConeSpacing)
            {
                return;
            }
        }

        float clear = CourseKit.BollardHalfWidth + CourseKit.ConeHalfWidth;
        foreach (var b in bollards)
        {
            if (MathF.Abs(b.X - at.X) < clear && MathF.Abs(b.Z - at.Z) < clear)
            {
                return;
            }
        }

        foreach (var (centre, facing, half) in parkedSpots)
        {
            var d = at - centre;
            float across = MathF.Abs(Vector3.Dot(d, Build.Direction(facing + 90f)));
            float along = MathF.Abs(Vector3.Dot(d, Build.Direction(facing)));
            if (across < half.X + CourseKit.ConeHalfWidth && along < half.Y + CourseKit.ConeHalfWidth)
            {
                return;
            }
        }

        cones.Add(at);
        CourseKit.Cone(root, at);
    }

    private float EdgeInset => edge switch
    {
        Edge.Cones => 0.25f,
        Edge.Walls => 0.32f,
        _ => 0.1f,
    };

    /// <summary>Both lane edges from <paramref name="z0"/> to <paramref name="z1"/> along the cursor.</summary>
    private void EdgeSides(float z0, float z1)
    {
        if (z1 - z0 < 0.2f)
        {
            return;
        }

        EdgeRun(At(-(Half + EdgeInset), z0), At(-(Half + EdgeInset), z1), sideways: false);
        EdgeRun(At(Half + EdgeInset, z0), At(Half + EdgeInset, z1), sideways: false);
    }

    /// <summary>One edge from <paramref name="a"/> to <paramref name="b"/> in the lane's current style.</summary>
    private void EdgeRun(Vector3 a, Vector3 b, bool sideways)
    {
        float length = Vector3.Distance(a, b);
        if (length < 0.1f)
        {
            return;
        }

        var style = sideways && edge == Edge.Tape ? Edge.Walls : edge;
        switch (style)
        {
            case Edge.Cones:
                int count = Math.Max(1, (int)MathF.Round(length / ConeGap));
                for (int i = 0; i <= count; i++)
                {
                    Cone(Vector3.Lerp(a, b, (float)i / count));
                }

                break;
            case Edge.Walls:
                int walls = Math.Max(1, (int)MathF.Ceiling(length / 4f));
                for (int i = 0; i < walls; i++)
                {
                    var from = Vector3.Lerp(a, b, (float)i / walls);
                    var to = Vector3.Lerp(a, b, (i + 1f) / walls);
                    CourseKit.Wall(root, from, Vector3.Lerp(from, to, Math.Min(1f, (Vector3.Distance(from, to) - 0.2f) / Vector3.Distance(from, to))), wallColour);
                }

                break;
            default:
                int tapes = Math.Max(1, (int)MathF.Ceiling(length / 4f));
                for (int i = 0; i < tapes; i++)
                {
                    CourseKit.Tape(root, Vector3.Lerp(a, b, (float)i / tapes), Vector3.Lerp(a, b, (i + 1f) / tapes));
                }

                break;
        }
    }
}
