/*
 * Checks what the main menu shows for a given profile and where its buttons lead. Each screen test
 * builds a MainMenuScreen, usually after setting profile values such as coins or the launch count,
 * because the menu reads them as it opens. It then looks at which objects are active, or taps keys
 * and invokes buttons and steps the host so the effect can happen. The sign-in test also starts a
 * server and holds one call, to fix the order of events.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.MainMenu;
using Fizzaro.Services.Reminders;
using Xunit;

namespace Fizzaro.Tests.MainMenu;

public sealed class MainMenuButtonsTests
{
    // Skin 3 is the one a box can give: the last entry never comes out of a draw.
    private static readonly string CatalogueWithLockedSkin = MainMenuScreen.Catalogue((1, "Fizz", false), (2, "Zaro", false), (3, "Pip", false), (4, "Kiko", false));

    /// <summary>
    /// 1000 coins is the lowest amount that offers the box; 999 falls one short. Skin 3 is still
    /// locked in both cases, so only the coins decide.
    /// </summary>
    [Theory]
    [InlineData(999, false, "below the price")]
    [InlineData(1000, true, "paid and a skin left")]
    public void The_random_box_is_offered_only_with_the_coins_for_it(int coins, bool offered, string why)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("Coins", coins), CatalogueWithLockedSkin);

        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Component<Text>("CoinsText").text);
        Assert.True(offered == screen.Menu.randomCharacterButton.activeSelf, why);
        var present = ((RectTransform)screen.Menu.randomPresentButton.transform).anchoredPosition;
        // Exactly one of the two must hold: either the box is offered, or the present stands in
        // the box's place.
        Assert.True(offered != (present == Frontend.MainMenu.MainMenu.PresentInBoxPlace), why);
    }

    [Fact]
    public void With_every_skin_unlocked_the_box_hides_even_when_paid()
    {
        using var screen = new MainMenuScreen(p =>
        {
            p.SetInt("Coins", 5000);
            // With skin 3 unlocked nothing is left to draw, since skin 4, the last entry, never
            // comes out of a box. The 5000 coins rule out the price as the reason.
            p.SetInt("Skin3unlocked", 1);
        }, CatalogueWithLockedSkin);

        Assert.False(screen.Menu.randomCharacterButton.activeSelf);
        Assert.Equal(Frontend.MainMenu.MainMenu.PresentInBoxPlace, ((RectTransform)screen.Menu.randomPresentButton.transform).anchoredPosition);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_new_character_badge_shows_only_after_a_new_character(int gotNew, bool shown)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("GotNewCharacter", gotNew));

        Assert.Equal(shown, screen.Menu.newCharacterNotificationBadge.activeSelf);
    }

    [Fact]
    public void Achievements_are_offered_only_while_signed_in_and_social_buttons_start_hidden()
    {
        // No services are configured, so nobody is signed in, and 3 launches are too few for a
        // social button. The leaderboard button shows all the same.
        using var screen = new MainMenuScreen(p => p.SetInt("StartLoadCounter", 3));

        Assert.False(screen.Menu.achievementButton.activeSelf);
        Assert.False(screen.Menu.twitterButton.activeSelf);
        Assert.False(screen.Menu.instagramButton.activeSelf);
        Assert.True(screen.Shown("LeaderboardButton"));
    }

    // The services answer late: the new account's call is held until the menu has opened.
    [Fact]
    public async Task A_sign_in_that_ends_after_the_menu_opened_offers_the_achievements_then()
    {
        await using var server = await GameServices.ServicesServer.StartAsync();
        var config = new GameConfig { ServicesUrl = server.ServicesAddress.AbsoluteUri };
        var handler = new GameServices.WatchedHandler();
        // The hold must be in place before SignIn runs in beforeStart; otherwise the account call
        // could be answered before the menu opens.
        var account = handler.Hold(HttpMethod.Post, "accounts");
        using var screen = new MainMenuScreen(config: config, beforeStart: test =>
            Services.GameServices.GameServicesSession.Install(test.Host, config, handler).SignIn());
        var session = Services.GameServices.GameServicesSession.Of(screen.Test.Host);
        // Confirms the order the test relies on: the menu is open while the held account call
        // still keeps the sign-in unfinished.
        Assert.True(session.IsSigningIn);
        Assert.False(screen.Menu.achievementButton.activeSelf);

        account.SetResult();
        var signedIn = Net.Support.Patience.StepUntil(screen.Test, () =>
        {
            // The session is ticked by hand so that its answers are delivered during the wait
            // without a manager object in the scene having to do it.
            session.Tick();
            return session.IsSignedIn;
        });

        Assert.True(signedIn, string.Join("\n", screen.Test.Log.Messages));
        Assert.True(screen.Menu.achievementButton.activeSelf);
    }

    /// <summary>
    /// The limit is strict: 7 launches show nothing, 8 show a button. At 50 there is still one,
    /// never both.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(50, 1)]
    public void A_social_button_may_show_only_after_seven_launches(int launches, int shown)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("StartLoadCounter", launches), config: GameOver.ConfiguredHost.Pages);

        // Neither page was visited yet, so the drawn one of the two always shows.
        var count = (screen.Menu.twitterButton.activeSelf ? 1 : 0) + (screen.Menu.instagramButton.activeSelf ? 1 : 0);
        Assert.Equal(shown, count);
    }

    [Fact]
    public void Without_configured_pages_no_social_button_ever_shows()
    {
        // 50 launches are well past the limit, so the missing page configuration is the only thing
        // left to hide the buttons.
        using var screen = new MainMenuScreen(p => p.SetInt("StartLoadCounter", 50));

        Assert.False(screen.Menu.twitterButton.activeSelf);
        Assert.False(screen.Menu.instagramButton.activeSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Each_visit_schedules_the_weekly_reminder_only_while_reminders_are_on(int notifications, int scheduled)
    {
        using var screen = new MainMenuScreen(p => p.SetInt("Notifications", notifications));

        // Counted by title, so other pending notifications do not disturb the result, and a
        // reminder scheduled twice would fail.
        Assert.Equal(scheduled, screen.Test.Host.Services.Get<LocalNotifications>()!.Pending.Count(r => r.Title == Notifications.Title));
    }

    [Fact]
    public void Play_is_selected_first_and_Enter_starts_a_match()
    {
        using var screen = new MainMenuScreen();

        Assert.Equal("PlayButton", screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);
        screen.Test.Tap(KeyCode.Return);
        // The scene change is not complete right after the tap, so the host is stepped before the
        // active scene is read.
        screen.Test.Step(2);

        Assert.Equal("GameScene", screen.Test.Host.Scenes.GetActiveScene().name);
        Assert.NotNull(screen.Test.Host.Find(MainMenuScreen.GameMarker));
    }

    // Every button is in reach of the arrow keys; the settings sit alone in a corner, the achievements only
    // while signed in.
    [Theory]
    [InlineData(false, "Right Down", "SettingsButton")]
    [InlineData(true, "Right Down", "AchievementButton")]
    [InlineData(true, "Right Down Down", "SettingsButton")]
    [InlineData(false, "Right Up", "CreditsButton")]
    [InlineData(false, "Right Up Down Down", "SettingsButton")]
    [InlineData(false, "Down Down", "FriendsButton")]
    [InlineData(false, "Down Down Left", "CharacterButton")]
    [InlineData(false, "Down Down Right", "SettingsButton")]
    [InlineData(false, "Right Down Left", "FriendsButton")]
    [InlineData(false, "Right Down Left Left", "CharacterButton")]
    public void The_arrow_keys_walk_the_menu_to_every_corner(bool signedIn, string keys, string selected)
    {
        using var screen = new MainMenuScreen();
        // The button is switched directly, without a sign-in, after the menu has opened.
        // Navigation therefore has to follow what is active at the moment of the key press.
        screen.Menu.achievementButton.SetActive(signedIn);

        foreach (var key in keys.Split(' '))
        {
            // Any word other than Up, Down and Left counts as Right, so a misspelt key in a data
            // row would move right instead of failing.
            screen.Test.Tap(key switch { "Up" => KeyCode.UpArrow, "Down" => KeyCode.DownArrow, "Left" => KeyCode.LeftArrow, _ => KeyCode.RightArrow });
            screen.Test.Step();
        }

        Assert.Equal(selected, screen.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);
    }

    /// <summary>
    /// The rule looks at the start of the text: "0.9.1" counts, while "v1.2" and the empty text do
    /// not.
    /// </summary>
    [Theory]
    [InlineData("0.9.1", true)]
    [InlineData("1.0.0", false)]
    [InlineData("2.3.4+abc", false)]
    [InlineData("v1.2", false)]
    [InlineData("", false)]
    public void Only_a_version_starting_with_zero_is_a_pre_release(string version, bool preRelease) =>
        Assert.Equal(preRelease, Frontend.MainMenu.MainMenu.IsPreRelease(version));

    [Fact]
    public void A_release_shows_its_version_label_and_hides_the_early_access_text()
    {
        using var screen = new MainMenuScreen();

        Assert.Equal("V 1.0.0", screen.Component<Text>("VersionText").text);
        Assert.False(screen.Menu.earlyAccessText.activeSelf);
        // The early access text is filled in with the version even while its object is inactive.
        Assert.EndsWith("1.0.0", screen.Menu.earlyAccessText.GetComponent<Text>()!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_save_button_and_the_services_buttons_reach_their_handlers()
    {
        using var screen = new MainMenuScreen();
        screen.NameField.text = "Kim";
        screen.Test.Step();
        // Invoke runs the button's click listeners directly, so this checks the wiring without
        // depending on selection or pointer input.
        screen.Component<Button>("SaveNameButton").onClick.Invoke();
        Assert.Equal("Kim", screen.Profile.GetString("Character_Name"));

        screen.Component<Button>("LeaderboardButton").onClick.Invoke();
        screen.Test.Step(3);
        // The leaderboard scene opens here although no services are configured.
        Assert.True(screen.Test.Host.Scenes.IsSceneLoaded(Fizzaro.Scenes.LeaderboardScene.Name));
    }
}
