/*
 * Tests how a local player walks from cell to cell, what stops it and what it reports to the
 * server. Each test builds an arena from a text map, holds a key or the stick for a number of
 * frames, lets go and waits until the last step is done. A step runs from OldPos to NewPos, so a
 * player who lets go between cells still reaches the next one. Maps list their top row first while
 * y counts from the bottom, so the last line of a map is y = 0.
 */
using Fizzaro.Engine;
using Fizzaro.Players;

namespace Fizzaro.Tests.PlayerControl;

public sealed class MovementTests
{
    // A cross of corridors around (2, 2), closed by blocks, with a bomb at the end of the right arm.
    private static readonly string[] Cross =
    [
        "#######",
        "###.###",
        "#.....B",
        "###.###",
        "#######",
    ];

    // A horizontal corridor: above and below every cell is a block.
    private static readonly string[] Corridor =
    [
        "#####",
        "#...#",
        "#####",
    ];

    // A vertical corridor at x = 2 with openings to the left and right at y = 2 only.
    private static readonly string[] Junction =
    [
        "#####",
        "#####",
        "#...#",
        "##.##",
        "#####",
    ];

    /// <summary>
    /// Each row gives the reason, map, start cell, key, frames held and end cell. In Cross the bomb
    /// is at x = 6, so the walk must end at 5. In Junction the cell to the right of (2, 1) is a
    /// block, so the keyboard player stays there instead of being led to the opening above.
    /// </summary>
    public static TheoryData<string, string[], int, int, KeyCode, int, int, int> KeyboardSteps() => new()
    {
        { "walks two cells and stands", PlayerArena.Room, 1, 2, KeyCode.D, 32, 3, 2 },
        { "a wall ahead stops at once", PlayerArena.Room, 1, 2, KeyCode.A, 20, 1, 2 },
        { "a bomb ahead stops the walk in front of it", Cross, 3, 2, KeyCode.RightArrow, 120, 5, 2 },
        { "keyboard gets no corner help from a blocked corridor", Junction, 2, 1, KeyCode.RightArrow, 40, 2, 1 },
        { "up the corridor to the junction", Junction, 2, 1, KeyCode.W, 40, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(KeyboardSteps))]
    public void Keys_walk_cell_to_cell_and_stop_at_blocks_and_bombs(string why, string[] map, int x, int y, KeyCode key, int frames, int endX, int endY)
    {
        using var arena = new PlayerArena(map);
        var player = arena.AddLocal(x, y);
        arena.Test.Step();
        arena.Test.Press(key);
        arena.Test.Step(frames);
        arena.Test.Release(key);
        // The frames after the release let a step in progress finish, so that the player is
        // standing on a whole cell.
        arena.Test.Step(40);
        Assert.Equal(new Vector2(endX, endY), PlayerArena.Cell(player));
        Assert.Equal(PlayerState.Stand, player.state);
        // The world keeps its own copy of the local player's position, which must agree with the
        // player's.
        Assert.Equal(new Vector3(endX, endY, 0), arena.World.myPlayerPosition);
        Assert.True(PlayerArena.Cell(player) == player.NewPos, why);
    }

    [Fact]
    public void A_player_may_leave_the_bomb_it_stands_on()
    {
        using var arena = new PlayerArena(["#####", "#.B.#", "#####"]);
        // The player starts on the bomb's own cell. A bomb blocks entering its cell, but it must
        // not trap whoever is already on it.
        var player = arena.AddLocal(2, 1);
        arena.Test.Step();
        arena.Test.Press(KeyCode.D);
        arena.Test.Step(20);
        arena.Test.Release(KeyCode.D);
        arena.Test.Step(20);
        Assert.Equal(new Vector2(3, 1), PlayerArena.Cell(player));
    }

