namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// The 50 bike parking courses, level 1 first, in the same blocks as the car's: a straight ride into a wide bay
/// first; then bends and slaloms; bays in a row; boom gates; hairpins; ramps; sliding gates and bollard
/// passages; and at last tight slaloms in lanes not much wider than the bike.
/// </summary>
public static class BikeCourses
{
    /// <summary>
    /// Seconds by the last digit of the level index: each about seven quarters of the autopilot's time on the
    /// slowest course ending in that digit, the five parked seconds included.
    /// </summary>
    public static readonly IReadOnlyList<int> TimeLimits = [65, 50, 50, 45, 70, 60, 65, 60, 60, 80];

    private static Course Track(float width, Edge edge = Edge.Cones) => Course.For(CourseVehicle.Bike, width, edge);

    public static IReadOnlyList<Course> All { get; } =
    [
        // 1 to 5: straight rides into wide bays.
        Track(4.4f).Straight(24f).BayAhead(2.4f),
        Track(4.4f).Straight(30f).BayAhead(2.2f),
        Track(4.2f).Straight(14f).Turn(45f, 9f).Straight(10f).BayAhead(2.2f),
        Track(4.2f).Straight(12f).Slalom(2, 8f).Straight(8f).BayAhead(2.1f),
        Track(4.2f).Straight(10f).Turn(-60f, 8f).Straight(8f).Turn(60f, 8f).Straight(8f).BayAhead(2.1f),

        // 6 to 10: bends, slaloms and parked neighbours.
        Track(4f).Straight(10f).Turn(90f, 8f).Straight(12f).BayAhead(2.0f, neighbours: true),
        Track(4f, Edge.Tape).Straight(10f).Slalom(3, 7.5f).Straight(8f).BayAhead(2.0f),
        Track(4f).Straight(10f).Turn(-90f, 7f).Straight(6f).Slalom(3, 7.5f).BayAhead(1.9f, neighbours: true),
        Track(4f, Edge.Walls).Straight(12f).Turn(70f, 8f).Turn(-70f, 8f).Straight(8f).BayAhead(1.9f, neighbours: true),
        Track(4f, Edge.Tape).Straight(8f).Slalom(4, 7.5f).Turn(90f, 8f).Straight(6f).BayAhead(1.9f, neighbours: true),

        // 11 to 15: rows of bays, ridden into from the aisle.
        Track(4f).Straight(12f).BaySide(Side.Right, 2.0f),
        Track(4f, Edge.Walls).Straight(10f).Turn(-45f, 9f).Straight(6f).BaySide(Side.Left, 2.0f),
        Track(3.8f).Straight(8f).Slalom(4, 7f).Straight(6f).BaySide(Side.Right, 1.9f),
        Track(3.8f, Edge.Walls).Straight(8f).Turn(90f, 7f).Straight(8f).BaySide(Side.Left, 1.9f),
        Track(3.8f, Edge.Tape).Straight(8f).Slalom(5, 7f).Turn(-60f, 7f).Straight(6f).BaySide(Side.Right, 1.8f),

        // 16 to 20: boom gates.
        Track(4f).Straight(10f).Boom(open: 5f, closed: 3f).Straight(6f).BayAhead(2.0f),
        Track(3.8f, Edge.Walls).Straight(8f).Boom(5f, 3f).Turn(90f, 7f).Straight(6f).BayAhead(1.9f, neighbours: true),
        Track(3.8f).Straight(8f).Slalom(4, 7f).Boom(5f, 3f).Straight(6f).BaySide(Side.Left, 1.9f),
        Track(3.8f, Edge.Tape).Straight(8f).Turn(-70f, 7f).Boom(5f, 3.5f).Straight(6f).BaySide(Side.Right, 1.8f),
        Track(3.6f, Edge.Walls).Straight(8f).Boom(5f, 3f).Slalom(4, 7f).Boom(5f, 3f).Straight(4f).BayAhead(1.8f, neighbours: true),

        // 21 to 25: hairpins.
        Track(4.4f).Straight(12f).Turn(180f, 6f).Straight(10f).BayAhead(2.0f),
        Track(4.2f, Edge.Walls).Straight(10f).Turn(-180f, 6f).Straight(8f).BayAhead(1.9f, neighbours: true),
        Track(4.2f).Straight(8f).Slalom(3, 7f).Turn(180f, 6f).Straight(6f).BaySide(Side.Left, 1.9f),
        Track(4.2f, Edge.Tape).Straight(8f).Turn(-90f, 6f).Turn(-90f, 6f).Slalom(3, 7f).BayAhead(1.8f, neighbours: true),
        Track(4f, Edge.Walls).Straight(8f).Boom(5f, 3f).Turn(180f, 6f).Straight(6f).BaySide(Side.Right, 1.8f),

        // 26 to 30: ramps.
        Track(4f).Straight(10f).Ramp(0.5f, 8f).Straight(6f).BayAhead(1.9f, neighbours: true),
        Track(3.8f, Edge.Walls).Straight(8f).Ramp(0.6f, 8f).Turn(90f, 7f).Straight(6f).BaySide(Side.Left, 1.8f),
        Track(3.8f).Straight(8f).Slalom(4, 7f).Ramp(0.6f, 8f).Straight(6f).BayAhead(1.8f, neighbours: true),
        Track(3.8f, Edge.Tape).Straight(8f).Ramp(0.7f, 8f).Boom(5f, 3f).Straight(4f).BaySide(Side.Right, 1.8f),
        Track(3.6f, Edge.Walls).Straight(8f).Turn(-60f, 7f).Ramp(0.7f, 10f).Slalom(4, 7f).BaySide(Side.Left, 1.7f),

        // 31 to 35: sliding gates and bollard passages.
        Track(3.8f).Straight(10f).SlidingGate(open: 5f, closed: 3f).Straight(6f).BayAhead(1.8f, neighbours: true),
        Track(3.8f, Edge.Walls).Straight(8f).Narrow(8f, 1.8f).Straight(6f).BaySide(Side.Right, 1.8f),
        Track(3.6f).Straight(8f).SlidingGate(5f, 3f).Narrow(8f, 1.7f).Straight(4f).BayAhead(1.7f, neighbours: true),
        Track(3.6f, Edge.Tape).Straight(8f).Narrow(10f, 1.6f).Turn(90f, 7f).SlidingGate(5f, 3f).BaySide(Side.Left, 1.7f),
        Track(3.6f, Edge.Walls).Straight(8f).Slalom(4, 7f).Narrow(8f, 1.6f).SlidingGate(5f, 3.5f).BaySide(Side.Right, 1.7f),

        // 36 to 40: tight slaloms in narrower lanes.
        Track(3.4f).Straight(8f).Slalom(6, 6.5f).Straight(6f).BayAhead(1.7f, neighbours: true),
        Track(3.4f, Edge.Walls).Straight(8f).Slalom(5, 6.5f).Turn(-90f, 6f).Slalom(4, 6.5f).BaySide(Side.Left, 1.7f),
        Track(3.4f, Edge.Tape).Straight(8f).Slalom(6, 6.5f).Narrow(8f, 1.5f).BayAhead(1.6f, neighbours: true),
        Track(3.4f).Straight(8f).Boom(5f, 3f).Slalom(6, 6.5f).Straight(4f).BaySide(Side.Right, 1.6f),
        Track(3.2f, Edge.Walls).Straight(8f).Slalom(5, 6f).SlidingGate(5f, 3f).Slalom(4, 6f).BaySide(Side.Left, 1.6f),

        // 41 to 45: everything together.
        Track(3.4f).Straight(8f).Ramp(0.7f, 8f).Slalom(5, 6.5f).Boom(5f, 3f).Straight(4f).BaySide(Side.Left, 1.6f),
        Track(3.4f, Edge.Walls).Straight(8f).Narrow(10f, 1.5f).Turn(180f, 6f).Slalom(4, 6.5f).BayAhead(1.6f, neighbours: true),
        Track(3.2f, Edge.Tape).Straight(8f).SlidingGate(5f, 3f).Ramp(0.7f, 10f).Slalom(5, 6f).BayAhead(1.5f, neighbours: true),
        Track(3.2f).Straight(8f).Turn(-70f, 7f).Boom(5f, 3f).Narrow(10f, 1.5f).Turn(70f, 7f).BaySide(Side.Left, 1.5f),
        Track(3.2f, Edge.Walls).Straight(8f).Slalom(5, 6f).Ramp(0.8f, 8f).SlidingGate(5f, 3f).BaySide(Side.Right, 1.5f),

        // 46 to 50: the hardest tracks.
        Track(3.2f, Edge.Tape).Straight(8f).Boom(5f, 3f).Slalom(6, 6f).Narrow(8f, 1.4f).BaySide(Side.Right, 1.5f),
        Track(3.2f, Edge.Walls).Straight(8f).Ramp(0.8f, 10f).Turn(180f, 6f).Slalom(5, 6f).SlidingGate(5f, 3f).BaySide(Side.Left, 1.5f),
        Track(3f).Straight(8f).Narrow(10f, 1.4f).Boom(5f, 3f).Slalom(6, 6f).BayAhead(1.4f, neighbours: true),
        Track(3f, Edge.Walls).Straight(8f).Slalom(5, 6f).Turn(-90f, 6f).SlidingGate(5f, 3f).Ramp(0.8f, 8f).BaySide(Side.Right, 1.4f),
        Track(3f, Edge.Tape).Straight(8f).Boom(5f, 3f).Ramp(0.9f, 10f).Slalom(6, 6f).Narrow(10f, 1.3f).SlidingGate(5f, 3f).BayAhead(1.4f, neighbours: true),
    ];
}
