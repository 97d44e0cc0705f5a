/*
 * Covers how the arena answers bomb messages: placing on free and taken cells, positions off the
 * field, an explosion that arrives before its bomb, and bombs already in the starting grid. The
 * tests build a BombArena, queue the routines and step frames, then read the cells, the flames and
 * the log.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class BombPlacementTests
{
    private const string Refused = "AddBomb[5, 5]: Something went wrong, Bomb shouldn't be placed here!";

    [Fact]
    public void A_bomb_on_open_floor_lies_in_its_cell_with_its_radius_and_stops_players()
    {
        using var arena = new BombArena();

        arena.Place(5, 5, 3);

        var cell = arena.Cell(5, 5);
        Assert.True(cell.HasBomb);
        // The record's own Radius stays 0 although the bomb was placed with 3; the radius is kept
        // on the Bomb component.
        Assert.Equal((0, 0, 0), (cell.Type, cell.Radius, cell.PowerupType));
        var bomb = cell.Obj!.GetComponent<Bomb>()!;
        Assert.Equal(3, bomb.ExplodeRadius);
        Assert.Equal(new Vector3(5f, 5f, 0f), bomb.transform.position);
        Assert.Same(arena.World.transform, bomb.transform.parent);
        Assert.True(arena.World.IsPlaceTaken(5, 5));
        Assert.Equal(0, arena.Logged("AddBomb"));
    }

    // What the cell holds before the "bP", whether a bomb lies there afterwards, and whether the object that
    // drew the cell before is gone. Blocks keep their cell: a single piece, a pooled wall or a crate.
    [Theory]
    [InlineData("bomb", true, true)]
    [InlineData("pickup", true, true)]
    [InlineData("pickup record without an object", true, false)]
    [InlineData("single piece", false, false)]
    [InlineData("pooled pillar", false, false)]
    [InlineData("crate", false, false)]
    public void A_bomb_reported_on_a_taken_cell_replaces_only_a_bomb_or_a_pickup(string content, bool placed, bool oldObjectGone)
    {
        using var arena = new BombArena(grid => grid[5, 5].Type = content switch
        {
            "single piece" => 1,
            "pooled pillar" => 5,
            "crate" => 10,
            _ => 0,
        });
        if (content == "bomb")
        {
            arena.Place(5, 5, 1);
        }
        else if (content.StartsWith("pickup", StringComparison.Ordinal))
        {
            // The row without an object gets a PowerupType but a null Obj, so there is a pickup to
            // replace and nothing drawn to remove.
            var pickup = content == "pickup" ? arena.Scene.Test.Host.CreateGameObject("Pickup") : null;
            arena.World.blocks[5, 5] = new BlockData { PowerupType = 2, Obj = pickup };
        }
        var before = arena.Cell(5, 5);
        var oldObject = before.Obj;
        Assert.True(content.StartsWith("pickup record", StringComparison.Ordinal) || oldObject != null, "the fixture drew nothing on the cell");
        // Counts the entries before the message. The last assertion counts only those that are not
        // null, so a pooled block destroyed by the bomb would show as a smaller number.
        var blockPools = new[] { arena.World.blocks5, arena.World.blocks10 }.Sum(pool => pool.Count);

        arena.Place(5, 5, 2);
        arena.Scene.Test.Step();

        // The refusal line is logged in every row, even where the new bomb does replace the old
        // content.
        Assert.Equal(1, arena.Logged(Refused));
        var after = arena.Cell(5, 5);
        Assert.Equal(placed, after.HasBomb);
        if (placed)
        {
            Assert.Equal(2, after.Obj!.GetComponent<Bomb>()!.ExplodeRadius);
        }
        else
        {
            Assert.Same(before, after);
            Assert.True(after.Obj != null && after.Obj == oldObject, "the block's object left its cell");
            Assert.Equal(new Vector3(5f, 5f, 0f), after.Obj!.transform.localPosition);
        }
        // A replaced bomb's object may come back from its pool as the new bomb, armed anew.
        var replacedInPlace = placed && oldObject is not null && ReferenceEquals(oldObject, after.Obj) && after.Obj!.GetComponent<Bomb>()!.countDown > 2.9f;
        // The old object counts as gone when it is inactive, or when it now serves as the new bomb
        // with its countdown back above 2.9. Without an old object the right side is false, as the
        // row for a bare pickup record expects.
        Assert.Equal(oldObjectGone, oldObject is not null && (!oldObject.activeInHierarchy || replacedInPlace));
        Assert.Equal(blockPools, new[] { arena.World.blocks5, arena.World.blocks10 }.Sum(pool => pool.Count(block => block != null)));
    }

    [Fact]
    public void A_refused_bomb_logs_what_the_cell_holds()
    {
        using var arena = new BombArena(grid => grid[5, 5].Type = 3);

        arena.Place(5, 5, 2);

        var log = arena.Scene.Test.Log.Messages.ToList();
        var at = log.IndexOf(Refused);
        Assert.True(at >= 0, "the refusal is not logged");
        // The refusal is followed by separate messages with the cell's state; the final 3 is the
        // Type given to the grid above.
        Assert.Equal(["False", "0", "3"], log.Skip(at + 1).Take(3));
    }

    /// <summary>
    /// Each position lies just outside: x = -1, row 15 where the last is 14, and column 41 where
    /// the last is 40.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(5, BombArena.Rows)]
    [InlineData(BombArena.Columns, 0)]
    public void A_bomb_reported_outside_the_field_changes_nothing(int x, int y)
    {
        using var arena = new BombArena();
        var objects = arena.World.transform.childCount;

        arena.Place(x, y, 2);
        arena.Explode(x, y);
        arena.Scene.Test.Step();

        Assert.Equal(objects, arena.World.transform.childCount);
        Assert.Empty(arena.Flames());
        Assert.DoesNotContain(arena.Scene.Test.Log.Entries, entry => entry.Message.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void An_explosion_reported_just_before_its_bomb_goes_off_one_frame_late()
    {
        using var arena = new BombArena();

        // The manager queues both in one frame: "bE" first, then the "bP" it overtook.
        arena.Scene.Queue(arena.Scene.Arena.IEExplodeBomb(5, 5));
        // Order matters: the explosion runs first, finds no bomb and logs it, and only then does
        // the placement fill the cell within the same step.
        arena.Scene.Queue(arena.Scene.Arena.IEPlaceBomb(5, 5, 1));
        arena.Scene.Test.Step();
        Assert.Equal(1, arena.Logged("IEExplodeBomb: Something went wrong, Bomb can't explode, it shouldn't exist!"));
        Assert.True(arena.Cell(5, 5).HasBomb);
        Assert.Empty(arena.Flames());

        arena.Scene.Test.Step();

        Assert.False(arena.Cell(5, 5).HasBomb);
        // Radius 1 burns one cell each way, listed in pool order with y + 1 first and the bomb's
        // own cell last.
        Assert.Equal(["5,6", "5,4", "6,5", "4,5", "5,5"], arena.Flames().Select(flame => flame.X + "," + flame.Y));
    }

    [Fact]
    public void An_explosion_where_no_bomb_ever_lies_logs_once_and_changes_nothing()
    {
        // A crate next to the cell, whose unchanged Type at the end shows that no explosion
        // reached it.
        using var arena = new BombArena(grid => grid[5, 6].Type = 10);
        var record = arena.Cell(5, 5);

        arena.Explode(5, 5);
        // Further frames leave the explosion time for its second look, which must not log again.
        arena.Scene.Test.Step(3);

        Assert.Equal(1, arena.Logged("IEExplodeBomb: Something went wrong"));
        Assert.Same(record, arena.Cell(5, 5));
        Assert.Empty(arena.World.explosions);
        Assert.Equal(10, arena.Cell(5, 6).Type);
    }

    [Fact]
    public void The_bombs_lying_in_the_field_when_the_player_joins_are_drawn_with_their_radius()
    {
        using var arena = new BombArena(grid => grid[9, 3] = new BlockData { HasBomb = true, Radius = 4 });

        var bomb = arena.Cell(9, 3).Obj;

        Assert.True(bomb != null, "the bomb of the user-init field is not drawn");
        Assert.Equal(4, bomb!.GetComponent<Bomb>()!.ExplodeRadius);
        arena.Explode(9, 3);
        // Radius 4 from x = 9 reaches x = 13, so the value set in the grid's record is the one
        // that burns.
        Assert.Contains((13, 3), arena.Flames());
    }
}
