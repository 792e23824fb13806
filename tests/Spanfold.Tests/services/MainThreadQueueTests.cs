/*
 * Pins down how the queue behaves when Drain runs it: first in, first out, with late additions
 * included, a throwing action ending the pass, and enqueuing allowed from several threads at once.
 */
using Spanfold.Platform.Core;
using Spanfold.Services;

namespace Spanfold.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void An_action_added_while_emptying_runs_in_the_same_pass()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Enqueue(() =>
        {
            order.Add("first");
            queue.Enqueue(() => order.Add("added meanwhile"));
        });
        queue.Enqueue(() => order.Add("second"));
        queue.Drain();
        Assert.Equal(["first", "second", "added meanwhile"], order);
    }

    [Fact]
    public void A_failing_action_ends_the_pass_and_the_rest_wait_for_the_next()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        queue.Enqueue(() => ran.Add(1));
        queue.Enqueue(() => throw new InvalidOperationException("broken"));
        queue.Enqueue(() => ran.Add(3));
        using var log = Log.Capture();

        // Action 2 throws, is logged and is dropped; action 3 stays queued, so the second Drain
        // adds only 3.
        queue.Drain();
        Assert.Equal([1], ran);
        Assert.Single(log.Lines, l => l.Contains("broken", StringComparison.Ordinal));

        queue.Drain();
        Assert.Equal([1, 3], ran);
    }

    [Fact]
    public void Actions_from_many_threads_all_arrive()
    {
        var queue = new MainThreadQueue();
        var count = 0;
        // The plain count++ is enough because the increments run inside Drain, on the test's
        // thread; only Enqueue runs in parallel.
        Parallel.For(0, 1000, _ => queue.Enqueue(() => count++));
        queue.Drain();
        Assert.Equal(1000, count);
    }
}
