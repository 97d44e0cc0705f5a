/*
 * Checks what a pick-up message does to the score, the player's figures, the cell, the HUD and the
 * audio log, for the local player and for a remote one. A test builds a PickupArena, lays an item
 * with Spawn, sends PickUp with a player id and then reads the world. Both helpers queue a routine
 * and step the host, so the effects can be read as soon as they return. The message carries its
 * own kind, points and speed, which lets a test make it differ from what lies on the cell. The
 * local player stands at (11, 9) unless the arena is built without one.
 */
using Fizzaro.Engine;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Pickups;

public sealed class PickUpTests
{
    /// <summary>
    /// Filters the audio log, so a sound that has nothing to do with pickups can't fail a check.
    /// </summary>
    private static readonly string[] PickupSounds = ["pickup_points", "pickup_hundred", "pickup_big"];

    /// <summary>
    /// The points choose the sound: 99 still plays pickup_points, exactly 100 plays pickup_hundred
    /// and 150 plays pickup_big. The kind sets the number of sparkles: 2 to 3 for a points item
    /// (kind 1), 4 to 6 for the powerups tried here.
    /// </summary>
    [Theory]
    [InlineData(1, 40, "pickup_points", 2, 3)]
    [InlineData(1, 99, "pickup_points", 2, 3)]
    [InlineData(1, 100, "pickup_hundred", 2, 3)]
    [InlineData(1, 150, "pickup_big", 2, 3)]
    [InlineData(2, 100, "pickup_hundred", 4, 6)]
    [InlineData(4, 100, "pickup_hundred", 4, 6)]
    public void The_local_players_pick_up_pops_up_its_points_with_the_sound_by_points_and_sparkles(int kind, int points, string sound, int fewest, int most)
    {
        using var arena = new PickupArena();
        arena.Spawn(11, 9, kind, points);
        // Read before the pick-up, which clears the cell's Obj.
        var item = arena.World.blocks[11, 9].Obj!;
        var scoreBefore = arena.Local!.Score;

        arena.PickUp(ArenaScene.LocalId, 11, 9, kind, points);

        Assert.True(item != null, "the fixture drew no item");
        Assert.Empty(arena.Scene.DrawnAt(11, 9));
        Assert.Equal(0, arena.World.blocks[11, 9].PowerupType);
        Assert.Equal(scoreBefore + points, arena.Local.Score);
        var popUp = Assert.Single(arena.PopUps());
        var text = popUp.GetComponent<Text>()!;
        Assert.Equal("+" + points, text.text);
        Assert.Equal(arena.World.scoreFadeTextColor.r, text.color.r);
        // The outline and shadow contrast with the text, so it reads over any floor.
        static float Lightness(Color c) => (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);
        // The weights add up to 1, so lightness runs from 0 for black to 1 for white. With white
        // text, an outline of lightness 0.6 would fail, as the difference is only 0.4.
        Assert.True(Math.Abs(Lightness(text.outlineColor) - Lightness(text.color)) > 0.5f, "the outline does not stand out from the text");
        Assert.Equal(Lightness(text.outlineColor), Lightness(text.shadowColor), 3);
        Assert.True(text.outlineWidth >= 2f && text.shadowColor.a > 0f);
        var at = popUp.transform.localPosition;
        Assert.Equal(45f, at.x);
        Assert.InRange(at.y, 10f, 14f);
        var heard = Assert.Single(arena.Test.Audio.Played, s => PickupSounds.Contains(s.Clip));
        Assert.Equal((sound, 1f), (heard.Clip, heard.Gain));
        Assert.InRange(arena.LiveSparkles(), fewest, most);
    }

