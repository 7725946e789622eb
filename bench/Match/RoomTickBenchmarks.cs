using BenchmarkDotNet.Attributes;
using static ServerBase;

namespace Game.Benchmarks.Match;

/// <summary>
/// One room of the hosted server in a team match, with the host, one visitor and bots making up the soldiers.
/// <see cref="MatchStep"/> is one 15 Hz step of the match (66.7 ms budget): both clients' frames of soldier
/// transforms read and the server's frame with its bulk flush, the once-a-second loop falling due every fifteenth
/// step. <see cref="RoomPass"/> is that room's once-a-second pass alone. At the end of each run, the log shows the
/// message bytes the room sent the visitor over one simulated second.
/// </summary>
[MemoryDiagnoser]
public class RoomTickBenchmarks
{
    private const int StepsPerSecond = 15;
    private const float StepSeconds = 1f / StepsPerSecond;

    private HostedRoom _game = null!;

    [Params(16, 100)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HostedRoom(Soldiers);
        ReportBytesPerSecond();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    // The devices take in the server's sends between iterations, so that no measured step waits on them.
    [IterationCleanup]
    public void Drain() => _game.Drain();

    [Benchmark]
    public void MatchStep() => _game.Frame(StepSeconds);

    [Benchmark]
    public void RoomPass() => RoomUpdate(_game.Room);

    /// <summary>A second of steps, counting what the visitor's connection was sent.</summary>
    private void ReportBytesPerSecond()
    {
        long before = _game.Server.BytesSentTo(_game.Visitor);
        for (int step = 0; step < StepsPerSecond; step++)
            _game.Frame(StepSeconds);
        long perSecond = _game.Server.BytesSentTo(_game.Visitor) - before;
        _game.Drain();
        Console.WriteLine($"// RoomTick: {Soldiers} soldiers, {perSecond} message bytes per simulated second to each client");
    }
}
