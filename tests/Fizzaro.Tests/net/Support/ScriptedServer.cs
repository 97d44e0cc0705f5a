using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Tests.Net.Support;

/// A WebSocket server on a free loopback port whose every word the test chooses: what it sends (text, binary,
/// fragments), what it received, when it closes.
internal sealed class ScriptedServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Channel<ScriptedPeer> _peers = Channel.CreateUnbounded<ScriptedPeer>();
    private readonly List<ScriptedPeer> _all = [];

    private ScriptedServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    public Uri Address { get; }

    /// The query of every POST /rooms so far, in order.
    public System.Collections.Concurrent.ConcurrentQueue<string> RoomRequests { get; } = new();

    /// What POST /rooms answers: status and JSON body.
    public (int Status, string Body) RoomsAnswer { get; set; } = (StatusCodes.Status201Created, "{\"code\":\"K7QF\"}");

    public static async Task<ScriptedServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.UseWebSockets();
        ScriptedServer? server = null;
        app.MapPost("/rooms", (HttpRequest request) =>
        {
            server!.RoomRequests.Enqueue(request.QueryString.Value ?? "");
            return Results.Text(server.RoomsAnswer.Body, "application/json", statusCode: server.RoomsAnswer.Status);
        });
        app.Map("/", async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var peer = new ScriptedPeer(socket, context.Request.QueryString.Value ?? "");
            lock (server!._all)
            {
                server._all.Add(peer);
            }
            await server._peers.Writer.WriteAsync(peer);
            await peer.RunAsync(context.RequestAborted);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new ScriptedServer(app, new Uri("ws://127.0.0.1:" + new Uri(address).Port + "/"));
        return server;
    }

    /// An address on which nothing listens: a port taken from the system and released at once.
    public static Uri RefusingAddress()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri("ws://127.0.0.1:" + port + "/");
    }

    /// The next connection, stepping the host's frames meanwhile so the game can open it.
    public async Task<ScriptedPeer> NextPeerAsyncWhileStepping(Fizzaro.Engine.Testing.TestHost test)
    {
        var next = NextPeerAsync();
        Patience.StepUntil(test, () => next.IsCompleted);
        return await next;
    }

    public async Task<ScriptedPeer> NextPeerAsync()
    {
        // If no client connects in time, the read ends with a cancellation exception instead of
        // hanging the test.
        using var timeout = new CancellationTokenSource(Patience.Network);
        return await _peers.Reader.ReadAsync(timeout.Token);
    }

    public async ValueTask DisposeAsync()
    {
        // Peers go first because StopAsync waits for running requests, and each handler is held in
        // its peer's RunAsync; the wait is cut off after two seconds.
        lock (_all)
        {
            _all.ForEach(peer => peer.Release());
        }
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}
