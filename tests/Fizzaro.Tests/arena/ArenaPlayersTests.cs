/*
 * Checks what the arena does with its players: skin choice, joining, remote movement, bot marking,
 * death, game over and reloading the scene. The tests build an ArenaScene with its match manager
 * disabled, queue World and WorldArena routines on the dispatcher and step frames, because a
 * queued routine starts only in the next frame. Results are read from World and Player state, the
 * log, the recorded analytics events and the sounds played. Settings go in through the profile
 * callback, which runs before the scene starts.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Players;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.Arena;

public sealed class ArenaPlayersTests
{
    /// <summary>
    /// These ids differ from ArenaScene.LocalId, so players joined under them are remote. Third
    /// also stands for a player who has not joined.
    /// </summary>
    private static readonly Guid Other = Guid.Parse("5f1b7d00-0000-4000-8000-000000000002");
    private static readonly Guid Third = Guid.Parse("5f1b7d00-0000-4000-8000-000000000003");

    /// <summary>
    /// A stored skin of 0 makes SetSkinId draw at random. Skins 1 and 2 turn up without an unlock
    /// flag, 7 and 56 because their flags are set. Since 56 is the highest skin accepted, drawing
    /// it catches an upper bound that is one too low.
    /// </summary>
    [Fact]
    public void A_random_skin_comes_only_from_unlocked_ones_and_can_be_the_highest()
    {
        using var arena = new ArenaScene(profile: settings =>
        {
            settings.SetInt("Skin", 0);
            settings.SetInt("Skin7unlocked", 1);
            settings.SetInt("Skin56unlocked", 1);
        });
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 300; seed++)
        {
            arena.Test.Host.Random.InitState(seed);
            arena.World.SetSkinId();
            drawn.Add(arena.World.skinID);
        }

        Assert.Equal([1, 2, 7, 56], drawn.Order());
    }

    /// <summary>
    /// A stored skin is kept up to 56; 57 and -3 fall back to skin 1, as does a missing setting.
    /// The null row writes nothing, which differs from storing 0, the value that asks for a random
    /// skin.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 7)]
    [InlineData(56, 56)]
    [InlineData(57, 1)]
    [InlineData(-3, 1)]
    public void The_stored_skin_is_played_when_this_build_has_it(int? stored, int expected)
    {
        using var arena = new ArenaScene(profile: settings =>
        {
            if (stored is { } value)
            {
                settings.SetInt("Skin", value);
            }
        });

        Assert.Equal(expected, arena.World.skinID);
    }

    /// <summary>
    /// Colours run from 1 to the skin's own number of variants: skin 2 must give 1, 2 and 3, while
    /// skin 3 only ever gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void A_skin_with_several_colours_draws_each_of_them(int skin, int variants)
    {
        using var arena = new ArenaScene(profile: settings => settings.SetInt("Skin", skin));
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 60; seed++)
        {
            arena.Test.Host.Random.InitState(seed);
            // Put back to 1 so a colour left by the previous seed can't be counted as a new draw.
            arena.World.skinColorId = 1;
            arena.World.SetSkinId();
            drawn.Add(arena.World.skinColorId);
        }

        Assert.Equal(Enumerable.Range(1, variants), drawn.Order());
    }

    [Fact]
    public void The_local_players_announcement_ends_the_loading_screen()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Create(41, 31));
        // Keep the reference from before the local join: a destroyed engine object compares equal
        // to null, so this same variable shows first that the overlay exists and later that it is
        // gone.
        var overlay = arena.World.loadingScreen;
        arena.Join(Other, 5, 5);
        Assert.True(arena.World.MyPlayer == null);
        Assert.True(overlay != null);

        var me = arena.Join(ArenaScene.LocalId, 11, 9, name: "Hero");

        Assert.True(arena.World.MyPlayer == me);
        Assert.True(arena.World.MyPlayerComp == me.GetComponent<Player>());
        Assert.True(overlay == null, "the loading overlay is still there");
        Assert.True(arena.World.ui.activeSelf);
        Assert.Contains(arena.Test.Audio.Played, sound => sound.Clip == "music_match");
        var player = me.GetComponent<Player>()!;
        Assert.Equal((0, 0, 1, "Hero"), (player.Score, player.powerupSpeed, player.powerup, player.playerName));
        Assert.True(me.transform.parent == arena.World.transform);
        // The window around the new local player is drawn at once.
        Assert.True(arena.World.blocks[12, 10].Obj != null);
    }

    /// <summary>
    /// The repeat carries another name and cell (9, 9), yet the first object must stay the only
    /// entry in World.players, for the local id as for a remote one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_repeated_announcement_creates_no_second_player(bool local)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Create(41, 31));
        var id = local ? ArenaScene.LocalId : Other;
        var first = arena.Join(id, 5, 5);

        arena.QueueAndStep(arena.World.IESetupPlayer(id, "Again", 4, 1, 9, 9, 0, 0, 1));

        Assert.True(Assert.Single(arena.World.players) == first);
        Assert.Equal(local ? 1 : 0, Count<Player>(arena, player => player.myPlayer));
        Assert.Equal(1, Count<Player>(arena, player => player.Id == id));
        Assert.True(arena.Logged("IESetupPlayer: Player already exists! Id: " + id));
    }

    /// <summary>
    /// With the local player at (11, 9), a remote step to (12, 10) is animated, while one to (30,
    /// 10), 19 columns away, is applied at once. The report lists the newest cell first: the player
    /// joins at x - 1 and is sent to x.
    /// </summary>
    [Theory]
    [InlineData(12, 10, true)]
    [InlineData(30, 10, false)]
    public void A_remote_move_near_the_view_is_walked_and_one_far_away_is_jumped(int x, int y, bool walks)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9);
        arena.World.SetMyPlayerPosition(new Vector3(11f, 9f, 0f));
        var other = arena.Join(Other, x - 1, y);

        arena.QueueAndStep(arena.Arena.IESetPlayerNewPosition(Other, [new Vector2(x, y), new Vector2(x - 1, y)]), frames: 3);

        var position = other.transform.localPosition;
        if (walks)
        {
            // Three frames are too few to finish the step, so for x = 12 the position must lie
            // between 11.01 and 11.99, which rules out both standing still and having arrived.
            Assert.InRange(position.x, x - 1 + 0.01f, x - 0.01f);
        }
        else
        {
            Assert.Equal(new Vector3(x, y, 0f), position);
        }
    }

    [Fact]
    public void A_position_report_for_an_unknown_player_is_logged_and_dropped()
    {
        using var arena = new ArenaScene();

        arena.QueueAndStep(arena.Arena.IESetPlayerNewPosition(Third, [new Vector2(3, 3), new Vector2(2, 3)]));

        Assert.True(arena.Logged("Player couldn 't be found! Id: " + Third));
    }

    /// <summary>
    /// Each achievement needs a score above the number in its name: 9999 earns none, 10000 the
    /// first, and 25000 the first two. A high score reports the lower ones too, in ascending order.
    /// </summary>
    [Theory]
    [InlineData(25000, new[] { "ScoreBetterThan9999", "ScoreBetterThan19999" })]
    [InlineData(9999, new string[0])]
    [InlineData(10000, new[] { "ScoreBetterThan9999" })]
    [InlineData(30000, new[] { "ScoreBetterThan9999", "ScoreBetterThan19999", "ScoreBetterThan29999" })]
    public void The_local_players_death_reports_the_score_and_its_achievements(int score, string[] achievements)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        var me = arena.Join(ArenaScene.LocalId, 11, 9, score: score);
        arena.Join(Other, 5, 5);

        arena.QueueAndStep(arena.World.IEDestroyPlayer(ArenaScene.LocalId, Other));

        // The dead local player leaves World.players but keeps its object, unlike a remote player,
        // whose object is destroyed.
        Assert.True(me != null, "the local player's object stays in the scene");
        Assert.True(me.GetComponent<Player>()!.IsDead());
        Assert.True(Assert.Single(arena.World.players) == arena.World.GetPlayerById(Other));
        Assert.True(arena.Logged("Leaderboard score " + score));
        Assert.Contains(("player_score", "score", score), arena.Analytics.Events.Select(e => (e.Name, e.Parameter ?? "", e.Value)));
        var unlocked = arena.Test.Log.Messages.Where(m => m.StartsWith("Achievement ", StringComparison.Ordinal)).Select(m => m.Split(' ')[1]);
        Assert.Equal(achievements, unlocked);
        Assert.True(arena.World.closeConnection);
    }

    /// <summary>
    /// The killer's id picks the text: another player's id gives that player's name, the local id
    /// the own bomb, and an empty id or one that never joined the neutral line.
    /// </summary>
    [Theory]
    [InlineData("killer", false, "Blown up by Sootling")]
    [InlineData("killer", true, "Blown up by Sootling")]
    [InlineData("self", false, "Your own bomb")]
    [InlineData("none", false, "Knocked out of the match")]
    [InlineData("stranger", false, "Knocked out of the match")]
    public void The_local_players_death_names_its_cause_from_the_killer(string killer, bool killerDiedFirst, string line)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, name: "Me");
        arena.Join(Other, 5, 5, name: "Sootling");
        if (killerDiedFirst)
        {
            // This takes the killer out of World.players, so its name has to outlive its entry
            // there for the later message to use it.
            arena.QueueAndStep(arena.World.IEDestroyPlayer(Other, Other));
        }
        Assert.Equal("", arena.World.causeOfDeath);
        var killerId = killer switch
        {
            "killer" => Other,
            "self" => ArenaScene.LocalId,
            "stranger" => Third,
            _ => Guid.Empty,
        };

        arena.QueueAndStep(arena.World.IEDestroyPlayer(ArenaScene.LocalId, killerId));

        Assert.Equal(line, arena.World.causeOfDeath);
    }

    /// <summary>
    /// With the list first, Other has no player to mark yet, so its id must be remembered until it
    /// joins; with the list last, the existing player must be marked. Third and the local player
    /// are not listed and show that the mark stays selective.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Players_the_server_names_as_bots_are_marked_whether_they_joined_before_or_after_the_list(bool listFirst)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, name: "Me");
        if (listFirst)
        {
            arena.QueueAndStep(arena.World.IEMarkBots([Other]));
        }
        var bot = arena.Join(Other, 5, 5, name: "Sootling").GetComponent<Player>()!;
        var person = arena.Join(Third, 7, 7, name: "Ann").GetComponent<Player>()!;
        if (!listFirst)
        {
            arena.QueueAndStep(arena.World.IEMarkBots([Other]));
        }

        Assert.True(bot.isBot);
        Assert.False(person.isBot);
        Assert.False(arena.World.MyPlayerComp!.isBot);
    }

    /// <summary>
    /// The death sets closeConnection and starts a count towards 2 seconds. After 1.95 s the
    /// connection must still be open; another 0.2 s brings the total to about 2.15 s, past the
    /// limit.
    /// </summary>
    [Fact]
    public void The_match_closes_in_the_first_frame_more_than_two_seconds_after_the_death()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9);
        arena.RecordSends();
        arena.Queue(arena.World.IEDestroyPlayer(ArenaScene.LocalId, Guid.Empty));
        arena.Test.Step();

        arena.Test.StepSeconds(1.95f);
        Assert.True(arena.World.closeConnection);
        Assert.True(arena.Manager.Connection);

        arena.Test.StepSeconds(0.2f);
        Assert.False(arena.World.closeConnection);
        // The count advances by whole frames, so it may overshoot the limit, here by at most two
        // frame lengths.
        Assert.InRange(arena.World.counterCloseConnection, 2f, 2f + (2f * arena.Test.FrameTime));
        Assert.False(arena.Manager.Connection, "the manager's close routine did not run");
    }

    /// <summary>
    /// The achievement needs both a king as victim and the local player as killer, whereas
    /// killCounter goes up for the local player's kill even when the victim is no king. Third joins
    /// to be the other possible killer.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Killing_the_king_counts_only_for_the_local_player(bool byLocalPlayer, bool victimIsKing, bool kingAchievement)
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        var me = arena.Join(ArenaScene.LocalId, 11, 9).GetComponent<Player>()!;
        var victim = arena.Join(Other, 5, 5);
        arena.Join(Third, 7, 7);
        victim.GetComponent<Player>()!.isKing = victimIsKing;
        var kills = me.killCounter;

        arena.QueueAndStep(arena.World.IEDestroyPlayer(Other, byLocalPlayer ? ArenaScene.LocalId : Third));

        Assert.True(victim == null, "the dead remote player's object is destroyed");
        Assert.Equal(2, arena.World.players.Count);
        Assert.Equal(kills + (byLocalPlayer ? 1 : 0), me.killCounter);
        Assert.Equal(kingAchievement, arena.Logged("Achievement KillTheKing"));
    }

    [Fact]
    public void A_death_or_protection_end_for_an_unknown_player_changes_nothing()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(Other, 5, 5);
        var player = arena.World.players[0].GetComponent<Player>()!;

        arena.QueueAndStep(arena.World.IEDestroyPlayer(Third, Guid.Empty));
        arena.QueueAndStep(arena.Arena.IESetUserMortal(Third));
        Assert.Single(arena.World.players);
        Assert.Equal(1, player.powerup);

        // The same message with a known id turns powerup from 1 to 0, which shows that the earlier
        // one was ignored because of its id and not because the routine has no effect.
        arena.QueueAndStep(arena.Arena.IESetUserMortal(Other));
        Assert.Equal(0, player.powerup);
    }

    /// <summary>
    /// The stored counter sets the score needed: 501 is enough at 1, 101 at 2 and 51 at 3, while
    /// 500 at 1 and 50 at 3 are not, and at 0 even 100000 shows nothing. A shown ad puts the
    /// counter back to 0; otherwise it goes up by one, so counter 1 with 500 points becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0, 100000, false, null, 1)]
    [InlineData(1, 501, true, "popupAdShown_scoreOver500", 0)]
    [InlineData(1, 500, false, null, 2)]
    [InlineData(2, 101, true, "characters_scoreOver100", 0)]
    [InlineData(3, 51, true, "characters_scoreOver50", 0)]
    [InlineData(3, 50, false, null, 4)]
    public void Every_few_game_overs_an_interstitial_is_shown(int counter, int score, bool shown, string? analyticsEvent, int counterAfter)
    {
        using var arena = new ArenaScene(profile: settings => settings.SetInt("AdLoadCounter", counter));
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, score: score);
        // The match's interstitial, loaded as the manager asks for it at the start of a match.
        arena.Manager.GetComponent<MatchInterstitial>()!.RequestAd();
        arena.Test.StepSeconds(1f);

        arena.QueueAndStep(arena.World.IEOpenGameOverMenu(""), frames: 4);

        Assert.True(arena.World.GetGameOverShown());
        Assert.Equal(shown, arena.Logged("House ads: interstitial 1 show"));
        // The menu is opened without a death, so no player_score event gets in the way of this
        // filter. SingleOrDefault also throws if two matching events were sent.
        Assert.Equal(analyticsEvent, arena.Analytics.Events.Select(e => e.Name).SingleOrDefault(name => name.Contains("score", StringComparison.Ordinal)));
        // The default of -1 tells a missing counter from one that was reset to 0.
        Assert.Equal(counterAfter, arena.Test.Host.Settings.GetInt("AdLoadCounter", -1));
        Assert.False(arena.World.ui.activeSelf);
        Assert.Contains(arena.Test.Audio.Played, sound => sound.Clip == "game_over");
    }

    /// <summary>
    /// Counter 3 with 900 points meets the score rule for an ad, so it is the error text that holds
    /// it back. The counter must stay at 3, and the second call, without an error, must add neither
    /// an ad nor another game_over sound.
    /// </summary>
    [Fact]
    public void A_game_over_with_an_error_shows_it_once_and_never_an_ad()
    {
        using var arena = new ArenaScene(profile: settings => settings.SetInt("AdLoadCounter", 3));
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, score: 900);

        arena.QueueAndStep(arena.World.IEOpenGameOverMenu("Error 404:\nYou lost connection to the server."), frames: 4);
        arena.QueueAndStep(arena.World.IEOpenGameOverMenu(""), frames: 4);

        Assert.True(arena.Logged("Error 404:\nYou lost connection to the server."));
        Assert.False(arena.Logged("House ads: interstitial 1 show"));
        Assert.Equal(3, arena.Test.Host.Settings.GetInt("AdLoadCounter", -1));
        Assert.Equal(1, arena.Test.Audio.Played.Count(sound => sound.Clip == "game_over"));
    }

    [Fact]
    public void Playing_again_starts_from_a_scene_that_sees_nothing_of_the_last_one()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Create(41, 31));
        var oldWorld = arena.World;
        var oldMe = arena.Join(ArenaScene.LocalId, 11, 9, name: "Hero");
        arena.Join(Other, 5, 5, name: "Bot");

        arena.Test.Host.Scenes.LoadScene("GameScene");
        arena.Test.Step(2);

        // arena.World was set when the fixture was built and still refers to the old World, so the
        // new one has to be found by name.
        var world = arena.Test.Host.Find("World")!.GetComponent<World>()!;
        Assert.False(world == oldWorld);
        Assert.True(oldMe == null && oldWorld == null, "the previous scene's objects are gone");
        Assert.True(world.MyPlayer == null);
        Assert.Empty(world.players);
        Assert.Null(arena.Test.Host.Find("Hero"));
        Assert.Null(arena.Test.Host.Find("Bot"));
        Assert.True(arena.Test.Host.Find("Main Camera")!.GetComponent<MainCamera>()!.player == null);
        Assert.NotNull(arena.Test.Host.Find("LoadingScreen"));
    }

    /// <summary>
    /// Looks only at the objects listed in World.players; a player object missing from that list is
    /// not counted.
    /// </summary>
    private static int Count<T>(ArenaScene arena, Func<T, bool> match)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in arena.World.players)
        {
            root.GetComponents(found);
        }
        return found.Count(match);
    }
}
