/*
 * Checks when a destroyed block grows back. Blast destroys the one block of a small field and
 * returns at 4.6 s of match time, with the flames out and the bomber parked far away. The tests go
 * on from there, occupy the cell or leave it free, run the match and count the bS messages the
 * watcher received. With a return delay of 10 s the block is due from 13 s.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class BlockReturnTests
{
    // A destructible block at (3, 1) at the end of a corridor.
    private static readonly string[] Corridor =
    [
        "#########",
        "#.......#",
        "#.#.#.#.#",
        "#..x....#",
        "#########",
    ];

    private static (MatchFixture Fixture, RecordingClient Watcher, MatchPlayer Bomber) Blast()
    {
        var fixture = new MatchFixture(Corridor, o => o.BlockReturnSeconds = 10);
        var (watcher, bomber) = fixture.MortalHuman(2, 1);
        Assert.Equal(RuleResult.Done, fixture.Match.PlaceBomb(bomber, 2, 1, 1));
        // The bomber leaves before the blast, and stands far enough off not to hold the block back
        // later.
        fixture.PlaceAt(bomber, 7, 3);
        fixture.Run(3.0);
        Assert.Single(watcher.OfType("bD"));
        // Let the flames die down; the block was destroyed at 3 s.
        fixture.Run(1.6);
        return (fixture, watcher, bomber);
    }

    [Fact]
    public void A_destroyed_block_comes_back_on_its_empty_cell_after_a_while()
    {
        var (fixture, watcher, _) = Blast();

        // Now at 10.4 s, before the block is due; the next run ends at 15.6 s, well after it.
        fixture.Run(5.8);
        Assert.Empty(watcher.OfType("bS"));
        fixture.Run(5.2);

        Assert.Equal(["3,1"], watcher.OfType("bS").Select(m => m.Data));
        Assert.Equal(BlockKinds.Destructible, fixture.Field.Kinds[fixture.Field.Index(3, 1)]);
    }

    [Theory]
    [InlineData("standing on it")]
    [InlineData("two steps away")]
    [InlineData("just left it")]
    [InlineData("a pickup on it")]
    [InlineData("a bomb on it")]
    public void A_block_waits_while_its_cell_is_in_use_and_returns_once_it_is_free(string use)
    {
        var (fixture, watcher, bomber) = Blast();
        var cell = fixture.Field.Index(3, 1);
        switch (use)
        {
            case "standing on it":
                fixture.PlaceAt(bomber, 3, 1);
                break;
            case "two steps away":
                fixture.PlaceAt(bomber, 5, 1);
                break;
            case "just left it":
                fixture.PlaceAt(bomber, 4, 1);
                // Marks the block's cell as the one the player is coming from, so it counts as in
                // use although the player stands beside it.
                bomber.PreviousTarget = cell;
                break;
            case "a pickup on it":
                fixture.Match.PlacePickup(cell, PickupKinds.Points, 10, 60);
                break;
            case "a bomb on it":
                fixture.PlaceAt(bomber, 3, 1);
                Assert.Equal(RuleResult.Done, fixture.Match.PlaceBomb(bomber, 3, 1, 1));
                // Moves the bomber out of the second blast, which leaves the bomb as what occupies
                // the cell.
                fixture.PlaceAt(bomber, 7, 3);
                break;
        }

        fixture.Run(2.9);
        if (use == "a bomb on it")
        {
            // The second blast is over; its flames are out and the block may return.
            fixture.Run(12.6);
            Assert.Single(watcher.OfType("bS"));
            return;
        }
        // Ends at 27.5 s, far past the due time, so what holds the block back is the use of its
        // cell.
        fixture.Run(20);
        Assert.Empty(watcher.OfType("bS"));

        fixture.PlaceAt(bomber, 7, 3);
        // Kind 0 means no pickup. Clearing it by hand frees the cell without a player collecting
        // anything, and changes nothing in the cases without a pickup.
        fixture.Field.PickupKind[cell] = 0;
        fixture.Run(2.1);
        Assert.Single(watcher.OfType("bS"));
    }
}
