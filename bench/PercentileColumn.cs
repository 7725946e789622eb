/*
 * Adds a column to BenchmarkDotNet's summary table that shows one percentile, chosen in the
 * constructor, of each benchmark's measured times.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Game.Benchmarks;

/// <summary>A percentile of the measured times, for the percentiles the built-in columns do not offer (P99).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// The number is part of the id, so columns for different percentiles stay distinct: 99 gives
    /// PercentileColumn99.
    /// </summary>
    public string Id => nameof(PercentileColumn) + percentile;

    public string ColumnName => "P" + percentile;

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "Percentile " + percentile + " of all measured times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A benchmark without a report or result statistics shows NA instead of failing the whole
        // table.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
            return "NA";
        double nanoseconds = statistics.Percentiles.Percentile(percentile);
        // Without a unit set by the style, the unit is picked from this value alone, so rows may
        // differ: 1500 ns becomes 1.500 in microseconds.
        var unit = style.TimeUnit ?? TimeUnit.GetBestTimeUnit(nanoseconds);
        string value = (nanoseconds / unit.BaseUnits).ToString("N3", style.CultureInfo);
        return style.PrintUnitsInContent ? value + " " + unit.Abbreviation : value;
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;
}
