using System.Diagnostics;

namespace Engine.Core.Tests.Networking;

/// <summary>The networking tests open real UDP sockets; they run one at a time so that none starves another of time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkingCollection
{
    public const string Name = "Networking";
}

internal static class Network
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Runs the polls, as frames would, until the condition holds; fails the test after five seconds.</summary>
    public static void PollUntil(Func<bool> condition, params Action[] polls)
    {
        long started = Stopwatch.GetTimestamp();
        while (!condition())
        {
            Assert.True(Stopwatch.GetElapsedTime(started) < Patience, "The condition did not come true within five seconds.");
            foreach (Action poll in polls)
                poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>Keeps polling for a short while, so that anything that was going to arrive has arrived.</summary>
    public static void PollFor(TimeSpan span, params Action[] polls)
    {
        long started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < span)
        {
            foreach (Action poll in polls)
                poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Polls on a thread of its own until disposed: a waiting connect blocks the test's thread, and the server in the
    /// same process must still answer the connection request.
    /// </summary>
    public static IDisposable PollInBackground(Action poll) => new BackgroundPoll(poll);

    private sealed class BackgroundPoll : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;

        public BackgroundPoll(Action poll)
        {
            _thread = new Thread(() =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    poll();
                    Thread.Sleep(1);
                }
            });
            _thread.Start();
        }

        public void Dispose()
        {
            _stop.Cancel();
            _thread.Join();
            _stop.Dispose();
        }
    }
}
