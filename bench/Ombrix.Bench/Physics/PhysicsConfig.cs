using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Ombrix.Bench.Physics;

/// <summary>A short job with the median and the upper percentiles beside the mean.</summary>
public class PhysicsConfig : ManualConfig
{
    public PhysicsConfig()
    {
        AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(20));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }
}
