using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>
/// A shape on a scene object that collides, or, as a trigger volume, only reports overlaps.
/// Colliders without a <see cref="Rigidbody"/> on their object or a parent are static and follow their
/// transform when code moves it; every collider under one body joins that body as one compound.
/// Sizes are in the object's local units, so the object's scale applies.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    /// <summary>A trigger volume reports enter, stay and exit and never pushes back.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The body this collider is part of; null while it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Entry?.Body.Owner;

    /// <summary>Stable id within the world, for pairing; 0 until first registered.</summary>
    internal int PhysicsId { get; set; }

    internal PhysicsWorld.ColliderEntry? Entry { get; set; }

    /// <summary>Counts shape edits so the world rebuilds the shape before the next step.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Volume at the given scale, used to place the centre of mass of a compound.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The shape's own centre in the collider object's local space.</summary>
    internal abstract Vector3 LocalCentre { get; }

    /// <summary>
    /// Makes the physics shapes for this collider. <paramref name="offset"/> and <paramref name="rotation"/> place the
    /// collider object's origin in the body's frame; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Only mesh colliders refuse to join a moving body.</summary>
    internal virtual bool StaticOnly => false;

    protected internal sealed override void OnEnabled() => PhysicsWorld.Of(Host).AddCollider(this);

    protected internal sealed override void OnDisabled() => PhysicsWorld.Existing(Host)?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        Entry = null;
        PhysicsId = 0;
    }

    /// <summary>Call from every setter that changes the geometry.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        Entry?.World.MarkColliderChanged(this);
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-6f;
        if (!moved && !turned)
        {
            return shape;
        }

        var matrix = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        Jitter2.LinearMath.JVector translation = offset;
        return new TransformedShape(shape, translation, matrix);
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
