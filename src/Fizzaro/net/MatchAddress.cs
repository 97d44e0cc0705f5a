namespace Fizzaro.Net;

/// The addresses derived from a match server's socket address: the socket with its room and resume query,
/// and the HTTP endpoint that makes rooms.
public static class MatchAddress
{
    /// server with "?room=CODE" and "resume=TOKEN" added when given; without either it is server unchanged.
    public static Uri Socket(Uri server, string? room, string? resume)
    {
        ArgumentNullException.ThrowIfNull(server);
        var query = server.Query.TrimStart('?');
        query = Add(query, "room", room);
        query = Add(query, "resume", resume);
        return new UriBuilder(server) { Query = query }.Uri;
    }

    /// http(s)://HOST:PORT/rooms beside the match socket at ws(s)://HOST:PORT/; "?bots=0" for a room of
    /// people only.
    public static Uri Rooms(Uri server, bool withBots)
    {
        ArgumentNullException.ThrowIfNull(server);
        return new UriBuilder(server)
        {
            Scheme = server.Scheme == "wss" ? Uri.UriSchemeHttps : Uri.UriSchemeHttp,
            Port = server.Port,
            Path = "/rooms",
            Query = withBots ? "" : "bots=0",
        }.Uri;
    }

    private static string Add(string query, string name, string? value) => string.IsNullOrEmpty(value)
        ? query
        : (query.Length == 0 ? "" : query + "&") + name + "=" + Uri.EscapeDataString(value);
}
