using System.Buffers;
using System.Text.Json;

namespace Fizzaro.Server.Protocol;

// Encodes envelopes as compact JSON with the members Type, Id and Data in that order.
// One instance per match, used on its tick thread only; each message costs one byte array.
public sealed class MessageEncoder
{
    private readonly ArrayBufferWriter<byte> _output = new(1024);
    private readonly Utf8JsonWriter _writer;

    public MessageEncoder()
    {
        _writer = new Utf8JsonWriter(_output, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }

    public PayloadBuilder Payload { get; } = new();

    // Types whose Id the client ignores carry the empty identifier.
    public OutgoingMessage Text(string type, Guid id, ReadOnlySpan<char> payload)
    {
        Begin(type, id);
        _writer.WriteString("Data"u8, payload);
        return End(type);
    }

    public OutgoingMessage Text(string type, ReadOnlySpan<char> payload)
    {
        Begin(type, null);
        _writer.WriteString("Data"u8, payload);
        return End(type);
    }

    // The builder's current text as the payload.
    public OutgoingMessage Text(string type, Guid id) => Text(type, id, Payload.Text);

    public OutgoingMessage Text(string type) => Text(type, Payload.Text);

    public OutgoingMessage Points(string type, Guid id, int newX, int newY, int oldX, int oldY)
    {
        Begin(type, id);
        _writer.WritePropertyName("Data"u8);
        _writer.WriteStartArray();
        WritePoint(newX, newY);
        WritePoint(oldX, oldY);
        _writer.WriteEndArray();
        return End(type);
    }

    private void WritePoint(int x, int y)
    {
        _writer.WriteStartObject();
        _writer.WriteNumber("x"u8, x);
        _writer.WriteNumber("y"u8, y);
        _writer.WriteEndObject();
    }

    private void Begin(string type, Guid? id)
    {
        _output.ResetWrittenCount();
        _writer.Reset();
        _writer.WriteStartObject();
        _writer.WriteString("Type"u8, type);
        if (id is { } value)
        {
            Span<char> text = stackalloc char[36];
            value.TryFormat(text, out _, "D");
            _writer.WriteString("Id"u8, text);
        }
        else
        {
            _writer.WriteString("Id"u8, ""u8);
        }
    }

    private OutgoingMessage End(string type)
    {
        _writer.WriteEndObject();
        _writer.Flush();
        return new OutgoingMessage(type, _output.WrittenSpan.ToArray());
    }
}
