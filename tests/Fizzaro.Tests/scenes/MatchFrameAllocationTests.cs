using System.Text;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Players;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Scenes;

/// A match whose server reports, over a real loopback socket, what a busy match does: in view of the local
/// player a player walking and placing bombs that explode and burn a block which comes back; out of view
/// pickups appearing, taken by another player and going. Once the pools have grown to what the stream needs,
/// the game's frames allocate nothing. (A score that changes in view changes a text, which is a new string.)
public sealed class MatchFrameAllocationTests
{
    private const int Columns = 41;
    private const int Rows = 15;
    private const int WarmUpRounds = 3;
    private const int MeasuredRounds = 5;
    private const int PointsPerRound = 110;

    private static readonly string MeText = Me.ToString();
    private static readonly string Walker = Guid.Parse("7d1e0c55-2b7a-4c3e-9f10-5a6b7c8d9e01").ToString();
    private static readonly string Picker = Guid.Parse("7d1e0c55-2b7a-4c3e-9f10-5a6b7c8d9e02").ToString();

    [Fact]
    public async Task Frames_of_a_match_handling_moves_bombs_blocks_and_pickups_allocate_nothing_after_the_warm_up()
    {
        await using var server = await ScriptedServer.StartAsync();
        var address = server.Address.ToString();
        // Sound off: the headless audio backend records every sound played, which is the test's allocation.
        using var scene = new ArenaScene(profile: settings => settings.SetInt("Sound", 0), config: new GameConfig
        {
            ReleaseServerUrl = address,
            TestServerUrl = address,
            PrivateServerUrl = address,
            LocalHostUrl = address,
        });
        var test = scene.Test;
        var peer = await server.NextPeerAsyncWhileStepping(test);
        await peer.SendTextAsync(Message("uI", MeText, "1.0.0," + Players() + "," + Columns + "," + Rows + "," + Cells() + ",2020;1;1"));
        await WaitForClientMessage(peer, test, "iU", Unmeasured);
        await peer.SendTextAsync(Message("iU", MeText, "Me,7,7,1,1"));
        await peer.SendTextAsync(Message("pi", "", ""));
        await WaitForClientMessage(peer, test, "po", Unmeasured);
        Assert.True(scene.World.MyPlayer != null, "the local player never appeared");
        var picker = scene.World.GetPlayerById(Guid.Parse(Picker))!.GetComponent<Player>()!;

        for (var round = 0; round < WarmUpRounds; round++)
        {
            await PlayRound(peer, test, Unmeasured);
        }
        long allocated = 0;
        void Measured(Action frame)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var explosionsBefore = scene.World.explosions.Count;
        var litFlames = 0;
        for (var round = 0; round < MeasuredRounds; round++)
        {
            await PlayRound(peer, test, Measured);
            litFlames += scene.World.explosions.Count(flame => !flame.GetComponent<Explosion>()!.Finished);
        }

        // Everything the stream said took effect: the picker scored, the items went, the block stands again,
        // each round's flames burnt out and parked, and no bomb was left lying.
        Assert.Equal((WarmUpRounds + MeasuredRounds) * PointsPerRound, picker.Score);
        Assert.Equal(0, litFlames);
        Assert.Equal(explosionsBefore, scene.World.explosions.Count);
        Assert.Equal(10, scene.World.blocks[14, 5].Type);
        Assert.All(new[] { (36, 9), (37, 11), (38, 11), (12, 5), (4, 10) }, cell =>
        {
            var record = scene.World.blocks[cell.Item1, cell.Item2];
            Assert.True(record.Obj == null && !record.HasBomb && record.PowerupType == 0, "cell " + cell + " still holds something");
        });
        Assert.True(allocated == 0, "the match's frames allocated " + allocated + " bytes in " + MeasuredRounds + " rounds");
    }

    private static void Unmeasured(Action frame) => frame();

