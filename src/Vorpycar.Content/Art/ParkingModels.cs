using System.Numerics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Art;

/// <summary>
/// The props of the parking courses, drawn with vertex colours: cones, barrier walls, bollards, striped tapes,
/// boom arms, sliding gates, painted bays and the bike's rider. Parts left white take the tint of the
/// material they are drawn with, which is how a course's walls wear the colour of its block of levels.
/// </summary>
public static class ParkingModels
{
    public const float ConeHeight = 0.78f;
    public const float WallHeight = 0.8f;
    public const float BollardHeight = 1.0f;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Orange = MeshBuilder.Hex(0xFF6A13);
    private static readonly Vector4 Red = MeshBuilder.Hex(0xE0302A);
    private static readonly Vector4 Dark = MeshBuilder.Hex(0x2B2E33);
    private static readonly Vector4 Steel = MeshBuilder.Hex(0x8D949C);
    private static readonly Vector4 Yellow = MeshBuilder.Hex(0xF5B814);
    private static readonly Vector4 Paint = MeshBuilder.Hex(0xF4F4F0);

    /// <summary>A traffic cone on a square foot, with two reflective bands.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        b.Color = Dark;
        b.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.5f, 0.05f, 0.5f));
        b.Color = Orange;
        b.AddFrustum(0.05f, ConeHeight, 0.21f, 0.03f, 12);
        b.Color = Paint;
        b.AddFrustum(0.34f, 0.44f, 0.15f, 0.125f, 12);
        b.AddFrustum(0.56f, 0.63f, 0.1f, 0.085f, 12);
        return b.ToMesh("parking.cone");
    }

    /// <summary>A concrete barrier wall of <paramref name="length"/> along +Z from the origin, white to take its material's tint, with a dark base.</summary>
    public static Mesh Wall(float length)
    {
        var b = new MeshBuilder();
        b.Color = Dark;
        b.AddBox(new Vector3(0f, 0.04f, length * 0.5f), new Vector3(0.62f, 0.08f, length));
        b.Color = White;
        // The safety-barrier profile: a wide foot narrowing to a slim top.
        Vector2[] profile = [new(-0.3f, 0.08f), new(0.3f, 0.08f), new(0.3f, 0.25f), new(0.12f, 0.42f), new(0.1f, WallHeight), new(-0.1f, WallHeight), new(-0.12f, 0.42f), new(-0.3f, 0.25f)];
        // The profile is drawn across the wall and extruded along X, then turned so the wall runs along +Z.
        b.PushTransform(Matrix4x4.CreateRotationY(-MathF.PI * 0.5f));
        b.AddExtrusion(profile, 0f, length);
        b.PopTransform();
        b.Color = Red;
        for (float z = 0.6f; z < length - 0.3f; z += 1.6f)
        {
            b.AddBox(new Vector3(0f, WallHeight - 0.12f, z), new Vector3(0.22f, 0.1f, 0.5f));
        }

        return b.ToMesh($"parking.wall.{length:0.0}");
    }

    /// <summary>A steel bollard with a yellow head and a reflective band.</summary>
    public static Mesh Bollard()
    {
        var b = new MeshBuilder();
        b.Color = Dark;
        b.AddFrustum(0f, 0.06f, 0.16f, 0.16f, 10);
        b.Color = Yellow;
        b.AddFrustum(0.06f, BollardHeight, 0.11f, 0.11f, 10);
        b.Color = Dark;
        b.AddFrustum(0.62f, 0.74f, 0.115f, 0.115f, 10);
        b.Color = Paint;
        b.AddSphere(new Vector3(0f, BollardHeight, 0f), new Vector3(0.11f), 3, 10);
        return b.ToMesh("parking.bollard");
    }

    /// <summary>Red-and-white tape stretched along +Z between two posts, <paramref name="length"/> apart.</summary>
    public static Mesh Tape(float length)
    {
        var b = new MeshBuilder();
        b.Color = Steel;
        b.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 1.0f, 0f), 0.04f, 6);
        b.AddCylinder(new Vector3(0f, 0f, length), new Vector3(0f, 1.0f, length), 0.04f, 6);
        b.Color = Dark;
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.04f, 0.3f));
        b.AddBox(new Vector3(0f, 0.02f, length), new Vector3(0.3f, 0.04f, 0.3f));
        int stripes = Math.Max(2, (int)MathF.Round(length / 0.5f));
        float w = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? Red : Paint;
            b.AddBox(new Vector3(0f, 0.85f, (i + 0.5f) * w), new Vector3(0.02f, 0.12f, w));
        }

        return b.ToMesh($"parking.tape.{length:0.0}");
    }

    /// <summary>A boom arm reaching <paramref name="length"/> along +X from its pivot, striped red and white.</summary>
    public static Mesh BoomArm(float length)
    {
        var b = new MeshBuilder();
        int stripes = Math.Max(3, (int)MathF.Round(length / 0.6f));
        float w = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? Red : Paint;
            b.AddBox(new Vector3((i + 0.5f) * w, 0f, 0f), new Vector3(w, 0.16f, 0.12f));
        }

        b.Color = Dark;
        b.AddBox(new Vector3(-0.25f, 0f, 0f), new Vector3(0.5f, 0.24f, 0.24f));
        return b.ToMesh($"parking.boom.{length:0.0}");
    }

    /// <summary>The boom's housing: a yellow-and-black post with a lamp on top.</summary>
    public static Mesh BoomPost()
    {
        var b = new MeshBuilder();
        b.Color = Yellow;
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 1.1f, 0.45f));
        b.Color = Dark;
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.47f, 0.12f, 0.47f));
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.47f, 0.12f, 0.47f));
        b.Color = Red;
        b.AddSphere(new Vector3(0f, 1.2f, 0f), new Vector3(0.12f), 3, 8);
        return b.ToMesh("parking.boom.post");
    }

    /// <summary>A sliding gate panel <paramref name="width"/> wide along +X from the origin, on two small wheels.</summary>
    public static Mesh GatePanel(float width)
    {
        var b = new MeshBuilder();
        b.Color = Steel;
        b.AddBox(new Vector3(width * 0.5f, 1.05f, 0f), new Vector3(width, 0.08f, 0.08f));
        b.AddBox(new Vector3(width * 0.5f, 0.25f, 0f), new Vector3(width, 0.08f, 0.08f));
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.5f));
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? Yellow : Dark;
            b.AddBox(new Vector3((i + 0.5f) * w, 0.65f, 0f), new Vector3(w, 0.7f, 0.05f));
        }

        b.Color = Dark;
        b.AddCylinder(new Vector3(0.3f, 0.1f, -0.06f), new Vector3(0.3f, 0.1f, 0.06f), 0.1f, 8);
        b.AddCylinder(new Vector3(width - 0.3f, 0.1f, -0.06f), new Vector3(width - 0.3f, 0.1f, 0.06f), 0.1f, 8);
        return b.ToMesh($"parking.gate.{width:0.0}");
    }

    /// <summary>
    /// The paint of a bay <paramref name="width"/> wide whose mouth is at the origin and whose far end is
    /// <paramref name="length"/> along +Z: side lines, the end line and a "P" on the floor.
    /// </summary>
    public static Mesh BayLines(float width, float length)
    {
        var b = new MeshBuilder();
        b.Color = Paint;
        float hw = width * 0.5f;
        b.AddBox(new Vector3(-hw, 0.012f, length * 0.5f), new Vector3(0.14f, 0.02f, length));
        b.AddBox(new Vector3(hw, 0.012f, length * 0.5f), new Vector3(0.14f, 0.02f, length));
        b.AddBox(new Vector3(0f, 0.012f, length), new Vector3(width + 0.14f, 0.02f, 0.14f));

        // A "P" about a third of the bay long, read from the mouth.
        float s = MathF.Min(width * 0.5f, length * 0.3f);
        var o = new Vector3(0f, 0.014f, length * 0.55f);
        b.AddBox(o + new Vector3(s * 0.3f, 0f, 0f), new Vector3(0.12f, 0.02f, s * 1.2f));
        b.AddBox(o + new Vector3(0f, 0f, s * 0.55f), new Vector3(s * 0.6f, 0.02f, 0.12f));
        b.AddBox(o + new Vector3(0f, 0f, s * 0.05f), new Vector3(s * 0.6f, 0.02f, 0.12f));
        b.AddBox(o + new Vector3(-s * 0.3f, 0f, s * 0.3f), new Vector3(0.12f, 0.02f, s * 0.5f));
        return b.ToMesh($"parking.bay.{width:0.00}.{length:0.00}");
    }

    /// <summary>A chequered start line across +X, <paramref name="width"/> wide.</summary>
    public static Mesh StartLine(float width)
    {
        var b = new MeshBuilder();
        int squares = Math.Max(4, (int)MathF.Round(width / 0.5f));
        float w = width / squares;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares; i++)
            {
                b.Color = (i + row) % 2 == 0 ? Paint : Dark;
                b.AddBox(new Vector3((-width * 0.5f) + ((i + 0.5f) * w), 0.012f, (row + 0.5f) * w), new Vector3(w, 0.02f, w));
            }
        }

        return b.ToMesh($"parking.start.{width:0.0}");
    }

    /// <summary>A stack of three old tyres, for the corners of the lot.</summary>
    public static Mesh Tyres()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            b.Color = Dark;
            b.AddTorus(new Vector3(0f, 0.13f + (i * 0.24f), 0f), 0.32f, 0.12f, 12, 6);
        }

        return b.ToMesh("parking.tyres");
    }

    /// <summary>The bike's rider in a leaning crouch: helmet, jacket, arms to the bars, legs to the pegs.</summary>
    public static Mesh Rider(Vector4 jacket)
    {
        var b = new MeshBuilder();
        b.Color = Dark;
        b.AddCapsule(new Vector3(0.18f, 0.62f, -0.2f), 0.08f, 0.55f, 6);
        b.AddCapsule(new Vector3(-0.18f, 0.62f, -0.2f), 0.08f, 0.55f, 6);
        b.Color = jacket;
        b.AddBox(new Vector3(0f, 1.15f, -0.2f), new Vector3(0.38f, 0.55f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f));
        b.AddCylinder(new Vector3(0.2f, 1.3f, -0.05f), new Vector3(0.3f, 1.02f, 0.45f), 0.06f, 6);
        b.AddCylinder(new Vector3(-0.2f, 1.3f, -0.05f), new Vector3(-0.3f, 1.02f, 0.45f), 0.06f, 6);
        b.Color = Paint;
        b.AddSphere(new Vector3(0f, 1.55f, 0.02f), new Vector3(0.15f, 0.16f, 0.17f), 4, 10);
        b.Color = Dark;
        b.AddBox(new Vector3(0f, 1.56f, 0.15f), new Vector3(0.2f, 0.08f, 0.04f));
        return b.ToMesh("parking.rider");
    }
}
