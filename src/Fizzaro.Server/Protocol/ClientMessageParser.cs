/*
 * Turns the UTF-8 bytes of one JSON envelope into a ClientMessage. TryParse wraps TryRead, which
 * walks the top-level members, notes the Type and keeps Data as either text or a pair of points.
 * Once the object has ended, the kind decides how Data is interpreted, so the two members may come
 * in either order. Malformed input gives false instead of an exception.
 */
using System.Globalization;
using System.Text.Json;

namespace Fizzaro.Server.Protocol;

// Reads one client envelope. Used by one connection's receive loop at a time; it reuses its text buffer.
public sealed class ClientMessageParser
{
    /// <summary>
    /// One char per allowed byte is enough, since decoding UTF-8 or JSON escapes never yields more
    /// chars than there were bytes.
    /// </summary>
    private readonly char[] _data;

    public ClientMessageParser(int maxMessageBytes)
    {
        _data = new char[maxMessageBytes];
    }

    // False for text that is not a JSON object of the expected shape; unknown types parse as Unknown.
    public bool TryParse(ReadOnlySpan<byte> utf8, out ClientMessage message)
    {
        message = ClientMessage.Unknown;
        try
        {
            return TryRead(utf8, out message);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            // Set again because TryRead may have thrown at any point; a failed parse leaves
            // Unknown in the out parameter.
            message = ClientMessage.Unknown;
            return false;
        }
    }

    private bool TryRead(ReadOnlySpan<byte> utf8, out ClientMessage message)
    {
        message = ClientMessage.Unknown;
        // Nesting deeper than 8 levels makes the reader throw a JsonException, which TryParse
        // turns into false.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 8 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return false;
        }

