/*
 * Checks what a match does with the things clients report: steps, bombs, names and looks, and with
 * connections that have no living player. Most tests send messages as Ann and read what a second
 * client, the watcher, was relayed, so a refused report shows as a missing relay. Start builds the
 * small walled yard for single steps and bombs, and Runner a long open row for speed. Tests move
 * match time themselves, through Time.Advance or Run, which makes the limits exact.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class ValidationTests
{
    // A pillar at (2, 2) and a destructible block at (4, 1).
    private static readonly string[] Yard =
    [
        "#######",
        "#.....#",
        "#.#...#",
        "#...x.#",
        "#######",
    ];

    private sealed record Scene(MatchFixture Fixture, RecordingClient Ann, MatchPlayer AnnPlayer, RecordingClient Watcher)
    {
        public void Send(ClientMessage message) => Fixture.Send(Ann, message);

        /// <summary>
        /// A message with points is shown as those points, the new cell before the one left, as in
        /// "(3, 2) (3, 1)"; one without is shown as its data, as in "2,1,2" for a bomb at (2, 1)
        /// with radius 2.
        /// </summary>
        public string[] Relayed(string type) => Watcher.OfType(type).Select(m => m.Points.Length > 0 ? string.Join(' ', m.Points) : m.Data).ToArray();
    }

    private static Scene Start(int x = 2, int y = 1)
    {
        var fixture = new MatchFixture(Yard);
        var (watcher, _) = fixture.MortalHuman(5, 3, "Bea");
        var (ann, annPlayer) = fixture.MortalHuman(x, y);
        // Drops what the watcher received while the players joined, so Relayed shows what the test
        // itself caused.
        watcher.Clear();
        return new Scene(fixture, ann, annPlayer, watcher);
    }

    /// <summary>
    /// Ann stands at (2, 1) and each case is a cell she claims to step to from there. A refusal
    /// must leave her target on the match unchanged as well as keep the watcher's list empty.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "a jump of two cells")]
    [InlineData(3, 2, "a diagonal step")]
    [InlineData(2, 2, "into a pillar")]
    [InlineData(2, 0, "into the border")]
    [InlineData(2, -1, "outside the field")]
    [InlineData(99, 1, "far outside the field")]
    public void Steps_no_honest_client_can_report_are_refused_and_relayed_to_nobody(int x, int y, string why)
    {
        var scene = Start();
        scene.Send(ClientMessage.Position(x, y, 2, 1));

        Assert.True(scene.Relayed("pC").Length == 0, why);
        Assert.Equal(scene.Fixture.Field.Index(2, 1), scene.AnnPlayer.Target);
    }

    [Fact]
    public void Turning_back_halfway_and_stepping_onto_cells_the_client_has_not_heard_about_are_accepted()
    {
        var scene = Start(3, 1);
        // Puts a live bomb on (3, 3), the cell the last step below enters.
        scene.Fixture.Match.PlaceBomb(scene.Fixture.MortalHuman(3, 3, "Cid").Player, 3, 3, 2);
        scene.Watcher.Clear();

        scene.Send(ClientMessage.Position(3, 2, 3, 1));
        scene.Send(ClientMessage.Position(3, 1, 3, 1));
        scene.Send(ClientMessage.Position(3, 1, 3, 1));
        scene.Send(ClientMessage.Position(4, 1, 3, 1));
        scene.Send(ClientMessage.Position(4, 2, 4, 1));
        scene.Send(ClientMessage.Position(3, 2, 4, 2));
        scene.Send(ClientMessage.Position(3, 3, 3, 2));

        // Seven reports give six relays. The second claims to come from (3, 1) but goes out as
        // coming from (3, 2), the target the match held for Ann, and the third repeats the second
        // and is not relayed.
        Assert.Equal(["(3, 2) (3, 1)", "(3, 1) (3, 2)", "(4, 1) (3, 1)", "(4, 2) (4, 1)", "(3, 2) (4, 2)", "(3, 3) (3, 2)"], scene.Relayed("pC"));
    }

    // A row of open cells from (1, 1) eastwards; the watcher stands far away.
    private static (MatchFixture Fixture, RecordingClient Ann, MatchPlayer Player, RecordingClient Watcher) Runner()
    {
        var fixture = new MatchFixture(Fields.Open(35));
        var (watcher, _) = fixture.MortalHuman(1, 20, "Bea");
        var (ann, player) = fixture.MortalHuman(1, 1);
        return (fixture, ann, player, watcher);
    }

    /// <summary>
    /// The expected counts follow a budget of one cell plus a second of walking, refilled at
    /// walking speed up to that cap, with each step costing one cell. At 4 cells/s the cap is 5, so
    /// five of nine instant steps pass. At 0.2 s a step, 0.8 comes back for each 1 spent: 4 is left
    /// after the first step, 0 after the 21st, and the 22nd is refused. Slowed to 3 cells/s at 0.25
    /// s, 3 is left after the first step and 0 after the 13th.
    /// </summary>
    [Theory]
    [InlineData("plain", 0.0, 9, 5, "nine steps at once: one step and a second of walking at 4 cells/s")]
    [InlineData("slowed", 0.0, 9, 4, "nine steps at once, slowed to 3 cells/s")]
    [InlineData("fastest", 0.0, 9, 5, "nine steps at once at 4.875 cells/s: 5.875 cells")]
    [InlineData("plain", 0.25, 30, 30, "at the walking speed")]
    [InlineData("plain", 0.2, 30, 21, "5 cells/s against 4: the burst drains by 0.2 cells a step")]
    [InlineData("slowed", 0.25, 30, 13, "the plain pace while slowed to 3 cells/s")]
    [InlineData("fastest", 0.21, 30, 30, "4.76 cells/s, under the fastest walk")]
    public void Steps_faster_than_the_player_walks_are_refused_beyond_a_burst(string speed, double interval, int steps, int relayed, string why)
    {
        var (fixture, ann, player, watcher) = Runner();
        if (speed == "slowed")
        {
            player.Effect = MatchPlayer.EffectSlow;
            // An end far beyond the test's few seconds keeps her slowed throughout.
            player.EffectEndsAt = 1e6;
        }
        player.SpeedLevel = speed == "fastest" ? MatchPlayer.MaxSpeedLevel : 0;
        watcher.Clear();

        for (var x = 2; x < 2 + steps; x++)
        {
            fixture.Time.Advance(interval);
            fixture.Send(ann, ClientMessage.Position(x, 1, x - 1, 1));
        }

        Assert.True(relayed == watcher.OfType("pC").Count(), $"{why}: {watcher.OfType("pC").Count()} relayed");
        Assert.Equal(fixture.Field.Index(1 + relayed, 1), player.Target);
        var refusals = fixture.Log.Lines.Where(l => l.Text.Contains("(TooFast)", StringComparison.Ordinal)).ToArray();
        // The reports go on after the first refusal while Ann's target stays put, so the next ones
        // are jumps of two cells or more; one TooFast line is expected, however many steps follow.
        Assert.Equal(relayed < steps ? 1 : 0, refusals.Length);
    }

    /// <summary>
    /// If a turn cost a whole cell, forty of them in two seconds would need 40 cells while walking
    /// restores 8.
    /// </summary>
    [Fact]
    public void Turning_back_costs_only_the_way_walked_so_turning_every_frame_is_never_refused()
    {
        var (fixture, ann, player, watcher) = Runner();
        watcher.Clear();

        // Forty turns a twentieth of a second apart: twenty steps a second, a fifth of a cell each way.
        for (var i = 0; i < 40; i++)
        {
            var (to, from) = i % 2 == 0 ? (2, 1) : (1, 2);
            fixture.Send(ann, ClientMessage.Position(to, 1, from, 1));
            fixture.Time.Advance(0.05);
        }
        // Then on eastwards at the walking speed, which the turns have not used up.
        fixture.Time.Advance(0.2);
        for (var x = 2; x < 12; x++)
        {
            fixture.Send(ann, ClientMessage.Position(x, 1, x - 1, 1));
            fixture.Time.Advance(0.25);
        }

        // Forty turns and ten steps. The last turn, i = 39, leads back to (1, 1), so the walk
        // begins with the step to (2, 1) and ends on (11, 1).
        Assert.Equal(50, watcher.OfType("pC").Count());
        Assert.Equal(fixture.Field.Index(11, 1), player.Target);
        Assert.DoesNotContain(fixture.Log.Lines, l => l.Text.Contains("refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 1, "a cell away from the player")]
    [InlineData(-1, 1, "outside the field")]
    [InlineData(2, 2, "a pillar")]
    public void Bombs_away_from_the_player_are_refused(int x, int y, string why)
    {
        var scene = Start();
        if (x == 2 && y == 2)
        {
            // Ann is put on the pillar itself, so distance cannot be what refuses the bomb and the
            // case tests the pillar.
            scene.Fixture.PlaceAt(scene.AnnPlayer, 2, 2);
        }
        scene.Send(ClientMessage.Bomb(x, y, 2));

        Assert.True(scene.Relayed("bP").Length == 0, why);
        Assert.Equal(0, scene.Fixture.Match.LiveBombCount);
    }

    [Fact]
    public void The_bomb_cell_may_be_the_one_being_left_and_a_foreign_radius_is_replaced_by_the_mirrored_one()
    {
        var scene = Start();
        scene.Send(ClientMessage.Position(3, 1, 2, 1));
        scene.Send(ClientMessage.Bomb(2, 1, 4));

        // Ann is on her way from (2, 1) to (3, 1), and the cell she is leaving still counts as
        // hers. She claims radius 4; the relay carries 2, the figure the match holds for her.
        Assert.Equal(["2,1,2"], scene.Relayed("bP"));
    }

    /// <summary>
    /// The first bomb uses up Ann's one charge. The second is sent after the wait: refused at once
    /// and after 2.5 seconds, accepted after 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(2.5, false)]
    [InlineData(3.0, true)]
    public void Bombs_beyond_the_mirrored_charges_are_refused_and_a_charge_returns_after_three_seconds(double wait, bool accepted)
    {
        var scene = Start();
        scene.Send(ClientMessage.Bomb(2, 1, 2));
        scene.Send(ClientMessage.Position(3, 1, 2, 1));
        scene.Send(ClientMessage.Position(3, 2, 3, 1));
        scene.Fixture.Run(wait);

        scene.Send(ClientMessage.Bomb(3, 2, 2));

        Assert.Equal(accepted ? ["2,1,2", "3,2,2"] : ["2,1,2"], scene.Relayed("bP"));
    }

    [Fact]
    public void Bombs_the_client_placed_before_it_heard_of_a_loss_of_figures_are_accepted_until_it_answers_a_ping()
    {
        var fixture = new MatchFixture(Fields.Open(15));
        var (watcher, _) = fixture.MortalHuman(13, 12, "Bea");
        var (ann, annPlayer) = fixture.MortalHuman(2, 1);
        string[] Relayed() => watcher.OfType("bP").Select(m => m.Data).ToArray();
        // Ann is on the cell just while the bomb is sent, then goes to the corner (13, 13), far
        // from the bomb cells used here, so she is next to the cell each time and survives to send
        // the next.
        void BombAt(int x, int y, int radius)
        {
            fixture.PlaceAt(annPlayer, x, y);
            fixture.Send(ann, ClientMessage.Bomb(x, y, radius));
            fixture.PlaceAt(annPlayer, 13, 13);
        }

        fixture.Match.PlacePickup(fixture.Field.Index(3, 1), 6, 100, 60);
        fixture.Send(ann, ClientMessage.Position(3, 1, 2, 1));
        fixture.Send(ann, ClientMessage.Pong);
        for (var x = 1; x <= 6; x++)
        {
            BombAt(x, 1, 5);
        }
        // Six bombs are sent and five relayed: with the pickup Ann has five charges and radius 5,
        // and the sixth bomb finds no charge left.
        Assert.Equal(["1,1,5", "2,1,5", "3,1,5", "4,1,5", "5,1,5"], Relayed());

        // The boost ends on the server; the client keeps its charges and radius until it reads "pE".
        fixture.Run(15.1);
        Assert.Single(ann.OfType("pE"));
        BombAt(1, 5, 5);
        Assert.Equal("1,5,5", Relayed()[^1]);

        // Once the client has answered, its figures are the plain ones again, and the charge it kept is honoured.
        for (var i = 1; i < ann.OfType("pi").Count(); i++)
        {
            fixture.Send(ann, ClientMessage.Pong);
        }
        BombAt(1, 9, 2);
        BombAt(1, 11, 2);
        // The slice takes the last two relays, so if the bomb at (1, 11) were relayed as well, the
        // pair would shift and the test fail.
        Assert.Equal(["1,5,5", "1,9,2"], Relayed()[^2..]);
    }

    /// <summary>
    /// A name travels inside text split at commas, semicolons and bars, so one left in it would
    /// shift the fields behind it. The limit is 20 characters: the alphabet ends at T.
    /// </summary>
    [Theory]
    [InlineData("Hero", "Hero")]
    [InlineData("E,v;i|l", "Evil")]
    [InlineData("Tab\tand\nnewline\u0001", "Tabandnewline")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("  spaced  ", "spaced")]
    public void Names_lose_separators_and_control_characters_and_are_cut_to_the_limit(string sent, string announced)
    {
        var fixture = new MatchFixture(Yard);
        var client = new RecordingClient();
        fixture.Match.Join(client);
        fixture.Match.Handle(client, ClientMessage.InitUser(sent, 1, 1));

        Assert.Equal(announced, client.OfType("iU").Single().Fields[0]);
    }

    /// <summary>
    /// Skins run from 1 to 56 and colours from 1 to 3; a value outside goes to the nearer end, so
    /// (-5, 9) becomes (1, 3).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 9, 1, 3)]
    [InlineData(57, 2, 56, 2)]
    [InlineData(12, 3, 12, 3)]
    public void Skin_and_colour_are_clamped_to_the_catalogue(int skin, int colour, int expectedSkin, int expectedColour)
    {
        var fixture = new MatchFixture(Yard);
        var client = new RecordingClient();
        fixture.Match.Join(client);
        fixture.Match.Handle(client, ClientMessage.InitUser("Ann", skin, colour));
        // A second announcement changes nothing: one "iU" is expected, with the values of the
        // first.
        fixture.Match.Handle(client, ClientMessage.InitUser("Again", 5, 1));

        var announced = Assert.Single(client.OfType("iU")).Fields;
        Assert.Equal((expectedSkin, expectedColour), (int.Parse(announced[3]), int.Parse(announced[4])));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_connection_without_a_live_player_is_closed_after_half_a_minute(bool diesFirst)
    {
        var fixture = new MatchFixture(Yard);
        var client = new RecordingClient();
        fixture.Match.Join(client);
        if (diesFirst)
        {
            fixture.Run(20);
            fixture.Match.Handle(client, ClientMessage.InitUser("Ann", 1, 1));
            var player = fixture.Match.Players.Single();
            // Removes any effect the new player has, since the bomb below must kill.
            player.Effect = MatchPlayer.EffectNone;
            fixture.Match.PlaceBomb(player, fixture.Field.XOf(player.Target), fixture.Field.YOf(player.Target), 2);
            fixture.Run(3.1);
            Assert.False(player.Alive);
        }

        // Brackets the limit between 29.8 and 30.2 seconds. In the dying case the count starts at
        // the death, late in the 3.1 seconds just run; the 20 seconds spent before announcing no
        // longer count, or the client would be closed too early.
        fixture.Run(29.8);
        Assert.Null(client.ClosedBecause);
        fixture.Run(0.4);
        Assert.NotNull(client.ClosedBecause);
    }
}
