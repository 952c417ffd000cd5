using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The guide lines' shape: where the two corners of the vehicle's leading end will go for the wheels' angle as
/// it stands, as flat ribbons on the ground in the vehicle's own space, red for the first metre, yellow for the
/// second, green beyond, with a bar across at each of those marks.
/// </summary>
internal static class GuideGeometry
{
    public const int Steps = 16;
    public const float RibbonWidth = 0.14f;

    private static readonly Vector4 Red = new(0.95f, 0.2f, 0.15f, 0.9f);
    private static readonly Vector4 Yellow = new(1f, 0.85f, 0.15f, 0.9f);
    private static readonly Vector4 Green = new(0.25f, 0.95f, 0.4f, 0.9f);
    private static readonly float[] Marks = [1f, 2f, 3.5f];

    /// <summary>
    /// Where a point of the vehicle at (<paramref name="x"/>, <paramref name="z"/>) will be once the rear axle has
    /// gone <paramref name="travel"/> metres (negative: backwards) with the front wheels at <paramref name="steer"/>
    /// degrees (positive right). The rear axle sits half a wheelbase behind the origin.
    /// </summary>
    public static Vector2 Ahead(float x, float z, float travel, float steer, float wheelbase)
    {
        if (MathF.Abs(steer) < 0.3f)
        {
            return new Vector2(x, z + travel);
        }

        float radius = wheelbase / MathF.Tan(steer * Euler.Deg2Rad);
        var centre = new Vector2(radius, -wheelbase * 0.5f);
        float turn = travel / radius;
        var p = new Vector2(x, z) - centre;
        float c = MathF.Cos(turn);
        float s = MathF.Sin(turn);
        return centre + new Vector2((p.X * c) + (p.Y * s), (-p.X * s) + (p.Y * c));
    }

    /// <summary>Quads in the two lines and the marks across them.</summary>
    public static int Quads => (2 * Steps) + Marks.Length;

    /// <summary>
    /// Fills <paramref name="mesh"/> with the two lines and their marks. The mesh keeps its arrays from one call
    /// to the next, so redrawing while the wheels turn makes no garbage.
    /// </summary>
    public static void Build(Mesh mesh, float steer, float wheelbase, bool backwards, float halfWidth, float fromZ, float groundY, float length)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.VertexCount == Quads * 4 ? mesh.Vertices : new Vector3[Quads * 4];
        var colours = mesh.Colors.Length == Quads * 4 ? mesh.Colors : new Vector4[Quads * 4];
        var indices = mesh.Indices.Length == Quads * 12 ? mesh.Indices : new int[Quads * 12];
        float sign = backwards ? -1f : 1f;
        int quad = 0;
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
        {
            for (int i = 0; i < Steps; i++)
            {
                float d0 = length * i / Steps;
                float d1 = length * (i + 1) / Steps;
                Ribbon(Ahead(x, fromZ, sign * d0, steer, wheelbase), Ahead(x, fromZ, sign * d1, steer, wheelbase), ColourAt((d0 + d1) * 0.5f));
            }
        }

        foreach (float mark in Marks)
        {
            // A mark beyond the lines' reach folds away to nothing.
            float at = MathF.Min(mark, length);
            Ribbon(Ahead(-halfWidth, fromZ, sign * at, steer, wheelbase), Ahead(halfWidth, fromZ, sign * at, steer, wheelbase), mark <= length ? ColourAt(mark - 0.01f) : Vector4.Zero);
        }

        if (mesh.Normals.Length != vertices.Length)
        {
            var normals = new Vector3[vertices.Length];
            Array.Fill(normals, Vector3Ext.Up);
            mesh.Normals = normals;
            mesh.Uvs = new Vector2[vertices.Length];
        }

        mesh.Vertices = vertices;
        mesh.Colors = colours;
        mesh.Indices = indices;

        void Ribbon(Vector2 a, Vector2 b, Vector4 colour)
        {
            var along = b - a;
            var side = along.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(new Vector2(along.Y, -along.X)) * (RibbonWidth * 0.5f);
            int first = quad * 4;
            vertices[first] = new Vector3(a.X - side.X, groundY, a.Y - side.Y);
            vertices[first + 1] = new Vector3(a.X + side.X, groundY, a.Y + side.Y);
            vertices[first + 2] = new Vector3(b.X + side.X, groundY, b.Y + side.Y);
            vertices[first + 3] = new Vector3(b.X - side.X, groundY, b.Y - side.Y);
            colours.AsSpan(first, 4).Fill(colour);

            // Both windings, so the ribbon shows whichever way it was laid.
            int k = quad * 12;
            ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];
            for (int j = 0; j < order.Length; j++)
            {
                indices[k + j] = first + order[j];
            }

            quad++;
        }
    }

    private static Vector4 ColourAt(float distance) => distance < 1f ? Red : distance < 2f ? Yellow : Green;
}
