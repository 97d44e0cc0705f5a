/*
 * Checks the bomb rules on an 11 × 11 field: how far a blast reaches, how bombs set each other
 * off, whom flames kill and in which order clients hear of it. Bomb places a bomb through the
 * match and parks its owner elsewhere, and Burning lists the cells in flames at the current match
 * time. A bomb explodes 3 s after it is placed and its flames last 1.5 s, so the lengths passed to
 * Run decide which phase a test looks at.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class BombRulesTests
{
    // 11 × 11, open floor inside the border; a destructible block at (5, 6) and a pillar at (6, 5).
    private static readonly string[] Arena =
    [
        "###########",
        "#.........#",
        "#.........#",
        "#.........#",
        "#....x....#",
        "#.....#...#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "###########",
    ];

    private static readonly string[] Open =
    [
        "###########",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "#.........#",
        "###########",
    ];

    private static (int X, int Y)[] Burning(MatchFixture fixture)
    {
        var now = fixture.Match.Now;
        var cells = new List<(int, int)>();
        for (var cell = 0; cell < fixture.Field.CellCount; cell++)
        {
            if (fixture.Field.IsBurning(cell, now))
            {
                cells.Add((fixture.Field.XOf(cell), fixture.Field.YOf(cell)));
            }
        }
        // Tuples sort by x and then y, so expected cells are written in that order.
        return cells.Order().ToArray();
    }

    /// <summary>
    /// Puts the owner on the cell, places the bomb with the owner's current radius and moves the
    /// owner to the park cell. The park cell must lie out of the blast's reach, or the owner may
    /// die in a test about something else. A refused bomb fails here rather than in a later
    /// assertion.
    /// </summary>
    private static void Bomb(MatchFixture fixture, MatchPlayer owner, int x, int y, int parkX = 1, int parkY = 1)
    {
        fixture.PlaceAt(owner, x, y);
        Assert.Equal(RuleResult.Done, fixture.Match.PlaceBomb(owner, x, y, owner.Bombs.Latest.Radius));
        fixture.PlaceAt(owner, parkX, parkY);
    }

    [Fact]
    public void A_radius_two_blast_burns_into_the_first_block_stops_before_solids_and_passes_over_pickups()
    {
        var fixture = new MatchFixture(Arena);
        var (watcher, ann) = fixture.MortalHuman(1, 1);
        fixture.Match.PlacePickup(fixture.Field.Index(5, 4), PickupKinds.Range, 100, 60);
        Bomb(fixture, ann, 5, 5);

        fixture.Run(3.0);

        // To the right the pillar at (6, 5) stays out of the flames. Upwards the block at (5, 6)
        // burns but shields (5, 7), and downwards the pickup at (5, 4) does not stop the flame
        // from reaching (5, 3).
        Assert.Equal([(3, 5), (4, 5), (5, 3), (5, 4), (5, 5), (5, 6)], Burning(fixture));
        Assert.Equal(BlockKinds.Floor, fixture.Field.Kinds[fixture.Field.Index(5, 6)]);
        Assert.Equal(PickupKinds.Range, fixture.Field.PickupKind[fixture.Field.Index(5, 4)]);
        Assert.Equal(["5,5"], watcher.OfType("bE").Select(m => m.Data));
        Assert.Equal(["5,6"], watcher.OfType("bD").Select(m => m.Data));
        Assert.Empty(watcher.OfType("dP"));
    }

    [Fact]
    public void Bombs_in_reach_go_off_in_the_same_tick_in_the_order_the_blasts_reach_them()
    {
        var fixture = new MatchFixture(Open);
        var (watcher, ann) = fixture.MortalHuman(9, 9, "Ann");
        var (_, bea) = fixture.MortalHuman(9, 8, "Bea");
        var (_, cid) = fixture.MortalHuman(9, 7, "Cid");
        Bomb(fixture, ann, 2, 5, 9, 9);
        fixture.Run(1.0);
        Bomb(fixture, bea, 4, 5, 9, 8);
        fixture.Run(1.0);
        Bomb(fixture, cid, 4, 3, 9, 7);
        // Drops the messages from setting up, so that what follows comes from the final second.
        watcher.Clear();

        fixture.Run(1.0);

        // The first fuse ends at 3 s, when the others have 1 s and 2 s left. Its blast reaches (4,
        // 5) two cells to the right, and that one reaches (4, 3) two cells down.
        Assert.Equal(["2,5", "4,5", "4,3"], watcher.OfType("bE").Select(m => m.Data));
        // No bomb is left to go off a second time when its own fuse would have ended.
        Assert.Equal(0, fixture.Match.LiveBombCount);
        // Each blast keeps its owner: a flame of the last bomb credits its placer.
        Assert.Same(cid, fixture.Field.FlameOwner[fixture.Field.Index(4, 1)]);
    }

    [Theory]
    [InlineData(MatchPlayer.EffectNone, true)]
    [InlineData(MatchPlayer.EffectPowerBoost, true)]
    [InlineData(MatchPlayer.EffectProtected, false)]
    [InlineData(MatchPlayer.EffectImmortal, false)]
    public void A_player_in_a_flame_dies_once_credited_to_the_bomb_owner_unless_protected_or_immortal(int effect, bool dies)
    {
        var fixture = new MatchFixture(Open);
        var (watcher, ann) = fixture.MortalHuman(1, 1, "Ann");
        var (_, bea) = fixture.MortalHuman(5, 6, "Bea");
        bea.Effect = effect;
        // Lies well past the 5 s the match runs, so the effect cannot wear off during the blast.
        bea.EffectEndsAt = 100;
        Bomb(fixture, ann, 5, 5);

        fixture.Run(5.0);

        var deaths = watcher.OfType("pD").Where(m => m.Id == bea.Id.ToString("D")).ToArray();
        if (dies)
        {
            // Bea stays in the flame's cell for its whole life, yet one death is announced: Id
            // names the victim and Data the bomb's owner.
            var death = Assert.Single(deaths);
            Assert.Equal(ann.Id.ToString("D"), death.Data);
        }
        else
        {
            Assert.Empty(deaths);
            Assert.True(bea.Alive);
        }
    }

    /// <summary>
    /// The flames burn from 3.0 s to 4.5 s. Entering at 4.0 s is deadly, entering at 4.6 s is not.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(1.6, false)]
    public void Flames_stay_deadly_for_a_second_and_a_half(double enterAfter, bool dies)
    {
        var fixture = new MatchFixture(Open);
        var (_, ann) = fixture.MortalHuman(1, 1, "Ann");
        // Three cells from the bomb, one beyond its radius, so Bea survives the explosion itself
        // and the step to (5, 7) decides.
        var (bea, beaPlayer) = fixture.MortalHuman(5, 8, "Bea");
        Bomb(fixture, ann, 5, 5);
        fixture.Run(3.0);
        fixture.Run(enterAfter);

        fixture.Send(bea, ClientMessage.Position(5, 7, 5, 8));
        fixture.Run(0.5);

        Assert.Equal(!dies, beaPlayer.Alive);
    }

    [Fact]
    public void A_bomb_is_announced_before_it_explodes_and_a_block_is_destroyed_before_its_drop_appears()
    {
        // A chance of 1 makes the drop certain, so the sP message must appear.
        var fixture = new MatchFixture(Arena, o => o.DropChance = 1);
        var (watcher, _) = fixture.MortalHuman(1, 1, "Ann");
        var (bea, beaPlayer) = fixture.MortalHuman(5, 5, "Bea");

        // Goes through the client message instead of the Bomb helper, so the announcement to the
        // other players is covered too.
        fixture.Send(bea, ClientMessage.Bomb(5, 5, 2));
        fixture.PlaceAt(beaPlayer, 9, 9);
        fixture.Run(3.0);

        // Keeps the cell and leaves out further fields, which differ between message types.
        var order = watcher.Messages.Where(m => m.Type is "bP" or "bE" or "bD" or "sP").Select(m => m.Type + " " + string.Join(',', m.Fields.Take(2)));
        Assert.Equal(["bP 5,5", "bE 5,5", "bD 5,6", "sP 5,6"], order);
    }
}
