/*
 * Brings a small match to a mixed state and then runs World.IEResync with a grid and player list
 * that contradict part of it. The assertions compare the world's cells, players and sent messages
 * with what was there before.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Arena;

/// The arena after a resumed connection: the field is laid anew from the server's grid, players who left go,
/// and the local player stays as it was and is not announced again.
public sealed class ResyncTests
{
    private static readonly Guid Stayed = Guid.Parse("6a1b2c3d-0000-4000-8000-000000000001");
    private static readonly Guid Left = Guid.Parse("6a1b2c3d-0000-4000-8000-000000000002");

    [Fact]
    public void The_resync_replaces_bombs_and_pickups_removes_leavers_and_keeps_the_local_player()
    {
        using var arena = new ArenaScene();
        arena.RecordSends();
        arena.SetUpField(TestField.Uniform(15, 15, 0));
        var local = arena.Join(ArenaScene.LocalId, 3, 3, score: 120);
        arena.Join(Stayed, 6, 6);
        arena.Join(Left, 9, 9);
        arena.QueueAndStep(arena.Arena.IEPlaceBomb(5, 5, 2));
        arena.QueueAndStep(arena.Arena.IESpawnPowerup(7, 7, 2, 0));
        var oldBomb = arena.World.blocks[5, 5].Obj;
        // Guards the check at (5, 5) below: had no bomb been drawn, an empty cell would prove
        // nothing.
        Assert.NotNull(oldBomb);
        // Drops the messages sent so far, so that the last assertion judges the resync alone.
        arena.Sent.Clear();

        var grid = TestField.Uniform(15, 15, 0);
        grid[8, 8] = new BlockData { HasBomb = true, Radius = 1 };
        // Left is missing from this list, which is what marks that player as gone; the grid
        // likewise has nothing at (5, 5) and (7, 7).
        arena.QueueAndStep(arena.World.IEResync(grid, [Stayed, ArenaScene.LocalId]));

        Assert.Empty(arena.DrawnAt(5, 5));
        Assert.True(arena.World.blocks[7, 7].Obj == null && arena.World.blocks[7, 7].PowerupType == 0, "the old pickup stayed");
        Assert.True(arena.World.blocks[8, 8].HasBomb && arena.World.blocks[8, 8].Obj != null, "the server's bomb is not drawn");
        Assert.NotNull(arena.World.GetPlayerById(Stayed));
        Assert.Null(arena.World.GetPlayerById(Left));
        Assert.Same(local, arena.World.MyPlayer);
        Assert.Equal(120, arena.World.MyPlayerComp!.Score);
        Assert.DoesNotContain(arena.Sent, text => text.Contains("\"iU\"", StringComparison.Ordinal));
    }
}
