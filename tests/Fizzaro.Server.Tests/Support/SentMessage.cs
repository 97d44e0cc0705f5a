/*
 * Turns one JSON message into a record that tests can compare. Parse puts an array Data into
 * Points and leaves Data empty, or puts a string into Data and leaves Points empty; a missing
 * property throws.
 */
using System.Text.Json;

namespace Fizzaro.Server.Tests.Support;

// A server message as a client reads it.
public sealed record SentMessage(string Type, string Id, string Data, (int X, int Y)[] Points)
{
    /// <summary>
    /// Splits again at each read; an empty Data gives one empty field, not zero fields.
    /// </summary>
    public string[] Fields => Data.Split(',');

    public static SentMessage Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var type = root.GetProperty("Type").GetString()!;
        var id = root.GetProperty("Id").GetString()!;
        var data = root.GetProperty("Data");
        if (data.ValueKind == JsonValueKind.Array)
        {
            var points = data.EnumerateArray().Select(p => (p.GetProperty("x").GetInt32(), p.GetProperty("y").GetInt32())).ToArray();
            return new SentMessage(type, id, "", points);
        }
        return new SentMessage(type, id, data.GetString()!, []);
    }

    public override string ToString() => Points.Length > 0 ? $"{Type} {Id} [{string.Join(' ', Points)}]" : $"{Type} {Id} {Data}";
}
