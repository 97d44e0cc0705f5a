/*
 * Tests the effects that change a player's colour and figures: timed power-ups, pickup highlights,
 * spawn protection and death. Each test puts players into a PlayerArena, triggers an effect
 * directly on the Player and steps frames before reading the sprite colour, because colours are
 * updated while frames run. Radius, bomb count and charge are read from the player straight after
 * the call. SetPowerupFive starts a timed effect and CanclePowerup ends it and brings back the
 * saved figures.
 */
using Fizzaro.Engine;
using Fizzaro.Players;

namespace Fizzaro.Tests.PlayerControl;

public sealed class EffectTests
{
    /// <summary>
    /// A channel of 128 becomes exactly 0.5, not 128 / 255 = 0.502, because the blink colours are
    /// later compared without a tolerance.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r == 128 ? 0.5f : r / 255f, g == 128 ? 0.5f : g / 255f, b == 128 ? 0.5f : b / 255f, 1f);

    public static TheoryData<int, Color, Color> TimedEffects() => new()
    {
        { 2, Rgb(244, 72, 81), Rgb(255, 168, 45) },
        { 3, Rgb(244, 72, 81), Rgb(255, 168, 45) },
        { 4, Rgb(128, 128, 128), Rgb(85, 201, 249) },
        { 5, Rgb(128, 128, 128), Rgb(255, 255, 0) },
        { 6, Rgb(128, 128, 128), Rgb(128, 128, 128) },
    };

