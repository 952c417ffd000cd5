using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorpycar.Engine.Physics;

/// <summary>A box centred at <see cref="Center"/> with full extents <see cref="Size"/>, in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCentre => center;

    internal override float Volume(Vector3 scale)
    {
        var s = Abs(size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        // Degenerate boxes break the narrow phase; keep a sliver instead.
        var s = Vector3.Max(Abs(size * scale), new Vector3(1e-3f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        into.Add(Place(box, offset + Vector3.Transform(center * scale, rotation), rotation));
    }
}
