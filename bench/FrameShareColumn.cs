/*
 * Adds a BenchmarkDotNet column that divides a benchmark's mean time by the length of a frame,
 * which a config such as that of BotFrameBenchmarks passes in as seconds.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Game.Benchmarks;

/// <summary>The mean time as a share of one frame of <c>frameSeconds</c>, in per cent.</summary>
public sealed class FrameShareColumn(float frameSeconds) : IColumn
{
    public string Id => nameof(FrameShareColumn);

    public string ColumnName => "FrameShare";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 20;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"Mean as a share of a {1f / frameSeconds:0} Hz frame ({frameSeconds * 1000f:0.0} ms)";

    /// <summary>
    /// Forwards with the summary's own style, though the result is the same for any style.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // A case without a report or without results shows NA instead of failing the whole table.
        if (statistics is null)
            return "NA";
        // Statistics are in nanoseconds, so the frame is converted too: at 1/60 s it is about 16.7
        // million ns, and a mean of 4.17 million gives 0.25, which P1 prints as 25.0 %.
        double share = statistics.Mean / (frameSeconds * 1e9);
        return share.ToString("P1", CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}
