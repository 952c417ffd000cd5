/*
 * Turns a centre, radius, height and axis into one capsule shape for the physics body, and gives
 * its volume for weighting a compound's centre of mass. Each setter stores its value and calls
 * ShapeChanged, which marks the built shape as stale. Volume and CreateShapes both size the
 * capsule through Measure, so the weighting and the collision shape agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorpycar.Engine.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule at <see cref="Center"/>: <see cref="Height"/> is the full length end to end, caps included,
/// along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => center;

    internal override float Volume(Vector3 scale)
    {
        Measure(scale, out float r, out float length);
        return (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        Measure(scale, out float r, out float length);
        var capsule = new CapsuleShape(r, length);

        // The physics capsule runs along Y; turn it onto the chosen axis.
        var axisTurn = direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The axis turn applies first, then the object's rotation; swapping the factors would
        // point a rotated capsule the wrong way. The centre is already in the object's axes, so it
        // takes the rotation alone.
        into.Add(Place(capsule, offset + Vector3.Transform(center * scale, rotation), Quaternion.Normalize(rotation * axisTurn)));
    }

    private void Measure(Vector3 scale, out float r, out float length)
    {
        var s = Abs(scale);
        float along = direction switch
        {
            CapsuleDirection.X => s.X,
            CapsuleDirection.Z => s.Z,
            _ => s.Y,
        };
        // Caps stay round under uneven scale, so the larger cross axis sets the radius: along Y,
        // radius 0.5 and height 2 at scale (1, 3, 2) give r = 1 and length = 6 - 2 = 4.
        float across = direction switch
        {
            CapsuleDirection.X => MathF.Max(s.Y, s.Z),
            CapsuleDirection.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        // A height shorter than both caps leaves length 0: a sphere of radius r, which can exceed
        // the set height.
        length = MathF.Max(0f, (MathF.Abs(height) * along) - (2f * r));
    }
}
