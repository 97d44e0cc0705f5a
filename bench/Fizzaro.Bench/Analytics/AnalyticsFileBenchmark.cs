using BenchmarkDotNet.Attributes;
using Fizzaro.Engine;
using Fizzaro.Services.Analytics;

namespace Fizzaro.Bench.Analytics;

/// What logging one analytics event costs the calling thread (stamping and queueing; the background writer
/// appends and flushes), and what the writer needs to get a burst of events onto disk.
[MemoryDiagnoser]
public class AnalyticsFileBenchmark
{
    private readonly DebugLog _log = new(TimeProvider.System);
    private string _folder = null!;
    private AnalyticsFile _analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "fizzaro-bench-analytics-" + Guid.NewGuid().ToString("N"));
        _analytics = new AnalyticsFile(Path.Combine(_folder, AnalyticsFile.FileName), TimeProvider.System, _log);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _analytics.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void LogOneEvent() => _analytics.LogEvent("player_score", "score", 420);

    [Benchmark(OperationsPerInvoke = 100)]
    public void HundredEventsOnDisk()
    {
        for (var i = 0; i < 100; i++)
        {
            _analytics.LogEvent("player_skin", "skinId", i);
        }
        _analytics.Flush(TimeSpan.FromSeconds(30));
    }
}
