using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Triangle geometry: parallel vertex arrays and an index list. Front faces wind clockwise seen from
/// outside in the left-handed world, so a triangle's outward normal is cross(b - a, c - a).
/// Change the arrays then call <see cref="MarkChanged"/> so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Vector4[] colors = [];
    private int[] indices = [];
    private readonly List<BlendShape> blendShapes = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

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

    /// <summary>Three per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set
        {
            indices = value ?? [];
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
