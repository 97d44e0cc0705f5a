/*
 * Checks how raw device state becomes the axes, keys, buttons and touches that game code reads.
 * The tests set a stick, key, mouse, finger or window size through TestHost or its Feed, play a
 * frame so that the new state is taken up, and then read Host.Input or Host.Screen. Down, up,
 * began and ended states last a single frame, so those tests assert between single Steps.
 */
namespace Fizzaro.Engine.Tests;

public sealed class InputTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(-0.19f, 0.05f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.6f, 0f, -0.5f)]
    public void A_resting_stick_reads_exactly_zero_and_a_deflected_one_scales_past_the_dead_zone(float x, float y, float horizontal)
    {
        using var test = new TestHost();
        test.SetStick(new Vector2(x, y));
        test.Step();
        // The rows fit a dead zone of 0.2 with the remaining travel stretched to the full range:
        // -0.6 gives -(0.6 - 0.2) / 0.8 = -0.5, and 1 stays 1.
        Assert.Equal(horizontal, test.Host.Input.GetAxis("Horizontal"), 4);
        // Compared without a tolerance, since a stick inside the dead zone must read exactly zero
        // and not merely close to it.
        Assert.Equal(0f, test.Host.Input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    [InlineData(KeyCode.Space, "Jump", 1f)]
    [InlineData(KeyCode.JoystickButton0, "Jump", 1f)]
    public void Keys_and_gamepad_buttons_drive_the_named_axes(KeyCode key, string axis, float value)
    {
        using var test = new TestHost();
        test.Press(key);
        test.Step();
        // One frame is enough for the full value, and one after the release for zero, so the raw
        // axis has no ramp.
        Assert.Equal(value, test.Host.Input.GetAxisRaw(axis));
        test.Release(key);
        test.Step();
        Assert.Equal(0f, test.Host.Input.GetAxisRaw(axis));
    }

    // What the player last steered with: a key, a pad button or a stick push hands the interface to the keys;
    // moving or clicking the mouse, or a finger, hands it back; a mouse resting where it was changes nothing.
    [Theory]
    [InlineData("key", true)]
    [InlineData("pad button", true)]
    [InlineData("stick", true)]
    [InlineData("stick in its dead zone", false)]
    [InlineData("mouse moved", false)]
    [InlineData("mouse resting", true)]
    [InlineData("click", false)]
    [InlineData("finger", false)]
    public void The_input_knows_whether_keys_or_the_pointer_steer(string what, bool keys)
    {
        using var test = new TestHost();
        // Gives the mouse a known place, so that the "mouse resting" row can repeat (5, 5) without
        // it counting as a movement.
        test.Host.Feed.SetMouse(new Vector2(5f, 5f), false);
        test.Step();
        Assert.False(test.Host.Input.usingKeysOrPad);
        // Hands control to the keys first, so that the pointer rows have something to take back.
        // The dead-zone row skips this and shows that a tiny deflection does not switch to the
        // keys.
        if (what != "stick in its dead zone")
        {
            test.Tap(KeyCode.Tab);
            Assert.True(test.Host.Input.usingKeysOrPad);
        }

        switch (what)
        {
            case "key": test.Tap(KeyCode.Q); break;
            case "pad button": test.Tap(KeyCode.JoystickButton3); break;
            // Setting the stick, mouse or a finger merely changes device state, so these rows need
            // a Step before the result is read.
            case "stick": test.SetStick(new Vector2(0f, -0.9f)); test.Step(); break;
            case "stick in its dead zone": test.SetStick(new Vector2(0.1f, 0f)); test.Step(); break;
            case "mouse moved": test.Host.Feed.SetMouse(new Vector2(40f, 5f), false); test.Step(); break;
            case "mouse resting": test.Host.Feed.SetMouse(new Vector2(5f, 5f), false); test.Step(); break;
            case "click": test.Click(new Vector2(5f, 5f)); break;
            default: test.Touch(3, new Vector2(60f, 60f)); test.Step(); break;
        }

        Assert.Equal(keys, test.Host.Input.usingKeysOrPad);
    }

    [Fact]
    public void A_key_is_down_in_its_first_frame_held_while_pressed_and_up_in_the_frame_after_release()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        test.Press(KeyCode.Return);
        test.Step();
        // Return also drives the "Submit" button, whose down and up states must fall in the same
        // frames as the key's.
        Assert.True(input.GetKeyDown(KeyCode.Return) && input.GetKey(KeyCode.Return) && input.GetButtonDown("Submit"));
        test.Step();
        Assert.True(!input.GetKeyDown(KeyCode.Return) && input.GetKey(KeyCode.Return));
        test.Release(KeyCode.Return);
        test.Step();
        Assert.True(input.GetKeyUp(KeyCode.Return) && !input.GetKey(KeyCode.Return) && input.GetButtonUp("Submit"));
        test.Step();
        Assert.False(input.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void The_mouse_is_touch_zero_only_while_held_with_began_moved_stationary_and_ended_phases()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        var phases = new List<string>();
        void Frame(Vector2 at, bool held)
        {
            test.Host.Feed.SetMouse(at, held);
            test.Step();
            // The count is checked first because GetTouch throws for an index at or past it.
            phases.Add(input.touchCount == 0 ? "none" : $"{input.GetTouch(0).phase}@{input.GetTouch(0).position.x}");
        }

        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(30, 10), true);
        Frame(new Vector2(30, 10), true);
        // Releasing still reports one touch for this frame, in its Ended phase; the frame after
        // that has none.
        Frame(new Vector2(30, 10), false);
        Frame(new Vector2(50, 10), false);

        Assert.Equal(["none", "Began@10", "Moved@30", "Stationary@30", "Ended@30", "none"], phases);
        // The pointer position keeps following the mouse when no button is held, even though no
        // touch is reported.
        Assert.Equal(50f, input.mousePosition.x);
    }

    [Fact]
    public void Two_fingers_keep_their_ids_and_one_lifting_ends_only_that_touch()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        test.Touch(3, new Vector2(100, 100));
        test.Touch(7, new Vector2(500, 100));
        test.Step();
        test.Lift(3);
        test.Step();

        // The lifted finger stays listed for the frame that reports its end, so the count drops to
        // 1 one frame later.
        Assert.Equal(2, input.touchCount);
        var touches = Enumerable.Range(0, input.touchCount).Select(input.GetTouch).ToList();
        // Looked up by finger id and not by index, so the check holds whichever order the touches
        // are listed in.
        Assert.Contains(touches, t => t is { fingerId: 3, phase: TouchPhase.Ended });
        Assert.Contains(touches, t => t is { fingerId: 7, phase: TouchPhase.Stationary });
        test.Step();
        Assert.Equal(1, input.touchCount);
        // With one touch left, index 1 is just past the end and must be rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void A_virtual_button_is_held_down_once_and_up_once_like_a_key()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        input.RegisterVirtualButton("Jump");
        // Set on the input itself and not through the Feed, but the down and up states still
        // appear with the next Step, as for a key.
        input.SetVirtualButton("Jump", true);
        test.Step();
        Assert.True(input.GetButton("Jump") && input.GetButtonDown("Jump") && input.GetVirtualButton("Jump"));
        test.Step();
        Assert.True(input.GetButton("Jump") && !input.GetButtonDown("Jump"));
        input.SetVirtualButton("Jump", false);
        test.Step();
        Assert.True(!input.GetButton("Jump") && input.GetButtonUp("Jump"));
    }

    [Fact]
    public void The_screen_size_follows_the_window_but_never_becomes_zero()
    {
        using var test = new TestHost();
        test.Host.Feed.SetScreenSize(800, 600);
        test.Step();
        test.Host.Feed.SetScreenSize(0, 0);
        test.Step();
        // A size of zero is ignored and the last usable one, 800 by 600, is kept.
        Assert.Equal((800, 600), (test.Host.Screen.width, test.Host.Screen.height));
    }
}
