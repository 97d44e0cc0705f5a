using Fizzaro.Engine;
using Fizzaro.Meta.GameOver;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.GameOver;

/// The game-over screen over a real game scene: opened when the local player dies, the match going on below
/// it, and the match's manager, HUD and arena gone after five seconds, hidden HUD included.
public sealed class MatchTeardownTests
{
    [Fact]
    public void Five_seconds_in_the_finished_match_underneath_is_closed()
    {
        using var arena = Died(score: 240);
        var game = arena.Test.Host.Scenes.GetSceneByName("GameScene")!;
        Assert.Equal(GameOverScene.Name, arena.Test.Host.Scenes.GetActiveScene().name);
        Assert.False(arena.World.ui.activeSelf);
        Assert.Equal(24, arena.Test.Host.Settings.GetInt("Coins", 0));

        arena.Test.StepSeconds(4.5f);
        Assert.Equal(["Manager", "UI", "World"], MatchRoots(game));

        arena.Test.StepSeconds(0.6f);
        Assert.Empty(MatchRoots(game));
        Assert.True(game.isLoaded);
        Assert.Equal(GameOverMenu.State.None, Screen(arena).state);
        Assert.NotNull(arena.Test.Host.Find(GameOverMenu.ObjectName));
    }

    [Fact]
    public void A_video_accepted_before_five_seconds_leaves_the_match_to_the_next_scene()
    {
        using var arena = Died(score: 240);
        arena.Test.StepSeconds(3.5f);
        arena.Test.Click(((RectTransform)arena.Test.Host.Find("RewardedVideoButton")!.transform).GetScreenRect().center);
        // The house video runs its full length over the screen, which waits paused meanwhile.
        Assert.True(arena.Test.StepUntil(() => Screen(arena).state == GameOverMenu.State.RewardedVideoWatched, 900));

        arena.Test.StepSeconds(3f);

        Assert.Equal(48, arena.Test.Host.Settings.GetInt("Coins", 0));
        Assert.Equal(["Manager", "UI", "World"], MatchRoots(arena.Test.Host.Scenes.GetSceneByName("GameScene")!));
    }

    [Fact]
    public void An_error_of_the_match_shows_over_the_screen_until_the_back_key_closes_it()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, score: 30);
        arena.QueueAndStep(arena.World.IEDestroyPlayer(ArenaScene.LocalId, ArenaScene.LocalId));
        arena.QueueAndStep(arena.World.IEOpenGameOverMenu("Error 404:\nYou lost connection to the server."), frames: 4);

        var error = arena.Test.Host.Find("ErrorText")!;
        Assert.Equal("Error 404:\nYou lost connection to the server.", error.GetComponent<Text>()!.text);
        Assert.Same(arena.Test.Host.Scenes.GetSceneByName(GameOverScene.Name), error.scene);

        // The message is on top: the screen waits beneath it, intro and keys, until the back key closes it.
        arena.Test.Press(KeyCode.Space);
        arena.Test.StepSeconds(4f);
        Assert.True(Screen(arena).pause);
        Assert.Equal("", arena.Test.Host.Find("ScoreText")!.GetComponent<Text>()!.text);
        arena.Test.Release(KeyCode.Space);
        arena.Test.Tap(KeyCode.Escape);
        Assert.Null(arena.Test.Host.Find("ErrorText"));
        Assert.False(Screen(arena).pause);

        arena.Test.StepSeconds(3.2f);
        Assert.Equal("30", arena.Test.Host.Find("ScoreText")!.GetComponent<Text>()!.text);
        arena.Test.Press(KeyCode.Space);
        arena.Test.Step(2);
        Assert.False(arena.Test.Host.Scenes.IsSceneLoaded(GameOverScene.Name));
    }

    // The local player of a match with this score dies and the arena opens the game-over screen.
    private static ArenaScene Died(int score)
    {
        var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 31, 0));
        arena.Join(ArenaScene.LocalId, 11, 9, score: score);
        arena.QueueAndStep(arena.World.IEDestroyPlayer(ArenaScene.LocalId, ArenaScene.LocalId));
        arena.QueueAndStep(arena.World.IEOpenGameOverMenu(""), frames: 4);
        Assert.True(arena.Test.Host.Scenes.IsSceneLoaded(GameOverScene.Name));
        return arena;
    }

    private static GameOverMenu Screen(ArenaScene arena) =>
        arena.Test.Host.Find(GameOverMenu.ObjectName)!.GetComponent<GameOverMenu>()!;

    private static List<string> MatchRoots(Scene game)
    {
        var roots = new List<GameObject>();
        game.GetRootGameObjects(roots);
        return roots.Select(root => root.name).Where(name => name is "Manager" or "UI" or "World").Order(StringComparer.Ordinal).ToList();
    }
}
