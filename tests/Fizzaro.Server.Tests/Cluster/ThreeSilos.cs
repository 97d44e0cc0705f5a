using Fizzaro.Server.Cluster;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Orleans;
using Orleans.Runtime;
using Orleans.TestingHost;

namespace Fizzaro.Server.Tests.Cluster;

// Orleans' in-process test cluster of three silos, each with the front a clustered server has.
public sealed class ThreeSilos : IAsyncDisposable
{
    private readonly InProcessTestCluster _cluster;

    private ThreeSilos(InProcessTestCluster cluster) => _cluster = cluster;

    public static async Task<ThreeSilos> StartAsync(ServerOptions options)
    {
        var builder = new InProcessTestClusterBuilder(3);
        builder.ConfigureSilo((_, silo) =>
        {
            silo.Services.AddSingleton(Options.Create(options));
            MatchServer.AddMatchServices(silo.Services);
            ClusterHosting.AddFront(silo.Services);
        });
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return new ThreeSilos(cluster);
    }

    public IMatchSeating Front(int silo) => Service<IMatchSeating>(silo);

    public T Service<T>(int silo) where T : notnull => _cluster.Silos[silo].ServiceProvider.GetRequiredService<T>();

    // A grain reference through the first silo.
    public IGrainFactory Grains => _cluster.Silos[0].ServiceProvider.GetRequiredService<IGrainFactory>();

    // Ends the grain's activation: its next call starts a fresh one with nothing in memory.
    public Task DeactivateAsync(IAddressable grain) => _cluster.DeactivateAsync(grain);

    public SiloAddress Address(int silo) => _cluster.Silos[silo].SiloAddress;

    // The stopped silo leaves the list: the silos after it move down one place.
    public Task StopAsync(int silo) => _cluster.StopSiloAsync(_cluster.Silos[silo]);

    public async ValueTask DisposeAsync() => await _cluster.DisposeAsync();
}