    // One round of reports, then frames until the client has answered the round's closing ping, then two
    // seconds of frames, in which every flame burns out.
    private static async Task PlayRound(ScriptedPeer peer, TestHost test, Action<Action> frame)
    {
        foreach (var text in Round())
        {
            await peer.SendTextAsync(text);
        }
        await WaitForClientMessage(peer, test, "po", frame);
        for (var i = 0; i < 120; i++)
        {
            frame(() => test.Step());
        }
    }

    private static IEnumerable<string> Round() =>
    [
        Moves(Walker, 11, 7, 10, 7),
        Message("bP", Walker, "12,5,2"),
        Message("bP", Walker, "4,10,1"),
        Message("sP", "", "36,9,2,100"),
        Message("sP", "", "37,11,1,10"),
        Message("sP", "", "38,11,3,100"),
        Message("bE", "", "12,5"),
        Message("bD", "", "14,5"),
        Message("bE", "", "4,10"),
        Moves(Picker, 36, 9, 36, 8),
        Message("pP", Picker, "36,9,2,100,0"),
        Moves(Picker, 37, 11, 37, 10),
        Message("pP", Picker, "37,11,1,10,0"),
        Message("dP", "", "38,11"),
        Moves(Walker, 10, 7, 11, 7),
        Moves(Picker, 36, 7, 36, 8),
        Message("bS", "", "14,5"),
        Message("pi", "", ""),
    ];

    // Steps frames until the client sends a message of the type, on the wall clock's patience.
    private static async Task WaitForClientMessage(ScriptedPeer peer, TestHost test, string type, Action<Action> frame)
    {
        var deadline = DateTime.UtcNow + Patience.Network;
        while (true)
        {
            var next = peer.ReceiveAsync();
            while (!next.IsCompleted)
            {
                Assert.True(DateTime.UtcNow < deadline, "the client never sent \"" + type + "\"");
                frame(() => test.Step());
                // Frames at about their own pace, so the load phase's timer does not run out before the server speaks.
                Thread.Sleep(TimeSpan.FromSeconds(test.FrameTime));
            }
            var (_, bytes) = await next;
            if (JsonUtility.FromJson<Fizzaro.Net.WebSocketMessageBase<string>>(Encoding.UTF8.GetString(bytes))!.Type == type)
            {
                return;
            }
        }
    }

    // A step to (x, y) from (fromX, fromY): the walker's in the local player's view, the picker's out of it.
    private static string Moves(string player, int x, int y, int fromX, int fromY) =>
        "{\"Type\":\"pC\",\"Id\":\"" + player + "\",\"Data\":[{\"x\":" + x + ",\"y\":" + y + "},{\"x\":" + fromX + ",\"y\":" + fromY + "}]}";

    // Four leaders far ahead of the picker fill the score list, so the picker's points never change what it
    // shows; the picker stands beyond the reach of the name labels, so no label shows its score.
    private static string Players()
    {
        var list = new StringBuilder();
        for (var i = 0; i < 4; i++)
        {
            list.Append(Guid.Parse("4c0ffee0-0000-4000-8000-00000000000" + i)).Append("|True|Leader").Append(i)
                .Append("|2|1|").Append(30 + i).Append("|3|").Append(100000 + (i * 1000)).Append("|0|0;");
        }
        list.Append(Walker).Append("|True|Walker|3|1|10|7|0|0|0;");
        list.Append(Picker).Append("|True|Picker|3|1|36|7|0|0|0;");
        return list.ToString();
    }

    // A ring of walls around open floor, with one destructible block at (14, 5).
    private static string Cells()
    {
        var codes = new List<string>(Columns * Rows);
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var kind = y == 0 ? 2 : y == Rows - 1 ? 8 : x == 0 ? 4 : x == Columns - 1 ? 6 : x == 14 && y == 5 ? 10 : 0;
                codes.Add(kind.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "000");
            }
        }
        return string.Join(";", codes);
    }
}
