using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

/// Points items outside the local player's block window are inactive: they neither twinkle nor reach drawing,
/// and the window's moves hand that state over to the items it reaches.
public sealed class PointsItemWindowTests
{
    // The local player joins at (11, 9): its window covers x -5..26 and y 0..19.
    private const int NearX = 13;
    private const int FarX = 71;
    private const int ItemY = 9;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_points_items_inside_the_window_twinkle_and_are_drawn_and_walking_hands_that_over(bool inFieldAtSetUp)
    {
        var grid = TestField.Create(101, PickupArena.Rows, density: 0);
        if (inFieldAtSetUp)
        {
            grid[NearX, ItemY] = new BlockData { PowerupType = 1 };
            grid[FarX, ItemY] = new BlockData { PowerupType = 1 };
        }
        using var arena = new PickupArena(grid: grid);
        if (!inFieldAtSetUp)
        {
            arena.Spawn(NearX, ItemY, 1, 12);
            arena.Spawn(FarX, ItemY, 1, 12);
        }
        var near = arena.World.blocks[NearX, ItemY].Obj!;
        var far = arena.World.blocks[FarX, ItemY].Obj!;

        AssertShown(arena, near, far);

        // The player moves next to the far item; the window follows on the game's own pass.
        arena.Local!.transform.localPosition = new Vector3(FarX - 2, ItemY, 0f);
        arena.World.RepositionLocalBlocks();

        AssertShown(arena, far, near);
    }

    private static void AssertShown(PickupArena arena, GameObject shown, GameObject hidden)
    {
        var shownGlint = Glint(shown);
        var hiddenGlint = Glint(hidden);
        var shownAlphas = new HashSet<float>();
        var hiddenAlpha = hiddenGlint.color.a;
        for (var i = 0; i < 10; i++)
        {
            arena.Test.Step();
            shownAlphas.Add(shownGlint.color.a);
            Assert.Equal(hiddenAlpha, hiddenGlint.color.a);
        }
        Assert.True(shownAlphas.Count > 1, "the points item in view does not twinkle");
        Assert.True(shown.activeInHierarchy);
        Assert.False(hidden.activeInHierarchy);

        var drawn = new List<SpriteRenderer>();
        arena.Test.Host.Drawing.GetSprites(drawn);
        Assert.Contains(shownGlint, drawn);
        Assert.Contains(shown.GetComponent<SpriteRenderer>()!, drawn);
        Assert.DoesNotContain(hiddenGlint, drawn);
        Assert.DoesNotContain(hidden.GetComponent<SpriteRenderer>()!, drawn);
    }

    private static SpriteRenderer Glint(GameObject item) => item.transform.Find("Glint/Sparkle")!.GetComponent<SpriteRenderer>()!;
}
