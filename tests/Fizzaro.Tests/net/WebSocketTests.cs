/*
 * Drives the client socket over real connections and checks both ends: the bytes and the close as
 * the peer sees them, and the events, error text and log lines on the client. Tests that connect
 * pass the socket through Subscribe before RunConnect, so no early event is missed, and then take
 * the accepted peer from the server. Subscribe's handlers fill the shared message list and error
 * fields, which are guarded because events may arrive while the test is running. xUnit builds a
 * new instance for each test case, so these fields start out empty.
 */
using System.Collections;
using System.Net.WebSockets;
using System.Text;
using Fizzaro.Engine.Testing;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Net.Support;
using FizzaroSocket = Fizzaro.Net.WebSocket;

namespace Fizzaro.Tests.Net;

/// The match socket against servers on loopback ports: connecting, failing, what is sent and received, and
/// closing. Connect runs as a routine on a stepped headless host, as in the game.
public sealed class WebSocketTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly Fizzaro.Engine.GameObject _owner;
    private readonly List<string> _messages = [];
    private int _errors;
    /// <summary>
    /// Stays null until an error event arrives, so an event with empty data can be told from no
    /// event at all.
    /// </summary>
    private string? _errorArgument;

    public WebSocketTests() => _owner = _test.Create("Owner");

    [Theory]
    [InlineData("http://127.0.0.1:1/", "http")]
    [InlineData("https://example.org/", "https")]
    [InlineData("ftp://example.org/", "ftp")]
    [InlineData("file:///tmp/socket", "file")]
    public void Only_ws_and_wss_addresses_are_accepted(string address, string scheme)
    {
        // The scheme is checked in the constructor, before any connection is tried, so none of
        // these hosts is contacted.
        var failure = Assert.Throws<ArgumentException>(() => new FizzaroSocket(new Uri(address), _test.Host.Log));

        // Only the start is compared, since ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("Unsupported protocol: " + scheme, failure.Message, StringComparison.Ordinal);
        _ = new FizzaroSocket(new Uri("wss://example.org/match"), _test.Host.Log);
    }

    [Fact]
    public void A_refused_connection_ends_connect_with_the_error_text_and_one_empty_error_event()
    {
        var socket = Subscribe(new FizzaroSocket(ScriptedServer.RefusingAddress(), _test.Host.Log));

        // True here means that the Connect routine ended, not that it succeeded; the outcome is
        // read from IsConnected and the error afterwards.
        Assert.True(RunConnect(socket));

        Assert.False(socket.IsConnected);
        Assert.NotEqual("", socket.error);
        Assert.Equal(1, _errors);
        // The event's own data is empty; the reason for the failure has to be read from the
        // socket's error text, which is also logged.
        Assert.Equal("", _errorArgument);
        Assert.True(_test.Log.Contains(socket.error));
    }

    [Fact]
    public async Task Text_goes_out_as_one_binary_message_of_its_utf8_bytes()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        var sent = new List<string>();
        socket.Sent += sent.Add;
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        // In UTF-8 ë takes two bytes and ☃, 名 and 前 take three each, so a single-byte encoding or
        // a length counted in characters would fail the byte comparison.
        const string text = "{\"Type\":\"iU\",\"Id\":\"x\",\"Data\":\"Zoë ☃ 名前,1,1\"}";
        socket.SendString(text);
        // A second send shows that each call makes a message of its own and that the order is
        // kept.
        socket.SendString("second");

        var (type, bytes) = await peer.ReceiveAsync();
        Assert.Equal(WebSocketMessageType.Binary, type);
        Assert.Equal(Encoding.UTF8.GetBytes(text), bytes);
        Assert.Equal("second", Encoding.UTF8.GetString((await peer.ReceiveAsync()).Bytes));
        Assert.Equal([text, "second"], sent);
    }

    [Fact]
    public async Task Received_text_messages_arrive_whole_and_in_order_and_binary_ones_without_text()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        var binary = 0;
        // Counts binary messages separately, because Subscribe's handler stores only Data, which
        // is empty for them.
        socket.messageRecieved += (_, e) =>
        {
            if (!e.IsText)
            {
                Interlocked.Increment(ref binary);
            }
        };
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        // 300,000 bytes in UTF-8: long enough to exercise the joining of a large message, yet it
        // must still be accepted as within the size limit.
        var large = new string('a', 300_000);
        await peer.SendTextAsync("first");
        // Three fragments of one message: the handler must run once with "second ✓", not three
        // times with the pieces.
        await peer.SendFragmentsAsync("se", "co", "nd ✓");
        await peer.SendBinaryAsync([1, 2, 3]);
        await peer.SendTextAsync(large);

        Assert.True(Patience.StepUntil(_test, () => Messages().Count == 4));
        Assert.Equal(["first", "second ✓", "", large], Messages());
        Assert.Equal(1, binary);
        // Messages are delivered through the event alone; both receive calls return null even
        // though four messages have come in.
        Assert.Null(socket.Recv());
        Assert.Null(socket.RecvString());
        Assert.Equal(0, _errors);
    }

    [Fact]
    public async Task A_message_beyond_the_size_limit_is_a_failure_that_closes_the_connection()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        // The client may drop the connection before the last frame has left, so the send itself may fail.
        await Record.ExceptionAsync(() => peer.SendTextAsync(new string('x', FizzaroSocket.MaxMessageBytes + 1)));

        // The host is not stepped after connecting, so the failure must be raised without it. The
        // error is checked as soon as the peer sees the close, which means the client has to
        // record it before the connection ends.
        Assert.True(await peer.WaitClosedAsync());
        Assert.Equal(1, _errors);
        Assert.Contains("larger than", socket.error, StringComparison.Ordinal);
        // Not even the part that fitted within the limit may be delivered.
        Assert.Empty(Messages());
    }

    [Fact]
    public async Task A_message_handler_that_throws_is_reported_and_no_later_message_arrives()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        // Added after Subscribe's handler. Delegates run in the order they were added, so "bad" is
        // already recorded when this one throws, which is why the expected list contains it.
        socket.messageRecieved += (_, e) =>
        {
            if (e.Data == "bad")
            {
                throw new InvalidOperationException("handler refused the message");
            }
        };
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        await peer.SendTextAsync("good");
        await peer.SendTextAsync("bad");
        await peer.SendTextAsync("never seen");

        Assert.True(await peer.WaitClosedAsync());
        Assert.Equal(["good", "bad"], Messages());
        Assert.Equal(1, _errors);
        Assert.Contains("handler refused the message", socket.error, StringComparison.Ordinal);
        // The failure leaves the socket closed for sending: both texts are dropped, but only the
        // first drop writes a log line.
        socket.SendString("dropped");
        socket.SendString("dropped too");
        Assert.Equal(1, _test.Log.Messages.Count(m => m.StartsWith("A message was not sent", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Close_is_idempotent_sends_what_was_queued_then_drops_sends_logging_once()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        // Queued before Close, so it must still reach the peer; the two texts sent after Close
        // must not.
        socket.SendString("last words");
        socket.Close();
        socket.Close();
        socket.SendString("too late");
        socket.SendString("far too late");

        Assert.Equal("last words", Encoding.UTF8.GetString((await peer.ReceiveAsync()).Bytes));
        Assert.True(await peer.WaitClosedAsync());
        Assert.Equal(0, _errors);
        // Two sends were dropped but one line is expected, so a caller that keeps sending does not
        // flood the log.
        Assert.Equal(1, _test.Log.Messages.Count(m => m.StartsWith("A message was not sent", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_a_socket_that_never_connected_and_connecting_after_close_do_nothing()
    {
        var socket = Subscribe(new FizzaroSocket(ScriptedServer.RefusingAddress(), _test.Host.Log));
        socket.Close();
        socket.Close();

        // Connect must still end as a routine. A real attempt at this address would raise an error
        // event, as the refusal test shows, so the zero below means that none was made or
        // reported.
        Assert.True(RunConnect(socket));
        Assert.False(socket.IsConnected);
        Assert.Equal(0, _errors);
        socket.SendString("nowhere");
        Assert.Equal(1, _test.Log.Messages.Count(m => m.StartsWith("A message was not sent", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_server_that_closes_ends_the_connection_without_an_error()
    {
        await using var server = await ScriptedServer.StartAsync();
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        Assert.True(RunConnect(socket));
        var peer = await server.NextPeerAsync();

        peer.Release();

        Assert.True(await peer.WaitClosedAsync());
        // The log line may come later than the close seen by the peer, so the host is stepped
        // until it appears.
        Assert.True(Patience.StepUntil(_test, () => _test.Log.Contains("The match server closed the connection.")));
        Assert.Equal(0, _errors);
    }

    [Fact]
    public async Task The_match_server_speaks_first_with_user_init_and_answers_the_announcement()
    {
        // Uses the game's own server rather than a scripted one, with no bots and a small field,
        // so that the first exchange is tested against its real messages.
        await using var server = await MatchServer.StartAsync(new ServerOptions { BotCount = 0, FieldWidth = 11, FieldHeight = 11 });
        var socket = Subscribe(new FizzaroSocket(server.Address, _test.Host.Log));
        Assert.True(RunConnect(socket));
        Assert.True(socket.IsConnected);

        Assert.True(Patience.StepUntil(_test, () => Messages().Count >= 1));
        // The first message carries the id that the server gave this client; the announcement
        // below has to send the same id back.
        var init = Fizzaro.Engine.JsonUtility.FromJson<Fizzaro.Net.WebSocketMessageBase<string>>(Messages()[0])!;
        Assert.Equal("uI", init.Type);
        socket.SendString("{\"Type\":\"iU\",\"Id\":\"" + init.Id + "\",\"Data\":\"Tester,1,1\"}");

        // Searches all messages for one with both the type and the id, since others may arrive
        // before or between them.
        Assert.True(Patience.StepUntil(_test, () => Messages().Any(m => m.Contains("\"iU\"", StringComparison.Ordinal) && m.Contains(init.Id, StringComparison.Ordinal))));
        Assert.Equal(0, _errors);
        socket.Close();
    }

    public void Dispose() => _test.Dispose();

    private FizzaroSocket Subscribe(FizzaroSocket socket)
    {
        socket.messageRecieved += (_, e) =>
        {
            lock (_messages)
            {
                _messages.Add(e.Data);
            }
        };
        socket.errorRecieved += (_, e) =>
        {
            // Set before the counter goes up, so a test that sees the count also sees the argument
            // that belongs to it.
            _errorArgument = e.Data;
            Interlocked.Increment(ref _errors);
        };
        return socket;
    }

    /// <summary>
    /// Returns a copy taken under the lock, so an assertion never walks a list that a handler is
    /// adding to.
    /// </summary>
    private List<string> Messages()
    {
        lock (_messages)
        {
            return [.. _messages];
        }
    }

    // Runs the socket's Connect routine on the host, as the match manager does, until it ends.
    private bool RunConnect(FizzaroSocket socket)
    {
        // StartCoroutine needs a component to run on, so each call adds a new holder to the owner
        // object.
        var routine = _owner.AddComponent<RoutineHolder>().StartCoroutine(socket.Connect());
        return Patience.StepUntil(_test, () => routine.isDone);
    }

    /// <summary>
    /// Adds nothing to Component; it exists only so that RunConnect has something to start a
    /// routine on.
    /// </summary>
    private sealed class RoutineHolder : Fizzaro.Engine.Component
    {
    }
}
