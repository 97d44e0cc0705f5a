using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

public static class BotNames
{
    private static readonly string[] Names =
    [
        "Blinky", "Dynamo", "Fuse", "Kaboom", "Pico", "Rumble", "Sparky", "Tinker", "Wick", "Zappa",
        "Boomer", "Cinder", "Flint", "Glimmer", "Jolt", "Nitro", "Pop", "Quake", "Ember", "Bolt",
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
