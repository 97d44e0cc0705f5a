/*
 * Pins the exact text of the messages a match sends and the layout of generated fields, without a
 * network. MatchFixture builds a match on a small drawn map, RecordingClient keeps what it is
 * sent, and the tests compare types, ids and payloads field by field. Clients read these fields by
 * position, so a changed order or separator here is a change of the protocol. The last tests call
 * FieldGenerator directly with fixed seeds, which keeps them repeatable.
 */
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class ProtocolEncodingTests
{
    /// <summary>
    /// The last row is y = 0 and y grows upwards, so the x in the second row is cell (3, 2).
    /// </summary>
    private static readonly string[] Map =
    [
        "#####",
        "#..x#",
        "#...#",
        "#####",
    ];

    [Fact]
    public void User_init_lists_the_others_then_the_cells_column_by_column_and_the_date()
    {
        var fixture = new MatchFixture(Map);
        var (_, ann) = fixture.Human(1, 1);
        fixture.Match.PlaceBomb(ann, 1, 1, 2);
        fixture.Match.PlacePickup(fixture.Field.Index(2, 2), PickupKinds.Speed, 100, 40);

        var joiner = new RecordingClient();
        fixture.Match.Join(joiner);

        // The init has to come first: the checks below read it from Messages[0].
        Assert.Equal(["uI", "bT"], joiner.Types());
        var init = joiner.Messages[0];
        Assert.Equal(joiner.Id.ToString("D"), init.Id);
        var fields = init.Fields;
        Assert.Equal(6, fields.Length);
        Assert.Equal("1.0.0", fields[0]);
        Assert.Equal($"{ann.Id:D}|True|Ann|1|1|1|1|0|0|1;", fields[1]);
        Assert.Equal("5", fields[2]);
        Assert.Equal("4", fields[3]);
        // Each row of this list is one column of the map, from y = 0 up, and the index is x * 4 +
        // y. Cell (1, 1) at 5 holds the bomb placed with 2, cell (2, 2) at 10 the speed pickup,
        // and cell (3, 2) at 14 the destructible block.
        string[] cells =
        [
            "05000", "05000", "05000", "05000",
            "05000", "00120", "00000", "05000",
            "05000", "00000", "00003", "05000",
            "05000", "00000", "10000", "05000",
            "05000", "05000", "05000", "05000",
        ];
        Assert.Equal(string.Join(';', cells), fields[4]);
        Assert.Equal("2026;5;17", fields[5]);
    }

    [Fact]
    public void User_init_of_an_empty_match_has_an_empty_player_list_and_announcements_follow_it()
    {
        var fixture = new MatchFixture(Map, o => o.Version = "2.1.7");
        var first = new RecordingClient();
        fixture.Match.Join(first);
        Assert.Equal(["2.1.7", ""], first.Messages[0].Fields[..2]);

        fixture.Match.Handle(first, ClientMessage.InitUser("Ann", 3, 2));
        var announced = Assert.Single(first.OfType("iU"));
        Assert.Equal(first.Id.ToString("D"), announced.Id);
        var player = fixture.Match.Players.Single();
        // The expected cell is read from the player, so the test does not depend on where the
        // match places it.
        Assert.Equal($"Ann,{fixture.Field.XOf(player.Target)},{fixture.Field.YOf(player.Target)},3,2", announced.Data);
    }

    [Fact]
    public void Pick_up_spawn_and_death_payloads_carry_their_fields_in_order()
    {
        var fixture = new MatchFixture(Map);
        var (watcher, _) = fixture.Human(1, 2, "Bea");
        var (ann, annPlayer) = fixture.MortalHuman(1, 1);
        // Drops the messages of the joining, so that the counts below cover only what follows.
        watcher.Clear();

        fixture.Match.PlacePickup(fixture.Field.Index(2, 1), PickupKinds.Speed, 100, 40);
        // Ann steps from (1, 1) onto the pickup at (2, 1) and leaves her bomb there. The run must
        // last long enough for the fuse, as the pick-up, the explosion and her death are all read
        // after it.
        fixture.Send(ann, ClientMessage.Position(2, 1, 1, 1));
        fixture.Send(ann, ClientMessage.Bomb(2, 1, 2));
        fixture.Run(3.05);

        var spawned = watcher.OfType("sP").First();
        Assert.Equal("", spawned.Id);
        // The cell, the kind (3 for speed) and the 100 are sent; the 40 given to PlacePickup is
        // not.
        Assert.Equal("2,1,3,100", spawned.Data);
        var picked = watcher.OfType("pP").Single();
        Assert.Equal(annPlayer.Id.ToString("D"), picked.Id);
        Assert.Equal("2,1,3,100,1", picked.Data);
        var died = watcher.OfType("pD").Single();
        Assert.Equal(annPlayer.Id.ToString("D"), died.Id);
        Assert.Equal(annPlayer.Id.ToString("D"), died.Data);
        Assert.Equal("2,1", watcher.OfType("bE").Single().Data);
    }

    [Fact]
    public void A_player_who_leaves_dies_without_a_killer()
    {
        var fixture = new MatchFixture(Map);
        var (watcher, _) = fixture.Human(3, 1, "Bea");
        var (ann, annPlayer) = fixture.Human(1, 1);
        fixture.Match.Leave(ann);

        var died = watcher.OfType("pD").Single();
        Assert.Equal((annPlayer.Id.ToString("D"), ""), (died.Id, died.Data));
    }

    [Fact]
    public void Position_relays_are_arrays_of_the_new_and_previous_target()
    {
        var encoder = new MessageEncoder();
        var id = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        Assert.Equal(
            """{"Type":"pC","Id":"0f8fad5b-d9cb-469f-a165-70867728950e","Data":[{"x":4,"y":5},{"x":3,"y":5}]}""",
            encoder.Points("pC", id, 4, 5, 3, 5).ToString());
        // An empty id and empty data are written as empty strings, not left out.
        Assert.Equal("""{"Type":"pi","Id":"","Data":""}""", encoder.Text("pi", ReadOnlySpan<char>.Empty).ToString());
    }

    /// <summary>
    /// On an 11 by 9 field the last column is 10 and the last row 8, with (0, 0) at the bottom
    /// left. Inside the border, a cell is a pillar when both x and y are even.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BlockKinds.CornerBottomLeft)]
    [InlineData(10, 0, BlockKinds.CornerBottomRight)]
    [InlineData(0, 8, BlockKinds.CornerTopLeft)]
    [InlineData(10, 8, BlockKinds.CornerTopRight)]
    [InlineData(4, 0, BlockKinds.BorderBottom)]
    [InlineData(4, 8, BlockKinds.BorderTop)]
    [InlineData(0, 3, BlockKinds.BorderLeft)]
    [InlineData(10, 3, BlockKinds.BorderRight)]
    [InlineData(2, 2, BlockKinds.Pillar)]
    [InlineData(8, 6, BlockKinds.Pillar)]
    public void Generated_fields_are_framed_by_the_border_kinds_with_pillars_on_even_cells(int x, int y, byte kind)
    {
        var field = FieldGenerator.Create(11, 9, 0.5f, new Random(3));
        Assert.Equal(kind, field.Kinds[field.Index(x, y)]);
    }

    [Fact]
    public void Generated_fields_put_destructible_blocks_on_about_half_of_the_open_cells()
    {
        var field = FieldGenerator.Create(61, 61, 0.5f, new Random(11));
        int open = 0, blocks = 0;
        for (var x = 1; x < 60; x++)
        {
            for (var y = 1; y < 60; y++)
            {
                // Skips the pillars: of the 59 * 59 = 3481 inner cells, 29 * 29 = 841 have two
                // even coordinates, which leaves 2640 open ones.
                if (x % 2 == 0 && y % 2 == 0)
                {
                    continue;
                }
                open++;
                var kind = field.Kinds[field.Index(x, y)];
                Assert.True(kind is BlockKinds.Floor or BlockKinds.Destructible);
                blocks += kind == BlockKinds.Destructible ? 1 : 0;
            }
        }
        // Blocks are drawn at random, so the share is only near the density of 0.5: between 1188
        // and 1452 of the 2640 cells pass.
        Assert.InRange(blocks / (double)open, 0.45, 0.55);
    }
}
