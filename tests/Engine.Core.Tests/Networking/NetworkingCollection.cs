namespace Engine.Core.Tests.Networking;

/// <summary>The networking tests that open real UDP sockets run one at a time, so that none starves another of time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkingCollection
{
    public const string Name = "Networking";
}

internal static class Polls
{
    /// <summary>Polls a wait steps freely: on a memory network a message crosses in one.</summary>
    public const int Patience = 600;

    /// <summary>
    /// Polls on a thread of its own until disposed: a waiting connect over UDP blocks the test's thread, and the server in
    /// the same process must still answer the connection request.
    /// </summary>
    public static IDisposable InBackground(Action poll) => new BackgroundPoll(poll);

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
                    Thread.Yield();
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
