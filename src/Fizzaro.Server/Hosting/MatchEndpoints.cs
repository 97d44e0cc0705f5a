/*
 * Maps the HTTP routes and turns each WebSocket request into a seated player connection.
 * AcceptAsync answers plain requests with 400; otherwise it accepts the socket, takes a match host
 * from the registry and stays inside ClientConnection.RunAsync until the connection ends. The
 * request lives as long as the connection, and the seat is given back afterwards.
 */
using Fizzaro.Server.Matches;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Hosting;

public static class MatchEndpoints
{
    // The match socket at "/" and the health check at "/healthz".
    public static WebApplication MapMatchEndpoints(this WebApplication app)
    {
        // Must be in the pipeline ahead of the endpoints, or IsWebSocketRequest would be false in
        // AcceptAsync.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.MapGet("/healthz", () => Results.Text("ok"));
        app.Map("/", AcceptAsync);
        return app;
    }

    private static async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("Fizzaro match server: connect with a WebSocket.");
            return;
        }
        var services = context.RequestServices;
        // Normalised returns a clamped copy, so the buffer size, rate and queue limit have
        // workable minimums whatever was configured.
        var options = services.GetRequiredService<IOptions<ServerOptions>>().Value.Normalised();
        var registry = services.GetRequiredService<MatchRegistry>();
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Connections");
        // Stopping the server ends every connection at once instead of waiting for the clients to leave.
        var lifetime = services.GetRequiredService<IHostApplicationLifetime>();
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new ClientConnection(socket, options, logger);
        var host = registry.Seat();
        try
        {
            var remote = context.Connection.RemoteIpAddress + ":" + context.Connection.RemotePort;
            await connection.RunAsync(host, remote, ending.Token);
        }
        finally
        {
            // In a finally block so that every Seat is paired with one Release, even when RunAsync
            // throws.
            registry.Release(host);
        }
    }
}
