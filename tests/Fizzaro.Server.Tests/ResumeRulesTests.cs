using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests;

public sealed class ResumeRulesTests
{
    private static byte[] TokenOf(RecordingClient client)
    {
        Assert.True(ResumeTokens.TryRead(client.OfType("rT").Last().Data, out _, out var hash));
        return hash;
    }

    private static string Entry(SentMessage init, MatchPlayer player) =>
        init.Fields[1].Split(';').Single(e => e.StartsWith(player.Id.ToString("D"), StringComparison.Ordinal));

    [Fact]
    public void A_dropped_player_stands_and_comes_back_with_its_id_cell_score_and_effects_and_the_others_see_no_leave()
    {
        var fixture = new MatchFixture(Fields.Open(11));
        var (ann, annPlayer) = fixture.MortalHuman(3, 4, "Ann");
        var (bea, _) = fixture.MortalHuman(7, 7, "Bea");
        var first = ann.OfType("rT").Single();
        Assert.Equal(annPlayer.Id.ToString("D"), first.Id);
        annPlayer.Score = 120;
        annPlayer.SpeedLevel = 2;
        annPlayer.Effect = MatchPlayer.EffectImmortal;
        annPlayer.EffectEndsAt = fixture.Match.Now + 100;
        bea.Clear();

        Assert.True(fixture.Match.Drop(ann));
        fixture.Run(5);
        Assert.False(ann.Released);
        var back = new RecordingClient();
        Assert.True(fixture.Match.Resume(back, TokenOf(ann)));

        Assert.True(ann.Released);
        Assert.Equal(["uI", "rT"], back.Types());
        var id = annPlayer.Id.ToString("D");
        Assert.Equal(id, back.Messages[0].Id);
        Assert.Equal($"{id}|True|Ann|1|1|3|4|120|2|2", Entry(back.Messages[0], annPlayer));
        Assert.Equal(id, back.Messages[1].Id);
        Assert.NotEqual(first.Data, back.Messages[1].Data);

        fixture.Send(back, ClientMessage.Position(4, 4, 3, 4));
        Assert.Equal(fixture.Field.Index(4, 4), annPlayer.Target);
        Assert.Equal([(id, "pC")], bea.Messages.Where(m => m.Type is not "pi").Select(m => (m.Id, m.Type)));
    }

    [Theory]
    [InlineData("spent")]
    [InlineData("made up")]
    [InlineData("after the grace time")]
    [InlineData("killed while connected")]
    [InlineData("killed while standing, resumed once")]
    [InlineData("left with a close")]
    [InlineData("dropped where there is no grace")]
    public void A_token_of_no_standing_player_takes_nothing(string what)
    {
        var fixture = new MatchFixture(Fields.Open(11), o => o.ResumeGraceSeconds = what == "dropped where there is no grace" ? 0 : 10);
        var (ann, annPlayer) = fixture.MortalHuman(3, 4, "Ann");
        var (bea, beaPlayer) = fixture.MortalHuman(4, 4, "Bea");
        var token = TokenOf(ann);
        var expectedDeath = (string?)null;
        switch (what)
        {
            case "spent":
                fixture.Match.Drop(ann);
                Assert.True(fixture.Match.Resume(new RecordingClient(), token));
                break;
            case "made up":
                fixture.Match.Drop(ann);
                ResumeTokens.New(fixture.Match.Number, out token);
                break;
            case "after the grace time":
                fixture.Match.Drop(ann);
                fixture.Run(10.1);
                expectedDeath = "";
                break;
            case "killed while connected":
                fixture.Send(bea, ClientMessage.Bomb(4, 4, 2));
                fixture.Run(3.2);
                expectedDeath = beaPlayer.Id.ToString("D");
                break;
            case "killed while standing, resumed once":
                fixture.Match.Drop(ann);
                fixture.Send(bea, ClientMessage.Bomb(4, 4, 2));
                fixture.Run(3.2);
                Assert.True(fixture.Match.Resume(new RecordingClient(), token));
                expectedDeath = beaPlayer.Id.ToString("D");
                break;
            case "left with a close":
                fixture.Match.Leave(ann);
                expectedDeath = "";
                break;
            default:
                Assert.False(fixture.Match.Drop(ann));
                expectedDeath = "";
                break;
        }
        var holder = annPlayer.Subscriber!.Client;

        var thief = new RecordingClient();
        Assert.False(fixture.Match.Resume(thief, token));

        Assert.Empty(thief.Messages);
        Assert.Same(holder, annPlayer.Subscriber.Client);
        var deaths = bea.OfType("pD").Where(m => m.Id == annPlayer.Id.ToString("D")).Select(m => m.Data).ToArray();
        Assert.Equal(expectedDeath is null ? [] : [expectedDeath], deaths);
        // The match lets the old connection's seat go once nothing of it stands; a plain leave is released by its host.
        Assert.Equal(what is "spent" or "after the grace time" or "killed while standing, resumed once", ann.Released);
    }

