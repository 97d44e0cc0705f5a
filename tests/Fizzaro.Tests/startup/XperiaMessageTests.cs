/*
 * Starts the game with a chosen device model and follows it to the message scene or straight to
 * the main menu. The tests cover which models qualify, which inputs leave the message, and that a
 * second launch on the same profile folder skips it. The last one works because XperiaMessageShown
 * is kept in the folder that both stages share.
 */
using Fizzaro.Engine;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.Startup;

/// The device-family message: once per device of the Xperia family, with its three characters, then the menu.
public sealed class XperiaMessageTests
{
    /// <summary>
    /// The match ignores case and word order, and the maker's name alone does not qualify: "xperia
    /// by sony" gets the message, "SONY VAIO" goes to the menu.
    /// </summary>
    [Theory]
    [InlineData("Sony Xperia 10 V", true)]
    [InlineData("xperia by sony", true)]
    [InlineData("SONY VAIO", false)]
    [InlineData("Headless", false)]
    public void A_device_whose_model_names_sony_sees_the_message_with_skins_19_to_21(string model, bool xperia)
    {
        using var start = new StartStage(deviceModel: model);

        start.StepUntilStartEnds();

        Assert.Equal(xperia ? SceneTable.XperiaMessage : SceneTable.MainMenuScene, start.ActiveScene);
        var flags = new[] { "IsXperia", "XperiaMessageShown", "Skin19unlocked", "Skin20unlocked", "Skin21unlocked" };
        // The five flags move together: all 1 on a matching device, all 0 or absent on another.
        Assert.All(flags, key => Assert.Equal((key, xperia ? 1 : 0), (key, start.Settings.GetInt(key, 0))));
        // The first-launch flag is stored on both routes.
        Assert.Equal(1, start.Settings.GetInt("LoadedFirstTime", 0));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("gamepad A")]
    [InlineData("Escape")]
    [InlineData("gamepad B")]
    [InlineData("click")]
    public void The_message_leads_on_to_the_main_menu(string how)
    {
        using var start = new StartStage(deviceModel: "Sony Xperia 10 V");
        start.StepUntilStartEnds();
        // Gives the message scene a frame to itself before any input is fed.
        start.Step();
        Assert.Equal(SceneTable.XperiaMessage, start.ActiveScene);

        switch (how)
        {
            case "click":
                // The centre is taken from the laid-out button, so the click follows it if the
                // layout changes.
                var centre = ((RectTransform)start.Host.Find("OkButton")!.transform).GetScreenRect().center;
                start.Host.Feed.SetMouse(centre, true);
                // Press and release need a frame between them, otherwise the scene would not see
                // the button held down.
                start.Step();
                start.Host.Feed.SetMouse(centre, false);
                break;
            default:
                var key = how switch
                {
                    "Enter" => KeyCode.Return,
                    "gamepad A" => KeyCode.JoystickButton0,
                    "Escape" => KeyCode.Escape,
                    _ => KeyCode.JoystickButton1,
                };
                start.Host.Feed.SetKey(key, true);
                start.Step();
                start.Host.Feed.SetKey(key, false);
                break;
        }
        // The release is only queued in the feed above; these frames deliver it and let the scene
        // change happen.
        start.Step(2);

        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
    }

    [Fact]
    public void A_later_start_on_the_same_device_goes_straight_to_the_main_menu()
    {
        // The random part keeps parallel or repeated runs from finding each other's profile.
        var folder = Path.Combine(Path.GetTempPath(), "fizzaro-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first stage before the second opens the same folder, as with
            // a game that was closed and started again.
            using (var first = new StartStage(deviceModel: "Sony Xperia 10 V", folder: folder))
            {
                first.StepUntilStartEnds();
                Assert.Equal(SceneTable.XperiaMessage, first.ActiveScene);
            }
            using var second = new StartStage(deviceModel: "Sony Xperia 10 V", folder: folder);
            second.StepUntilStartEnds();
            Assert.Equal(SceneTable.MainMenuScene, second.ActiveScene);
        }
        finally
        {
            // Runs even when an assertion fails, so no profile folder is left in the temp
            // directory.
            TempFolders.Delete(folder);
        }
    }
}
