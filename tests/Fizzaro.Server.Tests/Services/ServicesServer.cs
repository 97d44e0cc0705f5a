/*
 * Starts a match server inside the test process and turns each HTTP call to it into a ServiceReply
 * of status, JSON body and headers. StartAsync builds the options, starts the server and passes it
 * to the private constructor, which aims one HttpClient at the port the server got. The SendAsync
 * overloads end in the private static one, which SendFromAsync also uses with a client of its own.
 * DisposeAsync ends the client and the server, while the store stays with the caller.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Tests.Services;

// A real server on a loopback port with its game services on the given store, and a plain HTTP client for it.
public sealed class ServicesServer : IAsyncDisposable
{
    private readonly RunningMatchServer _server;
    private readonly HttpClient _http;

    private ServicesServer(RunningMatchServer server, CapturedLog log)
    {
        _server = server;
        Log = log;
        _http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{server.Address.Port}/"), Timeout = TimeSpan.FromSeconds(30) };
    }

    public CapturedLog Log { get; }

    public RunningMatchServer Running => _server;

    public static async Task<ServicesServer> StartAsync(StoreUnderTest store, Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions { BotCount = 0 };
        // The store writes its settings first and the test's callback runs last, so configure can
        // override the store as well as the zero bot count.
        store.Configure(options);
        configure?.Invoke(options);
        var log = new CapturedLog();
        var server = await MatchServer.StartAsync(options, logging: l => l.AddProvider(log));
        return new ServicesServer(server, log);
    }

    // A receipt this server's matches could have signed, for a player of a match of its own.
    public string Receipt(long score, TimeSpan? age = null) =>
        _server.Services.GetRequiredService<ScoreReceipts>().Issue(new ScoreReceipt(Guid.NewGuid(), Guid.NewGuid(), score,
            DateTimeOffset.UtcNow - (age ?? TimeSpan.Zero)));

    // A score report as the game sends it, with a fresh receipt for that score.
    public string ScoreBody(long score) => JsonSerializer.Serialize(new { score, receipt = Receipt(score) });

    /// <summary>
    /// 32 random bytes become 64 lower-case hex digits, which is why CreateAccountAsync can put the
    /// secret into its JSON text without escaping.
    /// </summary>
    public static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public async Task<ServicesAccount> CreateAccountAsync(string name = "Player")
    {
        var secret = NewSecret();
        // The serializer supplies the quotes and escapes of the name, so a name that itself holds
        // a quote still gives valid JSON.
        var reply = await SendAsync(HttpMethod.Post, "services/accounts", $$"""{"secret":"{{secret}}","name":{{JsonSerializer.Serialize(name)}}}""");
        Assert.True(reply.Status == HttpStatusCode.Created, reply.ToString());
        return new ServicesAccount(reply.Body.GetProperty("accountId").GetString()!, secret);
    }

    public Task<ServiceReply> SendAsync(HttpMethod method, string path, string? json = null, ServicesAccount? account = null) =>
        SendAsync(method, path, json, account is null ? null : "Bearer " + account.Token);

    public async Task<ServiceReply> SendAsync(HttpMethod method, string path, string? json, string? authorization, string mediaType = "application/json")
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, mediaType);
        }
        if (authorization is not null)
        {
            // Adding without validation lets a test send a malformed value; Headers.Add would
            // throw on one it cannot parse.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }
        return await SendAsync(request);
    }

    public Task<ServiceReply> SendAsync(HttpRequestMessage request) => SendAsync(_http, request);

    // A call from another loopback address (127.0.0.2, …), as a second player's machine would make it.
    public async Task<ServiceReply> SendFromAsync(IPAddress source, HttpMethod method, string path, ServicesAccount account)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                // Binding before connecting fixes the source address the server sees; port 0 lets
                // the system pick a free one.
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        // The source address belongs to the handler's connections, so the shared _http, which
        // connects from its own address, cannot serve here.
        using var http = new HttpClient(handler) { BaseAddress = _http.BaseAddress };
        using var request = new HttpRequestMessage(method, path);
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + account.Token);
        return await SendAsync(http, request);
    }

    private static async Task<ServiceReply> SendAsync(HttpClient http, HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body gives a default JsonElement, on which GetProperty throws. Otherwise the
        // root is cloned so that it no longer depends on its JsonDocument, and text that is not
        // JSON throws here.
        var body = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return new ServiceReply(response.StatusCode, body, response.Headers);
    }

    /// <summary>
    /// The name enters the path as given, so a caller must escape what a URL segment cannot hold;
    /// the other values are escaped by the serializer.
    /// </summary>
    public Task<ServiceReply> CommitAsync(ServicesAccount account, string data, long playedTimeMs, string name = "FizzaroSave",
        string description = "Saved at 23/12/2026 10:00:00") =>
        SendAsync(HttpMethod.Put, "services/saves/" + name,
            JsonSerializer.Serialize(new { data, description, playedTimeMs }), account);

    /// <summary>
    /// GetStringAsync throws on a status outside 2xx, so only a successful answer returns text.
    /// </summary>
    public async Task<string> HealthAsync() => await _http.GetStringAsync("healthz");

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }
}
