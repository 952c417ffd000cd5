/*
 * Turns a centre and radius into a Jitter2 sphere; volume and shape both take their size from
 * ScaledRadius, so they agree, and either setter calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorpycar.Engine.Physics;

/// <summary>A sphere at <see cref="Center"/>; the largest axis of the object's scale sizes the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => center;

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(ScaledRadius(scale));
        into.Add(Place(sphere, offset + Vector3.Transform(center * scale, rotation), Quaternion.Identity));
    }

    /// <summary>
    /// Absolute values let mirrored scales and negative radii work, and the 0.001 floor keeps a
    /// zero radius or scale from giving an empty sphere. Radius 0.5 under scale (1, 1, -3) gives
    /// 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
