/*
 * Presses Space in a scene joined to a real match server and follows the bomb from the outgoing
 * message to its flames. The explosion is awaited from the server, so the test steps frames in
 * wall time until the cell loses its bomb.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Bombs;

public sealed class BombMatchTests
{
    [Fact]
    public async Task Space_places_a_bomb_that_is_reported_and_explodes_in_flames_when_the_real_server_says_so()
    {
        await using var match = await RealMatch.Join(new ServerOptions
        {
            BotCount = 0,
            FieldWidth = 15,
            FieldHeight = 15,
            BlockDensity = 0f,
            PointsItemIntervalSeconds = 1000f,
            Seed = 3,
        });
        var arena = match.Scene;
        var world = arena.World;
        var sent = new List<string>();
        // Subscribed before the key press, so that the bomb message is not missed.
        arena.Manager.Ws!.Sent += sent.Add;
        var me = world.MyPlayer!.transform.localPosition;
        var (x, y) = ((int)me.x, (int)me.y);

        arena.Test.Press(KeyCode.Space);
        arena.Test.Step();
        arena.Test.Release(KeyCode.Space);

        // A player at (3, 1) must report "3,1,2": column, row and a last value of 2.
        Assert.Contains(sent, text => text.Contains("\"Type\":\"bP\"", StringComparison.Ordinal) && text.Contains("\"Data\":\"" + x + "," + y + ",2\"", StringComparison.Ordinal));
        var bomb = world.blocks[x, y].Obj;
        Assert.True(bomb != null && bomb.GetComponent<Bomb>() != null, "no bomb under the player");
        var explosions = world.explosions;
        // The condition is tested after each frame, so stepping ends on the frame the bomb goes,
        // while its flames can still be found burning.
        Assert.True(match.StepUntil(() => !world.blocks[x, y].HasBomb, seconds: 20), "the server's \"bE\" never removed the bomb");
        // The server may drop a pickup on the cell at once; no bomb is drawn there.
        Assert.DoesNotContain("Bomb", arena.DrawnAt(x, y));
        Assert.Contains(explosions, flame => !flame.GetComponent<Explosion>()!.Finished && (int)flame.transform.localPosition.x == x && (int)flame.transform.localPosition.y == y);
        Assert.False(world.blocks[x, y].HasBomb);
        Assert.DoesNotContain(arena.Test.Log.Messages, message => message.Contains("Something went wrong, Bomb", StringComparison.Ordinal));
    }
}
