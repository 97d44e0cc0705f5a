/*
 * Paints a square floor tile for a theme name, and a darker version with boulders for the ground
 * outside the field. Paint seeds its Rng from the name, fills the canvas with a base coat and then
 * adds marks; the base sets every pixel, so it has to come first. Helpers that need chance share
 * that one Rng, so adding or reordering calls changes the marks that follow. PaintSurroundings
 * starts from a finished floor and places its boulders with a second Rng.
 */
namespace Fizzaro.ArtGen.Arena;

/// Tileable floors, 128×128 logical pixels (four cells a side, so the repeat is hard to spot), kept calm so
/// blocks and players stand out.
internal static class FloorPainter
{
    /// <summary>
    /// Keep this a multiple of 32: the ripples, the largest tiles and the plank joints repeat every
    /// 32 pixels and would otherwise break at the tile's edge.
    /// </summary>
    public const int Size = 128;

    public static PixelCanvas Paint(string name)
    {
        var rng = Rng.ForName("floor " + name);
        var c = new PixelCanvas(Size, Size);
        switch (name)
        {
            case "sand":
                Speckled(c, Rgba.Hex("f1d596"), rng, 0.14);
                Ripples(c, Rgba.Hex("e3c07c"));
                Pebbles(c, Rgba.Hex("c9a56a"), rng, 24);
                break;
            case "grey":
                Tiles(c, Rgba.Hex("7d8597"), 32, rng);
                break;
            case "rose":
                Planks(c, Rgba.Hex("e7a5b5"), rng);
                break;
            case "grass":
                Speckled(c, Rgba.Hex("8fd068"), rng, 0.2);
                Tufts(c, Rgba.Hex("a8e07e"), rng, 90);
                Pebbles(c, Rgba.Hex("fff4a0"), rng, 7);
                break;
            case "snow":
                Speckled(c, Rgba.Hex("dbe9f7"), rng, 0.12);
                Pebbles(c, Rgba.Hex("bcd3ec"), rng, 30);
                Sparkles(c, rng, 30);
                break;
            case "dirt":
                Speckled(c, Rgba.Hex("7a5a4a"), rng, 0.22);
                Pebbles(c, Rgba.Hex("5e4438"), rng, 40);
                Embers(c, rng);
                break;
            case "tiles":
                Tiles(c, Rgba.Hex("8fa9d6"), 16, rng);
                break;
            case "space":
                Grating(c, Rgba.Hex("3b3566"));
                Sparkles(c, rng, 16);
                break;
            default:
                // PaintSurroundings calls Paint as well, so an unknown name fails the same way
                // there.
                throw new ArgumentException("no painter for floor " + name, nameof(name));
        }

        return c;
    }

    // The ground beyond the field's border: the theme's floor in shadow, strewn with boulders and their
    // shadows, tiling like the floor (each boulder is drawn again across the edges it crosses).
    public static PixelCanvas PaintSurroundings(string name)
    {
        var c = Paint(name).Mapped(p => p.Shade(0.5));
        // One pixel of the darkened floor gives the boulders their base colour, so they follow the
        // theme without a table of their own.
        var ground = c[0, 0];
        var rng = Rng.ForName("surroundings " + name);
        for (var i = 0; i < 9; i++)
        {
            double x = rng.Next(0, Size), y = rng.Next(0, Size);
            var r = 4 + rng.Next(0, 7);
            // Dividing by 4.0 keeps the fraction; integer division would cut the small draws down
            // to 0.
            var rock = ground.Shade(0.35).Lerp(ground.Tint(0.2), rng.Next(0, 3) / 4.0);
            // Offsets of -128, 0 and 128 on both axes give nine copies. A boulder at x 126 with
            // radius 6 is also drawn at x -2, so the part cut off on the right appears on the
            // left. This relies on the ellipse calls ignoring pixels outside the canvas.
            for (var dx = -Size; dx <= Size; dx += Size)
            {
                for (var dy = -Size; dy <= Size; dy += Size)
                {
                    // The shadow goes down before its boulder, 2 pixels to the right and 0.6 of
                    // the radius lower, so only its lower rim shows.
                    c.FillEllipse(x + dx + 2, y + dy + (r * 0.6), r * 1.1, r * 0.45, Rgba.Ink.WithAlpha(90));
                    c.Ellipse(x + dx, y + dy, r, r * 0.8, (nx, ny) => Shading.Lit(rock, -nx, -ny));
                }
            }
        }

        return c;
    }

