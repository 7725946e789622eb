using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Game.Benchmarks.Match;
using Perfolizer.Mathematics.OutlierDetection;

namespace Game.Benchmarks.Bots;

/// <summary>
/// One 60 Hz frame of the room's authority in a bot match on the Harbour (16.7 ms budget): the match object's loops,
/// the bots' perception scan, decisions, aim and fire, their agents on the navigation mesh, their 15 Hz sync step and
/// their animators, with the local player's soldier among them. The FrameShare column gives the mean as a share of
/// the frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 300, iterationCount: 1200, invocationCount: 1)]
public class BotFrameBenchmarks
{
    private ClientMatch _match = null!;

    /// <summary>The bots, beside the local player's soldier.</summary>
    [Params(16, 64)]
    public int Bots { get; set; }

    [GlobalSetup]
    public void Setup() => _match = new ClientMatch(Bots + 1, bots: true);

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark]
    public void AuthorityFrame() => _match.Frame();

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddColumn(new PercentileColumn(99));
            AddColumn(new FrameShareColumn(ClientMatch.FrameSeconds));
        }
    }
}
