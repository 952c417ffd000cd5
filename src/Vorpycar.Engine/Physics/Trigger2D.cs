using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>The outline of a flat trigger.</summary>
public enum Trigger2DShape
{
    Circle,
    Box,
}

/// <summary>
/// A flat trigger for interface pieces (a prize wheel's pointer touching a segment), in canvas units at the
/// object's world X and Y. A box turns with the object about Z; the object's X and Y scale size both shapes.
/// Overlaps raise <see cref="Entered"/>, <see cref="Staying"/> (every fixed step) and <see cref="Exited"/> on
/// both triggers, and reach every <see cref="ITrigger2DHandler"/> behaviour on their objects.
/// </summary>
public sealed class Trigger2D : Behaviour
{
    public Trigger2DShape Shape { get; set; } = Trigger2DShape.Circle;

    /// <summary>Radius of a circle, canvas units.</summary>
    public float Radius { get; set; } = 10f;

    /// <summary>Full width and height of a box, canvas units.</summary>
    public Vector2 Size { get; set; } = new(20f, 20f);

    /// <summary>Offset from the object's position, in its own turned axes.</summary>
    public Vector2 Offset { get; set; }

    public event Action<Trigger2D>? Entered;

    public event Action<Trigger2D>? Staying;

    public event Action<Trigger2D>? Exited;

    /// <summary>Stable order for pairing, so overlaps are reported in the same order every run.</summary>
    internal int SystemId { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Where the shape is now: centre, half extents (or radius in X), axis X direction.</summary>
    internal void Measure(out Vector2 centre, out Vector2 half, out Vector2 axisX)
    {
        var t = Transform;
        var p = t.Position;
        var right = t.Right;
        var scale = t.LossyScale;
        axisX = new Vector2(right.X, right.Y);
        axisX = axisX.LengthSquared() > 1e-12f ? Vector2.Normalize(axisX) : Vector2.UnitX;
        var axisY = new Vector2(-axisX.Y, axisX.X);
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        centre = new Vector2(p.X, p.Y) + (axisX * (Offset.X * sx)) + (axisY * (Offset.Y * sy));
        half = Shape == Trigger2DShape.Circle
            ? new Vector2(MathF.Abs(Radius) * MathF.Max(sx, sy), 0f)
            : new Vector2(MathF.Abs(Size.X) * sx * 0.5f, MathF.Abs(Size.Y) * sy * 0.5f);
    }

    internal void Raise(int phase, Trigger2D other)
    {
        switch (phase)
        {
            case 0:
                Entered?.Invoke(other);
                break;
            case 1:
                Staying?.Invoke(other);
                break;
            default:
                Exited?.Invoke(other);
                break;
        }
    }

    protected internal override void OnEnabled() => Trigger2DSystem.Of(Host).Add(this);

    protected internal override void OnDisabled() => Host.GetService<Trigger2DSystem>()?.Remove(this);

    protected internal override void OnCloned()
    {
        Registered = false;
        SystemId = 0;
        Entered = null;
        Staying = null;
        Exited = null;
    }
}
