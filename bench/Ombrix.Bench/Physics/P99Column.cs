/*
 * Adds a 99th percentile column to the result table, read from a case's statistics and formatted
 * with a unit of its own choosing; the overload without a style passes on the summary's style,
 * which the text doesn't depend on.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Ombrix.Bench.Physics;

/// <summary>The 99th percentile of the measured operation times.</summary>
public sealed class P99Column : IColumn
{
    public string Id => nameof(P99Column);

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "99th percentile of the operation times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no results, for example after a failed run.
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null)
        {
            return "NA";
        }

        var nanoseconds = statistics.Percentiles.Percentile(99);
        // The value is in nanoseconds and each limit belongs to the larger unit: 2,500,000 gives
        // 2.500 ms, 1,000 gives 1.000 μs and 999 gives 999.0 ns.
        return nanoseconds >= 1e6 ? $"{nanoseconds / 1e6:N3} ms" : nanoseconds >= 1e3 ? $"{nanoseconds / 1e3:N3} μs" : $"{nanoseconds:N1} ns";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
