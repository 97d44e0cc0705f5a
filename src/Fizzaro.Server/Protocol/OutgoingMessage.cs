namespace Fizzaro.Server.Protocol;

// One encoded server message: the UTF-8 JSON text, shared by every recipient of a broadcast.
public sealed class OutgoingMessage(string type, byte[] utf8)
{
    public string Type { get; } = type;
    public ReadOnlyMemory<byte> Utf8 { get; } = utf8;

    public override string ToString() => System.Text.Encoding.UTF8.GetString(Utf8.Span);
}
