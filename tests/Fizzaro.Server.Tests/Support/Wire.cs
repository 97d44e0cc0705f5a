using System.Net;
using System.Text.Json;
using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Tests.Support;

// What the socket tests share: a quiet server's options, the client's own messages, the room calls.
public static class Wire
{
    // No bots, no points items, a small field and a short protection.
    public static ServerOptions Quiet() => new()
    {
        BotCount = 0,
        ProtectionSeconds = 0.5f,
        PointsItemIntervalSeconds = 1e6f,
        FieldWidth = 15,
        FieldHeight = 15,
    };

    public static string Announce(string name) => $$"""{"Type":"iU","Id":"00000000-0000-0000-0000-000000000000","Data":"{{name}},4,1"}""";

    public static string Pong => """{"Type":"po","Id":"","Data":""}""";

    public static Uri Http(RunningMatchServer server, string pathAndQuery) => new($"http://127.0.0.1:{server.Address.Port}{pathAndQuery}");

    public static Uri Socket(RunningMatchServer server, string query) => new(server.Address, query);

    public static async Task<(HttpStatusCode Status, string? Code)> PostRoomAsync(RunningMatchServer server, string query = "")
    {
        using var http = new HttpClient();
        using var answer = await http.PostAsync(Http(server, "/rooms" + query), null);
        if (answer.StatusCode != HttpStatusCode.Created)
        {
            return (answer.StatusCode, null);
        }
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return (answer.StatusCode, body.RootElement.GetProperty("code").GetString());
    }

    public static async Task<string> NewRoomAsync(RunningMatchServer server, string query = "")
    {
        var (status, code) = await PostRoomAsync(server, query);
        Assert.Equal(HttpStatusCode.Created, status);
        return code!;
    }

    // A client that has joined through the given query, announced itself and seen its own "iU"; Init is its "uI".
    public static Task<(WireClient Client, string Id, SentMessage Init)> JoinAsync(RunningMatchServer server, string query, string name) =>
        JoinAsync(Socket(server, query), name);

    public static async Task<(WireClient Client, string Id, SentMessage Init)> JoinAsync(Uri socket, string name)
    {
        var client = await WireClient.ConnectAsync(socket);
        var init = await client.NextAsync("uI");
        await client.SendAsync(Announce(name));
        while ((await client.NextAsync("iU")).Id != init.Id)
        {
        }
        return (client, init.Id, init);
    }

    // The ids of the players a "uI" lists.
    public static string[] PlayersOf(SentMessage init) => init.Fields[1].Split(';', StringSplitOptions.RemoveEmptyEntries)
        .Select(entry => entry.Split('|')[0]).ToArray();

    // The ids of every player announced to the client so far.
    public static HashSet<string> AnnouncedTo(WireClient client)
    {
        lock (client.Seen)
        {
            return client.Seen.Where(m => m.Type == "iU").Select(m => m.Id).ToHashSet();
        }
    }

    public static async Task WaitUntil(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!condition())
        {
            await Task.Delay(20, timeout.Token);
        }
    }
}
