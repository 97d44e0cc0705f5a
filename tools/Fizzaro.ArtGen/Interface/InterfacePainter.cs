using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen.Interface;

/// Panels, buttons, the touch controls and the reward props, on logical grids drawn at half size.
internal static class InterfacePainter
{
    private static readonly Rgba Gold = Rgba.Hex("ffc83d");

    // Rounded card with a darker rim and a lip at the bottom; 48×48 with a 12-pixel corner.
    public static PixelCanvas Panel(Rgba face) => Card(48, 48, 12, face, lip: 3);

    // A pill button with a pressed-in bottom edge; 48×24 with a 10-pixel corner.
    public static PixelCanvas Button(Rgba face) => Card(48, 24, 10, face, lip: 3);

    // Outer dark rim, a shaded bottom lip, the face and a highlight band near the top.
    private static PixelCanvas Card(int w, int h, double radius, Rgba face, int lip)
    {
        var c = new PixelCanvas(w, h);
        c.FillRoundRect(0, 0, w, h, radius, face.Shade(0.8));
        c.FillRoundRect(1, 1, w - 2, h - 2, radius - 1, face.Shade(0.35));
        // The face stops lip rows short of the fill below it, which leaves that strip visible: on
        // a 48-high panel the face covers rows 1 to 43 and the lip shows in rows 44 to 46.
        c.FillRoundRect(1, 1, w - 2, h - 2 - lip, radius - 1, face);
        c.FillRoundRect(5, 3, w - 10, h > 32 ? 3 : 4, 1.5, face.Tint(0.4));
        return c;
    }

    public static PixelCanvas RoundButton(Rgba face)
    {
        var c = new PixelCanvas(32, 32);
        c.FillEllipse(16, 16, 16, 16, face.Shade(0.8));
        c.FillEllipse(16, 16, 15, 15, face.Shade(0.35));
        // Both this and the fill below it start at y 1, but the face ends at 29 and the fill at
        // 31, which leaves a lip at the bottom.
        c.FillEllipse(16, 15, 15, 14, face);
        c.FillEllipse(12, 8, 6, 3, face.Tint(0.4));
        return c;
    }

    public static PixelCanvas StickBase()
    {
        var c = new PixelCanvas(64, 64);
        c.FillEllipse(32, 32, 31, 31, Rgba.Hex("1d1630").WithAlpha(110));
        // Draws a rim where the squared distance passes 0.85, about 0.92 of the radius, so roughly
        // the outer 2.4 of 31 pixels. Clear leaves the disc inside untouched, since Blend skips
        // zero alpha.
        c.Ellipse(32, 32, 31, 31, (nx, ny) => (nx * nx) + (ny * ny) > 0.85 ? Rgba.White.WithAlpha(150) : Rgba.Clear);
        foreach (var (dx, dy) in new[] { (0, -1), (1, 0), (0, 1), (-1, 0) })
        {
            var (x, y) = (32 + (dx * 22), 32 + (dy * 22));
            // The tip lies 4 pixels outward, the base 1 pixel inward and 4 to either side. For up,
            // (0, -1), the centre is (32, 10), the tip (32, 6) and the base runs from (36, 11) to
            // (28, 11).
            c.FillTriangle((x + (dx * 4) + (dy * 0), y + (dy * 4)), (x - (dy * 4) - (dx * 1), y - (dx * 4) - (dy * 1)), (x + (dy * 4) - (dx * 1), y + (dx * 4) - (dy * 1)), Rgba.White.WithAlpha(170));
        }

        return c;
    }

    public static PixelCanvas StickKnob()
    {
        var c = new PixelCanvas(32, 32);
        new Pen(c).Ball(16, 16, 14, 14, Rgba.Hex("eef0ff"));
        c.FillEllipse(16, 17, 7, 7, Rgba.Hex("c2c6e6"));
        return c;
    }

    public static PixelCanvas BombButton()
    {
        var c = RoundButton(Rgba.Hex("ff5a4a"));
        var big = new PixelCanvas(32, 32);
        big.Draw(c, 0, 0);
        big.FillEllipse(15, 18, 7.5, 7.5, Rgba.Hex("2b2847"));
        big.FillRect(16, 8, 4, 4, Rgba.Hex("9aa0b8"));
        big.FillRect(12, 14, 2, 2, Rgba.White);
        Objects.MatchObjectPainter.Spark(big, 22, 7, Gold);
        return big;
    }

    // A wrapped present (the free coins) or a mystery box (the characters), closed or with the lid off.
    public static PixelCanvas GiftBox(Rgba paper, Rgba ribbon, bool open, bool mystery)
    {
        var c = new PixelCanvas(64, 64);
        var pen = new Pen(c);
        c.FillEllipse(32, 58, 24, 4, Rgba.Ink.WithAlpha(90));
        pen.Box(10, 30, 44, 26, 3, paper);
        c.FillRect(28, 30, 8, 26, ribbon);
        if (open)
        {
            c.FillEllipse(32, 30, 20, 6, Rgba.Hex("fff6c8").WithAlpha(230));
            pen.Box(6, 4, 38, 12, 3, paper.Tint(0.1));
            c.FillRect(22, 4, 8, 12, ribbon);
        }
        else
        {
            // The closed lid overhangs the body by 3 pixels on either side and overlaps its top 2
            // rows, so no gap shows. The knot comes last to cover the space between the two loops.
            pen.Box(7, 20, 50, 12, 3, paper.Tint(0.1));
            c.FillRect(28, 20, 8, 12, ribbon);
            pen.Ball(24, 15, 7, 5, ribbon);
            pen.Ball(40, 15, 7, 5, ribbon);
            pen.Ball(32, 17, 3.5, 3.5, ribbon.Tint(0.2));
        }

        if (mystery)
        {
            Glyphs.Draw(c, "?", 14, 36, Rgba.White, 3);
            Glyphs.Draw(c, "?", 40, 36, Rgba.White, 3);
        }

        return c;
    }