    /// <summary>
    /// Distance from the local player at (11, 9) decides the sparkles, in both directions: (23, 16)
    /// is 12 columns and 7 rows away and still sparkles, while (1, 27) is only 10 columns away but
    /// 18 rows up and does not.
    /// </summary>
    [Theory]
    [InlineData(14, 9, true)]
    [InlineData(23, 16, true)]
    [InlineData(35, 25, false)]
    [InlineData(1, 27, false)]
    public void A_remote_pick_up_adds_points_silently_and_sparkles_only_in_the_local_view(int x, int y, bool sparkles)
    {
        using var arena = new PickupArena();
        var remote = arena.JoinRemote(x, y, score: 30);
        arena.Spawn(x, y, 2, 100);

        arena.PickUp(PickupArena.Remote, x, y, 2, 100);

        Assert.Equal(130, remote.Score);
        // A new player's radius is 2 and kind 2 adds 1, so a remote player gets the powerup itself
        // and not just its points.
        Assert.Equal(3, remote.BombRadius);
        Assert.True(arena.World.blocks[x, y].Obj == null);
        Assert.Empty(arena.PopUps());
        Assert.DoesNotContain(arena.Test.Audio.Played, s => PickupSounds.Contains(s.Clip));
        Assert.Equal(sparkles, arena.LiveSparkles() > 0);
    }

    [Fact]
    public void A_points_item_taken_during_a_timed_effect_adds_the_points_only()
    {
        using var arena = new PickupArena();
        var remote = arena.JoinRemote(14, 9, score: 10);
        arena.Spawn(14, 9, 7, 100);
        arena.PickUp(PickupArena.Remote, 14, 9, 7, 100, 1);
        Assert.Equal(30f, remote.powerupBlinkHurdle);
        arena.Spawn(14, 9, 1, 12);

        arena.PickUp(PickupArena.Remote, 14, 9, 1, 12);

        // 10 from joining, 100 from the powerup and 12 from the points item.
        Assert.Equal(122, remote.Score);
        // Kind 7 started effect 4, and the points item must not end it, although a later powerup
        // would.
        Assert.Equal(4, remote.powerup);
        // A highlight would have restarted the blink with its one-second length.
        Assert.Equal(30f, remote.powerupBlinkHurdle);
        Assert.True(arena.World.blocks[14, 9].Obj == null);
    }

    /// <summary>
    /// Kinds 5 to 9 are the random box's outcomes and set effect kind - 3, so kind 7 gives 4. Kinds
    /// 2 to 4 leave the effect at 0 and the indicator off.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, false)]
    [InlineData(3, 2, 0, false)]
    [InlineData(4, 0, 0, false)]
    [InlineData(5, 1, 2, true)]
    [InlineData(6, 1, 3, true)]
    [InlineData(7, 1, 4, true)]
    [InlineData(8, 2, 5, true)]
    [InlineData(9, 3, 6, true)]
    public void A_powerup_changes_the_local_players_figures_and_a_random_box_shows_its_effect(int kind, int speed, int effect, bool indicator)
    {
        using var arena = new PickupArena();
        var me = arena.Local!;
        // Taken before the pick-up, as the expected figures below are relative to them.
        var (radius, bombs) = (me.BombRadius, me.Bombs);
        arena.Spawn(11, 9, kind, 100);

        arena.PickUp(ArenaScene.LocalId, 11, 9, kind, 100, speed);

        Assert.Equal(effect, me.powerup);
        // Kind 2 adds one to the radius, whereas kind 6 sets both radius and bombs to 5 whatever
        // they were.
        Assert.Equal(kind == 2 ? radius + 1 : kind == 6 ? 5 : radius, me.BombRadius);
        Assert.Equal(kind == 4 ? bombs + 1 : kind == 6 ? 5 : bombs, me.Bombs);
        Assert.Equal(kind == 2 || kind == 4 ? 0 : speed, me.powerupSpeed);
        Assert.Equal(indicator, arena.World.myUI.powerupFiveUI!.activeSelf);
    }

