/*
 * Fills a WorldRenderer through the Add helper, calls Order with a camera, and reads the result
 * from Drawn, the number of sprites kept, and DrawnIndex, which gives each one's place in the
 * order of adding. Order must come after the last Add and before either is read. The wrapped
 * ground tests need no renderer: they call the static OnScreen, which works out the part of a
 * tiled area to draw.
 */
using System.Globalization;
using Fizzaro.Engine.MonoGame.Drawing;
using Microsoft.Xna.Framework;

namespace Fizzaro.EndToEnd.Tests;

/// Which world sprites the backend draws and in what order, without a window: culling against the
/// camera's view and the back-to-front order of sorting order, texture and insertion.
public sealed class WorldOrderTests
{
    private static readonly Vector2 Camera = Vector2.Zero;

    [Fact]
    public void Sprites_draw_by_sorting_order_then_texture_then_insertion()
    {
        var world = new WorldRenderer();
        (int Order, int Texture)[] added =
        [
            (5, 2), (-3, 1), (5, 1), (0, 3), (5, 2), (int.MaxValue, 1), (int.MinValue, 4), (-1, 9),
        ];
        foreach (var (order, texture) in added)
        {
            Add(world, Vector2.Zero, order, texture);
        }

        world.Order(Camera, halfHeight: 5f, aspect: 2f);

        var drawn = Enumerable.Range(0, world.Drawn).Select(world.DrawnIndex).ToArray();
        // Lowest order first: index 6 (int.MinValue), 1 (-3), 7 (-1), 3 (0), then the three of
        // order 5, where texture 1 (index 2) precedes texture 2 (indices 0 and 4, as added), and
        // last 5 (int.MaxValue). The two extremes would come out wrong if orders were compared by
        // subtraction, which overflows.
        Assert.Equal([6, 1, 7, 3, 2, 0, 4, 5], drawn);
    }

