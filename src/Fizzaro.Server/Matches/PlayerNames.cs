namespace Fizzaro.Server.Matches;

public static class PlayerNames
{
    // Separators of the wire payloads and control characters are removed, then the name is cut to the limit.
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
            if (c is ',' or ';' or '|' || char.IsControl(c) || char.IsSurrogate(c))
            {
                continue;
            }
            buffer[length++] = c;
        }
        return new string(buffer[..length]).Trim();
    }
}
