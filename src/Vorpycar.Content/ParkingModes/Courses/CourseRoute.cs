using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// One leg of a course's way: points the vehicle's centre passes, in order, driven forwards or in reverse at up
/// to <see cref="Speed"/> km/h, and stopped at its end. A leg behind a moving gate waits for it first.
/// </summary>
public sealed class RouteStage
{
    public List<Vector3> Points { get; } = [];

    /// <summary>Per point, the km/h not to be passed there (0: no limit of its own): slaloms and narrow passages are taken slowly.</summary>
    public List<float> Speeds { get; } = [];

    public bool Reverse { get; init; }

    /// <summary>Cruising speed, km/h.</summary>
    public float Speed { get; init; }

    /// <summary>The gate to wait for before setting off, or null.</summary>
    public GateTiming? Gate { get; init; }

    /// <summary>Metres from the leg's start until the vehicle's nose reaches its gate.</summary>
    public float GateReach { get; init; }

    /// <summary>Metres from the leg's start until the vehicle's tail is clear of its gate.</summary>
    public float GatePass { get; init; }
}

/// <summary>On the root of every parking course: its way from the start line into the bay, leg by leg.</summary>
public sealed class CourseRoute : Component
{
    public List<RouteStage> Stages { get; } = [];
}
