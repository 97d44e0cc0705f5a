/*
 * Draws small pictures in code, layering filled shapes on a fresh canvas so that later shapes
 * cover earlier ones. Coordinates are written for the 32×32 grid from New, with y growing
 * downwards. Most icons end in Finish, which adds the outline; the on/off icons end in Slash,
 * which calls Finish itself. Ellipse callbacks receive offsets from the centre as fractions of the
 * radii, so a squared length of 1 is the rim. Bolt and StarShape only add a shape to the caller's
 * canvas and leave finishing to the caller.
 */
using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen.Interface;

/// Interface icons on 32×32 logical grids: thick shapes with a dark ring so they read at 32-48 pixels.
internal static class Icons
{
    public static readonly Rgba Ring = Rgba.Hex("1d1630");
    private static readonly Rgba Gold = Rgba.Hex("ffc83d");
    /// <summary>
    /// Shared by the off bar, the weakest Wifi level and the spark in WarningBomb, so a new value
    /// recolours all three.
    /// </summary>
    private static readonly Rgba Off = Rgba.Hex("ff4d5e");

    public static PixelCanvas New() => new(32, 32);

    // The finished icon gets a one-pixel dark outline all round.
    public static PixelCanvas Finish(PixelCanvas c)
    {
        c.Outline(0.9);
        return c;
    }

    /// <summary>
    /// The shape is designed around (0, 0), reaching 11 units up and down and 7 to each side. At
    /// scale 1.25 and centre 16 it spans y 2.25 to 29.75, which leaves room for the outline.
    /// </summary>
    public static void Bolt(PixelCanvas c, double cx, double cy, double scale, Rgba colour)
    {
        (double, double) P(double x, double y) => (cx + (x * scale), cy + (y * scale));
        c.FillTriangle(P(2, -11), P(-7, 2), P(1, 2), colour);
        c.FillTriangle(P(-1, -2), P(7, -2), P(-2, 11), colour);
        c.FillTriangle(P(-1, -2), P(1, 2), P(3, -2), colour);
    }

    public static PixelCanvas BoltIcon()
    {
        var c = New();
        Bolt(c, 16, 16, 1.25, Gold);
        c.FillTriangle((17, 4), (13, 12), (15, 12), Gold.Tint(0.6));
        return Finish(c);
    }

    public static PixelCanvas Snail()
    {
        var c = New();
        var pen = new Pen(c);
        var body = Rgba.Hex("9ee07a");
        pen.Box(4, 21, 25, 6, 3, body);
        c.Line(25, 21, 27, 15, body.Shade(0.4));
        c.Line(22, 21, 23, 15, body.Shade(0.4));
        c.FillRect(27, 14, 2, 2, Ring);
        // The shell comes after the body and so hides the part of it behind.
        pen.Ball(14, 16, 9, 8.5, Rgba.Hex("e0914a"));
        // The colour changes at √0.55 ≈ 0.74 of the radius: a dark rim around a light disc, which
        // with the dark dot on top reads as a coil.
        c.Ellipse(14, 16, 5.5, 5, (nx, ny) => (nx * nx) + (ny * ny) > 0.55 ? Rgba.Hex("a85a28") : Rgba.Hex("f2b36e"));
        c.FillEllipse(14, 16, 1.8, 1.8, Rgba.Hex("a85a28"));
        return Finish(c);
    }

    public static PixelCanvas WarningBomb()
    {
        var c = New();
        var pen = new Pen(c);
        pen.Triangle((16, 2), (30, 28), (2, 28), Rgba.Hex("ffcf33"));
        c.FillEllipse(16, 20, 5, 5, Rgba.Hex("2b2847"));
        c.FillRect(15, 12, 3, 3, Rgba.Hex("2b2847"));
        c[14, 18] = Rgba.White;
        c.FillRect(17, 10, 2, 2, Off);
        return Finish(c);
    }

    public static PixelCanvas Confused()
    {
        var c = New();
        var pen = new Pen(c);
        pen.Ball(16, 16, 13, 13, Rgba.Hex("c6a2ff"));
        // A spiral read as dizziness.
        for (var t = 0.0; t < 4 * Math.PI; t += 0.05)
        {
            var r = 1.5 + (t * 0.75);
            c[(int)Math.Round(16 + (Math.Cos(t) * r)), (int)Math.Round(16 + (Math.Sin(t) * r))] = Rgba.Hex("4b2a8a");
        }

        return Finish(c);
    }

    public static PixelCanvas Star(Rgba colour)
    {
        var c = New();
        StarShape(c, 16, 17, 15, 6.5, colour);
        // A paler, smaller star set up and to the left serves as the highlight.
        StarShape(c, 14, 14, 5, 2.2, colour.Tint(0.6));
        return Finish(c);
    }

