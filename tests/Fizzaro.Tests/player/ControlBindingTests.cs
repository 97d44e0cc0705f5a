/*
 * Checks which action a key drives, both through a player's direction in a PlayerArena and through
 * ControlBindings asked directly. The steering tests press a key, step the host and then read
 * player.Dir. The storage test opens several hosts one after another on one temporary folder, so a
 * binding can reach the next host only through the disk. The conflict test needs no arena: it sets
 * a slot and asks Conflicts at once, without a step.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Controls;

namespace Fizzaro.Tests.PlayerControl;

/// The match's keys are bindings by the keys' places: the defaults are the same four keys on every layout,
/// a rebound key steers in place of the old one, and the bindings live in their own file.
public sealed class ControlBindingTests
{
    // AZERTY prints Z, Q where QWERTY has W, A; QWERTZ prints Z where QWERTY has Y.
    [Theory]
    [InlineData(KeyCode.Z, KeyCode.W, 0f, 1f, "AZERTY's Z sits where W does: up")]
    [InlineData(KeyCode.Q, KeyCode.A, -1f, 0f, "AZERTY's Q sits where A does: left")]
    [InlineData(KeyCode.W, KeyCode.Z, 0f, 0f, "AZERTY's W sits where Z does: nothing")]
    [InlineData(KeyCode.S, KeyCode.S, 0f, -1f, "S is S everywhere")]
    [InlineData(KeyCode.Y, KeyCode.Z, 0f, 0f, "QWERTZ's Y sits where Z does: nothing")]
    public void The_default_keys_are_places_on_the_keyboard(KeyCode printed, KeyCode position, float x, float y, string why)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        // Cell (3, 2) is the middle of the 5 × 3 room, so all four neighbours are floor and no
        // wall can stop a direction.
        var player = arena.AddLocal(3, 2, touchControls: false);
        arena.Test.Step();

        // Only the position steers: a printed Z at W's place gives (0, 1), while a printed W at
        // Z's place gives (0, 0).
        arena.Test.PressOnLayout(printed, position);
        arena.Test.Step();

        Assert.True(new Vector2(x, y) == player.Dir, why + ": " + player.Dir);
    }

    [Fact]
    public void A_rebound_key_walks_and_the_old_one_no_longer_does()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2, touchControls: false);
        var controls = ControlBindings.Of(arena.Test.Host);
        // Slots 0, 1 and 2 are the first key, the second key and the pad button, so this replaces
        // W and leaves the up arrow working.
        controls.Set(ControlAction.Up, 0, KeyCode.I);
        controls.Set(ControlAction.Bomb, 2, KeyCode.JoystickButton3);
        arena.Test.Step();

        arena.Test.Press(KeyCode.W);
        arena.Test.Step();
        Assert.Equal(Vector2.zero, player.Dir);
        // Each key is let go before the next is pressed, so the direction can come from the new
        // key alone.
        arena.Test.Release(KeyCode.W);
        arena.Test.Press(KeyCode.I);
        arena.Test.Step();
        Assert.Equal(Vector2.up, player.Dir);
        arena.Test.Release(KeyCode.I);
        arena.Test.Press(KeyCode.UpArrow);
        arena.Test.Step();
        Assert.Equal(Vector2.up, player.Dir);
        // The up arrow is still down here, and nothing bound to Bomb has been pressed yet.
        Assert.True(controls.Held(ControlAction.Up, arena.Test.Host.Input));
        Assert.False(controls.Held(ControlAction.Bomb, arena.Test.Host.Input));
        arena.Test.Press(KeyCode.JoystickButton3);
        arena.Test.Step();
        Assert.True(controls.Held(ControlAction.Bomb, arena.Test.Host.Input));
    }

    [Fact]
    public void The_bindings_are_kept_in_their_own_file_and_a_broken_one_gives_the_defaults()
    {
        // A new Guid in the name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "fizzaro-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            Reopen(folder);
        }
        finally
        {
            TempFolders.Delete(folder);
        }
    }

    private static void Reopen(string folder)
    {
        var file = Path.Combine(folder, "config", ControlBindings.FileName);
        // This host is disposed before the file is looked for, so the check holds whether Set or
        // the disposal writes it.
        using (var first = new TestHost(folder: folder))
        {
            ControlBindings.Of(first.Host).Set(ControlAction.Left, 1, KeyCode.J);
        }
        Assert.True(File.Exists(file));
        using (var second = new TestHost(folder: folder))
        {
            // Only slot 1 was set, so A and the pad direction beside J are still the defaults.
            Assert.Equal(new ControlBinding(KeyCode.A, KeyCode.J, KeyCode.JoystickDPadLeft), ControlBindings.Of(second.Host)[ControlAction.Left]);
            Assert.False(second.Host.Settings.HasKey("Left"));
        }

        File.WriteAllText(file, "{ not json");
        using var third = new TestHost(folder: folder);
        // The unreadable text costs the stored J too: Left is back to its default, the file is set
        // aside as ".bad" and the log says so.
        Assert.Equal(ControlBindings.Default(ControlAction.Left), ControlBindings.Of(third.Host)[ControlAction.Left]);
        Assert.True(File.Exists(file + ".bad"));
        Assert.Contains(third.Log.Messages, m => m.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_bound_twice_shows_as_a_conflict_until_reset()
    {
        using var test = new TestHost();
        var controls = ControlBindings.Of(test.Host);
        // The defaults must start without a clash, or the conflicts below would prove nothing.
        Assert.DoesNotContain(ControlBindings.Actions, a => Enumerable.Range(0, 3).Any(slot => controls.Conflicts(a, slot)));

        controls.Set(ControlAction.Bomb, 1, KeyCode.W);

        Assert.True(controls.Conflicts(ControlAction.Bomb, 1));
        Assert.True(controls.Conflicts(ControlAction.Up, 0));
        // A conflict belongs to a slot, not to the whole action: Up's W clashes, its second key
        // does not.
        Assert.False(controls.Conflicts(ControlAction.Up, 1));
        controls.ResetToDefaults();
        Assert.False(controls.Conflicts(ControlAction.Up, 0));
        Assert.Equal(KeyCode.None, controls[ControlAction.Bomb].Second);
    }
}
