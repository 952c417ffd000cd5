using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>Rides ahead of the vehicle the player drives, so its light shows the road at night.</summary>
public sealed class Headlights : Behaviour
{
    /// <summary>How far ahead of the vehicle and how high the light sits, metres.</summary>
    public float Ahead { get; set; } = 7f;

    public float Height { get; set; } = 2.5f;

    protected override void OnAfterFrame()
    {
        if (VehicleSceneManager.Of(Host).ActivePlayerVehicle is { } vehicle)
        {
            var t = vehicle.Transform;
            Transform.Position = t.Position + (t.Forward * Ahead) + (t.Up * Height);
        }
    }
}
