/*
 * Checks the sounds a bomb makes and the camera shake its explosion starts, in view and out of it.
 * Place and Explode each step a frame, so the recorded sounds and MainCamera.shakeCount can be
 * read right after them. Where two explosions must share a frame, their routines are queued by
 * hand before a single step.
 */
using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Bombs;

public sealed class BombSoundAndShakeTests
{
    // The local player stands at (7, 7) and sees 10.67 cells to each side: x = 17 is in view, 18 is not.
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, false)]
    [InlineData(5, true)]
    public void A_bomb_in_view_sounds_when_placed_and_when_it_explodes_and_shakes_the_camera(int x, bool inView)
    {
        using var arena = new BombArena();
        var camera = arena.Scene.Test.Host.Find("Main Camera")!;
        var shake = camera.GetComponent<MainCamera>()!;

        // Radius 0 keeps the explosion to the bomb's own cell, and the single flame expected below
        // shows that a bomb out of view still explodes.
        arena.Place(x, 7, 0);
        Assert.Equal(inView ? [("bomb_placed", 2f)] : [], arena.Sounds().Select(sound => (sound.Clip, sound.Gain)));

        arena.Explode(x, 7);

        Assert.Equal(inView ? [("bomb_placed", 2f), ("bomb_explodes", 2f)] : [], arena.Sounds().Select(sound => (sound.Clip, sound.Gain)));
        Assert.Equal(inView, shake.shakeCount > 0f);
        Assert.Equal([(x, 7)], arena.Flames());
        var swing = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            arena.Scene.Test.Step();
            // Keeps the largest distance from the player over 20 frames, because a shaking camera
            // may be near its resting place in a given one.
            swing = MathF.Max(swing, MathF.Abs(camera.transform.position.x - arena.World.MyPlayer!.transform.position.x));
        }
        Assert.Equal(inView, swing > 0.05f);
    }

    [Fact]
    public void With_the_screen_shake_switched_off_an_explosion_in_view_sounds_but_the_camera_stays_still()
    {
        using var arena = new BombArena();
        Frontend.Controls.AccessibilitySettings.Of(arena.Scene.Test.Host).SwitchScreenShake();
        var camera = arena.Scene.Test.Host.Find("Main Camera")!;
        arena.Place(9, 7, 0);

        arena.Explode(9, 7);
        arena.Scene.Test.Step(10);

        Assert.Contains(arena.Sounds(), sound => sound.Clip == "bomb_explodes");
        Assert.Equal(0f, camera.GetComponent<MainCamera>()!.shakeCount);
        // Compared without a tolerance: not even a small offset from the player may remain.
        Assert.Equal(arena.World.MyPlayer!.transform.position.x, camera.transform.position.x);
    }

    [Fact]
    public void Two_large_explosions_in_one_frame_sound_once_and_shake_once()
    {
        using var arena = new BombArena();
        var shake = arena.Scene.Test.Host.Find("Main Camera")!.GetComponent<MainCamera>()!;
        arena.Place(5, 5, 5);
        arena.Place(11, 9, 5);

        // Explode would step a frame after each; queuing both puts them in the same one.
        arena.Scene.Queue(arena.Scene.Arena.IEExplodeBomb(5, 5));
        arena.Scene.Queue(arena.Scene.Arena.IEExplodeBomb(11, 9));
        arena.Scene.Test.Step();

        Assert.True(arena.Flames().Count >= 20, $"only {arena.Flames().Count} flames");
        Assert.Single(arena.Sounds(), sound => sound.Clip == "bomb_explodes");
        Assert.InRange(shake.shakeCount, 2.5f, 3f);
    }

    [Fact]
    public void Explosions_in_consecutive_frames_do_not_restart_a_running_shake()
    {
        using var arena = new BombArena();
        var shake = arena.Scene.Test.Host.Find("Main Camera")!.GetComponent<MainCamera>()!;
        foreach (var x in new[] { 4, 6, 8 })
        {
            // With radius 0 the three explosions stay in their own cells and do not reach one
            // another.
            arena.Place(x, 3, 0);
        }

        var counts = new List<float>();
        foreach (var x in new[] { 4, 6, 8 })
        {
            arena.Explode(x, 3);
            counts.Add(shake.shakeCount);
        }

        // The count runs down from frame to frame, so a restart would lift a later reading to the
        // earlier one or above it.
        Assert.True(counts[0] > counts[1] && counts[1] > counts[2], "a later explosion restarted the shake: " + string.Join(", ", counts));
    }
}
