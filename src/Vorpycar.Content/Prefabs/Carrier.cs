using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Prefabs;

/// <summary>The carrier truck of a level and the places on it where vehicles go, in the level's space.</summary>
public sealed record CarrierTruck(
    SceneObject Root,
    Transform LowerFront,
    Transform LowerRear,
    Transform UpperFront,
    Transform UpperRear,
    Transform RampFoot)
{
    /// <summary>Heading of the truck in the level; vehicles drive onto it facing this way.</summary>
    public float Heading => Root.Transform.LocalEulerAngles.Y;

    /// <summary>A point on the truck's centre line, <paramref name="z"/> metres ahead of its origin (negative: behind).</summary>
    public Vector3 Along(float z, float y = 0f) => Root.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, y, z), Root.Transform.LocalRotation);
}

/// <summary>
/// The two-deck car carrier: a cab in front, a lower deck over the chassis, an upper deck over the cab, and a
/// long loading ramp at the back. It is a truck-kind vehicle on a kinematic body, so it stands still as a solid
/// platform while cars drive up it; invisible guard walls along the decks keep them on.
/// </summary>
public static class Carrier
{
    public const float Widen = 1.16f;
    public const float DeckHalfWidth = 1.25f * Widen;
    public const float LowerDeckTop = 1.21f;
    public const float UpperDeckTop = 3.41f;
    public const float DeckBack = -6.5f;
    public const float RampLength = 4.4f;

