using System.Globalization;

namespace Fizzaro.Server.Matches;

public static class PlayerNames
{
    // Separators of the wire payloads, control characters and characters that draw nothing are removed, then the
    // name is cut to the limit.
    public static string Clean(string name, int maxLength)
    {
        Span<char> buffer = stackalloc char[maxLength];
        var length = 0;
        foreach (var c in name)
        {
            if (length == maxLength)
            {
                break;
            }
            if (c is ',' or ';' or '|' || char.IsControl(c) || char.IsSurrogate(c) || IsInvisible(c))
            {
                continue;
            }
            buffer[length++] = c;
        }
        return new string(buffer[..length]).Trim();
    }

    // Format characters (direction overrides, zero-width spaces and joiners, soft hyphens), line and paragraph
    // separators, private-use and unassigned code points, and the few letters and marks that are drawn blank: each
    // could hide a name, reverse the text around it or pass for another player's name.
    private static bool IsInvisible(char c) =>
        char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        || c is '\u034F' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or '\u180B' or '\u180C' or '\u180D' or '\u180F'
            or '\u2800' or '\u3164' or '\uFFA0' or (>= '\uFE00' and <= '\uFE0F');
}
