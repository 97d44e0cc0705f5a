/*
 * Tests how keys, the gamepad stick and the on-screen controls become a walking direction or a
 * bomb, and how the player changes between input modes. PlayerArena supplies simulated touches,
 * key presses and screen size, and the results are read from the player, the stick, the bomb
 * button and the bomb reports sent. Input takes effect when a frame is stepped, so an event is
 * followed by a step before it is checked. The mode lives in two places, the player's
 * currentControllInput and the stored KeyboardOrController setting, and the two can change at
 * different times.
 */
using Fizzaro.Engine;
using Fizzaro.Players;

namespace Fizzaro.Tests.PlayerControl;

public sealed class InputTests
{
    [Theory]
    [InlineData(45f, 1f, 0f)]
    [InlineData(45.01f, 0f, 1f)]
    [InlineData(135f, 0f, 1f)]
    [InlineData(135.01f, -1f, 0f)]
    [InlineData(225f, -1f, 0f)]
    [InlineData(225.01f, 0f, -1f)]
    [InlineData(315f, 0f, -1f)]
    [InlineData(315.01f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void Stick_sectors_include_their_upper_bound(float angle, float x, float y)
    {
        // The circle is cut into quarters, each including its upper bound: 45 is still right and
        // 45.01 is up. The right-hand quarter wraps round zero, from just above 315 to 45.
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        // This push only supplies enough strength for a direction to be given. The angle under
        // test is passed as the argument, so the push angle of 0 has no influence on the result.
        arena.PushStick(0f, 100f);
        Assert.Equal(new Vector2(x, y), player.GetDirectionOfControllerAngle(angle));
    }

    [Fact]
    public void A_stick_pushed_less_than_half_gives_no_direction()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        // Ten pixels out of a reach of 48 give about 0.21, which is below the half needed for a
        // direction.
        arena.PushStick(90f, 10f);
        Assert.Equal(Vector2.zero, player.GetDirectionOfControllerAngle(90f));
    }

    // Scripts: "+K" presses key K, "-K" releases it, "s x y" sets the gamepad stick; a frame follows each.
    [Theory]
    [InlineData("+W,+A", -1f, 0f, "a newly pressed key wins")]
    [InlineData("+W,+A,-A", -1f, 0f, "releasing the new key while the old one is held keeps its direction")]
    [InlineData("+W,+A,-A,-W", 0f, 0f, "releasing every key stops")]
    [InlineData("+D,+W", 0f, 1f, "up pressed while right is held wins")]
    [InlineData("+UpArrow,+RightArrow,-UpArrow", 1f, 0f, "arrow keys follow the same rules")]
    [InlineData("s 0.8 0.8", 1f, 0f, "a diagonal stick goes sideways: the horizontal rule comes first")]
    [InlineData("s 0.3 -0.9", 0f, -1f, "the stronger vertical axis goes down")]
    [InlineData("s 0.3 0.3", 0f, 0f, "a small push is no direction")]
    public void Keys_and_gamepad_choose_one_direction(string script, float x, float y, string why)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2, touchControls: false);
        arena.Test.Step();
        foreach (var command in script.Split(','))
        {
            // A lower-case s marks a stick command. It cannot be mistaken for a key, because key
            // commands begin with a sign.
            if (command.StartsWith('s'))
            {
                var parts = command.Split(' ');
                arena.Test.SetStick(new Vector2(float.Parse(parts[1]), float.Parse(parts[2])));
            }
            else
            {
                // The sign is cut off and the rest must be the name of a KeyCode member.
                // Enum.Parse throws on a misspelt name, so a bad script fails loudly.
                var key = Enum.Parse<KeyCode>(command[1..]);
                if (command[0] == '+')
                {
                    arena.Test.Press(key);
                }
                else
                {
                    arena.Test.Release(key);
                }
            }
            arena.Test.Step();
        }
        Assert.True(new Vector2(x, y) == player.Dir, why + ": " + player.Dir);
    }

    [Fact]
    public void Keys_steer_even_without_on_screen_controls()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(1, 2, touchControls: false);
        arena.Test.Step();
        arena.Test.Press(KeyCode.D);
        arena.Test.Step(20);
        Assert.Equal(Player.controllInput.Keyboard, player.currentControllInput);
        // The player starts at x = 1, so passing 1.5 shows that it really walked and did not
        // merely change its mode.
        Assert.True(PlayerArena.Cell(player).x > 1.5f);
    }

    [Fact]
    public void Input_mode_follows_the_last_kind_of_input()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        arena.Test.Step();
        Assert.Equal(Player.controllInput.MobileController, player.currentControllInput);

        // A single tap switches the player's mode, hides both on-screen controls and stores 1 in
        // the settings.
        arena.Test.Tap(KeyCode.W);
        Assert.Equal(Player.controllInput.Keyboard, player.currentControllInput);
        Assert.False(arena.Stick.gameObject.activeSelf);
        Assert.False(arena.BombButtonObject.activeSelf);
        Assert.Equal(1, arena.Test.Host.Settings.GetInt("KeyboardOrController"));
        arena.Test.Step(30);

        // A touch shows the controls again; the mode changes only once the stick steers.
        arena.Test.Touch(0, PlayerArena.StickStart);
        arena.Test.Step();
        Assert.True(arena.Stick.gameObject.activeSelf);
        Assert.True(arena.BombButtonObject.activeSelf);
        // The stored setting returns to 0 on the touch, while the player's own mode stays on the
        // keyboard until the stick is pushed below.
        Assert.Equal(0, arena.Test.Host.Settings.GetInt("KeyboardOrController"));
        Assert.Equal(Player.controllInput.Keyboard, player.currentControllInput);
        arena.Test.Lift(0);
        arena.Test.Step();

        arena.PushStick(90f, 100f);
        Assert.Equal(Player.controllInput.MobileController, player.currentControllInput);
    }

    [Fact]
    public void A_stored_keyboard_mode_hides_the_controls_at_set_up_and_a_touch_alone_does_not_bring_them_back()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        // The setting is written before the player is added, because it is read when the player is
        // set up.
        arena.Test.Host.Settings.SetInt("KeyboardOrController", 1);
        var player = arena.AddLocal(3, 2);
        Assert.False(arena.Stick.gameObject.activeSelf);
        arena.Test.Touch(0, PlayerArena.StickStart);
        arena.Test.Step(3);
        Assert.False(arena.Stick.gameObject.activeSelf);
        arena.Test.Lift(0);
        arena.Test.Step();

        // A key press during play makes the difference: after it, the same touch that did nothing
        // before shows the controls again.
        arena.Test.Tap(KeyCode.Space);
        arena.Test.Touch(0, PlayerArena.StickStart);
        arena.Test.Step();
        Assert.True(arena.Stick.gameObject.activeSelf);
        Assert.Equal(Player.controllInput.Keyboard, player.currentControllInput);
    }

    [Fact]
    public void Space_plants_one_bomb_per_press_on_the_nearest_cell_and_switches_to_keyboard()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        // Two charges are available, so a second bomb would be affordable while the key is held.
        // One report and a remaining charge of 1 show that one press spent one charge.
        player.BombTimer = 2f;
        arena.Test.Step();
        arena.Test.Press(KeyCode.Space);
        arena.Test.Step(5);
        Assert.Equal(["3,2,2"], arena.BombReports());
        Assert.Equal(1f, player.BombTimer);
        Assert.Equal(Player.controllInput.Keyboard, player.currentControllInput);
        Assert.False(arena.BombButtonObject.activeSelf);
        arena.Test.Release(KeyCode.Space);
        arena.Test.Step();
        // After the release a new press counts again and uses the second charge.
        arena.Test.Tap(KeyCode.Space);
        Assert.Equal(2, arena.BombReports().Count);
    }

    [Fact]
    public void A_bomb_key_held_since_before_the_player_existed_plants_nothing_until_pressed_again()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        // The key goes down, and a frame passes, before the player exists. The player must not
        // take a key that is already held for a fresh press.
        arena.Test.Press(KeyCode.Space);
        arena.Test.Step();
        arena.AddLocal(3, 2);
        arena.Test.Step(5);
        Assert.Empty(arena.BombReports());

        // The release needs a frame of its own, so that the following tap is seen as a new press.
        arena.Test.Release(KeyCode.Space);
        arena.Test.Step();
        arena.Test.Tap(KeyCode.Space);
        Assert.Single(arena.BombReports());
    }

    [Fact]
    public void Holding_the_bomb_input_plants_again_as_soon_as_a_charge_is_back()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        arena.Test.Step();
        arena.Test.Press(KeyCode.Space);
        arena.Test.Step(3);
        Assert.Single(arena.BombReports());
        // A charge of 0.99 is not enough even with the key held. Planting needs a whole 1, which
        // is set by hand further down.
        player.BombTimer = 0.99f;
        arena.Test.Step(3);
        Assert.Single(arena.BombReports());
        player.BombTimer = 1f;
        arena.Test.Step();
        Assert.Equal(2, arena.BombReports().Count);
    }

    [Fact]
    public void The_on_screen_bomb_button_plants_without_hiding_itself()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        arena.Test.Step();
        arena.Test.Touch(0, PlayerArena.BombButtonCentre);
        arena.Test.Step(3);
        arena.Test.Lift(0);
        arena.Test.Step(2);
        Assert.Equal(["3,2,2"], arena.BombReports());
        // Unlike the space key, this button is itself an on-screen control, so the controls stay
        // visible and the mode stays on the mobile controller.
        Assert.True(arena.BombButtonObject.activeSelf);
        Assert.True(arena.Stick.gameObject.activeSelf);
        Assert.Equal(Player.controllInput.MobileController, player.currentControllInput);
        // Lifting the finger must also clear the virtual button, or the bomb input would count as
        // held.
        Assert.False(arena.Test.Host.Input.GetVirtualButton(BombButton.VirtualButtonName));
    }

    [Theory]
    [InlineData(3.5f, 4.5f, "4,5,2")]
    [InlineData(3.49f, 4.2f, "3,4,2")]
    public void A_bomb_goes_on_the_nearest_cell(float x, float y, string payload)
    {
        using var arena = new PlayerArena(["########", "#......#", "#......#", "#......#", "#......#", "#......#", "########"]);
        var player = arena.AddLocal(3, 4);
        // Both targets and the transform are set together, so the player counts as standing
        // between cells and is not walking towards one.
        player.NewPos = player.OldPos = new Vector2(x, y);
        player.transform.localPosition = new Vector2(x, y);
        arena.Test.Tap(KeyCode.Space);
        // Exact halves go up: 3.5 becomes 4 and 4.5 becomes 5. Rounding halves to the even number
        // would give 4 for 4.5 and fail the first row.
        Assert.Equal([payload], arena.BombReports());
    }

    [Fact]
    public void No_bomb_on_a_taken_cell_or_without_a_whole_charge()
    {
        using var arena = new PlayerArena(["#####", "#.B.#", "#####"]);
        var player = arena.AddLocal(2, 1);
        // The player has a whole charge here, so the bomb already on its cell is what stops this
        // attempt.
        arena.Test.Tap(KeyCode.Space);
        player.SetToNewPos(new Vector2(1, 1));
        // The cell is now free and the charge falls just short, so the second attempt is refused
        // for the other reason.
        player.BombTimer = 0.99f;
        arena.Test.Tap(KeyCode.Space);
        Assert.Empty(arena.BombReports());
    }

    [Fact]
    public void The_stick_reach_is_converted_from_canvas_units_to_pixels()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        // Twice the pixels per canvas unit: the reach of 48 canvas units is 96 pixels.
        arena.Test.Host.Feed.SetScreenSize(PlayerArena.ScreenWidth * 2, PlayerArena.ScreenHeight * 2);
        arena.Test.Step();
        arena.PushStick(90f, 40f);
        // The push is 40 / 96 = 0.417 of the reach, below half. Without the conversion it would
        // count as 40 / 48 = 0.83 and the player would walk up.
        Assert.Equal(40f / 96f, arena.Stick.GetValue(), 3);
        Assert.Equal(Vector2.zero, player.GetDirectionOfControllerAngle(90f));
        arena.Test.Step(20);
        Assert.Equal(new Vector2(3, 2), PlayerArena.Cell(player));
    }

    [Fact]
    public void A_touch_on_the_right_part_of_the_screen_releases_the_stick()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        arena.AddLocal(3, 2);
        arena.PushStick(90f, 100f);
        arena.Test.Step();
        Assert.Equal(Vector2.up, arena.Stick.Axis);
        // This is a second finger. The first one is still on the stick, and the stick must let go
        // all the same.
        arena.Test.Touch(1, new Vector2(PlayerArena.ScreenWidth * 0.9f, 300f));
        arena.Test.Step();
        Assert.Equal(Vector2.zero, arena.Stick.Axis);
        Assert.Equal(0f, arena.Stick.GetValue());
    }

    [Fact]
    public void The_base_follows_the_knob_beyond_the_reach()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        arena.AddLocal(3, 2);
        // The push is 100 pixels longer than the reach of 48, so the value is capped at 1. The
        // knob moves from 50 to 198 and the base ends at 198 - 48 = 150.
        arena.PushStick(0f, 148f);
        Assert.Equal(1f, arena.Stick.GetValue(), 4);
        Assert.Equal(Vector2.right, arena.Stick.Axis);
        // Knob at the touch, base dragged to 48 pixels behind it, both in the stick's own canvas units.
        Assert.Equal(new Vector3(198f, 50f, 0f), arena.Stick.controller!.localPosition);
        Assert.Equal(new Vector3(150f, 50f, 0f), arena.Stick.controllerBG!.localPosition);
        arena.ReleaseStick();
        Assert.Equal(Vector3.zero, arena.Stick.controller.localPosition);
    }

    [Fact]
    public void A_stick_hidden_while_pushed_does_not_steer_with_its_old_push_when_shown_again()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 1);
        arena.PushStick(90f, 100f);
        // The key hides the stick while the finger is still on it, so the finger is lifted at a
        // time when the stick is inactive.
        arena.Test.Press(KeyCode.Space);
        arena.Test.Step();
        Assert.False(arena.Stick.gameObject.activeSelf);
        arena.Test.Lift(0);
        arena.Test.Release(KeyCode.Space);
        // The player gets time to finish the step it had begun, so the cell read next is a fair
        // one to compare with.
        arena.Test.Step(30);
        var cell = PlayerArena.Cell(player);

        // This touch brings the stick back without pushing it. Any walking in the next 20 frames
        // would come from the old push of 90 degrees.
        arena.Test.Touch(0, new Vector2(400f, 300f));
        arena.Test.Step(20);
        Assert.True(arena.Stick.gameObject.activeSelf);
        Assert.Equal(cell, PlayerArena.Cell(player));
    }

    [Fact]
    public void A_bomb_button_that_goes_away_under_the_finger_lets_the_bomb_input_go()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        arena.AddLocal(3, 2);
        arena.Test.Touch(0, PlayerArena.BombButtonCentre);
        arena.Test.Step(2);
        Assert.Single(arena.BombReports());
        // The interface goes (game over, a new scene) while the finger is still down: the on-screen
        // input belongs to the host and would otherwise stay pressed into the next match.
        arena.Canvas.gameObject.SetActive(false);
        arena.Test.Step(3);
        Assert.False(arena.Test.Host.Input.GetVirtualButton(BombButton.VirtualButtonName));
    }
}
