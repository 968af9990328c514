/*
 * Divides a benchmark's mean time by the length of one 60 Hz frame and prints the quotient as a
 * percentage in the summary table, where FrameBudgetConfig adds it as a column.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pinband.Benchmarks;

/// <summary>The mean time of an operation as a share of one frame at 60 frames a second (16.7 ms).</summary>
public sealed class FrameShareColumn : IColumn
{
    /// <summary>
    /// In nanoseconds, the unit of the statistics' mean, so the division needs no conversion.
    /// </summary>
    const double FrameNanoseconds = 16_700_000.0;

    public string Id => nameof(FrameShareColumn);
    public string ColumnName => "Of 16.7 ms frame";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean time per operation as a share of one frame at 60 Hz";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        // A case without a report or statistics, such as a failed run, has no mean to divide.
        if (report?.ResultStatistics == null) return "NA";
        // A mean of 1,670,000 ns gives 0.1, printed as "10.00 %" whatever the machine's culture.
        return (report.ResultStatistics.Mean / FrameNanoseconds).ToString("P2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The style is ignored, since a percentage has no time unit to follow.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
