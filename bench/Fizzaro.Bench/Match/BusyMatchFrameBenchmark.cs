/*
 * Times single frames of a busy match at each aspect ratio and adds median and 99th percentile
 * columns to the report. BenchmarkDotNet calls Setup for each Aspect value, then Frame once per
 * iteration on that one match, then Cleanup. State therefore carries over from frame to frame, and
 * the 300 warm-up frames advance the same match that is then measured.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Fizzaro.Bench.MatchFrame;

/// One frame (update and the engine side of drawing) of a busy match at 16:9 and at 21:9, one frame per
/// measured iteration, so the median and the 99th percentile are those of single frames.
///   dotnet run -c Release --project bench/Fizzaro.Bench -- --filter '*BusyMatchFrameBenchmark*'
[MemoryDiagnoser]
[Config(typeof(PerFrameColumns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 300, iterationCount: 3000, invocationCount: 1)]
public class BusyMatchFrameBenchmark
{
    private BusyMatch _match = null!;

    [Params("16:9", "21:9")]
    public string Aspect { get; set; } = "16:9";

    /// <summary>
    /// Any value but "21:9" gets 1280 × 720; both sizes are 720 high, so the cases differ only in
    /// width.
    /// </summary>
    [GlobalSetup]
    public void Setup() => _match = Aspect == "21:9" ? new BusyMatch(1680, 720) : new BusyMatch(1280, 720);

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark]
    public void Frame() => _match.Frame();

    private sealed class PerFrameColumns : ManualConfig
    {
        public PerFrameColumns() => AddColumn(StatisticColumn.Median, new Percentile99Column());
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
        public string Legend => "99th percentile of the frame times";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // A benchmark without results, such as one that failed, has no statistics and shows a
            // dash.
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            // The statistics are in nanoseconds, so 16,670,000 divided by 1000 is shown as
            // "16,670.0 μs".
            return statistics is null ? "-" : (statistics.Percentiles.Percentile(99) / 1000.0).ToString("N1", System.Globalization.CultureInfo.InvariantCulture) + " μs";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