    public static CarrierTruck Truck(SceneObject level, Vector3 position, float heading, Vector4? cabColor = null)
    {
        var root = Build.Node(level, "Carrier Truck", position, heading);
        root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var controller = root.AddComponent<VehicleController>(c => c.Kind = VehicleKind.Truck);

        var body = Build.Visual(root, "Body", Models.CarrierTruck(cabColor ?? Palette.TruckCab, withRamp: false), Build.Painted, scale: new Vector3(Widen, 1f, 1f));
        Details(body);
        Ramp(root);

        // Wheels: the truck has its own set so its rig can spin them when a level drives it.
        var wheelMesh = Meshes.Shared("wheel.truck", () => Models.Wheel(0.52f, 0.42f));
        var wheels = new List<VehicleWheel>();
        var centres = Models.CarrierTruckWheelPositions();
        for (int i = 0; i < centres.Length; i++)
        {
            var c = centres[i] with { X = centres[i].X * Widen };
            var visual = Build.Visual(root, $"Wheel {i}", wheelMesh, Build.Painted, c);
            wheels.Add(new VehicleWheel
            {
                LocalPosition = c + new Vector3(0f, 0.2f, 0f),
                Radius = 0.52f,
                SuspensionRestLength = 0.35f,
                Steerable = c.Z > 0f,
                Powered = c.Z < 0f,
                Visual = visual.Transform,
            });
        }

        controller.Wheels = wheels;

        // Solid parts: cab, chassis, both decks and their guard walls.
        var solid = Build.Node(root, "Colliders", Vector3.Zero);
        float w = DeckHalfWidth * 2f;
        Build.Box(solid, new Vector3(0f, 1.9f, 5.05f), new Vector3(2.5f * Widen, 2.4f, 2.8f));
        Build.Box(solid, new Vector3(0f, 0.75f, -1.5f), new Vector3(1.6f, 0.5f, 10f));
        Build.Box(solid, new Vector3(0f, LowerDeckTop - 0.15f, -1.5f), new Vector3(w, 0.3f, 10f));
        Build.Box(solid, new Vector3(0f, UpperDeckTop - 0.1f, -0.6f), new Vector3(w, 0.2f, 11.8f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Build.Box(solid, new Vector3(side * (DeckHalfWidth + 0.1f), LowerDeckTop + 0.55f, -1.5f), new Vector3(0.2f, 1.1f, 10f));
            Build.Box(solid, new Vector3(side * (DeckHalfWidth + 0.1f), UpperDeckTop + 0.55f, -0.6f), new Vector3(0.2f, 1.1f, 11.8f));
        }

        // A stop at the front of the upper deck so nothing drives off over the cab.
        Build.Box(solid, new Vector3(0f, UpperDeckTop + 0.4f, 5.25f), new Vector3(w, 0.8f, 0.2f));

        var lowerFront = Build.Node(root, "Lower Deck Front", new Vector3(0f, LowerDeckTop, 1.2f)).Transform;
        var lowerRear = Build.Node(root, "Lower Deck Rear", new Vector3(0f, LowerDeckTop, -3.6f)).Transform;
        var upperFront = Build.Node(root, "Upper Deck Front", new Vector3(0f, UpperDeckTop, 1.8f)).Transform;
        var upperRear = Build.Node(root, "Upper Deck Rear", new Vector3(0f, UpperDeckTop + 0.05f, -4.2f)).Transform;
        var rampFoot = Build.Node(root, "Ramp Foot", new Vector3(0f, 0f, DeckBack - RampLength)).Transform;
        return new CarrierTruck(root, lowerFront, lowerRear, upperFront, upperRear, rampFoot);
    }

    // The loading ramp: a plate from the lower deck's back edge to the ground, with side guards.
    private static void Ramp(SceneObject root)
    {
        float drop = LowerDeckTop;
        float pitch = -MathF.Atan2(drop, RampLength) * Euler.Rad2Deg;
        float slope = MathF.Sqrt((RampLength * RampLength) + (drop * drop));
        var ramp = Build.Node(root, "Loading Ramp", new Vector3(0f, drop * 0.5f, DeckBack - (RampLength * 0.5f)));
        ramp.Transform.LocalRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        Build.Visual(ramp, "Plate", Meshes.Shared("carrier.ramp.plate", () => Models.RampPlate(DeckHalfWidth * 2f, slope, MeshBuilder.Hex(0xE23B2E))), Build.Painted);
        Build.Box(ramp, new Vector3(0f, -0.15f, 0f), new Vector3(DeckHalfWidth * 2f, 0.3f, slope + 0.1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Build.Box(ramp, new Vector3(side * (DeckHalfWidth + 0.1f), 0.45f, 0.3f), new Vector3(0.2f, 0.9f, slope - 0.6f));
        }

        // Hydraulic rams that hold the ramp, purely for the look.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Build.Visual(root, "Ramp Ram", Meshes.Shared("carrier.ram", () => Meshes.Cylinder(0.07f, 1.6f, 8)), Palette.Steel, new Vector3(side * (DeckHalfWidth - 0.15f), 0.75f, DeckBack - 0.6f), new Vector3(55f, 0f, 0f));
        }
    }

    // Lamps, beacon, mud flaps and chocks that make the truck read as a working vehicle up close.
    private static void Details(SceneObject body)
    {
        var amber = Palette.Glow("Amber Lamp", new UiColor(1f, 0.62f, 0.1f));
        var beacon = Build.Visual(body, "Beacon", Meshes.Shared("carrier.beacon", () => Meshes.Cylinder(0.16f, 0.2f, 10)), amber, new Vector3(0f, 3.15f, 4.7f));
        beacon.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Blink("Beacon Blink", 0.8f)));
        Build.Visual(body, "Air Deflector", Meshes.Shared("carrier.deflector", () => Meshes.Box(2.3f, 0.18f, 1.3f)), Palette.Lit("Deflector", new UiColor(0.95f, 0.95f, 0.95f)), new Vector3(0f, 3.12f, 4.2f), new Vector3(-12f, 0f, 0f));
        for (float z = -6f; z <= 3f; z += 1.5f)
        {
            Build.Visual(body, "Marker Lamp", Meshes.Shared("carrier.marker", () => Meshes.Box(0.05f, 0.08f, 0.14f)), amber, new Vector3(-1.27f, 0.95f, z));
            Build.Visual(body, "Marker Lamp", Meshes.Shared("carrier.marker", () => Meshes.Box(0.05f, 0.08f, 0.14f)), amber, new Vector3(1.27f, 0.95f, z));
        }

        var flap = Meshes.Shared("carrier.flap", () => Meshes.Box(0.5f, 0.5f, 0.04f));
        Build.Visual(body, "Mud Flap", flap, Palette.DarkSteel, new Vector3(-1.0f, 0.45f, -4.95f));
        Build.Visual(body, "Mud Flap", flap, Palette.DarkSteel, new Vector3(1.0f, 0.45f, -4.95f));
        var chock = Meshes.Shared("carrier.chock", () => Meshes.Box(0.3f, 0.12f, 0.18f));
        foreach (float z in (ReadOnlySpan<float>)[-1.6f, 3.1f])
        {
            Build.Visual(body, "Wheel Chock", chock, Palette.Hazard, new Vector3(-0.8f, LowerDeckTop + 0.06f, z));
            Build.Visual(body, "Wheel Chock", chock, Palette.Hazard, new Vector3(0.8f, LowerDeckTop + 0.06f, z));
        }
    }
}
