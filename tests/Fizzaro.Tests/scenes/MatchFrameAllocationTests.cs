using System.Text;
using Fizzaro.Arena;
using Fizzaro.Engine;
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Scenes;

/// A match manager handed, on a thread of its own as the socket's receive thread does, what a busy match's
/// server reports: in view of the local player a player walking and placing bombs that explode and burn a
/// block which comes back; out of view pickups appearing, taken by another player and going. Once the pools
/// have grown to what the stream needs, the game's frames allocate nothing. (A score that changes in view
/// changes a text, which is a new string.) The socket never connects, so what the game sends goes nowhere and
/// the thread pool's own queues stay out of the measure. It runs alone: with other tests running beside it
/// in the process, its frames were seen to allocate a few kilobytes now and then.
[Collection(nameof(MatchFrameAllocationTests))]
public sealed class MatchFrameAllocationTests
{
    private const int Columns = 41;
    private const int Rows = 15;
    private const int WarmUpRounds = 3;
    private const int MeasuredRounds = 5;
    private const int FramesPerRound = 120;
    private const int PointsPerRound = 110;

    private static readonly Guid Walker = Guid.Parse("7d1e0c55-2b7a-4c3e-9f10-5a6b7c8d9e01");
    private static readonly Guid Picker = Guid.Parse("7d1e0c55-2b7a-4c3e-9f10-5a6b7c8d9e02");

    [Fact]
    public void Frames_of_a_match_handling_moves_bombs_blocks_and_pickups_allocate_nothing_after_the_warm_up()
    {
        // Sound off: the headless audio backend records every sound played, which is the test's allocation.
        using var scene = new ArenaScene(profile: settings => settings.SetInt("Sound", 0));
        var test = scene.Test;
        // The manager (its timers off) drives the scene's World and takes the scene's dispatcher; its socket to
        // a loopback port where nothing listens is refused before the stream starts, and the socket it keeps
        // never connects.
        scene.Manager.Arena = scene.Arena;
        scene.Manager.ConnectToServer();
        // The refusal is awaited without stepping, so every run plays the same frames from here on.
        var refused = scene.Manager.Ws!;
        Assert.True(SpinWait.SpinUntil(() => refused.error.Length != 0, Patience.Network), "the socket was never refused");
        test.Step(2);
        Assert.Equal(0, test.Host.RoutineCount);
        scene.Manager.Ws = new WebSocket(new Uri("ws://127.0.0.1:1/"), test.Host.Log);
        var me = ArenaScene.LocalId.ToString();
        Receive(scene.Manager, Message("uI", me, "1.0.0," + Players() + "," + Columns + "," + Rows + "," + Cells() + ",2020;1;1"));
        test.Step(2);
        Receive(scene.Manager, Message("iU", me, "Me,7,7,1,1"));
        test.Step(2);
        Assert.True(scene.World.MyPlayer != null, "the local player never appeared");
        var picker = scene.World.GetPlayerById(Picker)!.GetComponent<Player>()!;

        for (var round = 0; round < WarmUpRounds; round++)
        {
            PlayRound(scene);
        }
        var explosionsBefore = scene.World.explosions.Count;
        long allocated = 0;
        var litFlames = 0;
        for (var round = 0; round < MeasuredRounds; round++)
        {
            allocated += PlayRound(scene);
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

    // One round of reports, then two seconds of frames, in which every flame burns out; answers the bytes the
    // frames allocated on the main thread.
    private static long PlayRound(ArenaScene scene)
    {
        Receive(scene.Manager, Round());
        long allocated = 0;
        for (var i = 0; i < FramesPerRound; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Test.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }

    // Hands the texts to the manager one after another on a receive thread, as the socket does.
    private static void Receive(Manager manager, params string[] texts)
    {
        Exception? failure = null;
        var receiver = new Thread(() =>
        {
            try
            {
                foreach (var text in texts)
                {
                    manager.OnMessage(null, new MessageEventArgs(true, text));
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        receiver.Start();
        receiver.Join();
        Assert.Null(failure);
    }

    private static string[] Round() =>
    [
        Moves(Walker, 11, 7, 10, 7),
        Message("bP", Walker.ToString(), "12,5,2"),
        Message("bP", Walker.ToString(), "4,10,1"),
        Message("sP", "", "36,9,2,100"),
        Message("sP", "", "37,11,1,10"),
        Message("sP", "", "38,11,3,100"),
        Message("bE", "", "12,5"),
        Message("bD", "", "14,5"),
        Message("bE", "", "4,10"),
        Moves(Picker, 36, 9, 36, 8),
        Message("pP", Picker.ToString(), "36,9,2,100,0"),
        Moves(Picker, 37, 11, 37, 10),
        Message("pP", Picker.ToString(), "37,11,1,10,0"),
        Message("dP", "", "38,11"),
        Moves(Walker, 10, 7, 11, 7),
        Moves(Picker, 36, 7, 36, 8),
        Message("bS", "", "14,5"),
        Message("pi", "", ""),
    ];

    // A step to (x, y) from (fromX, fromY): the walker's in the local player's view, the picker's out of it.
    private static string Moves(Guid player, int x, int y, int fromX, int fromY) =>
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
