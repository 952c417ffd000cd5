using System.Diagnostics.CodeAnalysis;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.App;

/// <summary>
/// Work handed to the main thread from anywhere: SDK callbacks, loader threads, timers.
/// The frame loop drains it once per frame. Work posted while a drain runs waits for the next
/// frame, so a callback that re-posts itself cannot hold the frame forever.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "It is a queue, of work for the main thread: the name the engine uses for it.")]
public sealed class MainThreadQueue
{
    private readonly object gate = new();

    // Two lists traded at each drain, so a steady trickle of posts allocates nothing.
    private List<Action> incoming = [];
    private List<Action> running = [];
    private bool draining;

    // Posts not yet taken by a drain, readable without the lock: most frames have none, and skip it.
    private int waiting;

    /// <summary>Items waiting for the next drain.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return incoming.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="work"/>; callable from any thread. Items from one thread run in the order posted.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            incoming.Add(work);
            waiting = incoming.Count;
        }
    }

    /// <summary>
    /// Runs everything posted before this call, each item on its own: one that throws is logged
    /// and the rest still run. Returns how many items ran.
    /// </summary>
    public int Drain(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);

        // A post racing this read is simply taken by the next frame's drain, as one made during a drain is.
        if (Volatile.Read(ref waiting) == 0 && !Volatile.Read(ref draining))
        {
            return 0;
        }

        List<Action> batch;
        lock (gate)
        {
            if (draining)
            {
                throw new InvalidOperationException("MainThreadQueue.Drain was called again while it was draining.");
            }

            draining = true;
            batch = incoming;
            incoming = running;
            running = batch;
            waiting = 0;
        }

        try
        {
            foreach (var work in batch)
            {
                try
                {
                    work();
                }
                catch (Exception ex)
                {
                    log.Error($"Main-thread work failed: {ex.GetType().FullName}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
                }
            }

            return batch.Count;
        }
        finally
        {
            // Let the finished closures go before the list is reused.
            batch.Clear();
            lock (gate)
            {
                draining = false;
            }
        }
    }
}
