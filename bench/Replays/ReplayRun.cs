using System.Diagnostics;
using System.Globalization;
using Connection;
using Functions;
using Game.Benchmarks.Match;
using MatchFlow;
using Replay;
using static ServerBase;

namespace Game.Benchmarks.Replays;

/// <summary>
/// A replay of a long bot match, side by side in one run: the room of <see cref="HostedRoom"/> (16 soldiers walking on
/// the Harbour, the host's client speaking for its bots) plays ten minutes of match time while the server records it,
/// and the server ends the match and writes its replay. Measured: the file's size; the time of the server's frame
/// that ends the match and what it allocates; opening the file (reading, unpacking and building the tracks); a seek
/// to points spread over the match, forwards and back; and a replayed 60 Hz frame beside a live client frame of
/// <see cref="ClientMatch"/> on the same map with as many soldiers. Not a BenchmarkDotNet case: a replay is opened
/// once and seeks rebuild the match, so each is timed where it happens, and medians are reported.
/// </summary>
internal static class ReplayRun
{
    public const string Argument = "--replay";

    private const int Soldiers = 16;
    private const int MatchMinutes = 10;
    private const float StepSeconds = 1f / SharedClasses.Ms150Step.PerSecond;
    private const int Opens = 15;
    private const int Seeks = 12;
    private const int MeasuredFrames = 600;
    private const int WarmUpFrames = 120;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("replay-bench-").FullName;
        string file = Path.Combine(folder, "match.mem");
        uint host;
        (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) stage;
        double endMilliseconds;
        long endAllocated;
        using (var game = new HostedRoom(Soldiers, recording: true))
        {
            host = game.HostPlayer.UID;
            stage = (game.Room.MapInfo.MinStageLenght, game.Room.MapInfo.MaxStageLenght);
            for (int step = 0; step < MatchMinutes * 60 * 15; step++)
            {
                game.PrepareStep(StepSeconds);
                game.Frame(StepSeconds);
                if (step % 15 == 0)
                {
                    game.SoldiersMoved();
                    game.Drain(TimeSpan.Zero);
                }
            }
            long endStarted = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            game.Server.EndMatch(game.Room, 0);
            endMilliseconds = Stopwatch.GetElapsedTime(endStarted).TotalMilliseconds;
            endAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            MatchResult result = game.Server.GData.matchResults.Values.Single();
            if (!result.HasReplay)
                throw new InvalidOperationException("The server kept no replay of the match.");
            File.Copy(game.Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem", file);
        }
        long bytes = new FileInfo(file).Length;

        var opens = new double[Opens];
        MatchReplayData data = null!;
        for (int i = 0; i < Opens; i++)
        {
            long started = Stopwatch.GetTimestamp();
            data = MatchReplayData.LoadFromFile(file);
            ReplayTracks.Build(data, stage.Min, stage.Max);
            opens[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        using var client = new ClientMatch(Soldiers);
        var live = new double[MeasuredFrames];
        for (int i = 0; i < WarmUpFrames; i++)
            client.Frame();
        for (int i = 0; i < MeasuredFrames; i++)
            live[i] = Timed(client.Frame);

        var network = DR_NetworkManager.SingletonOn(client.Loop.Scenes) ?? throw new InvalidOperationException("The client has no network manager.");
        ReplayManager.Play(client.Loop.Scenes, network, data, host, team: 0);
        for (int frame = 0; ReplayManager.Instance is not { Memory: not null, ReplayIndex: > 30 } || GameManager.Instance is not { ClientReady: true }; frame++)
        {
            if (frame > 3000)
                throw new InvalidOperationException("The replay did not start.");
            client.Loop.Step(ClientMatch.FrameSeconds);
        }
        var player = ReplayManager.Instance!;
        for (int i = 0; i < WarmUpFrames; i++)
            client.Loop.Step(ClientMatch.FrameSeconds);
        // A replayed frame that drew fewer soldiers than the live one would flatter the replay.
        int onStage = GameManager.Instance!.TPlayersOnStageArray.Count(p => p.SceneObject.ActiveInHierarchy);
        if (onStage != Soldiers)
            throw new InvalidOperationException("The replay shows " + onStage + " soldiers, not " + Soldiers + ".");
        var replayed = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
            replayed[i] = Timed(() => client.Loop.Step(ClientMatch.FrameSeconds));

        // Points spread over the match in a shuffled order, so that seeks go forwards and back, near and far.
        var random = new Random(5);
        var targets = Enumerable.Range(1, Seeks).Select(i => i * data.LastFrame / (Seeks + 1)).OrderBy(_ => random.Next()).ToArray();
        var forwards = new List<double>();
        var backwards = new List<double>();
        foreach (int target in targets)
        {
            bool back = target < player.ReplayIndex;
            (back ? backwards : forwards).Add(Timed(() =>
            {
                player.SeekTo(target);
                player.UpdateReplay();
            }));
            for (int i = 0; i < 30; i++)
                client.Loop.Step(ClientMatch.FrameSeconds);
        }

        Console.WriteLine($"// Replay: {Soldiers} soldiers, {MatchMinutes} min of match, {data.LastFrame} recorded frames");
        Console.WriteLine($"| File size | {bytes / 1024.0 / 1024.0:0.00} MB ({bytes} bytes; goal 2 MB) |");
        Console.WriteLine($"| Match end (result kept, replay written) | {endMilliseconds:0} ms, {endAllocated / 1024.0 / 1024.0:0.0} MB allocated |");
        Console.WriteLine($"| Open (read, unpack, tracks) | median {Median(opens):0.0} ms, max {opens.Max():0.0} ms (goal 200 ms) |");
        Console.WriteLine($"| Seek forwards ({forwards.Count}) | median {Median([.. forwards]):0.0} ms, max {forwards.DefaultIfEmpty().Max():0.0} ms (goal 100 ms) |");
        Console.WriteLine($"| Seek back ({backwards.Count}) | median {Median([.. backwards]):0.0} ms, max {backwards.DefaultIfEmpty().Max():0.0} ms (goal 100 ms) |");
        Console.WriteLine($"| Live client frame | median {Median(live):0.00} ms, p99 {Percentile(live, 99):0.00} ms |");
        Console.WriteLine($"| Replayed frame | median {Median(replayed):0.00} ms, p99 {Percentile(replayed, 99):0.00} ms |");
        Directory.Delete(folder, recursive: true);
    }

    private static double Timed(Action action)
    {
        long started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static double Median(double[] values) => values.Length == 0 ? 0 : Percentile(values, 50);

    private static double Percentile(double[] values, int percentile)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percentile / 100)];
    }
}