    /// <summary>
    /// The same cell serves all three pick-ups, since each one empties it for the next Spawn.
    /// </summary>
    [Fact]
    public void A_timed_effect_ends_with_the_next_powerup_or_with_its_end_message()
    {
        using var arena = new PickupArena();
        var me = arena.Local!;
        arena.Spawn(11, 9, 7, 100);
        arena.PickUp(ArenaScene.LocalId, 11, 9, 7, 100, 1);
        Assert.Equal(4, me.powerup);

        arena.Spawn(11, 9, 2, 100);
        arena.PickUp(ArenaScene.LocalId, 11, 9, 2, 100, 1);
        Assert.Equal(0, me.powerup);
        Assert.Equal(3, me.BombRadius);

        arena.Spawn(11, 9, 9, 100);
        arena.PickUp(ArenaScene.LocalId, 11, 9, 9, 100, 0);
        Assert.True(arena.World.myUI.powerupFiveUI!.activeSelf);
        // The end message is queued directly. Its second argument becomes the player's speed, here
        // 3, while the radius gained earlier stays.
        arena.Scene.QueueAndStep(arena.Scene.Arena.IEPowerupEnded(ArenaScene.LocalId, 3));

        Assert.Equal(0, me.powerup);
        Assert.Equal(3, me.powerupSpeed);
        Assert.Equal(3, me.BombRadius);
        Assert.False(arena.World.myUI.powerupFiveUI.activeSelf);
    }

    [Fact]
    public void A_pick_up_before_the_local_player_exists_still_removes_the_item_and_adds_the_points()
    {
        using var arena = new PickupArena(withLocalPlayer: false);
        var remote = arena.JoinRemote(14, 9, score: 10);
        arena.Spawn(14, 9, 1, 40);
        arena.Spawn(16, 9, 3, 100);
        var first = arena.World.blocks[14, 9].Obj!;
        var second = arena.World.blocks[16, 9].Obj!;
        // Counted after the spawns, so that only errors logged by the two pick-ups can change the
        // figure.
        var errors = arena.Test.Log.Count(LogLevel.Error);

        arena.PickUp(PickupArena.Remote, 14, 9, 1, 40);
        // No player has this id yet, so there is nobody to credit, but the item must still leave
        // the field without an error.
        arena.PickUp(ArenaScene.LocalId, 16, 9, 3, 100, 2);

        Assert.True(first != null && second != null, "the fixture drew no items");
        Assert.Empty(arena.Scene.DrawnAt(14, 9));
        Assert.Empty(arena.Scene.DrawnAt(16, 9));
        Assert.Equal(50, remote.Score);
        Assert.Empty(arena.PopUps());
        Assert.DoesNotContain(arena.Test.Audio.Played, s => PickupSounds.Contains(s.Clip));
        Assert.Equal(errors, arena.Test.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The message's values count, not the item's: the cell holds a 12-point item, yet the first
    /// row adds 40 and the second adds 0. The log line is a report and does not stop the pick-up.
    /// </summary>
    [Theory]
    [InlineData(0, 40, "Powerup[11, 9]: couldn't be picked up! Type: 0, Score: 40, Speed: 0")]
    [InlineData(1, 0, "Powerup[11, 9]: couldn't be picked up! Type: 1, Score: 0, Speed: 0")]
    public void A_pick_up_without_kind_or_points_is_logged_and_applied(int kind, int points, string line)
    {
        using var arena = new PickupArena();
        arena.Spawn(11, 9, 1, 12);
        var scoreBefore = arena.Local!.Score;

        arena.PickUp(ArenaScene.LocalId, 11, 9, kind, points);

        Assert.True(arena.Scene.Logged(line));
        Assert.Equal(scoreBefore + points, arena.Local.Score);
        Assert.True(arena.World.blocks[11, 9].Obj == null);
    }

    [Fact]
    public void A_pick_up_on_an_empty_cell_is_logged_and_still_counts()
    {
        using var arena = new PickupArena();

        // Nothing was spawned at (13, 9), so the removal is logged as failed while the score and
        // the pop-up go ahead.
        arena.PickUp(ArenaScene.LocalId, 13, 9, 1, 15);

        Assert.True(arena.Scene.Logged("DestroyPowerup[13, 9]: Something went wrong, Powerup can't be destroyed"));
        Assert.Equal(15, arena.Local!.Score);
        Assert.Single(arena.PopUps());
    }
}
