namespace Fizzaro.Server.Bots;

public static class BotNames
{
    private static readonly string[] Names =
    [
        "Blinky", "Dynamo", "Fuse", "Kaboom", "Pico", "Rumble", "Sparky", "Tinker", "Wick", "Zappa",
        "Boomer", "Cinder", "Flint", "Glimmer", "Jolt", "Nitro", "Pop", "Quake", "Ember", "Bolt",
    ];

    public static string Pick(Random random) => Names[random.Next(Names.Length)];
}
