/*
 * Checks how BlinkButton alternates between two colours over time, on a button's normal colour or,
 * without a button, on the image itself. The tests attach it through Blinking, which sets the
 * colours and speed, then advance a WidgetStage by a known time and compare colours. The other
 * cases are a disabled button, a phase offset and a timer grown very large.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

public sealed class BlinkButtonTests
{
    private static readonly Color Pink = new(1f, 0f, 0.5f, 1f);
    private static readonly Color Violet = new(0.5f, 0f, 1f, 1f);

    // speed π: the phase is above one half for the first second of every two.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(3.6f, false)]
    public void An_interactable_button_blinks_its_normal_colour_between_the_first_two_colours(float seconds, bool first)
    {
        using var stage = new WidgetStage();
        var button = stage.Button("Rewarded");
        var blink = Blinking(button.gameObject);

        stage.Test.StepSeconds(seconds);

        // At 3.6 s the blink is 1.6 s into its second two-second round, past the first second, so
        // Violet shows.
        Assert.Equal(first ? Pink : Violet, button.colors.normalColor);
        // With a button present the blink goes through its colour block; the image's own colour
        // stays white.
        Assert.Equal(Color.white, button.GetComponent<Image>()!.color);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, button.colors.pressedColor);
        Assert.False(blink.dontUpdate);
    }

    /// <summary>
    /// While the button is not interactable the blink sets dontUpdate, fades the label and icon to
    /// 0.75 alpha and leaves the timer alone. Enabling the button undoes all of this.
    /// </summary>
    [Fact]
    public void A_disabled_button_dims_its_children_and_stands_still_until_it_is_enabled_again()
    {
        using var stage = new WidgetStage();
        var button = stage.Button("Rewarded");
        button.interactable = false;
        var blink = Blinking(button.gameObject);
        var label = button.transform.Find("Label")!.GetComponent<Text>()!;
        var icon = button.transform.Find("Icon")!.GetComponent<Image>()!;

        stage.Test.StepSeconds(1.5f);
        Assert.True(blink.dontUpdate);
        Assert.Equal(0.75f, label.color.a);
        Assert.Equal(0.75f, icon.color.a);
        Assert.Equal(Color.white, button.colors.normalColor);
        // The timer did not run during the 1.5 s, so the blink begins from 0 once enabled and half
        // a second later is in its Pink half.
        Assert.Equal(0f, blink.animationTimer);

        button.interactable = true;
        stage.Test.StepSeconds(0.5f);
        Assert.False(blink.dontUpdate);
        Assert.Equal(1f, label.color.a);
        Assert.Equal(1f, icon.color.a);
        Assert.Equal(Pink, button.colors.normalColor);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.5f, false)]
    public void Without_a_button_the_image_itself_blinks(float seconds, bool first)
    {
        using var stage = new WidgetStage();
        var image = stage.Element("Badge", Vector2.zero).AddComponent<Image>();
        Blinking(image.gameObject);

        stage.Test.StepSeconds(seconds);

        Assert.Equal(first ? Pink : Violet, image.color);
    }

    [Fact]
    public void The_phase_offset_shifts_the_blink()
    {
        using var stage = new WidgetStage();
        var button = stage.Button("Rewarded");
        Blinking(button.gameObject).difference = 1f;

        stage.Test.StepSeconds(0.5f);

        // With an offset of 1, half a second shows the colour that an unshifted blink shows at 1.5
        // s.
        Assert.Equal(Violet, button.colors.normalColor);
    }

    // Once timer × speed passes the ceiling a button stops where it stood; an image without a button keeps
    // blinking.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Past_the_timer_ceiling_only_a_button_stands_still(bool withButton)
    {
        using var stage = new WidgetStage(frameTime: 0.25f);
        var target = withButton ? stage.Button("Rewarded").gameObject : stage.Element("Badge", Vector2.zero);
        // The button already carries an image, the badge does not, so one is added for the blink
        // to colour.
        var image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
        var blink = Blinking(target);
        blink.speed = 1000f;
        // 10000.5 × 1000 is 10,000,500, which is past the ceiling from the first frame on.
        blink.animationTimer = 10000.5f;

        stage.Test.Step(8);

        // Eight frames of 0.25 s are 2 s: the badge's timer runs on to 10002.5, the button's stays
        // at 10000.5.
        Assert.Equal(withButton ? 10000.5f : 10002.5f, blink.animationTimer, 2);
        // For the badge the button is null, so the comparison gives false, which is the value
        // expected there.
        Assert.Equal(withButton, target.GetComponent<Button>()?.colors.normalColor == Color.white);
        Assert.Equal(!withButton, image.color != Color.white);
    }

    /// <summary>
    /// The caller may still change the returned component, as the offset and ceiling tests do,
    /// because no frame has run yet.
    /// </summary>
    private static BlinkButton Blinking(GameObject target)
    {
        var blink = target.AddComponent<BlinkButton>();
        blink.color1 = Pink;
        blink.color2 = Violet;
        blink.speed = MathF.PI;
        return blink;
    }
}
