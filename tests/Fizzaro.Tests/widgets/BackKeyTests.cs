/*
 * Checks when AndroidBackButtonScript runs its actions, by feeding key presses to a WidgetStage
 * and reading a counter hooked to the script's event. The BackScript helper builds the script and
 * hands back both it and a way to read the count.
 */
using Fizzaro.Engine;
using Fizzaro.Frontend.Widgets;

namespace Fizzaro.Tests.Widgets;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(KeyCode.Escape, true, 1)]
    [InlineData(KeyCode.JoystickButton1, true, 1)]
    [InlineData(KeyCode.Escape, false, 0)]
    [InlineData(KeyCode.Return, true, 0)]
    [InlineData(KeyCode.Space, true, 0)]
    public void The_back_key_runs_the_actions_once_per_release_while_active(KeyCode key, bool active, int expected)
    {
        using var stage = new WidgetStage();
        var (back, count) = BackScript(stage);
        if (!active)
        {
            back.Deactivate();
        }

        stage.Test.Press(key);
        stage.Test.Step(5);
        // Holding the key for five frames does nothing; the action belongs to the release.
        Assert.Equal(0, count());
        stage.Test.Release(key);
        stage.Test.Step(5);

        Assert.Equal(expected, count());
    }

    [Fact]
    public void Deactivating_and_activating_again_restores_the_key()
    {
        using var stage = new WidgetStage();
        var (back, count) = BackScript(stage);

        back.Deactivate();
        // This tap falls while the script is off and must not be saved up: the final count is 1,
        // not 2.
        stage.Test.Tap(KeyCode.Escape);
        back.Activate();
        stage.Test.Tap(KeyCode.Escape);

        Assert.Equal(1, count());
    }

    [Fact]
    public void Two_screens_with_a_back_key_share_one_press()
    {
        using var stage = new WidgetStage();
        var (_, first) = BackScript(stage);
        var (_, second) = BackScript(stage);

        stage.Test.Tap(KeyCode.Escape);

        // The sum leaves open which of the two scripts gets the press, and rules out both or
        // neither.
        Assert.Equal(1, first() + second());
    }

    private static (AndroidBackButtonScript Script, Func<int> Count) BackScript(WidgetStage stage)
    {
        var back = stage.Element("Back", Vector2.zero).AddComponent<AndroidBackButtonScript>();
        var count = 0;
        back.androidBackButton.AddListener(() => count++);
        stage.Test.Step();
        // The count is returned as a function because a plain number would be copied now and stay
        // 0.
        return (back, () => count);
    }
}
