using Fizzaro.Engine;

namespace Fizzaro.Tests.MainMenu;

/// The menu's stored numbers: the best score and the count of unlocked characters out of the visible ones.
public sealed class MenuCountersTests
{
    // Four catalogue entries, the third secret; the sprites go on to id 56, all of them visible.
    private static readonly string Catalogue = MainMenuScreen.Catalogue((1, "A", false), (2, "B", false), (3, "C", true), (4, "D", false));

    [Theory]
    [InlineData(new int[0], "0 / 55")]
    [InlineData(new[] { 1, 2 }, "2 / 55")]
    [InlineData(new[] { 3 }, "1 / 56")]
    [InlineData(new[] { 1, 3, 56 }, "3 / 56")]
    public void The_character_button_counts_unlocked_characters_out_of_the_visible_ones(int[] unlocked, string shown)
    {
        using var screen = new MainMenuScreen(settings =>
        {
            foreach (var id in unlocked)
            {
                settings.SetInt("Skin" + id + "unlocked", 1);
            }
        }, catalogue: Catalogue);

        Assert.Equal(shown, screen.Component<Text>("PlayersNumber").text);
    }

    // A best needs points: before the first there is no best-score box at all.
    [Theory]
    [InlineData(null, null)]
    [InlineData(0, null)]
    [InlineData(1234, "1234")]
    public void The_menu_shows_the_stored_best_score(int? best, string? shown)
    {
        using var screen = new MainMenuScreen(settings =>
        {
            if (best is { } value)
            {
                settings.SetInt("Highscore", value);
            }
        });

        Assert.Equal(shown, screen.Test.Host.Find("Highscore")?.GetComponent<Text>()?.text);
        Assert.Equal(shown is not null, screen.Shown("BestScore"));
    }
}