    /// <summary>
    /// Each arm is two triangles on a shared base: one out to the tip and one back to the centre.
    /// The five inner triangles together fill the pentagon in the middle.
    /// </summary>
    public static void StarShape(PixelCanvas c, double cx, double cy, double outer, double inner, Rgba colour)
    {
        for (var k = 0; k < 5; k++)
        {
            // Starts at -90°, which is straight up as y grows downwards, and turns 72° per arm;
            // the inner corners lie 36° to either side. For Star's large shape the first tip is at
            // (16, 17 - 15) = (16, 2).
            var a = (-Math.PI / 2) + (k * 2 * Math.PI / 5);
            var b1 = a - (Math.PI / 5);
            var b2 = a + (Math.PI / 5);
            c.FillTriangle((cx + (Math.Cos(a) * outer), cy + (Math.Sin(a) * outer)), (cx + (Math.Cos(b1) * inner), cy + (Math.Sin(b1) * inner)), (cx + (Math.Cos(b2) * inner), cy + (Math.Sin(b2) * inner)), colour);
            c.FillTriangle((cx, cy), (cx + (Math.Cos(b1) * inner), cy + (Math.Sin(b1) * inner)), (cx + (Math.Cos(b2) * inner), cy + (Math.Sin(b2) * inner)), colour);
        }
    }

    // Signal strength: bars lit up to the level, the rest dim; a weak signal turns red.
    public static PixelCanvas Wifi(int level)
    {
        var c = New();
        // The level picks the colour as well as the number of arcs: 1 is a red dot alone, 2 a gold
        // dot and inner arc, 3 a green dot with both arcs.
        var lit = level switch { 1 => Off, 2 => Gold, _ => Rgba.Hex("5fe07a") };
        var dim = Rgba.Hex("6b6a85");
        c.FillEllipse(16, 26, 3, 3, lit);
        Arc(c, 9, 12, level >= 2 ? lit : dim);
        Arc(c, 15, 18, level >= 3 ? lit : dim);
        return Finish(c);
    }

    private static void Arc(PixelCanvas c, double inner, double outer, Rgba colour) =>
        c.Ellipse(16, 27, outer, outer, (nx, ny) =>
        {
            // Back to pixels, so that inner can be compared directly. The test on nx then keeps a
            // fan of about 48° either side of straight up, since atan 1.1 ≈ 47.7°.
            var d = Math.Sqrt((nx * nx) + (ny * ny)) * outer;
            return d >= inner && ny < -0.35 && Math.Abs(nx) < -ny * 1.1 ? colour : Rgba.Clear;
        });

    public static PixelCanvas Music(bool on)
    {
        var c = New();
        var colour = Rgba.Hex("7fd4ff");
        c.FillEllipse(10, 24, 5, 4, colour);
        c.FillEllipse(23, 21, 5, 4, colour);
        c.FillRect(13, 6, 3, 18, colour);
        c.FillRect(26, 4, 3, 17, colour);
        c.FillTriangle((13, 6), (29, 2), (29, 9), colour);
        c.FillRect(14, 6, 15, 4, colour);
        // Slash also adds the outline, so Finish is not called here.
        return Slash(c, on);
    }

    public static PixelCanvas Sound(bool on)
    {
        var c = New();
        var colour = Rgba.Hex("ffd15c");
        c.FillRect(3, 12, 7, 9, colour);
        c.FillTriangle((8, 12), (17, 4), (17, 16), colour);
        c.FillTriangle((8, 21), (17, 29), (17, 16), colour);
        c.FillRect(8, 12, 9, 9, colour);
        if (on)
        {
            // Two sound waves, 6 to 8.5 and 10.5 to 13 pixels from the speaker's mouth, kept to
            // the right of it by the nx test. The off icon leaves them out as well as taking the
            // bar.
            c.Ellipse(17, 16, 13, 13, (nx, ny) =>
            {
                var d = Math.Sqrt((nx * nx) + (ny * ny)) * 13;
                return nx > 0.25 && ((d > 6 && d < 8.5) || (d > 10.5 && d <= 13)) ? colour : Rgba.Clear;
            });
        }

        return Slash(c, on);
    }

