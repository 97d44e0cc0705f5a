/*
 * Pins how MatchAddress derives from one server URI both the socket address to join and the HTTP
 * address where rooms are made. Results are compared as AbsoluteUri, so scheme, port, slash and
 * escaping all count.
 */
using Fizzaro.Net;

namespace Fizzaro.Tests.Net;

/// Only the socket's address changes for rooms and resuming: the room and the token ride in its query.
public sealed class MatchAddressTests
{
    /// <summary>
    /// A null room or token adds no parameter. A query already there, such as v=1, stays in front,
    /// and "a+b/c=" has to be escaped because form-style parsing reads a bare plus as a space.
    /// </summary>
    [Theory]
    [InlineData("ws://127.0.0.1:7777/", null, null, "ws://127.0.0.1:7777/")]
    [InlineData("ws://127.0.0.1:7777/", "K7QF", null, "ws://127.0.0.1:7777/?room=K7QF")]
    [InlineData("ws://127.0.0.1:7777/", null, "a-b_c", "ws://127.0.0.1:7777/?resume=a-b_c")]
    [InlineData("ws://127.0.0.1:7777/", "K7QF", "tok", "ws://127.0.0.1:7777/?room=K7QF&resume=tok")]
    [InlineData("wss://fizzaro.example/play?v=1", "K7QF", "a+b/c=", "wss://fizzaro.example/play?v=1&room=K7QF&resume=a%2Bb%2Fc%3D")]
    public void The_room_and_the_resume_token_go_into_the_query(string server, string? room, string? resume, string expected) =>
        Assert.Equal(expected, MatchAddress.Socket(new Uri(server), room, resume).AbsoluteUri);

    /// <summary>
    /// The scheme follows the socket's, ws to http and wss to https, while the socket's own query
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("ws://127.0.0.1:7777/", true, "http://127.0.0.1:7777/rooms")]
    [InlineData("wss://fizzaro.example/", true, "https://fizzaro.example/rooms")]
    [InlineData("ws://[::1]:9000/?room=K7QF", true, "http://[::1]:9000/rooms")]
    [InlineData("ws://127.0.0.1:7777/?room=K7QF", false, "http://127.0.0.1:7777/rooms?bots=0")]
    public void Rooms_are_made_over_http_beside_the_socket(string server, bool withBots, string expected) =>
        Assert.Equal(expected, MatchAddress.Rooms(new Uri(server), withBots).AbsoluteUri);
}
