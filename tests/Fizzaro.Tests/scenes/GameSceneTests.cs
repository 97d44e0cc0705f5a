/*
 * Checks the match scene, once built alone and once joined to a real match server. The joined test
 * is one long run whose order matters: the state just after joining, the wait for other players,
 * the bots' walk, and last the local player's own step. The scene advances through
 * match.StepUntil, which ends when its condition holds or its seconds run out, so what was waited
 * for is asserted again afterwards. Remote, Positions and Point turn players and cells into values
 * that can be compared.
 */
using System.Globalization;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Players;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Scenes;

public sealed class GameSceneTests
{
    [Fact]
    public void The_reconnecting_veil_is_built_hidden_over_the_hud_and_given_to_the_manager()
    {
        using var arena = new ArenaScene();

        var veil = arena.Manager.reconnectingScreen;
        Assert.NotNull(veil);
        Assert.False(veil!.activeSelf);
        Assert.Equal("Reconnecting…", veil.transform.Find("ReconnectingText")!.GetComponent<Text>()!.text);
        // The canvas with the higher sortingOrder is drawn on top, so an equal order would not be
        // enough.
        Assert.True(veil.GetComponent<Canvas>()!.sortingOrder > arena.World.ui.GetComponent<Canvas>()!.sortingOrder, "the veil is under the HUD");
    }

    [Fact]
    public async Task Joining_the_real_server_shows_the_arena_around_the_local_player_with_bots_walking()
    {
        await using var match = await RealMatch.Join(new ServerOptions
        {
            BotCount = 6,
            FieldWidth = 41,
            FieldHeight = 41,
            Seed = 11,
        });
        var arena = match.Scene;
        var world = arena.World;
        var overlay = world.loadingScreen;

        // The engine's own == also counts a destroyed object as null, which a plain reference
        // check would miss.
        Assert.True(overlay == null, "the loading overlay is still shown");
        Assert.True(world.ui.activeSelf);
        var me = world.MyPlayer!;
        var local = me.GetComponent<Player>()!;
        Assert.True(local.myPlayer);
        Assert.NotNull(me.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(new Vector2(41f, 41f), world.size);
        // Bots may join just after the local player: the server announces them with their own "iU".
        match.StepUntil(() => world.players.Count >= 5, seconds: 10);
        Assert.True(world.players.Count >= 5, $"{world.players.Count} players, the server fills a match to five");
        // A block of the window counts as drawn only when its x is 0 or more.
        var placed = world.blocks5.Count(block => block.transform.localPosition.x >= 0f);
        Assert.True(placed > 20, $"only {placed} pillars of the window are drawn");
        Assert.Contains(world.blocks10, block => block.transform.localPosition.x >= 0f);

        // Watch the bots until one has changed cells with its walking frames changing on the way (a bot may
        // wait out a bomb for a while, and a loaded machine runs the server's ticks late).
        var start = Positions(world);
        var frames = new Dictionary<Guid, HashSet<Sprite>>();
        // A bot that joined after the start positions were taken has no entry there and does not
        // count as moved.
        int Moved() => Remote(world).Count(player => start.TryGetValue(player.Id, out var before) && before != player.transform.localPosition);
        match.StepUntil(() =>
        {
            foreach (var player in Remote(world))
            {
                var sprite = player.GetComponent<SpriteRenderer>()!.sprite;
                // The player's set is reused, or created and stored on first sight, so it gathers
                // the different sprites shown over the whole wait.
                if (sprite is not null)
                {
                    (frames.TryGetValue(player.Id, out var seen) ? seen : frames[player.Id] = []).Add(sprite);
                }
            }
            // The two halves may be met by different bots.
            return Moved() > 0 && frames.Values.Any(seen => seen.Count >= 2);
        }, seconds: 20);
        var moved = Moved();
        Assert.True(moved > 0, "no bot moved");
        Assert.Contains(frames.Values, seen => seen.Count >= 2);

        var camera = arena.Test.Host.Find("Main Camera")!.transform.position;
        Assert.Equal((me.transform.position.x, me.transform.position.y), (camera.x, camera.y));
        Assert.True(arena.Manager.Connection);

        // The arrow keys walk the player to a neighbouring cell; the step is reported and the camera follows.
        var reports = new List<string>();
        // The handler is added before the first key goes down, so the step's report cannot be
        // missed.
        arena.Manager.Ws!.Sent += text =>
        {
            if (text.Contains("\"Type\":\"pC\"", StringComparison.Ordinal))
            {
                reports.Add(text);
            }
        };
        var from = me.transform.localPosition;
        // Which neighbours are open depends on the map, so each direction gets up to 0.6 s and the
        // first that moves the player a full cell ends the search.
        foreach (var key in new[] { KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow })
        {
            arena.Test.Press(key);
            var walked = match.StepUntil(() => (me.transform.localPosition - from).magnitude >= 1f, seconds: 0.6f);
            arena.Test.Release(key);
            if (walked)
            {
                break;
            }
        }
        // The condition never holds, so this runs the full half second with no key down, letting
        // the walk come to rest before the cell is read.
        match.StepUntil(() => false, seconds: 0.5f);
        var to = me.transform.localPosition;
        Assert.True((to - from).magnitude >= 1f, $"the player stayed at {from}");
        // A committed step reports the new cell first and a different previous cell after it.
        Assert.Contains(reports, report => report.Contains("\"Data\":[" + Point(to) + ",", StringComparison.Ordinal) && !report.EndsWith(Point(to) + "]}", StringComparison.Ordinal));
        // The position is read afresh, because the earlier value is from before the walk.
        camera = arena.Test.Host.Find("Main Camera")!.transform.position;
        Assert.Equal((to.x, to.y), (camera.x, camera.y));
    }

    /// <summary>
    /// Writes a cell just as it stands in a report's text, so cell (3, 4) gives {"x":3,"y":4}. The
    /// cast drops any fraction, so the position must already rest on a whole cell.
    /// </summary>
    private static string Point(Vector3 cell) =>
        "{\"x\":" + ((int)cell.x).ToString(CultureInfo.InvariantCulture) + ",\"y\":" + ((int)cell.y).ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>
    /// Null entries are dropped before GetComponent is called on them. The query runs anew each
    /// time it is enumerated, so bots that join later are included.
    /// </summary>
    private static IEnumerable<Player> Remote(World world) =>
        world.players.Where(player => player != null).Select(player => player.GetComponent<Player>()!).Where(player => !player.myPlayer);

    /// <summary>
    /// ToDictionary takes the positions at once, which makes this a snapshot to compare later ones
    /// with. It throws if two players share an Id.
    /// </summary>
    private static Dictionary<Guid, Vector3> Positions(World world) => Remote(world).ToDictionary(player => player.Id, player => player.transform.localPosition);
}
