using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Prefabs;

/// <summary>The smallest pieces every builder is made of: an object placed under a parent, a drawn mesh, a box collider.</summary>
public static class Build
{
    /// <summary>An empty object at a local position and heading (degrees about Y).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 position, float heading = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Host.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, heading, 0f);
        return obj;
    }

    /// <summary>A root object, for templates and scene roots.</summary>
    public static SceneObject Root(Host host, string name, Vector3 position = default, float heading = 0f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = host.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Euler.ToQuaternion(0f, heading, 0f);
        return obj;
    }

    /// <summary>A drawn mesh as its own child object.</summary>
    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position = default, Vector3? euler = null, Vector3? scale = null)
    {
        var obj = Node(parent, name, position);
        if (euler is { } e)
        {
            obj.Transform.LocalRotation = Euler.ToQuaternion(e);
        }

        if (scale is { } s)
        {
            obj.Transform.LocalScale = s;
        }

        Draw(obj, mesh, material);
        return obj;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="obj"/> itself.</summary>
    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material material, bool castShadows = true)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = castShadows;
        });
    }

    /// <summary>A solid box on <paramref name="obj"/>, in its local space.</summary>
    public static BoxCollider Box(SceneObject obj, Vector3 center, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Center = center;
            c.Size = size;
        });
    }

    /// <summary>A solid box with a drawn block of the same size, as a child of <paramref name="parent"/>.</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, float heading = 0f)
    {
        var obj = Node(parent, name, position, heading);
        Draw(obj, Meshes.Shared("block", () => Meshes.Box()), material);
        obj.Transform.LocalScale = size;
        Box(obj, Vector3.Zero, Vector3.One);
        return obj;
    }

    /// <summary>A static collider made of a mesh's own triangles, for roads and ramps.</summary>
    public static MeshCollider MeshShape(SceneObject obj, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(mesh);
        return obj.AddComponent<MeshCollider>(c => c.SetTriangles(mesh.Vertices, mesh.Indices));
    }

    /// <summary>The heading (degrees about Y) that faces from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static float HeadingOf(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg;
    }

    /// <summary>The unit direction a heading faces.</summary>
    public static Vector3 Direction(float heading)
    {
        float r = heading * Euler.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>Shared white-tinted material for meshes that carry their own vertex colours.</summary>
    public static Material Painted => Palette.VertexColour;
}
