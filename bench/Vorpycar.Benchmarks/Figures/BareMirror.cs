using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Benchmarks.Figures;

/// <summary>
/// A bare solver world holding copies of every body of an engine world: the same shapes, poses, velocities,
/// masses, damping, materials and sleep states, in the same repeatable solve mode. Trigger volumes are kept,
/// with the one filter a plain solver program needs to keep them from colliding, so both worlds do the same
/// broad-phase work. Stepping it is what the same bodies cost without the engine's layer.
/// </summary>
public sealed class BareMirror : IDisposable
{
    private readonly HashSet<ulong> triggers = [];

    private BareMirror(World world) => World = world;

    public World World { get; }

    public int Bodies { get; private set; }

    public static BareMirror Of(PhysicsWorld source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var from = source.Solver;
        var mirror = new BareMirror(new World
        {
            SolveMode = from.SolveMode,
            Gravity = from.Gravity,
            AllowDeactivation = from.AllowDeactivation,
            SubstepCount = from.SubstepCount,
            SolverIterations = from.SolverIterations,
            EnableAuxiliaryContactPoints = from.EnableAuxiliaryContactPoints,
            PersistentContactManifold = from.PersistentContactManifold,
        });
        mirror.World.BroadPhaseFilter = new TriggerFilter(mirror.triggers);
        foreach (var body in from.RigidBodies)
        {
            if (body == from.NullBody)
            {
                continue;
            }

            mirror.Copy(source, body);
        }

        return mirror;
    }

    public void Step(float dt) => World.Step(dt, false);

    public void Dispose() => World.Dispose();

    private void Copy(PhysicsWorld source, RigidBody body)
    {
        var copy = World.CreateRigidBody();

        // Before the shapes go in, so a static body's shapes enter the tree as resting proxies.
        copy.MotionType = body.MotionType;
        foreach (var shape in body.Shapes)
        {
            var clone = Clone(shape);
            copy.AddShape(clone, MassInertiaUpdateMode.Preserve);
            if (source.IsTriggerShape(shape))
            {
                triggers.Add(clone.ShapeId);
            }
        }

        copy.Position = body.Position;
        copy.Orientation = body.Orientation;
        if (body.MotionType == MotionType.Dynamic)
        {
            copy.SetMassInertia(body.InverseInertia, 1f / body.Mass, setAsInverse: true);
        }

        copy.AffectedByGravity = body.AffectedByGravity;
        copy.EnableGyroscopicForces = body.EnableGyroscopicForces;
        copy.EnableCcd = body.EnableCcd;
        copy.Damping = body.Damping;
        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        copy.AllowedMotion = body.AllowedMotion;
        copy.DeactivationTime = body.DeactivationTime;
        copy.DeactivationThreshold = body.DeactivationThreshold;
        if (body.MotionType != MotionType.Static)
        {
            copy.Velocity = body.Velocity;
            copy.AngularVelocity = body.AngularVelocity;
        }

        if (body.MotionType != MotionType.Static)
        {
            copy.SetActivationState(body.IsActive);
        }

        Bodies++;
    }

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"No copy for {shape.GetType().Name}"),
    };

    private sealed class TriggerFilter(HashSet<ulong> triggers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || (!triggers.Contains(a.ShapeId) && !triggers.Contains(b.ShapeId));
    }
}
