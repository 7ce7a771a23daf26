/*
 * Adds a 99th-percentile column to the BenchmarkDotNet summary, computed on demand from the
 * statistics of each case.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Shoal.Bench.Net;

/// <summary>The 99th percentile of the measured iterations, in microseconds.</summary>
internal sealed class P99Column : IColumn
{
    public string Id => "P99us";
    public string ColumnName => "P99 [us]";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 100;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of one round trip, microseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // Statistics are in nanoseconds, so 33,333,000 becomes "33333.0"; a case without results
        // shows a dash. The passed style is not used, which keeps the unit and the decimal point
        // the same whatever the report's settings or culture.
        return stats == null ? "-" : (stats.Percentiles.Percentile(99) / 1000.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
