using System.Collections.Concurrent;
using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Primitive meshes and the process-wide cache of shared meshes. The game's own vehicles, roads and props
/// are built on these by the content project.
/// Props repeated many times should come from <see cref="Shared"/> so the renderer can draw them together.
/// </summary>
public static class Meshes
{
    private static readonly ConcurrentDictionary<string, Mesh> SharedMeshes = new(StringComparer.Ordinal);

    /// <summary>One mesh per key for the whole process: build once, draw many.</summary>
    public static Mesh Shared(string key, Func<Mesh> build) => SharedMeshes.GetOrAdd(key, _ => build());

    // ---------- primitives ----------

    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(width, height, depth));
        return b.ToMesh("box");
    }

    public static Mesh Sphere(float radius = 0.5f, int rings = 8, int segments = 12, bool smooth = true)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, new Vector3(radius), rings, segments, smooth);
        return b.ToMesh("sphere");
    }

    /// <summary>Upright, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, bool smooth = true)
    {
        var b = new MeshBuilder();
        b.AddFrustum(-height * 0.5f, height * 0.5f, radius, radius, segments, smooth);
        return b.ToMesh("cylinder");
    }

    /// <summary>Base on y = 0, tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddFrustum(0f, height, radius, 0f, segments);
        return b.ToMesh("cone");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, radius, height, segments);
        return b.ToMesh("capsule");
    }

    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 20, int sides = 8)
    {
        var b = new MeshBuilder();
        b.AddTorus(Vector3.Zero, radius, tube, segments, sides);
        return b.ToMesh("torus");
    }

    /// <summary>A flat square facing up, centred on the origin, split into a grid; texture tiles once per <paramref name="uvTile"/> units.</summary>
    public static Mesh Plane(float size = 10f, int subdivisions = 1, float uvTile = 0f)
    {
        return Grid("plane", size, size, Math.Max(1, subdivisions), uvTile <= 0f ? size : uvTile);
    }

    /// <summary>A big subdivided sheet for lakes and the sea; scroll the material's texture offset to move it.</summary>
    public static Mesh Water(float width = 200f, float depth = 200f, int subdivisions = 8) =>
        Grid("water", width, depth, Math.Max(1, subdivisions), 8f);

    /// <summary>An inside-out sphere for the sky, radius 1; the renderer scales it to the far clip.</summary>
    public static Mesh SkyDome(int rings = 12, int segments = 24)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, new Vector3(1f), rings, segments, smooth: true);
        var m = b.ToMesh("sky.dome");
        var idx = m.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }

        var n = m.Normals;
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = -n[i];
        }

        m.MarkChanged();
        return m;
    }

    private static Mesh Grid(string name, float width, float depth, int subdivisions, float uvTile)
    {
        var b = new MeshBuilder();
        int first = b.VertexCount;
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                var p = new Vector3((((float)x / subdivisions) - 0.5f) * width, 0f, (((float)z / subdivisions) - 0.5f) * depth);
                b.AddVertex(p, Vector3Ext.Up, new Vector2(p.X / uvTile, p.Z / uvTile));
            }
        }

        int stride = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = first + (z * stride) + x;
                int c = a + stride + 1;
                // Clockwise seen from above: (x, z) -> (x, z + 1) -> (x + 1, z + 1).
                b.AddTriangle(a, a + stride, c);
                b.AddTriangle(a, c, a + 1);
            }
        }

        return b.ToMesh(name);
    }
}
