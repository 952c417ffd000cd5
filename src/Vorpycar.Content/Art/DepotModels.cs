using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Art;

/// <summary>
/// Low-poly models of the truck-transport levels: garages, cranes, containers, the ferry and boats, the car
/// wash, docks and warehouses, pickups, a siren bar and snow-dressed props. Everything stands on y = 0 and
/// faces +Z unless noted; parts that move are separate meshes. Callers share them through <see cref="Meshes.Shared"/>.
/// </summary>
public static class DepotModels
{
    private static readonly Vector4 Steel = MeshBuilder.Hex(0x5C6670);
    private static readonly Vector4 DarkSteel = MeshBuilder.Hex(0x30363D);
    private static readonly Vector4 Concrete = MeshBuilder.Hex(0xB9B5AC);
    private static readonly Vector4 Glass = MeshBuilder.Hex(0x4A6A8C);
    private static readonly Vector4 Hazard = MeshBuilder.Hex(0xF2C230);
    private static readonly Vector4 White = MeshBuilder.Hex(0xF4F4F0);
    private static readonly Vector4 Snow = MeshBuilder.Hex(0xF7FAFD);

    /// <summary>A garage of <paramref name="width"/> by <paramref name="depth"/>, its doorway (4 m by 3.4 m) facing +Z at z = depth / 2.</summary>
    public static Mesh Garage(float width, float depth, Vector4 wall, Vector4 trim)
    {
        var b = new MeshBuilder();
        const float h = 4.6f;
        const float door = 4.2f;
        const float doorH = 3.5f;
        float hw = width * 0.5f;
        float hd = depth * 0.5f;
        b.Color = wall;
        b.AddBox(new Vector3(-hw + 0.15f, h * 0.5f, 0f), new Vector3(0.3f, h, depth));
        b.AddBox(new Vector3(hw - 0.15f, h * 0.5f, 0f), new Vector3(0.3f, h, depth));
        b.AddBox(new Vector3(0f, h * 0.5f, -hd + 0.15f), new Vector3(width, h, 0.3f));
        float side = (width - door) * 0.5f;
        b.AddBox(new Vector3(-hw + (side * 0.5f), h * 0.5f, hd - 0.15f), new Vector3(side, h, 0.3f));
        b.AddBox(new Vector3(hw - (side * 0.5f), h * 0.5f, hd - 0.15f), new Vector3(side, h, 0.3f));
        b.AddBox(new Vector3(0f, (h + doorH) * 0.5f, hd - 0.15f), new Vector3(door, h - doorH, 0.3f));
        b.Color = trim;
        b.AddBox(new Vector3(0f, h + 0.15f, 0f), new Vector3(width + 0.6f, 0.3f, depth + 0.6f));
        b.AddBox(new Vector3(0f, doorH + 0.1f, hd + 0.02f), new Vector3(door + 0.4f, 0.2f, 0.1f));
        b.AddBox(new Vector3(-(door * 0.5f) - 0.1f, doorH * 0.5f, hd + 0.02f), new Vector3(0.2f, doorH, 0.1f));
        b.AddBox(new Vector3((door * 0.5f) + 0.1f, doorH * 0.5f, hd + 0.02f), new Vector3(0.2f, doorH, 0.1f));
        // Floor and a strip of hazard paint at the threshold.
        b.Color = Concrete;
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(width - 0.6f, 0.02f, depth - 0.6f));
        b.Color = Hazard;
        b.AddBox(new Vector3(0f, 0.025f, hd - 0.4f), new Vector3(door, 0.02f, 0.3f));
        // A lamp over the doorway.
        b.Color = MeshBuilder.Hex(0xFFF3C4);
        b.AddBox(new Vector3(0f, doorH + 0.55f, hd + 0.2f), new Vector3(0.8f, 0.18f, 0.3f));
        return b.ToMesh("garage");
    }

    /// <summary>A roll-up door of ribbed panels, <paramref name="width"/> by <paramref name="height"/>, its bottom edge at y = 0.</summary>
    public static Mesh GarageDoor(float width, float height, Vector4 paint)
    {
        var b = new MeshBuilder();
        int ribs = (int)MathF.Round(height / 0.45f);
        for (int i = 0; i < ribs; i++)
        {
            b.Color = i % 2 == 0 ? paint : paint * new Vector4(0.86f, 0.86f, 0.88f, 1f);
            float y = (i + 0.5f) * height / ribs;
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(width, height / ribs, 0.08f));
        }

        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 1.1f, 0.06f), new Vector3(0.5f, 0.08f, 0.06f));
        return b.ToMesh("garage.door");
    }

    /// <summary>A shipping container, 12 m along Z, open at its back (-Z) end for its doors; floor at y = 0.12.</summary>
    public static Mesh Container(Vector4 paint)
    {
        var b = new MeshBuilder();
        const float l = 12f;
        const float w = 2.6f;
        const float h = 2.7f;
        b.Color = paint;
        b.AddBox(new Vector3(-w * 0.5f + 0.04f, h * 0.5f, 0f), new Vector3(0.08f, h, l));
        b.AddBox(new Vector3(w * 0.5f - 0.04f, h * 0.5f, 0f), new Vector3(0.08f, h, l));
        b.AddBox(new Vector3(0f, h - 0.04f, 0f), new Vector3(w, 0.08f, l));
        b.AddBox(new Vector3(0f, h * 0.5f, l * 0.5f - 0.04f), new Vector3(w, h, 0.08f));
        // Corrugation ribs along both sides.
        var rib = paint * new Vector4(0.82f, 0.82f, 0.84f, 1f);
        b.Color = rib;
        for (float z = -l * 0.5f + 0.4f; z < l * 0.5f; z += 0.6f)
        {
            b.AddBox(new Vector3(-w * 0.5f - 0.02f, h * 0.5f, z), new Vector3(0.05f, h - 0.3f, 0.2f));
            b.AddBox(new Vector3(w * 0.5f + 0.02f, h * 0.5f, z), new Vector3(0.05f, h - 0.3f, 0.2f));
        }

        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(w, 0.12f, l));
        foreach (float z in (ReadOnlySpan<float>)[-l * 0.5f, l * 0.5f])
        {
            b.AddBox(new Vector3(-w * 0.5f, h * 0.5f, z), new Vector3(0.16f, h, 0.16f));
            b.AddBox(new Vector3(w * 0.5f, h * 0.5f, z), new Vector3(0.16f, h, 0.16f));
            b.AddBox(new Vector3(0f, h, z), new Vector3(w, 0.16f, 0.16f));
        }

        b.Color = Concrete;
        b.AddBox(new Vector3(0f, 0.125f, 0f), new Vector3(w - 0.2f, 0.01f, l - 0.2f));
        return b.ToMesh("container");
    }

    /// <summary>One leaf of a container's doors, hinged at x = 0 and reaching toward +X.</summary>
    public static Mesh ContainerDoor(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = paint;
        b.AddBox(new Vector3(0.65f, 1.35f, 0f), new Vector3(1.28f, 2.6f, 0.06f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(1.0f, 1.35f, -0.05f), new Vector3(0.06f, 2.4f, 0.05f));
        b.AddBox(new Vector3(0.4f, 1.35f, -0.05f), new Vector3(0.06f, 2.4f, 0.05f));
        return b.ToMesh("container.door");
    }

    /// <summary>
    /// A quay crane's frame: two pairs of legs straddling the quay along X, a boom along +Z reaching over the water,
    /// and a cab. The boom runs at height 20; its trolley is <see cref="CraneTrolley"/>.
    /// </summary>
    public static Mesh CraneFrame(float reach)
    {
        var b = new MeshBuilder();
        const float top = 20f;
        b.Color = MeshBuilder.Hex(0xE0502A);
        foreach (float x in (ReadOnlySpan<float>)[-7f, 7f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-5f, 5f])
            {
                b.AddBox(new Vector3(x, top * 0.5f, z), new Vector3(0.9f, top, 0.9f));
            }

            b.AddBox(new Vector3(x, top * 0.45f, 0f), new Vector3(0.5f, 0.5f, 10f));
            b.AddBox(new Vector3(x, 1.4f, 0f), new Vector3(0.7f, 0.6f, 10.8f));
        }

        b.Color = MeshBuilder.Hex(0xC74422);
        b.AddBox(new Vector3(0f, top + 0.6f, (reach - 12f) * 0.5f), new Vector3(4f, 1.4f, reach + 12f));
        b.AddBox(new Vector3(-7f, top + 0.2f, 0f), new Vector3(0.8f, 0.8f, 11f));
        b.AddBox(new Vector3(7f, top + 0.2f, 0f), new Vector3(0.8f, 0.8f, 11f));
        b.AddBox(new Vector3(0f, top + 0.2f, -5f), new Vector3(15f, 0.8f, 0.8f));
        b.AddBox(new Vector3(0f, top + 0.2f, 5f), new Vector3(15f, 0.8f, 0.8f));
        b.Color = White;
        b.AddBox(new Vector3(2.6f, top - 1.2f, 6f), new Vector3(2f, 2f, 2.4f));
        b.Color = Glass;
        b.AddBox(new Vector3(2.6f, top - 1.1f, 7.22f), new Vector3(1.7f, 1.1f, 0.04f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, top + 4f, -4f), new Vector3(1f, 6f, 1f));
        b.Color = Hazard;
        foreach (float x in (ReadOnlySpan<float>)[-7f, 7f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-5f, 5f])
            {
                b.AddBox(new Vector3(x, 0.4f, z), new Vector3(1.3f, 0.8f, 1.3f));
            }
        }

        return b.ToMesh("crane.frame");
    }

    /// <summary>The crane's trolley, riding under the boom, with the winch drum.</summary>
    public static Mesh CraneTrolley()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3A4452);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(3.2f, 0.9f, 3.2f));
        b.Color = Hazard;
        b.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(2.6f, 0.15f, 2.6f));
        return b.ToMesh("crane.trolley");
    }

    /// <summary>A vertical cable one metre long hanging down from the origin; scale it on Y for its length.</summary>
    public static Mesh Cable()
    {
        var b = new MeshBuilder { Color = DarkSteel };
        b.AddBox(new Vector3(-0.8f, -0.5f, 0f), new Vector3(0.06f, 1f, 0.06f));
        b.AddBox(new Vector3(0.8f, -0.5f, 0f), new Vector3(0.06f, 1f, 0.06f));
        return b.ToMesh("crane.cable");
    }

    /// <summary>The spreader that grips a container from above; its grip plane is y = 0.</summary>
    public static Mesh Spreader()
    {
        var b = new MeshBuilder();
        b.Color = Hazard;
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(2.5f, 0.35f, 11.6f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.5f, 1.8f));
        foreach (float z in (ReadOnlySpan<float>)[-5.6f, 5.6f])
        {
            b.AddBox(new Vector3(-1.1f, 0.05f, z), new Vector3(0.2f, 0.2f, 0.2f));
            b.AddBox(new Vector3(1.1f, 0.05f, z), new Vector3(0.2f, 0.2f, 0.2f));
        }

        return b.ToMesh("crane.spreader");
    }

    /// <summary>
    /// A cargo ship's hull and superstructure, <paramref name="length"/> along Z, bow toward +Z; waterline at y = 0,
    /// open deck at y = <paramref name="deck"/>, the bridge toward the stern.
    /// </summary>
    public static Mesh CargoShip(float length, float width, float deck, Vector4 hull)
    {
        var b = new MeshBuilder();
        float hl = length * 0.5f;
        float hw = width * 0.5f;
        b.Color = MeshBuilder.Hex(0xA3302B);
        b.AddBox(new Vector3(0f, -1.2f, -2f), new Vector3(width - 1f, 2.4f, length - 8f));
        b.Color = hull;
        b.AddBox(new Vector3(0f, deck * 0.5f, -2f), new Vector3(width, deck, length - 6f));
        Vector2[] bow = [new(-hw, hl - 8f), new(hw, hl - 8f), new(0f, hl)];
        AddPrism(b, bow, -2.4f, deck);
        b.Color = White;
        b.AddBox(new Vector3(0f, deck + 4f, -hl + 6f), new Vector3(width - 2f, 8f, 6f));
        b.AddBox(new Vector3(0f, deck + 8.6f, -hl + 6.6f), new Vector3(width + 1f, 1.2f, 4f));
        b.Color = Glass;
        b.AddBox(new Vector3(0f, deck + 8.6f, -hl + 8.62f), new Vector3(width, 0.8f, 0.04f));
        b.Color = MeshBuilder.Hex(0x1F4E8C);
        b.AddBox(new Vector3(0f, deck + 10.5f, -hl + 5f), new Vector3(2.4f, 3f, 2.4f));
        b.Color = MeshBuilder.Hex(0x8E99A6);
        b.AddBox(new Vector3(0f, deck + 0.05f, 4f), new Vector3(width - 1f, 0.1f, length - 20f));
        return b.ToMesh("ship.cargo");
    }

    /// <summary>
    /// A roll-on ferry: a long open car deck at y = <paramref name="deck"/> walled on both sides, the bridge at
    /// the bow (+Z), the stern (-Z) open for its ramp. Waterline at y = 0.
    /// </summary>
    public static Mesh Ferry(float length, float width, float deck)
    {
        var b = new MeshBuilder();
        float hl = length * 0.5f;
        float hw = width * 0.5f;
        b.Color = MeshBuilder.Hex(0xA3302B);
        b.AddBox(new Vector3(0f, -1.4f, 0f), new Vector3(width - 0.8f, 2.8f, length - 2f));
        b.Color = MeshBuilder.Hex(0x1F4E8C);
        b.AddBox(new Vector3(0f, (deck - 0.2f) * 0.5f, 0f), new Vector3(width, deck - 0.2f, length));
        Vector2[] bow = [new(-hw, hl), new(hw, hl), new(0f, hl + 6f)];
        AddPrism(b, bow, -2.8f, deck + 2.2f);
        b.Color = White;
        b.AddBox(new Vector3(-hw + 0.3f, deck + 1.1f, 0f), new Vector3(0.6f, 2.2f, length));
        b.AddBox(new Vector3(hw - 0.3f, deck + 1.1f, 0f), new Vector3(0.6f, 2.2f, length));
        b.AddBox(new Vector3(0f, deck + 3.5f, hl - 4f), new Vector3(width, 7f, 8f));
        b.AddBox(new Vector3(0f, deck + 7.6f, hl - 4.5f), new Vector3(width - 3f, 1.4f, 5f));
        b.Color = Glass;
        for (float x = -hw + 1.5f; x < hw - 1f; x += 2.2f)
        {
            b.AddBox(new Vector3(x, deck + 5.2f, hl - 8.02f), new Vector3(1.4f, 0.9f, 0.04f));
        }

        b.AddBox(new Vector3(0f, deck + 7.7f, hl - 2f), new Vector3(width - 3.4f, 0.7f, 0.04f));
        b.Color = MeshBuilder.Hex(0xE0302A);
        b.AddBox(new Vector3(0f, deck + 9.6f, hl - 6f), new Vector3(2.2f, 3f, 2.2f));
        b.Color = MeshBuilder.Hex(0x8E99A6);
        b.AddBox(new Vector3(0f, deck + 0.02f, -4f), new Vector3(width - 1.2f, 0.04f, length - 8f));
        b.Color = Hazard;
        for (float z = -hl + 3f; z < hl - 10f; z += 6f)
        {
            b.AddBox(new Vector3(0f, deck + 0.05f, z), new Vector3(0.2f, 0.02f, 2.5f));
        }

        return b.ToMesh("ship.ferry");
    }

    /// <summary>A ship's stern ramp, hinged at its top edge (the origin), lying along -Z for <paramref name="length"/> when lowered flat.</summary>
    public static Mesh ShipRamp(float width, float length)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x7D8894);
        b.AddBox(new Vector3(0f, -0.1f, -length * 0.5f), new Vector3(width, 0.2f, length));
        b.Color = DarkSteel;
        for (float z = -0.4f; z > -length; z -= 0.6f)
        {
            b.AddBox(new Vector3(0f, 0.02f, z), new Vector3(width - 0.3f, 0.05f, 0.1f));
        }

        b.Color = Hazard;
        b.AddBox(new Vector3(-width * 0.5f, 0.1f, -length * 0.5f), new Vector3(0.15f, 0.2f, length));
        b.AddBox(new Vector3(width * 0.5f, 0.1f, -length * 0.5f), new Vector3(0.15f, 0.2f, length));
        return b.ToMesh("ship.ramp");
    }

    /// <summary>A speedboat about 6 m long, its waterline at y = 0, painted <paramref name="paint"/>.</summary>
    public static Mesh Speedboat(Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = paint;
        b.AddBox(new Vector3(0f, 0.25f, -0.5f), new Vector3(2.2f, 1f, 4f));
        Vector2[] bow = [new(-1.1f, 1.5f), new(1.1f, 1.5f), new(0f, 3.2f)];
        AddPrism(b, bow, -0.25f, 0.75f);
        b.Color = White;
        b.AddBox(new Vector3(0f, 0.8f, -0.6f), new Vector3(2.24f, 0.12f, 4.1f));
        b.Color = Glass;
        b.AddBox(new Vector3(0f, 1.15f, 0.3f), new Vector3(1.8f, 0.6f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 0.7f, -2.6f), new Vector3(0.6f, 0.9f, 0.5f));
        return b.ToMesh("boat.speed");
    }

    /// <summary>A red and a blue lamp on a bar across X; each lamp is its own mesh so it can flash.</summary>
    public static Mesh SirenBar()
    {
        var b = new MeshBuilder { Color = DarkSteel };
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 0.3f));
        return b.ToMesh("siren.bar");
    }

    public static Mesh SirenLamp()
    {
        var b = new MeshBuilder { Color = Vector4.One };
        b.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.5f, 0.16f, 0.28f));
        return b.ToMesh("siren.lamp");
    }

    /// <summary>
    /// A car-wash hall over a bay <paramref name="length"/> long along Z: two side walls, a roof, coloured
    /// fascia with a water-drop sign; open at both ends.
    /// </summary>
    public static Mesh CarWashHall(float length)
    {
        var b = new MeshBuilder();
        const float w = 5f;
        const float h = 4.2f;
        b.Color = MeshBuilder.Hex(0xE8EEF4);
        b.AddBox(new Vector3(-w * 0.5f, h * 0.5f, 0f), new Vector3(0.25f, h, length));
        b.AddBox(new Vector3(w * 0.5f, h * 0.5f, 0f), new Vector3(0.25f, h, length));
        b.Color = MeshBuilder.Hex(0x2F8FD8);
        b.AddBox(new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 0.8f, 0.4f, length + 0.6f));
        b.AddBox(new Vector3(0f, h - 0.35f, length * 0.5f + 0.2f), new Vector3(w + 0.5f, 0.7f, 0.1f));
        b.AddBox(new Vector3(0f, h - 0.35f, -length * 0.5f - 0.2f), new Vector3(w + 0.5f, 0.7f, 0.1f));
        b.Color = White;
        b.AddSphere(new Vector3(0f, h - 0.35f, length * 0.5f + 0.28f), new Vector3(0.25f, 0.3f, 0.05f), 4, 8);
        b.Color = MeshBuilder.Hex(0x8FA0B0);
        b.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(w - 0.3f, 0.03f, length));
        b.Color = MeshBuilder.Hex(0x2B2E33);
        b.AddBox(new Vector3(-0.8f, 0.05f, 0f), new Vector3(0.25f, 0.06f, length - 0.5f));
        b.AddBox(new Vector3(0.8f, 0.05f, 0f), new Vector3(0.25f, 0.06f, length - 0.5f));
        return b.ToMesh("carwash.hall");
    }

    /// <summary>The car wash's moving gantry: a portal frame with two side brushes and a top brush as its own meshes.</summary>
    public static Mesh CarWashGantry()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xD23C3C);
        b.AddBox(new Vector3(-2.1f, 1.8f, 0f), new Vector3(0.3f, 3.6f, 0.6f));
        b.AddBox(new Vector3(2.1f, 1.8f, 0f), new Vector3(0.3f, 3.6f, 0.6f));
        b.AddBox(new Vector3(0f, 3.7f, 0f), new Vector3(4.5f, 0.35f, 0.6f));
        return b.ToMesh("carwash.gantry");
    }

    /// <summary>A soft spinning brush along Y, 2.6 m tall, in two colours so its turning shows.</summary>
    public static Mesh Brush(float height)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            b.Color = i % 2 == 0 ? MeshBuilder.Hex(0x3AA0F0) : MeshBuilder.Hex(0xF2F2F2);
            float a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddBox((dir * 0.25f) + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.18f, height, 0.18f), Quaternion.CreateFromAxisAngle(Vector3Ext.Up, -a));
        }

        b.Color = DarkSteel;
        b.AddCylinder(Vector3.Zero, new Vector3(0f, height, 0f), 0.06f, 6);
        return b.ToMesh("carwash.brush");
    }

    /// <summary>A raised loading dock, <paramref name="width"/> wide, its face toward +Z at z = 0 and its top at y = height.</summary>
    public static Mesh LoadingDock(float width, float depth, float height)
    {
        var b = new MeshBuilder();
        b.Color = Concrete;
        b.AddBox(new Vector3(0f, height * 0.5f, -depth * 0.5f), new Vector3(width, height, depth));
        b.Color = DarkSteel;
        foreach (float x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            b.AddBox(new Vector3(x, height * 0.6f, 0.1f), new Vector3(0.4f, height * 0.5f, 0.2f));
        }

        b.Color = Hazard;
        b.AddBox(new Vector3(0f, height + 0.01f, -0.2f), new Vector3(width, 0.02f, 0.3f));
        return b.ToMesh("dock");
    }

    /// <summary>A warehouse hall along Z with a doorway (<paramref name="doorWidth"/> by 4.5 m) at each end.</summary>
    public static Mesh Warehouse(float width, float length, float doorWidth, Vector4 wall)
    {
        var b = new MeshBuilder();
        const float h = 7f;
        const float doorH = 4.5f;
        float hw = width * 0.5f;
        float hl = length * 0.5f;
        b.Color = wall;
        b.AddBox(new Vector3(-hw, h * 0.5f, 0f), new Vector3(0.3f, h, length));
        b.AddBox(new Vector3(hw, h * 0.5f, 0f), new Vector3(0.3f, h, length));
        float side = (width - doorWidth) * 0.5f;
        foreach (float z in (ReadOnlySpan<float>)[-hl, hl])
        {
            b.AddBox(new Vector3(-hw + (side * 0.5f), h * 0.5f, z), new Vector3(side, h, 0.3f));
            b.AddBox(new Vector3(hw - (side * 0.5f), h * 0.5f, z), new Vector3(side, h, 0.3f));
            b.AddBox(new Vector3(0f, (h + doorH) * 0.5f, z), new Vector3(doorWidth, h - doorH, 0.3f));
        }

        b.Color = wall * new Vector4(0.75f, 0.75f, 0.78f, 1f);
        b.PushTransform(Matrix4x4.CreateRotationY(MathF.PI * 0.5f));
        b.AddExtrusion([new(-hw - 0.4f, h), new(hw + 0.4f, h), new(0f, h + 2f)], -hl - 0.3f, hl + 0.3f);
        b.PopTransform();
        b.Color = Hazard;
        foreach (float z in (ReadOnlySpan<float>)[-hl, hl])
        {
            b.AddBox(new Vector3(-(doorWidth * 0.5f) - 0.1f, doorH * 0.5f, z), new Vector3(0.2f, doorH, 0.4f));
            b.AddBox(new Vector3((doorWidth * 0.5f) + 0.1f, doorH * 0.5f, z), new Vector3(0.2f, doorH, 0.4f));
        }

        b.Color = Concrete;
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(width - 0.4f, 0.02f, length - 0.4f));
        return b.ToMesh("warehouse");
    }

    /// <summary>One sliding door leaf, <paramref name="width"/> by 4.5 m, centred on the origin in X.</summary>
    public static Mesh SlidingDoor(float width, Vector4 paint)
    {
        var b = new MeshBuilder();
        b.Color = paint;
        b.AddBox(new Vector3(0f, 2.25f, 0f), new Vector3(width, 4.5f, 0.12f));
        b.Color = paint * new Vector4(0.8f, 0.8f, 0.82f, 1f);
        for (float y = 0.6f; y < 4.5f; y += 0.9f)
        {
            b.AddBox(new Vector3(0f, y, 0.07f), new Vector3(width - 0.1f, 0.08f, 0.04f));
        }

        b.Color = Glass;
        b.AddBox(new Vector3(0f, 3.5f, 0.08f), new Vector3(width * 0.6f, 0.6f, 0.03f));
        return b.ToMesh("door.sliding");
    }

    /// <summary>A box semi-trailer with an open back (-Z), its floor at y = <see cref="TrailerFloor"/>; 12 m long.</summary>
    public static Mesh Trailer(Vector4 paint)
    {
        var b = new MeshBuilder();
        const float l = 12f;
        const float w = 2.6f;
        const float h = 2.8f;
        float f = TrailerFloor;
        b.Color = paint;
        b.AddBox(new Vector3(-w * 0.5f, f + (h * 0.5f), 0f), new Vector3(0.08f, h, l));
        b.AddBox(new Vector3(w * 0.5f, f + (h * 0.5f), 0f), new Vector3(0.08f, h, l));
        b.AddBox(new Vector3(0f, f + h, 0f), new Vector3(w, 0.08f, l));
        b.AddBox(new Vector3(0f, f + (h * 0.5f), l * 0.5f), new Vector3(w, h, 0.08f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, f - 0.1f, 0f), new Vector3(w, 0.2f, l));
        b.AddBox(new Vector3(0f, f - 0.45f, 0f), new Vector3(1.1f, 0.5f, l));
        b.Color = MeshBuilder.Hex(0x8E99A6);
        b.AddBox(new Vector3(0f, f + 0.005f, 0f), new Vector3(w - 0.2f, 0.01f, l - 0.2f));
        b.Color = MeshBuilder.Hex(0xE0262B);
        b.AddBox(new Vector3(-1.1f, f - 0.2f, -l * 0.5f - 0.02f), new Vector3(0.3f, 0.15f, 0.05f));
        b.AddBox(new Vector3(1.1f, f - 0.2f, -l * 0.5f - 0.02f), new Vector3(0.3f, 0.15f, 0.05f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 0.6f, l * 0.5f - 2f), new Vector3(0.3f, 1.2f, 0.3f));
        return b.ToMesh("trailer");
    }

    /// <summary>The floor height of <see cref="Trailer"/>.</summary>
    public const float TrailerFloor = 1.25f;

    /// <summary>A loading plank <paramref name="length"/> long along -Z from the origin, 2.3 m wide, with side lips.</summary>
    public static Mesh Plank(float length)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x9AA4AE);
        b.AddBox(new Vector3(0f, -0.04f, -length * 0.5f), new Vector3(2.3f, 0.08f, length));
        b.Color = DarkSteel;
        for (float z = -0.3f; z > -length; z -= 0.45f)
        {
            b.AddBox(new Vector3(0f, 0.01f, z), new Vector3(2.2f, 0.03f, 0.06f));
        }

        b.Color = Hazard;
        b.AddBox(new Vector3(-1.15f, 0.08f, -length * 0.5f), new Vector3(0.08f, 0.16f, length));
        b.AddBox(new Vector3(1.15f, 0.08f, -length * 0.5f), new Vector3(0.08f, 0.16f, length));
        return b.ToMesh("plank");
    }

    /// <summary>A box truck: cab at the front (+Z), the cargo box behind, its floor at 1.3 m; about 8.6 m long.</summary>
    public static Mesh BoxTruck(Vector4 cab, Vector4 box)
    {
        var b = new MeshBuilder();
        b.Color = cab;
        Vector2[] profile = [new(2.2f, 0.6f), new(4.3f, 0.6f), new(4.35f, 1.6f), new(4.05f, 3.0f), new(2.2f, 3.05f)];
        b.AddExtrusion(profile, -1.2f, 1.2f);
        b.Color = Glass;
        b.AddBox(new Vector3(0f, 2.35f, 4.22f), new Vector3(2.1f, 0.9f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f));
        b.AddBox(new Vector3(-1.21f, 2.3f, 3.3f), new Vector3(0.04f, 0.7f, 1.3f));
        b.AddBox(new Vector3(1.21f, 2.3f, 3.3f), new Vector3(0.04f, 0.7f, 1.3f));
        b.Color = MeshBuilder.Hex(0xFFF6C8);
        b.AddBox(new Vector3(-0.85f, 1.0f, 4.34f), new Vector3(0.35f, 0.2f, 0.06f));
        b.AddBox(new Vector3(0.85f, 1.0f, 4.34f), new Vector3(0.35f, 0.2f, 0.06f));
        b.Color = DarkSteel;
        b.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.2f, 0.35f, 8.4f));
        b.AddBox(new Vector3(0f, 0.55f, 4.3f), new Vector3(2.4f, 0.3f, 0.2f));
        b.Color = box;
        b.AddBox(new Vector3(0f, 2.35f, -1.4f), new Vector3(2.5f, 2.1f, 5.6f));
        b.AddBox(new Vector3(0f, 1.22f, -1.4f), new Vector3(2.5f, 0.16f, 5.6f));
        b.Color = Hazard;
        b.AddBox(new Vector3(0f, 1.4f, -1.4f), new Vector3(2.52f, 0.1f, 5.62f));
        b.Color = MeshBuilder.Hex(0xE0262B);
        b.AddBox(new Vector3(-1.05f, 0.9f, -4.22f), new Vector3(0.3f, 0.15f, 0.05f));
        b.AddBox(new Vector3(1.05f, 0.9f, -4.22f), new Vector3(0.3f, 0.15f, 0.05f));
        return b.ToMesh("truck.box");
    }

    /// <summary>A floating banknote bundle with a gold coin, for the money pickup.</summary>
    public static Mesh MoneyBundle()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3DBE5A);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.3f, 0.35f, 0.7f));
        b.Color = MeshBuilder.Hex(0xE9F7E2);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.28f, 0.37f, 0.72f));
        b.Color = MeshBuilder.Hex(0xF5C33B);
        b.AddCylinder(new Vector3(0f, 0.2f, -0.05f), new Vector3(0f, 0.32f, -0.05f), 0.45f, 16, smooth: true);
        return b.ToMesh("pickup.money");
    }

    /// <summary>A plump red heart standing upright, for the heart pickup.</summary>
    public static Mesh Heart()
    {
        var b = new MeshBuilder { Color = MeshBuilder.Hex(0xE8344E) };
        b.AddSphere(new Vector3(-0.28f, 0.2f, 0f), new Vector3(0.38f, 0.38f, 0.25f), 5, 10);
        b.AddSphere(new Vector3(0.28f, 0.2f, 0f), new Vector3(0.38f, 0.38f, 0.25f), 5, 10);
        b.AddFace([new Vector3(-0.62f, 0.1f, 0.2f), new Vector3(0.62f, 0.1f, 0.2f), new Vector3(0f, -0.7f, 0f)], new Vector3(0f, 0f, 1f));
        b.AddFace([new Vector3(0.62f, 0.1f, -0.2f), new Vector3(-0.62f, 0.1f, -0.2f), new Vector3(0f, -0.7f, 0f)], new Vector3(0f, 0f, -1f));
        b.AddFace([new Vector3(-0.62f, 0.1f, -0.2f), new Vector3(-0.62f, 0.1f, 0.2f), new Vector3(0f, -0.7f, 0f)], new Vector3(-1f, -0.5f, 0f));
        b.AddFace([new Vector3(0.62f, 0.1f, 0.2f), new Vector3(0.62f, 0.1f, -0.2f), new Vector3(0f, -0.7f, 0f)], new Vector3(1f, -0.5f, 0f));
        return b.ToMesh("pickup.heart");
    }

    /// <summary>A pine with snow on every tier and round its foot.</summary>
    public static Mesh SnowyPine(float height)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x6B4A30);
        b.AddFrustum(0f, height * 0.3f, height * 0.05f, height * 0.04f, 6);
        var greens = new[] { MeshBuilder.Hex(0x245E36), MeshBuilder.Hex(0x2C6E3F), MeshBuilder.Hex(0x367C47) };
        for (int i = 0; i < 3; i++)
        {
            float y0 = height * (0.22f + (i * 0.22f));
            float r = height * (0.3f - (i * 0.07f));
            b.Color = greens[i];
            b.AddFrustum(y0, y0 + (height * 0.3f), r, r * 0.3f, 7);
            b.Color = Snow;
            b.AddFrustum(y0 + (height * 0.3f), y0 + (height * 0.42f), r * 0.32f, 0f, 7);
            b.AddFrustum(y0 - 0.02f, y0 + 0.12f, r * 1.02f, r * 0.9f, 7);
        }

        b.Color = Snow;
        b.AddFrustum(0f, 0.15f, height * 0.22f, height * 0.12f, 8);
        return b.ToMesh("tree.snowy");
    }

    /// <summary>A snowman with a carrot nose facing +Z.</summary>
    public static Mesh Snowman()
    {
        var b = new MeshBuilder { Color = Snow };
        b.AddSphere(new Vector3(0f, 0.55f, 0f), new Vector3(0.6f), 5, 10);
        b.AddSphere(new Vector3(0f, 1.4f, 0f), new Vector3(0.42f), 5, 10);
        b.AddSphere(new Vector3(0f, 2.0f, 0f), new Vector3(0.3f), 5, 10);
        b.Color = MeshBuilder.Hex(0xF08A24);
        b.PushTransform(MeshBuilder.AlignY(Vector3.UnitZ) * Matrix4x4.CreateTranslation(0f, 2f, 0.25f));
        b.AddFrustum(0f, 0.3f, 0.06f, 0f, 6);
        b.PopTransform();
        b.Color = DarkSteel;
        b.AddCylinder(new Vector3(0f, 2.22f, 0f), new Vector3(0f, 2.55f, 0f), 0.24f, 10);
        b.AddCylinder(new Vector3(0f, 2.2f, 0f), new Vector3(0f, 2.24f, 0f), 0.36f, 10);
        b.AddBox(new Vector3(-0.1f, 2.08f, 0.27f), new Vector3(0.06f, 0.06f, 0.04f));
        b.AddBox(new Vector3(0.1f, 2.08f, 0.27f), new Vector3(0.06f, 0.06f, 0.04f));
        b.Color = MeshBuilder.Hex(0xD7263D);
        b.AddFrustum(1.66f, 1.82f, 0.36f, 0.34f, 10);
        return b.ToMesh("snowman");
    }

    /// <summary>A low rounded hill for the far distance, <paramref name="radius"/> across.</summary>
    public static Mesh Hill(float radius, float height, Vector4 green)
    {
        var b = new MeshBuilder { Color = green };
        b.AddSphere(new Vector3(0f, 0f, 0f), new Vector3(radius, height, radius), 4, 10, smooth: false);
        b.Color = green * new Vector4(0.85f, 0.9f, 0.85f, 1f);
        b.AddSphere(new Vector3(radius * 0.45f, 0f, radius * 0.2f), new Vector3(radius * 0.6f, height * 0.7f, radius * 0.6f), 3, 8, smooth: false);
        return b.ToMesh("hill");
    }

    /// <summary>A fluffy cloud of a few white balls.</summary>
    public static Mesh Cloud()
    {
        var b = new MeshBuilder { Color = MeshBuilder.Hex(0xFFFFFF) };
        b.AddSphere(new Vector3(0f, 0f, 0f), new Vector3(9f, 5f, 6f), 4, 8);
        b.AddSphere(new Vector3(8f, -1f, 1f), new Vector3(7f, 4f, 5f), 4, 8);
        b.AddSphere(new Vector3(-8f, -1.5f, -1f), new Vector3(6f, 3.5f, 4.5f), 4, 8);
        b.AddSphere(new Vector3(2f, 3f, 0f), new Vector3(5f, 3.5f, 4f), 4, 8);
        return b.ToMesh("cloud");
    }

    /// <summary>A mooring bollard.</summary>
    public static Mesh Bollard()
    {
        var b = new MeshBuilder { Color = DarkSteel };
        b.AddFrustum(0f, 0.6f, 0.22f, 0.18f, 8);
        b.AddFrustum(0.6f, 0.75f, 0.3f, 0.3f, 8);
        return b.ToMesh("bollard");
    }

    /// <summary>A helipad: a concrete disc with a painted H, 12 m across.</summary>
    public static Mesh Helipad()
    {
        var b = new MeshBuilder { Color = MeshBuilder.Hex(0x767C84) };
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0.06f, 0f), 6f, 24);
        b.Color = Hazard;
        b.AddTorus(new Vector3(0f, 0.065f, 0f), 5.2f, 0.15f, 24, 4);
        b.Color = White;
        b.AddBox(new Vector3(-1.2f, 0.07f, 0f), new Vector3(0.5f, 0.02f, 4f));
        b.AddBox(new Vector3(1.2f, 0.07f, 0f), new Vector3(0.5f, 0.02f, 4f));
        b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(2f, 0.02f, 0.5f));
        return b.ToMesh("helipad");
    }

    // A prism from the triangle or polygon <paramref name="plan"/> (x, z), from y0 up to y1, convex.
    private static void AddPrism(MeshBuilder b, ReadOnlySpan<Vector2> plan, float y0, float y1)
    {
        int n = plan.Length;
        var centre = Vector2.Zero;
        foreach (var p in plan)
        {
            centre += p;
        }

        centre /= n;
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            lo[i] = new Vector3(plan[i].X, y0, plan[i].Y);
            hi[i] = new Vector3(plan[i].X, y1, plan[i].Y);
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var mid = (plan[i] + plan[j]) * 0.5f;
            b.AddQuad(lo[i], lo[j], hi[j], hi[i], new Vector3(mid.X - centre.X, 0f, mid.Y - centre.Y));
        }

        b.AddFace(lo, new Vector3(0f, -1f, 0f));
        b.AddFace(hi, new Vector3(0f, 1f, 0f));
    }
}
