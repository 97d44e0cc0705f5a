using Fizzaro.Server.Matches;
using Fizzaro.Server.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Hosting;

public static class MatchEndpoints
{
    // The match socket at "/" (query: room=CODE, resume=TOKEN), new rooms at "POST /rooms", the health check at "/healthz".
    public static WebApplication MapMatchEndpoints(this WebApplication app)
    {
        // Ahead of the WebSocket middleware, which takes the upgrade features when the request comes in.
        app.Use((context, next) =>
        {
            BudgetedTransport.Install(context, context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value.Normalised());
            return next(context);
        });
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.MapGet("/healthz", () => Results.Text("ok"));
        app.MapPost("/rooms", CreateRoom);
        app.Map("/", AcceptAsync);
        return app;
    }

    // bots=0 makes a room without bots; bots=1 or no bots parameter, one that bots fill.
    private static async Task<IResult> CreateRoom(HttpContext context, IMatchSeating seating)
    {
        var bots = context.Request.Query["bots"];
        if (bots.Count > 1 || (bots.Count == 1 && bots[0] is not ("0" or "1")))
        {
            return ServiceResults.BadRequest("bots must be 0 or 1.");
        }
        var remote = context.Connection.RemoteIpAddress?.ToString() ?? "";
        var (code, retryAfter) = await seating.CreateRoomAsync(remote, bots.Count == 0 || bots[0] == "1");
        if (code is null)
        {
            return ServiceResults.TooManyRequests(context, retryAfter, "Too many new rooms from this address; retry later.");
        }
        return ServiceResults.Json(new RoomCreated(code), StatusCodes.Status201Created);
    }

    // resume=TOKEN seats into the token's match (and wins over room=CODE); room=CODE into that room's match; neither,
    // into a quick match.
    private static async ValueTask<(IMatchInbox? Host, byte[]? ResumeHash, SocketRefusal? Refusal)> SeatAsync(IMatchSeating seating,
        IQueryCollection query)
    {
        var resume = query["resume"].ToString();
        if (resume.Length > 0)
        {
            if (!ResumeTokens.TryRead(resume, out var number, out var hash))
            {
                return (null, null, SocketRefusal.ResumeNotValid);
            }
            var (host, refusal) = await seating.SeatForResumeAsync(number);
            return (host, hash, refusal);
        }
        var (seat, roomRefusal) = await seating.SeatAsync(query["room"].ToString());
        return (seat, null, roomRefusal);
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
        var options = services.GetRequiredService<IOptions<ServerOptions>>().Value.Normalised();
        var seating = services.GetRequiredService<IMatchSeating>();
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Connections");
        // Stopping the server ends every connection at once instead of waiting for the clients to leave.
        var stopping = services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var remote = context.Connection.RemoteIpAddress + ":" + context.Connection.RemotePort;
        var (host, resumeHash, refusal) = await SeatAsync(seating, context.Request.Query);
        if (host is null)
        {
            // Codes and tokens are keys, so they stay out of the log.
            logger.LogInformation("Connection from {Remote} refused: {Reason}", remote, refusal!.Reason);
            await refusal.CloseAsync(socket);
            return;
        }
        var connection = new ClientConnection(socket, options, logger);
        context.Features.Get<BudgetedTransport>()!.Stream!.WhenOverBudget(() => connection.Close(ReadBudgetStream.OverBudgetReason));
        // A connection the web host sees break was lost, not left: its player may come back.
        using var lost = context.RequestAborted.Register(() => connection.Close(ClientConnection.LostReason));
        try
        {
            await connection.RunAsync(host, remote, resumeHash, stopping);
            await connection.WaitReleasedAsync(stopping);
        }
        finally
        {
            await seating.ReleaseAsync(host);
        }
    }
}
