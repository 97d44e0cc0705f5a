/*
 * Checks which cells an explosion lights, and in what order, by setting off a bomb at (5, 5) in a
 * BombArena and comparing arena.Flames() with a literal list. Parse turns the theory's short text
 * into a cell and its content, which has to be in place before the explosion: block kinds go in
 * through the grid callback, bombs and pickups once the arena exists. A second test covers a bomb
 * standing in another one's flames.
 */
using System.Globalization;
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class ExplosionCrossTests
{
    // A bomb at (5, 5); "what" puts something on one cell first: a block kind, another bomb or a pickup.
    // The flames are listed in the order they are lit: up, down, right, left, then the bomb's own cell.
    [Theory]
    [InlineData("", 2, "5,6 5,7 5,4 5,3 6,5 7,5 4,5 3,5 5,5")]
    [InlineData("5,6=10", 2, "5,6 5,4 5,3 6,5 7,5 4,5 3,5 5,5")]
    [InlineData("5,6=1", 2, "5,4 5,3 6,5 7,5 4,5 3,5 5,5")]
    [InlineData("5,6=5", 2, "5,4 5,3 6,5 7,5 4,5 3,5 5,5")]
    [InlineData("6,5=bomb", 2, "5,6 5,7 5,4 5,3 6,5 4,5 3,5 5,5")]
    [InlineData("4,5=pickup", 2, "5,6 5,7 5,4 5,3 6,5 7,5 4,5 3,5 5,5")]
    [InlineData("", 0, "5,5")]
    [InlineData("", 9, "5,6 5,7 5,8 5,9 5,10 5,11 5,12 5,13 5,4 5,3 5,2 5,1 6,5 7,5 8,5 9,5 10,5 11,5 12,5 13,5 14,5 4,5 3,5 2,5 1,5 5,5")]
    public void The_flames_reach_as_far_as_the_radius_and_stop_at_the_first_block_or_bomb(string what, int radius, string flames)
    {
        var (cell, content) = Parse(what);
        using var arena = new BombArena(grid =>
        {
            // Only a number counts as a block kind; "bomb", "pickup" and the empty text fail to
            // parse and leave the grid as it is.
            if (int.TryParse(content, CultureInfo.InvariantCulture, out var kind))
            {
                grid[cell.X, cell.Y].Type = kind;
            }
        });
        GameObject? other = null;
        if (content == "bomb")
        {
            arena.Place(cell.X, cell.Y, 1);
            other = arena.Cell(cell.X, cell.Y).Obj;
        }
        if (content == "pickup")
        {
            other = arena.Scene.Test.Host.CreateGameObject("Pickup");
            arena.World.blocks[cell.X, cell.Y] = new BlockData { PowerupType = 1, Obj = other };
        }
        // Taken after the content is placed, so it is the object the explosion must leave alone.
        // With no content the cell is (0, 0), outside the cross.
        var before = arena.Cell(cell.X, cell.Y);

        arena.Place(5, 5, radius);
        arena.Explode(5, 5);

        // The order counts as well as the cells. At radius 9 the right arm runs its full length to
        // 14,5, while the others end early at y 13, y 1 and x 1.
        Assert.Equal(flames, string.Join(" ", arena.Flames().Select(flame => flame.X + "," + flame.Y)));
        Assert.False(arena.Cell(5, 5).HasBomb);
        arena.Scene.Test.Step();
        Assert.True(arena.Cell(5, 5).Obj == null, "the exploded bomb is still drawn");
        // Whatever the flames reached stays until the server reports what the explosion destroyed.
        Assert.Same(before, arena.Cell(cell.X, cell.Y));
        // Rows with an empty cell or a block leave this unset, so the check is for bombs and
        // pickups alone.
        if (other is not null)
        {
            Assert.True(other != null, content + " was destroyed by the flames");
        }
    }

    [Fact]
    public void A_bomb_reached_by_the_flames_explodes_only_with_its_own_message()
    {
        using var arena = new BombArena();
        arena.Place(5, 5, 2);
        arena.Place(6, 5, 1);
        var second = arena.Cell(6, 5).Obj!;

        arena.Explode(5, 5);
        // Two seconds outlast the burn, so an empty list shows that the second bomb lit nothing of
        // its own later.
        arena.Scene.Test.StepSeconds(2f);
        Assert.True(second != null && arena.Cell(6, 5).HasBomb, "the second bomb went with the first");
        Assert.Empty(arena.Flames());

        arena.Explode(6, 5);
        // Radius 1 gives 4 + 1 flames. The left one enters 5,5, which the first bomb no longer
        // blocks.
        Assert.Equal("6,6 6,4 7,5 5,5 6,5", string.Join(" ", arena.Flames().Select(flame => flame.X + "," + flame.Y)));
        arena.Scene.Test.Step();
        Assert.True(second != null, "the fixture drew no second bomb");
        Assert.Empty(arena.Scene.DrawnAt(6, 5));
        Assert.Empty(arena.Scene.DrawnAt(5, 5));
    }

    /// <summary>
    /// "6,5=bomb" becomes ((6, 5), "bomb"). Content after the "=" is required unless the whole text
    /// is empty.
    /// </summary>
    private static ((int X, int Y) Cell, string Content) Parse(string what)
    {
        if (what.Length == 0)
        {
            return ((0, 0), "");
        }
        var parts = what.Split('=');
        var xy = parts[0].Split(',');
        return ((int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture)), parts[1]);
    }
}