    private static void Speckled(PixelCanvas c, Rgba colour, Rng rng, double amount)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var r = rng.NextDouble();
                // One draw decides both kinds of speckle: with an amount of 0.2, values below 0.1
                // darken the pixel, those from 0.1 up to 0.2 lighten it, and the rest keep the
                // plain colour.
                c[x, y] = r < amount / 2 ? colour.Shade(0.1) : r < amount ? colour.Tint(0.1) : colour;
            }
        }
    }

    // Wraps a point into the tile, so marks that cross an edge continue on the opposite side.
    private static void Mark(PixelCanvas c, int x, int y, Rgba colour) => c[(x + Size) % Size, (y + Size) % Size] = colour;

    private static void Ripples(PixelCanvas c, Rgba colour)
    {
        for (var x = 0; x < Size; x++)
        {
            for (var band = 0; band < Size; band += 16)
            {
                // A wave is 32 pixels long, so four fit the tile and the line meets itself at the
                // edge. In band 0, x 8 gives y 2 and x 24 gives y -2, which Mark wraps to row 126.
                var y = band + (int)Math.Round(2 * Math.Sin(x * 2 * Math.PI / 32));
                Mark(c, x, y, colour);
            }
        }
    }

    private static void Pebbles(PixelCanvas c, Rgba colour, Rng rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            int x = rng.Next(0, Size), y = rng.Next(0, Size);
            Mark(c, x, y, colour);
            Mark(c, x + 1, y, colour);
            // The lower row is darker than the upper one, which makes the 2×2 pebble look raised
            // and lit from above.
            Mark(c, x, y + 1, colour.Shade(0.3));
            Mark(c, x + 1, y + 1, colour.Shade(0.3));
        }
    }

    private static void Tufts(PixelCanvas c, Rgba colour, Rng rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            int x = rng.Next(0, Size), y = rng.Next(0, Size);
            Mark(c, x, y, colour);
            Mark(c, x - 1, y - 1, colour);
            Mark(c, x + 1, y - 1, colour);
            Mark(c, x, y - 2, colour.Tint(0.3));
        }
    }

    private static void Sparkles(PixelCanvas c, Rng rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            int x = rng.Next(0, Size), y = rng.Next(0, Size);
            Mark(c, x, y, Rgba.White);
            Mark(c, x - 1, y, Rgba.White.WithAlpha(255).Lerp(c[x, y], 0.5));
            Mark(c, x + 1, y, Rgba.White.Lerp(c[x, y], 0.5));
        }
    }

    private static void Embers(PixelCanvas c, Rng rng)
    {
        for (var i = 0; i < 24; i++)
        {
            // C# evaluates arguments from left to right, so the first draw is x and the second is
            // y.
            Mark(c, rng.Next(0, Size), rng.Next(0, Size), Rgba.Hex("ff8a3a"));
        }
    }

    private static void Tiles(PixelCanvas c, Rgba colour, int tile, Rng rng)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Both tile sizes in use give an even count per side, 4 at 32 pixels and 8 at 16,
                // so the checker still alternates where the floor repeats.
                var checker = ((x / tile) + (y / tile)) % 2 == 0;
                var face = checker ? colour : colour.Shade(0.08);
                var edge = x % tile == 0 || y % tile == 0;
                var lit = x % tile == 1 || y % tile == 1;
                // Edge wins over lit, and lit over speckle. Chance is reached only for the
                // remaining pixels, so the number of draws depends on the tile size.
                c[x, y] = edge ? colour.Shade(0.3) : lit ? face.Tint(0.12) : rng.Chance(0.05) ? face.Shade(0.06) : face;
            }
        }
    }

    private static void Planks(PixelCanvas c, Rgba colour, Rng rng)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var row = y / 8;
                // Each 8-pixel row shifts its end joints by 23 so that neighbours don't line up:
                // row 0 has them at x 0, 32, 64 and 96, row 1 at x 9, 41, 73 and 105.
                var seam = y % 8 == 0 || (x + (row * 23)) % 32 == 0;
                var grain = (x + (row * 7)) % 11 == 0 && rng.Chance(0.6);
                c[x, y] = seam ? colour.Shade(0.28) : grain ? colour.Shade(0.08) : row % 2 == 0 ? colour : colour.Tint(0.06);
            }
        }
    }

    private static void Grating(PixelCanvas c, Rgba colour)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var px = x % 16;
                var py = y % 16;
                var seam = px == 0 || py == 0;
                // Two slots in each 16-pixel panel, on rows 5 and 10, from px 4 to 12, which keeps
                // them clear of the seam and the lit line.
                var slot = py is 5 or 10 && px is > 3 and < 13;
                c[x, y] = seam ? colour.Shade(0.35) : slot ? colour.Shade(0.2) : px == 1 || py == 1 ? colour.Tint(0.12) : colour;
            }
        }
    }
}
