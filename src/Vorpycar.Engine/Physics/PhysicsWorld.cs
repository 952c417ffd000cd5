using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Physics;

/// <summary>
/// The rigid-body world of one host: bodies, colliders, triggers, contacts and ray queries.
/// Stepped by the host every fixed step; the solver runs in its repeatable mode, single-threaded unless
/// <see cref="MultiThreaded"/> is set, so the same inputs give the same run.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World world;
    private readonly Host host;
    private readonly Dictionary<ulong, ColliderEntry> shapeOwners = [];
    private readonly List<BodyEntry> movingBodies = [];
    private readonly List<BodyEntry> staticBodies = [];
    private readonly List<BodyEntry> dirtyBodies = [];

    // Static bodies whose transform changed since the step last looked; the rest are not visited at all.
    private readonly List<BodyEntry> movedStatics = [];

    // Contacts were last read with every body asleep and nothing changed since, so they stand as they were.
    private bool contactsReadAtRest;

    // Some moving body was awake when the last step ended.
    private bool anyAwake;

    // Counts builds, removals and static moves: a sleeping body's contacts read at one count hold until the next.
    private long contactLayout;
    private readonly List<RigidBodyShape> shapeScratch = [];
    private static int openCount;
    private int nextId = 1;
    private int triggerShapeCount;
    private bool disposed;

    private PhysicsWorld(Host host)
    {
        this.host = host;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        world.BroadPhaseFilter = new TriggerFilter(this);
        rayPre = RayPreFilter;
        Interlocked.Increment(ref openCount);
    }

    /// <summary>Worlds made and not yet disposed or collected, in this process.</summary>
    public static int OpenCount => Volatile.Read(ref openCount);

    ~PhysicsWorld()
    {
        // The solver keeps its state in unmanaged memory; a host dropped without disposing still frees it.
        if (!disposed)
        {
            world.Dispose();
            Interlocked.Decrement(ref openCount);
        }
    }

    /// <summary>Gravity for every body that uses it; changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJitter();
            foreach (var b in movingBodies)
            {
                b.Wake();
            }
        }
    }

    /// <summary>Lets the solver use worker threads. Results still repeat, but a step of a small scene is usually faster on one thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Lets resting bodies sleep, which makes a settled scene nearly free.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Bodies in the solver: one per rigidbody and one per static collider.</summary>
    public int BodyCount => movingBodies.Count + staticBodies.Count;

    /// <summary>The fixed step forces are spread over.</summary>
    internal static float StepSeconds => (float)GameTime.FixedStep;

    internal World Solver => world;

    /// <summary>The host's world, made and hooked into the fixed step the first time it is asked for.</summary>
    public static PhysicsWorld Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetService<PhysicsWorld>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new PhysicsWorld(host);
        host.SetService(created);
        host.AddFixedStepSystem(created);
        return created;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
        Interlocked.Decrement(ref openCount);
        GC.SuppressFinalize(this);
    }

    internal static PhysicsWorld? Existing(Host host) => host.GetService<PhysicsWorld>();

    /// <summary>Whether a solver shape belongs to a trigger volume (which the solver never collides).</summary>
    internal bool IsTriggerShape(RigidBodyShape shape) => shapeOwners.TryGetValue(shape.ShapeId, out var ce) && ce.IsTrigger;

    internal void AddCollider(Collider collider)
    {
        if (collider.Entry is not null || disposed)
        {
            return;
        }

        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = nextId++;
        }

        if (collider.StaticOnly && collider.GetComponentInParent<Rigidbody>() is not null)
        {
            host.Log.Warning($"{collider.GetType().Name} on '{collider.Object.Name}' is static only; it does not move with the body above it.");
        }

        Attach(collider, FindOwner(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Entry is { } entry)
        {
            Detach(entry);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Entry is not null || disposed)
        {
            return;
        }

        var body = world.CreateRigidBody();
        var entry = new BodyEntry(this, nextId++, body, rb, rb.Transform);
        body.Tag = entry;
        rb.Entry = entry;
        movingBodies.Add(entry);
        entry.WatchDriver();
        entry.Kinematic = rb.IsKinematic;
        body.MotionType = rb.MotionType;
        body.AffectedByGravity = rb.UseGravity;
        entry.ApplyDamping();
        MarkBodyChanged(entry);

        // Only the first time: a body that comes back may have been knocked about before it left.
        entry.HoldAsleep = rb.StartsAsleep && !rb.Joined && rb.StoredVelocity == Vector3.Zero && rb.StoredAngularVelocity == Vector3.Zero;
        rb.Joined = true;

        // Colliders below that were static, or belonged to a body further up, now belong here.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.Entry is { } ce && ce.Body != entry && FindOwner(c) == entry)
            {
                Detach(ce);
                Attach(c, entry);
            }
        }

        Build(entry);
        entry.SetVelocity(rb.StoredVelocity, rb.StoredAngularVelocity);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Entry is not { } entry)
        {
            return;
        }

        rb.StoreVelocities(entry.Body.Velocity.ToNumerics(), entry.Body.AngularVelocity.ToNumerics());
        rb.Entry = null;
        entry.Removed = true;
        entry.UnwatchDriver();
        contactsReadAtRest = false;
        contactLayout++;
        movingBodies.Remove(entry);
        dirtyBodies.Remove(entry);

        var colliders = entry.Colliders.ToArray();
        foreach (var ce in colliders)
        {
            ForgetShapes(ce);
            ce.Removed = true;
            ce.Collider.Entry = null;
        }

        entry.Colliders.Clear();
        world.Remove(entry.Body);

        // Colliders that stay live fall back to a body further up, or stand alone as static.
        foreach (var ce in colliders)
        {
            var c = ce.Collider;
            if (c.IsActiveAndEnabled)
            {
                Attach(c, FindOwner(c));
            }
        }
    }

    internal void MarkColliderChanged(Collider collider)
    {
        if (collider.Entry is { } ce)
        {
            MarkBodyChanged(ce.Body);
        }
    }

    internal void MarkBodyChanged(BodyEntry entry)
    {
        if (!entry.NeedsBuild && !entry.Removed)
        {
            entry.NeedsBuild = true;
            dirtyBodies.Add(entry);
        }
    }

    /// <summary>Rebuilds shapes and mass of a body whose colliders or settings changed, before it is read or stepped.</summary>
    internal void EnsureBuilt(BodyEntry entry)
    {
        if (entry.NeedsBuild && !entry.Removed)
        {
            Build(entry);
        }
    }

    internal void ApplyMotionType(BodyEntry entry)
    {
        if (entry.Owner is not { } rb)
        {
            return;
        }

        entry.Body.MotionType = rb.MotionType;
        entry.Kinematic = rb.IsKinematic;
        entry.Stirred = true;
        if (rb.IsKinematic)
        {
            entry.Body.Velocity = JVector.Zero;
            entry.Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            MarkBodyChanged(entry);
        }

        entry.Wake();
    }

    /// <summary>Puts the body where its transform now is, keeping its velocity.</summary>
    internal void TeleportToTransform(BodyEntry entry)
    {
        if (entry.NeedsBuild)
        {
            Build(entry);
            return;
        }

        var pos = entry.Driver.Position;
        var rot = entry.Driver.Rotation;
        entry.Body.Position = (pos + Vector3.Transform(entry.CenterOfMass, rot)).ToJitter();
        entry.Body.Orientation = rot.ToJitter();
        entry.MoveTargetPosition = null;
        entry.MoveTargetRotation = null;
        entry.RememberDriver();
        entry.Pin();
        entry.Stirred = true;
        entry.Wake();
    }

    /// <summary>Queues a static body whose transform code changed; the next step looks at it.</summary>
    private void StaticMoved(BodyEntry entry)
    {
        if (!entry.QueuedMove && !entry.Removed)
        {
            entry.QueuedMove = true;
            movedStatics.Add(entry);
        }
    }

    private static int Signature(Transform t, Transform? stopAt)
    {
        unchecked
        {
            int h = 17;
            for (var x = t; x is not null && x != stopAt; x = x.Parent)
            {
                h = (h * 31) + x.Version;
            }

            return h;
        }
    }

    private static Vector3 Rotate(Vector3 v, Quaternion q) => Vector3.Transform(v, q);

    /// <summary>The nearest live body at or above the collider, or null for a static collider.</summary>
    private static BodyEntry? FindOwner(Collider collider)
    {
        if (collider.StaticOnly)
        {
            return null;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
            {
                if (c is Rigidbody { Entry: { Removed: false } e })
                {
                    return e;
                }
            }
        }

        return null;
    }

    private void Attach(Collider collider, BodyEntry? owner)
    {
        if (owner is null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            owner = new BodyEntry(this, nextId++, body, null, collider.Transform);
            body.Tag = owner;
            staticBodies.Add(owner);
            owner.WatchDriver();
        }

        var entry = new ColliderEntry(this, collider, owner);
        owner.Colliders.Add(entry);
        collider.Entry = entry;
        MarkBodyChanged(owner);
    }

    private void Detach(ColliderEntry entry)
    {
        var owner = entry.Body;
        ForgetShapes(entry);
        entry.Removed = true;
        contactsReadAtRest = false;
        contactLayout++;
        entry.Collider.Entry = null;
        owner.Colliders.Remove(entry);
        if (owner.IsStatic)
        {
            owner.Removed = true;
            owner.UnwatchDriver();
            staticBodies.Remove(owner);
            dirtyBodies.Remove(owner);
            world.Remove(owner.Body);
        }
        else
        {
            MarkBodyChanged(owner);
        }
    }

    private void ForgetShapes(ColliderEntry entry)
    {
        foreach (var shape in entry.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            if (shape.RigidBody is not null)
            {
                entry.Body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        if (entry.IsTrigger)
        {
            triggerShapeCount -= entry.Shapes.Count;
        }

        entry.Shapes.Clear();
    }

    /// <summary>Rebuilds every pending body. Cheap when nothing changed.</summary>
    private void BuildPending()
    {
        if (dirtyBodies.Count == 0)
        {
            return;
        }

        // Building never adds to the list, but a failing build must not leave it half walked.
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            if (b.NeedsBuild && !b.Removed)
            {
                Build(b);
            }
        }

        dirtyBodies.Clear();
    }

    private void Build(BodyEntry entry)
    {
        entry.NeedsBuild = false;
        contactLayout++;
        foreach (var ce in entry.Colliders)
        {
            ForgetShapes(ce);
        }

        var pos = entry.Driver.Position;
        var rot = entry.Driver.Rotation;
        var inverse = Quaternion.Inverse(rot);

        if (entry.IsStatic)
        {
            foreach (var ce in entry.Colliders)
            {
                AddShapes(ce, ce.Collider.Transform.LossyScale, Vector3.Zero, Quaternion.Identity);
            }

            entry.CenterOfMass = Vector3.Zero;
            entry.Body.Position = pos.ToJitter();
            entry.Body.Orientation = rot.ToJitter();
            entry.RememberDriver();
            return;
        }

        var rb = entry.Owner!;
        Regroup(entry);
        entry.NeedsBuild = false;

        // Where each collider sits in the body's frame, before the centre of mass is known.
        Span<Vector3> offsets = entry.Colliders.Count <= 16 ? stackalloc Vector3[entry.Colliders.Count] : new Vector3[entry.Colliders.Count];
        Span<Quaternion> turns = entry.Colliders.Count <= 16 ? stackalloc Quaternion[entry.Colliders.Count] : new Quaternion[entry.Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < entry.Colliders.Count; i++)
        {
            var t = entry.Colliders[i].Collider.Transform;
            offsets[i] = Rotate(t.Position - pos, inverse);
            turns[i] = Quaternion.Normalize(inverse * t.Rotation);
            var c = entry.Colliders[i].Collider;
            if (!c.IsTrigger)
            {
                var scale = t.LossyScale;
                float v = c.Volume(scale);
                weighted += v * (offsets[i] + Rotate(c.LocalCentre * scale, turns[i]));
                volume += v;
            }
        }

        entry.CenterOfMass = rb.HasCenterOfMassOverride
            ? rb.CenterOfMassOverride * entry.Driver.LossyScale
            : volume > 0f ? weighted / volume : Vector3.Zero;

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        for (int i = 0; i < entry.Colliders.Count; i++)
        {
            var ce = entry.Colliders[i];
            AddShapes(ce, ce.Collider.Transform.LossyScale, offsets[i] - entry.CenterOfMass, turns[i]);
            if (!ce.IsTrigger)
            {
                foreach (var shape in ce.Shapes)
                {
                    shape.CalculateMassInertia(out var shapeInertia, out _, out float m);
                    inertia += shapeInertia;
                    shapeMass += m;
                }
            }
        }

        // Shapes only share the mass out; the body's own mass sets the total.
        inertia = shapeMass > 1e-9f ? JSymmetricMatrix.Multiply(inertia, rb.Mass / shapeMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass / 6f);
        entry.Body.SetMassInertia(inertia, rb.Mass, false);

        entry.Body.Position = (pos + Rotate(entry.CenterOfMass, rot)).ToJitter();
        entry.Body.Orientation = rot.ToJitter();
        entry.RememberDriver();
        entry.ApplyConstraints();
        entry.Compound = false;
        foreach (var ce in entry.Colliders)
        {
            entry.Compound |= ce.Collider.Transform != entry.Driver;
        }

        entry.Stirred = true;
        entry.Body.SetActivationState(!entry.HoldAsleep);
    }

    /// <summary>A child collider re-parented away from the body goes to its new owner, or stands alone.</summary>
    private void Regroup(BodyEntry m)
    {
        for (int j = m.Colliders.Count - 1; j >= 0; j--)
        {
            var ce = m.Colliders[j];
            var owner = FindOwner(ce.Collider);
            if (owner != m)
            {
                Detach(ce);
                Attach(ce.Collider, owner);
            }
        }
    }

    private void AddShapes(ColliderEntry ce, Vector3 scale, Vector3 offset, Quaternion turn)
    {
        var c = ce.Collider;
        shapeScratch.Clear();
        c.CreateShapes(scale, offset, turn, shapeScratch);
        ce.IsTrigger = c.IsTrigger;
        ce.ShapeVersion = c.ShapeVersion;
        ce.Scale = scale;
        ce.RelativeSignature = Signature(c.Transform, ce.Body.Driver);
        foreach (var shape in shapeScratch)
        {
            ce.Body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = ce;
            ce.Shapes.Add(shape);
        }

        if (ce.IsTrigger)
        {
            triggerShapeCount += ce.Shapes.Count;
        }
    }

    /// <summary>One solver body: a rigidbody with all its colliders, or a single static collider.</summary>
    internal sealed class BodyEntry
    {
        private Action<Transform>? watcher;
        private Vector3? moveTargetPosition;
        private Quaternion? moveTargetRotation;

        public BodyEntry(PhysicsWorld world, int id, RigidBody body, Rigidbody? owner, Transform driver)
        {
            World = world;
            Id = id;
            Body = body;
            Owner = owner;
            Driver = driver;
        }

        public PhysicsWorld World { get; }

        public int Id { get; }

        public RigidBody Body { get; }

        /// <summary>The rigidbody, or null for a static collider's body.</summary>
        public Rigidbody? Owner { get; }

        /// <summary>The transform the body follows and writes back to.</summary>
        public Transform Driver { get; }

        public List<ColliderEntry> Colliders { get; } = [];

        public bool IsStatic => Owner is null;

        public bool Removed { get; set; }

        public bool NeedsBuild { get; set; }

        /// <summary>Centre of mass in the body's frame: driver rotation, world units.</summary>
        public Vector3 CenterOfMass { get; set; }

        /// <summary>The driver's pose stamp when the body last matched it.</summary>
        public int DriverStamp { get; private set; }

        /// <summary>Waiting in the world's list of static bodies to look at next step.</summary>
        public bool QueuedMove { get; set; }

        public Transform? DriverParent { get; private set; }

        public RigidbodyConstraints Frozen { get; set; }

        public Vector3 PinnedPosition { get; private set; }

        public Quaternion PinnedRotation { get; private set; }

        public Vector3 LinearImpulse { get; private set; }

        public Vector3 AngularImpulse { get; private set; }

        public Vector3 AngularVelocityChange { get; private set; }

        public bool HasPendingForces { get; private set; }

        public Vector3? MoveTargetPosition
        {
            get => moveTargetPosition;
            set
            {
                moveTargetPosition = value;
                Stirred |= value is not null;
            }
        }

        public Quaternion? MoveTargetRotation
        {
            get => moveTargetRotation;
            set
            {
                moveTargetRotation = value;
                Stirred |= value is not null;
            }
        }

        /// <summary>
        /// Code moved, pushed, set or rebuilt the body since the step last looked at it. A body asleep and not
        /// stirred has nothing for the step to take up, so the step passes it by.
        /// </summary>
        public bool Stirred { get; set; }

        /// <summary>
        /// The body was asleep when the last step ended. The solver leaves it be while it sleeps, so its
        /// pre-step velocities and centre were noted then and still hold.
        /// </summary>
        public bool Asleep { get; set; }

        /// <summary>The contacts read when the body was last seen asleep, while <see cref="RestingContactsLayout"/> holds.</summary>
        public List<ContactPair>? RestingContacts { get; set; }

        /// <summary>The world's layout count when <see cref="RestingContacts"/> were read; -1 when there are none.</summary>
        public long RestingContactsLayout { get; set; } = -1;

        /// <summary>How many contacts the solver listed for the body then.</summary>
        public int RestingContactCount { get; set; }

        /// <summary>The body joined the world asleep and no step has run since: building it leaves it asleep.</summary>
        public bool HoldAsleep { get; set; }

        /// <summary>Some collider sits on an object below the body's, whose moves the step has to look for.</summary>
        public bool Compound { get; set; }

        public bool Kinematic { get; set; }

        // Velocities and centre before the step, so a contact that begins reports how hard it hit.
        public Vector3 PreVelocity { get; set; }

        public Vector3 PreAngularVelocity { get; set; }

        public Vector3 PreCentre { get; set; }

        public Vector3 OriginPosition() =>
            Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, Body.Orientation.ToNumerics());

        public void RememberDriver()
        {
            DriverStamp = Driver.PoseStamp;
            DriverParent = Driver.Parent;
        }

        public bool DriverMoved() => DriverParent != Driver.Parent || DriverStamp != Driver.PoseStamp;

        /// <summary>
        /// A body hears when its transform changes instead of checking every step: a static one is queued, a
        /// moving one stirred.
        /// </summary>
        public void WatchDriver()
        {
            watcher ??= IsStatic ? _ => World.StaticMoved(this) : _ => Stirred = true;
            Driver.PoseChanged += watcher;
        }

        public void UnwatchDriver()
        {
            if (watcher is not null)
            {
                Driver.PoseChanged -= watcher;
            }
        }

        public void Pin()
        {
            PinnedPosition = Body.Position.ToNumerics();
            PinnedRotation = Body.Orientation.ToNumerics();
        }

        /// <summary>Wakes the body at the next step, even one that joined asleep and has not been stepped yet.</summary>
        public void Wake()
        {
            HoldAsleep = false;
            Body.SetActivationState(true);
        }

        public void AddLinearImpulse(Vector3 impulse)
        {
            LinearImpulse += impulse;
            HasPendingForces = true;
            Stirred = true;
        }

        public void AddAngularImpulse(Vector3 impulse)
        {
            AngularImpulse += impulse;
            HasPendingForces = true;
            Stirred = true;
        }

        public void AddAngularVelocityChange(Vector3 change)
        {
            AngularVelocityChange += change;
            HasPendingForces = true;
            Stirred = true;
        }

        public void ClearForces()
        {
            LinearImpulse = Vector3.Zero;
            AngularImpulse = Vector3.Zero;
            AngularVelocityChange = Vector3.Zero;
            HasPendingForces = false;
        }

        /// <summary>Locks the solver body's axes to the rigidbody's constraints, pinned where it stands now.</summary>
        public void ApplyConstraints()
        {
            if (Owner is not { } rb)
            {
                return;
            }

            var c = rb.Constraints;
            var allowed = MotionAxes.All;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            {
                allowed &= ~MotionAxes.LinearX;
            }

            if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            {
                allowed &= ~MotionAxes.LinearY;
            }

            if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            {
                allowed &= ~MotionAxes.LinearZ;
            }

            if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
            {
                allowed &= ~MotionAxes.AngularX;
            }

            if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
            {
                allowed &= ~MotionAxes.AngularY;
            }

            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
            {
                allowed &= ~MotionAxes.AngularZ;
            }

            Frozen = c;
            Body.AllowedMotion = allowed;
            Pin();
        }

        /// <summary>Gives the solver body the rigidbody's drag.</summary>
        public void ApplyDamping()
        {
            if (Owner is not { } rb)
            {
                return;
            }

            // The solver damps per step; turn per-second drag into the matching per-step factor.
            float dt = StepSeconds;
            float linear = rb.Drag * dt / (1f + (rb.Drag * dt));
            float angular = rb.AngularDrag * dt / (1f + (rb.AngularDrag * dt));
            Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
        }

        /// <summary>Sets both velocities, minus the frozen axes, and wakes the body if it is to move; a kinematic body keeps its own.</summary>
        public void SetVelocity(Vector3 linear, Vector3 angular)
        {
            if (Owner is { IsKinematic: true })
            {
                return;
            }

            linear = MaskLinear(linear);
            angular = MaskAngular(angular);
            Stirred = true;
            Body.Velocity = linear.ToJitter();
            Body.AngularVelocity = angular.ToJitter();
            if (linear != Vector3.Zero || angular != Vector3.Zero)
            {
                Wake();
            }
        }


        public Vector3 MaskLinear(Vector3 v)
        {
            if ((Frozen & RigidbodyConstraints.FreezePosition) == 0)
            {
                return v;
            }

            return new Vector3(
                (Frozen & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
                (Frozen & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
                (Frozen & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
        }

        public Vector3 MaskAngular(Vector3 w)
        {
            if ((Frozen & RigidbodyConstraints.FreezeRotation) == 0)
            {
                return w;
            }

            return new Vector3(
                (Frozen & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
                (Frozen & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
                (Frozen & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
        }
    }

    /// <summary>One collider's place in a body and the shapes made for it.</summary>
    internal sealed class ColliderEntry
    {
        public ColliderEntry(PhysicsWorld world, Collider collider, BodyEntry body)
        {
            World = world;
            Collider = collider;
            Body = body;
        }

        public PhysicsWorld World { get; }

        public Collider Collider { get; }

        public BodyEntry Body { get; }

        public List<RigidBodyShape> Shapes { get; } = [];

        /// <summary>Copied from the collider at build time: the step's filter reads this, never the component.</summary>
        public bool IsTrigger { get; set; }

        public int ShapeVersion { get; set; }

        public Vector3 Scale { get; set; }

        /// <summary>Versions of the transforms between this collider and its body, to notice a child collider moving.</summary>
        public int RelativeSignature { get; set; }

        public bool Removed { get; set; }

        /// <summary>The object whose behaviours hear about this collider's contacts: the body's for a compound.</summary>
        public SceneObject ReportObject => Body.Owner?.Object ?? Collider.Object;

        /// <summary>Whether the collider sits on an object below its body's; that object hears its contacts too.</summary>
        public bool OnChildObject => Body.Owner is { } owner && !ReferenceEquals(owner.Object, Collider.Object);
    }
}
