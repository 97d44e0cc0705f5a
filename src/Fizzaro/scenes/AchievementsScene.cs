/*
 * Registers a build callback that lays out one line per achievement: a star, a name and a state
 * text. Build creates the texts empty and stores the elements in three parallel arrays on the
 * AchievementsScreen component, where index i is the same achievement in each. Show leaves the
 * loading to ServicesScreen.
 */
namespace Fizzaro.Scenes;

/// Builds "Achievements", the eight achievements and their state, loaded on top of the screen that opened it.
public static class AchievementsScene
{
    public const string Name = SceneTable.Achievements;

    private const float Top = 170f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(Name, Build);
    }

    /// Opens the screen on top, unless it is up already.
    public static void Show(EngineHost host) => ServicesScreen.Show(host, Name);

    private static void Build(Scene scene)
    {
        ScreenTracker.AddTo(scene, scene.name);
        var screen = ServicesScreenParts.Build<AchievementsScreen>(scene, "AchievementsUI", "ACHIEVEMENTS", Name, LeaderboardScene.Name,
            "Highscores");
        var root = screen.transform;
        // The row count comes from the screen class, so the arrays and the loop below stay the
        // same length.
        var rows = AchievementsScreen.Rows;
        screen.names = new Text[rows];
        screen.states = new Text[rows];
        screen.marks = new Image[rows];
        // Loaded once, before the loop, and shared by every mark.
        var star = scene.Host.Resources.Load<Sprite>(Konfetti.StarSprite);
        for (var i = 0; i < rows; i++)
        {
            // Row 0 sits at 170 and each later row is one row height plus a gap of 8 lower.
            var y = Top - i * (ServicesScreenParts.RowHeight + 8f);
            var mark = UiParts.Box(scene, root, "Mark" + i, UiParts.Centre, new Vector2(-320f, y), new Vector2(30f, 30f))
                .gameObject.AddComponent<Image>();
            mark.sprite = star;
            // The star is decoration, so it must not catch pointer events.
            mark.raycastTarget = false;
            screen.marks[i] = mark;
            screen.names[i] = UiParts.Words(scene, root, "Name" + i, "", 22, TextAnchor.MiddleLeft, UiParts.Centre,
                new Vector2(-40f, y), new Vector2(520f, ServicesScreenParts.RowHeight));
            screen.states[i] = UiParts.Words(scene, root, "State" + i, "", 20, TextAnchor.MiddleRight, UiParts.Centre,
                new Vector2(250f, y), new Vector2(200f, ServicesScreenParts.RowHeight));
        }
    }
}
