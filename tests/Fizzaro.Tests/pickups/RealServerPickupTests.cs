using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

public sealed class RealServerPickupTests
{
    [Fact]
    public async Task The_arena_draws_exactly_the_pickups_the_real_server_has_while_bots_take_them()
    {
        // A small open field where points items appear as fast as the server allows and bots roam over them.
        await using var match = await RealMatch.Join(new ServerOptions
        {
            BotCount = 5,
            FieldWidth = 15,
            FieldHeight = 15,
            BlockDensity = 0f,
            PointsItemIntervalSeconds = 0.1f,
            Seed = 3,
        });
        var arena = match.Scene;
        var world = arena.World;

        // At least 8 s of play, and on a busy machine on until three pickups have been drawn and one has gone.
        var seen = new HashSet<GameObject>();
        var played = System.Diagnostics.Stopwatch.StartNew();
        match.StepUntil(() =>
        {
            seen.UnionWith(DrawnPickups(world));
            return played.Elapsed.TotalSeconds >= 8 && seen.Count >= 3 && seen.Any(pickup => pickup == null);
        }, seconds: 30);

        Assert.True(seen.Count >= 3, seen.Count + " pickups drawn in " + played.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
        Assert.Contains(seen, pickup => pickup == null);
        // Every pickup object still alive is the one its cell's record names, and every record's pickup is drawn.
        var items = new List<Exp>();
        var powerups = new List<Powerup>();
        world.GetComponentsInChildren(items);
        world.GetComponentsInChildren(powerups);
        var alive = items.Select(e => e.gameObject).Concat(powerups.Select(p => p.gameObject)).ToList();
        Assert.All(alive, pickup =>
        {
            var at = pickup.transform.localPosition;
            var cell = world.blocks[(int)at.x, (int)at.y];
            Assert.True(cell.Obj == pickup, "a pickup object is no longer its cell's");
            Assert.True(cell.PowerupType > 0 && cell.Type == 0);
        });
        Assert.Equal(alive.Count, DrawnPickups(world).Count());
        Assert.False(arena.Logged("Powerup can't be"), "client and server disagree about a pickup cell");
    }

    private static IEnumerable<GameObject> DrawnPickups(World world)
    {
        for (var x = 0; x < world.blocks.GetLength(0); x++)
        {
            for (var y = 0; y < world.blocks.GetLength(1); y++)
            {
                // The pattern rejects a missing reference, while the final test of shown uses the
                // engine's own truth value to leave out destroyed objects.
                if (world.blocks[x, y] is { PowerupType: > 0, Obj: { } shown } && shown)
                {
                    yield return shown;
                }
            }
        }
    }
}
