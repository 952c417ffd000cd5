using System.Globalization;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>Which side of the lane a bay opens on.</summary>
public enum Side
{
    Left = -1,
    Right = 1,
}

/// <summary>What lines the lane: cones, concrete walls in the level's colour, or striped tape (a barrier volume).</summary>
public enum Edge
{
    Cones,
    Walls,
    Tape,
}

/// <summary>Who drives the course: the sizes and pace its pieces are laid out for.</summary>
public sealed record CourseVehicle(string Name, float HalfWidth, float Length, float Wheelbase, float Cruise, float Tight, float Reverse, float BayLength, float SlalomClearance)
{
    /// <summary>The car: a saloon 1.8 m wide and 4.4 m long, in bays 5.6 m deep.</summary>
    public static readonly CourseVehicle Car = new("car", 0.9f, 4.44f, 2.92f, Cruise: 20f, Tight: 16f, Reverse: 7f, BayLength: 5.6f, SlalomClearance: 0.75f);

    /// <summary>The bike: 0.8 m wide with its rider, 2 m long, in bays 2.6 m deep.</summary>
    public static readonly CourseVehicle Bike = new("bike", 0.45f, 2.0f, 1.42f, Cruise: 17f, Tight: 12f, Reverse: 5f, BayLength: 2.6f, SlalomClearance: 0.75f);
}

/// <summary>
/// A parking course as a list of pieces laid one after another from the start line, the way a designer
/// describes it: "straight 24 m, slalom of 4 cones, boom gate, bay ahead". Each piece is a record; the
/// builder turns them into the obstacles, barriers and bay of the level and into the autopilot's route.
/// </summary>
public sealed class Course
{
    private readonly List<Piece> pieces = [];

    private Course(CourseVehicle vehicle, float width, Edge edge)
    {
        Vehicle = vehicle;
        Width = width;
        Edge = edge;
    }

    public CourseVehicle Vehicle { get; }

    /// <summary>Lane width at the start line, metres.</summary>
    public float Width { get; }

    /// <summary>What lines the lane at the start.</summary>
    public Edge Edge { get; }

    public IReadOnlyList<Piece> Pieces => pieces;

    /// <summary>The bay the course ends in; every course ends in exactly one.</summary>
    public Piece? Bay => pieces.LastOrDefault(p => p is BayPiece);

    public static Course For(CourseVehicle vehicle, float width, Edge edge = Edge.Cones) => new(vehicle, width, edge);

    public Course Straight(float length) => Add(new StraightPiece(length));

    /// <summary>A bend of <paramref name="degrees"/> (positive right) on a centre line of <paramref name="radius"/>.</summary>
    public Course Turn(float degrees, float radius) => Add(new TurnPiece(degrees, radius));

    /// <summary><paramref name="count"/> obstacles in the lane, <paramref name="spacing"/> apart, passed on alternate sides.</summary>
    public Course Slalom(int count, float spacing) => Add(new SlalomPiece(count, spacing));

    /// <summary>A passage between bollards only <paramref name="width"/> wide.</summary>
    public Course Narrow(float length, float width) => Add(new NarrowPiece(length, width));

    /// <summary>From here on the lane is <paramref name="width"/> wide and lined with <paramref name="edge"/>.</summary>
    public Course Lane(float width, Edge edge) => Add(new LanePiece(width, edge));

    /// <summary>A boom across the lane that lifts for <paramref name="open"/> seconds and stays down for <paramref name="closed"/>.</summary>
    public Course Boom(float open, float closed) => Add(new GatePiece(GateKind.Boom, open, closed));

    /// <summary>A gate that slides across the lane and back, open for <paramref name="open"/> seconds.</summary>
    public Course SlidingGate(float open, float closed) => Add(new GatePiece(GateKind.Sliding, open, closed));

    /// <summary>Up a ramp onto a deck <paramref name="height"/> high and <paramref name="deck"/> long, and down again.</summary>
    public Course Ramp(float height, float deck) => Add(new RampPiece(height, deck));

    /// <summary>The bay straight ahead, <paramref name="width"/> wide; with neighbours, parked vehicles on both sides.</summary>
    public Course BayAhead(float width, bool neighbours = false) => Add(new BayPiece(BayKind.Ahead, Side.Right, width, neighbours));

    /// <summary>A row of bays on <paramref name="side"/>; the vehicle turns into the middle one nose first.</summary>
    public Course BaySide(Side side, float width, bool neighbours = true) => Add(new BayPiece(BayKind.NoseIn, side, width, neighbours));

    /// <summary>A row of bays on <paramref name="side"/>; the vehicle drives past the middle one and backs into it.</summary>
    public Course BayReverse(Side side, float width, bool neighbours = true) => Add(new BayPiece(BayKind.Reverse, side, width, neighbours));

    /// <summary>The course in words, one piece after another.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Vehicle.Name}, lane {Width:0.0} m of {Edge.ToString().ToLowerInvariant()}: ") +
        string.Join(", ", pieces.Select(p => p.Describe()));

    private Course Add(Piece piece)
    {
        if (Bay is not null)
        {
            throw new InvalidOperationException("A course ends with its bay.");
        }

        pieces.Add(piece);
        return this;
    }
}

public enum GateKind
{
    Boom,
    Sliding,
}

public enum BayKind
{
    Ahead,
    NoseIn,
    Reverse,
}

/// <summary>One piece of a course.</summary>
public abstract record Piece
{
    public abstract string Describe();

    protected static string M(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}

public sealed record StraightPiece(float Length) : Piece
{
    public override string Describe() => $"straight {M(Length)} m";
}

public sealed record TurnPiece(float Degrees, float Radius) : Piece
{
    public override string Describe() => $"{(Degrees > 0 ? "right" : "left")} {M(MathF.Abs(Degrees))}° round {M(Radius)} m";
}

public sealed record SlalomPiece(int Count, float Spacing) : Piece
{
    public override string Describe() => $"slalom of {Count} every {M(Spacing)} m";
}

public sealed record NarrowPiece(float Length, float Width) : Piece
{
    public override string Describe() => $"bollards {M(Width)} m apart for {M(Length)} m";
}

public sealed record LanePiece(float Width, Edge Edge) : Piece
{
    public override string Describe() => $"lane {M(Width)} m of {Edge.ToString().ToLowerInvariant()}";
}

public sealed record GatePiece(GateKind Kind, float Open, float Closed) : Piece
{
    public override string Describe() => $"{(Kind == GateKind.Boom ? "boom" : "sliding gate")} open {M(Open)} s in {M(Open + Closed + 2f)} s";
}

public sealed record RampPiece(float Height, float Deck) : Piece
{
    public override string Describe() => $"ramp {M(Height)} m up, deck {M(Deck)} m";
}

public sealed record BayPiece(BayKind Kind, Side Side, float Width, bool Neighbours) : Piece
{
    public override string Describe() => Kind switch
    {
        BayKind.Ahead => $"bay ahead {M(Width)} m wide{(Neighbours ? " between parked neighbours" : string.Empty)}",
        BayKind.NoseIn => $"bay on the {Side.ToString().ToLowerInvariant()} nose in, {M(Width)} m wide",
        _ => $"bay on the {Side.ToString().ToLowerInvariant()} backed into, {M(Width)} m wide",
    };
}
