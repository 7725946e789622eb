using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>A call of a component's method by name, once after a delay or repeating at a rate, on scaled time.</summary>
internal sealed class InvokeTimer(Component owner, string methodName, Action call, double due, double rate)
{
    // Let go of when cancelled: a cancelled timer waits in the queue until it comes due, and holding its component
    // (a destroyed one, most often) would keep that component's whole scene in memory as long.
    private Component? _owner = owner;
    private Action? _call = call;

    /// <summary>The component whose method is called; none once cancelled.</summary>
    public Component? Owner => _owner;

    public string MethodName { get; } = methodName;

    /// <summary>The call; none once cancelled.</summary>
    public Action? Call => _call;

    public double Due { get; set; } = due;

    /// <summary>Seconds between repeats; 0 for a single call.</summary>
    public double Rate { get; } = rate;

    public bool IsCancelled => _owner is null;

    public void Cancel() => (_owner, _call) = (null, null);
}

/// <summary>Fires the timers that are due, earliest first, in the frame's timer phase.</summary>
internal sealed class TimerScheduler(GameTime time)
{
    private readonly PriorityQueue<InvokeTimer, (double Due, long Order)> _queue = new();
    private long _order;

    public void Add(InvokeTimer timer) => _queue.Enqueue(timer, (timer.Due, _order++));

    /// <summary>
    /// Fires every due call. A repeating timer that fell behind (a long frame) fires once for each rate it missed,
    /// so counts kept by a timer stay true to the time that passed.
    /// </summary>
    public void Run()
    {
        var now = time.ElapsedTimeAsDouble;
        while (_queue.TryPeek(out var timer, out var priority) && priority.Due <= now)
        {
            _queue.Dequeue();
            if (timer is not { Owner: { } owner, Call: { } call })
            {
                continue;
            }

            if (timer.Rate > 0)
            {
                timer.Due += timer.Rate;
                Add(timer);
            }
            else
            {
                timer.Cancel();
                owner.ForgetTimer(timer);
            }

            try
            {
                call();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{owner.GetType().Name}.{timer.MethodName} failed when invoked on '{owner.SceneObject.Name}'");
            }
        }
    }
}
