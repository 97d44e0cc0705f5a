/*
 * Registers the builder of the leaderboard screen and opens that screen through ServicesScreen.
 * Show passes nothing but the name, so Register must have run on the same host first. Build then
 * creates the LeaderboardScreen component and fills its parallel arrays, where one index stands
 * for one row across rank, name, score and band. A further row for the player goes into its own
 * holder and starts hidden.
 */
namespace Fizzaro.Scenes;

/// Builds "Leaderboard", the best scores loaded on top of the screen that opened it.
public static class LeaderboardScene
{
    public const string Name = SceneTable.Leaderboard;

    private const float Top = 185f;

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
        var screen = ServicesScreenParts.Build<LeaderboardScreen>(scene, "LeaderboardUI", "HIGHSCORES", Name, AchievementsScene.Name,
            "Achievements");
        var root = screen.transform;
        var rows = LeaderboardScreen.Rows;
        screen.ranks = new Text[rows];
        screen.names = new Text[rows];
        screen.scores = new Text[rows];
        screen.bands = new Image[rows];
        for (var i = 0; i < rows; i++)
        {
            screen.bands[i] = ServicesScreenParts.Band(scene, root, "Band" + i, i, Top);
            screen.ranks[i] = ServicesScreenParts.Cell(scene, root, "Rank" + i, i, Top, -250f, 90f, TextAnchor.MiddleRight);
            screen.names[i] = ServicesScreenParts.Cell(scene, root, "Name" + i, i, Top, 0f, 360f, TextAnchor.MiddleLeft);
            screen.scores[i] = ServicesScreenParts.Cell(scene, root, "Score" + i, i, Top, 260f, 160f, TextAnchor.MiddleRight);
        }
        // The player's own row, under the top rows when it ranks below them.
        var me = UiParts.Box(scene, root, "MeRow", UiParts.Centre, Vector2.zero, Vector2.zero);
        // The loop used slots 0 to rows - 1, so rows itself is the next slot. With 10 rows, for
        // example, this would be slot 10.
        var meIndex = rows;
        ServicesScreenParts.Band(scene, me, "MeBand", meIndex, Top);
        // The x and width values repeat those of the loop; change both places together or the
        // player's row falls out of line with the columns.
        screen.meRank = ServicesScreenParts.Cell(scene, me, "MeRank", meIndex, Top, -250f, 90f, TextAnchor.MiddleRight);
        screen.meName = ServicesScreenParts.Cell(scene, me, "MeName", meIndex, Top, 0f, 360f, TextAnchor.MiddleLeft);
        screen.meScore = ServicesScreenParts.Cell(scene, me, "MeScore", meIndex, Top, 260f, 160f, TextAnchor.MiddleRight);
        screen.meRank.color = UiParts.Gold;
        screen.meName.color = UiParts.Gold;
        screen.meScore.color = UiParts.Gold;
        // The band and the three cells are children of this object, so switching it shows or hides
        // them together.
        screen.meRow = me.gameObject;
        me.gameObject.SetActive(false);
    }
}
