namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// The 50 car parking courses, level 1 first, ten blocks of five that share a colour: a straight run into a wide
/// bay first; then bends, slaloms and neighbours in the bays; bays turned into nose first; boom gates; backing
/// into bays; ramps; sliding gates and bollard passages; and at last all of it in narrower lanes.
/// </summary>
public static class CarCourses
{
    /// <summary>
    /// Seconds by the last digit of the level index: each about seven quarters of the autopilot's time on the
    /// slowest course ending in that digit, the five parked seconds included.
    /// </summary>
    public static readonly IReadOnlyList<int> TimeLimits = [65, 65, 55, 55, 70, 70, 70, 80, 75, 80];

    private static Course Lot(float width, Edge edge = Edge.Cones) => Course.For(CourseVehicle.Car, width, edge);

    public static IReadOnlyList<Course> All { get; } =
    [
        // 1 to 5: straight runs into wide bays.
        Lot(7f).Straight(24f).BayAhead(4.0f),
        Lot(7f).Straight(30f).BayAhead(3.8f),
        Lot(6.5f).Straight(16f).Turn(45f, 14f).Straight(12f).BayAhead(3.8f),
        Lot(6.5f).Straight(14f).Slalom(2, 12f).Straight(8f).BayAhead(3.6f),
        Lot(6.5f).Straight(12f).Turn(-60f, 13f).Straight(10f).Turn(60f, 13f).Straight(8f).BayAhead(3.6f),

        // 6 to 10: bends, slaloms and parked neighbours.
        Lot(6f).Straight(12f).Turn(90f, 12f).Straight(14f).BayAhead(3.6f, neighbours: true),
        Lot(6f, Edge.Tape).Straight(10f).Slalom(3, 11f).Straight(8f).BayAhead(3.5f),
        Lot(6f).Straight(10f).Turn(-90f, 11f).Straight(8f).Slalom(2, 11f).BayAhead(3.5f, neighbours: true),
        Lot(6f, Edge.Walls).Straight(14f).Turn(70f, 12f).Turn(-70f, 12f).Straight(10f).BayAhead(3.4f, neighbours: true),
        Lot(6f, Edge.Tape).Straight(10f).Slalom(3, 11f).Turn(90f, 12f).Straight(8f).BayAhead(3.4f, neighbours: true),

        // 11 to 15: rows of bays, turned into nose first.
        Lot(6f).Straight(14f).BaySide(Side.Right, 3.4f),
        Lot(6f, Edge.Walls).Straight(10f).Turn(-45f, 14f).Straight(8f).BaySide(Side.Left, 3.4f),
        Lot(5.6f).Straight(8f).Slalom(3, 11f).Straight(6f).BaySide(Side.Right, 3.3f),
        Lot(5.6f, Edge.Walls).Straight(10f).Turn(90f, 12f).Straight(10f).BaySide(Side.Left, 3.3f),
        Lot(5.6f, Edge.Tape).Straight(8f).Slalom(4, 11f).Turn(-60f, 12f).Straight(8f).BaySide(Side.Right, 3.2f),

        // 16 to 20: boom gates that lift and fall.
        Lot(6f).Straight(10f).Boom(open: 6f, closed: 3f).Straight(6f).BayAhead(3.4f),
        Lot(5.6f, Edge.Walls).Straight(8f).Boom(6f, 3f).Turn(90f, 12f).Straight(8f).BayAhead(3.3f, neighbours: true),
        Lot(5.6f).Straight(8f).Slalom(3, 11f).Boom(5.5f, 3f).Straight(6f).BaySide(Side.Left, 3.3f),
        Lot(5.6f, Edge.Tape).Straight(8f).Turn(-70f, 12f).Boom(5.5f, 3.5f).Straight(6f).BaySide(Side.Right, 3.2f),
        Lot(5.4f, Edge.Walls).Straight(8f).Boom(5.5f, 3f).Slalom(3, 10.5f).Boom(5.5f, 3f).Straight(4f).BayAhead(3.2f, neighbours: true),

        // 21 to 25: backing into a bay.
        Lot(6f).Straight(16f).BayReverse(Side.Right, 3.5f, neighbours: false),
        Lot(6f, Edge.Walls).Straight(12f).Turn(60f, 13f).Straight(6f).BayReverse(Side.Left, 3.4f, neighbours: false),
        Lot(5.6f).Straight(8f).Slalom(3, 11f).Straight(6f).BayReverse(Side.Right, 3.4f),
        Lot(5.6f, Edge.Tape).Straight(10f).Turn(-90f, 12f).Straight(8f).BayReverse(Side.Left, 3.3f),
        Lot(5.6f, Edge.Walls).Straight(8f).Boom(5.5f, 3f).Straight(6f).BayReverse(Side.Right, 3.3f),

        // 26 to 30: ramps.
        Lot(6f).Straight(10f).Ramp(0.6f, 8f).Straight(6f).BayAhead(3.4f, neighbours: true),
        Lot(5.6f, Edge.Walls).Straight(8f).Ramp(0.7f, 10f).Turn(90f, 12f).Straight(8f).BaySide(Side.Left, 3.3f),
        Lot(5.6f).Straight(8f).Slalom(3, 11f).Ramp(0.7f, 8f).Straight(6f).BayReverse(Side.Right, 3.3f),
        Lot(5.6f, Edge.Tape).Straight(8f).Ramp(0.8f, 8f).Boom(5.5f, 3f).Straight(4f).BaySide(Side.Right, 3.2f),
        Lot(5.4f, Edge.Walls).Straight(8f).Turn(-60f, 12f).Ramp(0.8f, 10f).Slalom(3, 10.5f).BayReverse(Side.Left, 3.2f),

        // 31 to 35: sliding gates and bollard passages.
        Lot(5.6f).Straight(10f).SlidingGate(open: 6f, closed: 3f).Straight(6f).BayAhead(3.3f, neighbours: true),
        Lot(5.6f, Edge.Walls).Straight(8f).Narrow(8f, 3.2f).Straight(6f).BaySide(Side.Right, 3.2f),
        Lot(5.4f).Straight(8f).SlidingGate(5.5f, 3f).Narrow(8f, 3.1f).Straight(4f).BayReverse(Side.Left, 3.2f),
        Lot(5.4f, Edge.Tape).Straight(8f).Narrow(10f, 3.0f).Turn(90f, 12f).SlidingGate(5.5f, 3f).BaySide(Side.Left, 3.1f),
        Lot(5.4f, Edge.Walls).Straight(8f).Slalom(3, 10.5f).Narrow(8f, 3.0f).SlidingGate(5.5f, 3.5f).BayReverse(Side.Right, 3.1f),

        // 36 to 40: tight slaloms in narrower lanes.
        Lot(5.2f).Straight(8f).Slalom(5, 10f).Straight(6f).BayAhead(3.1f, neighbours: true),
        Lot(5.2f, Edge.Walls).Straight(8f).Slalom(4, 10f).Turn(-90f, 12f).Slalom(3, 10f).BaySide(Side.Left, 3.1f),
        Lot(5.2f, Edge.Tape).Straight(8f).Slalom(5, 10f).Narrow(8f, 2.9f).BayReverse(Side.Right, 3.1f),
        Lot(5.2f).Straight(8f).Boom(5.5f, 3f).Slalom(5, 10f).Straight(4f).BaySide(Side.Right, 3.0f),
        Lot(5f, Edge.Walls).Straight(8f).Slalom(4, 9.5f).SlidingGate(5.5f, 3f).Slalom(3, 9.5f).BayReverse(Side.Left, 3.0f),

        // 41 to 45: everything together.
        Lot(5.2f).Straight(8f).Ramp(0.8f, 8f).Slalom(4, 10f).Boom(5.5f, 3f).Straight(4f).BaySide(Side.Left, 3.0f),
        Lot(5.2f, Edge.Walls).Straight(8f).Narrow(10f, 2.9f).Turn(90f, 12f).Slalom(3, 10f).BayReverse(Side.Right, 3.0f),
        Lot(5f, Edge.Tape).Straight(8f).SlidingGate(5.5f, 3f).Ramp(0.8f, 10f).Slalom(4, 9.5f).BayAhead(3.0f, neighbours: true),
        Lot(5f).Straight(8f).Turn(-70f, 12f).Boom(5.5f, 3f).Narrow(10f, 2.9f).Turn(70f, 12f).BayReverse(Side.Left, 3.0f),
        Lot(5f, Edge.Walls).Straight(8f).Slalom(4, 9.5f).Ramp(0.9f, 8f).SlidingGate(5.5f, 3f).BaySide(Side.Right, 2.9f),

        // 46 to 50: the hardest lots.
        Lot(5f, Edge.Tape).Straight(8f).Boom(5.5f, 3f).Slalom(5, 9.5f).Narrow(8f, 2.8f).BayReverse(Side.Right, 2.9f),
        Lot(5f, Edge.Walls).Straight(8f).Ramp(0.9f, 10f).Turn(90f, 12f).Slalom(4, 9.5f).SlidingGate(5.5f, 3f).BaySide(Side.Left, 2.9f),
        Lot(4.8f).Straight(8f).Narrow(10f, 2.8f).Boom(5.5f, 3f).Slalom(5, 9.5f).BayReverse(Side.Left, 2.9f),
        Lot(4.8f, Edge.Walls).Straight(8f).Slalom(4, 9.5f).Turn(-90f, 12f).SlidingGate(5.5f, 3f).Ramp(0.9f, 8f).BayReverse(Side.Right, 2.8f),
        Lot(4.8f, Edge.Tape).Straight(6f).Boom(5.5f, 3f).Slalom(5, 9.5f).Narrow(10f, 2.7f).SlidingGate(5.5f, 3f).BayReverse(Side.Left, 2.8f),
    ];
}
