/*
 * Checks where the server's log calls end up: the captured engine log, the log file, or both. The
 * file path and its switch are static and shared by the process, so the constructor points the
 * path at a temporary folder and Dispose puts both back. Each file test sets the switch itself,
 * writes through the Write helper, and then compares the captured entries with what is on disk.
 */
using Engine.Diagnostics;
using Functions;

namespace Game.Tests.OfflineServer;

/// <summary>
/// The server's log: engine log lines always, "Infolog.txt" lines only when asked and while file logging is on. The
/// log file is the process's one: these point it at a folder of their own, and run apart from every other test,
/// since every server that starts sets the file switch.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public sealed class ServerLogTests : IDisposable
{
    private readonly global::OfflineServer Server = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the path as it was
    /// before the body replaces it.
    /// </summary>
    private readonly (string Path, bool On) _previous = (Funcs.logFilePath, Funcs.LogToFile);
    private readonly LogCapture _logs = new();
    private readonly IDisposable _redirect;

    public ServerLogTests()
    {
        // Sends engine log lines to _logs; without it the entry counts below would find nothing.
        _redirect = Log.RedirectThread(_logs);
        Funcs.logFilePath = _folder.File("Infolog.txt");
    }

    private string LogFile => Funcs.logFilePath;

    /// <summary>
    /// Restores the statics first, so the log path no longer points into the folder when that is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        (Funcs.logFilePath, Funcs.LogToFile) = _previous;
        _redirect.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(2026, 1, 2, 3, 4, 5, "[LOG] a", "2026-01-02 03:04:05 [LOG] a")]
    [InlineData(1999, 12, 31, 23, 59, 59, "x y", "1999-12-31 23:59:59 x y")]
    public void A_file_line_is_the_utc_time_to_the_second_a_space_and_the_text(int y, int mo, int d, int h, int mi, int s, string text, string expected)
    {
        // The 999 milliseconds must be cut off, not rounded: 03:04:05.999 stays 03:04:05.
        Assert.Equal(expected, Funcs.FormatLogLine(new DateTime(y, mo, d, h, mi, s, 999, DateTimeKind.Utc), text));
    }

    public static TheoryData<string, LogLevel, string> Kinds => new()
    {
        { "log", LogLevel.Info, "[LOG] " },
        { "warning", LogLevel.Warning, "[WARNING] " },
        { "error", LogLevel.Error, "[ERROR] " },
        { "exception", LogLevel.Exception, "[EXCEPTION] " },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_goes_to_the_engine_log_and_with_its_prefix_to_the_file(string kind, LogLevel level, string prefix)
    {
        Funcs.LogToFile = true;
        // The file keeps whole seconds, so the lower bound must too: a line written at 10:00:05.7
        // is stamped 10:00:05, which would fall before an uncut start time.
        DateTime before = Truncated(DateTime.UtcNow);

        Write(kind, "Room Created Succesfully", toFile: true);

        DateTime after = DateTime.UtcNow;
        Assert.Equal(level, Assert.Single(_logs.Entries).Level);
        string line = Assert.Single(File.ReadAllLines(LogFile));
        // The stamp takes exactly 19 characters; the rest of the line starts with the space before
        // the prefix.
        DateTime stamp = DateTime.ParseExact(line[..19], "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, after);
        Assert.StartsWith(" " + prefix, line[19..], StringComparison.Ordinal);
        // Checked apart from the prefix, so other text may stand between the two.
        Assert.Contains("Room Created Succesfully", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers the three settings in which the switch, the request or both are off; the test above
    /// covers both on.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Nothing_reaches_the_file_unless_asked_and_logs_are_on(bool enableLogs, bool toFile)
    {
        Funcs.LogToFile = enableLogs;

        foreach (string kind in new[] { "log", "warning", "error", "exception" })
            Write(kind, "text", toFile);

        // One engine entry per kind proves that the calls ran, so a missing file is not just a
        // sign that nothing was logged.
        Assert.Equal(4, _logs.Entries.Count);
        Assert.False(File.Exists(LogFile));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_server_trace_goes_to_the_engine_log_only_while_logs_are_on(bool enableLogs, int lines)
    {
        Server.EnableLogs = enableLogs;

        Server.Log("Transfering Messages To Host");

        // Counts by message text, so other lines the server may log do not upset the result.
        Assert.Equal(lines, _logs.Entries.Count(e => e.Message == "Transfering Messages To Host"));
        Assert.False(File.Exists(LogFile));
    }

    /// <summary>
    /// Any kind but the first three is logged as an exception. The exception is created but not
    /// thrown, so it carries no stack trace.
    /// </summary>
    private static void Write(string kind, string text, bool toFile)
    {
        switch (kind)
        {
            case "log": Funcs.Log(text, toFile); break;
            case "warning": Funcs.LogWarning(text, toFile); break;
            case "error": Funcs.LogError(text, toFile); break;
            default: Funcs.LogException(new InvalidOperationException(text), toFile); break;
        }
    }

    /// <summary>
    /// Drops the ticks past the last full second and marks the result as UTC.
    /// </summary>
    private static DateTime Truncated(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}

/// <summary>Tests of the process's one log file and its switch, which any starting server sets: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log";
}
