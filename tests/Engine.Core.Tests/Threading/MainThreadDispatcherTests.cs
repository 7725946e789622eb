/*
 * Checks the queue that carries actions from other threads to the thread that drains it, both
 * through an EngineLoop step and on a dispatcher alone. Enqueue stores an action, and Drain runs
 * those waiting in order and returns how many it took.
 */
using Engine.Core.Tests.Scenes;
using Engine.Diagnostics;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Core.Tests.Threading;

public class MainThreadDispatcherTests
{
    [Fact]
    public async Task Actions_queued_from_other_threads_run_on_the_draining_thread()
    {
        var loop = new EngineLoop(new ManualClock());
        // A plain list needs no lock here, because the queued actions append to it during the
        // drain, not on the producers' threads.
        var ranOn = new List<int>();
        const int Producers = 8;
        const int ActionsEach = 250;

        await Task.WhenAll(Enumerable.Range(0, Producers).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < ActionsEach; i++)
            {
                loop.Dispatcher.Enqueue(() => ranOn.Add(Environment.CurrentManagedThreadId));
            }
        })));
        // Read after the await, which may resume on a different thread from the one the test began
        // on.
        var drainingThread = Environment.CurrentManagedThreadId;
        loop.Step(0.02f);

        Assert.Equal(Producers * ActionsEach, ranOn.Count);
        Assert.All(ranOn, thread => Assert.Equal(drainingThread, thread));
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_run_in_order()
    {
        using var redirect = LifecycleTests.CaptureLog(out var log);
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<int>();
        dispatcher.Enqueue(() => ran.Add(1));
        dispatcher.Enqueue(() => throw new InvalidOperationException("bad message"));
        dispatcher.Enqueue(() => ran.Add(3));

        // The action that threw is counted too.
        Assert.Equal(3, dispatcher.Drain());

        Assert.Equal([1, 3], ran);
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Exception);
    }

    [Fact]
    public void An_action_queued_while_draining_waits_for_the_next_drain()
    {
        var dispatcher = new MainThreadDispatcher();
        var runs = 0;
        // Queues itself again on every run, so a drain that also took new arrivals would not end.
        void Requeue()
        {
            runs++;
            dispatcher.Enqueue(Requeue);
        }

        dispatcher.Enqueue(Requeue);
        dispatcher.Drain();
        Assert.Equal(1, runs);
        Assert.Equal(1, dispatcher.PendingCount);

        dispatcher.Drain();
        Assert.Equal(2, runs);
    }
}
