/*
 * Checks which colours a theme component hands to a button and its blinker, and whether a tapped
 * button stays selected. Both tests build their own WidgetStage, finish the set-up, step the host
 * once and only then act or read results. The theme rows hold colours as HTML strings, which Hex
 * turns into Color values for comparison.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

public sealed class ButtonThemeTests
{
    /// <summary>
    /// Matches no blink colour in the table, so a theme that writes to the blinker shows up against
    /// it.
    /// </summary>
    private static readonly Color Untouched = new(0.1f, 0.2f, 0.3f, 1f);

    // theme, normal, highlighted, pressed, selected, disabled, blink colours ("" when the theme leaves them)
    public static TheoryData<Type, string, string, string, string, string, string> Themes => new()
    {
        { typeof(EditorColorButtonBlue), "#1bb2e9", "#38caff", "#38caff", "#38caff", "#232036", "" },
        { typeof(EditorColorButtonNormal), "#4635b5", "#7863ff", "#7863ff", "#7863ff", "#1f1469", "" },
        { typeof(EditorColorButtonPlay), "#f90086", "#ff1994", "#ff1994", "#ff1994", "#ad005c", "" },
        { typeof(EditorColorButtonRandomCharacter), "#1bb2e9", "#38caff", "#38caff", "#38caff", "#3b3f48", "#1bb2e9 #1281ff #3b3f48" },
        { typeof(EditorColorButtonRewarded), "#f90086", "#ff1994", "#ff1994", "#ff1994", "#3b3f48", "#f90086 #b70dfd #3b3f48" },
        { typeof(EditorColorButtonSettings2), "#5f4cda", "#8573ff", "#8573ff", "#8573ff", "#31238c", "" },
        { typeof(EditorColorCoinsButton), "#4635b5", "#7863ff", "#7863ff", "#7863ff", "#4635b5", "" },
        { typeof(EditorColorMessage), "#232036", "#232036", "#232036", "#232036", "#232036", "" },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_colours_its_button_and_keeps_the_multiplier(Type theme, string normal, string highlighted, string pressed, string selected, string disabled, string blink)
    {
        using var stage = new WidgetStage();
        var button = stage.Button("Themed");
        var block = button.colors;
        // Set before the theme is added, so the last checks can tell whether the theme replaces
        // only the colours.
        block.colorMultiplier = 1.5f;
        button.colors = block;
        var blinker = button.gameObject.AddComponent<BlinkButton>();
        blinker.color1 = Untouched;
        blinker.color2 = Untouched;
        blinker.color3 = Untouched;
        // Blinking would take over the normal colour; this test looks at what the theme hands over.
        blinker.enabled = false;
        var themed = (EditorColorButton)button.gameObject.AddComponent(theme);

        stage.Test.Step();

        Assert.Equal([Hex(normal), Hex(highlighted), Hex(pressed), Hex(selected), Hex(disabled)],
            new[] { button.colors.normalColor, button.colors.highlightedColor, button.colors.pressedColor, button.colors.selectedColor, button.colors.disabledColor });
        // The theme exposes the same five colours itself, and they must agree with what the button
        // received.
        Assert.Equal([Hex(normal), Hex(highlighted), Hex(pressed), Hex(selected), Hex(disabled)],
            new[] { themed.normalColor, themed.highlightedColor, themed.pressedColor, themed.selectedColor, themed.disabledColor });
        Assert.Equal(1.5f, button.colors.colorMultiplier);
        // An empty entry expects the three colours set above; otherwise the text splits at spaces
        // into color1, color2 and color3, in that order.
        var expectedBlink = blink.Length == 0 ? [Untouched, Untouched, Untouched] : blink.Split(' ').Select(Hex).ToArray();
        Assert.Equal(expectedBlink, new[] { blinker.color1, blinker.color2, blinker.color3 });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_tapped_button_keeps_its_selection_only_when_the_player_uses_keys_or_a_controller(int keyboardOrController, bool staysSelected)
    {
        using var stage = new WidgetStage();
        // Stored before the button and its theme exist, so the value is in place whenever they
        // read it.
        stage.Settings.SetInt("KeyboardOrController", keyboardOrController);
        var button = stage.Button("Play");
        button.gameObject.AddComponent<EditorColorButtonPlay>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        stage.Test.Step();

        // Clicks by screen position rather than raising onClick, so selection handling takes part
        // too.
        stage.Test.Click(button.rectTransform.GetScreenRect().center);

        Assert.Equal(1, clicks);
        Assert.Equal(staysSelected, stage.Events.currentSelectedGameObject == button.gameObject);
    }

    private static Color Hex(string text)
    {
        // A malformed table entry fails here instead of being compared as some default colour.
        Assert.True(Color.TryParseHtmlString(text, out var colour));
        return colour;
    }
}
