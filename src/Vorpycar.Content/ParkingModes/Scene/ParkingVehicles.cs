using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.ParkingModes.Courses;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Content.ParkingModes.Scene;

/// <summary>
/// The vehicles of the parking modes, with the children the modes rely on: the car's guide lines at child 7
/// (hidden when it parks or fails); the bike's guide lines as the third child of its first child (hidden when it
/// parks), and its colliders on a child carrying the hit-and-star rule, whose first child's third child is the
/// rider (thrown off on failure).
/// </summary>
public static class ParkingVehicles
{
    /// <summary>The cars the player can own, by vehicle-shop index: 0 is always owned, 1 to 4 are bought.</summary>
    public static readonly IReadOnlyList<(CarStyle Style, Vector4 Paint)> Cars = [.. Garage.Cars.Select(c => (c.Style, c.Paint))];

    /// <summary>The shop index of the car the player drives in car parking: the one chosen in the vehicle shop, if owned.</summary>
    public static int PlayerCarIndex(Engine.Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return SelectedCar.Index(host.Prefs);
    }

    /// <summary>Car shop vehicle <paramref name="index"/> ready to park, with the crash sound and the hit-and-star rule.</summary>
    public static SceneObject Car(SceneObject parent, int index)
    {
        index = Math.Clamp(index, 0, Cars.Count - 1);
        var (style, paint) = Cars[index];
        var (width, length, radius) = Models.CarDimensions(style);
        var car = Build.Node(parent, "Player Car", new Vector3(0f, 0.05f, 0f));
        car.Tag = ParkingSpace.PlayerTag;
        car.AddComponent<Rigidbody>();
        car.AddComponent<VehicleController>(c =>
        {
            c.Kind = VehicleKind.Car;
            c.GroundMask = CourseKit.GroundMask;
        });
        // The shop's trim goes on the body, so the car's own children keep their order.
        Garage.Trim(Build.Visual(car, "Body", Models.Car(style, paint), Build.Painted), index);
        Vehicles.Body(car, width, length, 1.45f);
        Vehicles.Wheels(car, Models.CarWheelPositions(style), radius, 0.24f);
        Build.Visual(car, "Head Lamps", Meshes.Shared($"parking.lamps.{width:0.00}", () => Meshes.Box(width - 0.5f, 0.06f, 0.04f)), Palette.Glow("Head Lamp", new UiColor(1f, 0.97f, 0.8f)), new Vector3(0f, 0.62f, (length * 0.5f) + 0.01f));
        Build.Visual(car, "Tail Lamps", Meshes.Shared($"parking.tail.{width:0.00}", () => Meshes.Box(width - 0.5f, 0.06f, 0.04f)), Palette.Glow("Tail Lamp", new UiColor(1f, 0.15f, 0.1f)), new Vector3(0f, 0.66f, (-length * 0.5f) - 0.01f));
        GuideLines(car);

        // The volume a barrier comes into, a hand's width round the body.
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.85f, 0f);
            c.Size = new Vector3(width + 0.2f, 1.3f, length + 0.2f);
            c.IsTrigger = true;
        });
        CrashSound(car);
        car.AddComponent<Fail>();
        return car;
    }

    /// <summary>The bike, its rider on board, ready to park.</summary>
    public static SceneObject Bike(SceneObject parent)
    {
        var bike = Build.Node(parent, "Player Bike", new Vector3(0f, 0.05f, 0f));
        bike.AddComponent<Rigidbody>();
        bike.AddComponent<VehicleController>(c =>
        {
            c.Kind = VehicleKind.Bike;
            c.GroundMask = CourseKit.GroundMask;
        });

        var look = Build.Node(bike, "Bike Body", Vector3.Zero);
        Build.Visual(look, "Frame", Meshes.Shared("bike.player", () => Models.Bike(MeshBuilder.Hex(0x1B6CC4))), Build.Painted);
        Build.Visual(look, "Number Plate", Meshes.Shared("bike.plate", () => Meshes.Box(0.2f, 0.1f, 0.02f)), Palette.Lit("Plate", new UiColor(0.95f, 0.85f, 0.2f)), new Vector3(0f, 0.72f, -0.92f));
        GuideLines(look);

        Vehicles.Wheels(bike, Models.BikeWheelPositions(), 0.32f, 0.14f);

        var colliders = Build.Node(bike, "Bike Colliders", Vector3.Zero);
        colliders.Tag = ParkingSpace.PlayerTag;
        Build.Box(colliders, new Vector3(0f, 0.62f, 0f), new Vector3(0.5f, 0.8f, 1.9f));
        colliders.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.9f, 1.5f, 2.1f);
            c.IsTrigger = true;
        });
        var seat = Build.Node(colliders, "Seat", Vector3.Zero);
        Build.Visual(seat, "Head Lamp", Meshes.Shared("bike.lamp", () => Meshes.Sphere(0.07f, 4, 8)), Palette.Glow("Head Lamp", new UiColor(1f, 0.97f, 0.8f)), new Vector3(0f, 0.9f, 0.67f));
        Build.Visual(seat, "Tail Lamp", Meshes.Shared("bike.tail", () => Meshes.Box(0.1f, 0.05f, 0.03f)), Palette.Glow("Tail Lamp", new UiColor(1f, 0.15f, 0.1f)), new Vector3(0f, 0.86f, -0.9f));
        Build.Visual(seat, "Rider", Meshes.Shared("parking.rider", () => ParkingModels.Rider(MeshBuilder.Hex(0xE8412C))), Build.Painted);
        CrashSound(colliders);
        colliders.AddComponent<FailBikeParking>();
        return bike;
    }

    /// <summary>The guide lines' drawing object; the parking aids give it its mesh.</summary>
    private static void GuideLines(SceneObject parent)
    {
        var lines = Build.Node(parent, "Guide Lines", Vector3.Zero);
        lines.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = GuideMaterial;
            r.CastShadows = false;
            r.Enabled = false;
        });
    }

    private static Material GuideMaterial { get; } = new("Guide Lines", "Unlit/Transparent") { Color = UiColor.White };

    private static void CrashSound(SceneObject obj) =>
        obj.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Crash;
            s.PlayOnEnable = false;
            s.Volume = 0.9f;
        });
}
