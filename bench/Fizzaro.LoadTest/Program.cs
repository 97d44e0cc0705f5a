using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.WebSockets;

namespace Fizzaro.LoadTest;

// Many loopback clients reporting positions against a match server (or the bare relay floor) in its own process;
// every client count against every server in one run, with a table of the figures side by side at the end.
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = LoadOptions.Parse(args);
        if (options.IdleWaves > 0)
        {
            foreach (var dll in options.ServerDlls)
            {
                await IdleWavesAsync(dll, options);
            }
            return 0;
        }
        var results = new List<LoadResult>();
        foreach (var clients in options.ClientCounts)
        {
            foreach (var dll in options.ServerDlls)
            {
                results.Add(await RunAsync(dll, clients, options));
            }
        }
        Console.WriteLine(LoadResult.Header);
        foreach (var result in results)
        {
            Console.WriteLine(result);
        }
        return results.All(r => r.Errors == 0) ? 0 : 1;
    }

    private static async Task<LoadResult> RunAsync(string dll, int count, LoadOptions options)
    {
        using var server = await ServerProcess.StartAsync(dll, options.ServerEnvironment);
        var name = Path.GetFileNameWithoutExtension(dll);
        Console.WriteLine($"{name} {server.Address}, {count} clients, {options.ReportsPerSecond} reports/s each, a step every {options.StepEvery}, {options.Seconds} s");

        var stepSentAt = new ConcurrentDictionary<string, long>();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds + 60));
        var until = DateTime.UtcNow.AddSeconds(options.Seconds + 5);
        var clients = Enumerable.Range(0, count).Select(i => new LoadClient(server.Address, options, stepSentAt, i % 10 == 0)).ToArray();
        var cpuBefore = server.CpuTime;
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
            peakMemory = Math.Max(peakMemory, server.WorkingSet);
            await Task.WhenAny(Task.WhenAll(runs), Task.Delay(1000));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = (server.CpuTime - cpuBefore).TotalSeconds;
        var ownCpu = (Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore).TotalSeconds;

        var errors = clients.Where(c => c.Error is not null).Select(c => c.Error!).ToArray();
        var delays = clients.SelectMany(c => c.Delays).Order().ToArray();
        double Percentile(double p) => delays.Length == 0 ? double.NaN : delays[(int)Math.Min(delays.Length - 1, delays.Length * p)];
        var sent = clients.Sum(c => c.Sent);
        var received = clients.Sum(c => c.Received);
        Console.WriteLine($"  {sent / elapsed:0} client messages/s, {received / elapsed:0} server messages/s, {delays.Length} timed relays, errors {errors.Length}");
        foreach (var error in errors.Distinct().Take(5))
        {
            Console.WriteLine("  " + error);
        }
        return new LoadResult(name, count, Percentile(0.5), Percentile(0.99), cpu / elapsed, peakMemory / (1024 * 1024), ownCpu / elapsed, errors.Length);
    }

    // Waves of connections that join and sit idle for a while, then close; the server's resident memory after each.
    private static async Task IdleWavesAsync(string dll, LoadOptions options)
    {
        using var server = await ServerProcess.StartAsync(dll, options.ServerEnvironment);
        var count = options.ClientCounts[0];
        Console.WriteLine($"{Path.GetFileNameWithoutExtension(dll)} {string.Join(' ', options.ServerEnvironment.Select(e => e.Key + "=" + e.Value))}: " +
            $"{options.IdleWaves} waves of {count} idle connections; RSS at start {server.WorkingSet / (1024 * 1024)} MiB");
        for (var wave = 1; wave <= options.IdleWaves; wave++)
        {
            var sockets = new ClientWebSocket[count];
            long peak = 0;
            for (var i = 0; i < count; i++)
            {
                sockets[i] = new ClientWebSocket();
                await sockets[i].ConnectAsync(server.Address, CancellationToken.None);
            }
            for (var i = 0; i < 5; i++)
            {
                peak = Math.Max(peak, server.WorkingSet);
                await Task.Delay(1000);
            }
            await Task.WhenAll(sockets.Select(async socket =>
            {
                try
                {
                    await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                }
                catch (WebSocketException)
                {
                    // Already gone.
                }
                socket.Dispose();
            }));
            await Task.Delay(5000);
            Console.WriteLine($"  wave {wave}: RSS with the connections {peak / (1024 * 1024)} MiB, 5 s after they left {server.WorkingSet / (1024 * 1024)} MiB");
        }
    }
}
