/*
 * Judges generated meshes by their geometry alone, for the generator tests to call. Consistent
 * first has the mesh validate itself, then checks array lengths, bounds, normal lengths and
 * winding. After that it splits: a closed solid must have matching edges and a positive signed
 * volume, while an open sheet must have its normals facing up. The kind string only labels failure
 * messages.
 */
using System.Numerics;
using Vorpycar.Engine.Rendering;
using Xunit;

namespace Vorpycar.Engine.Tests.Rendering;

/// <summary>Checks a generated mesh is drawable and, where it should be, a closed solid with its faces outward.</summary>
public static class MeshAssert
{
    public static void Consistent(string kind, Mesh mesh, bool closed)
    {
        // Runs first because the loops below use the indices to reach into the vertex and normal
        // arrays without checks of their own.
        mesh.Validate();
        Assert.True(mesh.TriangleCount > 0, kind);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);

        // Bounds hold every vertex and are not flat in more than one axis.
        var b = mesh.Bounds;
        foreach (var v in mesh.Vertices)
        {
            Assert.True(b.Contains(v), $"{kind}: {v} outside {b}");
        }

        // One flat axis is allowed so that a level sheet, with no height, passes; two would leave
        // only a line.
        int flatAxes = (b.Size.X < 1e-4f ? 1 : 0) + (b.Size.Y < 1e-4f ? 1 : 0) + (b.Size.Z < 1e-4f ? 1 : 0);
        Assert.True(flatAxes <= 1, $"{kind}: degenerate bounds {b}");

        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.99f, 1.01f);
        }

        // Winding agrees with the normals: each triangle's front (clockwise, left-handed) faces where its vertices point.
        int disagreeing = 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var (p0, p1, p2) = (mesh.Vertices[idx[i]], mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]]);
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // A triangle with almost no area, such as one with two corners in the same place, has
            // no usable direction and is left out of the count.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var n = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            // The summed normals stand for the triangle's average direction. A zero or negative
            // dot product means the winding faces sideways or backwards from them.
            if (Vector3.Dot(face, n) <= 0f)
            {
                disagreeing++;
            }
        }

        Assert.Equal(0, disagreeing);

        if (closed)
        {
            AssertClosed(kind, mesh);
            // Matching edges alone would also pass a solid turned inside out; the sign of the
            // volume tells the two apart.
            Assert.True(SignedVolume(mesh) > 0f, $"{kind}: faces point inward");
        }
        else
        {
            foreach (var n in mesh.Normals)
            {
                Assert.True(n.Y > 0.99f, $"{kind}: sheet normal {n} does not face up");
            }
        }
    }

    /// <summary>Welded by position, every directed edge must be matched by its reverse as often as it occurs.</summary>
    public static void AssertClosed(string kind, Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Weld(Vector3 p)
        {
            // Rounds to a grid of 0.001, so corners stored several times for separate normals or
            // UVs get one id: x = 0.5001 and x = 0.5 both give 500.
            var key = ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = Weld(mesh.Vertices[idx[i]]);
            int b = Weld(mesh.Vertices[idx[i + 1]]);
            int c = Weld(mesh.Vertices[idx[i + 2]]);
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                // Corners welded together leave an edge of no length, which has no reverse to
                // match.
                if (e.Item1 != e.Item2)
                {
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
        }

        // In a closed surface neighbouring triangles run along their common edge in opposite
        // directions, so a to b occurs as often as b to a. At most three failures go into the
        // message.
        var open = edges.Where(e => e.Value != edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))).Take(3).ToList();
        Assert.True(open.Count == 0, $"{kind}: open or inconsistent edges, e.g. {string.Join(", ", open.Select(e => e.Key))}");
    }

    /// <summary>
    /// Adds up the signed volumes of the tetrahedra from the origin to each triangle. The corners
    /// (1,0,0), (0,1,0), (0,0,1) give 1/6 and swapping two of them gives -1/6. For a closed mesh
    /// the sum does not depend on where the origin lies.
    /// </summary>
    public static float SignedVolume(Mesh mesh)
    {
        float v = 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            v += Vector3.Dot(mesh.Vertices[idx[i]], Vector3.Cross(mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]])) / 6f;
        }

        return v;
    }
}
