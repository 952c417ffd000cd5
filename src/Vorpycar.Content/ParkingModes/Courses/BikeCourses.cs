namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>The 50 bike parking courses, level 1 first.</summary>
public static class BikeCourses
{
    /// <summary>Seconds by the last digit of the level index.</summary>
    public static readonly IReadOnlyList<int> TimeLimits = [60, 65, 70, 75, 80, 85, 90, 95, 100, 105];

    private static readonly CourseVehicle Bike = CourseVehicle.Bike;

    public static IReadOnlyList<Course> All { get; } = Enumerable.Range(0, 50).Select(i => (i % 5) switch
    {
        0 => Course.For(Bike, 4f).Straight(20f).BayAhead(2.0f),
        1 => Course.For(Bike, 4f).Straight(10f).Turn(90f, 6f).Straight(10f).BayAhead(1.8f),
        2 => Course.For(Bike, 3.5f, Edge.Walls).Straight(8f).Slalom(4, 6f).Straight(6f).BayAhead(1.6f, neighbours: true),
        3 => Course.For(Bike, 3.5f, Edge.Tape).Straight(8f).Boom(5f, 3f).Straight(6f).BaySide(Side.Left, 1.6f),
        _ => Course.For(Bike, 3.5f, Edge.Walls).Straight(6f).Narrow(8f, 1.5f).Ramp(0.5f, 6f).BaySide(Side.Right, 1.5f),
    }).ToArray();
}
