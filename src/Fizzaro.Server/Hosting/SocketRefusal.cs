using System.Net.WebSockets;

namespace Fizzaro.Server.Hosting;

// A close the server answers a socket with instead of a match: a status of its own and a reason the game shows.
public sealed class SocketRefusal
{
    public static SocketRefusal NoSuchRoom { get; } = new(4404, "no such room");
    public static SocketRefusal RoomFull { get; } = new(4409, "room full");
    public static SocketRefusal ResumeNotValid { get; } = new(4403, "resume token not valid");

    private SocketRefusal(int status, string reason)
    {
        Status = (WebSocketCloseStatus)status;
        Reason = reason;
    }

    public WebSocketCloseStatus Status { get; }
    public string Reason { get; }

    // Sends the close frame and waits briefly for the client's answer, so the client reads status and reason.
    public async Task CloseAsync(WebSocket socket)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await socket.CloseAsync(Status, Reason, timeout.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException)
        {
            // The peer is gone already; nothing is left to tell it.
        }
    }
}
