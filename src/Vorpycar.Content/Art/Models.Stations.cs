using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Art;

/// <summary>The look of a person: shirt, trousers, skin and hair colours.</summary>
public readonly record struct Outfit(Vector4 Shirt, Vector4 Trousers, Vector4 Skin, Vector4 Hair)
{
    private static readonly Outfit[] Wardrobe =
    [
        new(MeshBuilder.Hex(0xD7263D), MeshBuilder.Hex(0x2B3A55), MeshBuilder.Hex(0xF1C7A5), MeshBuilder.Hex(0x3B2A1E)),
        new(MeshBuilder.Hex(0x2E9E5B), MeshBuilder.Hex(0x4A4A4A), MeshBuilder.Hex(0xC68E64), MeshBuilder.Hex(0x1E1A16)),
        new(MeshBuilder.Hex(0xF6C12B), MeshBuilder.Hex(0x35507A), MeshBuilder.Hex(0x8D5A3B), MeshBuilder.Hex(0x141210)),
        new(MeshBuilder.Hex(0x1B6CC4), MeshBuilder.Hex(0x6B5B45), MeshBuilder.Hex(0xF3D2B8), MeshBuilder.Hex(0xC9A15A)),
        new(MeshBuilder.Hex(0xF08A24), MeshBuilder.Hex(0x23262B), MeshBuilder.Hex(0xE0B08A), MeshBuilder.Hex(0x6B3E22)),
        new(MeshBuilder.Hex(0x8E4FC0), MeshBuilder.Hex(0x3E4D3A), MeshBuilder.Hex(0x5E3B27), MeshBuilder.Hex(0x0F0D0C)),
    ];

    /// <summary>One of a handful of outfits, by any whole number.</summary>
    public static Outfit Pick(int i) => Wardrobe[Math.Abs(i) % Wardrobe.Length];
}

public static partial class Models
{
    /// <summary>Heights of a person's joints above the ground: hips and shoulders, metres.</summary>
    public const float HipHeight = 0.9f;
    public const float ShoulderHeight = 1.45f;

    /// <summary>Height of a fuel station canopy's pillars.</summary>
    public const float CanopyHeight = 7.5f;

    // ---------- people ----------