    // Notifications: a bell.
    public static PixelCanvas Bell(bool on)
    {
        var c = New();
        var colour = Rgba.Hex("ffb347");
        c.FillEllipse(16, 13, 8, 9, colour);
        // Squares off the lower half of the dome, giving the bell straight sides down to the rim.
        c.FillRect(8, 13, 17, 9, colour);
        c.FillRoundRect(5, 21, 23, 4, 2, colour);
        c.FillEllipse(16, 27, 3, 2.5, colour.Shade(0.3));
        c.FillRect(15, 2, 3, 3, colour);
        c.FillRect(11, 9, 2, 6, colour.Tint(0.6));
        return Slash(c, on);
    }

    // A gamepad: a rounded body with two grips, a cross on the left and two buttons on the right.
    public static PixelCanvas Gamepad()
    {
        var c = New();
        var body = Rgba.Hex("d6dcf0");
        c.FillRoundRect(3, 9, 26, 13, 6, body);
        c.FillEllipse(8, 21, 5, 5, body);
        c.FillEllipse(24, 21, 5, 5, body);
        var ink = Rgba.Hex("3b3560");
        c.FillRect(7, 14, 7, 2, ink);
        c.FillRect(9, 12, 3, 6, ink);
        c.FillEllipse(21, 14, 1.6, 1.6, Rgba.Hex("ff5c9a"));
        c.FillEllipse(25, 17, 1.6, 1.6, Rgba.Hex("4f9cff"));
        return Finish(c);
    }

    public static PixelCanvas Lock()
    {
        var c = New();
        var metal = Rgba.Hex("c9d3e6");
        // The shackle: a ring from √0.35 ≈ 0.59 of the radius outwards, about 3 pixels thick, cut
        // off just below its centre. The body drawn next starts at y 13 and covers the cut ends.
        c.Ellipse(16, 12, 8, 8, (nx, ny) => ny < 0.2 && (nx * nx) + (ny * ny) > 0.35 ? metal : Rgba.Clear);
        new Pen(c).Box(6, 13, 20, 15, 3, Gold);
        c.FillRect(15, 18, 3, 6, Rgba.Hex("6b4a12"));
        return Finish(c);
    }

    // A robot's head: antenna, square head, two round eyes and a grille mouth; marks a bot's name.
    public static PixelCanvas Robot()
    {
        var c = New();
        var pen = new Pen(c);
        var metal = Rgba.Hex("9fd8ff");
        c.FillRect(15, 3, 2, 6, metal.Shade(0.3));
        pen.Ball(16, 4, 2.6, 2.6, Rgba.Hex("ff5a4a"));
        c.FillRect(3, 14, 3, 7, metal.Shade(0.25));
        c.FillRect(26, 14, 3, 7, metal.Shade(0.25));
        pen.Box(6, 9, 20, 18, 4, metal);
        c.FillRoundRect(9, 12, 14, 8, 3, Rgba.Hex("24305a"));
        c.FillEllipse(12.5, 16, 2.2, 2.2, Rgba.Hex("7dffb0"));
        c.FillEllipse(19.5, 16, 2.2, 2.2, Rgba.Hex("7dffb0"));
        // Four bars, at x 11, 14, 17 and 20, each 2 pixels wide with a 1-pixel gap.
        for (var x = 11; x <= 20; x += 3)
        {
            c.FillRect(x, 22, 2, 3, metal.Shade(0.45));
        }
        return Finish(c);
    }

    public static PixelCanvas Coin()
    {
        var c = New();
        var pen = new Pen(c);
        pen.Ball(16, 16, 13, 13, Gold);
        // Negated offsets light the inner disc from the opposite side to the raised ball, so it
        // looks pressed in.
        c.Ellipse(16, 16, 9.5, 9.5, (nx, ny) => Shading.Lit(Gold.Shade(0.15), -nx, -ny));
        c.FillRect(14, 10, 4, 12, Gold.Tint(0.5));
        // Narrower than the pale bar beneath, so a 1-pixel light edge shows on either side.
        c.FillRect(15, 10, 2, 12, Gold.Shade(0.1));
        c.FillEllipse(10, 9, 2.5, 1.6, Rgba.White.WithAlpha(220));
        return c;
    }

    // Off icons carry a red diagonal bar.
    private static PixelCanvas Slash(PixelCanvas c, bool on)
    {
        if (!on)
        {
            // Greying comes before the bar so the bar stays pure red; transparent pixels are
            // passed through, or the background would turn grey too.
            c = c.Mapped(p => p.A == 0 ? p : p.Lerp(Rgba.Hex("8a8aa0"), 0.55));
            for (var i = 0; i < 3; i++)
            {
                // Three parallel lines, each a pixel further right, make the bar thick. It is
                // drawn before Finish, so the outline follows it as well.
                c.Line(4 + i, 3, 29 + i - 1, 28, Off);
            }
        }

        return Finish(c);
    }
}
