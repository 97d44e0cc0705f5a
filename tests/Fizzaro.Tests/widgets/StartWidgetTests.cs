using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

public sealed class StartWidgetTests
{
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

        Assert.Equal(24, text.fontSize);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_active_at_start_shows_or_hides_its_object(bool show)
    {
        using var stage = new WidgetStage();
        var badge = stage.Element("Badge", Vector2.zero);
        badge.AddComponent<SetActiveAtStart>().Show = show;

        stage.Test.Step();

        Assert.Equal(show, badge.activeSelf);
    }

    [Fact]
    public void The_error_message_close_button_removes_the_whole_overlay()
    {
        using var stage = new WidgetStage();
        var overlay = stage.Element("ErrorMessageUI", Vector2.zero);
        var close = stage.Button("Close");
        close.transform.SetParent(overlay.transform, worldPositionStays: false);
        close.onClick.AddListener(overlay.AddComponent<ErrorMessage>().DeleteMessage);
        stage.Events.SetSelectedGameObject(close.gameObject);
        stage.Test.Step();

        stage.Test.Tap(KeyCode.Return);

        Assert.Null(stage.Test.Host.Find("ErrorMessageUI"));
        Assert.Null(stage.Test.Host.Find("Close"));
    }
}
