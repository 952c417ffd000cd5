using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The driver's-seat view: sits in the vehicle being driven, looking ahead, and gives way to the set-piece
/// cameras whenever they take the chase view away.
/// </summary>
public sealed class CockpitView : Behaviour
{
    /// <summary>The driver's eyes in the vehicle's space.</summary>
    public Vector3 Seat { get; set; } = new(-0.35f, 1.25f, 0.1f);

    protected override void OnAfterFrame()
    {
        var camera = GetComponent<Camera>();
        bool chaseShown = GameController.instance?.CarCamera is { ActiveInHierarchy: true };
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (camera is not null)
        {
            camera.Enabled = chaseShown && vehicle is not null;
        }

        if (vehicle is not null)
        {
            var t = vehicle.Transform;
            float high = vehicle.Kind == VehicleKind.Truck ? 1.2f : vehicle.Kind == VehicleKind.Ship ? 3.4f : 0f;
            Transform.Position = t.TransformPoint(Seat + new Vector3(0f, high, 0f));
            Transform.Rotation = t.Rotation;
        }
    }
}
