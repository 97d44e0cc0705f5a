/*
 * Starts the server process, runs the clients against it and prints throughput, relay delay, CPU
 * and memory. Main gives the clients one shared dictionary of step times and one common end time,
 * then samples the server's memory until they have finished. Only after that does it read their
 * counters and delays, which are no longer changing by then. The exit code is 0 when no client
 * recorded an error and 1 otherwise.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Fizzaro.LoadTest;

// Many loopback clients reporting positions against a match server in its own process.
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = LoadOptions.Parse(args);
        using var server = await ServerProcess.StartAsync(options.ServerDll);
        Console.WriteLine($"server {server.Address}, {options.Clients} clients, {options.ReportsPerSecond} reports/s each, a step every {options.StepEvery}, {options.Seconds} s");

        var stepSentAt = new ConcurrentDictionary<string, long>();
        // A backstop later than the planned end: for 60 seconds the clients stop reporting at 65
        // and are cancelled at 120, which leaves 55 seconds for closing.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds + 60));
        var until = DateTime.UtcNow.AddSeconds(options.Seconds + 5);
        // Every tenth client times relays, so 200 clients give 20 that do.
        var clients = Enumerable.Range(0, options.Clients).Select(i => new LoadClient(server.Address, options, stepSentAt, i % 10 == 0)).ToArray();
        // Read after the server is up and before the clients connect, so the server's start-up is
        // not counted.
        var cpuBefore = server.CpuTime;
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var runs = new Task[clients.Length];
        for (var i = 0; i < clients.Length; i++)
        {
            // The lambda needs its own variable: it would share a captured i with the loop, which
            // may have moved on before the task runs.
            var client = clients[i];
            runs[i] = Task.Run(() => client.RunAsync(until, cancel.Token));
            // Connections open in groups of 50 with a short pause after each, so 200 clients take
            // about 200 ms longer to start.
            if (i % 50 == 49)
            {
                await Task.Delay(50);
            }
        }
        long peakMemory = 0;
        while (!Task.WhenAll(runs).IsCompleted)
        {
            peakMemory = Math.Max(peakMemory, server.WorkingSet);
            // Wakes after a second for the next memory sample, or at once when the last client
            // ends. WhenAny does not rethrow a client's exception.
            await Task.WhenAny(Task.WhenAll(runs), Task.Delay(1000));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = (server.CpuTime - cpuBefore).TotalSeconds;
        var ownCpu = (Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore).TotalSeconds;

        var sent = clients.Sum(c => c.Sent);
        var received = clients.Sum(c => c.Received);
        var errors = clients.Where(c => c.Error is not null).Select(c => c.Error!).ToArray();
        var delays = clients.SelectMany(c => c.Delays).Order().ToArray();
        // Picks from the sorted delays by rank. With 200 delays the median is index 100; for the
        // maximum, 200 * 1 would lie past the end and is capped at 199.
        string Percentile(double p) => delays.Length == 0 ? "-" : delays[(int)Math.Min(delays.Length - 1, delays.Length * p)].ToString("0.00", CultureInfo.InvariantCulture);

        Console.WriteLine($"elapsed {elapsed:0.0} s; client messages handled {sent} ({sent / elapsed:0} /s); server messages received {received} ({received / elapsed:0} /s)");
        Console.WriteLine($"step relay delay over {delays.Length} receipts: median {Percentile(0.5)} ms, p99 {Percentile(0.99)} ms, max {Percentile(1)} ms");
        // CPU time is set against one core: 30 CPU seconds in 60 elapsed are 50 %, and work on
        // several cores can exceed 100 %.
        Console.WriteLine($"server CPU {cpu:0.0} s = {cpu / elapsed * 100:0} % of one core; working set peak {peakMemory / (1024 * 1024)} MiB; clients' CPU {ownCpu / elapsed * 100:0} % of one core");
        Console.WriteLine($"errors: {errors.Length}");
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.WriteLine("  " + error);
        }
        return errors.Length == 0 ? 0 : 1;
    }
}
