using Fizzaro.Engine;
using Xunit;

namespace Fizzaro.Tests.Selection;

public sealed class StripScrollTests
{
    // 1280×720: 1.2 pixels to a canvas unit.
    private const float PixelsPerUnit = 1.2f;

    [Fact]
    public void A_drag_follows_the_pointer_one_to_one_while_held()
    {
        using var screen = new SelectionScreen();
        screen.Test.Touch(0, SelectionScreen.OnStrip(900f));
        screen.Test.Step();
        screen.Test.Touch(0, SelectionScreen.OnStrip(900f - 156f));
        screen.Test.Step();

        Assert.True(screen.Scroll.Scrolling);
        Assert.Equal(-156f / PixelsPerUnit, screen.StripX, 3);
        Assert.Equal(2, screen.Generator.GetSelected());
        screen.Test.Lift(0);
        screen.Test.Step();
        Assert.False(screen.Scroll.Scrolling);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_fling_glides_on_slows_down_and_stops_in_the_same_place_at_any_frame_rate(int rate)
    {
        using var screen = new SelectionScreen(frameTime: 1f / rate);
        // The same pointer path in time: 120 pixels in a sixth of a second, then released.
        var steps = rate / 6;
        screen.Drag(1000f, 880f, steps);
        var released = screen.StripX;
        Assert.True(screen.Scroll.speed < 0f);

        screen.Test.StepSeconds(3f);

        Assert.Equal(0f, screen.Scroll.speed);
        var glide = released - screen.StripX;
        // At 60 Hz the pointer's 10 units a frame fall by 1.06 a frame: about 155 units more.
        Assert.InRange(glide, 145f, 165f);
        Assert.Equal(ExpectedEnd, screen.StripX, 1.0);
    }

    // Where the 60 Hz fling ends: 100 units dragged at 10 a frame, a pointer speed averaged over 0.05 s
    // that has reached 1 - e^(-1/6 / 0.05) of it, then the glide's sum of speed / 1.06^k above 0.3.
    private static float ExpectedEnd
    {
        get
        {
            var speed = 10f * (1f - MathF.Exp(-(1f / 6f) / 0.05f));
            var x = -100f;
            while (speed > 0.3f)
            {
                speed /= 1.06f;
                x -= speed;
            }
            return x;
        }
    }

    [Theory]
    [InlineData(4, 200f, 1200f, 0f, 1)]
    [InlineData(0, 1200f, 100f, -520f, 6)]
    public void The_strip_stops_at_its_ends_with_the_first_or_last_slot_in_the_middle(int startSlot, float fromX, float toX, float endX, int id)
    {
        using var screen = new SelectionScreen();
        screen.ShowSlot(startSlot);
        // Hard flings, twice, to push well beyond the end.
        screen.Drag(fromX, toX, 4);
        screen.Drag(fromX, toX, 4);
        screen.Test.StepSeconds(3f);

        Assert.Equal(endX, screen.StripX, 3);
        Assert.Equal(id, screen.Generator.GetSelected());
        Assert.Equal(0f, screen.Scroll.speed);
    }

    [Fact]
    public void A_release_outside_the_touch_area_ends_the_drag_and_the_glide_slows_as_usual()
    {
        using var screen = new SelectionScreen();
        // Start on the strip, sweep up and out of the area to the title, and let go there.
        screen.Test.Touch(0, SelectionScreen.OnStrip(1000f));
        screen.Test.Step();
        screen.Test.Touch(0, new Vector2(988f, 500f));
        screen.Test.Step();
        screen.Test.Touch(0, new Vector2(976f, 690f));
        screen.Test.Step();
        Assert.False(screen.Scroll.TouchAreaContains(new Vector2(920f, 690f)));
        screen.Test.Lift(0);
        screen.Test.Step();

        Assert.False(screen.Scroll.Scrolling);
        var released = screen.StripX;
        screen.Test.StepSeconds(2f);
        Assert.Equal(0f, screen.Scroll.speed);
        var stopped = screen.StripX;
        screen.Test.StepSeconds(1f);
        Assert.Equal(stopped, screen.StripX);
        // It glided on from the release and slowed to a stop well short of the far end.
        Assert.InRange(stopped, -300f, released - 40f);
    }

    [Fact]
    public void A_wider_window_widens_the_touch_area_to_its_edges()
    {
        using var screen = new SelectionScreen();
        screen.Test.Host.Feed.SetScreenSize(1920, 720);
        screen.Test.Step();

        // 717 units left of the middle: beyond the half width of the window the screen opened in.
        screen.Drag(100f, 40f, 3);
        screen.Test.StepSeconds(1f);

        Assert.True(screen.StripX < -40f, "the strip did not follow: " + screen.StripX);
    }

    [Fact]
    public void A_touch_that_begins_outside_the_area_does_not_drag_the_strip()
    {
        using var screen = new SelectionScreen();
        screen.Drag(900f, 500f, 6, y: 690f);
        screen.Test.StepSeconds(1f);

        Assert.Equal(0f, screen.StripX);
    }

    [Fact]
    public void While_the_confirmation_shows_touches_do_not_move_the_strip()
    {
        using var screen = new SelectionScreen(p => p.SetInt("Coins", 600));
        screen.ShowSlot(2);
        screen.Generator.ShowAreYouSure();
        var before = screen.StripX;

        screen.Drag(1000f, 700f, 5);
        screen.Test.StepSeconds(1f);

        Assert.Equal(before, screen.StripX);
        Assert.Equal(3, screen.Generator.GetSelected());
    }
}
