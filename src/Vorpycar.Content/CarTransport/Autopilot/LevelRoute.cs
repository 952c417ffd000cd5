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

    /// <summary>
    /// Waypoints (by index) where the vehicle comes to rest, as a player would at a station that takes the vehicle
    /// over; the drive goes on from there once the vehicle is given back.
    /// </summary>
    public SortedSet<int> Stops { get; } = [];

    /// <summary>Marks waypoint <paramref name="index"/> as a stop; returns the leg, for the next mark.</summary>
    public RouteLeg StopAt(int index)
    {
        Stops.Add(index);
        return this;
    }

    /// <summary>The waypoints split at the stops: each part ends where the vehicle comes to rest.</summary>
    public List<List<Transform>> Parts()
    {
        var parts = new List<List<Transform>> { new() };
        for (int i = 0; i < Waypoints.Count; i++)
        {
            parts[^1].Add(Waypoints[i]);
            if (Stops.Contains(i) && i < Waypoints.Count - 1)
            {
                parts.Add([]);
            }
        }

        return parts;
    }
}

/// <summary>
/// On the root of every car-transport level: the route of each vehicle of the chain, in chain order, so the
/// autopilot (level verification, demo mode) can drive the level as a player would.
/// </summary>
public sealed class LevelRoute : Component
{
    public List<RouteLeg> Legs { get; } = [];
}
