/*
 * Checks the scheduler that runs delayed SDK work on pool threads, and the handover from there to
 * the host's main thread. Tests queue work with After, then step the host, which starts whatever
 * is due and handles what that work posts. The cases cover timing with frozen game time, order
 * within a frame, many posting threads, and exceptions on either side of the handover.
 */
using System.Collections.Concurrent;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Sdk;

public sealed class SdkSchedulerTests
{
    [Fact]
    public void Work_runs_on_a_pool_thread_once_its_latency_has_passed_in_real_time_even_with_the_game_frozen()
    {
        var host = TestHosts.Create();
        host.Time.TimeScale = 0f;
        var scheduler = SdkScheduler.Of(host);
        int main = Environment.CurrentManagedThreadId;
        var ran = new ConcurrentQueue<(string What, int Thread, bool Pool)>();
        // The later item is queued first, so the result shows order by due time and not by
        // registration. At 0.45 s only the 0.1 s item may have run; at 0.55 s both must have.
        scheduler.After(0.5, () => ran.Enqueue(("late", Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread)));
        scheduler.After(0.1, () => ran.Enqueue(("early", Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread)));

        host.RunFor(0.45);
        Assert.Equal(["early"], ran.Select(r => r.What));
        host.RunFor(0.1);

        Assert.Equal(["early", "late"], ran.Select(r => r.What));
        Assert.All(ran, r => Assert.True(r.Pool && r.Thread != main));
    }

    [Fact]
    public void What_a_callback_posts_to_the_main_thread_is_handled_in_the_same_frame_and_in_order()
    {
        var host = TestHosts.Create();
        var scheduler = SdkScheduler.Of(host);
        var handled = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            // A for loop has one variable for all its closures; without this copy the callbacks,
            // run after the loop, would all add 50.
            int n = i;
            scheduler.After(0, () => host.MainThread.Post(() => handled.Add(n)));
        }

        host.Step();

        Assert.Equal(Enumerable.Range(0, 50), handled);
    }

    [Fact]
    public async Task Ten_thousand_events_from_eight_threads_are_each_handled_once_on_the_main_thread_and_a_throwing_handler_loses_none()
    {
        const int threads = 8;
        const int perThread = 1250;
        var host = new Host();
        var scheduler = SdkScheduler.Of(host);
        int main = Environment.CurrentManagedThreadId;
        var handled = new int[threads * perThread];
        int offMain = 0;

        // Each SDK event arrives on a pool thread and hands its handler to the main thread, as the ad manager does.
        var posting = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // Gives each event its own slot: thread 2, step 5 becomes 2 * 1250 + 5 = 2505. A
                // lost event leaves 0 in its slot and a repeated one leaves 2.
                int id = (t * perThread) + i;
                scheduler.After(0, () => host.MainThread.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != main)
                    {
                        offMain++;
                    }

                    // Counted before the throw, so a failing handler still shows as handled.
                    handled[id]++;
                    if (id % 97 == 0)
                    {
                        throw new InvalidOperationException("handler " + id + " failed");
                    }
                }));
            }
        })).ToArray();

        // Stepping goes on while the tasks are still posting, and stops only when the posters, the
        // scheduler and the main-thread queue are all done.
        while (!posting.All(p => p.IsCompleted) || scheduler.Pending > 0 || host.MainThread.Pending > 0)
        {
            host.Step();
        }

        // The tasks have already completed, so this does not wait; it brings out any exception
        // from a poster.
        await Task.WhenAll(posting);
        host.Step();

        Assert.All(handled, count => Assert.Equal(1, count));
        Assert.Equal(0, offMain);
        // Ids 0, 97, 194 up to 9991 throw, which makes 104 error lines.
        Assert.Equal(Enumerable.Range(0, threads * perThread).Count(id => id % 97 == 0), host.Log.Recent().Count(l => l.Level == LogLevel.Error && l.Text.Contains("failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_callback_that_throws_on_the_pool_is_logged_and_the_rest_of_its_frame_still_runs()
    {
        var host = new Host();
        var scheduler = SdkScheduler.Of(host);
        var ran = new ConcurrentQueue<string>();
        // Queued ahead of the good callback, so the throw would stop that one if it could end the
        // frame's work.
        scheduler.After(0, () => throw new InvalidOperationException("adapter crashed"));
        scheduler.After(0, () => ran.Enqueue("next"));

        host.Step();

        Assert.Equal(["next"], ran);
        Assert.Contains(host.Log.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains("adapter crashed", StringComparison.Ordinal));
    }
}
