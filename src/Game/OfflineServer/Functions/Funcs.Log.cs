using System.Globalization;
using EngineLog = Engine.Diagnostics.Log;

namespace Functions;

/// <summary>
/// The server's log: every call writes one line to the engine log; a call that asks for it also appends the line,
/// with its kind in front, to the server's log file, but only while <see cref="ServerBase.EnableLogs"/> is set.
/// </summary>
public static partial class Funcs
{
    public const string LogPrefix = "[LOG] ";
    public const string WarningPrefix = "[WARNING] ";
    public const string ErrorPrefix = "[ERROR] ";
    public const string ExceptionPrefix = "[EXCEPTION] ";

    /// <summary>The server's log file, in the working folder unless a path is given.</summary>
    public static string logFilePath = "Infolog.txt";

    /// <summary>Whether <see cref="WriteToFile"/> writes: set from the server's trace switch as it wakes.</summary>
    public static bool LogToFile;

    private static readonly Lock LogFileLock = new();

    /// <param name="showInEditor">Shows the line in the editor; this build has no editor, so only the log gets it.</param>
    /// <param name="progressTitle">The title of the editor's progress bar; no editor here.</param>
    /// <param name="progressValue">The value of the editor's progress bar; no editor here.</param>
    public static void Log(object message, bool writeToFile = false, bool showInEditor = false, string progressTitle = "", float progressValue = 0f)
    {
        string text = Text(message);
        EngineLog.Info(text);
        if (writeToFile)
            WriteToFile(LogPrefix + text);
    }

    public static void LogWarning(object message, bool saveToFile = false)
    {
        string text = Text(message);
        EngineLog.Warning(text);
        if (saveToFile)
            WriteToFile(WarningPrefix + text);
    }

    public static void LogError(object msg, bool saveToFile = false)
    {
        string text = Text(msg);
        EngineLog.Error(text);
        if (saveToFile)
            WriteToFile(ErrorPrefix + text);
    }

    public static void LogException(Exception ex, bool saveToFile = false)
    {
        ArgumentNullException.ThrowIfNull(ex);
        EngineLog.Exception(ex, ex.Message);
        if (saveToFile)
            WriteToFile(ExceptionPrefix + ex);
    }

    /// <summary>Appends one dated line to <see cref="logFilePath"/> while <see cref="ServerBase.EnableLogs"/> is set.</summary>
    public static void WriteToFile(string text)
    {
        if (!LogToFile)
            return;
        string line = FormatLogLine(DateTime.UtcNow, text) + Environment.NewLine;
        lock (LogFileLock)
            File.AppendAllText(logFilePath, line);
    }

    /// <summary>One line of the log file: the time in UTC to the second, a space, the text.</summary>
    public static string FormatLogLine(DateTime utcTime, string text) =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss} {1}", utcTime, text);

    private static string Text(object message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
}
