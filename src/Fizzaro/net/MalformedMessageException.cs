namespace Fizzaro.Net;

/// A message from the match server that cannot be read: it stops its own handler and, raised to the socket,
/// closes the connection.
public sealed class MalformedMessageException : Exception
{
    public MalformedMessageException()
    {
    }

    public MalformedMessageException(string message)
        : base(message)
    {
    }

    public MalformedMessageException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
