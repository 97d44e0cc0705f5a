namespace Fizzaro.Net;

/// One message received on the match socket. Only text messages carry Data; a binary message arrives with
/// IsText false and empty Data, so its reader fails it like any other unreadable message.
public sealed class MessageEventArgs : EventArgs
{
    /// The argument of every error event.
    public static readonly MessageEventArgs None = new(false, "");

    public MessageEventArgs(bool isText, string data)
    {
        IsText = isText;
        Data = data;
    }

    public bool IsText { get; }

    public string Data { get; }
}
