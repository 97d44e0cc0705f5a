namespace Fizzaro.Net;

/// The envelope of every match message: a two-letter type, a player identifier and a payload.
public class WebSocketMessageBase<T>
{
    public string Type = "";
    public string Id = "";
    public T Data = default!;
}
