/*
 * Checks the window of block objects that World.RepositionLocalBlocks draws around the local
 * player. The objects come from pools of limited size: a pass takes free ones, including those the
 * window has left behind, and stands them on cells inside it, so a cell's Obj and that object's
 * position have to agree. The tests build a WindowFixture from a grid, usually place the local
 * player, and then run a pass or one of the routines for destroyed and returning blocks. Shared
 * helpers then check that the inner window is fully drawn and that no object serves two cells.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Arena;

public sealed class BlockWindowTests
{
    /// <summary>
    /// Where pooled objects stand before they are first used. The object of a destroyed block goes
    /// to (-50, -50) instead, so the two cases can be told apart.
    /// </summary>
    private static readonly Vector3 Parked = new(-33f, -33f, 0f);

    [Fact]
    public void A_pass_draws_every_pooled_cell_inside_the_window_and_nothing_beyond_it()
    {
        using var arena = new WindowFixture(TestField.Create(81, 41));
        // The centre drops the fractions and lies one row above the player, so (40.7, 12.2) gives
        // (40, 13).
        arena.PlaceLocalPlayer(40.7f, 12.2f);

        arena.World.RepositionLocalBlocks();

        // Centre (40, 13): cells x 24..55 and y 3..22 are visited; the left column and bottom row count as free.
        AssertInnerWindowDrawn(arena, 40, 13);
        for (var x = 0; x < 81; x++)
        {
            for (var y = 0; y < 41; y++)
            {
                if (x < 24 || x > 55 || y < 3 || y > 22)
                {
                    Assert.True(arena.Cell(x, y).Obj == null, $"cell ({x}, {y}) lies outside the window but is drawn");
                }
            }
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void Walking_moves_the_window_and_never_draws_two_cells_with_one_object(double density)
    {
        using var arena = new WindowFixture(TestField.Create(101, 61, density));
        var x = 20;
        var y = 15;
        arena.PlaceLocalPlayer(x, y);
        arena.World.RepositionLocalBlocks();
        // From (20, 15) the path leads to (60, 15), (60, 40), (30, 40) and (30, 20), so the window
        // moves in all four directions. It stays inside the 101 by 61 grid throughout, reaching
        // column 75 and row 50 at most.
        var path = Enumerable.Repeat((1, 0), 40).Concat(Enumerable.Repeat((0, 1), 25)).Concat(Enumerable.Repeat((-1, 0), 30)).Concat(Enumerable.Repeat((0, -1), 20));
        foreach (var (dx, dy) in path)
        {
            x += dx;
            y += dy;
            arena.PlaceLocalPlayer(x, y);
            arena.World.RepositionLocalBlocks();
            AssertInnerWindowDrawn(arena, x, y + 1);
            AssertEveryObjectDrawsOneCell(arena);
        }
    }

    [Fact]
    public void A_pool_that_runs_out_leaves_cells_undrawn_and_serves_them_once_objects_are_free()
    {
        // All cells are of kind 10, and the inner window alone has 31 * 19 = 589 of them, so 12
        // objects can't cover it.
        using var arena = new WindowFixture(TestField.Uniform(120, 40, 10), pool10: 12);
        arena.PlaceLocalPlayer(20f, 20f);

        arena.World.RepositionLocalBlocks();
        Assert.Equal(12, CountDrawn(arena));
        AssertEveryObjectDrawsOneCell(arena);

        // Far away every object is outside the new window and can be taken again.
        arena.PlaceLocalPlayer(90f, 20f);
        arena.World.RepositionLocalBlocks();
        AssertEveryObjectDrawsOneCell(arena);
        Assert.All(arena.World.blocks10, block => Assert.True(block.transform.localPosition.x > 70f));
    }

    [Fact]
    public void Nothing_is_drawn_before_the_local_player_exists()
    {
        using var arena = new WindowFixture(TestField.Create(61, 61));

        arena.World.RepositionLocalBlocks();

        Assert.All(arena.Pools.SelectMany(pool => pool), block => Assert.Equal(Parked, block.transform.localPosition));
    }

    [Fact]
    public void A_destroyed_block_parks_its_object_and_empties_the_cell()
    {
        using var arena = new WindowFixture(TestField.Create(61, 41, density: 1.0));
        arena.PlaceLocalPlayer(30f, 20f);
        arena.World.RepositionLocalBlocks();
        // Taken before the block is destroyed, because the cell then lets go of its object and
        // this reference is needed to see where it was parked.
        var shown = arena.Cell(31, 21).Obj!;

        arena.Run(arena.Arena.IEBlockDestroyed(31, 21));

        Assert.Equal(new Vector3(-50f, -50f, 0f), shown.transform.localPosition);
        var cell = arena.Cell(31, 21);
        Assert.Equal((0, false, 0, 0), (cell.Type, cell.HasBomb, cell.Radius, cell.PowerupType));
        Assert.True(cell.Obj == null);

        // The next pass leaves the cleared cell undrawn and does not hand the parked object to another cell twice.
        arena.World.RepositionLocalBlocks();
        Assert.True(arena.Cell(31, 21).Obj == null);
        AssertEveryObjectDrawsOneCell(arena);
    }

    /// <summary>
    /// The grid is 61 by 41, so valid cells run from 0 to 60 and from 0 to 40. Each row goes one
    /// step past a different side.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(5, -1)]
    [InlineData(61, 5)]
    [InlineData(5, 41)]
    public void Messages_about_cells_outside_the_grid_change_nothing(int x, int y)
    {
        using var arena = new WindowFixture(TestField.Uniform(61, 41, 10));
        arena.PlaceLocalPlayer(30f, 20f);
        arena.World.RepositionLocalBlocks();
        // ToArray fixes the positions now. A lazy Select would run only at the comparison and set
        // the later positions against themselves.
        var before = arena.World.blocks10.Select(block => block.transform.localPosition).ToArray();

        arena.Run(arena.Arena.IEBlockDestroyed(x, y));
        arena.Run(arena.Arena.IEBlockSpawned(x, y));
        arena.Test.Step(3);

        Assert.Equal(before, arena.World.blocks10.Select(block => block.transform.localPosition));
        Assert.DoesNotContain(arena.Test.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_returning_block_takes_a_free_object_and_fades_in_over_one_second()
    {
        using var arena = new WindowFixture(TestField.Uniform(61, 41, 0));
        arena.PlaceLocalPlayer(30f, 20f);
        arena.Test.Step();

        arena.Run(arena.Arena.IEBlockSpawned(33, 22));

        var cell = arena.Cell(33, 22);
        Assert.Equal(10, cell.Type);
        var block = cell.Obj!;
        Assert.Equal(new Vector3(33f, 22f, 0f), block.transform.localPosition);
        // The drawing order is the row times -100, here 22 * -100.
        Assert.Equal(-2200, block.GetComponent<SpriteRenderer>()!.sortingOrder);
        var renderer = block.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, renderer.material.color.a);
        // Alpha rises from 0 to 1 in one second, so it is near 0.5 here; the next step brings the
        // total to 1.1 s, when the fade must be over.
        arena.Test.StepSeconds(0.5f);
        Assert.InRange(renderer.material.color.a, 0.4f, 0.6f);
        Assert.True(block.GetComponent<Block>()!.FadingIn);
        arena.Test.StepSeconds(0.6f);
        Assert.Equal(Color.white, renderer.material.color);
        Assert.False(block.GetComponent<Block>()!.FadingIn);
    }

    /// <summary>
    /// Without a local player the block still gets an object at once and is placed again a frame
    /// later. That second placement must reuse the cell's object, or two would stand on (12, 7).
    /// </summary>
    [Fact]
    public void A_block_returning_before_the_local_player_exists_is_placed_again_a_frame_later()
    {
        using var arena = new WindowFixture(TestField.Uniform(61, 41, 0));

        arena.Run(arena.Arena.IEBlockSpawned(12, 7));
        var first = arena.Cell(12, 7).Obj!;
        arena.Test.Step();

        var cell = arena.Cell(12, 7);
        Assert.Equal(10, cell.Type);
        Assert.True(cell.Obj == first);
        Assert.Single(arena.World.blocks10, block => block.transform.localPosition == new Vector3(12f, 7f, 0f));
    }

    [Fact]
    public void A_block_reported_back_twice_is_drawn_by_one_object()
    {
        using var arena = new WindowFixture(TestField.Uniform(61, 41, 0));
        arena.PlaceLocalPlayer(30f, 20f);

        arena.Run(arena.Arena.IEBlockSpawned(33, 22));
        arena.Test.Step();
        arena.Run(arena.Arena.IEBlockSpawned(33, 22));
        arena.Test.Step();

        Assert.Single(arena.World.blocks10, block => block.transform.localPosition == new Vector3(33f, 22f, 0f));
        // All other objects must still stand at their starting place, so the second report has
        // used up nothing more from the pool.
        Assert.Equal(arena.World.blocks10.Count - 1, arena.World.blocks10.Count(block => block.transform.localPosition == new Vector3(-33f, -33f, 0f)));
    }

    // Every pooled cell strictly inside the window around (cx, cy) is drawn by an object standing on it.
    private static void AssertInnerWindowDrawn(WindowFixture arena, int cx, int cy)
    {
        var columns = arena.World.blocks.GetLength(0);
        var rows = arena.World.blocks.GetLength(1);
        // Covers 15 columns and 9 rows to each side, cut off at the grid's edges. That is one
        // column less on the left and one row less at the bottom than a pass visits, since those
        // cells may stay undrawn.
        for (var x = Math.Max(0, cx - 15); x <= Math.Min(columns - 1, cx + 15); x++)
        {
            for (var y = Math.Max(0, cy - 9); y <= Math.Min(rows - 1, cy + 9); y++)
            {
                var cell = arena.Cell(x, y);
                // These are the kinds drawn by pooled objects; cells of other kinds are passed
                // over without a check.
                if (cell.Type is 2 or 4 or 5 or 6 or 8 or 10)
                {
                    var shown = cell.Obj;
                    Assert.True(shown != null, $"pooled cell ({x}, {y}) of kind {cell.Type} is not drawn around ({cx}, {cy})");
                    Assert.Equal(new Vector3(x, y, 0f), shown!.transform.localPosition);
                    Assert.Equal(y * -100, shown.GetComponent<SpriteRenderer>()!.sortingOrder);
                }
            }
        }
    }

    private static void AssertEveryObjectDrawsOneCell(WindowFixture arena)
    {
        // Keyed by object, so TryAdd fails as soon as a second cell holds one already seen, and
        // the message can name both cells.
        var owners = new Dictionary<GameObject, (int, int)>();
        for (var x = 0; x < arena.World.blocks.GetLength(0); x++)
        {
            for (var y = 0; y < arena.World.blocks.GetLength(1); y++)
            {
                var shown = arena.Cell(x, y).Obj;
                if (shown == null)
                {
                    continue;
                }
                Assert.True(owners.TryAdd(shown, (x, y)), $"one object draws ({x}, {y}) and {owners.GetValueOrDefault(shown)}");
                Assert.Equal(new Vector3(x, y, 0f), shown.transform.localPosition);
            }
        }
    }

    private static int CountDrawn(WindowFixture arena)
    {
        var count = 0;
        foreach (var cell in arena.World.blocks)
        {
            count += cell.Obj != null ? 1 : 0;
        }
        return count;
    }
}
