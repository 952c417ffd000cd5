using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Prefabs;

/// <summary>The drivable vehicles of a level: mesh body, visible wheels, one rigid body of box colliders, a controller.</summary>
public static partial class Vehicles
{
    /// <summary>The tag the game looks for on everything the player drives.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The child the parking points show over the vehicle that is to be driven next.</summary>
    public const string IndicatorName = "Plane (2)";

    /// <summary>The child of a chain's last vehicle that bursts during the final effect.</summary>
    public const string ConfettiName = "confettiFx";

    // The suspension mounts sit this far above the wheel centres, so at rest the tyres touch y = 0.
    private const float MountAboveCentre = 0.16f;
    private const float SuspensionRest = 0.3f;

    public static SceneObject Car(SceneObject level, string name, Vector3 position, float heading, Vector4 paint, CarStyle style = CarStyle.Sedan)
    {
        var (width, length, radius) = Models.CarDimensions(style);
        var car = Shell(level, name, position, heading, VehicleKind.Car);
        Build.Visual(car, "Body", Models.Car(style, paint), Build.Painted);
        Body(car, width, length, 1.45f);
        Wheels(car, Models.CarWheelPositions(style), radius, 0.24f);
        Indicator(car, 2.1f);
        return car;
    }

    /// <summary>An off-road car: the hatchback body lifted on big tyres, with a roof rack and a spare wheel.</summary>
    public static SceneObject Jeep(SceneObject level, string name, Vector3 position, float heading, Vector4 paint)
    {
        var (width, length, _) = Models.CarDimensions(CarStyle.Hatchback);
        const float lift = 0.14f;
        const float radius = 0.44f;
        var jeep = Shell(level, name, position, heading, VehicleKind.Car);
        var body = Build.Visual(jeep, "Body", Models.Car(CarStyle.Hatchback, paint), Build.Painted, new Vector3(0f, lift, 0f));
        Build.Visual(body, "Roof Rack", Meshes.Shared("jeep.rack", () => Meshes.Box(1.4f, 0.08f, 1.5f)), Palette.DarkSteel, new Vector3(0f, 1.5f, -0.5f));
        Build.Visual(body, "Spare Wheel", Meshes.Shared("jeep.spare", () => Models.Wheel(0.36f, 0.22f)), Build.Painted, new Vector3(0f, 0.8f, -2.05f), new Vector3(0f, 90f, 0f));
        Build.Visual(body, "Bull Bar", Meshes.Shared("jeep.bar", () => Meshes.Box(1.5f, 0.35f, 0.08f)), Palette.DarkSteel, new Vector3(0f, 0.45f, 2.02f));
        Body(jeep, width, length, 1.6f);
        var wheels = Models.CarWheelPositions(CarStyle.Hatchback);
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = new Vector3(wheels[i].X * 1.08f, radius, wheels[i].Z);
        }

        Wheels(jeep, wheels, radius, 0.32f);
        Indicator(jeep, 2.3f);
        return jeep;
    }

    /// <summary>A yellow city taxi with its roof sign.</summary>
    public static SceneObject Taxi(SceneObject level, string name, Vector3 position, float heading)
    {
        var taxi = Car(level, name, position, heading, Palette.TaxiYellow, CarStyle.Sedan);
        var body = taxi.Transform.Find("Body")!.Object;
        Build.Visual(body, "Roof Sign", Meshes.Shared("taxi.sign", () => Meshes.Box(0.7f, 0.22f, 0.3f)), Palette.Glow("Taxi Sign", new Engine.UI.UiColor(1f, 0.95f, 0.7f)), new Vector3(0f, 1.55f, -0.4f));
        Build.Visual(body, "Checker Stripe", Meshes.Shared("taxi.stripe", () => Meshes.Box(1.84f, 0.08f, 2.6f)), Palette.Lit("Checker", new Engine.UI.UiColor(0.1f, 0.1f, 0.1f)), new Vector3(0f, 0.7f, 0f));
        return taxi;
    }

    public static SceneObject Bus(SceneObject level, string name, Vector3 position, float heading, Vector4 paint)
    {
        var bus = Shell(level, name, position, heading, VehicleKind.Car);
        Build.Visual(bus, "Body", Models.Bus(paint), Build.Painted);
        Body(bus, 2.5f, 10.5f, 3.1f);
        var wheels = Models.BusWheelPositions();
        Wheels(bus, wheels, wheels[0].Y, 0.34f);
        Indicator(bus, 3.8f);
        bus.AddComponent<ChaseFraming>(f => f.Distance = 13f);
        return bus;
    }

    /// <summary>Adds the burst of confetti the final effect shows; only a chain's last vehicle has one.</summary>
    public static SceneObject AddConfetti(SceneObject vehicle)
    {
        var fx = Build.Node(vehicle, ConfettiName, new Vector3(0f, 2.5f, 0f));
        fx.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));
        fx.SetActive(false);
        return fx;
    }

    private static SceneObject Shell(SceneObject level, string name, Vector3 position, float heading, VehicleKind kind)
    {
        var v = Build.Node(level, name, position + new Vector3(0f, 0.05f, 0f), heading);
        v.Tag = PlayerTag;
        v.AddComponent<Rigidbody>();
        v.AddComponent<VehicleController>(c => c.Kind = kind);
        return v;
    }

    // Two boxes: the lower body from bumper to bumper, and the glasshouse on top. They sit above the tyres so
    // the rays carry the car, not the boxes.
    internal static void Body(SceneObject v, float width, float length, float height)
    {
        const float bottom = 0.42f;
        float belt = height * 0.6f;
        Build.Box(v, new Vector3(0f, (bottom + belt) * 0.5f, 0f), new Vector3(width, belt - bottom, length));
        Build.Box(v, new Vector3(0f, (belt + height) * 0.5f, -length * 0.08f), new Vector3(width * 0.85f, height - belt, length * 0.5f));
    }

    internal static void Wheels(SceneObject v, Vector3[] centres, float radius, float width)
    {
        var controller = v.GetComponent<VehicleController>()!;
        var mesh = Meshes.Shared($"wheel.{radius:0.00}.{width:0.00}", () => Models.Wheel(radius, width));
        var wheels = new List<VehicleWheel>();
        for (int i = 0; i < centres.Length; i++)
        {
            var c = centres[i];
            bool front = c.Z > 0f;
            var visual = Build.Visual(v, $"Wheel {i}", mesh, Build.Painted, c);
            wheels.Add(new VehicleWheel
            {
                LocalPosition = c + new Vector3(0f, MountAboveCentre, 0f),
                Radius = radius,
                SuspensionRestLength = SuspensionRest,
                Steerable = front,
                Powered = !front,
                Braked = true,
                Visual = visual.Transform,
            });
        }

        controller.Wheels = wheels;
    }

    private static void Indicator(SceneObject v, float height)
    {
        var marker = Build.Node(v, IndicatorName, new Vector3(0f, height, 0f));
        Build.Visual(marker, "Arrow", Meshes.Shared("indicator.cone", () => Meshes.Cone(0.35f, 0.7f, 4)), Palette.Glow("Indicator", new Engine.UI.UiColor(0.2f, 1f, 0.4f)), Vector3.Zero, new Vector3(180f, 0f, 0f));
        Build.Visual(marker, "Ring", Meshes.Shared("indicator.ring", () => Meshes.Torus(0.5f, 0.06f, 20, 6)), Palette.Glow("Indicator", new Engine.UI.UiColor(0.2f, 1f, 0.4f)), new Vector3(0f, 0.55f, 0f));
    }
}
