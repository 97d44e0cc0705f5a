using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Fizzaro.LoadTest;

// Many loopback clients reporting positions against a match server in its own process, or a cluster of them.
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = LoadOptions.Parse(args);
        using var redis = options.Processes > 1 ? await RedisProcess.StartAsync() : null;
        var servers = new ServerProcess[options.Processes];
        for (var i = 0; i < servers.Length; i++)
        {
            string[] cluster = redis is null ? [] :
            [
                "--Cluster:Enabled=true", "--Cluster:Redis", $"127.0.0.1:{redis.Port}", "--Cluster:ClusterId", "load",
                "--Cluster:SiloPort", RedisProcess.FreePort().ToString(CultureInfo.InvariantCulture), "--Cluster:GatewayPort=0",
            ];
            servers[i] = await ServerProcess.StartAsync(options.ServerDll, cluster);
        }
        try
        {
            return await RunAsync(options, servers);
        }
        finally
        {
            foreach (var server in servers)
            {
                server.Dispose();
            }
        }
    }

    private static async Task<int> RunAsync(LoadOptions options, ServerProcess[] servers)
    {
        Console.WriteLine($"{servers.Length} server process(es) {string.Join(' ', servers.Select(s => s.Address))}, {options.Clients} clients, " +
            $"{options.ReportsPerSecond} reports/s each, a step every {options.StepEvery}, {options.Seconds} s");

        var stepSentAt = new ConcurrentDictionary<string, StepSent>();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds + 60));
        var until = DateTime.UtcNow.AddSeconds(options.Seconds + 5);
        var clients = Enumerable.Range(0, options.Clients)
            .Select(i => new LoadClient(servers[i % servers.Length].Address, i % servers.Length, options, stepSentAt, i % 10 == 0)).ToArray();
        var cpuBefore = servers.Sum(s => s.CpuTime.TotalSeconds);
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var runs = new Task[clients.Length];
        for (var i = 0; i < clients.Length; i++)
        {
            var client = clients[i];
            runs[i] = Task.Run(() => client.RunAsync(until, cancel.Token));
            if (i % 50 == 49)
            {
                await Task.Delay(50);
            }
        }
        long peakMemory = 0;
        while (!Task.WhenAll(runs).IsCompleted)
        {
            peakMemory = Math.Max(peakMemory, servers.Sum(s => s.WorkingSet));
            await Task.WhenAny(Task.WhenAll(runs), Task.Delay(1000));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = servers.Sum(s => s.CpuTime.TotalSeconds) - cpuBefore;
        var ownCpu = (Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore).TotalSeconds;

        var sent = clients.Sum(c => c.Sent);
        var received = clients.Sum(c => c.Received);
        var errors = clients.Where(c => c.Error is not null).Select(c => c.Error!).ToArray();
        var delays = clients.SelectMany(c => c.Delays).Select(d => d.Milliseconds).Order().ToArray();
        string Percentile(double p) => Percentiles.Of(delays, p);

        Console.WriteLine($"elapsed {elapsed:0.0} s; client messages handled {sent} ({sent / elapsed:0} /s); server messages received {received} ({received / elapsed:0} /s)");
        Console.WriteLine($"step relay delay over {delays.Length} receipts: median {Percentile(0.5)} ms, p99 {Percentile(0.99)} ms, max {Percentile(1)} ms");
        PrintHops(servers, clients);
        Console.WriteLine($"server CPU {cpu:0.0} s = {cpu / elapsed * 100:0} % of one core; working set peak {peakMemory / (1024 * 1024)} MiB; clients' CPU {ownCpu / elapsed * 100:0} % of one core");
        Console.WriteLine($"errors: {errors.Length}");
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.WriteLine("  " + error);
        }
        return errors.Length == 0 ? 0 : 1;
    }

    // In a cluster whose matches all run on one process, a relayed step crosses from its sender's front to that
    // process and on to its receiver's front: 0, 1 or 2 hops between processes.
    private static void PrintHops(ServerProcess[] servers, LoadClient[] clients)
    {
        var hosts = Enumerable.Range(0, servers.Length).Where(i => servers[i].MatchesStarted > 0).ToArray();
        if (servers.Length < 2 || hosts.Length != 1)
        {
            return;
        }
        var host = hosts[0];
        for (var hops = 0; hops <= 2; hops++)
        {
            var these = clients.SelectMany(c => c.Delays.Where(d => (d.SenderFront != host ? 1 : 0) + (c.Front != host ? 1 : 0) == hops))
                .Select(d => d.Milliseconds).Order().ToArray();
            Console.WriteLine($"  {hops} hop(s) between processes, {these.Length} receipts: median {Percentiles.Of(these, 0.5)} ms, " +
                $"p99 {Percentiles.Of(these, 0.99)} ms");
        }
    }
}
