/*
 * Runs the load test in one of two modes, chosen by the parsed options. With idle waves, it opens
 * and closes silent connections against one server and prints that server's memory. Otherwise each
 * pair of client count and server DLL gets its own servers (and a Redis for a cluster), a set of
 * clients that report until a common end time, and one LoadResult built from their counters and
 * delays. The clients of a run share a dictionary of step send times, which lets a receiver time
 * another client's step. CPU and memory are read before the servers are stopped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;

namespace Fizzaro.LoadTest;

// Many loopback clients reporting positions against a match server (or the bare relay floor) in its own process, or
// a cluster of them; every client count against every server in one run, with the figures side by side at the end.
public static class Program
{
    /// <summary>
    /// The exit code is 1 when a measured run had a client error, so a script can tell a disturbed
    /// run from a good one; the idle mode returns 0 once its waves are done.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        var options = LoadOptions.Parse(args);
        if (options.ClientCores is { } clientCores)
        {
            // Done before any child process starts, because children inherit the pin:
            // redis-server, started without taskset, runs on the client cores too, while a server
            // with its own core list is moved to that.
            CorePinning.PinThisProcess(clientCores);
        }
        if (options.IdleWaves > 0)
        {
            foreach (var dll in options.ServerDlls)
            {
                await IdleWavesAsync(dll, options);
            }
            return 0;
        }
        var results = new List<LoadResult>();
        // Counts are the outer loop, so the table puts the servers side by side for the same load:
        // counts 100,200 with DLLs A,B give 100 A, 100 B, 200 A, 200 B.
        foreach (var clients in options.ClientCounts)
        {
            foreach (var dll in options.ServerDlls)
            {
                results.Add(await RunOnFreshServersAsync(dll, clients, options));
            }
        }
        Console.WriteLine(LoadResult.Header);
        foreach (var result in results)
        {
            Console.WriteLine(result);
        }
        return results.All(r => r.Errors == 0) ? 0 : 1;
    }

    private static async Task<LoadResult> RunOnFreshServersAsync(string dll, int clients, LoadOptions options)
    {
        // Declared outside the try, so it is disposed after the finally block: the silos can still
        // reach their membership store while they shut down.
        using var redis = options.Cluster ? await RedisProcess.StartAsync() : null;
        var servers = new ServerProcess[options.Processes];
        for (var i = 0; i < servers.Length; i++)
        {
            // Every process gets the same Redis port and cluster id, which makes them one cluster,
            // but a silo port of its own, since they share the loopback address.
            string[] cluster = redis is null ? [] :
            [
                "--Cluster:Enabled=true", "--Cluster:Redis", $"127.0.0.1:{redis.Port}", "--Cluster:ClusterId", "load",
                "--Cluster:SiloPort", RedisProcess.FreePort().ToString(CultureInfo.InvariantCulture), "--Cluster:GatewayPort=0",
            ];
            servers[i] = await ServerProcess.StartAsync(dll, options.ServerEnvironment, options.ServerCoresOf(i), cluster);
        }
        try
        {
            return await RunAsync(Path.GetFileNameWithoutExtension(dll), clients, options, servers, redis is not null);
        }
        finally
        {
            // One after another, so each silo leaves a cluster whose other members are still there to be told.
            foreach (var server in servers)
            {
                await server.StopAsync();
                server.Dispose();
            }
        }
    }

    private static async Task<LoadResult> RunAsync(string name, int count, LoadOptions options, ServerProcess[] servers, bool clustered)
    {
        Console.WriteLine($"{name}: {servers.Length} {(clustered ? "clustered" : "standalone")} server process(es) {string.Join(' ', servers.Select(s => s.Address))}, {count} clients, " +
            $"{options.ReportsPerSecond} reports/s each, a step every {options.StepEvery}, {options.Seconds} s");

        var stepSentAt = new ConcurrentDictionary<string, StepSent>();
        // A backstop well behind the normal end: with 60 seconds, reports stop at about 65 and
        // cancellation comes at 120. A client still waiting then records the cancellation as its
        // error.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds + 60));
        var until = DateTime.UtcNow.AddSeconds(options.Seconds + 5);
        var clients = Enumerable.Range(0, count)
            .Select(i => new LoadClient(servers[i % servers.Length].Address, i % servers.Length, options, stepSentAt, i % 10 == 0)).ToArray();
        // Both CPU baselines are taken after the servers are up and before the first client
        // connects, so server startup is left out but the joins are counted.
        var cpuBefore = servers.Sum(s => s.CpuTime.TotalSeconds);
        var ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var runs = new Task[clients.Length];
        for (var i = 0; i < clients.Length; i++)
        {
            // The lambda needs a local of its own; it may run after i has moved on.
            var client = clients[i];
            runs[i] = Task.Run(() => client.RunAsync(until, cancel.Token));
            // Spreads the connects out: 200 clients are started in four groups of 50 with a 50 ms
            // pause after each. The end time is fixed beforehand, so later clients report for
            // slightly less time.
            if (i % 50 == 49)
            {
                await Task.Delay(50);
            }
        }
        long peakMemory = 0;
        while (!Task.WhenAll(runs).IsCompleted)
        {
            // The peak is that of the summed working sets, sampled about once a second, so a
            // shorter spike can be missed.
            peakMemory = Math.Max(peakMemory, servers.Sum(s => s.WorkingSet));
            await Task.WhenAny(Task.WhenAll(runs), Task.Delay(1000));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var cpu = servers.Sum(s => s.CpuTime.TotalSeconds) - cpuBefore;
        var ownCpu = (Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore).TotalSeconds;

        var sent = clients.Sum(c => c.Sent);
        var received = clients.Sum(c => c.Received);
        var errors = clients.Where(c => c.Error is not null).Select(c => c.Error!).ToArray();
        // Percentiles.Of picks by index and needs ascending order. With 200 delays, 0.5 reads
        // index 100, and 1 would be index 200 but is held to 199, the maximum.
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
        // CPU seconds over elapsed seconds gives cores in use: 90 s of CPU in 60 s is 1.5.
        return new LoadResult(name, count, Percentile(0.5), Percentile(0.99), cpu / elapsed, peakMemory / (1024 * 1024), ownCpu / elapsed, errors.Length);
    }

    // In a cluster a relayed step crosses from its sender's front to the process its match runs on and on to its
    // receiver's front: 0, 1 or 2 hops between processes. Sender and receiver share a match, and each client learns
    // its match's number from its resume token; each process names the matches it started in its log.
    private static void PrintHops(ServerProcess[] servers, LoadClient[] clients)
    {
        if (servers.Length < 2)
        {
            return;
        }
        // Distinct is required, as ToDictionary throws on a repeated key. FindIndex gives -1 for a
        // match no process logged, and one such match drops the whole breakdown, because its hops
        // can't be counted.
        var hostOf = clients.Select(c => c.Match).Distinct()
            .ToDictionary(m => m, m => Array.FindIndex(servers, s => s.Hosts(m)));
        if (hostOf.Values.Any(host => host < 0))
        {
            Console.WriteLine("  hops: not every client's match was seen starting on a process");
            return;
        }
        for (var hops = 0; hops <= 2; hops++)
        {
            // One hop is counted if the sender's front is not the host, and one if the receiver's
            // is not. Sender on 0, match on 1, receiver on 0 makes 2, although both clients use
            // the same process.
            var these = clients.SelectMany(c => c.Delays
                    .Where(d => (d.SenderFront != hostOf[c.Match] ? 1 : 0) + (c.Front != hostOf[c.Match] ? 1 : 0) == hops))
                .Select(d => d.Milliseconds).Order().ToArray();
            Console.WriteLine($"  {hops} hop(s) between processes, {these.Length} receipts: median {Percentiles.Of(these, 0.5)} ms, " +
                $"p99 {Percentiles.Of(these, 0.99)} ms");
        }
    }

    // Waves of connections that come and sit idle for a while, then close; the server's resident memory after each.
    private static async Task IdleWavesAsync(string dll, LoadOptions options)
    {
        // One standalone server serves all the waves, so memory kept from one wave shows in the
        // next. Only the first client count is used.
        using var server = await ServerProcess.StartAsync(dll, options.ServerEnvironment, options.ServerCoresOf(0));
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
            // Five samples a second apart, with the sockets open and sending nothing.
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
            // Gives the server time to release the closed connections before the second reading.
            await Task.Delay(5000);
            Console.WriteLine($"  wave {wave}: RSS with the connections {peak / (1024 * 1024)} MiB, 5 s after they left {server.WorkingSet / (1024 * 1024)} MiB");
        }
    }
}
