/*
 * Tests the registered triggers against each other in Step and passes the overlapping pairs to a
 * PairSet, whose callbacks in Changes queue begin, stay and end events. DispatchEvents then
 * delivers that queue to both triggers of a pair, so it has to run after Step. Keeping the two
 * apart means user callbacks, which may enable or disable triggers, never run inside the pair
 * loop. Triggers join and leave through Add and Remove as they are enabled and disabled.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Physics;

/// <summary>Finds overlapping <see cref="Trigger2D"/>s each fixed step and reports enter, stay and exit to both.</summary>
public sealed class Trigger2DSystem : IFixedStepSystem
{
    private const int Began = 0;
    private const int Stayed = 1;
    private const int Ended = 2;

    private readonly Host host;
    private readonly List<Trigger2D> triggers = [];
    private readonly List<(int Phase, Pair Pair)> events = [];
    private readonly List<Behaviour> receivers = [];
    private readonly PairSet<Pair> pairs = new();
    /// <summary>
    /// Starts at 1 because a SystemId of 0 marks a trigger that has not been given an id yet.
    /// </summary>
    private int nextId = 1;

    private Trigger2DSystem(Host host)
    {
        this.host = host;
    }

    /// <summary>The number of overlapping pairs after the last step.</summary>
    public int OverlapCount => pairs.Count;

    /// <summary>
    /// Looks for the host's existing system first, so repeated calls share one trigger list and the
    /// system is added to the fixed steps only once.
    /// </summary>
    public static Trigger2DSystem Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetService<Trigger2DSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var created = new Trigger2DSystem(host);
        host.SetService(created);
        host.AddFixedStepSystem(created);
        return created;
    }

    /// <summary>Whether two triggers overlap where they stand now.</summary>
    public static bool Overlaps(Trigger2D a, Trigger2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        a.Measure(out var ca, out var ha, out var xa);
        b.Measure(out var cb, out var hb, out var xb);
        bool circleA = a.Shape == Trigger2DShape.Circle;
        bool circleB = b.Shape == Trigger2DShape.Circle;
        // For circles Measure puts the radius in half.X. Touching counts as overlap: radii 3 and 2
        // with centres 5 apart give 25 <= 25.
        if (circleA && circleB)
        {
            float r = ha.X + hb.X;
            return Vector2.DistanceSquared(ca, cb) <= r * r;
        }

        if (circleA)
        {
            return CircleBox(ca, ha.X, cb, hb, xb);
        }

        if (circleB)
        {
            return CircleBox(cb, hb.X, ca, ha, xa);
        }

        return BoxBox(ca, ha, xa, cb, hb, xb);
    }

    public void Step(float dt)
    {
        var now = pairs.Now;
        now.Clear();

        // The list is kept in id order, so pairs come out sorted by key.
        for (int i = 0; i < triggers.Count; i++)
        {
            // Starting after i visits each pair once, with the lower id as A.
            for (int j = i + 1; j < triggers.Count; j++)
            {
                if (Overlaps(triggers[i], triggers[j]))
                {
                    now.Add(new Pair(triggers[i], triggers[j]));
                }
            }
        }

        pairs.Update(new Changes(events));
    }

    public void DispatchEvents()
    {
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var (phase, pair) = events[i];
                Deliver(pair.A, pair.B, phase);
                Deliver(pair.B, pair.A, phase);
            }
        }
        finally
        {
            // Runs even when a CallbackFailedException escapes, so the events of this step are not
            // delivered again after the next one.
            events.Clear();
        }
    }

    internal void Add(Trigger2D trigger)
    {
        if (trigger.Registered)
        {
            return;
        }

        // The id survives disabling, so a trigger enabled again returns to its old place in the
        // order; a clone arrives with 0 and gets its own.
        if (trigger.SystemId == 0)
        {
            trigger.SystemId = nextId++;
        }

        trigger.Registered = true;
        // Keeps the list sorted by id: adding 2 to ids 1 and 3 finds index 1, and -1 means no
        // larger id, so it goes last.
        int index = triggers.FindIndex(t => t.SystemId > trigger.SystemId);
        triggers.Insert(index < 0 ? triggers.Count : index, trigger);
    }

    /// <summary>
    /// Leaves the current pairs alone; the next Step simply no longer finds them.
    /// </summary>
    internal void Remove(Trigger2D trigger)
    {
        if (trigger.Registered)
        {
            trigger.Registered = false;
            triggers.Remove(trigger);
        }
    }

    private static bool CircleBox(Vector2 centre, float radius, Vector2 boxCentre, Vector2 half, Vector2 axisX)
    {
        var axisY = new Vector2(-axisX.Y, axisX.X);
        var d = centre - boxCentre;
        var local = new Vector2(Vector2.Dot(d, axisX), Vector2.Dot(d, axisY));
        // In the box's own axes, clamping gives the nearest point of the box. With half (10, 5), a
        // circle at (13, 9) is nearest to (10, 5), a distance of 5. A centre inside the box clamps
        // to itself, so the distance is 0.
        var closest = Vector2.Clamp(local, -half, half);
        return Vector2.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when a gap shows along one of their four
    /// edge directions.
    /// </summary>
    private static bool BoxBox(Vector2 ca, Vector2 ha, Vector2 xa, Vector2 cb, Vector2 hb, Vector2 xb)
    {
        var ya = new Vector2(-xa.Y, xa.X);
        var yb = new Vector2(-xb.Y, xb.X);
        var d = cb - ca;
        return !Separated(xa) && !Separated(ya) && !Separated(xb) && !Separated(yb);

        bool Separated(Vector2 axis)
        {
            float ra = (ha.X * MathF.Abs(Vector2.Dot(xa, axis))) + (ha.Y * MathF.Abs(Vector2.Dot(ya, axis)));
            float rb = (hb.X * MathF.Abs(Vector2.Dot(xb, axis))) + (hb.Y * MathF.Abs(Vector2.Dot(yb, axis)));
            // ra and rb are the boxes' half lengths projected on the axis. Half lengths of 10 each
            // with centres 20 apart leave no gap, so touching boxes overlap.
            return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
        }
    }

    /// <summary>
    /// Raises the trigger's own event first, then calls the handlers on its object. An exception
    /// from one callback is reported to the host and the rest still run; only
    /// CallbackFailedException passes through.
    /// </summary>
    private void Deliver(Trigger2D self, Trigger2D other, int phase)
    {
        // A trigger that went away still hears that its overlaps ended; a live one hears everything.
        if (phase != Ended && !self.IsActiveAndEnabled)
        {
            return;
        }

        try
        {
            self.Raise(phase, other);
        }
        catch (Exception ex) when (ex is not CallbackFailedException)
        {
            host.ReportCallbackError(self, EventName(phase), ex);
        }

        // The event just raised may have removed the trigger, so its object's components are not
        // read after that.
        if (self.IsRemoved)
        {
            return;
        }

        // Handlers are copied out first, so a callback that adds or removes components does not
        // disturb the loop.
        receivers.Clear();
        foreach (var c in self.Object.Components)
        {
            if (c is Behaviour b and ITrigger2DHandler)
            {
                receivers.Add(b);
            }
        }

        foreach (var b in receivers)
        {
            // Checked just before each call because an earlier handler may have disabled this one;
            // it holds for exits too.
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            var handler = (ITrigger2DHandler)b;
            try
            {
                switch (phase)
                {
                    case Began:
                        handler.OnTrigger2DEntered(other);
                        break;
                    case Stayed:
                        handler.OnTrigger2DStaying(other);
                        break;
                    default:
                        handler.OnTrigger2DExited(other);
                        break;
                }
            }
            catch (Exception ex) when (ex is not CallbackFailedException)
            {
                host.ReportCallbackError(b, EventName(phase), ex);
            }
        }

        receivers.Clear();
    }

    private static string EventName(int phase) => phase switch
    {
        Began => nameof(ITrigger2DHandler.OnTrigger2DEntered),
        Stayed => nameof(ITrigger2DHandler.OnTrigger2DStaying),
        _ => nameof(ITrigger2DHandler.OnTrigger2DExited),
    };

    private readonly record struct Pair(Trigger2D A, Trigger2D B) : IKeyedPair
    {
        /// <summary>
        /// A's id fills the high half, so keys sort by A, then B, as Step's loops produce them: ids
        /// 2 and 5 give 8589934597.
        /// </summary>
        public long Key => ((long)A.SystemId << 32) | (uint)B.SystemId;
    }

    private readonly struct Changes(List<(int Phase, Pair Pair)> events) : IPairChanges<Pair>
    {
        public Pair Entered(Pair now)
        {
            events.Add((Began, now));
            return now;
        }

        /// <summary>
        /// The constant needs its class name here because this method's name hides it.
        /// </summary>
        public void Stayed(Pair kept) => events.Add((Trigger2DSystem.Stayed, kept));

        public bool StillTouching(Pair old) => false;

        public void Left(Pair old) => events.Add((Ended, old));
    }
}
