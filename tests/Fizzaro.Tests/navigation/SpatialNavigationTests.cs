using Fizzaro.Engine;

namespace Fizzaro.Tests.Navigation;

/// The arrow keys on every screen at 4:3, 16:9 and 21:9: from every element each arrow leads to one ahead in
/// that direction, never past one that lies nearer ahead level with it across the move, and every element
/// on screen can be reached from the first selection. Then the moves players saw go wrong.
public sealed class SpatialNavigationTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "MainMenuScene", "QuitQuestion", "CharacterSelection", "Credits", "GameOver", "ErrorMenuScene", "MatchMenu", "Controls", "Accessibility", "RandomCharacterBox" })
        {
            foreach (var (width, height) in new[] { (800, 600), (1280, 720), (1680, 720) })
            {
                data.Add(screen, width, height);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_arrow_leads_ahead_and_every_element_can_be_reached(string screen, int width, int height)
    {
        using var stage = new NavigationStage(screen, width, height);
        var elements = stage.OnScreen();
        Assert.True(elements.Count > 0, "nothing to select on " + screen);
        var faults = new List<string>();
        foreach (var from in elements)
        {
            var source = from.rectTransform.GetScreenRect();
            foreach (var direction in NavigationStage.Directions)
            {
                var to = from.FindSelectable(direction);
                if (to is null)
                {
                    continue;
                }
                var target = to.rectTransform.GetScreenRect();
                var step = from.gameObject.name + " " + direction + " -> " + to.gameObject.name;
                if (Vector2.Dot(target.center - source.center, direction) <= 0f)
                {
                    faults.Add(step + " goes backwards");
                }
                var along = Vector2.Dot(target.center - source.center, direction);
                var level = elements.Where(e => !ReferenceEquals(e, from) && Level(source, e.rectTransform.GetScreenRect(), direction)
                    && Vector2.Dot(e.rectTransform.GetScreenRect().center - source.center, direction) is > 0f and var ahead && ahead < along).ToList();
                if (level.Count > 0 && !Level(source, target, direction))
                {
                    faults.Add(step + " skips " + string.Join(", ", level.Select(NavigationStage.Describe)) + " level with it");
                }
            }
        }
        var start = stage.Events.currentSelectedGameObject?.GetComponent<Selectable>() ?? stage.Events.firstSelectedGameObject?.GetComponent<Selectable>();
        Assert.True(start is not null, "nothing is selected first on " + screen);
        var reached = new HashSet<Selectable> { start! };
        var queue = new Queue<Selectable>(reached);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var direction in NavigationStage.Directions)
            {
                if (at.FindSelectable(direction) is { } next && reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        faults.AddRange(elements.Where(e => !reached.Contains(e)).Select(e => e.gameObject.name + " cannot be reached"));

        Assert.True(faults.Count == 0, screen + " " + width + "x" + height + ":\n" + string.Join("\n", faults));
    }

    // Seen wrong before: game-over Left from double coins jumped to the bottom row; the menu's Right from the
    // highscores jumped down to the settings; the selection screen's back, play and random buttons were out of
    // the keys' reach.
    [Theory]
    [InlineData("GameOver", 800, 600, "RewardedVideoButton", "left", "RandomCharacterButton")]
    [InlineData("GameOver", 1280, 720, "RewardedVideoButton", "left", "RandomCharacterButton")]
    [InlineData("GameOver", 1680, 720, "RewardedVideoButton", "left", "RandomCharacterButton")]
    [InlineData("GameOver", 1280, 720, "RewardedVideoButton", "up", "CloseButton")]
    [InlineData("MainMenuScene", 800, 600, "LeaderboardButton", "right", null)]
    [InlineData("MainMenuScene", 1280, 720, "LeaderboardButton", "right", null)]
    [InlineData("CharacterSelection", 1280, 720, "CharacterSelectButton", "down", "PlayButton")]
    [InlineData("CharacterSelection", 800, 600, "PlayButton", "left", "CloseButton")]
    [InlineData("CharacterSelection", 1680, 720, "PlayButton", "right", "RandomButton")]
    [InlineData("MatchMenu", 1280, 720, "ResumeButton", "down", "SoundButton")]
    [InlineData("MatchMenu", 800, 600, "SoundButton", "right", "MusicButton")]
    public void An_arrow_leads_to_the_nearest_element_that_way(string screen, int width, int height, string from, string way, string? expected)
    {
        using var stage = new NavigationStage(screen, width, height);
        var direction = way switch { "left" => Vector2.left, "right" => Vector2.right, "up" => Vector2.up, _ => Vector2.down };

        Assert.Equal(expected, stage.Named(from).FindSelectable(direction)?.gameObject.name);
    }

    // Level across a move: the two overlap on the other axis (the same row for left and right).
    private static bool Level(Rect a, Rect b, Vector2 direction) =>
        direction.x != 0f ? a.yMax > b.yMin && b.yMax > a.yMin : a.xMax > b.xMin && b.xMax > a.xMin;
}
