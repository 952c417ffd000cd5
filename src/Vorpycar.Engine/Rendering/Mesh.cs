using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Triangle geometry: parallel vertex arrays and an index list. Front faces wind clockwise seen from
/// outside in the left-handed world, so a triangle's outward normal is cross(b - a, c - a).
/// Change the arrays then call <see cref="MarkChanged"/> so the renderer uploads them again.
/// <para>
/// The index list may be cut into parts (<see cref="SetParts"/>), one per material: a renderer draws part i
/// with its material i. A mesh without parts is one part, all of it.
/// </para>
/// </summary>
public sealed class Mesh
{
    private static int lastId;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Vector4[] colors = [];
    private int[] indices = [];
    private readonly List<BlendShape> blendShapes = [];
    private MeshPart[] parts = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Unique to this mesh in the process, so draws can be sorted by mesh.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            MarkChanged();
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set
        {
            normals = value ?? [];
            MarkChanged();
        }
    }

    public Vector2[] Uvs
    {
        get => uvs;
        set
        {
            uvs = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Vertex colours, RGBA 0 to 1; empty means white.</summary>
    public Vector4[] Colors
    {
        get => colors;
        set
        {
            colors = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>Three per triangle. Assigning a new list makes the mesh one part again.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? [];
            parts = [];
            MarkChanged();
        }
    }

    public int VertexCount => vertices.Length;

    /// <summary>Named shapes the mesh can be bent into, in the order they were added.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    public int BlendShapeCount => blendShapes.Count;

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    /// <summary>Adds a shape: how far each vertex moves at full weight.</summary>
    public BlendShape AddBlendShape(string name, Vector3[] vertexOffsets)
    {
        ArgumentNullException.ThrowIfNull(vertexOffsets);
        if (vertexOffsets.Length != vertices.Length)
        {
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}' moves {vertexOffsets.Length} vertices; the mesh has {vertices.Length}.", nameof(vertexOffsets));
        }

        var shape = new BlendShape(name, vertexOffsets);
        blendShapes.Add(shape);
        return shape;
    }

    /// <summary>How many parts the index list is cut into: at least one.</summary>
    public int PartCount => parts.Length == 0 ? 1 : parts.Length;

    public int TriangleCount => indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Meshes that never change may be kept on the GPU only.</summary>
    public bool IsDynamic { get; set; }

    public void MarkChanged()
    {
        Version++;
        Bounds = Bounds.Of(vertices);
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(vertices);

    /// <summary>The index range of part <paramref name="index"/>; a mesh without parts has one, all of it.</summary>
    public MeshPart GetPart(int index) => parts.Length == 0 && index == 0 ? new MeshPart(0, indices.Length) : parts[index];

    /// <summary>
    /// Cuts the index list into parts drawn with a material each, in order; none makes the whole mesh one part.
    /// Each part is a whole number of triangles inside the index list.
    /// </summary>
    public void SetParts(params MeshPart[] ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        foreach (var r in ranges)
        {
            if (r.Start < 0 || r.Count < 0 || r.Start % 3 != 0 || r.Count % 3 != 0 || r.Start + r.Count > indices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': part {r} is not whole triangles within its {indices.Length} indices.", nameof(ranges));
            }
        }

        parts = (MeshPart[])ranges.Clone();
        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3Ext.Up;
        }

        Normals = n;
    }

    /// <summary>Throws when the arrays disagree in length or an index is out of range.</summary>
    public void Validate()
    {
        int count = vertices.Length;
        if (normals.Length != 0 && normals.Length != count)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {normals.Length} normals for {count} vertices.");
        }

        if (uvs.Length != 0 && uvs.Length != count)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {uvs.Length} uvs for {count} vertices.");
        }

        if (colors.Length != 0 && colors.Length != count)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {colors.Length} colours for {count} vertices.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new InvalidOperationException($"Mesh '{Name}' has {indices.Length} indices, not a multiple of three.");
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)count)
            {
                throw new InvalidOperationException($"Mesh '{Name}' has index {i} past its {count} vertices.");
            }
        }
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>A named bend of a mesh: the offset of every vertex at full weight.</summary>
public sealed record BlendShape(string Name, Vector3[] VertexOffsets);

/// <summary>A run of a mesh's index list, drawn with one material: <see cref="Count"/> indices from <see cref="Start"/>.</summary>
public readonly record struct MeshPart(int Start, int Count);
