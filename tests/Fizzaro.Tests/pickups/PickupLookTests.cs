/*
 * Checks how pickups and the score pop-up move and change over time. The tests step the headless
 * host frame by frame and read transforms and colours from the live objects, so they depend on the
 * number of steps taken before a value is read. Distances are measured from the local player at
 * (11, 9), and one test leaves that player out to show that powerups then stay still.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

public sealed class PickupLookTests
{
    // The camera's half height is 6 cells, so pickups within 13.2 cells of the local player animate.
    [Theory]
    [InlineData(13, 9, true)]
    [InlineData(21, 15, true)]
    [InlineData(25, 9, false)]
    [InlineData(35, 25, false)]
    public void A_powerup_bobs_only_near_the_local_player(int x, int y, bool bobs)
    {
        using var arena = new PickupArena();
        arena.Spawn(x, y, 3, 100);
        var pickup = arena.World.blocks[x, y].Obj!;
        // Found by position: the powerup's first child is the item that bobs, the second its
        // shadow.
        var item = pickup.transform.GetChild(0);
        var shadow = pickup.transform.GetChild(1);
        var heights = new List<float>();
        var widths = new List<float>();

        for (var frame = 0; frame < 120; frame++)
        {
            arena.Test.Step();
            heights.Add(item.localPosition.y);
            widths.Add(shadow.localScale.x);
        }

        if (bobs)
        {
            // The frames may miss the exact peak, so the highest value seen need only reach 0.07,
            // but it may not pass 0.0834.
            Assert.InRange(heights.Max(), 0.07f, 0.0834f);
            Assert.InRange(heights.Min(), -0.0834f, -0.07f);
            var top = heights.IndexOf(heights.Max());
            // The shadow narrows as the item rises: at height 0.08 its width is 0.92 * 0.5 = 0.46.
            Assert.Equal((1f - heights[top]) * 0.5f, widths[top], 4);
        }
        else
        {
            Assert.Single(heights.Distinct());
            Assert.Single(widths.Distinct());
        }
    }

    [Fact]
    public void Powerups_stay_still_while_there_is_no_local_player()
    {
        using var arena = new PickupArena(withLocalPlayer: false);
        arena.Spawn(13, 9, 2, 100);
        var item = arena.World.blocks[13, 9].Obj!.transform.GetChild(0);
        var start = item.localPosition;

        arena.Test.Step(30);

        Assert.Equal(start, item.localPosition);
    }

    [Theory]
    [InlineData(12, 2)]
    [InlineData(40, 4)]
    public void A_points_item_scatters_small_glints_over_itself(int points, int glints)
    {
        using var arena = new PickupArena();
        arena.Spawn(13, 9, 1, points);
        // Glints are scattered only once the item has run a frame.
        arena.Test.Step();

        var exp = arena.World.blocks[13, 9].Obj!.GetComponent<Exp>()!;

        Assert.Equal(glints, exp.expParticles.Count);
        Assert.All(exp.expParticles, glint =>
        {
            var at = glint.transform.localPosition;
            Assert.InRange(at.x, -0.3f, 0.3f);
            Assert.InRange(at.y, -0.3f, 0.3f);
            Assert.InRange(glint.transform.localScale.x, 0.13f, 0.18f);
        });
        // Glints all lying at the centre would pass the range checks, so at least two positions
        // must differ.
        Assert.True(exp.expParticles.Select(g => g.transform.localPosition).Distinct().Count() > 1, "glints are not scattered");
    }

    [Fact]
    public void The_score_pop_up_rises_fades_goes_and_comes_back_fresh_for_the_next_pick_up()
    {
        using var arena = new PickupArena();
        arena.World.SpawnScoreAddText(45f, 10f, 25);
        arena.Test.Step();
        var popUp = Assert.Single(arena.PopUps());
        var text = popUp.GetComponent<Text>()!;
        // Taken one frame after spawning; the reused pop-up below is also read after one frame, so
        // the values can be compared.
        var (y, alpha) = (popUp.transform.localPosition.y, text.color.a);

        arena.Test.Step(20);

        Assert.True(popUp.transform.localPosition.y > y, "the pop-up does not rise");
        Assert.True(text.color.a < alpha, "the pop-up does not fade");
        Assert.Equal("+25", text.text);

        arena.Test.StepSeconds(2f);
        Assert.False(popUp.gameObject.activeSelf, "a transparent pop-up is still shown");
        Assert.Empty(arena.PopUps());

        // The next one is the faded one shown again, as a new one would look, over what the HUD has since.
        arena.World.CreateGameObject("Later", arena.World.ui.transform);
        arena.World.SpawnScoreAddText(45f, 10f, 40);
        arena.Test.Step();
        var again = Assert.Single(arena.PopUps());
        Assert.Same(popUp, again);
        Assert.Equal("+40", text.text);
        Assert.Equal(alpha, text.color.a, 2);
        Assert.Equal(y, again.transform.localPosition.y, 1);
        // The object named Later took the last place among the HUD's children, so the reused
        // pop-up has to be moved behind it in the order again.
        Assert.Equal(arena.World.ui.transform.childCount - 1, again.transform.GetSiblingIndex());
    }
}
