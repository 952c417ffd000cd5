using System.Numerics;
using Jitter2.Dynamics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>
/// Makes an object (and every collider on it or its children that has no nearer body) one moving body.
/// Velocities are world space; <see cref="AngularVelocity"/> is in radians per second.
/// Forces collect during the frame and act in the next physics step; <see cref="Position"/> and
/// <see cref="Rotation"/> are the object's pose, not the centre of mass.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Total mass in kilograms; the colliders' volumes only share it out.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            mass = value;
            Entry?.World.MarkBodyChanged(Entry);
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only where code puts it; it still pushes others and fires triggers.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Entry?.World.ApplyMotionType(Entry);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Entry is { } e)
            {
                e.Body.AffectedByGravity = value;
                e.Wake();
            }
        }
    }

    /// <summary>World axes frozen for this body. Content also assigns these as plain numbers.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            Entry?.ApplyConstraints();
        }
    }

    /// <summary>Linear drag per second: each step velocity is divided by (1 + drag * dt).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            Entry?.ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            Entry?.ApplyDamping();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Worked out from the colliders' volumes until set;
    /// vehicles set it low for stability. <see cref="ResetCenterOfMass"/> goes back to the worked-out one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Entry is { } e)
            {
                e.World.EnsureBuilt(e);
                return SafeDivide(e.CenterOfMass, Transform.LossyScale);
            }

            return centerOfMass ?? Vector3.Zero;
        }
        set
        {
            centerOfMass = value;
            Entry?.World.MarkBodyChanged(Entry);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Entry is { } e)
            {
                e.World.EnsureBuilt(e);
                return e.Body.Position.ToNumerics();
            }

            return Transform.TransformPoint(centerOfMass ?? Vector3.Zero);
        }
    }

    /// <summary>Velocity of the centre of mass, world space, units per second.</summary>
    public Vector3 Velocity
    {
        get => Entry is { } e ? e.Body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Entry is { } e)
            {
                e.SetVelocity(value, e.Body.AngularVelocity.ToNumerics());
            }
        }
    }

    /// <summary>Angular velocity, world space, radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is { } e ? e.Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Entry is { } e)
            {
                e.SetVelocity(e.Body.Velocity.ToNumerics(), value);
            }
        }
    }

    /// <summary>The object's world position as the body has it; setting it teleports body and object, keeping velocity.</summary>
    public Vector3 Position
    {
        get
        {
            if (Entry is { } e)
            {
                e.World.EnsureBuilt(e);
                return e.OriginPosition();
            }

            return Transform.Position;
        }
        set
        {
            Transform.Position = value;
            Entry?.World.TeleportToTransform(Entry);
        }
    }

    /// <summary>The object's world rotation as the body has it; setting it teleports body and object.</summary>
    public Quaternion Rotation
    {
        get => Entry is { } e ? e.Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Entry?.World.TeleportToTransform(Entry);
        }
    }

    /// <summary>True while the body is at rest and skipped by the simulation.</summary>
    public bool IsSleeping => Entry is { } e && !e.Body.IsActive;

    internal PhysicsWorld.BodyEntry? Entry { get; set; }

    /// <summary>The body has been in a world before.</summary>
    internal bool Joined { get; set; }

    internal bool HasCenterOfMassOverride => centerOfMass.HasValue;

    internal Vector3 CenterOfMassOverride => centerOfMass ?? Vector3.Zero;

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Entry?.World.MarkBodyChanged(Entry);
    }

    /// <summary>Adds a force at the centre of mass, collected until the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Entry is { } e && !isKinematic)
        {
            e.AddLinearImpulse(ToImpulse(force, mode, PhysicsWorld.StepSeconds));
        }
    }

    /// <summary>Adds a force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Entry is { } e && !isKinematic)
        {
            e.World.EnsureBuilt(e);
            var impulse = ToImpulse(force, mode, PhysicsWorld.StepSeconds);
            e.AddLinearImpulse(impulse);
            Vector3 com = e.Body.Position.ToNumerics();
            e.AddAngularImpulse(Vector3.Cross(worldPoint - com, impulse));
        }
    }

    /// <summary>Adds a world-space torque. Acceleration and VelocityChange change the angular velocity directly.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || isKinematic)
        {
            return;
        }

        float dt = PhysicsWorld.StepSeconds;
        switch (mode)
        {
            case ForceMode.Force:
                e.AddAngularImpulse(torque * dt);
                break;
            case ForceMode.Impulse:
                e.AddAngularImpulse(torque);
                break;
            case ForceMode.Acceleration:
                e.AddAngularVelocityChange(torque * dt);
                break;
            default:
                e.AddAngularVelocityChange(torque);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/>, weaker with distance and nothing beyond
    /// <paramref name="radius"/> (a radius of 0 reaches everywhere at full strength). The push comes from a point
    /// <paramref name="upwardsModifier"/> below the centre, which lifts bodies as well.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Entry is not { } e || isKinematic)
        {
            return;
        }

        e.World.EnsureBuilt(e);
        Vector3 com = e.Body.Position.ToNumerics();
        float distance = Vector3.Distance(com, centre);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var dir = com - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3Ext.Up;
        float falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        AddForce(dir * (strength * falloff), mode);
    }

    /// <summary>Velocity of a world point riding on the body: linear plus angular about the centre of mass.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Entry is not { } e)
        {
            return velocity + Vector3.Cross(angularVelocity, worldPoint - Transform.Position);
        }

        e.World.EnsureBuilt(e);
        Vector3 v = e.Body.Velocity.ToNumerics();
        Vector3 w = e.Body.AngularVelocity.ToNumerics();
        Vector3 com = e.Body.Position.ToNumerics();
        return v + Vector3.Cross(w, worldPoint - com);
    }

    /// <summary>For a kinematic body: arrive at <paramref name="position"/> by the end of the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Entry is { } e)
        {
            e.MoveTargetPosition = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>For a kinematic body: turn to <paramref name="rotation"/> by the end of the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Entry is { } e)
        {
            e.MoveTargetRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    /// <summary>
    /// Set before the body first joins the world: it joins asleep, as if it had already settled where it was put,
    /// so a prop laid at rest (a cone on the ground) costs the solver nothing until something touches it. A body
    /// that leaves the world and comes back joins awake.
    /// </summary>
    public bool StartsAsleep { get; set; }

    public void Sleep() => Entry?.Body.SetActivationState(false);

    public void WakeUp() => Entry?.Wake();

    internal MotionType MotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Remembers the live velocities so a body that leaves the world and comes back keeps them.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Host).AddBody(this);

    protected internal override void OnDisabled() => PhysicsWorld.Existing(Host)?.RemoveBody(this);

    protected internal override void OnCloned()
    {
        Entry = null;
        Joined = false;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode, float dt) => mode switch
    {
        ForceMode.Force => force * dt,
        ForceMode.Acceleration => force * (mass * dt),
        ForceMode.Impulse => force,
        _ => force * mass,
    };

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) < 1e-8f ? a.X : a.X / b.X,
        MathF.Abs(b.Y) < 1e-8f ? a.Y : a.Y / b.Y,
        MathF.Abs(b.Z) < 1e-8f ? a.Z : a.Z / b.Z);
}
