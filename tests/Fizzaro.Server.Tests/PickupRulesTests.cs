/*
 * Checks what pickups do to a player and which messages tell clients about it. Each test builds a
 * fresh MatchFixture, puts pickups on cells, steps a player onto them with Position messages and
 * moves time on with Run. It then compares the state held by the player and the field with the
 * messages a RecordingClient collected. Pickups must be placed before the step, as arriving on the
 * cell is what takes them. Later tests cover items the match itself creates.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class PickupRulesTests
{
    private static readonly string[] Corridor =
    [
        "#########",
        "#.......#",
        "#.......#",
        "#.......#",
        "#########",
    ];

    /// <summary>
    /// Clearing the log once the player has entered leaves only messages caused by the test itself,
    /// which the Assert.Single checks depend on.
    /// </summary>
    private static (MatchFixture Fixture, RecordingClient Client, MatchPlayer Player) Walker()
    {
        var fixture = new MatchFixture(Corridor);
        var (client, player) = fixture.MortalHuman(1, 1);
        client.Clear();
        return (fixture, client, player);
    }

    private static void Offer(MatchFixture fixture, int x, int y, byte kind, int points = 100) =>
        Assert.True(fixture.Match.PlacePickup(fixture.Field.Index(x, y), kind, points, 60));

    /// <summary>
    /// Row 1 gives only points and so shows the starting figures: radius 2, capacity 1, charge 1.0,
    /// speed 0, effect 0. The other rows differ from it just in what their kind changes; kind 6
    /// raises radius, capacity and charge to 5 and sets effect 3.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 2, 1, 1.0, 0, 0)]
    [InlineData(2, 100, 3, 1, 1.0, 0, 0)]
    [InlineData(3, 100, 2, 1, 1.0, 1, 0)]
    [InlineData(4, 100, 2, 2, 1.0, 0, 0)]
    [InlineData(5, 100, 2, 1, 1.0, 0, 2)]
    [InlineData(6, 100, 5, 5, 5.0, 0, 3)]
    [InlineData(7, 100, 2, 1, 1.0, 0, 4)]
    [InlineData(8, 100, 2, 1, 0.0, 0, 5)]
    [InlineData(9, 100, 2, 1, 1.0, 0, 6)]
    public void Arriving_on_a_pickup_takes_it_with_the_figures_the_client_computes(
        byte kind, int points, int radius, int capacity, double charge, int speed, int effect)
    {
        var (fixture, client, player) = Walker();
        Offer(fixture, 2, 1, kind, points);

        fixture.Send(client, ClientMessage.Position(2, 1, 1, 1));

        var picked = Assert.Single(client.OfType("pP"));
        Assert.Equal($"2,1,{kind},{points},{speed}", picked.Data);
        Assert.Equal(points, player.Score);
        Assert.Equal((radius, capacity, speed, effect), (player.Bombs.Latest.Radius, player.Bombs.Latest.Capacity, player.SpeedLevel, player.Effect));
        Assert.Equal(charge, player.Bombs.Latest.ChargeAt(fixture.Match.Now), 3);
        Assert.Equal(0, fixture.Field.PickupKind[fixture.Field.Index(2, 1)]);
    }

    /// <summary>
    /// The boost sets radius and capacity to 5. Cancelling it brings back 2 and 1 before the range
    /// pickup adds one, so the result is 3 and 1, not 6 and 5. The score keeps all three pickups:
    /// 100 + 10 + 100 = 210.
    /// </summary>
    [Fact]
    public void A_powerup_during_a_timed_effect_cancels_it_first_while_points_leave_it_running()
    {
        var (fixture, client, player) = Walker();
        Offer(fixture, 2, 1, 6);
        Offer(fixture, 3, 1, PickupKinds.Points, 10);
        Offer(fixture, 4, 1, PickupKinds.Range);

        fixture.Send(client, ClientMessage.Position(2, 1, 1, 1));
        fixture.Send(client, ClientMessage.Position(3, 1, 2, 1));
        Assert.Equal(MatchPlayer.EffectPowerBoost, player.Effect);
        fixture.Send(client, ClientMessage.Position(4, 1, 3, 1));

        Assert.Equal(MatchPlayer.EffectNone, player.Effect);
        Assert.Equal((3, 1), (player.Bombs.Latest.Radius, player.Bombs.Latest.Capacity));
        Assert.Equal(210, player.Score);
        // Running past fifteen seconds shows that a cancelled effect sends no end message, neither
        // at once nor when it would have run out.
        fixture.Run(20);
        Assert.Empty(client.OfType("pE"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_timed_effect_ends_fifteen_seconds_after_the_pick_up_with_the_speed_level(byte kind)
    {
        var (fixture, client, player) = Walker();
        // Speed comes first because a powerup taken during the timed effect would cancel it. It
        // also makes the level 1, the value expected in the end message.
        Offer(fixture, 2, 1, PickupKinds.Speed);
        Offer(fixture, 3, 1, kind);
        fixture.Send(client, ClientMessage.Position(2, 1, 1, 1));
        fixture.Send(client, ClientMessage.Position(3, 1, 2, 1));

        // The two runs bracket the limit: nothing at 14.9 seconds, the end by 15.1.
        fixture.Run(14.9);
        Assert.Empty(client.OfType("pE"));
        fixture.Run(0.2);

        var ended = Assert.Single(client.OfType("pE"));
        Assert.Equal((player.Id.ToString("D"), "1"), (ended.Id, ended.Data));
        Assert.Equal(MatchPlayer.EffectNone, player.Effect);
        Assert.Equal((2, 1), (player.Bombs.Latest.Radius, player.Bombs.Latest.Capacity));
    }

    /// <summary>
    /// Players from Human start protected for about three seconds. Quick loses that protection
    /// early by taking the box, while Slow keeps it to the end, so one match shows both ways out.
    /// </summary>
    [Fact]
    public void Protection_ends_with_a_mortal_message_and_is_ended_early_by_a_random_box()
    {
        var fixture = new MatchFixture(Corridor);
        var (watcher, slow) = fixture.Human(7, 3, "Slow");
        var (quick, quickPlayer) = fixture.Human(1, 1, "Quick");
        Offer(fixture, 2, 1, 5);

        fixture.Send(quick, ClientMessage.Position(2, 1, 1, 1));
        // The old protection ends before the pickup is reported, hence uM first. TakeLast skips
        // what the watcher heard about Quick earlier.
        Assert.Equal(["uM", "pP"], watcher.Messages.Where(m => m.Id == quickPlayer.Id.ToString("D")).Select(m => m.Type).TakeLast(2));
        Assert.Equal(MatchPlayer.EffectImmortal, quickPlayer.Effect);

        fixture.Run(2.9);
        Assert.DoesNotContain(watcher.OfType("uM"), m => m.Id == slow.Id.ToString("D"));
        fixture.Run(0.2);
        Assert.Single(watcher.OfType("uM"), m => m.Id == slow.Id.ToString("D"));
        Assert.Single(watcher.OfType("uM"), m => m.Id == quickPlayer.Id.ToString("D"));
    }

    /// <summary>
    /// Half the score is dropped, 300 / 2 = 150, but a score of 0 still gives 101.
    /// </summary>
    [Theory]
    [InlineData(300, 150)]
    [InlineData(0, 101)]
    public void A_killed_player_drops_points_worth_more_than_any_pickup(int score, int dropped)
    {
        var (fixture, client, killer) = Walker();
        var (_, victim) = fixture.MortalHuman(3, 2, "Bea");
        victim.Score = score;
        fixture.PlaceAt(killer, 3, 3);
        Assert.Equal(RuleResult.Done, fixture.Match.PlaceBomb(killer, 3, 3, 2));
        // The killer leaves the bomb's row and column before it goes off; the victim at 3,2 stays
        // one cell from it.
        fixture.PlaceAt(killer, 7, 1);
        fixture.Run(3.0);

        var order = client.Messages.Where(m => m.Type is "pD" or "sP").Select(m => m.Type).ToArray();
        Assert.Equal(["pD", "sP"], order);
        Assert.Equal($"3,2,1,{dropped}", client.OfType("sP").Single().Data);
    }

    [Fact]
    public void Points_items_appear_on_free_cells_over_time_and_vanish_later()
    {
        // The short interval brings the first item just after one second, and its five seconds end
        // before 6.05, the total of the two runs. More items appear meanwhile, so the removal is
        // looked up by cell.
        var fixture = new MatchFixture(Corridor, o =>
        {
            o.PointsItemIntervalSeconds = 1;
            o.PickupLifetimeSeconds = 5;
        });
        var (client, _) = fixture.MortalHuman(1, 1);

        fixture.Run(1.05);
        var spawned = Assert.Single(client.OfType("sP"));
        var fields = spawned.Fields.Select(int.Parse).ToArray();
        Assert.Equal(PickupKinds.Points, fields[2]);
        Assert.InRange(fields[3], MatchRules.SmallPointsMin, MatchRules.SmallPointsMax);
        Assert.Equal(BlockKinds.Floor, fixture.Field.Kinds[fixture.Field.Index(fields[0], fields[1])]);

        fixture.Run(5.0);
        Assert.Contains(client.OfType("dP"), m => m.Data == $"{fields[0]},{fields[1]}");
    }

    [Fact]
    public void Block_drops_are_points_below_a_hundred_or_powerups_worth_exactly_a_hundred_and_every_kind_occurs()
    {
        var fixture = new MatchFixture(Fields.Open(41), o => o.DropChance = 0.4f);
        var (client, _) = fixture.MortalHuman(1, 1);
        client.Clear();
        var cells = 0;
        // 37 by 37 cells make 1369 tries, so a chance of 0.4 gives about 548 drops; the band below
        // accepts 480 to 616.
        for (var x = 3; x < 40; x++)
        {
            for (var y = 3; y < 40; y++)
            {
                fixture.Match.DropFromBlock(fixture.Field.Index(x, y));
                cells++;
            }
        }

        var drops = client.OfType("sP").Select(m => m.Fields.Select(int.Parse).ToArray()).ToArray();
        Assert.InRange(drops.Length / (double)cells, 0.35, 0.45);
        foreach (var drop in drops)
        {
            Assert.InRange(drop[2], 1, 9);
            if (drop[2] == PickupKinds.Points)
            {
                Assert.InRange(drop[3], 1, 99);
            }
            else
            {
                Assert.Equal(100, drop[3]);
            }
        }
        Assert.Equal(Enumerable.Range(1, 9), drops.Select(d => d[2]).Distinct().Order());
        Assert.Contains(drops, d => d[2] == 1 && d[3] <= 15);
        Assert.Contains(drops, d => d[2] == 1 && d[3] > 15);
    }
}
