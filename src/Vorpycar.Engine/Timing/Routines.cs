/*
 * Runs iterators piece by piece across frames. A Wait decides when a pause is over, a Routine
 * holds one run's stack of nested iterators and what it waits for, and Routines owns the list.
 * Start takes the first step at once; after that Run steps those whose wait is over, and Step
 * advances the top iterator until it yields a pause or the stack is empty. Stopping only sets
 * IsDone, and finished routines leave the list at the end of Run, so it does not shrink while
 * being walked.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Timing;

/// <summary>What a timed routine may yield besides null (one frame) or another routine or iterator (wait for it).</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new GameSecondsWait(seconds);

    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    public static Wait Frame() => FrameWait.Instance;

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    /// <summary>
    /// Called by Step when the wait is yielded, so a duration counts from the yield and not from
    /// when the object was made.
    /// </summary>
    internal abstract void Begin(GameTime time);

    internal abstract bool IsOver(GameTime time);

    /// <summary>
    /// The deadline is kept in the object and Begin overwrites it. One instance can be yielded
    /// again later, but two routines waiting on it at once would share the later deadline.
    /// </summary>
    private sealed class GameSecondsWait(float seconds) : Wait
    {
        private double until;

        internal override void Begin(GameTime time) => until = time.GameSeconds + seconds;

        /// <summary>
        /// Yielded at game second 2.0 with 0.5 seconds, it is over at the first Run where the clock
        /// shows 2.5, less a tiny margin for rounding. Zero or negative seconds still cost a frame,
        /// because Run steps a routine once per frame.
        /// </summary>
        internal override bool IsOver(GameTime time) => time.GameSeconds + 1e-9 >= until;
    }

    /// <summary>
    /// Counts the clock's real seconds, which the time scale does not touch, so it ends even while
    /// game time is frozen.
    /// </summary>
    private sealed class RealSecondsWait(float seconds) : Wait
    {
        private double until;

        internal override void Begin(GameTime time) => until = time.RealSeconds + seconds;

        internal override bool IsOver(GameTime time) => time.RealSeconds + 1e-9 >= until;
    }

    /// <summary>
    /// Has no state, so one instance serves all routines.
    /// </summary>
    private sealed class FrameWait : Wait
    {
        public static readonly FrameWait Instance = new();

        internal override void Begin(GameTime time)
        {
        }

        /// <summary>
        /// Over at once; the actual delay comes from Run skipping routines already stepped in this
        /// frame.
        /// </summary>
        internal override bool IsOver(GameTime time) => true;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        internal override void Begin(GameTime time)
        {
        }

        /// <summary>
        /// Asked during Run and not at the yield, so a condition that already holds still costs a
        /// frame.
        /// </summary>
        internal override bool IsOver(GameTime time) => condition() == until;
    }
}

/// <summary>A running timed routine. Ends when its iterator ends, when stopped, or when its owner is disabled or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, if any.</summary>
    public string? Name { get; }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// The top iterator is the one being advanced; those below wait for it to finish.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal Wait? Waiting { get; set; }

    internal Routine? WaitingFor { get; set; }

    /// <summary>
    /// Starts at -1, which no frame number equals, as the clock counts up from 0.
    /// </summary>
    internal int LastStepFrame { get; set; } = -1;
}

/// <summary>The host's timed routines, stepped once per frame after the frame callbacks.</summary>
public sealed class Routines
{
    private readonly List<Routine> running = [];
    private readonly GameTime time;
    private readonly EngineLog log;
    private readonly Action<Behaviour, string, Exception> onError;
    private readonly HashSet<(Type, string)> reportedMissing = [];

    internal Routines(GameTime time, EngineLog log, Action<Behaviour, string, Exception> onError)
    {
        this.time = time;
        this.log = log;
        this.onError = onError;
    }

    /// <summary>
    /// Stopped or finished routines are still counted until the next Run removes them.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// Never returns null: for an inactive owner it gives a routine that is already done, with the
    /// body not advanced. Another routine that yields it simply goes on in a later frame.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled)
        {
            log.Warning($"Timed routine {name ?? body.GetType().Name} not started: '{owner.Object.Name}' is inactive");
            routine.IsDone = true;
            return routine;
        }

        // Listed before its first step, so code in that step can already stop it by name or
        // through its owner.
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal Routine StartByName(Behaviour owner, string methodName)
    {
        var method = DelayedCalls.FindMethod(owner.GetType(), methodName);
        // Any return type that implements IEnumerator will do, the generic IEnumerator<T>
        // included.
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            if (reportedMissing.Add((owner.GetType(), methodName)))
            {
                log.Error($"Timed routine '{methodName}' not found on {owner.GetType().Name} (object '{owner.Object.Name}')");
            }

            return new Routine(owner, Array.Empty<object>().GetEnumerator(), methodName) { IsDone = true };
        }

        IEnumerator body;
        try
        {
            // For an iterator method this call only creates the iterator, and its code first runs
            // in Step. The catch below is therefore for ordinary methods that throw before
            // returning one.
            body = (IEnumerator)method.Invoke(owner, null)!;
        }
        catch (TargetInvocationException ex)
        {
            onError(owner, methodName, ex.InnerException ?? ex);
            return new Routine(owner, Array.Empty<object>().GetEnumerator(), methodName) { IsDone = true };
        }

        return Start(owner, body, methodName);
    }

    /// <summary>
    /// Only marks, since it may be called from a routine while Run is walking the list.
    /// </summary>
    internal void Stop(Behaviour owner, string methodName)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner && r.Name == methodName)
            {
                r.IsDone = true;
            }
        }
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Behaviours stop routines through their host's scheduler, by name or by handle alike.")]
    internal void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsDone = true;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; one step per routine per frame.</summary>
    internal void Run()
    {
        // Routines started during the pass are appended beyond this count and have had their first
        // step in Start. An index is used because appending would break a foreach.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            // A routine started in frame 12 before Run has LastStepFrame 12, so it is passed over
            // here and resumes in frame 13 at the earliest.
            if (r.IsDone || r.LastStepFrame == time.FrameCount)
            {
                continue;
            }

            // Being stopped counts as done too. If the awaited routine ends earlier in this pass,
            // the waiting one can go on in the same frame; if it comes later in the list, one
            // frame later.
            if (r.WaitingFor is { IsDone: false })
            {
                continue;
            }

            if (r.Waiting is not null && !r.Waiting.IsOver(time))
            {
                continue;
            }

            Step(r);
        }

        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// Advances one routine until it pauses, ends or fails. The old wait is cleared first, so
    /// afterwards at most one of Waiting and WaitingFor is set.
    /// </summary>
    private void Step(Routine r)
    {
        r.LastStepFrame = time.FrameCount;
        r.Waiting = null;
        r.WaitingFor = null;
        // IsDone is checked again on each round because the iterator may have stopped its own
        // routine.
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested iterator ends the whole routine; the outer iterators
                // are not resumed and cannot catch it.
                r.IsDone = true;
                onError(r.Owner, r.Name ?? "timed routine", ex);
                return;
            }

            // A finished nested iterator hands back to the one below in the same step, so nesting
            // costs no extra frame.
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Waiting = Wait.Frame();
                    return;
                case Wait w:
                    w.Begin(time);
                    r.Waiting = w;
                    return;
                case Routine other:
                    r.WaitingFor = other;
                    return;
                // Starts in this same step, and the outer iterator resumes when it has run out.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    r.Waiting = Wait.Frame();
                    return;
            }
        }

        if (r.Stack.Count == 0)
        {
            r.IsDone = true;
        }
    }
}
