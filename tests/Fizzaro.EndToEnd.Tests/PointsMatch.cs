using Fizzaro.Server.Hosting;

namespace Fizzaro.EndToEnd.Tests;

/// A 9 × 9 field without blocks or bots where points items appear as fast as the field allows: a short walk
/// picks one up.
internal static class PointsMatch
{
    public static ServerOptions Options() => new()
    {
        FieldWidth = 9,
        FieldHeight = 9,
        BlockDensity = 0f,
        BotCount = 0,
        PointsItemIntervalSeconds = 0.1f,
        // The field holds only a couple of items at once: short-lived ones keep new ones coming on every row.
        PickupLifetimeSeconds = 4f,
    };
}
