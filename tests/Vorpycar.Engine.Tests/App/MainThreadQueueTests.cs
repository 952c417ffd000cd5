using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Tests.App;

public sealed class MainThreadQueueTests
{
    private readonly MainThreadQueue queue = new();
    private readonly EngineLog log = new();

    [Fact]
    public async Task Items_from_each_producer_run_in_order_while_draining_concurrently()
    {
        const int producers = 4;
        const int perProducer = 20_000;
        var ran = new List<(int Producer, int Index)>();
        var mainThread = Environment.CurrentManagedThreadId;
        var wrongThread = 0;

        var posting = Enumerable.Range(0, producers).Select(p => Task.Run(() =>
        {
            for (var i = 0; i < perProducer; i++)
            {
                var index = i;
                queue.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        wrongThread++;
                    }

                    ran.Add((p, index));
                });
            }
        })).ToArray();

        while (ran.Count < producers * perProducer)
        {
            // A drain after every producer has finished must find all that is left, however the threads were scheduled.
            bool allPosted = posting.All(t => t.IsCompleted);
            queue.Drain(log);
            Assert.False(allPosted && ran.Count < producers * perProducer, "items went missing");
        }

        await Task.WhenAll(posting);
        Assert.Equal(0, queue.Drain(log));
        Assert.Equal(0, wrongThread);
        for (var p = 0; p < producers; p++)
        {
            Assert.Equal(Enumerable.Range(0, perProducer), ran.Where(r => r.Producer == p).Select(r => r.Index));
        }
    }

    [Fact]
    public void A_throwing_item_is_logged_and_the_others_still_run()
    {
        var ran = new List<string>();
        queue.Post(() => ran.Add("first"));
        queue.Post(() => throw new InvalidOperationException("wheel fell off"));
        queue.Post(() => ran.Add("third"));

        Assert.Equal(3, queue.Drain(log));

        Assert.Equal(["first", "third"], ran);
        var error = Assert.Single(log.Recent());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("System.InvalidOperationException", error.Text, StringComparison.Ordinal);
        Assert.Contains("wheel fell off", error.Text, StringComparison.Ordinal);
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void Work_posted_during_a_drain_waits_for_the_next_one()
    {
        var ran = new List<int>();
        void Repost(int depth)
        {
            ran.Add(depth);
            queue.Post(() => Repost(depth + 1));
        }

        queue.Post(() => Repost(0));

        Assert.Equal(1, queue.Drain(log));
        Assert.Equal([0], ran);
        Assert.Equal(1, queue.Pending);
        Assert.Equal(1, queue.Drain(log));
        Assert.Equal([0, 1], ran);
    }

    [Fact]
    public void Draining_from_inside_a_drain_is_refused_and_leaves_the_queue_intact()
    {
        var ran = new List<string>();
        queue.Post(() => queue.Drain(log));
        queue.Post(() => ran.Add("after"));

        queue.Drain(log);

        Assert.Equal(["after"], ran);
        Assert.Contains(log.Recent(), l => l.Level == LogLevel.Error && l.Text.Contains(nameof(InvalidOperationException), StringComparison.Ordinal));
        queue.Post(() => ran.Add("next frame"));
        Assert.Equal(1, queue.Drain(log));
        Assert.Equal(["after", "next frame"], ran);
    }
}
