using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

/// The names the server gives its bots.
public static class BotNames
{
    // Made-up names: none belongs to a product, a game or a person.
    private static readonly string[] Names =
    [
        "Fizzlewump", "Crackmote", "Sootling", "Emberkin", "Boomsy", "Fuselnut", "Pyrrip", "Wumble", "Cindergrub", "Blipper",
        "Frazzlet", "Scorchby", "Puffkettle", "Glowmop", "Rattlespark", "Sizzwort", "Bompkin", "Snapwhistle", "Dozzlefop", "Mumblefuse",
    ];

    /// A name no player of the match wears yet while one is left (a score list of three "Cinder"s tells
    /// nobody apart), otherwise any.
    public static string Pick(Random random, IReadOnlyList<MatchPlayer> players)
    {
        Span<int> free = stackalloc int[Names.Length];
        var count = 0;
        for (var i = 0; i < Names.Length; i++)
        {
            if (!Worn(Names[i], players))
            {
                free[count++] = i;
            }
        }
        return count == 0 ? Names[random.Next(Names.Length)] : Names[free[random.Next(count)]];
    }

    private static bool Worn(string name, IReadOnlyList<MatchPlayer> players)
    {
        for (var i = 0; i < players.Count; i++)
        {
            if (string.Equals(players[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
