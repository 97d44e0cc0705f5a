/*
 * Fills a WorldRenderer with hand-made sprites, calls Order with a camera at the origin, and reads
 * the outcome from Drawn and DrawnIndex. Add gives both tests the same plain sprite, which they
 * vary by position, order, texture, mirroring or tiling. No texture is loaded, since only the
 * selection and its order are checked.
 */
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
        // The extreme orders would overflow a comparison done by subtraction.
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
        // The numbers are insertion indices. Sprites 0, 2 and 4 share order 5: 2 goes first for
        // its lower texture, then 0 before 4 because it was added earlier.
        Assert.Equal([6, 1, 7, 3, 2, 0, 4, 5], drawn);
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
        // Culling is expected to be generous: a unit sprite centred at 11.5 ends at 11, outside
        // the edge at 10, yet counts as drawn, while one at 13 does not.
        var world = new WorldRenderer();
        ref var sprite = ref Add(world, new Vector2(x, y), 0, 1);
        // A negative X scale mirrors the sprite, so its extent must not be taken with the sign.
        sprite.Scale.X *= mirror;
        if (tiledWidth > 0)
        {
            sprite.TiledSize = new Vector2(tiledWidth, 1f);
        }

        world.Order(Camera, halfHeight: 5f, aspect: 2f);

        Assert.True(drawn == (world.Drawn == 1), why);
    }

    /// <summary>
    /// Returns a reference to the renderer's own entry, so changes made by a test reach the sprite
    /// that Order sees.
    /// </summary>
    private static ref SpriteDraw Add(WorldRenderer world, Vector2 position, int order, int texture)
    {
        ref var sprite = ref world.Add();
        sprite.Texture = null!;
        sprite.TextureId = texture;
        sprite.Source = new Rectangle(0, 0, 64, 64);
        sprite.Position = position;
        // 64 source pixels at 1/64 make one world unit.
        sprite.Scale = new Vector2(1f / 64, 1f / 64);
        sprite.Origin = new Vector2(32, 32);
        sprite.Pivot = new Vector2(0.5f, 0.5f);
        sprite.SortingOrder = order;
        // Zero means not tiled, leaving the size to the source and scale.
        sprite.TiledSize = Vector2.Zero;
        return ref sprite;
    }
}
