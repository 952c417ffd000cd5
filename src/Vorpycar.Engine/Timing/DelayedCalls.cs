/*
 * Runs behaviours' methods, found by reflection, once the game clock reaches their due time.
 * Schedule resolves the name through a cache shared by all instances and adds an entry; Run copies
 * the due entries to a second list, sorts them and calls them. Cancelling marks an entry besides
 * removing it, because Run may still hold it in that second list. An exception from a call goes to
 * the error callback, and the remaining calls still run.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Timing;

/// <summary>
/// Calls of a behaviour's own methods by exact name after some game time, once or repeating.
/// Names are resolved once, when scheduled; an unknown name is logged once per class and ignored.
/// Calls keep running while their owner is inactive and end only on cancel or destroy.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Static, so access goes through CacheGate. A null value records a name that was searched for
    /// and not found, which spares a second search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];
    private static readonly object CacheGate = new();

    private readonly List<Entry> entries = [];
    /// <summary>
    /// Run walks this list rather than entries, so a call may schedule or cancel without breaking
    /// the loop.
    /// </summary>
    private readonly List<Entry> due = [];
    private readonly HashSet<(Type, string)> reportedMissing = [];
    private readonly GameTime time;
    private readonly EngineLog log;
    private readonly Action<Behaviour, string, Exception> onError;
    private long sequence;

    internal DelayedCalls(GameTime time, EngineLog log, Action<Behaviour, string, Exception> onError)
    {
        this.time = time;
        this.log = log;
        this.onError = onError;
    }

    public int Count => entries.Count;

    /// <summary>Finds a parameterless instance method by exact name on the class or its bases, private ones included.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    public static MethodInfo? FindMethod(Type type, string name)
    {
        lock (CacheGate)
        {
            if (MethodCache.TryGetValue((type, name), out var cached))
            {
                return cached;
            }

            MethodInfo? found = null;
            // Goes from the class up to its bases, so the most derived match wins. Each level is
            // asked for its own methods, because reflection on a derived type leaves out the
            // private methods of its bases.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
                    {
                        found = m;
                        break;
                    }
                }
            }

            MethodCache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// A positive repeatSeconds is the period, zero means a call on each frame in which game time
    /// moves on, and a negative value means a single call. A removed owner is ignored without a log
    /// entry.
    /// </summary>
    internal void Schedule(Behaviour owner, string methodName, float seconds, float repeatSeconds)
    {
        if (owner.IsRemoved)
        {
            return;
        }

        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            if (reportedMissing.Add((owner.GetType(), methodName)))
            {
                log.Error($"Delayed call '{methodName}' not found on {owner.GetType().Name} (object '{owner.Object.Name}')");
            }

            return;
        }

        // Only a void method can be bound to an Action. Others go through Invoke, which drops the
        // result and wraps exceptions, so Run has to unwrap them.
        Action call = method.ReturnType == typeof(void)
            ? method.CreateDelegate<Action>(owner)
            : () => method.Invoke(owner, null);
        // A negative delay counts as zero. An entry added by a call during Run waits for a later
        // Run, since the due list is already gathered.
        entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = call,
            Due = time.GameSeconds + Math.Max(0f, seconds),
            Repeat = repeatSeconds,
            Sequence = sequence++,
        });
    }

    internal void CancelAll(Behaviour owner) => Cancel(owner, null);

    /// <summary>Cancels the owner's calls of <paramref name="name"/>, or all of them when it is null.</summary>
    internal void Cancel(Behaviour owner, string? name)
    {
        // Marked before removal, so a Run in progress skips the entry if its turn has not yet
        // come.
        foreach (var e in entries)
        {
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }

        entries.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>
    /// A single call is already marked when it runs, so asked from within itself it does not count;
    /// a repeating one does.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && !e.Cancelled && (name is null || e.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call whose time has come, earliest first; each repeating call fires at most once per frame.</summary>
    internal void Run()
    {
        double now = time.GameSeconds;
        due.Clear();
        foreach (var e in entries)
        {
            // The small margin absorbs rounding in the summed frame times.
            if (e.Due <= now + 1e-9)
            {
                due.Add(e);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        // List.Sort does not keep the order of equal items, so calls due at the same time are
        // ordered by when they were scheduled.
        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            // An earlier call in this same pass may have cancelled this one.
            if (e.Cancelled)
            {
                continue;
            }

            if (e.Owner.IsRemoved)
            {
                e.Cancelled = true;
                continue;
            }

            // The next time is set before the call, so it holds even if the call throws, and the
            // call can still cancel it. With Due 1.0 and Repeat 0.5, a run at 1.2 gives 1.5; a run
            // at 2.0 gives 2.0, so missed beats are dropped except for one on the next Run.
            if (e.Repeat > 0f)
            {
                // Keep the rhythm, but never fall more than one period behind.
                e.Due = Math.Max(e.Due + e.Repeat, now);
            }
            else if (e.Repeat == 0f)
            {
                // Larger than the margin above, so the call does not fire again while game time
                // stands still.
                e.Due = now + 1e-6;
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                onError(e.Owner, e.Name, ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }

        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void DropOwner(Behaviour owner) => CancelAll(owner);

    /// <summary>
    /// A class, so entries and due share one object and a change of Due or Cancelled shows in both.
    /// </summary>
    private sealed class Entry
    {
        public required Behaviour Owner { get; init; }

        public required string Name { get; init; }

        public required Action Call { get; init; }

        public double Due { get; set; }

        public float Repeat { get; init; }

        public long Sequence { get; init; }

        public bool Cancelled { get; set; }
    }
}
