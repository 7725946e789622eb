/*
 * Queues trace messages from construction until disposal; the constructor and Dispose add and
 * remove the listener in the process-wide Trace.Listeners, so a capture left undisposed goes on
 * collecting what other code in the process writes.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Game.Tests.BFTools;

/// <summary>Collects the lines written to the trace log while it is alive.</summary>
public sealed class TraceCapture : TraceListener
{
    private readonly ConcurrentQueue<string> _lines = new();

    public TraceCapture() => Trace.Listeners.Add(this);

    public IReadOnlyCollection<string> Lines => _lines;

    public override void Write(string? message)
    {
        if (message is not null)
            _lines.Enqueue(message);
    }

    public override void WriteLine(string? message) => Write(message);

    protected override void Dispose(bool disposing)
    {
        Trace.Listeners.Remove(this);
        base.Dispose(disposing);
    }
}
