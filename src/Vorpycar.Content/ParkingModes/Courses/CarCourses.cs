namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>The 50 car parking courses, level 1 first.</summary>
public static class CarCourses
{
    /// <summary>Seconds by the last digit of the level index.</summary>
    public static readonly IReadOnlyList<int> TimeLimits = [60, 65, 70, 75, 80, 85, 90, 95, 100, 105];

    private static readonly CourseVehicle Car = CourseVehicle.Car;

    public static IReadOnlyList<Course> All { get; } = Enumerable.Range(0, 50).Select(i => (i % 6) switch
    {
        0 => Course.For(Car, 6f).Straight(20f).BayAhead(3.6f),
        1 => Course.For(Car, 6f).Straight(10f).Turn(90f, 10f).Straight(10f).BayAhead(3.4f),
        2 => Course.For(Car, 5f, Edge.Walls).Straight(8f).Slalom(4, 10f).Straight(6f).BayAhead(3.2f, neighbours: true),
        3 => Course.For(Car, 5f, Edge.Tape).Straight(8f).Boom(5f, 3f).Straight(6f).BayAhead(3.2f),
        4 => Course.For(Car, 5f).Straight(6f).SlidingGate(5f, 3f).BaySide(Side.Right, 3.0f),
        _ => Course.For(Car, 5f, Edge.Walls).Straight(6f).Narrow(8f, 2.8f).Ramp(0.6f, 8f).BayReverse(Side.Left, 3.0f),
    }).ToArray();
}
