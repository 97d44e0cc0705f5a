/*
 * Starts real scenes of the installed game and checks the ways back to the main menu: the back
 * key, the same key switched off and on again, and the button on the screen. Installed prepares
 * the host with a bare main menu holding one marker object, so arriving there is seen by finding
 * that object. The sound test also reads which clips were played and from which source.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Widgets;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Widgets;

public sealed class ScreenBackPathTests
{
    /// <summary>
    /// Found in the host only after the main menu has been loaded, since no other scene creates it.
    /// </summary>
    private const string MenuMarker = "MainMenuMarker";

    // The screens whose way back is the main menu, as the game installs them: Escape and a gamepad's B are
    // the desktop's back key on each of them.
    [Theory]
    [InlineData(SceneTable.Credits, KeyCode.Escape)]
    [InlineData(SceneTable.Credits, KeyCode.JoystickButton1)]
    [InlineData(SceneTable.XperiaMessage, KeyCode.Escape)]
    [InlineData(SceneTable.XperiaMessage, KeyCode.JoystickButton1)]
    [InlineData(SceneTable.ErrorMenuScene, KeyCode.Escape)]
    [InlineData(SceneTable.ErrorMenuScene, KeyCode.JoystickButton1)]
    [InlineData(SceneTable.UseNewServerVersionScene, KeyCode.Escape)]
    [InlineData(SceneTable.UseNewServerVersionScene, KeyCode.JoystickButton1)]
    public void The_back_key_leads_from_the_screen_to_the_main_menu(string sceneName, KeyCode key)
    {
        using var test = Installed();
        test.Host.Start(sceneName);
        // The screen gets two frames to start up before the key is tapped.
        test.Step(2);

        test.Tap(key);
        test.Step();

        Assert.NotNull(test.Host.Find(MenuMarker));
    }

    [Theory]
    [InlineData(SceneTable.Credits)]
    [InlineData(SceneTable.XperiaMessage)]
    [InlineData(SceneTable.ErrorMenuScene)]
    public void A_deactivated_back_key_leaves_the_screen_where_it_is(string sceneName)
    {
        using var test = Installed();
        test.Host.Start(sceneName);
        test.Step(2);
        var back = FindBack(test);
        back.Deactivate();

        test.Tap(KeyCode.Escape);
        test.Step();
        // The key was tapped while the script was off, so the menu must not have been loaded.
        Assert.Null(test.Host.Find(MenuMarker));

        // The same key has to work again afterwards, which also shows that the first tap failed
        // because of Deactivate and nothing else.
        back.Activate();
        test.Tap(KeyCode.Escape);
        test.Step();
        Assert.NotNull(test.Host.Find(MenuMarker));
    }

    // The way-back button clicks through the screen's buttons' source; the back key does not click.
    [Theory]
    [InlineData(SceneTable.Credits, CreditsScene.BackButtonObject)]
    [InlineData(SceneTable.XperiaMessage, "OkButton")]
    [InlineData(SceneTable.ErrorMenuScene, "MainMenu")]
    [InlineData(SceneTable.UseNewServerVersionScene, "MainMenu")]
    public void The_way_back_button_clicks_audibly_and_the_back_key_silently(string sceneName, string button)
    {
        using var test = Installed();
        test.Host.Start(sceneName);
        test.Step(2);
        test.Tap(KeyCode.Escape);
        // Checked before the button is used, so a click sound here could only come from the back
        // key.
        Assert.DoesNotContain(test.Audio.Played, s => s.Clip == "button_click");

        // The back key has already left the screen, so it is loaded afresh for the button's turn.
        test.Host.Scenes.LoadScene(sceneName);
        test.Step(2);
        test.Click(((RectTransform)test.Host.Find(button)!.transform).GetScreenRect().center);
        test.Step();

        Assert.NotNull(test.Host.Find(MenuMarker));
        // The record of played sounds covers both halves of the test, so a single entry means one
        // click for the button and none for the key.
        var click = Assert.Single(test.Audio.Played, s => s.Clip == "button_click");
        Assert.Equal("ButtonsAudioSource", click.SourceObject);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it. The scene is not started here, because
    /// each test picks its own.
    /// </summary>
    private static TestHost Installed()
    {
        var test = new TestHost(ArenaScene.ResourceRoot);
        FizzaroGame.Install(test.Host, new GameConfig());
        // Registered after Install so that this scene takes the place of the game's own main menu
        // under the same name.
        test.Host.Scenes.Register(SceneTable.MainMenuScene, scene => scene.CreateGameObject(MenuMarker));
        test.Host.Feed.SetScreenSize(1280, 720);
        return test;
    }

    private static AndroidBackButtonScript FindBack(TestHost test)
    {
        var roots = new List<GameObject>();
        test.Host.Scenes.GetActiveScene().GetRootGameObjects(roots);
        var found = new List<AndroidBackButtonScript>();
        var scripts = new List<AndroidBackButtonScript>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(scripts, includeInactive: true);
            found.AddRange(scripts);
            // The finds are already copied, and emptying the list keeps one root's scripts from
            // being added again with the next.
            scripts.Clear();
        }
        // Fails with none or with several, so the tests that use it know that the script they
        // switch off is the one the screen listens to.
        return Assert.Single(found);
    }
}
