using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>What a behaviour learns about a contact: the other collider, its object and tag, where and how hard.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 contactPoint, Vector3 relativeVelocity)
    {
        Collider = other;
        ContactPoint = contactPoint;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    public Vector3 ContactPoint { get; }

    public Vector3 RelativeVelocity { get; }

    public float RelativeSpeed => RelativeVelocity.Length();
}
