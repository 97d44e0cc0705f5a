using System.Net;
using System.Net.Sockets;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

// The network listener binds every interface; the tests reach it through loopback only.
public sealed class NetworkHostingTests
{
    private static Uri Loopback(int port, string query) => new($"ws://127.0.0.1:{port}/{query}");

    private static async Task<bool> AcceptsAsync(int port)
    {
        using var client = new TcpClient(AddressFamily.InterNetwork);
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Opening_listens_on_the_preferred_port_or_another_and_closing_stops_it_while_loopback_goes_on(bool preferredTaken)
    {
        // A port that is free now, held open when the test wants it taken.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var preferred = ((IPEndPoint)holder.LocalEndpoint).Port;
        if (!preferredTaken)
        {
            holder.Stop();
        }
        var options = Wire.Quiet();
        options.NetworkPort = preferred;
        await using var server = await MatchServer.StartAsync(options);
        Assert.Null(server.NetworkPort);

        var port = await server.OpenToNetworkAsync();

        Assert.Equal(!preferredTaken, port == preferred);
        Assert.Equal(port, server.NetworkPort);
        Assert.Equal(port, await server.OpenToNetworkAsync());
        // The network port serves the same matches: a room made on loopback is joined through it.
        var code = await Wire.NewRoomAsync(server);
        var (host, hostId, _) = await Wire.JoinAsync(server, "?room=" + code, "Host");
        await using var guest = await WireClient.ConnectAsync(Loopback(port, "?room=" + code));
        Assert.Equal([hostId], Wire.PlayersOf(await guest.NextAsync("uI")));

        await server.CloseToNetworkAsync();

        Assert.Null(server.NetworkPort);
        Assert.False(await AcceptsAsync(port));
        // Kestrel cuts the connections of an endpoint it unbinds once its drain time is over.
        await guest.WaitClosedAsync();
        await using var local = await WireClient.ConnectAsync(Wire.Socket(server, "?room=" + code));
        Assert.Contains(hostId, Wire.PlayersOf(await local.NextAsync("uI")));
        await host.DisposeAsync();
    }

    [Fact]
    public async Task A_server_opened_again_after_closing_listens_again()
    {
        await using var server = await MatchServer.StartAsync(Wire.Quiet());
        var first = await server.OpenToNetworkAsync();
        await server.CloseToNetworkAsync();

        var second = await server.OpenToNetworkAsync();

        Assert.True(await AcceptsAsync(second), $"nothing listens on {second} (first {first})");
        await using var client = await WireClient.ConnectAsync(Loopback(second, ""));
        Assert.Equal("uI", (await client.NextAsync("uI")).Type);
    }
}