    // Each frame advances the effect's counter by 0.4 of one of its 301 steps: the colour changes at the
    // white point of each odd step and shows at full strength on the even step after it.
    [Theory]
    [MemberData(nameof(TimedEffects))]
    public void A_timed_effect_starts_white_then_pulses_through_its_colours(int code, Color first, Color second)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        // A frame of about 0.04 s makes the counter predictable: 301 steps take 30 s, so each
        // frame moves it by 0.4.
        arena.Test.FrameTime = 0.4f / 301f * 30f;
        var player = arena.AddLocal(3, 2, touchControls: false);
        var renderer = player.GetComponent<SpriteRenderer>()!;
        arena.Test.Step();
        player.SetPowerupFive(code);
        // Two frames bring the counter to 0.8, which is still short of the first step, so no
        // colour has been chosen.
        arena.Test.Step(2);
        AssertColour(Color.white, renderer.color, "before the first step");
        // Five frames in total make 5 * 0.4 = 2.0, the even step at which the first colour shows
        // fully.
        arena.Test.Step(3);
        Assert.Equal(first, player.GetPowerupBlinkColor());
        AssertColour(first, renderer.color, "full strength at step 2");
        // Eight frames make 3.2, which is past the odd step 3, so the second colour is now the
        // chosen one even though it is not yet at full strength.
        arena.Test.Step(3);
        Assert.Equal(second, player.GetPowerupBlinkColor());
    }

    [Fact]
    public void Power_boost_fills_the_figures_and_its_end_restores_the_saved_ones()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        // The bomb count and the charge are changed before the boost, so that the later check can
        // tell restored values from starting ones.
        player.IncreaseBombs();
        player.BombTimer = 2f;
        player.SetPowerupFive(3);
        Assert.Equal((5, 5, 5f, 3), (player.BombRadius, player.Bombs, player.BombTimer, player.GetPowerup()));

        // A radius pickup during the boost: the arena first ends the effect, then the radius grows.
        player.CanclePowerup();
        player.IncreaseRadius();
        // The boost's 5 must not leak into the result: the saved radius 2 grows to 3, while the
        // bomb count and the charge return to 2.
        Assert.Equal((3, 2, 2f, 0), (player.BombRadius, player.Bombs, player.BombTimer, player.GetPowerup()));
        Assert.Equal(Color.white, player.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void Instant_bombing_empties_the_charge_and_bombs_at_every_standing_frame_once_charged()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        arena.Test.Step();
        player.SetPowerupFive(5);
        Assert.Equal(0f, player.BombTimer);
        arena.Test.Step(3);
        // Three frames refill too little for a whole charge, so nothing is planted yet.
        Assert.Empty(arena.BombReports());
        player.BombTimer = 1f;
        // No key is pressed here. A full charge of 1 is enough for the standing player to plant in
        // the next frame.
        arena.Test.Step();
        Assert.Equal(["3,2,2"], arena.BombReports());
    }

    [Fact]
    public void Cancelling_on_a_player_without_a_sprite_renderer_changes_nothing()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        player.SetPowerupFive(3);
        // Without the renderer the cancel has no effect at all, so the power-up code and the
        // boosted radius of 5 both stay.
        player.sr = null;
        player.CanclePowerup();
        Assert.Equal((3, 5), (player.GetPowerup(), player.BombRadius));
    }

    [Theory]
    [InlineData(2, 255, 95, 150)]
    [InlineData(3, 85, 201, 249)]
    [InlineData(4, 253, 251, 0)]
    public void A_pickup_highlight_tints_by_the_curve_for_one_second(int kind, int r, int g, int b)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2, touchControls: false);
        // A constant curve makes the tint the same at any moment of the second, so the expected
        // colour does not depend on the exact frame.
        player.PowerupBlinkAnimation = AnimationCurve.Constant(0f, 1f, 0.5f);
        var renderer = player.GetComponent<SpriteRenderer>()!;
        arena.Test.Step();
        switch (kind)
        {
            case 2:
                player.IncreaseRadius();
                break;
            case 3:
                player.IncreaseSpeed();
                break;
            default:
                player.IncreaseBombs();
                break;
        }
        arena.Test.StepSeconds(0.5f);
        var blink = Rgb(r, g, b);
        // The tint lies halfway between white and the highlight colour. For kind 2, green is 95 /
        // 255 = 0.373, which gives 1 - 0.5 * 0.627 = 0.686.
        AssertColour(new Color(1f - (0.5f * (1f - blink.r)), 1f - (0.5f * (1f - blink.g)), 1f - (0.5f * (1f - blink.b)), 1f), renderer.color, "half way");
        // Together with the first half second this makes 1.1 s, so the highlight has ended and the
        // colour must be exactly white again.
        arena.Test.StepSeconds(0.6f);
        Assert.Equal(Color.white, renderer.color);
    }

    [Fact]
    public void A_highlight_far_from_the_local_player_runs_its_timer_but_leaves_the_colour()
    {
        using var arena = new PlayerArena(["#" + new string('.', 40) + "#", "#" + new string('.', 40) + "#", new string('#', 42)]);
        arena.AddLocal(1, 1, touchControls: false);
        // The two players stand 29 cells apart on an open map 40 cells wide.
        var far = arena.AddRemote(30, 1);
        far.PowerupBlinkAnimation = AnimationCurve.Constant(0f, 1f, 1f);
        var renderer = far.GetComponent<SpriteRenderer>()!;
        arena.Test.Step();
        far.IncreaseRadius();
        arena.Test.StepSeconds(0.5f);
        // The timer must keep running out of sight, otherwise the highlight would start late when
        // the player comes near. The margin allows for whole frames.
        Assert.InRange(far.powerupBlinkCounter, 0.45f, 0.55f);
        Assert.Equal(Color.white, renderer.color);
    }

    [Fact]
    public void A_protected_player_is_half_transparent_until_mortal()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2, powerup: 1);
        var renderer = player.GetComponent<SpriteRenderer>()!;
        arena.Test.Step(2);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), renderer.color);
        player.SetMortal();
        arena.Test.Step();
        Assert.Equal(Color.white, renderer.color);
    }

    [Theory]
    [InlineData("radius", 4, 5)]
    [InlineData("radius", 5, 5)]
    [InlineData("bombs", 4, 5)]
    [InlineData("bombs", 5, 5)]
    public void Radius_and_capacity_stop_at_five_and_are_saved(string figure, int before, int after)
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        if (figure == "radius")
        {
            player.BombRadius = before;
            player.IncreaseRadius();
            // Both the current figure and the saved one must reach the cap, since the saved one is
            // what remains when a boost ends.
            Assert.Equal((after, after), (player.BombRadius, player.safeRadius));
        }
        else
        {
            player.Bombs = before;
            player.IncreaseBombs();
            Assert.Equal((after, after), (player.Bombs, player.safeBombs));
        }
    }

    [Fact]
    public void Killing_the_local_player_hides_it_and_keeps_its_score()
    {
        using var arena = new PlayerArena(PlayerArena.Room);
        var player = arena.AddLocal(3, 2);
        player.addPoints(250.9f);
        player.KillPlayer();
        arena.Test.Step(3);
        Assert.True(player.IsDead());
        Assert.Equal("dead", player.GetState());
        Assert.Equal(Color.clear, player.GetComponent<SpriteRenderer>()!.material.color);
        Assert.Equal(Color.clear, player.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.material.color);
        // The score is stored as a whole number with the fraction cut off: 250.9 gives 250, not
        // 251.
        Assert.Equal(250, arena.Test.Host.Settings.GetInt("Score"));
        // Earlier messages are cleared so that the check covers just the frames after death, in
        // which a dead local player must send nothing.
        arena.Sent.Clear();
        arena.Test.Step(3);
        Assert.Empty(arena.Sent);
    }

    /// <summary>
    /// The tolerance of 0.02 is about five of 255 colour levels. It absorbs rounding in the blends,
    /// and the message names the moment that failed.
    /// </summary>
    private static void AssertColour(Color expected, Color actual, string when)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.02f && MathF.Abs(expected.g - actual.g) < 0.02f &&
            MathF.Abs(expected.b - actual.b) < 0.02f && MathF.Abs(expected.a - actual.a) < 0.02f, $"{when}: expected {expected}, got {actual}");
    }
}
