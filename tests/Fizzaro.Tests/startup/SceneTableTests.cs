/*
 * Holds the scene table against the builders the game installs and against the scene names that
 * other code loads, so a scene that is renamed or left without a builder fails here rather than
 * when a player reaches it.
 */
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend;
using Fizzaro.Meta.GameOver;
using Fizzaro.Net;
using Fizzaro.Services.Ads;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Startup;

public sealed class SceneTableTests
{
    // Screens still to come; each leaves this list when its builder lands.
    private static readonly string[] NotBuiltYet = [];

    [Fact]
    public void Every_scene_of_the_table_but_the_boxes_has_a_builder_and_the_names_its_loaders_use()
    {
        using var test = new TestHost(ArenaScene.ResourceRoot);
        FizzaroGame.Install(test.Host, new GameConfig());

        // As the list above is empty, one name without a builder is enough to fail.
        var missing = SceneTable.All.Where(name => !test.Host.Scenes.HasScene(name));

        Assert.Equal(NotBuiltYet, missing);
        // Equal counts mean that no name is listed twice, compared case-sensitively.
        Assert.Equal(SceneTable.All.Count, SceneTable.All.Distinct(StringComparer.Ordinal).Count());
        string[] loaded =
        [
            FizzaroButton.MainMenuScene, FizzaroButton.GameScene, Manager.ErrorMenuScene, Manager.UseNewServerVersionScene,
            Manager.GameOverScene, RewardedVideoOffer.LoadingSceneName, HouseAdService.RewardedSceneName, HouseAdService.InterstitialSceneName,
            GameOverMenu.RandomCharacterBoxScene, GameOverMenu.RandomPresentBoxScene, LeaderboardScene.Name, AchievementsScene.Name,
        ];
        // A loader that gains a new scene name must be added to the list above by hand to be
        // covered.
        Assert.All(loaded, name => Assert.Contains(name, SceneTable.All));
    }
}
