/*
 * Checks two widgets that move an element by time: FadeInButton, which slides it in from the left,
 * and CSFloat, which bobs it around its place. Each test fixes the frame length, steps a number of
 * frames and compares the local position with a worked-out value.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

public sealed class MotionWidgetTests
{
    // Frames of 25 ms: with animationSpeed 0.25 each frame moves a tenth of the way, after a 0.5 s delay.
    [Theory]
    [InlineData(1280, 720, 4, 0f)]
    [InlineData(1280, 720, 20, 0f)]
    [InlineData(1280, 720, 25, 0.5f)]
    [InlineData(1280, 720, 30, 1f)]
    [InlineData(1280, 720, 60, 1f)]
    [InlineData(800, 600, 20, 0f)]
    [InlineData(800, 600, 25, 0.5f)]
    public void A_slide_in_waits_off_screen_to_the_left_for_its_delay_then_slides_home(int width, int height, int frames, float progress)
    {
        using var stage = new WidgetStage(width, height, frameTime: 0.025f);
        var panel = stage.Element("Panel", new Vector2(100f, 50f));
        var slide = panel.AddComponent<FadeInButton>();
        slide.delay = 0.5f;
        slide.animationSpeed = 0.25f;

        stage.Test.Step(frames);

        // The cast keeps the division from truncating: 1280 × 720 gives about 1066.7 and 800 × 600
        // gives 800.
        var offScreen = (float)width / height * 600f;
        Assert.Equal(offScreen, slide.screenRatioSize, 2);
        // Frame 25 is five frames after the delay, so half way: 100 - 1066.7 × 0.5 is about
        // -433.3. Progress stops at 1, so frame 60 is still at 100.
        Assert.Equal(100f - (offScreen * (1f - progress)), panel.transform.localPosition.x, 1);
        Assert.Equal(50f, panel.transform.localPosition.y, 3);
    }

    // speed π, amount 10, frames of 0.25 s: frame n places the element for the time before it, (n - 1) / 4 s.
    [Theory]
    [InlineData(true, true, 1, 30f, 30f)]
    [InlineData(true, true, 3, 40f, 40f)]
    [InlineData(true, true, 5, 30f, 50f)]
    [InlineData(true, false, 3, 40f, 40f)]
    [InlineData(false, true, 3, 30f, 40f)]
    [InlineData(false, true, 5, 30f, 50f)]
    public void A_float_bobs_around_where_it_was_put_on_the_chosen_axes(bool x, bool y, int frames, float expectedX, float expectedY)
    {
        using var stage = new WidgetStage(frameTime: 0.25f);
        var coin = stage.Element("Coin", new Vector2(30f, 40f));
        var bob = coin.AddComponent<CSFloat>();
        bob.x = x;
        bob.y = y;
        bob.speed = MathF.PI;
        bob.amount = 10f;

        stage.Test.Step(frames);

        // The axes are a quarter turn apart: x follows 30 + 10 sin(πt) and y follows 40 - 10
        // cos(πt). Frame 3 stands for t = 0.5 s and gives 40 and 40; frame 5, at 1 s, gives 30 and
        // 50. A switched-off axis keeps its starting value.
        Assert.Equal(expectedX, coin.transform.localPosition.x, 3);
        Assert.Equal(expectedY, coin.transform.localPosition.y, 3);
    }
}
