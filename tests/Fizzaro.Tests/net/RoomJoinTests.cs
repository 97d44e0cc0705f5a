/*
 * Runs the match manager against a real loopback WebSocket server to check how a private room is
 * asked for and what the player sees when it is refused. ManagerFixture enters the room before the
 * scene starts and runs the first frame itself, so a test can wait for the server's peer straight
 * after building it. Tests that close the socket must then keep stepping frames, because the
 * manager's reaction shows up in the scene and the log. The match is declared after the server and
 * is therefore disposed before it.
 */
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// A match in a private room: the code rides in the socket's query, and a server that turns the socket away
/// from the room gets its reason shown at once.
public sealed class RoomJoinTests
{
    [Fact]
    public async Task A_quick_match_asks_for_no_room()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString());

        var peer = await server.NextPeerAsync();

        Assert.Equal("", peer.Query);
    }

    [Fact]
    public async Task In_a_room_the_socket_asks_for_it_on_the_game_s_own_server()
    {
        // The invite's server is null, so the connection has to arrive at the address given to the
        // fixture.
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString(), room: new RoomInvite("K7QF", null));

        var peer = await server.NextPeerAsync();

        Assert.Equal("?room=K7QF", peer.Query);
        Assert.True(match.Test.Log.Contains("Joining room K7QF"));
    }

    [Fact]
    public async Task A_room_on_another_server_is_joined_there()
    {
        // The game's own address is one where nothing listens, so a peer can reach this host only
        // if the invite's address took precedence.
        await using var host = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(ScriptedServer.RefusingAddress().ToString(), room: new RoomInvite("HJKM", host.Address));

        var peer = await host.NextPeerAsync();

        Assert.Equal("?room=HJKM", peer.Query);
    }

    /// <summary>
    /// The same close handshake is used for both refusals; the status number picks the message, and
    /// the expected text also carries the room code.
    /// </summary>
    [Theory]
    [InlineData(RoomRefusal.NoSuchRoom, "no such room", "There is no room K7QF — check the code")]
    [InlineData(RoomRefusal.RoomFull, "room full", "Room K7QF is full")]
    public async Task A_refused_room_shows_why_on_the_room_error_screen(int status, string reason, string message)
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString(), room: new RoomInvite("K7QF", null));
        var peer = await server.NextPeerAsync();

        await peer.CloseAsync(status, reason);

        // The close frame crosses a real socket, so the frame on which the scene changes isn't
        // fixed. Stepping until it does, within the shared time limit, avoids guessing a frame
        // count.
        Assert.True(Patience.StepUntil(match.Test, () => match.ActiveScene == Manager.RoomErrorScene));
        Assert.Equal(message + ".\nAsk your friend for the code again, or host a room of your own.", match.Test.Host.Find("Message")!.GetComponent<Text>()!.text);
        Assert.True(match.Test.Log.Contains(message));
        Assert.Equal("Could not join the room", match.Test.Host.Find("Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public async Task Another_close_status_in_a_room_keeps_the_general_error_path()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new ManagerFixture(server.Address.ToString(), room: new RoomInvite("K7QF", null));
        var peer = await server.NextPeerAsync();

        await peer.CloseAsync(4000, "something else");
        // Waiting for the log line proves the close has been handled before the scene is checked.
        // The game scene must still be active then, which separates this path from the immediate
        // switch a room refusal makes.
        Assert.True(Patience.StepUntil(match.Test, () => match.Test.Log.Contains("Close status 4000: something else")));
        Assert.Equal("GameScene", match.ActiveScene);
        // The error menu must be showing once a further 8.5 seconds of frames have run.
        match.Test.StepSeconds(8.5f);

        Assert.Equal(Manager.ErrorMenuScene, match.ActiveScene);
    }
}
