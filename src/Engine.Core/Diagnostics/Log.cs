namespace Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Receives every line the engine and the game log. Must tolerate calls from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, Exception? exception);
}

/// <summary>Writes info lines to standard output and everything worse to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message, Exception? exception)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(exception is null ? $"[{level}] {message}" : $"[{level}] {message}: {exception}");
    }
}

/// <summary>The engine's log: one pluggable sink for the process, with a per-thread override for scoped capture.</summary>
public static class Log
{
    private static volatile ILogSink s_sink = new ConsoleLogSink();

    // A test or tool that captures lines must not see lines written elsewhere, and must not hide its own lines from
    // the process sink of others; hence an override of its own flow instead of swapping the sink. It follows the flow,
    // not the thread: a scope opened before an await and closed after it on another thread would otherwise leave the
    // first thread writing into a finished capture, and reset the second.
    private static readonly AsyncLocal<ILogSink?> s_override = new();

    public static ILogSink Sink
    {
        get => s_sink;
        set => s_sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception exception, string context) => Write(LogLevel.Exception, context, exception);

    /// <summary>Sends the lines of this flow (this thread and what it awaits) to <paramref name="sink"/> until the returned scope is disposed.</summary>
    public static IDisposable RedirectThread(ILogSink sink)
    {
        var previous = s_override.Value;
        s_override.Value = sink;
        return new RedirectScope(previous);
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var sink = s_override.Value ?? s_sink;
        try
        {
            sink.Write(level, message, exception);
        }
        catch (IOException)
        {
            // A closed console must not take the frame down with it.
        }
    }

    private sealed class RedirectScope(ILogSink? previous) : IDisposable
    {
        public void Dispose() => s_override.Value = previous;
    }
}
