namespace Fizzaro.Net;

/// Reads the parts of a "uI" payload: the date, the players already in the match and the field.
/// Runs on the socket's receive thread.
public static class UserInitDecoder
{
    public const string Type = "uI";

    /// No field side beyond this is accepted; the server's own limit is far below it.
    public const int MaxFieldSide = 1000;

    private const int CellCodeLength = 5;

    public static (int Year, int Month, int Day) ReadDate(ReadOnlySpan<char> date)
    {
        var parts = new TextFields(date, ';', Type);
        return (parts.Int(0, "year"), parts.Int(1, "month"), parts.Int(2, "day"));
    }

    /// Every ";"-terminated entry; the text after the last ";" is not an entry. Empty entries, and entries whose
    /// set-up flag is False, are skipped unread.
    public static void ReadPlayers(ReadOnlySpan<char> list, List<PlayerEntry> players)
    {
        var rest = list;
        for (var end = rest.IndexOf(';'); end >= 0; end = rest.IndexOf(';'))
        {
            var piece = rest[..end];
            rest = rest[(end + 1)..];
            var entry = new TextFields(piece, '|', Type);
            if (piece.IsEmpty || !entry.Flag(1, "player set-up flag"))
            {
                continue;
            }
            players.Add(new PlayerEntry(
                entry.Id(0, "player identifier"),
                entry[2, "player name"].ToString(),
                entry.Int(3, "player skin"),
                entry.Int(4, "player colour"),
                entry.Int(5, "player x"),
                entry.Int(6, "player y"),
                entry.Int(7, "player score"),
                entry.Int(8, "player speed"),
                entry.Int(9, "player effect")));
        }
    }

    /// The field, column by column: the code of cell (x, y) is entry x × height + y. The sizes are checked
    /// against the number of codes before anything is allocated.
    public static BlockData[,] ReadGrid(int width, int height, ReadOnlySpan<char> cells)
    {
        if (width < 0 || height < 0 || width > MaxFieldSide || height > MaxFieldSide)
        {
            throw new MalformedMessageException("\"uI\": a field of " + width + " × " + height + " cells is not accepted.");
        }
        var count = width * height;
        if (count > 0 && cells.Count(';') + 1 < count)
        {
            throw new MalformedMessageException("\"uI\": a field of " + width + " × " + height + " cells needs " + count +
                " cell codes, but the message has " + (cells.Count(';') + 1) + ".");
        }
        var grid = new BlockData[width, height];
        var rest = cells;
        for (var i = 0; i < count; i++)
        {
            var end = rest.IndexOf(';');
            var code = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            grid[i / height, i % height] = ReadCell(code, i / height, i % height);
        }
        return grid;
    }

    private static BlockData ReadCell(ReadOnlySpan<char> code, int x, int y)
    {
        if (code.Length != CellCodeLength || !IsDigit(code[0]) || !IsDigit(code[1]) || !IsDigit(code[3]) || !IsDigit(code[4]))
        {
            var shown = code.Length > 12 ? string.Concat(code[..12], "…") : code.ToString();
            throw new MalformedMessageException("\"uI\": the code of cell (" + x + ", " + y + ") is not a five-character cell code: \"" + shown + "\".");
        }
        return new BlockData
        {
            Type = ((code[0] - '0') * 10) + (code[1] - '0'),
            HasBomb = code[2] == '1',
            Radius = code[3] - '0',
            PowerupType = code[4] - '0',
        };
    }

    private static bool IsDigit(char c) => c is >= '0' and <= '9';
}
