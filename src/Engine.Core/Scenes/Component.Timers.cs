using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Scenes;

public abstract partial class Component
{
    private List<InvokeTimer>? _timers;

    /// <summary>
    /// Calls this component's parameterless method <paramref name="methodName"/> (of any visibility) once, after
    /// <paramref name="delaySeconds"/> of scaled time. Timers keep running while the component is disabled or its
    /// object inactive, and end when the component is destroyed.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => Schedule(methodName, delaySeconds, 0);

    /// <summary>Calls the method after <paramref name="delaySeconds"/> and then every <paramref name="repeatRateSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatRateSeconds)
    {
        if (repeatRateSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRateSeconds), repeatRateSeconds, "A repeating call needs a positive rate.");
        }

        Schedule(methodName, delaySeconds, repeatRateSeconds);
    }

    public void CancelInvoke()
    {
        if (_timers is null)
        {
            return;
        }

        foreach (var timer in _timers)
        {
            timer.Cancel();
        }

        _timers.Clear();
    }

    public void CancelInvoke(string methodName)
    {
        _timers?.RemoveAll(timer =>
        {
            var matches = timer.MethodName == methodName;
            if (matches)
            {
                timer.Cancel();
            }

            return matches;
        });
    }

    public bool IsInvoking() => _timers is { Count: > 0 };

    public bool IsInvoking(string methodName) => _timers?.Exists(timer => timer.MethodName == methodName) == true;

    internal void ForgetTimer(InvokeTimer timer) => _timers?.Remove(timer);

    private void Schedule(string methodName, float delaySeconds, float rateSeconds)
    {
        if (IsDestroyed || IsTearingDown)
        {
            return;
        }

        var method = InvokeMethods.Find(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"{GetType().Name} has no parameterless method '{methodName}' to invoke.");
            return;
        }

        var call = method.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), this, method)
            : () => method.Invoke(this, null);
        var timer = new InvokeTimer(this, methodName, call, Time.ElapsedTimeAsDouble + Math.Max(0, delaySeconds), rateSeconds);
        (_timers ??= []).Add(timer);
        Manager.Timers.Add(timer);
    }
}