    // Sprites mostly arrive in drawing order already; one out of place anywhere must still be put right.
    [Theory]
    [InlineData("1:1 1:1 2:1 3:1", "0 1 2 3", "all in order")]
    [InlineData("1:1 2:1 3:1 0:1", "3 0 1 2", "a lower order added last")]
    [InlineData("1:1 1:2 1:1 2:1", "0 2 1 3", "another texture between two of one order")]
    [InlineData("5:1 1:1 2:1 3:1", "1 2 3 0", "a higher order added first")]
    [InlineData("1:1 1:1 1:1 1:1", "0 1 2 3", "equal keys keep the order they came in")]
    public void Sprites_that_arrive_nearly_in_order_draw_in_order(string added, string expected, string why)
    {
        var world = new WorldRenderer();
        foreach (var entry in added.Split(' '))
        {
            // An entry reads order:texture, so "1:2" is sorting order 1 with texture 2; its place
            // in the list is the index expected back.
            var parts = entry.Split(':');
            Add(world, Vector2.Zero, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        world.Order(Camera, halfHeight: 5f, aspect: 2f);

        var drawn = string.Join(' ', Enumerable.Range(0, world.Drawn).Select(world.DrawnIndex));
        Assert.True(expected == drawn, why + ": drew " + drawn);
    }

    // The camera shows x in -10..10 and y in -5..5; sprites are one unit square unless tiled.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, true, "at the centre")]
    [InlineData(10.5f, 0f, 1f, 0f, true, "straddling the right edge")]
    [InlineData(13f, 0f, 1f, 0f, false, "beyond the right edge")]
    [InlineData(0f, -6.5f, 1f, 0f, true, "straddling the bottom edge")]
    [InlineData(0f, 8f, 1f, 0f, false, "above the top edge")]
    [InlineData(11.5f, 0f, -1f, 0f, true, "mirrored, straddling the right edge")]
    [InlineData(-13f, 0f, -1f, 0f, false, "mirrored, beyond the left edge")]
    [InlineData(25f, 0f, 1f, 20f, true, "a wide tiled ground whose centre is out of view")]
    [InlineData(45f, 0f, 1f, 20f, false, "a wide tiled ground wholly out of view")]
    public void Only_sprites_that_reach_into_the_view_are_drawn(float x, float y, float mirror, float tiledWidth, bool drawn, string why)
    {
        var world = new WorldRenderer();
        // A ref to the renderer's own entry, so the changes below reach what Order reads; on a
        // plain copy they would be lost.
        ref var sprite = ref Add(world, new Vector2(x, y), 0, 1);
        // A mirrored sprite has a negative scale, and culling must still take its size as
        // positive.
        sprite.Scale.X *= mirror;
        if (tiledWidth > 0)
        {
            sprite.TiledSize = new Vector2(tiledWidth, 1f);
        }

        world.Order(Camera, halfHeight: 5f, aspect: 2f);

        // The rows leave culling a margin: a unit square at x 11.5 spans 11 to 12, outside the
        // view's edge at 10, and is still expected to be drawn, while one at 13 is not.
        Assert.True(drawn == (world.Drawn == 1), why);
    }

    // A wrapped ground of 100 × 50 texels at 4 pixels each, drawn on a 200 × 100 screen from topLeft: only
    // the texels on the screen are drawn, each where it lies in the whole area.
    [Theory]
    [InlineData(-150f, -60f, 37, 15, 51, 25, "larger than the screen on every side")]
    [InlineData(-2f, -2f, 0, 0, 51, 26, "a texel cut at the top-left edge")]
    [InlineData(20f, 10f, 0, 0, 45, 23, "reaching past the bottom-right")]
    [InlineData(-380f, 0f, 95, 0, 5, 25, "only its right end on screen")]
    [InlineData(0f, -30f, 0, 7, 50, 26, "from the left edge, its top above the screen")]
    public void A_wrapped_ground_draws_only_its_texels_on_the_screen(float left, float top, int x, int y, int width, int height, string why)
    {
        var source = new Rectangle(0, 0, 100, 50);
        var topLeft = new Vector2(left, top);
        var scale = new Vector2(4f, 4f);

        Assert.True(WorldRenderer.OnScreen(source, topLeft, scale, new Vector2(200f, 100f), out var shown, out var at), why);

        // First row across: 150 / 4 = 37.5, so texel 37 is the first one partly visible; (200 +
        // 150) / 4 = 87.5 rounds up to 88, and 88 - 37 = 51 texels. The end stops at the area's
        // own: from -380 it starts at 95, and only 5 of 100 remain.
        Assert.Equal(new Rectangle(x, y, width, height), shown);
        // Whole texels are kept, so the part may start off screen: -150 + 37 × 4 = -2. Starting it
        // at 0 would shift the pattern.
        Assert.Equal(topLeft + (new Vector2(x, y) * scale), at);
        // The drawn part covers all of the screen the whole area covers.
        Assert.True(at.X <= Math.Max(0f, left) && at.Y <= Math.Max(0f, top), why);
        Assert.True(at.X + (width * 4f) >= Math.Min(200f, left + 400f) && at.Y + (height * 4f) >= Math.Min(100f, top + 200f), why);
    }

    /// <summary>
    /// The area is 400 × 200 pixels. From -500 it ends at -100; from 200, or 100 down, it begins
    /// exactly at the screen's far edge, and touching that edge does not count as showing.
    /// </summary>
    [Theory]
    [InlineData(-500f, 0f)]
    [InlineData(200f, 0f)]
    [InlineData(0f, 100f)]
    [InlineData(0f, -201f)]
    public void A_wrapped_ground_off_the_screen_draws_nothing(float left, float top) =>
        Assert.False(WorldRenderer.OnScreen(new Rectangle(0, 0, 100, 50), new Vector2(left, top), new Vector2(4f, 4f), new Vector2(200f, 100f), out _, out _));

    /// <summary>
    /// Adds a sprite one unit square, 64 texels scaled by 1/64, with its origin at the middle so
    /// that position is its centre. The texture can be null because these tests only order and
    /// cull, and textures are told apart by TextureId.
    /// </summary>
    private static ref SpriteDraw Add(WorldRenderer world, Vector2 position, int order, int texture)
    {
        ref var sprite = ref world.Add();
        sprite.Texture = null!;
        sprite.TextureId = texture;
        sprite.Source = new Rectangle(0, 0, 64, 64);
        sprite.Position = position;
        sprite.Scale = new Vector2(1f / 64, 1f / 64);
        sprite.Origin = new Vector2(32, 32);
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        sprite.SortingOrder = order;
        sprite.TiledSize = Vector2.Zero;
        return ref sprite;
    }
}
