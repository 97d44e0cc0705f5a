using System.Globalization;

namespace Fizzaro.Net;

/// Reads the fields of text payloads: integers, flags and player identifiers. Every failure names the message
/// type and the field, and shows at most the start of the offending text.
public static class WireText
{
    private const int ShownChars = 40;

    public static int Int(ReadOnlySpan<char> text, string type, string field)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw Malformed(type, field, "an integer", text);
        }
        return value;
    }

    public static bool Flag(ReadOnlySpan<char> text, string type, string field)
    {
        if (!bool.TryParse(text, out var value))
        {
            throw Malformed(type, field, "True or False", text);
        }
        return value;
    }

    public static Guid Id(ReadOnlySpan<char> text, string type, string field)
    {
        if (!Guid.TryParse(text, out var value))
        {
            throw Malformed(type, field, "a player identifier", text);
        }
        return value;
    }

    public static MalformedMessageException Missing(string type, string field) =>
        new("\"" + type + "\" has no " + field + ".");

    private static MalformedMessageException Malformed(string type, string field, string expected, ReadOnlySpan<char> text)
    {
        var shown = text.Length > ShownChars ? string.Concat(text[..ShownChars], "…") : text.ToString();
        return new MalformedMessageException("\"" + type + "\": " + field + " is not " + expected + ": \"" + shown + "\".");
    }
}
