/*
 * Checks the messages for a destroyed and a returning block against what cell (5, 5) may hold when
 * they arrive. Blocks come from the grid given to BombArena, while bombs and pickups are added
 * afterwards by Furnish. Each test then queues the routine, steps the scene and compares the
 * cell's record and object with those before.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class BlockMessageTests
{
    // A "bD" destroys a crate only; on any other cell it is logged and the cell keeps what it draws.
    [Theory]
    [InlineData("crate", true)]
    [InlineData("bomb", false)]
    [InlineData("pickup", false)]
    [InlineData("single piece", false)]
    [InlineData("pooled pillar", false)]
    [InlineData("floor", false)]
    public void A_destroyed_block_message_takes_away_only_a_crate(string content, bool destroyed)
    {
        // Bomb and pickup fall to 0 here, as open floor, and get their content from Furnish.
        using var arena = new BombArena(grid => grid[5, 5].Type = content switch
        {
            "crate" => 10,
            "single piece" => 1,
            "pooled pillar" => 5,
            _ => 0,
        });
        Furnish(arena, content);
        var before = arena.Cell(5, 5);
        var shown = before.Obj;

        arena.Scene.QueueAndStep(arena.Scene.Arena.IEBlockDestroyed(5, 5));

        // Read again because the message may put a new record in the cell; the untouched case
        // below requires the same instance.
        var after = arena.Cell(5, 5);
        Assert.Equal(destroyed ? 0 : 1, arena.Logged("IEBlockDestroyed[5, 5]: Something went wrong"));
        if (destroyed)
        {
            Assert.Equal((0, false, 0), (after.Type, after.HasBomb, after.PowerupType));
            Assert.True(after.Obj == null);
            // A crate's object belongs to a pool, so it is moved off the field and can still be
            // read here.
            Assert.True(shown!.transform.localPosition.x < -1f, "the crate's pooled object is still on the field");
        }
        else
        {
            Assert.Same(before, after);
            // Floor draws nothing, so shown is null there and the position check is skipped.
            Assert.True(shown == null || (after.Obj == shown && shown.transform.localPosition == new Vector3(5f, 5f, 0f)), content + " left its cell");
        }
    }

    // A crate coming back over a bomb or a pickup the server no longer has replaces it instead of orphaning it.
    [Theory]
    [InlineData("bomb")]
    [InlineData("pickup")]
    [InlineData("floor")]
    public void A_returning_crate_replaces_what_the_cell_drew(string content)
    {
        using var arena = new BombArena();
        Furnish(arena, content);
        var old = arena.Cell(5, 5).Obj;

        arena.Scene.QueueAndStep(arena.Scene.Arena.IEBlockSpawned(5, 5));
        arena.Scene.Test.Step();

        var cell = arena.Cell(5, 5);
        Assert.Equal((10, false, 0), (cell.Type, cell.HasBomb, cell.PowerupType));
        Assert.Contains(cell.Obj!, arena.World.blocks10);
        Assert.True(cell.Obj!.GetComponent<Block>()!.FadingIn);
        Assert.True(old is null || !old.activeInHierarchy, content + "'s object is still there");
        Assert.Empty(arena.Scene.DrawnAt(5, 5));
        // The cell is the crate's: a "bE" there now finds no bomb.
        arena.Explode(5, 5);
        Assert.Empty(arena.Flames());
    }

    /// <summary>
    /// Other content needs nothing here, since the grid's Type already made it. The pickup is
    /// written straight into the cell with its own object, without a spawn message.
    /// </summary>
    private static void Furnish(BombArena arena, string content)
    {
        if (content == "bomb")
        {
            arena.Place(5, 5, 1);
        }
        else if (content == "pickup")
        {
            var pickup = arena.Scene.Test.Host.CreateGameObject("Pickup", arena.World.transform);
            pickup.transform.localPosition = new Vector3(5f, 5f, 0f);
            arena.World.blocks[5, 5] = new BlockData { PowerupType = 3, Obj = pickup };
        }
    }
}
