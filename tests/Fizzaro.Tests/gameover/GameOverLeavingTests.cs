/*
 * Tries each way of leaving the game-over screen and each state in which keys must not leave it. A
 * test steps the clock to the moment it needs, sends a key or clicks a button, then reads
 * StillShown and ActiveScene. Press holds a key down until Release, while Tap is a single stroke,
 * and several tests depend on a held Space acting the moment the screen starts to listen. Tests
 * that end in the main menu need withMainMenu.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.GameOver;
using Fizzaro.Net;
using Fizzaro.Services.Ads;

namespace Fizzaro.Tests.GameOver;

/// The ways off the screen: "Jump" (space, gamepad A) once the first three seconds are over, the back key,
/// the menu and play-again buttons; and nothing while an overlay covers the screen or a box has moved it out
/// of sight.
public sealed class GameOverLeavingTests
{
    /// <summary>
    /// Space goes down at the very start and is never released. It is ignored at 2.9 s and works by
    /// 3.1 s, so a key held since before the limit counts without a new press.
    /// </summary>
    [Fact]
    public void Jump_leads_to_the_main_menu_only_after_three_seconds()
    {
        using var screen = new GameOverScreen(withMainMenu: true);
        screen.Test.Press(KeyCode.Space);
        screen.Test.StepSeconds(2.9f);
        Assert.True(screen.StillShown);

        screen.Test.StepSeconds(0.2f);

        Assert.False(screen.StillShown);
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }

    [Theory]
    [InlineData("CloseButton", "MainMenuScene")]
    [InlineData("ReplayButton", "GameScene")]
    public void The_menu_and_play_again_buttons_change_the_scene(string button, string scene)
    {
        using var screen = new GameOverScreen(withMainMenu: true);
        screen.Test.StepSeconds(3.5f);
        screen.Click(button);
        Assert.Equal(scene, screen.ActiveScene);
    }

    /// <summary>
    /// The room belongs to the host's session rather than to the screen, so it is looked up afresh
    /// after the scene change and must still hold the same code.
    /// </summary>
    [Fact]
    public void Play_again_keeps_the_room_so_the_party_meets_in_the_next_match()
    {
        using var screen = new GameOverScreen(withMainMenu: true);
        RoomSession.Of(screen.Test.Host).Enter(new RoomInvite("K7QF", null));
        screen.Test.StepSeconds(3.5f);

        screen.Click("ReplayButton");

        Assert.Equal("GameScene", screen.ActiveScene);
        Assert.Equal("K7QF", RoomSession.Of(screen.Test.Host).Code);
    }

    [Fact]
    public void The_back_key_leads_to_the_main_menu()
    {
        using var screen = new GameOverScreen(withMainMenu: true);
        // One second is well inside the intro: unlike "Jump", the back key does not wait for the
        // three seconds.
        screen.Test.StepSeconds(1f);
        screen.Test.Tap(KeyCode.Escape);
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }

    [Fact]
    public void Enter_on_the_selected_button_presses_it_when_playing_by_keys()
    {
        // With this setting the screen selects the play-again button by itself, which is why Enter
        // starts a new match without any click.
        using var screen = new GameOverScreen(settings => settings.SetInt("KeyboardOrController", 1), withMainMenu: true);
        screen.Test.StepSeconds(3.5f);
        Assert.Same(screen.Menu.replayButton, screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject);

        screen.Test.Tap(KeyCode.Return);

        Assert.Equal("GameScene", screen.ActiveScene);
    }

    /// <summary>
    /// Button A is both "press the selected button" and "Jump". With a selection only the first may
    /// happen: the video doubles the 50 coins to 100 and the screen stays.
    /// </summary>
    [Fact]
    public void The_gamepad_A_on_a_selected_button_presses_it_and_does_not_leave()
    {
        using var screen = new GameOverScreen(GameOverScreen.Match(0, 0, 500), withMainMenu: true);
        screen.Test.StepSeconds(3.5f);
        screen.Test.Host.CurrentEventSystem!.SetSelectedGameObject(screen.Menu.rewardedVideoButton.gameObject);

        screen.Test.Tap(KeyCode.JoystickButton0);
        screen.Test.StepSeconds(1f);

        Assert.True(screen.StillShown);
        Assert.Equal(100, screen.Profile.GetInt("Coins", 0));

        // With nothing selected, A is "Jump" and leads back.
        screen.Test.Host.CurrentEventSystem!.SetSelectedGameObject(null);
        // The accepted video restarted the clock, so "Jump" needs another three seconds before it
        // works again.
        screen.Test.StepSeconds(3f);
        screen.Test.Tap(KeyCode.JoystickButton0);
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }

    /// <summary>
    /// The wait before the click is already over three seconds, so without a restart the held Space
    /// would leave at once. Instead it is ignored for 2.8 s after the video and works by 3.1 s.
    /// </summary>
    [Fact]
    public void After_an_accepted_video_the_three_seconds_count_again()
    {
        using var screen = new GameOverScreen(withMainMenu: true);
        screen.Test.StepSeconds(3.2f);
        screen.Click("RewardedVideoButton");
        Assert.True(screen.Test.StepUntil(() => screen.Menu.state == GameOverMenu.State.RewardedVideoWatched, 60));

        screen.Test.Press(KeyCode.Space);
        screen.Test.StepSeconds(2.8f);
        Assert.True(screen.StillShown);
        screen.Test.StepSeconds(0.3f);
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }

    [Fact]
    public void While_the_video_covers_the_screen_its_keys_belong_to_the_video()
    {
        // A video of three seconds leaves time to send keys while it covers the screen.
        using var screen = new GameOverScreen(
            GameOverScreen.Match(0, 0, 500),
            ads: new AdConfig { Mode = AdMode.Fill, LoadSeconds = 0.1f, RewardedSeconds = 3f },
            withMainMenu: true);
        screen.Test.StepSeconds(3.5f);
        screen.Click("RewardedVideoButton");
        Assert.True(screen.Test.StepUntil(() => screen.Logged("Overlay up: HouseAdVideo"), 60));

        screen.Test.Press(KeyCode.Space);
        screen.Test.StepSeconds(1f);
        Assert.True(screen.StillShown);
        Assert.True(screen.Menu.pause);

        // The back key skips the video and nothing else.
        screen.Test.Release(KeyCode.Space);
        screen.Test.Tap(KeyCode.Escape);
        Assert.True(screen.Test.StepUntil(() => screen.Logged("Overlay down: HouseAdVideo"), 60));
        screen.Test.StepSeconds(0.5f);
        Assert.True(screen.StillShown);
        Assert.False(screen.Menu.pause);
        // A skipped video pays nothing, so only the match's 50 coins are there, and the button can
        // be pressed for another try.
        Assert.Equal(50, screen.Profile.GetInt("Coins", 0));
        Assert.True(screen.Menu.rewardedVideoButton.interactable);
    }

    [Fact]
    public void A_screen_moved_out_of_sight_comes_back_where_it_was_and_ignores_keys_meanwhile()
    {
        using var screen = new GameOverScreen(withMainMenu: true, width: 1000, height: 600);
        screen.Test.StepSeconds(3.5f);
        var rect = (RectTransform)screen.Menu.transform;
        var before = rect.anchoredPosition;

        screen.Menu.MoveOutOfSight();
        // The second call must not take the far-off position for the one to return to, or the
        // screen would never come back into view.
        screen.Menu.MoveOutOfSight();
        screen.Test.Press(KeyCode.Space);
        screen.Test.StepSeconds(1f);
        Assert.Equal(new Vector2(-10000f, -10000f), rect.anchoredPosition);
        Assert.True(screen.StillShown);

        screen.Menu.ComeBackIntoSight();
        Assert.Equal(before, rect.anchoredPosition);
        // Space is still held and the three seconds are long over, so a single frame back in sight
        // is enough to leave.
        screen.Test.Step();
        Assert.Equal("MainMenuScene", screen.ActiveScene);
    }
}
