using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The driver's-seat view: while the player has chosen the interior view (the HUD's camera button steps to it),
/// it sits in the vehicle being driven, at the seat the chase camera's interior view uses, with the level's own
/// far clip; it gives way to the set-piece cameras whenever they take the chase view away.
/// </summary>
public sealed class CockpitView : Behaviour
{
    protected override void OnAfterFrame()
    {
        var camera = GetComponent<Camera>();
        bool chaseShown = GameController.instance?.CarCamera is { ActiveInHierarchy: true };
        bool interior = PlayerSettings.Of(Host).CameraView == CameraView.Interior;
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (camera is not null)
        {
            camera.Enabled = interior && chaseShown && vehicle is not null;
        }

        if (vehicle is not null)
        {
            var t = vehicle.Transform;
            Transform.Position = t.TransformPoint(ChaseCamera.SeatOf(vehicle.Kind));
            Transform.Rotation = t.Rotation;
        }
    }
}
