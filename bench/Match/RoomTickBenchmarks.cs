using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using static ServerBase;

namespace Game.Benchmarks.Match;

/// <summary>
/// One room of the hosted server in a team match on the Harbour, with the host, one visitor and bots making up the
/// soldiers, its match recorded or not. <see cref="MatchStep"/> is one 15 Hz step of the match (66.7 ms budget):
/// both clients' steps of soldier transforms read and the server's frame with its bulk flush, the once-a-second
/// loop falling due every fifteenth step. <see cref="RoomPass"/> is that room's once-a-second pass alone.
/// Each step is measured on its own, 3,000 of them after 1,500 that warm up (the once-a-second code among them
/// reaches its final compiled form), so the table shows the mean, the 99th percentile and the slowest step (Max),
/// collections included. At the start of each run, the log shows the message bytes the room
/// sends the visitor over one simulated second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
// Every step counts, the slow ones most: none is dropped as an outlier.
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1500, iterationCount: 3000, invocationCount: 1)]
public class RoomTickBenchmarks
{
    private const int StepsPerSecond = SharedClasses.Ms150Step.PerSecond;
    private const float StepSeconds = 1f / StepsPerSecond;

    private HostedRoom _game = null!;

    [Params(16, 100)]
    public int Soldiers { get; set; }

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HostedRoom(Soldiers, Recording);
        ReportBytesPerSecond();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    // The clients write their next step before it, and the devices take in the server's sends after it, so that
    // each measured step is the server's work alone.
    [IterationSetup(Target = nameof(MatchStep))]
    public void PrepareStep() => _game.PrepareStep(StepSeconds);

    // The pass alone moves the match on by a second in which the soldiers walked, so none is removed as idle.
    [IterationSetup(Target = nameof(RoomPass))]
    public void SoldiersMoved() => _game.SoldiersMoved();

    // A step leaves the transport a millisecond, a pass (whose messages go in packets of their own) the library's
    // own update interval: real steps are 67 ms apart, passes a second.
    [IterationCleanup(Target = nameof(MatchStep))]
    public void DrainAfterStep() => _game.Drain(TimeSpan.FromMilliseconds(1));

    [IterationCleanup(Target = nameof(RoomPass))]
    public void DrainAfterPass() => _game.Drain(TimeSpan.FromMilliseconds(20));

    [Benchmark]
    public void MatchStep() => _game.Frame(StepSeconds);

    [Benchmark]
    public void RoomPass() => _game.Server.RoomUpdate(_game.Room);

    /// <summary>A second of steps, counting what the visitor's connection was sent.</summary>
    private void ReportBytesPerSecond()
    {
        long before = _game.Server.BytesSentTo(_game.Visitor);
        for (int step = 0; step < StepsPerSecond; step++)
        {
            _game.PrepareStep(StepSeconds);
            _game.Frame(StepSeconds);
        }
        long perSecond = _game.Server.BytesSentTo(_game.Visitor) - before;
        _game.Drain(TimeSpan.FromMilliseconds(20));
        Console.WriteLine($"// RoomTick: {Soldiers} soldiers, recording {Recording}, {perSecond} message bytes per simulated second to each client");
    }

    /// <summary>The columns of a step's distribution beside the default ones.</summary>
    private sealed class StepConfig : ManualConfig
    {
        public StepConfig() => AddColumn(new PercentileColumn(99), StatisticColumn.Max);
    }
}
