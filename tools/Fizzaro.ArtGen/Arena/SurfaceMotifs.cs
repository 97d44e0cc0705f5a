/*
 * Fills a rectangle of a block with the pattern that its set's Motif selects. BlockPainter calls
 * Paint twice per block, for the top face and then the front, and draws shading, lips and outlines
 * over the result. The patterns count from the rectangle's own corner, not from the canvas. Slabs,
 * Leaves and Cracks draw from the random source that both calls share, so the top face affects the
 * front's grain; the other motifs are fixed patterns.
 */
namespace Fizzaro.ArtGen.Arena;

/// Paints a block set's surface into a rectangle; patterns repeat every 16 logical pixels so neighbours join up.
internal static class SurfaceMotifs
{
    public static void Paint(PixelCanvas c, BlockSet set, Rgba colour, int x0, int y0, int w, int h, Rng rng)
    {
        // There is no default case: a new Motif needs one here, or its rectangle stays unpainted.
        switch (set.Motif)
        {
            case Motif.Stone:
                Slabs(c, colour, x0, y0, w, h, 16, 8, rng);
                break;
            case Motif.Brick:
                Slabs(c, colour, x0, y0, w, h, 8, 4, rng);
                break;
            case Motif.Hedge:
                Leaves(c, colour, set.Accent, x0, y0, w, h, rng);
                break;
            case Motif.Basalt:
                Cracks(c, colour, set.Accent, x0, y0, w, h, rng);
                break;
            case Motif.Ice:
                Streaks(c, colour, x0, y0, w, h);
                break;
            case Motif.Candy:
                Stripes(c, colour, set.Accent, x0, y0, w, h);
                break;
            case Motif.Metal:
                Panels(c, colour, set.Accent, x0, y0, w, h);
                break;
        }
    }

    // Staggered slabs or bricks with mortar lines and a light upper edge on each.
    private static void Slabs(PixelCanvas c, Rgba colour, int x0, int y0, int w, int h, int bw, int bh, Rng rng)
    {
        var mortar = colour.Shade(0.35);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var row = y / bh;
                // Moves odd rows by half a slab. With bw 16, row 0 has joints at x 0 and 16, row 1
                // at 8 and 24.
                var shifted = x + (row % 2 * (bw / 2));
                var edgeX = shifted % bw == 0;
                var edgeY = y % bh == 0;
                var p = edgeX || edgeY ? mortar : y % bh == 1 ? colour.Tint(0.2) : colour;
                // The random call stands first, so each pixel uses up one number even on mortar;
                // swapping the conditions would change the grain of everything after it.
                c[x0 + x, y0 + y] = rng.Chance(0.06) && !edgeX && !edgeY ? p.Shade(0.12) : p;
            }
        }
    }

    private static void Leaves(PixelCanvas c, Rgba colour, Rgba flower, int x0, int y0, int w, int h, Rng rng)
    {
        c.FillRect(x0, y0, w, h, colour.Shade(0.18));
        // The count follows the area: a 32×32 top gets 102 leaves, a 32×8 front 25.
        for (var i = 0; i < w * h / 10; i++)
        {
            var x = x0 + rng.Next(0, w);
            var y = y0 + rng.Next(0, h);
            var tone = rng.Chance(0.5) ? colour.Tint(0.25) : colour;
            c.FillRect(x, y, 2, 1, tone);
            c[x, y - 1] = colour.Tint(0.4);
        }

        for (var i = 0; i < w * h / 180; i++)
        {
            // Staying a pixel inside the edges leaves room for the second, lighter pixel to the
            // right.
            var x = x0 + rng.Next(1, w - 1);
            var y = y0 + rng.Next(1, h - 1);
            c[x, y] = flower;
            c[x + 1, y] = flower.Tint(0.5);
        }
    }

    private static void Cracks(PixelCanvas c, Rgba colour, Rgba glow, int x0, int y0, int w, int h, Rng rng)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                c[x0 + x, y0 + y] = rng.Chance(0.12) ? colour.Tint(0.12) : colour;
            }
        }

        // The added 1 gives even a small face a crack: a 32×32 top has 1024 / 200 + 1 = 6, a 32×8
        // front 2.
        for (var k = 0; k < w * h / 200 + 1; k++)
        {
            // The margins of 2 need a rectangle more than 4 pixels wide and high.
            int x = x0 + rng.Next(2, w - 2), y = y0 + rng.Next(2, h - 2);
            for (var s = 0; s < 6; s++)
            {
                c[x, y] = glow;
                c[x, y + 1] = glow.Shade(0.3);
                x += rng.Next(-1, 2);
                y += rng.Next(0, 2);
                x = Math.Clamp(x, x0, x0 + w - 1);
                // Stops one row above the bottom because each step also paints the pixel below it.
                y = Math.Clamp(y, y0, y0 + h - 2);
            }
        }
    }

    private static void Streaks(PixelCanvas c, Rgba colour, int x0, int y0, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Equal sums of x and y lie on one diagonal, so each row moves the streaks one
                // pixel left: the bright pair is at x 3 and 4 in row 0, and at 2 and 3 in row 1.
                var d = (x + y) % 16;
                c[x0 + x, y0 + y] = d is 3 or 4 ? colour.Tint(0.6) : d == 9 ? colour.Tint(0.3) : colour;
            }
        }
    }

    private static void Stripes(PixelCanvas c, Rgba colour, Rgba stripe, int x0, int y0, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Adding 64 keeps the remainder from going negative where y exceeds x, and as a
                // multiple of 8 it leaves the pattern in place: x 0, y 1 gives 63 % 8 = 7.
                var d = (x - y + 64) % 8;
                c[x0 + x, y0 + y] = d < 3 ? stripe : d == 3 ? colour.Tint(0.2) : colour;
            }
        }
    }

    private static void Panels(PixelCanvas c, Rgba colour, Rgba light, int x0, int y0, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var px = x % 16;
                var py = y % 16;
                var seam = px == 0 || py == 0;
                // Gives four rivets to a full 16×16 panel; a front face 8 high shows just the
                // upper two.
                var rivet = (px is 2 or 13) && (py is 2 or 13);
                c[x0 + x, y0 + y] = seam ? colour.Shade(0.4) : rivet ? colour.Tint(0.6) : py == 1 ? colour.Tint(0.2) : colour;
            }
        }

        // One light per rectangle, in its first panel; a pillar's front face is 7 high and gets
        // none.
        if (h >= 8)
        {
            c.FillRect(x0 + 6, y0 + 7, 4, 2, light);
        }
    }
}
