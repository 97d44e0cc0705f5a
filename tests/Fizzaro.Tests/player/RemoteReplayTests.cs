/*
 * Checks how a remote player replays reported positions. AddNewPos puts targets into newPosList,
 * and stepping the host walks the player through them, with NewPos as the current target. Tests
 * that look at the queue rules step no frames, so they see just what the call itself changed; the
 * walking tests step frames and compare cell, state or sprite. Each test has its own arena.
 */
using Fizzaro.Engine;
using Fizzaro.Players;

namespace Fizzaro.Tests.PlayerControl;

public sealed class RemoteReplayTests
{
    /// <summary>
    /// Floor spans x 1 to 8 and y 1 to 3, long enough for a queue of several cells and a far jump.
    /// </summary>
    private static readonly string[] Room =
    [
        "##########",
        "#........#",
        "#........#",
        "#........#",
        "##########",
    ];

    [Fact]
    public void Reported_targets_are_walked_in_order_and_the_player_stands_on_the_last()
    {
        using var arena = new PlayerArena(Room);
        var remote = arena.AddRemote(1, 2);
        arena.Test.Step();
        remote.AddNewPos(new Vector2(2, 2), new Vector2(1, 2));
        remote.AddNewPos(new Vector2(3, 2), new Vector2(2, 2));
        remote.AddNewPos(new Vector2(3, 3), new Vector2(3, 2));
        var targets = new List<Vector2>();
        // Three cells at 4 cells a second take about 45 frames or fewer, so the remaining frames
        // also prove that the player stays on the last target.
        for (var i = 0; i < 120; i++)
        {
            arena.Test.Step();
            // Collects NewPos only when it changes, so a skipped, repeated or reordered target
            // shows up in the list.
            if (targets.Count == 0 || targets[^1] != remote.NewPos)
            {
                targets.Add(remote.NewPos);
            }
            // Always on the grid's lines: along row 2 up to column 3, then up column 3.
            var cell = PlayerArena.Cell(remote);
            Assert.True(cell.y == 2f || cell.x == 3f, "off the path at " + cell);
        }
        Assert.Equal([new Vector2(2, 2), new Vector2(3, 2), new Vector2(3, 3)], targets);
        Assert.Equal(new Vector2(3, 3), PlayerArena.Cell(remote));
        Assert.Equal(PlayerState.Stand, remote.state);
        // A remote player's walk must not be reported back over the socket.
        Assert.Empty(arena.Sent);
    }

    [Fact]
    public void A_report_of_the_current_target_drops_the_older_queued_entries()
    {
        using var arena = new PlayerArena(Room);
        var remote = arena.AddRemote(2, 2);
        remote.NewPos = new Vector2(2, 2);
        // Filled directly to get a stale target, (8, 3), ahead of the current one, (2, 2).
        remote.newPosList.AddRange([new Vector2(8, 3), new Vector2(2, 2), new Vector2(3, 2)]);
        remote.AddNewPos(new Vector2(4, 2), new Vector2(3, 2));
        // The stale entry and the current target itself are gone, (3, 2) still waits, and the new
        // target is appended.
        Assert.Equal([new Vector2(3, 2), new Vector2(4, 2)], remote.newPosList);
    }

    [Fact]
    public void A_report_on_a_full_queue_jumps_there()
    {
        using var arena = new PlayerArena(Room);
        var remote = arena.AddRemote(1, 1);
        remote.AddNewPos(new Vector2(2, 1), default);
        remote.AddNewPos(new Vector2(3, 1), default);
        remote.AddNewPos(new Vector2(4, 1), default);
        // No frame has been stepped, so three targets still wait. This fourth one replaces them,
        // and position, NewPos and OldPos all move to it at once.
        remote.AddNewPos(new Vector2(5, 1), default);
        Assert.Equal([new Vector2(5, 1)], remote.newPosList);
        Assert.Equal(new Vector2(5, 1), PlayerArena.Cell(remote));
        Assert.Equal(new Vector2(5, 1), remote.NewPos);
        Assert.Equal(new Vector2(5, 1), remote.OldPos);
    }

    [Fact]
    public void A_far_report_puts_the_player_there_and_keeps_the_queue()
    {
        using var arena = new PlayerArena(Room);
        var remote = arena.AddRemote(1, 1);
        remote.newPosList.Add(new Vector2(2, 1));
        remote.SetToNewPos(new Vector2(7, 3));
        Assert.Equal(new Vector2(7, 3), PlayerArena.Cell(remote));
        Assert.Equal([new Vector2(2, 1)], remote.newPosList);
    }

    [Fact]
    public void A_longer_queue_walks_faster()
    {
        using var arena = new PlayerArena(Room);
        // Fresh ids keep the two remote players apart, as AddRemote would otherwise give both the
        // same one.
        var one = arena.AddRemote(1, 1, Guid.NewGuid());
        var three = arena.AddRemote(1, 3, Guid.NewGuid());
        one.AddNewPos(new Vector2(2, 1), default);
        // Three is the longest queue that is still walked; a fourth report would jump, as tested
        // above.
        foreach (var x in new[] { 2, 3, 4 })
        {
            three.AddNewPos(new Vector2(x, 3), default);
        }
        arena.Test.Step(2);
        arena.Test.Step(6);
        // Both start at x = 1, so subtracting 1 compares the distances covered in the same eight
        // frames.
        Assert.True(PlayerArena.Cell(three).x - 1f > PlayerArena.Cell(one).x - 1f, $"{PlayerArena.Cell(three)} vs {PlayerArena.Cell(one)}");
    }

    [Fact]
    public void A_player_far_from_the_local_one_keeps_its_logic_but_its_sprite_waits()
    {
        // The floor is x 1 to 40 on rows 1 and 2, which lets the two players stand 29 cells apart.
        using var arena = new PlayerArena(["#" + new string('.', 40) + "#", "#" + new string('.', 40) + "#", new string('#', 42)]);
        arena.AddLocal(1, 1, touchControls: false);
        var far = arena.AddRemote(30, 1);
        arena.Test.Step();
        far.AddNewPos(new Vector2(31, 1), default);
        arena.Test.Step(3);
        // State and target have moved on, while the transform stays at the old cell.
        Assert.Equal(PlayerState.Move, far.state);
        Assert.Equal(new Vector2(31, 1), far.NewPos);
        Assert.Equal(new Vector2(30, 1), PlayerArena.Cell(far));
    }

    [Fact]
    public void Walking_left_mirrors_the_sprite_and_walking_right_turns_it_back()
    {
        using var arena = new PlayerArena(Room);
        var remote = arena.AddRemote(3, 2);
        var renderer = remote.GetComponent<SpriteRenderer>()!;
        remote.AddNewPos(new Vector2(2, 2), default);
        arena.Test.Step(5);
        Assert.True(renderer.flipX);
        // One cell takes about 15 frames, so the walk left is over before the walk right is
        // reported.
        arena.Test.Step(30);
        remote.AddNewPos(new Vector2(3, 2), default);
        arena.Test.Step(5);
        Assert.False(renderer.flipX);
    }
}
