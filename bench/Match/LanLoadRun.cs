using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Game.Benchmarks.Match;

/// <summary>
/// A long local-network match under load: 16 devices joined over UDP beside the host's own client, bots filling a
/// team match of 24 on the Harbour, played in real time for the minutes asked (ten unless told). Every device sends
/// its soldiers' steps at 15 Hz and a chat line to everyone each second, which the host passes to every member
/// reliably, so each device that stayed must take in every line sent. Half-way a device's game is killed; a stranger
/// that names its user id with no session is turned away, and the device started again gets its soldier back with
/// its session. The run says how many reliable lines were lost, what the log said at error level, and the process's
/// managed memory at the end of each minute. Not a BenchmarkDotNet case, and not run by the tests: it takes its
/// minutes of wall clock.
/// </summary>
internal static class LanLoadRun
{
    public const string Argument = "--lan-load";

    private const int Visitors = 16;
    private const int Soldiers = 24;
    private const int FramesPerSecond = 60;
    private const int StepsPerSecond = SharedClasses.Ms150Step.PerSecond;
    private const float FrameSeconds = 1f / FramesPerSecond;
    private const float StepSeconds = 1f / StepsPerSecond;
    private const int FramesPerStep = FramesPerSecond / StepsPerSecond;

    // The killed device: it stops talking a little before, so that no line of its own is in flight when it goes.
    private const int KilledVisitor = 5;
    private const int QuietSecondsBeforeTheKill = 2;
    private const int DrainSeconds = 3;

    public static void Run(int minutes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(minutes, 2);
        var log = new CountingSink(Log.Sink);
        Log.Sink = log;
        using var game = new HostedRoom(Soldiers, recording: true, Visitors);
        int seconds = minutes * 60;
        int killAt = seconds / 2;
        long linesSent = 0;
        var memory = new List<long>();
        string reconnection = "";
        long started = Stopwatch.GetTimestamp();
        for (int second = 0; second < seconds + DrainSeconds; second++)
        {
            if (second == killAt)
                reconnection = KillAndReconnect(game);
            bool talking = second < seconds;
            for (int device = 0; talking && device < game.Devices; device++)
            {
                bool quiet = device == KilledVisitor + 1 && second >= killAt - QuietSecondsBeforeTheKill && second < killAt;
                if (quiet)
                    continue;
                string line = "line " + second + " of device " + device;
                game.SendReliable(device, Tags.SendIGChat, w =>
                {
                    w.Write(true);
                    w.Write(line);
                });
                linesSent++;
            }
            for (int frame = 0; frame < FramesPerSecond; frame++)
            {
                if (talking && frame % FramesPerStep == 0)
                {
                    for (int device = 0; device < game.Devices; device++)
                        game.SendStep(device, StepSeconds);
                }
                game.PlayFrame(FrameSeconds);
                game.SoldiersMoved();
                // Frames keep to the wall clock; a late one runs at once.
                var due = TimeSpan.FromSeconds(second + ((frame + 1) / (double)FramesPerSecond)) - Stopwatch.GetElapsedTime(started);
                if (due > TimeSpan.Zero)
                    Thread.Sleep(due);
            }
            if (second % 60 == 59)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }

        // Every device but the killed one stayed from first to last and must have every line.
        long[] lost = [.. Enumerable.Range(0, game.Devices).Where(d => d != KilledVisitor + 1).Select(d => linesSent - game.Taken(d, Tags.SendIGChat))];
        double wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// LanLoad: {Visitors} devices over UDP and the host, {Soldiers} soldiers, {minutes} min of play in {wall:F0} s: {linesSent} reliable chat lines sent, lost by the devices that stayed {lost.Sum()} (most by one device {lost.Max()}), log errors {log.Errors}, warnings {log.Warnings}"));
        Console.WriteLine("// LanLoad: managed memory at the end of each minute (MB): "
            + string.Join(", ", memory.Select(m => (m / 1048576.0).ToString("F1", CultureInfo.InvariantCulture))));
        Console.WriteLine("// LanLoad: " + reconnection);
        foreach (string line in log.FirstLines)
            Console.WriteLine("//   " + line);
    }

    /// <summary>
    /// The killed device's player stays in the room, marked dropped; a stranger naming it without the session is
    /// turned away, and the device started again with its session is given its soldier back.
    /// </summary>
    private static string KillAndReconnect(HostedRoom game)
    {
        var player = game.Room.PlayersArr.OfType<ServerBase.Player>().First(p => p.Data.PublicInfo.UserName == "Visitor " + (KilledVisitor + 1));
        game.Drop(KilledVisitor);
        var stranger = game.Reconnect(KilledVisitor, player.UID, "");
        bool strangerTurnedAway = stranger is null && player.Disconnected;
        var given = game.Reconnect(KilledVisitor, player.UID, HostedRoom.SessionOf(player));
        bool cameBack = given == player && !player.Disconnected && game.Room.players.GetValueOrDefault(player.UID) == player;
        return "a stranger naming the killed device's player without its session was " + (strangerTurnedAway ? "turned away" : "GIVEN THE SOLDIER")
            + "; the device started again with its session " + (cameBack ? "got its soldier back" : "DID NOT GET ITS SOLDIER BACK");
    }

    /// <summary>Counts the log's warnings and errors, keeping the first few, and passes every line on.</summary>
    private sealed class CountingSink(ILogSink next) : ILogSink
    {
        private readonly Lock _lock = new();

        public int Warnings { get; private set; }

        public int Errors { get; private set; }

        public List<string> FirstLines { get; } = [];

        public void Write(LogLevel level, string message, Exception? exception)
        {
            if (level != LogLevel.Info)
            {
                lock (_lock)
                {
                    if (level == LogLevel.Warning)
                        Warnings++;
                    else
                        Errors++;
                    if (FirstLines.Count < 20)
                        FirstLines.Add(level + ": " + message + (exception is null ? "" : " " + exception.GetType().Name));
                }
            }
            if (level != LogLevel.Info)
                next.Write(level, message, exception);
        }
    }
}
