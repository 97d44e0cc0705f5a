/*
 * Checks which cells accept a pickup, how it looks once placed and what its removal leaves behind.
 * Spawn and IEDestroyPowerup go through the arena's queued routines, while the set-up test calls
 * World.AddPowerup directly. A refusal shows in two ways: the cell keeps its very same BlockData,
 * and a log line names the cell and what it holds. Several tests therefore take the cell or its
 * object before acting and compare references afterwards. Log texts are matched literally, and the
 * two messages differ in spacing: AddPowerup[13,9] but DestroyPowerup[13, 9].
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

public sealed class PickupFieldTests
{
    /// <summary>
    /// A points item turns from the small look to the chest between 15 and 16 points. Kinds 2, 3
    /// and 4 have looks of their own, and the higher kinds tried share powerup_4, even 12.
    /// </summary>
    [Theory]
    [InlineData(1, 15, "points_small")]
    [InlineData(1, 16, "chest")]
    [InlineData(1, 101, "chest")]
    [InlineData(2, 100, "powerup_1")]
    [InlineData(3, 100, "powerup_2")]
    [InlineData(4, 100, "powerup_3")]
    [InlineData(5, 100, "powerup_4")]
    [InlineData(9, 100, "powerup_4")]
    [InlineData(12, 100, "powerup_4")]
    public void A_spawned_pickup_lies_on_its_cell_with_the_look_of_its_kind(int kind, int points, string look)
    {
        using var arena = new PickupArena();

        arena.Spawn(13, 9, kind, points);

        var cell = arena.World.blocks[13, 9];
        // A pickup lives in an otherwise open cell: only PowerupType differs from zero, so nothing
        // else marks the cell as a block or a bomb.
        Assert.Equal((0, false, 0, kind), (cell.Type, cell.HasBomb, cell.Radius, cell.PowerupType));
        Assert.True(cell.Obj != null);
        Assert.Equal(new Vector3(13f, 9f, 0f), cell.Obj!.transform.localPosition);
        Assert.Same(arena.World.transform, cell.Obj.transform.parent);
        Assert.Equal(look, PickupArena.LookOf(cell.Obj));
        Assert.False(arena.World.IsPlaceTaken(13, 9), "a pickup must not stop players");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_kind_of_zero_or_below_places_nothing(int kind)
    {
        using var arena = new PickupArena();
        var before = arena.World.blocks[13, 9];

        arena.Spawn(13, 9, kind, 10);

        // Same compares references, so swapping in an equal but new record would fail too.
        Assert.Same(before, arena.World.blocks[13, 9]);
        Assert.True(before.Obj == null);
    }

    // Cells of the small field: (0, 0) the bottom-left corner piece (kind 1), (10, 0) the bottom wall (kind 2),
    // (12, 8) a pillar (kind 5), (1, 1) the first open cell.
    [Theory]
    [InlineData(0, 0, 1, "a kind-1 corner keeps its piece")]
    [InlineData(0, 0, 3, "a kind-1 corner keeps its piece")]
    [InlineData(10, 0, 1, "a wall keeps its place")]
    [InlineData(12, 8, 2, "a pillar keeps its place")]
    [InlineData(40, 30, 1, "the top-right corner piece keeps its place")]
    public void A_pickup_on_a_block_is_refused_and_changes_nothing(int x, int y, int kind, string why)
    {
        using var arena = new PickupArena();
        // The record and its object are kept apart, because the object could be exchanged inside
        // an unchanged record.
        var before = arena.World.blocks[x, y];
        var shown = before.Obj;

        arena.Spawn(x, y, kind, 10);

        Assert.True(arena.Scene.Logged("AddPowerup[" + x + "," + y + "]: Something went wrong, Powerup can't be placed here."), why);
        // The logged type is that of the block already there, not the kind of the refused pickup.
        Assert.True(arena.Scene.Logged("Type: " + before.Type), why);
        Assert.Same(before, arena.World.blocks[x, y]);
        Assert.True(before.Obj == shown, why);
        Assert.True(arena.World.IsPlaceTaken(x, y), why);
    }

    /// <summary>
    /// Rows are numbered 0 to 30, so row 31 is the first above the field and column -1 the first to
    /// its left. Indexing the grid with either would throw, so both must be refused before the cell
    /// is read.
    /// </summary>
    [Fact]
    public void A_pickup_on_a_bomb_or_beside_the_field_is_refused()
    {
        using var arena = new PickupArena();
        var bombCell = new BlockData { HasBomb = true, Radius = 2 };
        arena.World.blocks[13, 9] = bombCell;

        arena.Spawn(13, 9, 1, 10);
        arena.Spawn(-1, 9, 1, 10);
        arena.Spawn(13, PickupArena.Rows, 2, 100);

        Assert.Same(bombCell, arena.World.blocks[13, 9]);
        Assert.True(arena.Scene.Logged("AddPowerup[13,9]: Something went wrong, Powerup can't be placed here."));
        Assert.True(arena.Scene.Logged("HasBomb: True"));
        Assert.True(arena.Scene.Logged("AddPowerup[-1,9]: Something went wrong, Powerup can't be placed here."));
        Assert.True(arena.Scene.Logged("AddPowerup[13,31]: Something went wrong, Powerup can't be placed here."));
        // The refusals must be ordinary log lines, with no exception text among them.
        Assert.DoesNotContain(arena.Test.Log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first item is a small one worth 12. A second points item is dropped even when it is
    /// worth more: with 40 points it would show a chest, but points_small stays. A powerup takes
    /// the cell over.
    /// </summary>
    [Theory]
    [InlineData(1, 12, false, "points_small")]
    [InlineData(1, 40, false, "points_small")]
    [InlineData(3, 100, true, "powerup_2")]
    [InlineData(7, 100, true, "powerup_4")]
    public void A_points_item_stays_under_another_points_item_and_gives_way_to_a_powerup(int kind, int points, bool replaced, string look)
    {
        using var arena = new PickupArena();
        arena.Spawn(13, 9, 1, 12);
        var first = arena.World.blocks[13, 9].Obj!;

        arena.Spawn(13, 9, kind, points);
        arena.Test.Step();

        var now = arena.World.blocks[13, 9];
        // The replaced item is expected to be inactive, which does not require it to be destroyed.
        Assert.Equal(replaced, !first.activeInHierarchy);
        Assert.Single(arena.Scene.DrawnAt(13, 9));
        Assert.Equal(replaced ? kind : 1, now.PowerupType);
        Assert.Equal(look, PickupArena.LookOf(now.Obj!));
        // Both outcomes are normal play, so neither a refusal nor a failed removal may be logged.
        Assert.False(arena.Scene.Logged("AddPowerup["));
        Assert.False(arena.Scene.Logged("DestroyPowerup["));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Nothing_is_placed_over_a_powerup(int kind)
    {
        using var arena = new PickupArena();
        arena.Spawn(13, 9, 2, 100);
        var first = arena.World.blocks[13, 9];

        arena.Spawn(13, 9, kind, 100);

        Assert.Same(first, arena.World.blocks[13, 9]);
        Assert.True(first.Obj != null);
        // The log names the powerup that holds the cell, kind 2, and not the newcomer of kind 1 or
        // 4.
        Assert.True(arena.Scene.Logged("PowerupType: 2"));
    }

    [Fact]
    public void A_removed_pickup_leaves_an_empty_cell_and_its_object_goes()
    {
        using var arena = new PickupArena();
        arena.Spawn(13, 9, 4, 100);
        // Kept from before the removal, because the cell no longer leads to the object afterwards.
        var item = arena.World.blocks[13, 9].Obj!;

        arena.Scene.QueueAndStep(arena.Scene.Arena.IEDestroyPowerup(13, 9));

        Assert.True(item != null, "the fixture drew no item");
        Assert.Empty(arena.Scene.DrawnAt(13, 9));
        var cell = arena.World.blocks[13, 9];
        // The cell must be fully open again. A leftover PowerupType would make it look occupied to
        // the next spawn.
        Assert.Equal((0, false, 0, 0), (cell.Type, cell.HasBomb, cell.Radius, cell.PowerupType));
        Assert.True(cell.Obj == null);
    }

    [Fact]
    public void Removing_a_pickup_that_is_not_there_changes_nothing_and_never_removes_a_block()
    {
        // A destructible block whose cell code also named a pickup: the record keeps the pickup kind while the
        // pooled block draws it, and a "dP" there must not take the block's object.
        var grid = TestField.Create(PickupArena.Columns, PickupArena.Rows, density: 0);
        // Set before the arena is built, since its constructor lays the field from this grid.
        grid[13, 9] = new BlockData { Type = 10, PowerupType = 2 };
        using var arena = new PickupArena(grid: grid);
        var block = arena.World.blocks[13, 9];
        Assert.True(block.Obj != null, "the window draws the block");
        var shown = block.Obj!;

        // Three cells without a removable pickup: a block that also names one, an open empty cell
        // and a corner piece. Each attempt must be logged and leave the cell's object alone.
        arena.Scene.QueueAndStep(arena.Scene.Arena.IEDestroyPowerup(13, 9));
        arena.Scene.QueueAndStep(arena.Scene.Arena.IEDestroyPowerup(15, 9));
        arena.Scene.QueueAndStep(arena.Scene.Arena.IEDestroyPowerup(0, 0));

        Assert.Same(block, arena.World.blocks[13, 9]);
        Assert.True(shown != null, "the pooled block was destroyed");
        Assert.True(arena.World.blocks[0, 0].Obj != null, "the corner piece was destroyed");
        Assert.True(arena.Scene.Logged("DestroyPowerup[13, 9]: Something went wrong, Powerup can't be destroyed"));
        Assert.True(arena.Scene.Logged("DestroyPowerup[15, 9]: Something went wrong, Powerup can't be destroyed"));
        Assert.True(arena.Scene.Logged("DestroyPowerup[0, 0]: Something went wrong, Powerup can't be destroyed"));
        // Comes from (15, 9), the only one of the three cells that has no object.
        Assert.True(arena.Scene.Logged("Obj: none"));
    }

    [Fact]
    public void Pickups_lying_in_the_field_when_it_is_set_up_are_placed_on_open_cells_only()
    {
        var grid = TestField.Create(PickupArena.Columns, PickupArena.Rows, density: 0);
        grid[13, 9] = new BlockData { PowerupType = 1 };
        grid[15, 9] = new BlockData { PowerupType = 3 };
        using var arena = new PickupArena(grid: grid);

        // The field set-up places them with the small look whatever their points would be.
        arena.World.AddPowerup(13, 9, 1, 0, true);
        arena.World.AddPowerup(15, 9, 3, 0, true);
        // Set-up obeys the same rule as play: the corner piece refuses the pickup and keeps its
        // type 1.
        arena.World.AddPowerup(0, 0, 2, 0, true);

        Assert.Equal("points_small", PickupArena.LookOf(arena.World.blocks[13, 9].Obj!));
        Assert.Equal("powerup_2", PickupArena.LookOf(arena.World.blocks[15, 9].Obj!));
        Assert.Equal(1, arena.World.blocks[0, 0].Type);
        Assert.True(arena.Scene.Logged("AddPowerup[0,0]: Something went wrong, Powerup can't be placed here."));
    }
}
