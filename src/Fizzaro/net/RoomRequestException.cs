namespace Fizzaro.Net;

/// A room could not be made; the message is for the player.
public sealed class RoomRequestException : Exception
{
    public RoomRequestException()
    {
    }

    public RoomRequestException(string message)
        : base(message)
    {
    }

    public RoomRequestException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
