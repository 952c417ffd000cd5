using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>One vehicle of a level and the way it is driven through its set-pieces.</summary>
public sealed class TruckLeg
{
    public TruckLeg(SceneObject vehicle, float speed)
    {
        Vehicle = vehicle;
        Speed = speed;
    }

    public SceneObject Vehicle { get; }

    /// <summary>Cruising speed for the autopilot on this leg, km/h.</summary>
    public float Speed { get; }

    /// <summary>Waypoints in driving order; objects of the level, so they move with it.</summary>
    public List<Transform> Waypoints { get; } = [];

    /// <summary>Waypoint indices where the driver waits, and what it waits for (trains passing, a plank coming down).</summary>
    public Dictionary<int, Func<bool>> WaitUntil { get; } = [];
}

/// <summary>
/// On the root of every truck-transport level: its objective as the panel shows it, the vehicle the player
/// starts in (the chase camera is pointed at it when the level starts), and each vehicle's route for the
/// autopilot.
/// </summary>
public sealed class TruckLevel : Behaviour
{
    public string Objective { get; set; } = string.Empty;

    public SceneObject? FirstVehicle { get; set; }

    public List<TruckLeg> Legs { get; } = [];

    /// <summary>How far behind and above the chase camera follows in this level, when its vehicles want more room (a ship, a truck).</summary>
    public (float Distance, float Height)? ChaseView { get; set; }

    protected override void OnStarted()
    {
        var rig = GameController.instance?.CarCamera;
        var chase = rig?.GetComponent<ChaseCamera>() ?? rig?.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        if (chase is not null && ChaseView is { } view)
        {
            chase.Distance = view.Distance;
            chase.Height = view.Height;
        }

        if (FirstVehicle is { ActiveInHierarchy: true } first && chase is not null)
        {
            chase.SetTarget(first);
            chase.SnapToTarget();
        }
    }
}
