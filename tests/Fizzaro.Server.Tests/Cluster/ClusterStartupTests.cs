/*
 * Starts whole servers against one redis and checks what their cluster settings change. Two
 * servers must see each other as silos only under equal cluster ids. A clustered server must still
 * answer its health check while its account service replies 503, and one built without cluster
 * settings must have no membership service.
 */
using System.Net;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;

namespace Fizzaro.Server.Tests.Cluster;

public sealed class ClusterStartupTests
{
    [SkippableTheory]
    [InlineData("same", 2)]
    [InlineData("other", 1)]
    public async Task Two_servers_on_one_redis_form_one_cluster_only_when_their_cluster_ids_agree(string secondClusterId, int silosSeen)
    {
        // Disposal runs in reverse order of declaration, so both servers stop before their redis
        // does.
        await using var redis = await RedisServer.StartAsync();
        await using var first = await ClusteredServer.StartAsync(redis, "same");
        await using var second = await ClusteredServer.StartAsync(redis, secondClusterId);

        var seenByFirst = await first.ActiveSilosAsync(silosSeen);
        var seenBySecond = await second.ActiveSilosAsync(silosSeen);

        var own = second.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;
        Assert.Contains(own, seenBySecond);
        // With "same" the first server's view holds 2 silos, the second among them; with "other"
        // it holds 1, so the second's address must be absent.
        Assert.Equal(silosSeen == 2, seenByFirst.Contains(own));
    }

    [SkippableFact]
    public async Task A_clustered_server_keeps_its_match_socket_and_refuses_a_store_of_its_own()
    {
        await using var redis = await RedisServer.StartAsync();
        await using var server = await ClusteredServer.StartAsync(redis, "alone");

        Assert.Equal("ok", await server.Http.GetStringAsync("healthz"));
        using var reply = await server.Http.PostAsync("services/accounts",
            new StringContent($$"""{"secret":"{{new string('a', 64)}}"}""", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
    }

    [Fact]
    public void A_server_without_cluster_settings_starts_no_silo()
    {
        // Building is enough here, as only the registered services are checked.
        var app = MatchServer.Build(["--urls", "http://127.0.0.1:0"]);
        Assert.Null(app.Services.GetService<IClusterMembershipService>());
    }
}
