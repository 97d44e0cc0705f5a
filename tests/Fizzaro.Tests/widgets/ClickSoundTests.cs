/*
 * Starts each listed scene of the installed game and inspects its buttons without pressing them.
 * It gathers the buttons from all root objects, then requires a ClickSound with a clip and a
 * source on each, apart from the box's tap area.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.MainMenu;
using Fizzaro.Frontend.Widgets;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Widgets;

public sealed class ClickSoundTests
{
    // The tap area of a box makes the box's own hit sound instead.
    private const string TapArea = "BoxButton";

    [Theory]
    [InlineData(SceneTable.MainMenuScene)]
    [InlineData(SceneTable.CharacterSelection)]
    [InlineData(SceneTable.Credits)]
    [InlineData(SceneTable.GameOver)]
    [InlineData(SceneTable.Leaderboard)]
    [InlineData(SceneTable.Achievements)]
    [InlineData(SceneTable.XperiaMessage)]
    [InlineData(SceneTable.ErrorMenuScene)]
    [InlineData(SceneTable.UseNewServerVersionScene)]
    [InlineData(SceneTable.RandomCharacterBox)]
    [InlineData(SceneTable.RandomCharacterBoxClosebutton)]
    [InlineData(SceneTable.CharacterBox)]
    [InlineData(SceneTable.RandomPresentBox)]
    [InlineData(SceneTable.RandomPresentBoxCloseButton)]
    public void Every_button_of_a_screen_clicks_through_the_muted_buttons_source(string sceneName)
    {
        using var test = new TestHost(ArenaScene.ResourceRoot);
        FizzaroGame.Install(test.Host, new GameConfig());
        // Set before the scene starts, so the screen is built for this size.
        test.Host.Feed.SetScreenSize(1280, 720);

        test.Host.Start(sceneName);

        var buttons = new List<Button>();
        var roots = new List<GameObject>();
        test.Host.Scenes.GetActiveScene().GetRootGameObjects(roots);
        foreach (var root in roots)
        {
            var found = new List<Button>();
            // Hidden buttons count too, since a screen may show them later.
            root.GetComponentsInChildren(found, includeInactive: true);
            buttons.AddRange(found);
        }
        // The two checks below pass on an empty list, so a screen that yielded no buttons would
        // otherwise go unnoticed.
        Assert.NotEmpty(buttons);
        var silent = buttons.Where(b => b.GetComponent<ClickSound>() is null).Select(b => b.gameObject.name);
        // A screen without a tap area gives an empty list here and passes.
        Assert.All(silent, name => Assert.Equal(TapArea, name));
        Assert.All(buttons.Select(b => b.GetComponent<ClickSound>()).OfType<ClickSound>(), click =>
        {
            Assert.NotNull(click.clip);
            // The source must sit on an object with a SoundAudioSource, not just be any audio
            // source.
            Assert.NotNull(click.source.GetComponent<SoundAudioSource>());
        });
    }
}
