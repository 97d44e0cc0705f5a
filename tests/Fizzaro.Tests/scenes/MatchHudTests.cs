/*
 * Builds a headless arena and compares the HUD objects the game scene made with where the players
 * and scores should put them. Each test sets up a uniform field, joins its players and then steps
 * a few frames, and only after that reads rectangles and texts, because the HUD is judged as those
 * frames left it. The map markers and the room code are compared in screen rectangles, the score
 * list and its marker in canvas rectangles, where the row height applies.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Hud;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Scenes;

/// The match HUD as the game scene builds it: markers where the players stand, rows where the list writes them.
public sealed class MatchHudTests
{
    private static readonly Guid King = Guid.Parse("5f1b7d00-0000-4000-8000-0000000000aa");

    [Fact]
    public void The_mini_map_shows_the_local_player_and_the_king_where_they_stand_on_the_field()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(41, 41, 0));
        arena.Join(ArenaScene.LocalId, 3, 3);
        arena.Join(King, 37, 37, score: 500, name: "King");
        // These three stand in the middle of the field, so a marker that followed one of them
        // would miss both corners checked below.
        for (var i = 0; i < 3; i++)
        {
            arena.Join(Guid.NewGuid(), 20, 20);
        }
        arena.Test.Step(5);

        var ui = arena.World.myUI;
        var map = (RectTransform)arena.Test.Host.Find("MiniMap")!.transform;
        var mapRect = map.GetScreenRect();
        var self = ((RectTransform)ui.MapCursor!.transform).GetScreenRect().center;
        var king = ((RectTransform)ui.KingCursor!.transform).GetScreenRect().center;

        Assert.True(ui.KingCursor.activeInHierarchy, "the king's marker is hidden");
        Assert.True(mapRect.Contains(self) && mapRect.Contains(king), $"markers {self} and {king} outside the map {mapRect}");
        // Bottom-left of the field is the bottom-left of the map, top-right the top-right.
        Assert.True(self.x < mapRect.center.x - (mapRect.width / 4f) && self.y < mapRect.center.y - (mapRect.height / 4f), $"local marker at {self} in {mapRect}");
        // A quarter of the size from the centre leaves the outer quarter on each axis. Cell 3 of
        // 41 lies in the first tenth of the field and cell 37 at about nine tenths, so both pass
        // with room to spare, while a swapped or mirrored axis fails.
        Assert.True(king.x > mapRect.center.x + (mapRect.width / 4f) && king.y > mapRect.center.y + (mapRect.height / 4f), $"king marker at {king} in {mapRect}");
    }

    [Fact]
    public void The_score_list_steps_its_rows_by_the_height_the_local_players_marker_moves()
    {
        using var arena = new ArenaScene();
        arena.SetUpField(TestField.Uniform(21, 21, 0));
        // The scores run from 100 to 500, and the bots stand at x = 5, 7, 9, 11 and 13.
        for (var i = 0; i < 5; i++)
        {
            arena.Join(Guid.NewGuid(), 5 + (2 * i), 5, score: 100 * (i + 1), name: "Bot" + i);
        }
        arena.Join(ArenaScene.LocalId, 5, 9);
        arena.Test.Step(3);

        // Numbers, names and scores are three separate texts, so they must share one line height
        // or their rows drift apart further down the list.
        foreach (var column in new[] { "HighScoreListNumber", "HighScoreListName", "HighScoreListScore" })
        {
            Assert.Equal(MyUI.RowHeight, arena.Test.Host.Find(column)!.GetComponent<Text>()!.lineHeight);
        }

        // Fifth place or lower: the marker stands on the last listed row, four row steps below the first.
        var list = ((RectTransform)arena.Test.Host.Find("HighScoreListName")!.transform).GetCanvasRect();
        var marker = ((RectTransform)arena.Test.Host.Find("NameMarker")!.transform).GetCanvasRect();
        var firstRowTop = list.yMax;
        var markerTop = marker.yMax;
        // Canvas y grows upwards, so the first row's top minus the marker's top is positive when
        // the marker is lower. Four steps, not five, separate the first row from the fifth; 8
        // units of slack either way allow for the marker's own margin.
        Assert.InRange(firstRowTop - markerTop, (4 * MyUI.RowHeight) - 8f, (4 * MyUI.RowHeight) + 8f);
    }

    [Theory]
    [InlineData("K7QF", true, "Room K7QF")]
    [InlineData(null, false, "")]
    public void In_a_room_the_corner_under_the_score_list_shows_its_code(string? code, bool shown, string label)
    {
        using var arena = new ArenaScene(room: code is null ? null : new Fizzaro.Net.RoomInvite(code, null));
        arena.SetUpField(TestField.Uniform(21, 21, 0));
        arena.Join(ArenaScene.LocalId, 5, 5);
        arena.Test.Step(3);

        var found = arena.Test.Host.Find("RoomCode");
        // The pattern fails both for an object that was never made and for one that is inactive,
        // so either counts as not shown.
        Assert.Equal(shown, found is { activeInHierarchy: true });
        if (shown)
        {
            var text = found!.GetComponent<Text>()!;
            Assert.Equal(label, text.text);
            var list = ((RectTransform)arena.Test.Host.Find("HighScoreList")!.transform).GetScreenRect();
            var corner = text.rectTransform.GetScreenRect();
            // Touching the list's lower edge is allowed, overlapping it is not, and the text must
            // not run off the left edge of the screen.
            Assert.True(corner.yMax <= list.yMin && corner.xMin >= 0f, $"the code at {corner} is not under the list at {list}");
        }
    }
}
