/*
 * Drives the leaderboard and achievements scenes in a headless game, once against an in-process
 * server that holds two players' scores and once without a services address. Each test tries to
 * sign in through ServicesProfile, opens the leaderboard with LeaderboardScene.Show and steps the
 * host until the screen is filled. It then reads rows, texts and the selected button from the
 * component that Screen finds by object name.
 */
using Fizzaro.Engine;
using Fizzaro.Scenes;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Tests.GameServices;

public sealed class ScreensTests
{
    [Fact]
    public async Task The_leaderboard_shows_the_top_scores_with_the_players_own_row_and_leads_to_the_achievements()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var otherFolder = new ServicesProfile.TempFolder();
        // Bo needs a folder of his own because the account is kept in a file under the profile
        // folder; in Ann's folder both scores would belong to one player.
        using (var other = new ServicesProfile(otherFolder.Path, address, profile: settings => settings.SetString("Character_Name", "Bo")))
        {
            Assert.True(other.SignIn());
            // The receipt has to be kept before SendScore, since the server refuses a score
            // without a valid one. Settle then waits for the answer, so the score is stored before
            // this launch is disposed.
            other.Scores.KeepReceipt(ServicesServer.Receipt(server, 900));
            other.Scores.SendScore(900);
            Assert.True(other.Settle());
        }
        using var folder = new ServicesProfile.TempFolder();
        using var game = new ServicesProfile(folder.Path, address, profile: settings => settings.SetString("Character_Name", "Ann"));
        Assert.True(game.SignIn());
        game.Scores.KeepReceipt(ServicesServer.Receipt(server, 25000));
        game.Scores.SendScore(25000);
        game.Scores.SendAchievement(ScoreManager.State.KillTheKing);
        Assert.True(game.Settle());

        LeaderboardScene.Show(game.Test.Host);
        // Show only opens the scene and the page comes with a later answer. The null-conditional
        // covers both waits: no screen object yet, and a screen without its page.
        Assert.True(game.StepUntil(() => Screen<LeaderboardScreen>(game)?.Page is not null));
        var board = Screen<LeaderboardScreen>(game)!;

        // Two players fill two rows, so the third row must read as empty texts.
        Assert.Equal(["1.", "2.", ""], board.ranks.Take(3).Select(t => t.text));
        Assert.Equal(["Ann", "Bo", ""], board.names.Take(3).Select(t => t.text));
        Assert.Equal(["25000", "900", ""], board.scores.Take(3).Select(t => t.text));
        // Ann's row is first, so only the first band is lit, and the separate meRow stays hidden
        // because she is already in the list.
        Assert.Equal([true, false, false], board.bands.Take(3).Select(b => b.gameObject.activeSelf));
        Assert.False(board.meRow.activeSelf);
        Assert.False(board.status.gameObject.activeSelf);
        Assert.Equal("CloseButton", game.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);

        // Left moves to the other screen's button; Enter opens it in place of this one.
        game.Test.Tap(KeyCode.LeftArrow);
        Assert.Equal("OtherButton", game.Test.Host.CurrentEventSystem!.currentSelectedGameObject!.name);
        game.Test.Tap(KeyCode.Return);
        Assert.True(game.StepUntil(() => Screen<AchievementsScreen>(game)?.Achievements is not null));
        Assert.False(game.Test.Host.Scenes.IsSceneLoaded(LeaderboardScene.Name));
        var achievements = Screen<AchievementsScreen>(game)!;
        Assert.Equal(8, achievements.names.Count(t => t.text.Length > 0));
        // The row is looked up by the achievement's name, so the test does not depend on the
        // screen listing achievements in the order of Achievements.
        var killTheKing = Array.FindIndex(achievements.names, t => t.text == achievements.Achievements![4].Name);
        Assert.StartsWith("Unlocked", achievements.states[killTheKing].text, StringComparison.Ordinal);
        Assert.Equal("0 %", achievements.states[0].text);

        // Escape closes it; the screen below is back.
        game.Test.Tap(KeyCode.Escape);
        game.Test.Step();
        Assert.False(game.Test.Host.Scenes.IsSceneLoaded(AchievementsScene.Name));
        // Finding "#Manager" shows that the menu scene stayed loaded underneath both screens.
        Assert.True(game.Test.Host.Find("#Manager") != null);
    }

    [Fact]
    public void Without_a_sign_in_the_screens_say_so()
    {
        using var folder = new ServicesProfile.TempFolder();
        using var game = new ServicesProfile(folder.Path, servicesUrl: null);
        Assert.False(game.SignIn());

        LeaderboardScene.Show(game.Test.Host);
        // No page will arrive to wait for, so a fixed number of steps replaces StepUntil.
        game.Test.Step(3);

        var board = Screen<LeaderboardScreen>(game)!;
        Assert.Equal("Not signed in to the game services.", board.status.text);
        Assert.True(board.status.gameObject.activeSelf);
        Assert.All(board.names, t => Assert.Equal("", t.text));
    }

    private static T? Screen<T>(ServicesProfile game)
        where T : ServicesScreen
    {
        // Every T other than LeaderboardScreen maps to "AchievementsUI", so a third kind of
        // ServicesScreen needs its own case here. The result is null while the object is absent,
        // which lets callers poll with it.
        var name = typeof(T) == typeof(LeaderboardScreen) ? "LeaderboardUI" : "AchievementsUI";
        return game.Test.Host.Find(name)?.GetComponent<T>();
    }
}