    /// <summary>A person's torso and head, standing on the origin, facing +Z; legs and arms hang from the joints.</summary>
    public static Mesh PersonBody(Outfit look)
    {
        var b = new MeshBuilder();
        b.Color = look.Shirt;
        b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.44f, 0.6f, 0.24f));
        b.Color = look.Trousers;
        b.AddBox(new Vector3(0f, 0.93f, 0f), new Vector3(0.42f, 0.14f, 0.23f));
        b.Color = look.Skin;
        b.AddBox(new Vector3(0f, 1.55f, 0f), new Vector3(0.1f, 0.08f, 0.1f));
        b.AddSphere(new Vector3(0f, 1.7f, 0.01f), new Vector3(0.13f, 0.15f, 0.14f), 4, 8, smooth: false);
        b.Color = look.Hair;
        b.AddSphere(new Vector3(0f, 1.77f, -0.02f), new Vector3(0.14f, 0.1f, 0.14f), 3, 8, smooth: false);
        return b.ToMesh("person.body");
    }

    /// <summary>A leg hanging down from the hip joint at the origin, shoe toward +Z.</summary>
    public static Mesh PersonLeg(Outfit look)
    {
        var b = new MeshBuilder();
        b.Color = look.Trousers;
        b.AddBox(new Vector3(0f, -0.42f, 0f), new Vector3(0.16f, 0.84f, 0.17f));
        b.Color = MeshBuilder.Hex(0x22201E);
        b.AddBox(new Vector3(0f, -0.86f, 0.04f), new Vector3(0.17f, 0.08f, 0.27f));
        return b.ToMesh("person.leg");
    }

    /// <summary>An arm hanging down from the shoulder joint at the origin.</summary>
    public static Mesh PersonArm(Outfit look)
    {
        var b = new MeshBuilder();
        b.Color = look.Shirt;
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.4f, 0.13f));
        b.Color = look.Skin;
        b.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(0.1f, 0.22f, 0.1f));
        return b.ToMesh("person.arm");
    }

    // ---------- working trucks ----------

    /// <summary>A box truck: cab in front, a tall cargo box behind. About 8 m long.</summary>
    public static Mesh BoxTruck(Vector4 cab, Vector4 box)
    {
        var b = new MeshBuilder();
        TruckCab(b, cab);
        b.Color = box;
        b.AddBox(new Vector3(0f, 2.15f, -1.3f), new Vector3(2.5f, 2.7f, 5.6f));
        b.Color = MeshBuilder.Hex(0xD84A2B);
        b.AddBox(new Vector3(-1.26f, 2.2f, -1.3f), new Vector3(0.03f, 0.5f, 5.2f));
        b.AddBox(new Vector3(1.26f, 2.2f, -1.3f), new Vector3(0.03f, 0.5f, 5.2f));
        b.Color = MeshBuilder.Hex(0x9AA3AD);
        b.AddBox(new Vector3(0f, 2.15f, -4.12f), new Vector3(2.4f, 2.6f, 0.05f));
        return b.ToMesh("truck.box");
    }

    /// <summary>A tanker: cab in front, a round tank behind. About 8 m long.</summary>
    public static Mesh TankerTruck(Vector4 cab, Vector4 tank)
    {
        var b = new MeshBuilder();
        TruckCab(b, cab);
        b.Color = tank;
        b.PushTransform(MeshBuilder.AlignY(Vector3.UnitZ) * Matrix4x4.CreateTranslation(0f, 1.95f, -4.0f));
        b.AddFrustum(0f, 5.4f, 1.1f, 1.1f, 14, smooth: true);
        b.PopTransform();
        b.Color = MeshBuilder.Hex(0x9AA3AD);
        b.AddBox(new Vector3(0f, 3.1f, -1.3f), new Vector3(0.5f, 0.12f, 4.8f));
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(-1.12f, 1.95f, -1.3f), new Vector3(0.04f, 0.3f, 5.2f));
        b.AddBox(new Vector3(1.12f, 1.95f, -1.3f), new Vector3(0.04f, 0.3f, 5.2f));
        b.Color = Trim;
        b.AddCylinder(new Vector3(-1.1f, 1.3f, 0.4f), new Vector3(-1.4f, 1.3f, 0.4f), 0.14f, 8);
        return b.ToMesh("truck.tanker");
    }

    /// <summary>Wheel centres of the working trucks: front axle then rear axle, left then right.</summary>
    public static Vector3[] TruckWheelPositions() =>
    [
        new(-1.08f, 0.52f, 2.5f), new(1.08f, 0.52f, 2.5f),
        new(-1.08f, 0.52f, -2.6f), new(1.08f, 0.52f, -2.6f),
    ];

    // ---------- stations ----------

    /// <summary>
    /// A low-loader trailer behind a tractor unit, its deck <paramref name="deckTop"/> high and
    /// <paramref name="deckLength"/> long from the origin back along -Z; the tractor sits ahead of the origin.
    /// </summary>
    public static Mesh LowLoader(float deckTop, float deckLength, Vector4 cab)
    {
        var b = new MeshBuilder();
        var steel = MeshBuilder.Hex(0x5A6470);
        b.Color = steel;
        b.AddBox(new Vector3(0f, deckTop - 0.12f, -deckLength * 0.5f), new Vector3(3.2f, 0.24f, deckLength));
        b.Color = MeshBuilder.Hex(0xE23B2E);
        b.AddBox(new Vector3(-1.62f, deckTop - 0.2f, -deckLength * 0.5f), new Vector3(0.06f, 0.3f, deckLength));
        b.AddBox(new Vector3(1.62f, deckTop - 0.2f, -deckLength * 0.5f), new Vector3(0.06f, 0.3f, deckLength));
        b.Color = MeshBuilder.Hex(0xF2C230);
        for (float z = -1f; z > -deckLength; z -= 2f)
        {
            b.AddBox(new Vector3(-1.55f, deckTop + 0.01f, z), new Vector3(0.1f, 0.02f, 1f));
            b.AddBox(new Vector3(1.55f, deckTop + 0.01f, z), new Vector3(0.1f, 0.02f, 1f));
        }

        // Gooseneck up to the tractor's fifth wheel.
        b.Color = steel;
        b.AddBox(new Vector3(0f, deckTop + 0.45f, 0.8f), new Vector3(2.6f, 0.7f, 1.6f));

        // The tractor unit: the working trucks' cab and chassis.
        b.PushTranslation(new Vector3(0f, 0f, 2.2f));
        TruckCab(b, cab);
        b.PopTransform();
        return b.ToMesh("lowloader");
    }

    /// <summary>
    /// A steel ramp plate, <paramref name="width"/> by <paramref name="length"/>, centred on the origin with its top at
    /// y = 0: anti-slip bars across it and a rail of <paramref name="rail"/> along each side.
    /// </summary>
    public static Mesh RampPlate(float width, float length, Vector4 rail, float barSpacing = 0.45f)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x8E99A6);
        b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(width, 0.08f, length));
        b.Color = MeshBuilder.Hex(0x5C6672);
        for (float z = (-length * 0.5f) + 0.3f; z < length * 0.5f; z += barSpacing)
        {
            b.AddBox(new Vector3(0f, 0.01f, z), new Vector3(width - 0.1f, 0.03f, 0.06f));
        }

        b.Color = rail;
        b.AddBox(new Vector3(-width * 0.5f, 0.12f, 0f), new Vector3(0.08f, 0.24f, length));
        b.AddBox(new Vector3(width * 0.5f, 0.12f, 0f), new Vector3(0.08f, 0.24f, length));
        return b.ToMesh("ramp.plate");
    }

    /// <summary>A bus shelter: a roof on posts with a back wall and a bench, open toward +Z.</summary>
    public static Mesh BusShelter()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3B4048);
        foreach (float x in (ReadOnlySpan<float>)[-1.9f, 1.9f])
        {
            b.AddBox(new Vector3(x, 1.25f, -0.7f), new Vector3(0.1f, 2.5f, 0.1f));
            b.AddBox(new Vector3(x, 1.25f, 0.6f), new Vector3(0.1f, 2.5f, 0.1f));
        }

        b.Color = MeshBuilder.Hex(0x2F8FD8);
        b.AddBox(new Vector3(0f, 2.55f, -0.05f), new Vector3(4.2f, 0.12f, 1.7f));
        b.Color = MeshBuilder.Hex(0x9EC3D9);
        b.AddBox(new Vector3(0f, 1.4f, -0.72f), new Vector3(3.7f, 1.9f, 0.04f));
        b.Color = MeshBuilder.Hex(0x8A6A45);
        b.AddBox(new Vector3(0f, 0.5f, -0.45f), new Vector3(3f, 0.08f, 0.4f));
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(1.6f, 3.1f, 0.6f), new Vector3(0.6f, 0.6f, 0.06f));
        b.Color = MeshBuilder.Hex(0x3B4048);
        b.AddBox(new Vector3(1.6f, 2.75f, 0.6f), new Vector3(0.06f, 0.2f, 0.06f));
        return b.ToMesh("bus.shelter");
    }

    /// <summary>A taxi rank sign on a post, its board facing +Z.</summary>
    public static Mesh TaxiSign()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3B4048);
        b.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 2.6f, 0f), 0.06f, 8);
        b.Color = MeshBuilder.Hex(0xF6C12B);
        b.AddBox(new Vector3(0f, 2.7f, 0f), new Vector3(0.9f, 0.45f, 0.06f));
        b.Color = MeshBuilder.Hex(0x111111);
        b.AddBox(new Vector3(0f, 2.7f, 0.035f), new Vector3(0.7f, 0.12f, 0.01f));
        return b.ToMesh("taxi.sign");
    }

    /// <summary>A fuel station canopy on four pillars over two pump islands along Z, standing on the origin.</summary>
    public static Mesh FuelCanopy(float width, float depth, Vector4 brand)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xECEEF0);
        foreach (float x in (ReadOnlySpan<float>)[-width * 0.4f, width * 0.4f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-depth * 0.35f, depth * 0.35f])
            {
                b.AddBox(new Vector3(x, CanopyHeight * 0.5f, z), new Vector3(0.4f, CanopyHeight, 0.4f));
            }
        }

        // High enough that the chase camera behind a truck stays under the roof.
        float roof = CanopyHeight + 0.25f;
        b.AddBox(new Vector3(0f, roof, 0f), new Vector3(width, 0.5f, depth));
        b.Color = brand;
        b.AddBox(new Vector3(0f, roof, depth * 0.5f + 0.01f), new Vector3(width, 0.5f, 0.04f));
        b.AddBox(new Vector3(0f, roof, -depth * 0.5f - 0.01f), new Vector3(width, 0.5f, 0.04f));
        b.AddBox(new Vector3(width * 0.5f + 0.01f, roof, 0f), new Vector3(0.04f, 0.5f, depth));
        b.AddBox(new Vector3(-width * 0.5f - 0.01f, roof, 0f), new Vector3(0.04f, 0.5f, depth));
        return b.ToMesh("fuel.canopy");
    }

    /// <summary>A fuel pump on its island kerb, the hose holster on the +X side.</summary>
    public static Mesh FuelPump(Vector4 brand)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xC9C6BF);
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 3.2f));
        b.Color = brand;
        b.AddBox(new Vector3(0f, 1.0f, 0f), new Vector3(0.6f, 1.6f, 0.9f));
        b.Color = MeshBuilder.Hex(0xF4F4F0);
        b.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(0.62f, 0.25f, 0.92f));
        b.Color = MeshBuilder.Hex(0x1E2D3F);
        b.AddBox(new Vector3(0.31f, 1.35f, 0f), new Vector3(0.02f, 0.35f, 0.6f));
        b.AddBox(new Vector3(-0.31f, 1.35f, 0f), new Vector3(0.02f, 0.35f, 0.6f));
        b.Color = Trim;
        b.AddBox(new Vector3(0.34f, 0.9f, 0.25f), new Vector3(0.06f, 0.3f, 0.12f));
        return b.ToMesh("fuel.pump");
    }

    /// <summary>A fuel nozzle on its hose, the hose running from the origin along +X by <paramref name="reach"/>.</summary>
    public static Mesh FuelNozzle(float reach)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x1B1C1F);
        b.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(reach * 0.5f, -0.35f, 0f), 0.04f, 6);
        b.AddCylinder(new Vector3(reach * 0.5f, -0.35f, 0f), new Vector3(reach, 0f, 0f), 0.04f, 6);
        b.Color = MeshBuilder.Hex(0x2E9E5B);
        b.AddBox(new Vector3(reach, 0.05f, 0f), new Vector3(0.18f, 0.16f, 0.08f));
        b.Color = Chrome;
        b.AddCylinder(new Vector3(reach + 0.08f, 0f, 0f), new Vector3(reach + 0.25f, -0.05f, 0f), 0.025f, 6);
        return b.ToMesh("fuel.nozzle");
    }

    /// <summary>A round helipad: a concrete disc with a yellow ring and an H, its top at y = 0.12.</summary>
    public static Mesh Helipad(float radius)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x6E7378);
        b.AddFrustum(0f, 0.1f, radius, radius, 24);
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddTorus(new Vector3(0f, 0.1f, 0f), radius * 0.8f, 0.12f, 24, 4);
        b.Color = MeshBuilder.Hex(0xF4F4F0);
        b.AddBox(new Vector3(-0.9f, 0.11f, 0f), new Vector3(0.4f, 0.02f, 2.6f));
        b.AddBox(new Vector3(0.9f, 0.11f, 0f), new Vector3(0.4f, 0.02f, 2.6f));
        b.AddBox(new Vector3(0f, 0.11f, 0f), new Vector3(1.4f, 0.02f, 0.4f));
        return b.ToMesh("helipad");
    }

    /// <summary>A concrete quay block with a yellow edge and bollards along its +X side, its top at y = 0.</summary>
    public static Mesh Quay(float width, float length, float height)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x9A9A94);
        b.AddBox(new Vector3(0f, -height * 0.5f, 0f), new Vector3(width, height, length));
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(width * 0.5f - 0.15f, 0.02f, 0f), new Vector3(0.3f, 0.04f, length));
        b.Color = Trim;
        for (float z = -length * 0.5f + 3f; z < length * 0.5f; z += 8f)
        {
            b.AddCylinder(new Vector3(width * 0.5f - 0.6f, 0f, z), new Vector3(width * 0.5f - 0.6f, 0.6f, z), 0.22f, 8);
        }

        b.Color = MeshBuilder.Hex(0x2B2E33);
        for (float z = -length * 0.5f + 1.5f; z < length * 0.5f; z += 4f)
        {
            b.AddBox(new Vector3(width * 0.5f + 0.15f, -0.9f, z), new Vector3(0.3f, 1.2f, 1.2f));
        }

        return b.ToMesh("quay");
    }

    private static void TruckCab(MeshBuilder b, Vector4 cab)
    {
        b.Color = cab;
        Vector2[] profile = [new(1.45f, 0.7f), new(4.05f, 0.7f), new(4.1f, 1.8f), new(3.8f, 3.0f), new(1.45f, 3.05f)];
        b.AddExtrusion(profile, -1.25f, 1.25f);
        b.Color = Glass;
        b.AddBox(new Vector3(0f, 2.35f, 3.97f), new Vector3(2.1f, 0.85f, 0.06f));
        b.AddBox(new Vector3(-1.26f, 2.35f, 3.0f), new Vector3(0.04f, 0.7f, 1.2f));
        b.AddBox(new Vector3(1.26f, 2.35f, 3.0f), new Vector3(0.04f, 0.7f, 1.2f));
        b.Color = Chrome;
        b.AddBox(new Vector3(0f, 1.2f, 4.12f), new Vector3(1.6f, 0.6f, 0.06f));
        b.Color = HeadLamp;
        b.AddBox(new Vector3(-0.95f, 1.05f, 4.1f), new Vector3(0.32f, 0.2f, 0.08f));
        b.AddBox(new Vector3(0.95f, 1.05f, 4.1f), new Vector3(0.32f, 0.2f, 0.08f));
        b.Color = Trim;
        b.AddBox(new Vector3(0f, 0.55f, 4.1f), new Vector3(2.55f, 0.3f, 0.22f));
        b.AddBox(new Vector3(0f, 0.75f, -0.9f), new Vector3(1.4f, 0.3f, 7f));
        b.AddBox(new Vector3(-1.2f, 0.75f, -2.6f), new Vector3(0.1f, 0.5f, 1.4f));
        b.AddBox(new Vector3(1.2f, 0.75f, -2.6f), new Vector3(0.1f, 0.5f, 1.4f));
        b.Color = TailLamp;
        b.AddBox(new Vector3(-1.05f, 0.8f, -4.15f), new Vector3(0.3f, 0.16f, 0.06f));
        b.AddBox(new Vector3(1.05f, 0.8f, -4.15f), new Vector3(0.3f, 0.16f, 0.06f));
    }
}
