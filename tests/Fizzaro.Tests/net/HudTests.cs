/*
 * Checks the HUD's fields after feeding it players, scores and time through a HudFixture. The
 * usual path is to add players, call Show, refresh, and read the UI: Redraw rebuilds the score
 * list and the leader, while stepping the host moves what runs with time, such as labels and the
 * bomb gauge. The order of Add calls is the join order, which settles equal scores and gives the
 * index that ties a label to its player. Five or more players are added where the list's rows are
 * read, because with four it stays empty.
 */
using Fizzaro.Tests.Net.Support;

namespace Fizzaro.Tests.Net;

/// The HUD members the match spine and the arena call: connection indicator, score list, crown, labels and
/// the bomb gauge.
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so players, settings and logs
    /// never carry over from one row to the next.
    /// </summary>
    private readonly HudFixture _hud = new();

    /// <summary>
    /// The rows bracket the limits without fixing them exactly: three bars hold at 3.125 seconds
    /// and are two by 3.2, two hold at 3.5 and are one by 3.6. The notice comes later than the last
    /// bar: it is off at 3.6 and on at 4.0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, false)]
    [InlineData(3.125f, 3, false)]
    [InlineData(3.2f, 2, false)]
    [InlineData(3.5f, 2, false)]
    [InlineData(3.6f, 1, false)]
    [InlineData(4.0f, 1, true)]
    [InlineData(9f, 1, true)]
    public void The_connection_indicator_follows_the_time_since_the_last_ping(float sincePing, int bars, bool notice)
    {
        var ui = _hud.UI;
        ui.PongCounter = sincePing;

        ui.UpdateWifi();

        Assert.Same(bars switch { 3 => ui.wifi3, 2 => ui.wifi2, _ => ui.wifi1 }, ui.wifi!.sprite);
        // Without this check an unassigned sprite would pass the comparison above, since null is
        // the same as null.
        Assert.NotNull(ui.wifi.sprite);
        Assert.Equal(notice, ui.lowWifiMessage!.activeSelf);
    }

    [Fact]
    public void The_hud_starts_hidden_and_takes_the_local_player_once_shown()
    {
        Assert.False(_hud.UI.gameObject.activeSelf);
        // The player joins while the HUD is still inactive, so taking the local player must not
        // depend on the HUD being active at that moment.
        var me = _hud.Add("Me", 0, local: true);

        _hud.Show();

        Assert.Same(me, _hud.UI.myPlayer);
    }

    // Touch mode is neither a last match steered by keys nor keys that brought the player here (the menu's Enter).
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void The_bomb_button_shows_with_the_local_player_only_in_touch_mode(int keyboardOrController, bool cameByKeys, bool shown)
    {
        // The button has to be in place before Show, because its state is read right after Show
        // with no step in between.
        var button = _hud.Test.Create("BombButton");
        _hud.UI.bombButton = button;
        _hud.Test.Host.Settings.SetInt(Fizzaro.Players.Player.KeyboardOrControllerKey, keyboardOrController);
        // The tap comes before the player is added and the HUD shown. In the third row the stored
        // value is 0, which alone would mean touch mode, so the earlier key press is what hides
        // the button.
        if (cameByKeys)
        {
            _hud.Test.Tap(Fizzaro.Engine.KeyCode.Return);
        }
        _hud.Add("Me", 0, local: true);

        _hud.Show();

        Assert.Equal(shown, button.activeSelf);
    }

    [Fact]
    public void Bots_wear_a_robot_beside_their_row_and_over_their_label()
    {
        // An icon belongs to a row of the list, not to a player: icon 0 marks whoever stands
        // first, so a change of rank has to switch the icons.
        var icons = Enumerable.Range(0, 5).Select(i => _hud.Test.Create("BotIcon" + i)).ToArray();
        _hud.UI.botIcons = icons;
        _hud.Add("Lead", 50).isBot = true;
        _hud.Add("Ann", 40);
        _hud.Add("Second", 30, 6f, 6f).isBot = true;
        _hud.Add("Bob", 20);
        _hud.Add("Me", 10, local: true);
        _hud.Show();
        _hud.Redraw();

        Assert.Equal([true, false, true, false, false], icons.Select(icon => icon.activeSelf));
        var labels = _hud.UI.playerNamesRT;
        // The robot is the label's second child. Labels go by join index rather than by rank; the
        // two orders agree here because the players were added in falling score.
        Assert.Equal([true, false, true, false, false], labels.Take(5).Select(label => label.GetChild(1).gameObject.activeSelf));

        // Lead drops from 50 to 0, which gives Ann 40, Second 30, Bob 20, Me 10, Lead 0. The bots
        // now stand in rows two and five.
        _hud.World.players[0].GetComponent<Fizzaro.Players.Player>()!.Score = 0;
        _hud.Redraw();
        Assert.Equal([false, true, false, false, true], icons.Select(icon => icon.activeSelf));
    }

    [Fact]
    public void With_four_players_the_list_stays_empty_but_the_crown_hangs_over_the_leader()
    {
        _hud.Add("A", 10, 2f, 3f);
        _hud.Add("B", 40, 7f, 8f);
        _hud.Add("Me", 20, local: true);
        _hud.Add("C", 30);
        _hud.Show();

        _hud.Redraw();
        _hud.Test.Step();

        Assert.Equal("", _hud.UI.highScoreListName!.text);
        var crown = _hud.UI.crown.transform.position;
        // B leads with 40 and stands at (7, 8), so the crown is expected 1.55 units above the
        // player. Rounding to three decimals absorbs float error in that sum.
        Assert.Equal((7f, 9.55f), (crown.x, MathF.Round(crown.y, 3)));
    }

    [Fact]
    public void Equal_scores_are_listed_in_join_order_and_the_leader_is_king()
    {
        // Three players share 50, and Me with 10 joins between them. The list therefore has to be
        // sorted by score and still keep First, Second, Third in join order.
        var first = _hud.Add("First", 50);
        _hud.Add("Second", 50);
        _hud.Add("Me", 10, local: true);
        _hud.Add("Third", 50);
        _hud.Add("Low", 0);
        _hud.Show();

        _hud.Redraw();

        Assert.Equal(["First", "Second", "Third", "Me", "Low"], _hud.Column(_hud.UI.highScoreListName));
        Assert.Equal(["1", "2", "3", "4", "5"], _hud.Column(_hud.UI.highScoreListNumber));
        Assert.True(first.isKing);
        Assert.Same(first.gameObject, _hud.UI.king);
        // Rows are 32.5 units apart, counted downwards from 0. Me stands in the fourth row, so the
        // marker lies at 3 × −32.5 = −97.5.
        Assert.Equal(-32.5f * 3, _hud.UI.nameMarker!.transform.localPosition.y);
    }

    /// <summary>
    /// Six rivals push Me out of the first four. With 120 points Me is sixth, behind E's 500 and
    /// ahead of F's 0; with 0 points Me ties with F, who joined earlier, and is seventh. Either way
    /// Me replaces E in the fifth row but keeps the true rank as its number.
    /// </summary>
    [Theory]
    [InlineData(120, "6")]
    [InlineData(0, "7")]
    public void A_local_player_below_fourth_place_takes_the_fifth_row(int myScore, string shownRank)
    {
        foreach (var (name, score) in new[] { ("A", 900), ("B", 800), ("C", 700), ("D", 600), ("E", 500), ("F", 0) })
        {
            _hud.Add(name, score);
        }
        _hud.Add("Me", myScore, local: true);
        _hud.Show();

        _hud.Redraw();

        Assert.Equal(["A", "B", "C", "D", "Me"], _hud.Column(_hud.UI.highScoreListName));
        Assert.Equal(["1", "2", "3", "4", shownRank], _hud.Column(_hud.UI.highScoreListNumber));
        Assert.Equal(["900", "800", "700", "600", myScore.ToString(System.Globalization.CultureInfo.InvariantCulture)], _hud.Column(_hud.UI.highScoreListScore));
        Assert.Equal(-32.5f * 4, _hud.UI.nameMarker!.transform.localPosition.y);
    }

    [Fact]
    public void Taking_the_lead_plays_the_sound_each_time_but_unlocks_the_crown_achievement_once()
    {
        var rival = _hud.Add("Rival", 100);
        foreach (var name in new[] { "B", "C", "D" })
        {
            _hud.Add(name, 0);
        }
        var me = _hud.Add("Me", 200, local: true);
        _hud.Show();

        // The redraws see Me lead with 200, then Rival with 300, then Me with 400. That is two
        // takeovers by the local player, hence two sounds. The middle redraw is needed, since
        // otherwise the HUD would never see the lead change hands.
        _hud.Redraw();
        rival.Score = 300;
        _hud.Redraw();
        me.Score = 400;
        _hud.Redraw();

        Assert.Equal(2, _hud.Test.Audio.Played.Count(s => s.Clip == "first_place"));
        // The achievement is observed through its log line, matched by its beginning only, so
        // whatever follows the name does not matter here.
        Assert.Equal(1, _hud.Test.Log.Messages.Count(m => m.StartsWith("Achievement NumberOneWithCrown", StringComparison.Ordinal)));
        Assert.Equal(0f, _hud.UI.nameMarker!.transform.localPosition.y);
    }

    // Everyone has 0 on joining: nobody leads, so no crown, no first-place sound, no achievement; the first
    // points make a leader.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 10, true)]
    [InlineData(5, 0, false)]
    public void The_crown_and_its_achievement_need_a_leader_with_points(int rivalScore, int myScore, bool crowned)
    {
        var rival = _hud.Add("Rival", rivalScore);
        // The fillers have 0 points and cannot lead; they only bring the match up to five players,
        // enough for the list to be filled.
        foreach (var name in new[] { "B", "C", "D" })
        {
            _hud.Add(name, 0);
        }
        var me = _hud.Add("Me", myScore, local: true);
        _hud.Show();

        _hud.Redraw();
        _hud.Test.Step();

        Assert.Equal(crowned, me.GetKing());
        // The crown's sprite hangs over a leader with points, and is parked off the field while nobody leads.
        var leads = rivalScore > 0 || myScore > 0;
        Assert.Equal(leads, _hud.UI.crown.transform.position.x > -50f);
        Assert.Equal(rivalScore > 0, rival.GetKing());
        Assert.Equal(crowned ? 1 : 0, _hud.Test.Audio.Played.Count(s => s.Clip == "first_place"));
        Assert.Equal(crowned ? 1 : 0, _hud.Test.Log.Messages.Count(m => m.StartsWith("Achievement NumberOneWithCrown", StringComparison.Ordinal)));
        Assert.Equal(rivalScore > 0 || myScore > 0, _hud.UI.king != null);
    }

    [Fact]
    public void Players_without_a_name_show_as_You_to_themselves_and_as_Player_to_others()
    {
        _hud.Add("", 30);
        foreach (var name in new[] { "B", "C", "D" })
        {
            _hud.Add(name, 0);
        }
        var me = _hud.Add("", 50, local: true);
        _hud.Show();

        _hud.Redraw();

        // By score this is Me with 50, the unnamed rival with 30, then the three players with 0 in
        // join order. The same empty name gives two different texts, depending on whether the row
        // belongs to the local player.
        Assert.Equal(["You", "Player", "B", "C", "D"], _hud.Column(_hud.UI.highScoreListName));
        // "You" is only what the list shows; the player's own name must stay empty.
        Assert.Equal("", me.playerName);
    }

    [Fact]
    public void A_missing_player_object_stops_the_redraw_with_its_line()
    {
        _hud.Add("Me", 0, local: true);
        // A null entry in the world's list is what the redraw has to survive: it reports the line
        // and stops instead of throwing.
        _hud.World.players.Add(null!);
        _hud.Show();

        _hud.Redraw();

        Assert.True(_hud.Test.Log.Contains("UpdateHighscoreList: Player shouldn't be null!"));
        // The request flag must be cleared even though the redraw stopped early, or the redraw
        // would still count as pending.
        Assert.False(_hud.UI.updateHighscoreList);
    }

    [Fact]
    public void Labels_follow_their_players_index_when_one_is_removed_and_far_players_have_none()
    {
        _hud.Add("Ann", 1, 4f, 5f);
        _hud.Add("Bob", 2, 6f, 5f);
        _hud.Add("Me", 3, 5f, 5f, local: true);
        // Far stands 15 units from Me along x, out of label range, so its label stays empty
        // although its index is in use.
        _hud.Add("Far", 4, 5f + 15f, 5f);
        _hud.Show();
        _hud.Test.Step();
        var labels = _hud.UI.playerNamesText;
        Assert.Equal(["Ann\n1", "Bob\n2", "Me\n3", ""], labels.Take(4).Select(t => t.text));

        // The label lists and the world's player list are separate and matched by index. Removing
        // a label does not remove the player, so both must drop index 0 before the next step or
        // every label would show the wrong player.
        _hud.UI.RemoveFromPlayerList(0);
        _hud.World.players.RemoveAt(0);
        // With 50 labels the last index is 49, so 50 is just out of range and must change nothing.
        _hud.UI.RemoveFromPlayerList(50);
        _hud.Test.Step();

        Assert.Equal(["Bob\n2", "Me\n3", ""], _hud.UI.playerNamesText.Take(3).Select(t => t.text));
        // The number of labels stays at 50 after a removal: the end of the list is filled up again
        // with an empty label, parked far to the left at x = −20000.
        Assert.Equal(50, _hud.UI.playerNamesText.Count);
        Assert.Equal("", _hud.UI.playerNamesText[^1].text);
        Assert.Equal(-20000f, _hud.UI.playerNamesRT[^1].localPosition.x);
    }

    /// <summary>
    /// BombTimer counts in bombs: the whole part is what is ready, the fraction is the charge of
    /// the next one. 2.4 of 3 shows "2", a gauge of 0.4 and a full button, while 0.5 shows "0" with
    /// gauge and button both half full. At 3.0 and 3.2 nothing is charging, so the gauge is 0 and
    /// the button keeps the 0.25 set below.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 3, "2", 0.4f, 1f)]
    [InlineData(0.5f, 3, "0", 0.5f, 0.5f)]
    [InlineData(3.0f, 3, "3", 0f, 0.25f)]
    [InlineData(3.2f, 3, "3", 0f, 0.25f)]
    public void The_bomb_gauge_shows_whole_bombs_and_the_charge_in_progress(float timer, int bombs, string text, float gauge, float button)
    {
        var me = _hud.Add("Me", 0, local: true);
        _hud.Show();
        // A recharge this slow adds next to nothing during the one step, so the fills can be
        // compared to three decimals.
        _hud.UI.NewBombTime = 1e9f;
        _hud.UI.bombButtonFiller!.fillAmount = 0.25f;
        me.BombTimer = timer;
        me.Bombs = bombs;

        _hud.Test.Step();

        Assert.Equal(text, _hud.UI.bombUIText!.text);
        Assert.Equal(gauge, _hud.UI.bombUiFillAmount!.fillAmount, 3);
        Assert.Equal(button, _hud.UI.bombButtonFiller.fillAmount, 3);
        // A timer already above the bomb count, as in the 3.2 row, may stay or fall back but must
        // not grow.
        Assert.True(me.BombTimer <= Math.Max(timer, bombs));
    }

    [Fact]
    public void One_bomb_recharges_in_three_seconds()
    {
        var me = _hud.Add("Me", 0, local: true);
        _hud.Show();
        me.Bombs = 2;
        me.BombTimer = 1f;

        // From 1, 2.9 of 3 seconds bring the timer to about 1.97, still one whole bomb. The next
        // 0.2 would carry it past 2, but Bombs is 2, so it must stop at exactly that value.
        _hud.Test.StepSeconds(2.9f);
        Assert.Equal("1", _hud.UI.bombUIText!.text);
        _hud.Test.StepSeconds(0.2f);

        Assert.Equal("2", _hud.UI.bombUIText.text);
        Assert.Equal(2f, me.BombTimer);
    }

    /// <summary>
    /// In these rows the ring shows for every positive effect, but only 2 to 6 have an icon. 1 and
    /// 7 are the neighbours on either side, where the ring appears with no sprite at all.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(-1, false, null)]
    [InlineData(1, true, null)]
    [InlineData(2, true, "rate_icon")]
    [InlineData(3, true, "bolt_icon")]
    [InlineData(4, true, "slow_icon")]
    [InlineData(5, true, "warningBomb_icon")]
    [InlineData(6, true, "confused_icon")]
    [InlineData(7, true, null)]
    public void The_timed_effect_ring_shows_the_icon_of_the_local_players_effect(int effect, bool shown, string? icon)
    {
        var me = _hud.Add("Me", 0, local: true);
        _hud.Show();
        me.powerup = effect;
        // 0.3 tells the two outcomes apart: showing the ring refills it to 1, while a hidden ring
        // must leave the fill as it was.
        _hud.UI.powerupFiveUICenter!.fillAmount = 0.3f;

        _hud.UI.UpdatePowerupFiveUI();

        Assert.Equal(shown, _hud.UI.powerupFiveUI!.activeSelf);
        Assert.Equal(icon, _hud.UI.powerupFiveUILogo!.sprite?.name);
        Assert.Equal(shown ? 1f : 0.3f, _hud.UI.powerupFiveUICenter.fillAmount);
    }

    [Fact]
    public void The_timed_effect_ring_empties_over_fifteen_seconds()
    {
        var me = _hud.Add("Me", 0, local: true);
        _hud.Show();
        me.powerup = 3;
        _hud.UI.UpdatePowerupFiveUI();

        _hud.Test.StepSeconds(7.5f);

        // Half of the fifteen seconds has passed, so half the ring is left. Two decimals leave
        // room for time advancing in whole steps.
        Assert.Equal(0.5f, _hud.UI.powerupFiveUICenter!.fillAmount, 2);
    }

    [Fact]
    public void Mini_map_markers_place_the_local_player_and_the_king_across_the_map()
    {
        var king = _hud.Add("King", 99, 19f, 0f);
        foreach (var name in new[] { "B", "C", "D" })
        {
            _hud.Add(name, 0);
        }
        _hud.Add("Me", 1, 9.5f, 9.5f, local: true);
        _hud.Show();
        _hud.Redraw();
        _hud.Test.Step();

        // A 21 × 21 field: (x + 1) / 19 × 0.84 − 0.445 of the map's 200 × 100 units.
        var me = _hud.UI.MapCursor!.transform.localPosition;
        // For Me at 9.5 the formula gives 10.5 / 19 × 0.84 − 0.445, about 0.0192, which is 3.84 of
        // 200 units across and 1.92 of 100 units up.
        Assert.Equal((3.84f, 1.92f), (MathF.Round(me.x, 2), MathF.Round(me.y, 2)));
        Assert.True(_hud.UI.KingCursor!.activeSelf);
        var marker = _hud.UI.KingCursor.transform.localPosition;
        // The king at (19, 0) comes out at about (87.84, −40.08), near opposite ends of the two
        // axes, so swapped coordinates or swapped map sizes would not pass.
        Assert.Equal((MathF.Round(((20f / 19f * 0.84f) - 0.445f) * 200f, 2), MathF.Round(((1f / 19f * 0.84f) - 0.445f) * 100f, 2)),
            (MathF.Round(marker.x, 2), MathF.Round(marker.y, 2)));
        Assert.Same(king.gameObject, _hud.UI.king);
    }

    public void Dispose() => _hud.Dispose();
}
