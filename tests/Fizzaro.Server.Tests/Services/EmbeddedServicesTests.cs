/*
 * Starts an embedded server with no data folder set and checks that the account service and the
 * match answer side by side, and that the folder holding its database is gone once the server
 * stops.
 */
using System.Net;
using System.Net.Http.Json;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Fizzaro.Server.Tests.Services;

public sealed class EmbeddedServicesTests
{
    [Fact]
    public async Task An_embedded_server_without_a_data_folder_serves_beside_the_match_from_a_folder_it_removes_when_it_stops()
    {
        var server = await MatchServer.StartAsync(new ServerOptions { BotCount = 0 });
        // The path is read while the server runs, because the check after DisposeAsync still needs
        // it when the services are gone.
        var path = Assert.IsType<SqliteServicesStore>(server.Services.GetRequiredService<ServicesStoreHost>().Store).Path;
        try
        {
            using var http = new HttpClient { BaseAddress = server.ServicesAddress };
            using var created = await http.PostAsJsonAsync("accounts", new { secret = ServicesServer.NewSecret() });
            Assert.Equal(HttpStatusCode.Created, created.StatusCode);
            await using var client = await WireClient.ConnectAsync(server.Address);
            Assert.Equal("uI", (await client.NextAsync("uI")).Type);
            Assert.True(File.Exists(path));
        }
        finally
        {
            await server.DisposeAsync();
        }

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)), path);
    }
}
