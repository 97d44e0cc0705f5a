/*
 * Checks three start-up behaviours through a headless WidgetStage: font scaling by screen height,
 * setting an object active or hidden, and closing the error overlay. Each test builds its own
 * stage, adds the component under test, steps the host and then reads the result. The font tests
 * differ in where the text lives: CreateUIObject with no parent leaves it off the canvas, while
 * stage.Element puts it on the canvas.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;
using Fizzaro.Net;

namespace Fizzaro.Tests.Widgets;

public sealed class StartWidgetTests
{
    /// <summary>
    /// The expected sizes follow size × height / 600: 24 at 1200 gives 48. Two rows pin the halves,
    /// which must go down: 15 × 1.5 = 22.5 gives 22, and 25 × 0.5 = 12.5 gives 12.
    /// </summary>
    [Theory]
    [InlineData(1200, 24, 48)]
    [InlineData(900, 15, 22)]
    [InlineData(600, 30, 30)]
    [InlineData(300, 25, 12)]
    public void A_text_outside_a_scaling_canvas_scales_its_font_with_the_screen_height(int height, int size, int expected)
    {
        using var stage = new WidgetStage(1280, height);
        var text = stage.Test.Host.CreateUIObject("Title").AddComponent<Text>();
        text.fontSize = size;
        text.gameObject.AddComponent<ResizeFont>();

        stage.Test.Step();

        Assert.Equal(expected, text.fontSize);
    }

    [Fact]
    public void A_text_on_a_canvas_that_scales_itself_is_not_scaled_twice()
    {
        using var stage = new WidgetStage(1280, 1200);
        var text = stage.Element("Title", Vector2.zero).AddComponent<Text>();
        text.fontSize = 24;
        text.gameObject.AddComponent<ResizeFont>();

        stage.Test.Step();

        // Scaling by the screen height would have given 48 here.
        Assert.Equal(24, text.fontSize);
    }

    // A canvas whose reference height is the screen's has a scale factor of 1 and yet scales its text: the
    // font must not be scaled a second time, nor on a canvas scaled down.
    [Theory]
    [InlineData(900, 900f, 15)]
    [InlineData(1200, 1200f, 24)]
    [InlineData(600, 600f, 30)]
    [InlineData(720, 300f, 20)]
    [InlineData(300, 600f, 25)]
    public void A_text_on_any_canvas_keeps_its_font_size_whatever_the_reference_height(int height, float referenceHeight, int size)
    {
        using var stage = new WidgetStage(1280, height);
        stage.Canvas.referenceHeight = referenceHeight;
        var text = stage.Element("Title", Vector2.zero).AddComponent<Text>();
        text.fontSize = size;
        text.gameObject.AddComponent<ResizeFont>();

        stage.Test.Step();

        Assert.Equal(size, text.fontSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_active_at_start_shows_or_hides_its_object(bool show)
    {
        using var stage = new WidgetStage();
        var badge = stage.Element("Badge", Vector2.zero);
        // Show is set after the component is added, so its value has to count at the step and not
        // at the moment of adding.
        badge.AddComponent<SetActiveAtStart>().Show = show;

        stage.Test.Step();

        Assert.Equal(show, badge.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void The_error_message_goes_by_its_close_button_or_the_back_key_and_can_come_again(KeyCode key)
    {
        using var stage = new WidgetStage();
        ErrorScenes.Register(stage.Test.Host);
        var template = stage.Test.Host.Resources.Load<GameObject>(Manager.ErrorMessageTemplate)!;

        for (var shown = 0; shown < 2; shown++)
        {
            var overlay = stage.Test.Host.Instantiate(template);
            stage.Test.Step();
            // The close button must already be selected after one step, because Return has no
            // other target.
            Assert.Equal("CloseButton", stage.Events.currentSelectedGameObject?.name);

            stage.Test.Tap(key);

            // The variable still holds its reference, so this is true only through GameObject's
            // own == operator; Assert.Null would look at the bare reference.
            Assert.True(overlay == null);
            Assert.Equal(0, OverlayStack.Of(stage.Test.Host).Count);
        }
    }
}
