/*
 * Runs a real server inside the test process as one silo of a redis-backed cluster. StartAsync
 * builds and starts the app before it calls the private constructor, so an instance always wraps a
 * started server whose port is known. Tests then call it over HTTP, resolve its services or poll
 * its membership view, and dispose it to stop the silo.
 */
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;

namespace Fizzaro.Server.Tests.Cluster;

// A standalone server built from its command line as a deployment runs it, a silo of the cluster on the given
// redis-server, listening on loopback only.
public sealed class ClusteredServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ClusteredServer(WebApplication app, int port)
    {
        _app = app;
        Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public HttpClient Http { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<ClusteredServer> StartAsync(RedisServer redis, string clusterId, params string[] more)
    {
        string[] args =
        [
            "--urls", "http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning",
            "--Cluster:Enabled=true",
            "--Cluster:Redis", redis.Configuration,
            "--Cluster:ClusterId", clusterId,
            "--Cluster:SiloPort", LoopbackPorts.Free().ToString(),
            "--Cluster:GatewayPort=0",
            .. more,
        ];
        var app = MatchServer.Build(args);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real one, say 50123, can be read only
        // after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ClusteredServer(app, new Uri(address).Port);
    }

    // Waits until this silo's view of the cluster holds exactly this many active silos.
    public async Task<SiloAddress[]> ActiveSilosAsync(int count)
    {
        var membership = _app.Services.GetRequiredService<IClusterMembershipService>();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var active = membership.CurrentSnapshot.Members.Values.Where(m => m.Status == SiloStatus.Active).Select(m => m.SiloAddress).ToArray();
            // The match is exact, so a wait for 1 can return before another silo has joined.
            if (active.Length == count)
            {
                return active;
            }
            // Once the 60 seconds are up this throws TaskCanceledException, which ends the loop
            // and fails the test instead of hanging it.
            await Task.Delay(100, patience.Token);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
