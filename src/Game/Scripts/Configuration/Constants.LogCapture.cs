using Engine.Diagnostics;

namespace Configuration;

public partial class Constants
{
    private const string LogFileName = "exception_log.txt";
    private const string LogSeparator = "---------------------------------------------";

    // The engine may log from any thread.
    private readonly Lock _logLock = new();
    private TextWriter? logWriter;
    private ILogSink? _sinkBeforeCapture;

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
        _sinkBeforeCapture = Log.Sink;
        Log.Sink = new CaptureSink(_sinkBeforeCapture, this);
    }

    private void StopLogCapture()
    {
        if (logWriter is null)
            return;
        if (_sinkBeforeCapture is not null && Log.Sink is CaptureSink sink && sink.Owner == this)
            Log.Sink = _sinkBeforeCapture;
        lock (_logLock)
        {
            logWriter.Dispose();
            logWriter = null;
        }
    }

    /// <summary>Passes every line on and hands a copy to the capture.</summary>
    private sealed class CaptureSink(ILogSink next, Constants owner) : ILogSink
    {
        public Constants Owner => owner;

        public void Write(LogLevel level, string message, Exception? exception)
        {
            next.Write(level, message, exception);
            owner.HandleLogMessage(exception is null ? message : message + ": " + exception.Message,
                exception?.StackTrace ?? "", level);
        }
    }
}
