using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>What a behaviour learns about a contact: the other collider, its object and tag, where and how hard.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 contactPoint, Vector3 relativeVelocity)
        : this(other, contactPoint, relativeVelocity, Vector3.Zero)
    {
    }

    public Collision(Collider other, Vector3 contactPoint, Vector3 relativeVelocity, Vector3 normal)
    {
        Collider = other;
        ContactPoint = contactPoint;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space, taken when the contact began.</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>
    /// This side's velocity minus the other side's, both at the contact point and as they were just before the
    /// step in which the contact began (after the step the solver has already stopped them).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one (zero when unknown).</summary>
    public Vector3 Normal { get; }

    public float RelativeSpeed => RelativeVelocity.Length();
}
