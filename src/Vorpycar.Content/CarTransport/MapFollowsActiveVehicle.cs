using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Content.CarTransport;

/// <summary>
/// Points the mini-map on its object at whichever vehicle the player drives now, and keeps the map's "you are here"
/// marker on that vehicle, turned the way it faces.
/// </summary>
public sealed class MapFollowsActiveVehicle : Behaviour
{
    /// <summary>The marker the map shows over the driven vehicle; drawn on the map's own layer only.</summary>
    public Transform? Marker { get; set; }

    private SceneObject? followed;

    protected override void OnFrame()
    {
        var vehicle = GameController_G.instance.IsAlive() ? GameController_G.instance!.activeVehicle : null;
        if (vehicle != followed)
        {
            followed = vehicle;
            GetComponent<MiniMapBehavior1>()?.AssignTarget(vehicle?.Transform);
        }

        if (Marker is not null && vehicle.IsAlive())
        {
            var at = vehicle!.Transform.Position;
            Marker.Position = at with { Y = at.Y + 6f };
            Marker.Rotation = Engine.Maths.Euler.ToQuaternion(0f, vehicle.Transform.EulerAngles.Y, 0f);
        }
    }
}
