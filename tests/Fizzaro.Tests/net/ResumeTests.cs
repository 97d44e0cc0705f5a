/*
 * Plays the server's part by hand, so that each test decides when the connection breaks and what
 * the resumed one brings. The nested Match joins the game to a ScriptedServer, and its PlayAsync
 * brings a match into play before a test breaks it. Messages arrive on the socket's thread while
 * the game moves only when it is stepped, so most waits step frames as they go. Outcomes are read
 * from the arena's recorded calls, the log, the screen and the manager's flags.
 */
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// A socket that drops mid-match comes back with the latest resume token, the server's resync keeps the local
/// player, and a match that cannot come back ends as before.
public sealed class ResumeTests
{
    /// <summary>
    /// The arena call that ends a match for a lost connection, spelled exactly as it is recorded,
    /// line break included.
    /// </summary>
    private const string LostConnection = "IEOpenGameOverMenu(Error 404:\nYou lost connection to the server.)";
    private static readonly string MeText = Me.ToString();

    [Fact]
    public async Task A_drop_reconnects_with_the_latest_token_in_the_room_and_the_resync_keeps_the_local_player()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, new RoomInvite("K7QF", null));
        var peer = await match.PlayAsync("tok-1");
        await peer.SendTextAsync(Message("rT", MeText, "tok-2"));
        // Messages are handled in the order sent, so the "po" that answers this ping shows that
        // tok-2 was taken in before the connection is cut.
        await peer.SendTextAsync(Message("pi", "", ""));
        Assert.Equal("po", WireMessageType((await peer.ReceiveAsyncWhileStepping(match.Test)).Bytes));

        peer.Abort();
        var again = await server.NextPeerAsyncWhileStepping(match.Test);

        Assert.Equal("?room=K7QF&resume=tok-2", again.Query);
        Assert.True(match.Manager.Reconnecting);
        Assert.True(match.Screen.activeSelf, "\"Reconnecting…\" is not shown");
        match.Arena.Clear();
        // Both players are listed, but the calls expected below set up just the other one; the
        // local player is kept, not built again.
        await again.SendTextAsync(UserInit(Other + "|True|Other|2|1|4|5|30|0|1;" + MeText + "|True|Me|1|1|1|1|120|0|1;"));
        Assert.True(Patience.StepUntil(match.Test, () => !match.Manager.Reconnecting));

        Assert.False(match.Screen.activeSelf);
        Assert.Equal(
            [$"IEResync(1x1, {Other} {MeText})", $"IESetupPlayer({Other}, Other, 2, 1, 4, 5, 30, 0, 1)", $"IESetPlayerNewPosition({Other}, (4 5), (4 5))"],
            match.Arena.Calls);
        // The local player's entry above carries 120, which appears in the log beside the local
        // score of 0.
        Assert.True(match.Test.Log.ContainsFragment("attempts (score 0, on the server 120)."), "the server's count of this player is not read");
    }

    [Fact]
    public async Task A_player_killed_while_it_was_away_learns_its_death_from_the_resumed_connection()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        var again = await match.DropAndReconnectAsync(await match.PlayAsync("tok"));

        // The list leaves the local player out; the "pD" sent afterwards tells of its death.
        await again.SendTextAsync(UserInit(Other + "|True|Other|2|1|4|5|30|0|1;"));
        await again.SendTextAsync(Message("sR", MeText, "receipt"));
        await again.SendTextAsync(Message("pD", MeText, Other.ToString()));

        // The socket's thread creates the routines as the messages come; the main thread runs them in order,
        // the resync's end before the game-over menu.
        Assert.True(Patience.StepUntil(match.Test, () => match.Arena.Started.Contains("IEOpenGameOverMenu()")));
        Assert.False(match.Manager.Reconnecting);
        // Second from the end, because opening the game-over menu is the last call.
        Assert.Equal($"IEDestroyPlayer({MeText}, {Other})", match.Arena.Calls[^2]);
        Assert.DoesNotContain(LostConnection, match.Arena.Calls);
    }

    [Fact]
    public async Task A_second_drop_uses_the_token_the_resumed_connection_brought()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        var peer = await match.PlayAsync("first");
        peer.Abort();
        var second = await server.NextPeerAsyncWhileStepping(match.Test);
        Assert.Equal("?resume=first", second.Query);
        // The resumed connection needs its own init to end the resync; the token after it replaces
        // the one already used.
        await second.SendTextAsync(UserInit());
        await second.SendTextAsync(Message("rT", MeText, "second"));
        Assert.True(Patience.StepUntil(match.Test, () => !match.Manager.Reconnecting));

        // Cut only after Reconnecting has gone false, so this is a new outage and not a part of
        // the first.
        second.Abort();
        var third = await server.NextPeerAsyncWhileStepping(match.Test);

        Assert.Equal("?resume=second", third.Query);
    }

    [Fact]
    public async Task A_drop_in_the_first_seconds_of_the_match_is_resumed_at_once()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        // The match stays inside its load phase, which is where this drop has to be handled.
        var peer = await match.PlayAsync("early", pastLoadPhase: false);

        peer.Abort();
        // Waits without stepping, so no game time passes before the two frames below.
        Assert.True(match.DropNoticed());
        // Two frames, far inside the load phase's eight seconds.
        match.Test.Step(2);
        Assert.True(match.Manager.Reconnecting, "the drop waits for the load phase to end");
        var again = await server.NextPeerAsyncWhileStepping(match.Test);

        Assert.Equal("?resume=early", again.Query);
        Assert.True(match.Manager.Reconnecting);
    }

    [Fact]
    public async Task A_refused_token_ends_the_match_with_the_lost_connection_message_at_once()
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        var again = await match.DropAndReconnectAsync(await match.PlayAsync("spent"));

        // The attempt does get through, but the close code says that the token is refused, so the
        // match must end and not try again.
        await again.CloseAsync(RoomRefusal.ResumeRefused, "resume token not valid");

        Assert.True(Patience.StepUntil(match.Test, () => match.Arena.Calls.Contains(LostConnection)));
        Assert.Contains("connectionClosed_resumeRefused", match.Analytics.Names);
        Assert.False(match.Manager.Reconnecting);
        Assert.False(match.Screen.activeSelf);
        Assert.False(match.Manager.Connection);
    }

    [Fact]
    public async Task When_no_attempt_gets_through_the_silence_limit_ends_the_match_as_before()
    {
        // Not an "await using", because the server is taken down in the middle of the test so that
        // each later attempt finds nobody listening.
        var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        var peer = await match.PlayAsync("tok");
        await server.DisposeAsync();
        Assert.True(match.DropNoticed());
        // Cleared after the drop, so that what remains is just how the match ends.
        match.Arena.Clear();

        // Long enough for the silence limit to run out with no connection back.
        match.Test.StepSeconds(9f);

        // The local player is named in both places, as the one destroyed and as the cause.
        Assert.Equal([$"IEDestroyPlayer({MeText}, {MeText})", LostConnection], match.Arena.Calls);
        Assert.True(match.Test.Log.Contains("Reconnecting to the match, attempt 2"), "no attempt after the first");
        Assert.False(match.Screen.activeSelf);
        Assert.Contains("connectionClosed_connectionTimer", match.Analytics.Names);
    }

    /// <summary>
    /// Two ways to lose the right to resume, with one ending. Without a token the peer cuts the
    /// connection; with one, "3,four,2" cannot be read as numbers, and it is the game that closes
    /// its side.
    /// </summary>
    [Theory]
    [InlineData(false, "no token was given")]
    [InlineData(true, "the connection brought an unreadable message")]
    public async Task A_drop_is_not_resumed_without_a_token_or_after_a_malformed_message(bool token, string why)
    {
        await using var server = await ScriptedServer.StartAsync();
        using var match = new Match(server, null);
        var peer = await match.PlayAsync(token ? "tok" : null);

        if (token)
        {
            await peer.SendTextAsync(Message("bP", Other.ToString(), "3,four,2"));
        }
        else
        {
            peer.Abort();
        }
        // In the malformed case the peer never closes anything, so this passes only if the game
        // does.
        Assert.True(await peer.WaitClosedAsync());
        Assert.True(match.DropNoticed());
        match.Arena.Clear();
        match.Test.StepSeconds(9f);

        Assert.False(match.Test.Log.ContainsFragment("Reconnecting to the match"), why);
        Assert.Equal([$"IEDestroyPlayer({MeText}, {MeText})", LostConnection], match.Arena.Calls);
    }

    /// <summary>
    /// Reads the game's reply, JSON in UTF-8, just far enough to tell its type.
    /// </summary>
    private static string WireMessageType(byte[] bytes) =>
        JsonUtility.FromJson<WebSocketMessageBase<string>>(System.Text.Encoding.UTF8.GetString(bytes))!.Type!;

    // A match past its load phase with a live local player, whose manager has a "Reconnecting…" screen.
    private sealed class Match : IDisposable
    {
        private readonly ScriptedServer _server;
        private readonly ManagerFixture _fixture;

        public Match(ScriptedServer server, RoomInvite? room)
        {
            _server = server;
            // A local is needed because a lambda cannot assign the get-only Screen property.
            GameObject? screen = null;
            _fixture = new ManagerFixture(server.Address.ToString(), manager =>
            {
                screen = manager.Host.CreateGameObject("ReconnectingScreen");
                // Starts hidden, so when a test finds it active, the game has shown it.
                screen.SetActive(false);
                manager.reconnectingScreen = screen;
            }, room: room);
            Screen = screen!;
        }

        public GameObject Screen { get; }

        public Engine.Testing.TestHost Test => _fixture.Test;

        public Manager Manager => _fixture.Manager;

        public RecordingArena Arena => _fixture.Arena;

        public RecordingAnalytics Analytics => _fixture.Analytics;

        /// Joins, takes the token (none: no "rT"), and with the local player alive steps past the load phase
        /// unless told otherwise.
        public async Task<ScriptedPeer> PlayAsync(string? token, bool pastLoadPhase = true)
        {
            var peer = await _server.NextPeerAsync();
            await peer.SendTextAsync(UserInit());
            await peer.SendTextAsync(Message("iU", MeText, "Me,1,1,1,1"));
            if (token is not null)
            {
                await peer.SendTextAsync(Message("rT", MeText, token));
            }
            // The ping comes last, so its answer follows all the messages above.
            await peer.SendTextAsync(Message("pi", "", ""));
            Assert.True(Patience.StepUntil(Test, () => Manager.Loaded && Test.Log.ContainsFragment("Connected to Server.")));
            // Takes that answer off the connection; left there, it would be mistaken for the reply
            // to a test's own later ping.
            await peer.ReceiveAsyncWhileStepping(Test);
            _fixture.AddLocalPlayer();
            if (pastLoadPhase)
            {
                // Just past the eight seconds of the load phase.
                Test.StepSeconds(8.2f);
            }
            return peer;
        }

        /// Drops the peer's connection and takes the game's next one, with the arena's calls so far forgotten.
        public async Task<ScriptedPeer> DropAndReconnectAsync(ScriptedPeer peer)
        {
            peer.Abort();
            var again = await _server.NextPeerAsyncWhileStepping(Test);
            // Cleared before the new connection has sent anything, so none of the resync's calls
            // are lost.
            Arena.Clear();
            return again;
        }

        /// Waits, on the wall clock and without stepping, until the socket has seen its connection end.
        public bool DropNoticed()
        {
            var socket = Manager.Ws!;
            var deadline = DateTime.UtcNow + Patience.Network;
            // Either sign will do: an error text on the socket or the logged line about the server
            // closing.
            while (socket.error.Length == 0 && !Test.Log.Contains("The match server closed the connection."))
            {
                if (DateTime.UtcNow > deadline)
                {
                    // Gives up after the network patience, so the caller's assertion fails and the
                    // test does not hang.
                    return false;
                }
                // Blocks the test's own thread, so no frame runs while the socket's thread notices
                // the end.
                Thread.Sleep(10);
            }
            return true;
        }

        public void Dispose() => _fixture.Dispose();
    }
}
