using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.CarTransport;

/// <summary>One vehicle of a level's chain and the way from where it waits to its parking spot.</summary>
public sealed class RouteLeg
{
    public RouteLeg(SceneObject vehicle, float speed)
    {
        Vehicle = vehicle;
        Speed = speed;
    }

    public SceneObject Vehicle { get; }

    /// <summary>Cruising speed for the autopilot on this leg, km/h.</summary>
    public float Speed { get; }

    /// <summary>Waypoints in driving order; objects of the level, so they move with it.</summary>
    public List<Transform> Waypoints { get; } = [];
}

/// <summary>
/// On the root of every car-transport level: the route of each vehicle of the chain, in chain order, so the
/// autopilot (level verification, demo mode) can drive the level as a player would.
/// </summary>
public sealed class LevelRoute : Component
{
    public List<RouteLeg> Legs { get; } = [];
}
