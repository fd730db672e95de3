using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Ombrix.Bench.Physics;
using Perfolizer.Mathematics.OutlierDetection;

namespace Ombrix.Bench.Race;

/// <summary>
/// <see cref="PerStepConfig"/> sized for a race: every step timed on its own, outliers kept,
/// but 100 warm-up steps and 1,000 timed ones (22 s of game time), so they fit in one level-1
/// race, and no forced full collection between steps (the race runs none, and one would leave
/// every step with cold caches). Against a baseline the ratio of the medians is shown.
/// </summary>
public class RaceStepConfig : ManualConfig
{
    public RaceStepConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(100)
            .WithIterationCount(1000)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max, new MedianRatioColumn());
        HideColumns(Column.Ratio, Column.RatioSD);
    }
}
