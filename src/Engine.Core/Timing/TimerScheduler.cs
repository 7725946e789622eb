using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>A call of a component's method by name, once after a delay or repeating at a rate, on scaled time.</summary>
internal sealed class InvokeTimer(Component owner, string methodName, Action call, double due, double rate)
{
    public Component Owner { get; } = owner;

    public string MethodName { get; } = methodName;

    public Action Call { get; } = call;

    public double Due { get; set; } = due;

    /// <summary>Seconds between repeats; 0 for a single call.</summary>
    public double Rate { get; } = rate;

    public bool IsCancelled { get; set; }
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
            if (timer.IsCancelled)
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
                timer.IsCancelled = true;
                timer.Owner.ForgetTimer(timer);
            }

            try
            {
                timer.Call();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{timer.Owner.GetType().Name}.{timer.MethodName} failed when invoked on '{timer.Owner.SceneObject.Name}'");
            }
        }
    }
}