    [Fact]
    public void Each_committed_step_is_reported_once_with_new_and_previous_target()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(1, 2);
        arena.Test.Step();
        arena.Sent.Clear();
        arena.Test.Press(KeyCode.D);
        // The key is held long enough to commit a second step, and let go before a third begins.
        arena.Test.Step(24);
        arena.Test.Release(KeyCode.D);
        arena.Test.StepUntil(() => player.state == PlayerState.Stand);
        // Standing frames report the same cell twice, so just the reports with different targets
        // are real steps.
        var moving = arena.PositionReports().Where(r => r.New != r.Old).ToList();
        Assert.Equal([(new Vector2(2, 2), new Vector2(1, 2)), (new Vector2(3, 2), new Vector2(2, 2))], moving);
    }

    [Fact]
    public void A_standing_player_reports_its_cell_once_per_frame()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        arena.AddLocal(3, 2);
        arena.Test.Step();
        arena.Sent.Clear();
        arena.Test.Step(5);
        Assert.Equal(Enumerable.Repeat((new Vector2(3, 2), new Vector2(3, 2)), 5), arena.PositionReports());
    }

    [Fact]
    public void Letting_go_between_cells_finishes_the_step_and_stands_on_the_cell()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(1, 2);
        arena.Test.Step();
        arena.Test.Press(KeyCode.D);
        // Six frames leave the player between cells 1 and 2, which the range check below confirms.
        arena.Test.Step(6);
        arena.Test.Release(KeyCode.D);
        arena.Test.Step();
        Assert.Equal(PlayerState.Move, player.state);
        Assert.InRange(PlayerArena.Cell(player).x, 1.1f, 1.9f);
        arena.Test.Step(30);
        Assert.Equal(new Vector2(2, 2), PlayerArena.Cell(player));
        Assert.Equal(PlayerState.Stand, player.state);
    }

    [Fact]
    public void Asking_for_the_way_back_halfway_returns_at_once_and_reports_equal_targets()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(2, 2);
        arena.Test.Step();
        arena.Test.Press(KeyCode.D);
        arena.Test.Step(8);
        arena.Sent.Clear();
        // D is still held, and the newly pressed key wins, so the player turns round in the middle
        // of its step to cell 3.
        arena.Test.Press(KeyCode.A);
        arena.Test.Step();
        // On the way back the new target equals the cell the step began from, so both reported
        // targets are (2, 2) and cell 3 is given up.
        Assert.Equal((new Vector2(2, 2), new Vector2(2, 2)), arena.PositionReports()[0]);
        arena.Test.Release(KeyCode.A);
        arena.Test.Release(KeyCode.D);
        arena.Test.Step(20);
        Assert.Equal(new Vector2(2, 2), PlayerArena.Cell(player));
        // The reports were cleared just before the turn, so any mention of cell 3 would mean that
        // the abandoned step was still being sent.
        Assert.DoesNotContain(arena.PositionReports(), r => r.New == new Vector2(3, 2));
    }

    [Theory]
    [InlineData(80f, 3, 1, "stick up and a little right turns right")]
    [InlineData(100f, 1, 1, "stick up and a little left turns left")]
    [InlineData(280f, 3, 1, "stick down and a little right turns right")]
    public void The_stick_turns_sideways_where_the_corridor_ahead_and_behind_is_closed(float angle, int endX, int endY, string why)
    {
        using var arena = new PlayerArena(Corridor);
        var player = arena.AddLocal(2, 1);
        arena.Test.Step();
        // An angle of 80 falls in the upward quarter, but up and down are both blocks. The slight
        // lean then decides: 80 leans right and leads to x = 3, while 100 leans left and leads to
        // x = 1.
        arena.PushStick(angle, 80f);
        arena.Test.Step(30);
        arena.ReleaseStick();
        arena.Test.Step(30);
        Assert.True(new Vector2(endX, endY) == PlayerArena.Cell(player), why + ": at " + PlayerArena.Cell(player));
    }

    [Fact]
    public void With_reversed_steering_the_stick_up_walks_down_and_the_corner_help_turns_the_other_way()
    {
        using (var arena = new PlayerArena(PlayerArena.Room))
        {
            // Power-up code 6 reverses the steering, so a push straight up takes the player from y
            // = 2 to y = 1.
            var player = arena.AddLocal(3, 2, powerup: 6);
            arena.Test.Step();
            arena.PushStick(90f, 80f);
            arena.Test.Step(10);
            arena.ReleaseStick();
            arena.Test.Step(30);
            Assert.Equal(new Vector2(3, 1), PlayerArena.Cell(player));
        }
        using (var arena = new PlayerArena(Corridor))
        {
            var player = arena.AddLocal(2, 1, powerup: 6);
            arena.Test.Step();
            // An angle of 260 points down and slightly left. Reversed it is up and slightly right,
            // and since up is blocked, the player turns right to x = 3.
            arena.PushStick(260f, 80f);
            arena.Test.Step(10);
            arena.ReleaseStick();
            arena.Test.Step(30);
            Assert.Equal(new Vector2(3, 1), PlayerArena.Cell(player));
        }
    }

    [Fact]
    public void A_stick_at_exactly_half_does_not_start_a_standing_player_but_keeps_a_moving_one_going()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(1, 2);
        arena.Test.Step();
        // The reach is three quarters of the knob's width, so this distance is exactly half a
        // push.
        var half = PlayerArena.KnobWidth * 0.75f * 0.5f;
        arena.PushStick(0f, half);
        Assert.Equal(0.5f, arena.Stick.GetValue());
        arena.Test.Step(20);
        Assert.Equal(new Vector2(1, 2), PlayerArena.Cell(player));
        arena.ReleaseStick();

        arena.PushStick(0f, 100f);
        arena.Test.Step(4);
        Assert.Equal(PlayerState.Move, player.state);
        // Back to half the reach: the knob was at full reach with the base dragged behind it.
        arena.Test.Touch(0, PlayerArena.StickStart + new Vector2(100f - half, 0f));
        arena.Test.Step();
        Assert.Equal(0.5f, arena.Stick.GetValue(), 3);
        arena.Test.Step(40);
        // Four frames of full push could not carry the player to x = 3, so the half push must have
        // kept it walking.
        Assert.True(PlayerArena.Cell(player).x >= 3f, "kept walking to " + PlayerArena.Cell(player));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(1000, 5)]
    [InlineData(-7, 0)]
    public void A_speed_level_outside_zero_to_five_walks_like_the_nearest_level(int level, int like)
    {
        // Each call walks for ten frames in a fresh arena, so two levels can be compared by the
        // distance covered. Level 1000 must match 5 and level -7 must match 0.
        float Walked(int speedLevel)
        {
            using var arena = new PlayerArena(["###########", "#.........#", "###########"]);
            var player = arena.AddLocal(1, 1, touchControls: false);
            player.SetPowerUpSpeed(speedLevel);
            arena.Test.Press(KeyCode.D);
            arena.Test.Step(10);
            return PlayerArena.Cell(player).x;
        }
        Assert.Equal(Walked(like), Walked(level), 4);
    }
}
