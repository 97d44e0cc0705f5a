/*
 * Checks how overlays (rewarded ads and box screens) share one stack: the top one gets the input,
 * and what lies beneath is paused until it goes. The tests run on an AdStage, open a box with
 * OpenBox or an ad with LoadRewardedVideo, and watch PauseProbe calls, back-action counters and
 * the ad's log lines. Ads leave the stack by running out or being skipped, while a box stays until
 * the test destroys it.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Ads;

namespace Fizzaro.Tests.Widgets;

public sealed class OverlayStackTests
{
    [Fact]
    public void A_screen_is_paused_exactly_while_an_ad_covers_it()
    {
        using var stage = new AdStage(AdMode.Fill);
        var (ads, _) = stage.AddRewarded("GameOver");
        var screen = stage.Screen.AddComponent<PauseProbe>();
        stage.Overlays.AddScreen(screen);
        stage.Test.StepSeconds(1f);
        // Registering an uncovered screen does not call SetPause, not even with false.
        Assert.Empty(screen.Calls);

        ads.LoadRewardedVideo();
        stage.Test.Step(3);
        // One call for three covered frames: the screen hears about the change, not about each
        // frame.
        Assert.Equal([true], screen.Calls);
        Assert.Equal(1, stage.Overlays.Count);

        // Long enough for the ad to end by itself, which resumes the screen.
        stage.Test.StepSeconds(6f);
        Assert.Equal([true, false], screen.Calls);
        Assert.Equal(0, stage.Overlays.Count);
    }

    [Fact]
    public void A_screen_that_registers_while_covered_starts_paused()
    {
        using var stage = new AdStage(AdMode.Fill);
        OpenBox(stage, "Box");
        var screen = stage.Screen.AddComponent<PauseProbe>();

        stage.Overlays.AddScreen(screen);

        // No frame is stepped after AddScreen, so the pause has to come from the registration
        // itself.
        Assert.Equal([true], screen.Calls);
    }

    [Fact]
    public void The_back_key_closes_the_top_overlay_only_and_one_press_closes_one_thing()
    {
        using var stage = new AdStage(AdMode.Fill);
        var backs = 0;
        var back = stage.Screen.AddComponent<AndroidBackButtonScript>();
        back.androidBackButton.AddListener(() => backs++);
        var (box, boxBacks) = OpenBox(stage, "Box");
        var (ads, _) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);
        ads.LoadRewardedVideo();
        stage.Test.Step(3);
        // The box lies below and the ad on top, with the screen's own back script beneath both.
        Assert.Equal(2, stage.Overlays.Count);

        stage.Test.Tap(KeyCode.Escape);
        stage.Test.Step(3);
        Assert.Contains("rewarded video skipped", stage.AdLines());
        // The first press was used up by the ad; neither the box nor the screen may see it.
        Assert.Equal(0, boxBacks());
        Assert.Equal(0, backs);

        stage.Test.Tap(KeyCode.Escape);
        // The box only counts the press and stays open, so the screen's action still has to wait.
        Assert.Equal(1, boxBacks());
        Assert.Equal(0, backs);

        stage.Test.Host.Destroy(box);
        // The frame after Destroy lets the box leave the stack, and only then does a press reach
        // the screen.
        stage.Test.Step();
        stage.Test.Tap(KeyCode.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void An_overlay_below_another_is_paused_until_the_top_one_goes()
    {
        using var stage = new AdStage(AdMode.Fill);
        var (box, _) = OpenBox(stage, "Box");
        var boxScreen = box.GetComponent<PauseProbe>()!;
        var (ads, _) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);

        ads.LoadRewardedVideo();
        stage.Test.Step(3);
        // Nobody passed this probe to AddScreen. It sits on the box's root beside the
        // OverlayLayer, and the box's own layer has not paused it; the single call comes from the
        // ad.
        Assert.Equal([true], boxScreen.Calls);

        stage.Test.StepSeconds(6f);
        Assert.Equal([true, false], boxScreen.Calls);
    }

    [Fact]
    public void Pointer_and_keys_reach_the_top_overlay_only_and_the_selection_comes_back_after()
    {
        using var stage = new AdStage(AdMode.Fill);
        var clicks = 0;
        var below = ButtonOn(stage, stage.Screen.transform, "Replay");
        below.onClick.AddListener(() => clicks++);
        // Selected before the ad opens, so there is a selection to restore once the ad has closed.
        stage.Events.SetSelectedGameObject(below.gameObject);
        var (ads, _) = stage.AddRewarded("GameOver");
        stage.Test.StepSeconds(1f);
        ads.LoadRewardedVideo();
        stage.Test.Step(3);

        var centre = below.rectTransform.GetScreenRect().center;
        stage.Test.Click(centre);
        stage.Test.Tap(KeyCode.DownArrow);
        stage.Test.Tap(KeyCode.UpArrow);
        Assert.Equal(0, clicks);
        // The arrows were pressed while the ad was up, and the selection has not moved out to the
        // button below.
        Assert.Equal("Skip", stage.Events.currentSelectedGameObject?.name);

        // Return acts on the selected Skip button and so closes the ad.
        stage.Test.Tap(KeyCode.Return);
        stage.Test.Step(4);
        Assert.Contains("rewarded video skipped", stage.AdLines());
        Assert.Same(below.gameObject, stage.Events.currentSelectedGameObject);
        // The same point now reaches the button, which shows that the earlier click was stopped by
        // the overlay and had not simply missed.
        stage.Test.Click(centre);
        Assert.Equal(1, clicks);
    }

    // A full-window overlay of the kind a box scene builds, with a pausable screen on its root.
    private static (GameObject Root, Func<int> Backs) OpenBox(AdStage stage, string name)
    {
        var root = stage.Test.Host.CreateUIObject(name);
        root.AddComponent<Canvas>().sortingOrder = 50;
        root.AddComponent<PauseProbe>();
        // The layer is what makes the root an overlay; its onBack action here counts presses and
        // closes nothing.
        var layer = root.AddComponent<OverlayLayer>();
        var backs = 0;
        layer.onBack.AddListener(() => backs++);
        stage.Test.Step();
        return (root, () => backs);
    }

    private static Button ButtonOn(AdStage stage, Transform parent, string name)
    {
        var image = stage.Test.Host.CreateUIObject(name, parent).AddComponent<Image>();
        // A known size gives the button a screen area whose centre can be clicked.
        image.rectTransform.sizeDelta = new Vector2(200f, 60f);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }
}
