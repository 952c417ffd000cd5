using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Prefabs;

/// <summary>The working trucks a level may drive, and the ship.</summary>
public enum TruckStyle
{
    Box,
    Tanker,
}

public static partial class Vehicles
{
    /// <summary>Distance from a working truck's origin to its front bumper, metres.</summary>
    public const float TruckFront = 4.2f;

    /// <summary>Distance from a bus's origin to its front bumper, metres.</summary>
    public const float BusFront = 5.3f;

    /// <summary>Distance from a car's origin to its front bumper, metres.</summary>
    public const float CarFront = 2.25f;

    /// <summary>Distance from the ship's origin to its bow, metres.</summary>
    public const float ShipFront = 8.4f;

    /// <summary>The ship's visual hangs this far below its origin, so its waterline sits on the water.</summary>
    private const float ShipDraftOffset = 1.0f;

    /// <summary>A working truck (a box truck or a tanker), about 8 m long.</summary>
    public static SceneObject Truck(SceneObject level, string name, Vector3 position, float heading, Vector4 cab, TruckStyle style = TruckStyle.Box)
    {
        var truck = Shell(level, name, position, heading, VehicleKind.Truck);
        string key = $"{style}.{cab.X:0.00}.{cab.Y:0.00}.{cab.Z:0.00}";
        var mesh = style == TruckStyle.Tanker
            ? Meshes.Shared("truck.tanker." + key, () => Models.TankerTruck(cab, MeshBuilder.Hex(0xD9DDE2)))
            : Meshes.Shared("truck.box." + key, () => Models.BoxTruck(cab, MeshBuilder.Hex(0xF2F2EE)));
        Build.Visual(truck, "Body", mesh, Build.Painted);
        Build.Box(truck, new Vector3(0f, 1.45f, 0f), new Vector3(2.5f, 1.6f, 8.2f));
        Build.Box(truck, new Vector3(0f, 2.75f, -1.2f), new Vector3(2.4f, 1.0f, 5.6f));
        var wheels = Models.TruckWheelPositions();
        Wheels(truck, wheels, wheels[0].Y, 0.36f);
        Indicator(truck, 4.2f);
        truck.AddComponent<ChaseFraming>();
        return truck;
    }

    /// <summary>
    /// The ship, floating on water whose surface is at <paramref name="waterLevel"/> (level space): a hull of box
    /// colliders, the ship's propeller and rudder from the vehicle package.
    /// </summary>
    public static SceneObject Ship(SceneObject level, string name, Vector3 position, float heading, Vector4 hull, float waterLevel)
    {
        var ship = Shell(level, name, position with { Y = waterLevel + 0.3f }, heading, VehicleKind.Ship);
        ship.GetComponent<VehicleController>()!.WaterLevel = waterLevel;
        Build.Visual(ship, "Body", Meshes.Shared($"ship.{hull.X:0.00}.{hull.Y:0.00}.{hull.Z:0.00}", () => Models.Ship(hull)), Build.Painted, new Vector3(0f, -ShipDraftOffset, 0f));
        Build.Box(ship, new Vector3(0f, 0.2f, -0.2f), new Vector3(4.6f, 2.8f, 14.4f));
        Build.Box(ship, new Vector3(0f, 0.2f, 7.4f), new Vector3(2.2f, 2.6f, 2f));
        Build.Box(ship, new Vector3(0f, 2.8f, -3.2f), new Vector3(3.2f, 2.6f, 4.4f));
        Indicator(ship, 6.6f);
        ship.AddComponent<ChaseFraming>(f =>
        {
            f.Distance = 20f;
            f.Height = 8f;
        });
        return ship;
    }
}
