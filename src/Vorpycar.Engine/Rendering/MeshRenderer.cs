using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with its materials at its object's transform: material i draws part i of the mesh
/// (see <see cref="Rendering.Mesh.SetParts"/>), so every triangle is drawn once. A mesh of one part is drawn with
/// the first material; materials beyond the mesh's parts draw nothing. <see cref="SharedMaterials"/> may be shared with other renderers;
/// <see cref="Material"/> and <see cref="Materials"/> give this renderer its own copies on first access.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] materials = [];
    private bool[] instanced = [];

    public Mesh? Mesh { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Set by the renderer: whether any camera drew this renderer in the last frame.</summary>
    public bool IsVisible { get; set; }

    /// <summary>The first material, shared; setting it replaces the first slot.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetSlot(0, value, isInstance: false);
    }

    /// <summary>The first material as this renderer's own copy, made from the shared one the first time it is read.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? Instance(0) : null;
        set => SetSlot(0, value, isInstance: true);
    }

    /// <summary>The materials as set, shared with whoever else uses them. Assign a new array to replace them all.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = value is null ? [] : Array.FindAll(value, m => m is not null);
            instanced = new bool[materials.Length];
        }
    }

    /// <summary>This renderer's own copies of all its materials (made on first access). Assigning replaces them.</summary>
    public Material[] Materials
    {
        get
        {
            var copy = new Material[materials.Length];
            for (int i = 0; i < materials.Length; i++)
            {
                copy[i] = Instance(i);
            }

            return copy;
        }

        set
        {
            materials = value is null ? [] : Array.FindAll(value, m => m is not null);
            instanced = new bool[materials.Length];
            Array.Fill(instanced, true);
        }
    }

    public int MaterialCount => materials.Length;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Material slot <paramref name="index"/> as it stands, without copying; for the renderer.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)materials.Length ? materials[index] : null;

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);

    protected internal override void OnCloned()
    {
        // The copy points at the same materials; its first Material access makes it a copy of its own.
        materials = (Material[])materials.Clone();
        instanced = new bool[materials.Length];
        WorldIndex = -1;
        IsVisible = false;
    }

    private Material Instance(int index)
    {
        if (!instanced[index])
        {
            var source = materials[index];
            materials[index] = new Material(source) { Name = source.Name + " (Instance)" };
            instanced[index] = true;
        }

        return materials[index];
    }

    private void SetSlot(int index, Material? value, bool isInstance)
    {
        if (value is null)
        {
            if (index < materials.Length)
            {
                materials = [.. materials[..index], .. materials[(index + 1)..]];
                instanced = [.. instanced[..index], .. instanced[(index + 1)..]];
            }

            return;
        }

        if (index >= materials.Length)
        {
            Array.Resize(ref materials, index + 1);
            Array.Resize(ref instanced, index + 1);
        }

        materials[index] = value;
        instanced[index] = isInstance;
    }
}
