namespace Fizzaro.Net;

/// What a player types to join a friend's room: the code alone (the room is on this game's own server) or
/// the host's address and the code ("192.168.1.5:7811 K7QF"). Codes are case-insensitive and kept in capitals.
public sealed record RoomInvite(string Code, Uri? Server)
{
    /// Letters and digits that cannot be mistaken for one another: no 0/O and no 1/I/L.
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";
    public const int ShortestCode = 4;
    public const int LongestCode = 6;

    private const string Example = "K7QFM, or an address and a code: 192.168.1.5:7811 K7QFM";

    /// Reads the join field; on failure invite is null and problem says in plain words what to fix.
    public static bool TryParse(string? text, out RoomInvite? invite, out string problem)
    {
        invite = null;
        var parts = (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (parts.Length)
        {
            case 0:
                problem = "Type the room code your friend reads out: " + Example;
                return false;
            case 1:
                return TryCode(parts[0], null, out invite, out problem);
            case 2 when IsCode(parts[0]) && !IsCode(parts[1]):
                problem = "Write the address first, then the code: 192.168.1.5:7811 K7QFM";
                return false;
            case 2:
                if (!TryServer(parts[0], out var server, out problem))
                {
                    return false;
                }
                return TryCode(parts[1], server, out invite, out problem);
            default:
                problem = "Type a code, or an address and a code: 192.168.1.5:7811 K7QFM";
                return false;
        }
    }

    /// Whether text is a room code (in any case).
    public static bool IsCode(string text) => CodeProblem(text) is null;

    private static bool TryCode(string text, Uri? server, out RoomInvite? invite, out string problem)
    {
        invite = null;
        problem = CodeProblem(text) ?? "";
        if (problem.Length != 0)
        {
            return false;
        }
        invite = new RoomInvite(text.ToUpperInvariant(), server);
        return true;
    }

    private static string? CodeProblem(string text)
    {
        if (text.Length < ShortestCode || text.Length > LongestCode)
        {
            return "\"" + Shown(text) + "\" is not a room code: a code has 4 to 6 letters and digits.";
        }
        foreach (var c in text)
        {
            if (!Alphabet.Contains(char.ToUpperInvariant(c), StringComparison.Ordinal))
            {
                return "\"" + text + "\" is not a room code: codes never hold 0, O, 1, I or L, or anything but letters and digits.";
            }
        }
        return null;
    }

    // "host:port", "[v6]:port" or a ws:// or wss:// address, always with its port.
    private static bool TryServer(string text, out Uri? server, out string problem)
    {
        server = null;
        problem = "\"" + Shown(text) + "\" is not an address: write it as the host shows it, like 192.168.1.5:7811.";
        var withScheme = text.Contains("://", StringComparison.Ordinal) ? text : "ws://" + text;
        if (!Uri.TryCreate(withScheme, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("ws" or "wss")
            || uri.UserInfo.Length != 0 || uri.Query.Length != 0 || uri.Fragment.Length != 0 || uri.AbsolutePath != "/")
        {
            return false;
        }
        var authority = withScheme[(withScheme.IndexOf("://", StringComparison.Ordinal) + 3)..].TrimEnd('/');
        if (authority.LastIndexOf(':') <= authority.LastIndexOf(']') || uri.Port == 0)
        {
            problem = "\"" + Shown(text) + "\" has no port: write the address with its port, like 192.168.1.5:7811.";
            return false;
        }
        server = uri;
        problem = "";
        return true;
    }

    private static string Shown(string text) => text.Length <= 24 ? text : text[..24] + "…";
}
