using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Sdk;

/// <summary>
/// Time and threads of the simulated platform SDKs of one host. Work is scheduled a latency ahead on the
/// host's real (unscaled) time, so a paused game still gets its ads and a headless run gets them on its own
/// fast clock. When work comes due it runs on a thread-pool thread, as a real SDK's callbacks do; everything
/// due in one frame runs in order on one pool thread, like an SDK's callback thread. Callbacks that touch game
/// state must hand themselves to the main thread (<see cref="Host.MainThread"/>).
/// The host advances the scheduler at the start of every frame, before the main-thread queue is drained.
/// </summary>
public sealed class SdkScheduler
{
    private readonly object gate = new();
    private readonly EngineLog log;
    private readonly List<Item> pending = [];
    private readonly List<Item> due = [];
    private long sequence;
    private double now;
    private int inFlight;

    internal SdkScheduler(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>Raised on the main thread every frame after the due work went out: the SDKs' own frame work.</summary>
    public event Action<double>? Ticked;

    /// <summary>The host's real seconds as of the last frame start.</summary>
    public double Now
    {
        get
        {
            lock (gate)
            {
                return now;
            }
        }
    }

    /// <summary>
    /// When set (the default), the frame start waits until the work it sent to the pool has run (at most
    /// <see cref="DeliveryTimeout"/>), so what an SDK posts to the main thread is there for the same frame's
    /// drain and a run repeats exactly. The work still runs on a pool thread.
    /// </summary>
    public bool WaitForDelivery { get; set; } = true;

    public TimeSpan DeliveryTimeout { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Work scheduled and not yet sent to the pool.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>The host's scheduler, made (and hooked to its frame start) on first use.</summary>
    public static SdkScheduler Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static h =>
        {
            var scheduler = new SdkScheduler(h.Log);
            h.FrameStarting += () => scheduler.Advance(h.Time.RealSeconds);
            return scheduler;
        });
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread at the first frame start at least <paramref name="seconds"/>
    /// of real time from now (0: the next frame start). Callable from any thread; work due in the same frame
    /// runs in the order it was scheduled.
    /// </summary>
    public void After(double seconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        double delay = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        lock (gate)
        {
            pending.Add(new Item(now + delay, sequence++, work));
        }
    }

    /// <summary>Waits until every batch sent to the pool has run; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        lock (gate)
        {
            // Pulsed only when the count reaches 0, so this waits at most about once.
            while (inFlight > 0)
            {
                if (!Monitor.Wait(gate, timeout))
                {
                    return inFlight == 0;
                }
            }

            return true;
        }
    }

    /// <summary>Moves the clock to <paramref name="realSeconds"/> and sends what has come due to the pool. Main thread.</summary>
    internal void Advance(double realSeconds)
    {
        Item[] batch;
        lock (gate)
        {
            now = Math.Max(now, realSeconds);
            due.Clear();
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].Due <= now + 1e-9)
                {
                    due.Add(pending[i]);
                    pending.RemoveAt(i);
                }
            }

            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            batch = [.. due];
            due.Clear();
        }

        if (batch.Length > 0)
        {
            lock (gate)
            {
                inFlight++;
            }

            ThreadPool.UnsafeQueueUserWorkItem(static state => state.Scheduler.RunBatch(state.Batch), new BatchState(this, batch), preferLocal: false);
            if (WaitForDelivery && !WaitUntilIdle(DeliveryTimeout))
            {
                log.Warning("SDK callbacks are taking long; the frame goes on without waiting for them");
            }
        }

        Ticked?.Invoke(realSeconds);
    }

    private void RunBatch(Item[] batch)
    {
        try
        {
            foreach (var item in batch)
            {
                try
                {
                    item.Work();
                }
                catch (Exception ex)
                {
                    // A pool thread must not die of a subscriber's fault: that would end the process.
                    log.Error($"SDK callback failed: {ex.GetType().FullName}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
                }
            }
        }
        finally
        {
            lock (gate)
            {
                if (--inFlight == 0)
                {
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private readonly record struct Item(double Due, long Sequence, Action Work);

    private sealed record BatchState(SdkScheduler Scheduler, Item[] Batch);
}
