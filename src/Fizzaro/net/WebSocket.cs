namespace Fizzaro.Net;

/// The match socket: connects while frames go on, sends text as one binary message, raises one event per
/// received message and per error on the network thread.
public sealed class WebSocket
{
    public WebSocket(Uri url) => throw new NotImplementedException();

    public IEnumerator Connect() => throw new NotImplementedException();

    // Main thread.
    public void SendString(string text) => throw new NotImplementedException();

    public void Close() => throw new NotImplementedException();
}