        var kind = ClientMessageKind.Unknown;
        // -1 means no text Data was seen, as distinct from 0 for an empty string.
        var dataLength = -1;
        var points = new PointPair();
        var hasPoints = false;
        var typeSeen = false;

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("Type"u8))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    return false;
                }
                kind = KindOf(ref reader);
                typeSeen = true;
            }
            else if (reader.ValueTextEquals("Data"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.String)
                {
                    // Checked before copying, because CopyString throws an ArgumentException when
                    // the buffer is too small and TryParse does not catch that type. ValueSpan
                    // still holds the escaped bytes, so its length is an upper bound for the
                    // decoded text.
                    if (reader.HasValueSequence || reader.ValueSpan.Length > _data.Length)
                    {
                        return false;
                    }
                    dataLength = reader.CopyString(_data);
                }
                else if (reader.TokenType == JsonTokenType.StartArray)
                {
                    if (!TryReadPoints(ref reader, out points))
                    {
                        return false;
                    }
                    hasPoints = true;
                }
                else
                {
                    // Passes over a nested object as a whole and does nothing for a number,
                    // boolean or null; such Data counts as missing.
                    reader.Skip();
                }
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        // The object must be closed, nothing but white space may follow it, and a Type must have
        // been present.
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read() || !typeSeen)
        {
            return false;
        }

        var data = dataLength < 0 ? ReadOnlySpan<char>.Empty : _data.AsSpan(0, dataLength);
        switch (kind)
        {
            case ClientMessageKind.Position:
                if (!hasPoints)
                {
                    return false;
                }
                message = ClientMessage.Position(points.NewX, points.NewY, points.OldX, points.OldY);
                return true;
            case ClientMessageKind.Bomb:
                return dataLength >= 0 && TryParseBomb(data, out message);
            case ClientMessageKind.InitUser:
                return dataLength >= 0 && TryParseInitUser(data, out message);
            case ClientMessageKind.Pong:
                message = ClientMessage.Pong;
                return true;
            default:
                message = ClientMessage.Unknown;
                // An unrecognised type is still a well-formed message, so the caller can tell it
                // from broken input.
                return true;
        }
    }

    /// <summary>
    /// Compares the raw token with the known codes, case-sensitively and without allocating a
    /// string.
    /// </summary>
    private static ClientMessageKind KindOf(ref Utf8JsonReader reader)
    {
        if (reader.ValueTextEquals("pC"u8))
        {
            return ClientMessageKind.Position;
        }
        if (reader.ValueTextEquals("bP"u8))
        {
            return ClientMessageKind.Bomb;
        }
        if (reader.ValueTextEquals("po"u8))
        {
            return ClientMessageKind.Pong;
        }
        if (reader.ValueTextEquals("iU"u8))
        {
            return ClientMessageKind.InitUser;
        }
        return ClientMessageKind.Unknown;
    }

    // Reads [new target, previous target]; further elements are skipped.
    private static bool TryReadPoints(ref Utf8JsonReader reader, out PointPair points)
    {
        points = default;
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            // Extra elements are not read as points, but the check above still requires them to be
            // objects.
            if (count >= 2)
            {
                reader.Skip();
                count++;
                continue;
            }
            if (!TryReadPoint(ref reader, out var x, out var y))
            {
                return false;
            }
            // For [{"x":4,"y":7},{"x":3,"y":7}] the new target is 4,7 and the old one 3,7.
            if (count == 0)
            {
                points.NewX = x;
                points.NewY = y;
            }
            else
            {
                points.OldX = x;
                points.OldY = y;
            }
            count++;
        }
        return count >= 2;
    }

    /// <summary>
    /// Expects the reader on the object's start and leaves it on its end, which the loop in
    /// TryReadPoints relies on. Members may come in any order, but both x and y are required.
    /// </summary>
    private static bool TryReadPoint(ref Utf8JsonReader reader, out int x, out int y)
    {
        x = 0;
        y = 0;
        bool hasX = false, hasY = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var isX = reader.ValueTextEquals("x"u8);
            var isY = !isX && reader.ValueTextEquals("y"u8);
            reader.Read();
            if (!isX && !isY)
            {
                // The reader is already on the value, so this steps over a nested object or array
                // and the loop resumes at the next name.
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number || !TryWhole(reader.GetDouble(), out var value))
            {
                return false;
            }
            if (isX)
            {
                x = value;
                hasX = true;
            }
            else
            {
                y = value;
                hasY = true;
            }
        }
        return hasX && hasY;
    }

    // Positions are cell centres, so honest coordinates are whole numbers.
    private static bool TryWhole(double value, out int whole)
    {
        whole = 0;
        // Rejects NaN, infinities and large values first, so the cast to int below cannot
        // overflow.
        if (!double.IsFinite(value) || Math.Abs(value) > 1_000_000)
        {
            return false;
        }
        var rounded = Math.Round(value);
        // Tolerates small floating-point error: 4.0004 becomes 4, while 4.02 is refused.
        if (Math.Abs(value - rounded) > 1e-3)
        {
            return false;
        }
        whole = (int)rounded;
        return true;
    }

    /// <summary>
    /// Reads "x,y,radius", so "5,8,3" is a bomb at 5,8 with radius 3. A further comma ends up in
    /// the last field, where TryInt refuses it. The numbers' ranges are not checked here.
    /// </summary>
    private static bool TryParseBomb(ReadOnlySpan<char> data, out ClientMessage message)
    {
        message = ClientMessage.Unknown;
        var first = data.IndexOf(',');
        if (first < 0)
        {
            return false;
        }
        var rest = data[(first + 1)..];
        var second = rest.IndexOf(',');
        if (second < 0)
        {
            return false;
        }
        if (!TryInt(data[..first], out var x) || !TryInt(rest[..second], out var y) || !TryInt(rest[(second + 1)..], out var radius))
        {
            return false;
        }
        message = ClientMessage.Bomb(x, y, radius);
        return true;
    }

    // name,skin,colour: the last two fields are numbers, so a name that still holds a "," stays one field.
    private static bool TryParseInitUser(ReadOnlySpan<char> data, out ClientMessage message)
    {
        message = ClientMessage.Unknown;
        // Splits from the right: "a,b,3,2" gives colour 2, then skin 3, and leaves "a,b" as the
        // name. An empty name is accepted.
        var last = data.LastIndexOf(',');
        if (last < 0)
        {
            return false;
        }
        var head = data[..last];
        var middle = head.LastIndexOf(',');
        if (middle < 0)
        {
            return false;
        }
        if (!TryInt(head[(middle + 1)..], out var skin) || !TryInt(data[(last + 1)..], out var colour))
        {
            return false;
        }
        message = ClientMessage.InitUser(head[..middle].ToString(), skin, colour);
        return true;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign; blanks, empty text and values beyond the int
    /// range give false.
    /// </summary>
    private static bool TryInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Lets TryReadPoints hand back both points through a single out parameter.
    /// </summary>
    private struct PointPair
    {
        public int NewX;
        public int NewY;
        public int OldX;
        public int OldY;
    }
}
