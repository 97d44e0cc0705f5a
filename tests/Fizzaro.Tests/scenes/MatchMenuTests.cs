/*
 * Joins a real server with a real client scene and works the match menu by key taps, reading the
 * outcome from the engine host, the client's manager and, for leaving, the server's own match
 * registry. Every match runs without bots and with a fixed seed, so the joined client is the only
 * player. RealMatch holds both ends and is disposed asynchronously when a test finishes. Effects
 * on the client are read after a few steps, but effects on the server have to be waited for.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Match;
using Fizzaro.Scenes;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Scenes;

/// Escape or the gamepad's Start opens the match menu over a running match against a real server: the
/// player stands while it is up, the match goes on, and Leave match closes the socket and goes to the menu.
public sealed class MatchMenuTests
{
    /// <summary>
    /// The first two rows close the menu with the key that opened it. Return closes it only by
    /// pressing the selected Resume button, and JoystickButton1 closes it as a back key.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton7, KeyCode.JoystickButton7)]
    [InlineData(KeyCode.Escape, KeyCode.Return)]
    [InlineData(KeyCode.JoystickButton7, KeyCode.JoystickButton1)]
    public async Task The_menu_opens_on_resume_holds_the_player_and_closes_again(KeyCode open, KeyCode close)
    {
        await using var match = await RealMatch.Join(new ServerOptions { BotCount = 0, Seed = 5 });
        var test = match.Scene.Test;
        var me = match.Scene.World.MyPlayer!;

        test.Tap(open);

        Assert.True(Shown(test), "the menu did not open");
        Assert.Equal("ResumeButton", test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);
        Assert.True(match.Scene.Manager.Connection, "an open menu must not end the match");
        var from = me.transform.localPosition;
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow })
        {
            test.Press(key);
            // The condition is never true, so this runs the whole 0.4 seconds with the key held;
            // the result carries no meaning here.
            match.StepUntil(() => false, seconds: 0.4f);
            test.Release(key);
        }
        // The comparison is exact: any movement in any of the four directions that is not undone
        // fails it.
        Assert.Equal(from, me.transform.localPosition);
        // The arrows walked the menu instead; Enter presses Resume again.
        test.Host.CurrentEventSystem.SetSelectedGameObject(test.Host.Find("ResumeButton"));

        test.Tap(close);
        test.Step();

        Assert.False(Shown(test), "the menu did not close");
        Assert.True(match.Scene.Manager.Connection);
    }

    [Fact]
    public async Task Leave_match_closes_the_socket_and_goes_back_to_the_main_menu()
    {
        await using var match = await RealMatch.Join(new ServerOptions { BotCount = 0, Seed = 5 });
        var test = match.Scene.Test;

        test.Tap(KeyCode.Escape);
        // Resume, the sound switch, Controls, Leave match.
        test.Tap(KeyCode.DownArrow);
        test.Tap(KeyCode.DownArrow);
        test.Tap(KeyCode.DownArrow);
        // Checked before Return is pressed, so a reordered menu fails here and not by pressing
        // some other button.
        Assert.Equal("LeaveMatchButton", test.Host.CurrentEventSystem!.currentSelectedGameObject?.name);
        var matches = (Server.Matches.MatchRegistry)match.Server.Services.GetService(typeof(Server.Matches.MatchRegistry))!;
        // The match must be counted while the client is in it, or the zero awaited below would
        // prove nothing.
        Assert.Equal(1, matches.MatchCount);
        test.Tap(KeyCode.Return);
        test.Step(2);

        // The client drops its connection within these two steps. The server learns of it through
        // the socket in its own time, which is why its match count gets up to five seconds.
        Assert.False(match.Scene.Manager.Connection);
        // The server's only client left: its match ends.
        Assert.True(match.StepUntil(() => matches.MatchCount == 0, seconds: 5), "the server still holds the match");
        Assert.Equal(SceneTable.MainMenuScene, test.Host.Scenes.GetActiveScene().name);
        Assert.False(test.Host.Scenes.IsSceneLoaded(GameScene.Name));
        Assert.Contains("Left the match.", test.Log.Messages);
    }

    [Fact]
    public async Task The_switches_flip_sound_and_music_at_once()
    {
        await using var match = await RealMatch.Join(new ServerOptions { BotCount = 0, Seed = 5 });
        var test = match.Scene.Test;
        var world = match.Scene.World;

        test.Tap(KeyCode.Escape);
        // Down goes from Resume to the sound switch and Return flips it; Right then reaches the
        // music switch beside it.
        test.Tap(KeyCode.DownArrow);
        test.Tap(KeyCode.Return);
        test.Tap(KeyCode.RightArrow);
        test.Tap(KeyCode.Return);

        // The fallback is 1, so a setting that was never written reads as on and fails.
        Assert.Equal(0, test.Host.Settings.GetInt("Sound", 1));
        Assert.Equal(0, test.Host.Settings.GetInt("Music", 1));
        // Saving the settings is not enough: the running world must go quiet too, and the labels
        // must follow.
        Assert.False(world.sound);
        Assert.True(world.audioSourceMusic.aS.mute);
        Assert.Equal("Sound: off", test.Host.Find("SoundButton")!.GetComponentInChildren<Text>()!.text);
        Assert.Equal("Music: off", test.Host.Find("MusicButton")!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public async Task Once_the_game_over_screen_is_up_the_back_key_is_its_own_and_the_menu_stays_shut()
    {
        await using var match = await RealMatch.Join(new ServerOptions { BotCount = 0, Seed = 5 });
        var test = match.Scene.Test;
        match.Scene.QueueAndStep(match.Scene.World.IEOpenGameOverMenu(""), frames: 4);
        // Without the game-over scene loaded, Escape would merely open the menu of a running match
        // and the test would check the wrong case.
        Assert.True(test.Host.Scenes.IsSceneLoaded(SceneTable.GameOver));

        test.Tap(KeyCode.Escape);
        test.Step(4);

        Assert.False(Shown(test), "the match menu opened under the game-over screen");
        Assert.Equal(SceneTable.MainMenuScene, test.Host.Scenes.GetActiveScene().name);
    }

    /// <summary>
    /// False for a missing overlay as well as for an inactive one, so it can be asked before the
    /// menu was ever opened.
    /// </summary>
    private static bool Shown(Engine.Testing.TestHost test) => test.Host.Find(MatchMenu.OverlayObject) is { activeInHierarchy: true };
}
