using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Ombrix.Bench.Physics;

/// <summary>
/// Times every step on its own (one invocation per iteration, 2,000 iterations, outliers kept),
/// so the median and the 99th percentile are those of single steps, not of batch means. Against
/// a baseline the ratio of the medians is shown in place of the built-in ratio of means.
/// </summary>
public class PerStepConfig : ManualConfig
{
    public PerStepConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(200)
            .WithIterationCount(2000)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithOutlierMode(OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max, new MedianRatioColumn());
        HideColumns(Column.Ratio, Column.RatioSD);
    }
}
