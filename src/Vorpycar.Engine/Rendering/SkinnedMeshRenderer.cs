using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Draws <see cref="SharedMesh"/> bent by its blend shapes: each shape's weight, 0 to 100, moves the vertices that
/// share of the way along the shape's offsets. The bent copy goes to the <see cref="MeshRenderer"/> on the same
/// object (added when missing), remade only when a weight or the mesh changes.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private readonly List<float> weights = [];
    private Mesh? sharedMesh;
    private Mesh? bent;
    private int builtVersion = -1;
    private bool dirty = true;

    /// <summary>The mesh with its blend shapes, as made; never changed by the weights.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            bent = null;
            dirty = true;
        }
    }

    public Material? SharedMaterial { get; set; }

    /// <summary>The mesh as it is drawn now.</summary>
    public Mesh? BentMesh => bent;

    public float GetBlendShapeWeight(int index) => index < weights.Count ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (weights.Count <= index)
        {
            weights.Add(0f);
        }

        float w = Math.Clamp(weight, 0f, 100f);
        if (weights[index] != w)
        {
            weights[index] = w;
            dirty = true;
        }
    }

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (sharedMesh is null || (!dirty && builtVersion == sharedMesh.Version))
        {
            return;
        }

        var source = sharedMesh;
        bent ??= new Mesh(source.Name + " (bent)") { IsDynamic = true, Indices = source.Indices, Uvs = source.Uvs, Colors = source.Colors };
        var vertices = (Vector3[])source.Vertices.Clone();
        for (int s = 0; s < source.BlendShapeCount && s < weights.Count; s++)
        {
            float k = weights[s] / 100f;
            if (k == 0f)
            {
                continue;
            }

            var offsets = source.BlendShapes[s].VertexOffsets;
            for (int v = 0; v < vertices.Length && v < offsets.Length; v++)
            {
                vertices[v] += offsets[v] * k;
            }
        }

        bent.Vertices = vertices;
        bent.RecalculateNormals();
        builtVersion = source.Version;
        dirty = false;

        var renderer = GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        renderer.Mesh = bent;
        if (SharedMaterial is not null)
        {
            renderer.SharedMaterial = SharedMaterial;
        }
    }
}
