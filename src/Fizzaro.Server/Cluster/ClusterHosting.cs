using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Orleans.Hosting;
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
            silo.ConfigureEndpoints(IPAddress.Parse(settings.AdvertisedAddress), settings.SiloPort, settings.GatewayPort);
        });
    }
}
