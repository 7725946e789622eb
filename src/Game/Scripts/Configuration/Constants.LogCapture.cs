using Engine.Diagnostics;

namespace Configuration;

public partial class Constants
{
    private const string LogFileName = "exception_log.txt";
    private const string LogSeparator = "---------------------------------------------";

    // The engine may log from any thread.
    private readonly Lock _logLock = new();
    private TextWriter? logWriter;

    /// <summary>Writes an error or exception into the log file at once; other lines are not kept.</summary>
    public void HandleLogMessage(string message, string stackTrace, LogLevel type)
    {
        if (type is not (LogLevel.Error or LogLevel.Exception))
            return;
        lock (_logLock)
        {
            if (logWriter is null)
                return;
            logWriter.WriteLine("Exception: " + message);
            logWriter.WriteLine("Stack Trace:\n" + stackTrace);
            logWriter.WriteLine(LogSeparator);
            logWriter.Flush();
        }
    }

    // The player turns the capture on in the options; it applies from the next start of the game.
    private void StartLogCapture()
    {
        if (!PlayerPrefs.HasKey("LogErrors"))
            PlayerPrefs.SetBool("LogErrors", false);
        if (!PlayerPrefs.GetBool("LogErrors"))
            return;
        try
        {
            logWriter = new StreamWriter(Path.Combine(PersistentDataPath, LogFileName), append: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game runs on without the file.
            Log.Warning("Cannot open " + LogFileName + ": " + ex.Message);
            return;
        }
        lock (SinkChainLock)
            Log.Sink = new CaptureSink(Log.Sink, this);
    }

    private void StopLogCapture()
    {
        if (logWriter is null)
            return;
        lock (SinkChainLock)
            Unlink();
        lock (_logLock)
        {
            logWriter.Dispose();
            logWriter = null;
        }
    }

    // Several tables may capture at once where tests run side by side: each capture joins the process sink's chain
    // and leaves it wherever it stands in it, under one lock, so no capture drops another's.
    private static readonly Lock SinkChainLock = new();

    private void Unlink()
    {
        if (Log.Sink is CaptureSink { Owner: var first } head && first == this)
        {
            Log.Sink = head.Next;
            return;
        }
        for (var link = Log.Sink as CaptureSink; link is not null; link = link.Next as CaptureSink)
        {
            if (link.Next is CaptureSink { Owner: var owner } next && owner == this)
            {
                link.Next = next.Next;
                return;
            }
        }
    }

    /// <summary>Passes every line on and hands a copy to the capture.</summary>
    private sealed class CaptureSink(ILogSink next, Constants owner) : ILogSink
    {
        public Constants Owner => owner;

        public ILogSink Next { get; set; } = next;

        public void Write(LogLevel level, string message, Exception? exception)
        {
            Next.Write(level, message, exception);
            owner.HandleLogMessage(exception is null ? message : message + ": " + exception.Message,
                exception?.StackTrace ?? "", level);
        }
    }
}
