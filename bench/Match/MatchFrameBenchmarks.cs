using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;

namespace Game.Benchmarks.Match;

/// <summary>
/// One 60 Hz frame of a match on the Harbour as a client plays it (16.7 ms budget): the match object's loops, the
/// soldiers' per-frame movement and remote glide, their 15 Hz sync step and their animators, with the local
/// player's soldier and the others on stage. The FrameShare column gives the mean as a share of the frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[Outliers(OutlierMode.DontRemove)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 300, iterationCount: 1200, invocationCount: 1)]
public class MatchFrameBenchmarks
{
    private ClientMatch _match = null!;

    [Params(16, 64)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup() => _match = new ClientMatch(Soldiers);

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark]
    public void MatchFrame() => _match.Frame();

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddColumn(new PercentileColumn(99));
            AddColumn(new FrameShareColumn(ClientMatch.FrameSeconds));
        }
    }
}
