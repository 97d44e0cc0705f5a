using System.Net;
using Fizzaro.Server.Matches;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using StackExchange.Redis;

namespace Fizzaro.Server.Cluster;

// Makes a standalone server a silo of the cluster its settings name, with Redis membership. Only called when the
// cluster is enabled, so a server without cluster settings never loads the cluster's assemblies.
public static class ClusterHosting
{
    public static void AddCluster(WebApplicationBuilder builder, ClusterSettings settings)
    {
        builder.UseOrleans(silo =>
        {
            silo.UseRedisClustering(redis => redis.ConfigurationOptions = ConfigurationOptions.Parse(settings.Redis));
            silo.Configure<ClusterOptions>(cluster =>
            {
                cluster.ClusterId = settings.ClusterId;
                cluster.ServiceId = settings.ServiceId;
            });
            // Orleans' own failure detection (probe timeouts, missed probes, votes) and, after a crash, how long the
            // dead silo's grains may not be placed again, each bound as Orleans names them.
            silo.Configure<ClusterMembershipOptions>(builder.Configuration.GetSection(ClusterSettings.Section + ":Membership"));
            silo.Configure<GrainDirectoryOptions>(builder.Configuration.GetSection(ClusterSettings.Section + ":Directory"));
            // The distributed directory hands a dead silo's share of the directory to the live silos, which keep
            // their activations; with Orleans' default directory a crash would also end matches on live silos whose
            // directory entries the dead silo held.
#pragma warning disable ORLEANSEXP003
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
            silo.ConfigureEndpoints(IPAddress.Parse(settings.AdvertisedAddress), settings.SiloPort, settings.GatewayPort);
        });
        AddFront(builder.Services);
    }

    // The front of a silo: its sockets and rooms are seated through the cluster's grains instead of the registry.
    public static IServiceCollection AddFront(IServiceCollection services)
    {
        services.AddSingleton<ClusterFront>();
        services.Replace(ServiceDescriptor.Singleton<IMatchSeating>(provider => provider.GetRequiredService<ClusterFront>()));
        services.AddHostedService(provider => provider.GetRequiredService<ClusterFront>());
        return services;
    }
}
