using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Burrow.Bench.Physics;

/// <summary>
/// One frame per iteration, two thousand of them after thirty of warm-up, with the 95th and 99th percentiles
/// beside the median: the spread of single frames, which an iteration of many invocations would average away.
/// </summary>
public sealed class FrameByFrameConfig : ManualConfig
{
    public FrameByFrameConfig()
    {
        AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(30).WithIterationCount(2000));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new Percentile99Column());
    }

    private sealed class Percentile99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the iterations (one frame each)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null) return "-";
            return (stats.Percentiles.Percentile(99) / 1000).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " μs";
        }
    }
}
