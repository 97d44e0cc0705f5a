using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Net;

namespace Fizzaro.Bench.Net;

/// Decoding the user-init message of a 201 × 201 field with ten players, as the match manager does it on the
/// receive thread (the envelope through the engine's JSON field serializer, then the date, the players and the
/// grid), next to a plain System.Text.Json parse of the same text; the ratio of the two is the figure. The
/// envelope alone and the bare allocation of the field's records show where the time goes.
[MemoryDiagnoser]
public class UserInitDecodingBenchmark
{
    private const int Side = 201;

    private readonly List<PlayerEntry> _players = [];
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(201);
        var players = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            players.Append(CultureInfo.InvariantCulture, $"{Guid.NewGuid()}|True|Player{i}|{1 + i}|1|{i * 3}|{i * 5}|{i * 100}|0|1;");
        }
        var cells = new StringBuilder(Side * Side * 6);
        for (var i = 0; i < Side * Side; i++)
        {
            var kind = random.Next(4) switch { 0 => "01", 1 => "10", _ => "00" };
            cells.Append(kind).Append(random.Next(20) == 0 ? '1' : '0').Append((char)('0' + random.Next(10))).Append((char)('0' + random.Next(5))).Append(';');
        }
        var payload = "1.0.0," + players + "," + Side + "," + Side + "," + cells + ",2026;12;23";
        _text = JsonUtility.ToJson(new WebSocketMessageBase<string> { Type = "uI", Id = Guid.NewGuid().ToString(), Data = payload });
    }

    [Benchmark(Baseline = true)]
    public int PlainJsonParse()
    {
        using var document = JsonDocument.Parse(_text);
        return document.RootElement.GetProperty("Data").GetString()!.Length;
    }

    [Benchmark]
    public BlockData[,] AllocateGridOnly()
    {
        var grid = new BlockData[Side, Side];
        for (var x = 0; x < Side; x++)
        {
            for (var y = 0; y < Side; y++)
            {
                grid[x, y] = new BlockData { Type = x };
            }
        }
        return grid;
    }

    [Benchmark]
    public int EnvelopeOnly() => JsonUtility.FromJson<WebSocketMessageBase<string>>(_text)!.Data.Length;

    [Benchmark]
    public BlockData[,] DecodeUserInit()
    {
        var message = JsonUtility.FromJson<WebSocketMessageBase<string>>(_text)!;
        var fields = new TextFields(message.Data, ',', UserInitDecoder.Type);
        _ = WireText.Id(message.Id, UserInitDecoder.Type, "identifier");
        _ = UserInitDecoder.ReadDate(fields[5, "date"]);
        _players.Clear();
        UserInitDecoder.ReadPlayers(fields[1, "player list"], _players);
        return UserInitDecoder.ReadGrid(fields.Int(2, "width"), fields.Int(3, "height"), fields[4, "cells"]);
    }
}