    public static PixelCanvas CoinPile()
    {
        var c = new PixelCanvas(64, 48);
        var coin = Icons.Coin();
        c.FillEllipse(32, 43, 28, 4, Rgba.Ink.WithAlpha(80));
        // Each coin covers x + 3 to x + 29 of its 32 pixels: the pile spans the canvas from 1 to 63, centred on its shadow.
        foreach (var (x, y) in new[] { (-2, 18), (26, 18), (12, 16), (4, 8), (20, 4), (34, 10), (14, 0) })
        {
            // Later coins cover earlier ones, so the top coin, at y 0, is listed last. Columns
            // left of the canvas, from the coin at x -2, are dropped by Blend.
            c.Draw(coin, x, y);
        }

        return c;
    }

    public static PixelCanvas Confetti(int index)
    {
        var colours = new[] { "ff4f7a", "ffc83d", "4fd2ff", "7dff6a", "b58cff", "ff8a3d" };
        // Six colours and three shapes: index 4 is the fifth colour as a disc, and index 6 repeats
        // index 0. The index must not be negative, since % keeps the sign and the array access
        // would throw.
        var colour = Rgba.Hex(colours[index % colours.Length]);
        var c = new PixelCanvas(8, 8);
        switch (index % 3)
        {
            case 0:
                c.FillRect(1, 2, 6, 4, colour);
                c.FillRect(1, 2, 6, 1, colour.Tint(0.4));
                break;
            case 1:
                c.FillEllipse(4, 4, 3.5, 3.5, colour);
                c[3, 2] = colour.Tint(0.6);
                break;
            default:
                c.FillTriangle((0, 7), (4, 0), (8, 7), colour);
                break;
        }

        return c;
    }

    // Soft rays behind a revealed prize; the game spins it.
    public static PixelCanvas Shine()
    {
        var c = new PixelCanvas(128, 128);
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                var dx = x + 0.5 - 64;
                var dy = y + 0.5 - 64;
                var r = Math.Sqrt((dx * dx) + (dy * dy)) / 64;
                if (r > 1)
                {
                    continue;
                }

                // The cosine peaks 12 times per turn, giving a ray every 30 degrees; the 0.35
                // threshold makes a ray about 39% of that step.
                var ray = Math.Cos(Math.Atan2(dy, dx) * 12) > 0.35 ? 1.0 : 0.35;
                // Fades linearly to nothing at the rim. At half the radius a ray has alpha 100 and
                // the space between rays 35.
                var alpha = (1 - r) * ray * 200;
                c[x, y] = Rgba.Hex("fff2a6").WithAlpha((byte)Math.Clamp(alpha, 0, 255));
            }
        }

        return c;
    }

    public static PixelCanvas Gauge(bool fill)
    {
        var c = new PixelCanvas(32, 12);
        if (fill)
        {
            var f = Rgba.Hex("ff9a2e");
            c.FillRoundRect(0, 0, 32, 12, 5, f);
            c.FillRoundRect(2, 1, 28, 3, 1.5, f.Tint(0.5));
        }
        else
        {
            c.FillRoundRect(0, 0, 32, 12, 6, Rgba.Hex("1d1630"));
            c.FillRoundRect(1, 1, 30, 10, 5, Rgba.Hex("3b3560"));
        }

        return c;
    }

    public static PixelCanvas Marker(Rgba colour)
    {
        var c = new PixelCanvas(8, 8);
        // The colour disc has a radius one pixel smaller, so this one shows as a dark ring around
        // it.
        c.FillEllipse(4, 4, 4, 4, Rgba.Hex("1d1630"));
        c.FillEllipse(4, 4, 3, 3, colour);
        c[3, 2] = colour.Tint(0.6);
        return c;
    }

    // A white rounded ring with a soft glow on both sides and a clear middle, tinted by the game: the one
    // mark of the keys' focus on every screen, laid around the focused element.
    public static PixelCanvas FocusRing()
    {
        var c = new PixelCanvas(32, 32);
        Band(c, 0, 12, 1, Rgba.White.WithAlpha(60));
        Band(c, 1, 11, 2, Rgba.White.WithAlpha(150));
        Band(c, 2, 10, 4, Rgba.White);
        Band(c, 4, 8, 5, Rgba.White.WithAlpha(90));
        return c;
    }

    // Paints the pixels of a rounded square inset by outer from the edges that a square inset by inner, with
    // a corner one pixel smaller per pixel of inset, leaves uncovered.
    private static void Band(PixelCanvas c, int outer, double radius, int inner, Rgba colour)
    {
        var band = new PixelCanvas(c.Width, c.Height);
        band.FillRoundRect(outer, outer, c.Width - (2 * outer), c.Height - (2 * outer), radius, colour);
        var hole = new PixelCanvas(c.Width, c.Height);
        hole.FillRoundRect(inner, inner, c.Width - (2 * inner), c.Height - (2 * inner), radius - (inner - outer), Rgba.White);
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                if (hole[x, y].A == 0)
                {
                    c.Blend(x, y, band[x, y]);
                }
            }
        }
    }

    // Dark translucent pill behind name labels and the score list.
    public static PixelCanvas Label()
    {
        var c = new PixelCanvas(24, 16);
        c.FillRoundRect(0, 0, 24, 16, 7, Rgba.Hex("1d1630").WithAlpha(170));
        return c;
    }
}
