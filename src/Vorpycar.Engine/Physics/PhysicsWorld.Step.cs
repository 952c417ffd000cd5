using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorpycar.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body moved further than this in one step by code is teleported instead of swept.</summary>
    private const float KinematicSweepLimit = 5f;

    /// <summary>
    /// One fixed step: take up moves made by code, apply the collected forces, solve, write poses back and
    /// work out which triggers and contacts began or ended. Game code is not called here.
    /// </summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f)
        {
            return;
        }

        // Quiet: nothing was built, moved by code or pushed before this step.
        bool quiet = dirtyBodies.Count == 0 && movedStatics.Count == 0;
        BuildPending();
        quiet &= FollowTransforms(dt);
        BuildPending();
        quiet &= ApplyForces();
        RememberPreStep();

        triggerCandidates.Clear();
        world.Step(dt, MultiThreaded);

        AfterStep();
        CollectTriggers();

        // A world at rest keeps its contacts exactly: once read at rest they need no reading until something stirs.
        bool resting = quiet && !anyAwake;
        if (!resting || !contactsReadAtRest)
        {
            CollectContacts();
            contactsReadAtRest = resting;
        }
    }

    /// <summary>
    /// A body the step can pass by: asleep since the last step, untouched by code since, and with nothing of its
    /// own to look at (a kinematic body's sweep, colliders on child objects that may have moved).
    /// </summary>
    private static bool Dormant(BodyEntry m) => m.Asleep && !m.Stirred && !m.Compound && !m.Kinematic;

    /// <summary>Moves bodies whose transforms code changed since the last write-back; true when there were none.</summary>
    private bool FollowTransforms(float dt)
    {
        bool quiet = movedStatics.Count == 0;
        FollowMovedStatics();
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var m = movingBodies[i];
            if (Dormant(m))
            {
                continue;
            }

            bool driverMoved = m.DriverMoved();
            if (ChildCollidersMoved(m) || (driverMoved && ScaleChanged(m)))
            {
                Build(m);
                quiet = false;
            }

            quiet &= !driverMoved && m.MoveTargetPosition is null && m.MoveTargetRotation is null;

            bool kinematic = m.Owner!.IsKinematic;
            if (driverMoved)
            {
                if (kinematic && m.MoveTargetPosition is null && m.MoveTargetRotation is null &&
                    Vector3.Distance(m.Driver.Position, m.OriginPosition()) < KinematicSweepLimit)
                {
                    // Code moved a kinematic body (a tween, a crane): sweep it there so it carries what it touches.
                    m.MoveTargetPosition = m.Driver.Position;
                    m.MoveTargetRotation = m.Driver.Rotation;
                }
                else
                {
                    var target = (m.MoveTargetPosition, m.MoveTargetRotation);
                    TeleportToTransform(m);
                    (m.MoveTargetPosition, m.MoveTargetRotation) = target;
                }
            }

            if (kinematic)
            {
                SweepKinematic(m, dt);
            }
            else
            {
                m.MoveTargetPosition = null;
                m.MoveTargetRotation = null;
            }
        }

        return quiet;
    }

    /// <summary>
    /// Static bodies cost nothing while they stand still: only those whose transform changed are looked at,
    /// in the order they were made, so a step does exactly what checking every one of them would.
    /// </summary>
    private void FollowMovedStatics()
    {
        if (movedStatics.Count == 0)
        {
            return;
        }

        // Insertion sort: a handful at most (a barrier arm, a moved zone), and no comparer to allocate.
        for (int i = 1; i < movedStatics.Count; i++)
        {
            var item = movedStatics[i];
            int j = i - 1;
            while (j >= 0 && movedStatics[j].Id > item.Id)
            {
                movedStatics[j + 1] = movedStatics[j];
                j--;
            }

            movedStatics[j + 1] = item;
        }

        // Handling one never queues another: poses are only read here, and re-attached colliders go to bodies.
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var s = movedStatics[i];
            s.QueuedMove = false;
            if (s.Removed || !s.DriverMoved())
            {
                continue;
            }

            // A static with contacts moved: those it touches are not where they were read.
            if (s.Body.Contacts.Count > 0)
            {
                contactLayout++;
            }

            var ce = s.Colliders.Count > 0 ? s.Colliders[0] : null;
            if (ce is not null && !ce.Collider.StaticOnly && FindOwner(ce.Collider) is { } owner)
            {
                // Re-parented under a body: it joins it.
                Detach(ce);
                Attach(ce.Collider, owner);
                Build(owner);
                continue;
            }

            if (ce is not null && ce.Scale != ce.Collider.Transform.LossyScale)
            {
                Build(s);
            }
            else
            {
                s.Body.Position = s.Driver.Position.ToJitter();
                s.Body.Orientation = s.Driver.Rotation.ToJitter();
                s.RememberDriver();
            }

            if (ce is { IsTrigger: true })
            {
                WakeOverlapping(s);
            }
        }

        movedStatics.Clear();
    }

    private static bool ChildCollidersMoved(BodyEntry m)
    {
        var colliders = m.Colliders;
        for (int j = 0; j < colliders.Count; j++)
        {
            var ce = colliders[j];
            if (ce.ShapeVersion != ce.Collider.ShapeVersion || ce.RelativeSignature != Signature(ce.Collider.Transform, m.Driver))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ScaleChanged(BodyEntry m)
    {
        foreach (var ce in m.Colliders)
        {
            if (ce.Scale != ce.Collider.Transform.LossyScale)
            {
                return true;
            }
        }

        return false;
    }

    private static void SweepKinematic(BodyEntry m, float dt)
    {
        if (m.MoveTargetPosition is null && m.MoveTargetRotation is null)
        {
            if (m.Body.Velocity != JVector.Zero || m.Body.AngularVelocity != JVector.Zero)
            {
                m.Stirred = true;
                m.Body.Velocity = JVector.Zero;
                m.Body.AngularVelocity = JVector.Zero;
            }

            return;
        }

        var rotNow = m.Body.Orientation.ToNumerics();
        var rotTarget = m.MoveTargetRotation ?? rotNow;
        var comNow = m.Body.Position.ToNumerics();
        var comTarget = (m.MoveTargetPosition ?? m.OriginPosition()) + Vector3.Transform(m.CenterOfMass, rotTarget);
        m.Body.Velocity = m.MaskLinear((comTarget - comNow) / dt).ToJitter();
        m.Body.AngularVelocity = m.MaskAngular(JitterMath.AngularVelocityBetween(rotNow, rotTarget, dt)).ToJitter();
        m.Wake();
        m.MoveTargetPosition = null;
        m.MoveTargetRotation = null;
    }

    /// <summary>Turns the forces collected since the last step into velocity changes; true when there were none.</summary>
    private bool ApplyForces()
    {
        bool none = true;
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var m = movingBodies[i];
            if (!m.HasPendingForces)
            {
                continue;
            }

            none = false;
            if (m.Owner!.IsKinematic)
            {
                m.ClearForces();
                continue;
            }

            var body = m.Body;
            var v = body.Velocity.ToNumerics() + (m.LinearImpulse / m.Owner.Mass);

            // World angular impulse through the inverse inertia: into the body frame and back.
            var q = body.Orientation.ToNumerics();
            var local = Vector3.Transform(m.AngularImpulse, Quaternion.Inverse(q)).ToJitter();
            var inverseInertia = body.InverseInertia;
            var turned = JVector.Transform(local, inverseInertia).ToNumerics();
            var w = body.AngularVelocity.ToNumerics() + Vector3.Transform(turned, q) + m.AngularVelocityChange;

            body.Velocity = m.MaskLinear(v).ToJitter();
            body.AngularVelocity = m.MaskAngular(w).ToJitter();
            if (!body.IsActive || m.HoldAsleep)
            {
                m.Wake();
            }

            m.ClearForces();
        }

        return none;
    }

    /// <summary>Notes velocities and centres before the step; a body asleep and untouched still has them from when it fell asleep.</summary>
    private void RememberPreStep()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var m = movingBodies[i];
            if (m.Asleep && !m.Stirred)
            {
                continue;
            }

            m.Stirred = false;
            RememberPre(m);
        }
    }

    private static void RememberPre(BodyEntry m)
    {
        m.PreVelocity = m.Body.Velocity.ToNumerics();
        m.PreAngularVelocity = m.Body.AngularVelocity.ToNumerics();
        m.PreCentre = m.Body.Position.ToNumerics();
    }

    /// <summary>Holds frozen axes and writes each awake body's pose back to its transform.</summary>
    private void AfterStep()
    {
        anyAwake = false;
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var m = movingBodies[i];
            m.HoldAsleep = false;
            var body = m.Body;
            bool held = m.Frozen != RigidbodyConstraints.None && HoldFrozenAxes(m);
            if (!body.IsActive)
            {
                if (held)
                {
                    // Put back on its axes while asleep: its contacts are no longer where they were read.
                    contactLayout++;
                }

                // Falling asleep: what the next steps would note before stepping it is what it holds now.
                if (!m.Asleep || held)
                {
                    m.Asleep = true;
                    RememberPre(m);
                }

                continue;
            }

            m.Asleep = false;
            anyAwake = true;

            var rot = body.Orientation.ToNumerics();
            m.Driver.Position = m.OriginPosition();
            m.Driver.Rotation = rot;
            m.RememberDriver();
        }
    }

    /// <summary>Puts a body back on its frozen axes; true when anything had to move.</summary>
    private static bool HoldFrozenAxes(BodyEntry m)
    {
        bool moved = false;
        var body = m.Body;
        var v = body.Velocity.ToNumerics();
        var w = body.AngularVelocity.ToNumerics();
        var maskedV = m.MaskLinear(v);
        var maskedW = m.MaskAngular(w);
        if (maskedV != v)
        {
            body.Velocity = maskedV.ToJitter();
            moved = true;
        }

        if (maskedW != w)
        {
            body.AngularVelocity = maskedW.ToJitter();
            moved = true;
        }

        var frozen = m.Frozen;
        var p = body.Position.ToNumerics();
        var pin = m.PinnedPosition;
        var held = new Vector3(
            (frozen & RigidbodyConstraints.FreezePositionX) != 0 ? pin.X : p.X,
            (frozen & RigidbodyConstraints.FreezePositionY) != 0 ? pin.Y : p.Y,
            (frozen & RigidbodyConstraints.FreezePositionZ) != 0 ? pin.Z : p.Z);

        // Setting the pose drops cached contacts, so only correct a real drift.
        if (Vector3.DistanceSquared(held, p) > 1e-10f)
        {
            body.Position = held.ToJitter();
            moved = true;
        }

        if ((frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            var r = body.Orientation.ToNumerics();
            if (MathF.Abs(Quaternion.Dot(r, m.PinnedRotation)) < 1f - 1e-7f)
            {
                body.Orientation = m.PinnedRotation.ToJitter();
                moved = true;
            }
        }

        return moved;
    }

    /// <summary>A static trigger moved onto sleeping bodies: wake them so the overlap is seen.</summary>
    private void WakeOverlapping(BodyEntry s)
    {
        foreach (var ce in s.Colliders)
        {
            foreach (var shape in ce.Shapes)
            {
                proxyScratch.Clear();
                var box = shape.WorldBoundingBox;
                world.DynamicTree.Query(proxyScratch, box);
                foreach (var proxy in proxyScratch)
                {
                    if (proxy is RigidBodyShape { RigidBody: { Tag: BodyEntry other } } && !other.IsStatic && !other.Body.IsActive)
                    {
                        other.Wake();
                    }
                }
            }
        }
    }
}
