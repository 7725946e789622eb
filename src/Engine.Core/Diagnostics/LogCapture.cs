namespace Engine.Diagnostics;

/// <summary>A sink that keeps the lines it receives, for tools and tests that inspect what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message, Exception? exception)
    {
        lock (_lock)
        {
            _entries.Add(new LogEntry(level, message, exception));
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);