    [Fact]
    public void A_player_killed_while_standing_comes_back_within_the_grace_time_to_its_receipt_and_its_death()
    {
        var fixture = new MatchFixture(Fields.Open(11));
        var (ann, annPlayer) = fixture.MortalHuman(3, 4, "Ann");
        var (bea, beaPlayer) = fixture.MortalHuman(4, 4, "Bea");
        annPlayer.Score = 250;
        var token = TokenOf(ann);
        fixture.Match.Drop(ann);
        ann.Clear();
        fixture.Send(bea, ClientMessage.Bomb(4, 4, 2));
        fixture.Run(3.2);
        Assert.False(annPlayer.Alive);
        Assert.Empty(ann.Messages);
        // The seat is held until the grace time is over, so the death is not lost with the connection.
        Assert.False(ann.Released);

        var back = new RecordingClient();
        Assert.True(fixture.Match.Resume(back, token));

        var id = annPlayer.Id.ToString("D");
        Assert.Equal(["uI", "sR", "pD"], back.Types());
        Assert.All(back.Messages, m => Assert.Equal(id, m.Id));
        Assert.DoesNotContain(back.Messages[0].Fields[1].Split(';'), e => e.StartsWith(id, StringComparison.Ordinal));
        Assert.True(fixture.Receipts.TryRead(back.Messages[1].Data, out var receipt));
        Assert.Equal((fixture.Match.Id, annPlayer.Id, 250L), (receipt.MatchId, receipt.PlayerId, receipt.Score));
        Assert.Equal(beaPlayer.Id.ToString("D"), back.Messages[2].Data);
        Assert.True(ann.Released);
        fixture.Run(10);
        Assert.False(back.Released);
    }

    [Fact]
    public void A_player_killed_while_standing_and_never_back_lets_its_seat_go_after_the_grace_time()
    {
        var fixture = new MatchFixture(Fields.Open(11));
        var (ann, _) = fixture.MortalHuman(3, 4, "Ann");
        var (bea, _) = fixture.MortalHuman(4, 4, "Bea");
        fixture.Match.Drop(ann);
        fixture.Send(bea, ClientMessage.Bomb(4, 4, 2));
        fixture.Run(3.2);

        fixture.Run(6.5);
        Assert.False(ann.Released);
        fixture.Run(0.5);
        Assert.True(ann.Released);
        Assert.Equal(0, fixture.Match.DroppedCount);
        Assert.Empty(ann.OfType("sR"));
    }

    [Fact]
    public void A_token_takes_the_player_from_a_connection_the_server_still_thinks_open()
    {
        var fixture = new MatchFixture(Fields.Open(11));
        var (ann, annPlayer) = fixture.MortalHuman(3, 4, "Ann");
        var (bea, _) = fixture.MortalHuman(7, 7, "Bea");
        var back = new RecordingClient();

        Assert.True(fixture.Match.Resume(back, TokenOf(ann)));
        // The old connection's own leave arrives afterwards and changes nothing.
        fixture.Match.Leave(ann);
        fixture.Run(1);

        Assert.Equal("resumed on another connection", ann.ClosedBecause);
        Assert.True(ann.Released);
        Assert.True(annPlayer.Alive);
        Assert.Same(back, annPlayer.Subscriber!.Client);
        Assert.DoesNotContain(bea.Messages, m => m.Type == "pD");
    }
}
