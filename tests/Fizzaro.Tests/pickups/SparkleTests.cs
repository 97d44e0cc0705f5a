/*
 * Covers the pool of sparkle objects that the world keeps in powerupParticles and hands out
 * through SpawnPowerupParticles. A sparkle is either finished, transparent and parked, or live and
 * moving. Spawning takes finished ones first and adds objects when there are too few, and stepping
 * the arena brings live ones back to the parked state. The tests follow that cycle, then one
 * sparkle's look, and last the cases in which nothing may spawn.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Pickups;

public sealed class SparkleTests
{
    [Fact]
    public void The_sparkle_pool_starts_with_twenty_parked_and_only_grows()
    {
        using var arena = new PickupArena();
        var pool = arena.World.powerupParticles;
        Assert.Equal(20, pool.Count);
        Assert.All(pool, s =>
        {
            Assert.Equal("PowerupParticles", s.transform.parent!.gameObject.name);
            Assert.True(s.GetComponent<PowerupParticle>()!.Finished);
            Assert.Equal(0f, s.GetComponent<SpriteRenderer>()!.color.a);
        });
        var firstTwenty = pool.ToList();

        // Twenty are parked and 25 are wanted, so all twenty go live and five new ones join the
        // pool.
        arena.World.SpawnPowerupParticles(11f, 9f, Color.red, 25);
        Assert.Equal(25, pool.Count);
        Assert.Equal(25, arena.LiveSparkles());
        // ToList takes a snapshot, because pool is the world's own list and would otherwise be
        // compared with itself later.
        var all = pool.ToList();

        arena.Test.StepSeconds(3f);
        Assert.Equal(0, arena.LiveSparkles());
        Assert.All(pool, s =>
        {
            Assert.Equal(new Vector3(-13f, -13f, 0f), s.transform.position);
            Assert.Equal(0f, s.GetComponent<SpriteRenderer>()!.color.a);
        });

        // Burnt-out sparkles are used again: the pool neither grows nor loses any.
        arena.World.SpawnPowerupParticles(11f, 9f, Color.blue, 25);
        arena.Test.Step();
        // This compares element by element, so both the objects and their order must be unchanged
        // after the second burst.
        Assert.Equal(all, pool);
        Assert.All(all, s => Assert.True(s != null));
        Assert.Equal(25, arena.LiveSparkles());
        Assert.Equal(firstTwenty, pool.Take(20));
    }

    [Fact]
    public void A_sparkle_starts_small_in_its_colour_near_its_cell_then_rises_and_shrinks()
    {
        using var arena = new PickupArena();
        var colour = new Color(0.2f, 0.8f, 0.4f, 0.3f);

        arena.World.SpawnPowerupParticles(11f, 9f, colour, 1);

        var sparkle = arena.World.powerupParticles.Single(s => !s.GetComponent<PowerupParticle>()!.Finished);
        var renderer = sparkle.GetComponent<SpriteRenderer>()!;
        // The alpha of 0.3 that was passed in is dropped: a sparkle starts fully opaque in the
        // given red, green and blue.
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 1f), renderer.color);
        var start = sparkle.transform.localPosition;
        Assert.InRange(start.x, 11f - 0.375f, 11f + 0.375f);
        // The sparkle is scattered by up to 0.375 around the cell and lifted by 0.15, so for y = 9
        // it starts between 8.775 and 9.525.
        Assert.InRange(start.y, 9f - 0.375f + 0.15f, 9f + 0.375f + 0.15f);
        var size = sparkle.transform.localScale.x;
        Assert.InRange(size, 0.125f, 0.25f);

        arena.Test.Step(6);

        Assert.True(sparkle.transform.localPosition.y > start.y, "a sparkle rises");
        Assert.Equal(start.x, sparkle.transform.localPosition.x);
        Assert.True(sparkle.transform.localScale.x < size, "a sparkle shrinks");
        Assert.Equal(sparkle.transform.localScale.x, sparkle.transform.localScale.y);
    }

    [Theory]
    [InlineData(11f, 9f, true)]
    [InlineData(23.5f, 9f, true)]
    [InlineData(23.7f, 9f, false)]
    [InlineData(11f, 17.5f, false)]
    [InlineData(11f, 0.5f, false)]
    public void Sparkles_appear_only_in_the_local_view_widened_by_two_cells(float x, float y, bool shown)
    {
        using var arena = new PickupArena();

        // The rows at 23.5 and 23.7 enclose the right-hand limit, and the last two rows lie beyond
        // the upper and lower limits.
        arena.World.SpawnPowerupParticles(x, y, Color.white, 3);

        Assert.Equal(shown ? 3 : 0, arena.LiveSparkles());
    }

    [Fact]
    public void No_sparkles_are_spawned_before_the_local_player_exists()
    {
        using var arena = new PickupArena(withLocalPlayer: false);

        arena.World.SpawnPowerupParticles(0f, 0f, Color.white, 3);

        Assert.Equal(0, arena.LiveSparkles());
        // The pool keeps its size, so a refused spawn does not add objects either.
        Assert.Equal(20, arena.World.powerupParticles.Count);
    }
}
