using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Pickups;

/// The pickup pools are stocked when the field is laid, from its size, so the pickups a match can show at
/// once are shown without making an object; only one past the stock is made.
public sealed class PickupPoolTests
{
    // The arena's field has 41 × 31 = 1271 cells: a spare small points item per 40 cells, a spare of each
    // rarer pickup per 400.
    [Theory]
    [InlineData(1, 10, 31, "points_small")]
    [InlineData(1, 40, 3, "chest")]
    [InlineData(2, 100, 3, "powerup_1")]
    [InlineData(3, 100, 3, "powerup_2")]
    [InlineData(4, 100, 3, "powerup_3")]
    [InlineData(7, 100, 3, "powerup_4")]
    public void As_many_pickups_as_the_field_is_stocked_for_take_spares_and_only_one_more_makes_an_object(int kind, int points, int stocked, string look)
    {
        using var arena = new PickupArena();
        var template = TemplateOf(arena.World, look);
        var pool = arena.World.PoolOfPiece(template);
        Assert.Equal(stocked, pool.Made);
        // Every copy, spare or shown, is a child of the arena.
        var copies = arena.World.transform.childCount;

        var cells = OpenCells().Take(stocked + 1).ToList();
        foreach (var (x, y) in cells.Take(stocked))
        {
            arena.Spawn(x, y, kind, points);
        }

        Assert.Equal(stocked, pool.Made);
        Assert.Equal(copies, arena.World.transform.childCount);
        var shown = cells.Take(stocked).Select(cell => (cell, Item: arena.World.blocks[cell.X, cell.Y].Obj!)).ToList();
        Assert.All(shown, pair =>
        {
            Assert.Equal(new Vector3(pair.cell.X, pair.cell.Y, 0f), pair.Item.transform.localPosition);
            Assert.Equal(look, PickupArena.LookOf(pair.Item));
        });
        Assert.Equal(stocked, shown.Select(pair => pair.Item).Distinct().Count());

        arena.Spawn(cells[^1].X, cells[^1].Y, kind, points);
        Assert.Equal(stocked + 1, pool.Made);
        Assert.Equal(copies + 1, arena.World.transform.childCount);
        Assert.Equal(look, PickupArena.LookOf(arena.World.blocks[cells[^1].X, cells[^1].Y].Obj!));
    }

    // A spare starts as a new item does: a points item scatters its glints over itself once it runs.
    [Fact]
    public void A_spare_points_item_scatters_its_glints_when_it_is_first_shown()
    {
        using var arena = new PickupArena();

        arena.Spawn(13, 9, 1, 10);
        arena.Test.Step();

        var glints = new List<ExpParticle>();
        arena.World.blocks[13, 9].Obj!.GetComponentsInChildren(glints);
        Assert.Equal(2, glints.Count);
        Assert.All(glints, glint =>
        {
            var at = glint.transform.localPosition;
            Assert.InRange(at.x, -0.3f, 0.3f);
            Assert.InRange(at.y, -0.3f, 0.3f);
        });
        Assert.NotEqual(glints[0].transform.localPosition, glints[1].transform.localPosition);
    }

    // Odd cells of the arena's field are open: its pillars stand on even ones.
    private static IEnumerable<(int X, int Y)> OpenCells()
    {
        for (var y = 1; y < PickupArena.Rows - 1; y += 2)
        {
            for (var x = 1; x < PickupArena.Columns - 1; x += 2)
            {
                yield return (x, y);
            }
        }
    }

    private static GameObject TemplateOf(World world, string look) => look switch
    {
        "points_small" => world.expSmallRessource!,
        "chest" => world.expLargeRessource!,
        "powerup_1" => world.powerupRessourceRange!,
        "powerup_2" => world.powerupRessourceSpeed!,
        "powerup_3" => world.powerupRessourceBombs!,
        _ => world.powerupRessourceRandom!,
    };
}
