using Engine.Diagnostics;

namespace Engine.Threading;

/// <summary>
/// A locked queue of actions that any thread fills and the engine loop drains once per frame on the main thread,
/// so that network and loader callbacks touch scene objects only where game logic runs.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly Lock _lock = new();
    private List<Action> _pending = [];
    private List<Action> _draining = [];

    public int PendingCount
    {
        get
        {
            lock (_lock)
            {
                return _pending.Count;
            }
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
        {
            _pending.Add(action);
        }
    }

    /// <summary>
    /// Runs the actions queued so far, in order. Actions queued while draining wait for the next drain, so an action
    /// that re-queues itself cannot hold the frame. A failing action is logged and the rest still run.
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        lock (_lock)
        {
            (_pending, _draining) = (_draining, _pending);
        }

        var count = _draining.Count;
        foreach (var action in _draining)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A queued main-thread action failed");
            }
        }

        _draining.Clear();
        return count;
    }
}
