using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// A 9 × 9 field with a few crates, no bots and no points items: nothing but the player itself happens in it.
internal static class QuietMatch
{
    public static ServerOptions Options(float protectionSeconds = 3f) => new()
    {
        ProtectionSeconds = protectionSeconds,
        FieldWidth = 9,
        FieldHeight = 9,
        BlockDensity = 0.3f,
        BotCount = 0,
        PointsItemIntervalSeconds = 1000f,
        Seed = 5,
    };
}
