/*
 * Runs the match manager over a real socket against a ScriptedServer. Each test starts the server,
 * builds the fixture with its address and takes the peer that connects, then sends messages or
 * ends the scene and waits for the peer to see the close. The socket works in real time while the
 * host moves only when stepped, so tests that wait for a change in the match step the host as they
 * wait. The fixture is created after the server and is therefore disposed before it.
 */
using System.Text;
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// The match manager over a real socket to a scripted server: pong replies, bad input, and the socket being
/// closed whenever the game scene goes.
public sealed class ManagerSocketTests
{
    private static readonly string MeText = Me.ToString();

    [Fact]
    public async Task A_ping_is_answered_with_a_pong_carrying_our_identifier_and_an_empty_payload()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();

        await peer.SendTextAsync(UserInit());
        await peer.SendTextAsync(Message("pi", "", ""));

        // The host is stepped during the wait so that work queued for its loop gets run while the
        // reply is due.
        var (_, bytes) = await peer.ReceiveAsyncWhileStepping(match.Test);
        Assert.Equal("{\"Type\":\"po\",\"Id\":\"" + MeText + "\",\"Data\":\"\"}", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public async Task A_malformed_message_closes_the_socket_and_the_load_timeout_ends_the_match()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();

        await peer.SendTextAsync(UserInit());
        // The word "four" stands where the integer y belongs, so the handler fails, and the
        // socket's error text must name both the message type and the field.
        await peer.SendTextAsync(Message("bP", Other.ToString(), "3,four,2"));

        Assert.True(await peer.WaitClosedAsync());
        Assert.Contains("\"bP\": y is not an integer", match.Manager.Ws!.error, StringComparison.Ordinal);
        Assert.True(match.Test.Log.ContainsFragment("The match manager was told of a socket error"));
        // No player was ever announced, so the load timeout is still armed, and 8.2 seconds take
        // it past its eight.
        match.Test.StepSeconds(8.2f);
        Assert.Equal(Manager.ErrorMenuScene, match.ActiveScene);
    }

    [Fact]
    public async Task A_malformed_message_during_play_closes_the_socket_and_the_silence_ends_the_match_with_the_404_message()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();
        await peer.SendTextAsync(UserInit());
        await peer.SendTextAsync(Message("iU", MeText, "Me,1,1,1,1"));
        // The messages arrive in their own time, so the test waits until the manager counts as
        // loaded before it adds the local player.
        Assert.True(Patience.StepUntil(match.Test, () => match.Manager.Loaded));
        match.AddLocalPlayer();

        // A position message needs two points; this one has a single point and fails in its
        // handler.
        await peer.SendTextAsync("{\"Type\":\"pC\",\"Id\":\"" + Other + "\",\"Data\":[{\"x\":1,\"y\":1}]}");
        Assert.True(await peer.WaitClosedAsync());
        // Drops the calls made while joining, so that the comparison below sees the ending alone.
        match.Arena.Clear();
        match.Test.StepSeconds(16.5f);

        Assert.Equal([$"IEDestroyPlayer({MeText}, {MeText})", "IEOpenGameOverMenu(Error 404:\nYou lost connection to the server.)"], match.Arena.Calls);
        Assert.False(match.Manager.Connection);
    }

    [Fact]
    public async Task The_version_error_path_closes_the_socket_although_its_dispatcher_dies_with_the_scene()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();

        await peer.SendTextAsync(UserInit(version: "9.0"));
        // The user init of the other version is still handled; it takes one more message to lead
        // to the version scene.
        await peer.SendTextAsync(Message("pi", "", ""));

        Assert.True(Patience.StepUntil(match.Test, () => match.ActiveScene == Manager.UseNewServerVersionScene));
        Assert.True(await peer.WaitClosedAsync());
        Assert.Contains("connectionClosed_destroyed", match.Analytics.Names);
    }

    [Fact]
    public async Task Leaving_the_game_scene_closes_the_socket_directly()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();
        // Waits for a finished connection, so that leaving the scene closes an open socket and not
        // one still connecting.
        Assert.True(Patience.StepUntil(match.Test, () => match.Manager.Ws is { IsConnected: true }));

        match.Test.Host.Scenes.LoadScene(Manager.ErrorMenuScene);
        match.Test.Step();

        Assert.True(await peer.WaitClosedAsync());
        Assert.Equal(["connectionClosed_destroyed"], match.Analytics.Names);
    }

    [Fact]
    public async Task Quitting_closes_the_socket()
    {
        await using var server = await ScriptedServer.StartAsync();
        // Declared without using, since disposing the fixture is the very act under test.
        var match = new ManagerFixture(server.Address.ToString());
        var peer = await server.NextPeerAsync();
        Assert.True(Patience.StepUntil(match.Test, () => match.Manager.Ws is { IsConnected: true }));

        match.Dispose();

        Assert.True(await peer.WaitClosedAsync());
        // Quitting reports twice, first for the quit itself and then for the destruction of the
        // manager, in that order.
        Assert.Equal(["connectionClosed_applicationQuit", "connectionClosed_destroyed"], match.Analytics.Names);
    }
}
