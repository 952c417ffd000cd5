using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<TriggerCandidate> triggerCandidates = [];
    private readonly List<IDynamicTreeProxy> proxyScratch = [];
    private readonly PairSet<TriggerPair> triggers = new();
    private readonly PairSet<ContactPair> contacts = new();
    private readonly Dictionary<long, long> contactLastTouched = [];
    private long contactStep;
    private readonly List<TriggerEvent> triggerEvents = [];
    private readonly List<ContactEvent> contactEvents = [];
    private readonly Stack<List<Behaviour>> receiverLists = new();

    private enum Phase
    {
        Began,
        Stayed,
        Ended,
    }

    /// <summary>Calls the trigger and collision callbacks the last step produced, on both objects of each pair.</summary>
    public void DispatchEvents()
    {
        // Callbacks may disable colliders or objects; those changes land in the world at once and show up
        // as exits next step, while this step's lists stay as they were.
        try
        {
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                var e = triggerEvents[i];
                var p = e.Pair;
                DeliverTrigger(p.Trigger.Collider.Object, e.Phase, p.Other.Collider);
                if (p.Trigger.OnChildObject)
                {
                    DeliverTrigger(p.Trigger.ReportObject, e.Phase, p.Other.Collider);
                }

                DeliverTrigger(p.Other.ReportObject, e.Phase, p.Trigger.Collider);
                if (p.Other.OnChildObject)
                {
                    DeliverTrigger(p.Other.Collider.Object, e.Phase, p.Trigger.Collider);
                }
            }

            for (int i = 0; i < contactEvents.Count; i++)
            {
                var e = contactEvents[i];
                var p = e.Pair;
                DeliverCollision(p.A.ReportObject, e.Phase, p.ForA!);
                if (p.A.OnChildObject)
                {
                    DeliverCollision(p.A.Collider.Object, e.Phase, p.ForA!);
                }

                DeliverCollision(p.B.ReportObject, e.Phase, p.ForB!);
                if (p.B.OnChildObject)
                {
                    DeliverCollision(p.B.Collider.Object, e.Phase, p.ForB!);
                }
            }
        }
        finally
        {
            // A callback that fails a test must not leave this step's reports to be delivered again.
            triggerEvents.Clear();
            contactEvents.Clear();
        }
    }

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null)
        {
            return false;
        }

        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox))
        {
            return false;
        }

        JQuaternion oa = bodyA.Orientation;
        JQuaternion ob = bodyB.Orientation;
        JVector pa = bodyA.Position;
        JVector pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Confirms this step's trigger candidates with an exact test, then compares with the last step.</summary>
    private void CollectTriggers()
    {
        var triggersNow = triggers.Now;
        triggersNow.Clear();
        foreach (var c in triggerCandidates)
        {
            var (t, o, ts, os) = c.A.IsTrigger ? (c.A, c.B, c.SA, c.SB) : (c.B, c.A, c.SB, c.SA);
            if (t.IsTrigger && o.IsTrigger && SwapTriggers(t, o))
            {
                (t, o, ts, os) = (o, t, os, ts);
            }

            if (t.Removed || o.Removed || !Overlaps(ts, os))
            {
                continue;
            }

            triggersNow.Add(new TriggerPair(PairKey(t.Collider.PhysicsId, o.Body.Id), t, o));
        }

        triggersNow.Sort(TriggerPair.Order);
        triggers.Update(new TriggerChanges(triggerEvents));
    }

    /// <summary>
    /// Which of two overlapping trigger volumes plays the trigger: a standing volume against one carried by a
    /// body, so the body meets the volume as one pair whether its solid shapes or its own volume touch first;
    /// otherwise the older collider.
    /// </summary>
    private static bool SwapTriggers(ColliderEntry t, ColliderEntry o)
    {
        if (t.Body.IsStatic != o.Body.IsStatic)
        {
            return !t.Body.IsStatic;
        }

        return o.Collider.PhysicsId < t.Collider.PhysicsId;
    }

    /// <summary>
    /// The broad phase stops offering a pair once both sides sleep or stand still; such a pair has not moved
    /// apart, so it is still overlapping.
    /// </summary>
    private static bool StillResting(TriggerPair p) =>
        !p.Trigger.Removed && !p.Other.Removed &&
        (p.Trigger.Body.IsStatic || !p.Trigger.Body.Body.IsActive) &&
        (p.Other.Body.IsStatic || !p.Other.Body.Body.IsActive);

    /// <summary>
    /// Steps a contact may lapse and still be the same contact: a box scraping along a wall, or a wheel-less body
    /// rocking on the ground, loses and finds its contact point from one step to the next without ever parting.
    /// </summary>
    private const int ContactGraceSteps = 3;

    /// <summary>Reads the solver's contacts: one pair per two bodies (or body and static collider) touching.</summary>
    private void CollectContacts()
    {
        var contactsNow = contacts.Now;
        contactsNow.Clear();
        for (int b = 0; b < movingBodies.Count; b++)
        {
            var m = movingBodies[b];
            var contactsOfM = m.Body.Contacts;
            if (m.Asleep && m.RestingContactsLayout == contactLayout && m.RestingContactCount == contactsOfM.Count)
            {
                // Asleep since its contacts were last read and nothing was built, moved or removed since: the
                // solver has not touched them.
                contactsNow.AddRange(m.RestingContacts!);
                continue;
            }

            int first = contactsNow.Count;
            foreach (var arbiter in contactsOfM)
            {
                var otherBody = arbiter.Body1 == m.Body ? arbiter.Body2 : arbiter.Body1;
                if (otherBody.Tag is not BodyEntry other || (!other.IsStatic && other.Id < m.Id))
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                if (Slots(data.UsageMask) == 0 ||
                    !shapeOwners.TryGetValue(data.Key.Key1, out var c1) ||
                    !shapeOwners.TryGetValue(data.Key.Key2, out var c2))
                {
                    continue;
                }

                ref var contact = ref FirstContact(ref data);
                var point = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
                var normal = contact.Normal.ToNumerics();

                // The moving body is side A; against another moving body it is the one with the lower id.
                bool firstIsM = c1.Body == m;
                var a = firstIsM ? c1 : c2;
                var o = firstIsM ? c2 : c1;
                // The solver's normal pushes the second body away from the first.
                var normalTowardsA = arbiter.Body1 == m.Body ? -normal : normal;

                contactsNow.Add(new ContactPair(PairKey(a.Body.Id, o.Body.Id), data.Key.Key1, data.Key.Key2, a, o, point, normalTowardsA));
            }

            RememberRestingContacts(m, contactsNow, first);
        }

        // Bodies are walked in id order, so the pairs mostly come sorted already: sorting them again costs more than looking.
        if (!InOrder(contactsNow))
        {
            contactsNow.Sort(ContactPair.Order);
        }

        contactStep++;
        foreach (var pair in contactsNow)
        {
            contactLastTouched[pair.Key] = contactStep;
        }

        contacts.Update(new ContactChanges(contactEvents, contactLastTouched, contactStep));
    }

    private static bool InOrder(List<ContactPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            if (ContactPair.Order(pairs[i - 1], pairs[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Keeps a sleeping body's contacts, just read, for the steps it sleeps through; an awake body keeps none.</summary>
    private void RememberRestingContacts(BodyEntry m, List<ContactPair> read, int first)
    {
        if (!m.Asleep)
        {
            m.RestingContactsLayout = -1;
            return;
        }

        var kept = m.RestingContacts ??= [];
        kept.Clear();
        for (int i = first; i < read.Count; i++)
        {
            kept.Add(read[i]);
        }

        m.RestingContactsLayout = contactLayout;
        m.RestingContactCount = m.Body.Contacts.Count;
    }

    /// <summary>
    /// The contact slots to count: those valid now and those the solver pushed with this step. A push can break a
    /// contact within the step it happened in (a body pinned on one axis is shoved along another), and that push
    /// is still a collision.
    /// </summary>
    private static uint Slots(uint usageMask) => (usageMask | (usageMask >> 4)) & ContactData.MaskContactAll;

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        uint mask = Slots(data.UsageMask);
        if ((mask & ContactData.MaskContact0) != 0)
        {
            return ref data.Contact0;
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            return ref data.Contact1;
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            return ref data.Contact2;
        }

        return ref data.Contact3;
    }

    private static Vector3 PointVelocity(BodyEntry b, Vector3 point) =>
        b.IsStatic ? Vector3.Zero : b.PreVelocity + Vector3.Cross(b.PreAngularVelocity, point - b.PreCentre);

    private List<Behaviour> RentReceivers(SceneObject obj)
    {
        var list = receiverLists.Count > 0 ? receiverLists.Pop() : new List<Behaviour>();
        list.Clear();
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                list.Add(b);
            }
        }

        return list;
    }

    private void DeliverTrigger(SceneObject obj, Phase phase, Collider other)
    {
        var receivers = RentReceivers(obj);
        try
        {
            foreach (var b in receivers)
            {
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case Phase.Began:
                            b.OnTriggerEntered(other);
                            break;
                        case Phase.Stayed:
                            b.OnTriggerStaying(other);
                            break;
                        default:
                            b.OnTriggerExited(other);
                            break;
                    }
                }
                catch (Exception ex) when (ex is not CallbackFailedException)
                {
                    host.ReportCallbackError(b, phase switch
                    {
                        Phase.Began => nameof(Behaviour.OnTriggerEntered),
                        Phase.Stayed => nameof(Behaviour.OnTriggerStaying),
                        _ => nameof(Behaviour.OnTriggerExited),
                    }, ex);
                }
            }
        }
        finally
        {
            receivers.Clear();
            receiverLists.Push(receivers);
        }
    }

    private void DeliverCollision(SceneObject obj, Phase phase, Collision collision)
    {
        var receivers = RentReceivers(obj);
        try
        {
            foreach (var b in receivers)
            {
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    if (phase == Phase.Began)
                    {
                        b.OnCollisionStarted(collision);
                    }
                    else
                    {
                        b.OnCollisionEnded(collision);
                    }
                }
                catch (Exception ex) when (ex is not CallbackFailedException)
                {
                    host.ReportCallbackError(b, phase == Phase.Began ? nameof(Behaviour.OnCollisionStarted) : nameof(Behaviour.OnCollisionEnded), ex);
                }
            }
        }
        finally
        {
            receivers.Clear();
            receiverLists.Push(receivers);
        }
    }

    private readonly record struct TriggerCandidate(ColliderEntry A, ColliderEntry B, RigidBodyShape SA, RigidBodyShape SB);

    private readonly record struct TriggerEvent(Phase Phase, TriggerPair Pair);

    private readonly record struct ContactEvent(Phase Phase, ContactPair Pair);

    /// <summary>A trigger volume and the body (or static collider) overlapping it.</summary>
    private readonly record struct TriggerPair(long Key, ColliderEntry Trigger, ColliderEntry Other) : IKeyedPair
    {
        public static readonly Comparison<TriggerPair> Order = static (x, y) =>
        {
            int c = x.Key.CompareTo(y.Key);
            return c != 0 ? c : x.Other.Collider.PhysicsId.CompareTo(y.Other.Collider.PhysicsId);
        };
    }

    /// <summary>Two touching sides: A is the moving side (the lower id when both move).</summary>
    internal readonly record struct ContactPair(long Key, ulong Shape1, ulong Shape2, ColliderEntry A, ColliderEntry B, Vector3 Point, Vector3 NormalTowardsA) : IKeyedPair
    {
        public static readonly Comparison<ContactPair> Order = static (x, y) =>
        {
            int c = x.Key.CompareTo(y.Key);
            if (c != 0)
            {
                return c;
            }

            c = x.Shape1.CompareTo(y.Shape1);
            return c != 0 ? c : x.Shape2.CompareTo(y.Shape2);
        };

        public Collision? ForA { get; init; }

        public Collision? ForB { get; init; }

        /// <summary>Made only when the contact begins; a resting contact costs nothing more.</summary>
        public ContactPair Described(Vector3 velocityOfAOverB) => this with
        {
            ForA = new Collision(B.Collider, Point, velocityOfAOverB, NormalTowardsA),
            ForB = new Collision(A.Collider, Point, -velocityOfAOverB, -NormalTowardsA),
        };
    }

    /// <summary>Every overlap is reported each step it lasts, resting ones included.</summary>
    private readonly struct TriggerChanges(List<TriggerEvent> events) : IPairChanges<TriggerPair>
    {
        public TriggerPair Entered(TriggerPair now)
        {
            events.Add(new TriggerEvent(Phase.Began, now));
            return now;
        }

        public void Stayed(TriggerPair kept) => events.Add(new TriggerEvent(Phase.Stayed, kept));

        public bool StillTouching(TriggerPair old) => StillResting(old);

        public void Left(TriggerPair old) => events.Add(new TriggerEvent(Phase.Ended, old));
    }

    /// <summary>
    /// Contacts report their start and end only; the start carries the collision's description. A pair missing for
    /// no more than <see cref="ContactGraceSteps"/> steps has not parted.
    /// </summary>
    private readonly struct ContactChanges(List<ContactEvent> events, Dictionary<long, long> lastTouched, long step) : IPairChanges<ContactPair>
    {
        public ContactPair Entered(ContactPair now)
        {
            var p = now.Described(PointVelocity(now.A.Body, now.Point) - PointVelocity(now.B.Body, now.Point));
            events.Add(new ContactEvent(Phase.Began, p));
            return p;
        }

        public void Stayed(ContactPair kept)
        {
        }

        public bool StillTouching(ContactPair old) =>
            !old.A.Removed && !old.B.Removed && lastTouched.TryGetValue(old.Key, out long seen) && step - seen <= ContactGraceSteps;

        public void Left(ContactPair old)
        {
            lastTouched.Remove(old.Key);
            events.Add(new ContactEvent(Phase.Ended, old));
        }
    }

    /// <summary>
    /// Keeps trigger volumes from pushing: a pair with a trigger in it is noted for the exact test after the step
    /// and never reaches the contact solver. May run on worker threads, so it only reads and records.
    /// </summary>
    private sealed class TriggerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (owner.triggerShapeCount == 0 || proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            {
                return true;
            }

            var shapes = owner.shapeOwners;
            if (!shapes.TryGetValue(sa.ShapeId, out var a) || !shapes.TryGetValue(sb.ShapeId, out var b))
            {
                return true;
            }

            if (!a.IsTrigger && !b.IsTrigger)
            {
                return true;
            }

            // A static trigger never hears about a static collider; shapes of one body never meet.
            if (a.Body != b.Body && !(a.Body.IsStatic && b.Body.IsStatic))
            {
                var list = owner.triggerCandidates;
                lock (list)
                {
                    list.Add(new TriggerCandidate(a, b, sa, sb));
                }
            }

            return false;
        }
    }
}
