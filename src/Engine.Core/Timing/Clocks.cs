using System.Diagnostics;

namespace Engine.Timing;

/// <summary>A monotonic source of seconds; the engine loop measures its frames with it.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>The wall clock, which the running app's frames are measured on.</summary>
public sealed class StopwatchClock : IClock
{
#pragma warning disable RS0030 // The engine's one real clock: everything else reads the loop's time.
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told to, for tests and tools that step the loop by hand.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
