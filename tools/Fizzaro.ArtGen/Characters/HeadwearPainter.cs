/*
 * Paints headwear in two passes around the head. Behind draws ears, antennae, horns and the
 * mohawk, whose lower edges the head then hides; Over draws what must cover the head. Each kind is
 * handled by just one of the two and falls through the other without drawing, so the caller can
 * run both for every character. Coordinates are offsets from the head centre, with negative y
 * pointing up. Colours come from the palette, apart from a few fixed ones such as ivory and metal.
 */
namespace Fizzaro.ArtGen.Characters;

/// Ears, horns and hats: the parts behind the head are painted before it, hats after it.
internal static class HeadwearPainter
{
    private static readonly Rgba Ivory = Rgba.Hex("fff1c9");
    private static readonly Rgba Metal = Rgba.Hex("c9d3e6");
    private static readonly Rgba Leaf = Rgba.Hex("5fd35a");

    public static void Behind(Pen pen, Headwear wear, CharacterPalette p, double x, double y)
    {
        switch (wear)
        {
            case Headwear.CatEars:
                // The base corners lie inside the head's outline, so the head painted next covers
                // them and only the tips stand out: a Round head ends at y - 8, the ear at y - 14.
                pen.Triangle((x - 8, y - 3), (x - 6, y - 14), (x - 1, y - 7), p.Head);
                pen.Triangle((x + 1, y - 7), (x + 6, y - 14), (x + 8, y - 3), p.Head);
                pen.Inlay((x - 6, y - 5), (x - 5.5, y - 11), (x - 3, y - 7), p.Accent);
                pen.Inlay((x + 3, y - 7), (x + 5.5, y - 11), (x + 6, y - 5), p.Accent);
                break;
            case Headwear.BunnyEars:
                pen.Ball(x - 4, y - 13, 2.4, 6.5, p.Head);
                pen.Ball(x + 2, y - 14, 2.4, 7, p.Head);
                pen.Canvas.FillEllipse(x - 4, y - 13, 1, 4.5, p.Accent);
                pen.Canvas.FillEllipse(x + 2, y - 14, 1, 5, p.Accent);
                break;
            case Headwear.BearEars:
                pen.Ball(x - 6, y - 7, 3.2, 3.2, p.Head);
                pen.Ball(x + 6, y - 7, 3.2, 3.2, p.Head);
                pen.Canvas.FillEllipse(x - 6, y - 7, 1.6, 1.6, p.Accent);
                pen.Canvas.FillEllipse(x + 6, y - 7, 1.6, 1.6, p.Accent);
                break;
            case Headwear.Antenna:
                pen.Canvas.Line((int)x - 3, (int)y - 7, (int)x - 5, (int)y - 15, p.Feet);
                pen.Canvas.Line((int)x + 3, (int)y - 7, (int)x + 5, (int)y - 15, p.Feet);
                pen.Ball(x - 5, y - 16, 1.8, 1.8, p.Accent);
                pen.Ball(x + 5.5, y - 16, 1.8, 1.8, p.Accent);
                break;
            case Headwear.Horns:
                pen.Triangle((x - 7, y - 5), (x - 10, y - 14), (x - 3, y - 7), Ivory);
                pen.Triangle((x + 3, y - 7), (x + 10, y - 14), (x + 7, y - 5), Ivory);
                break;
            case Headwear.Mohawk:
                for (var k = 0; k < 4; k++)
                {
                    // Spikes are 3.5 apart but 5 wide at the base, so neighbours overlap into one
                    // crest. Their tips alternate between y - 13 and y - 15.
                    var bx = x - 6 + (k * 3.5);
                    pen.Triangle((bx - 2, y - 6), (bx + 2.5, y - 13 - (k % 2 * 2)), (bx + 3, y - 6), p.Accent);
                }

                break;
        }
    }

    public static void Over(Pen pen, Headwear wear, CharacterPalette p, double x, double y, int frame)
    {
        var c = pen.Canvas;
        switch (wear)
        {
            case Headwear.Cap:
                Dome(pen, x, y, p.Accent);
                // The peak runs from x + 2 to x + 12, past the front of the head, which gives the
                // cap its facing.
                pen.Box(x + 2, y - 5, 10, 2.5, 1, p.Accent.Shade(0.15));
                c.FillEllipse(x - 1, y - 7, 1.5, 1.5, Rgba.White);
                break;
            case Headwear.TopHat:
                pen.Box(x - 9, y - 8, 18, 2.5, 1, p.Feet);
                // The crown follows the brim and ends at y - 8, where the brim starts, so the two
                // join without a gap.
                pen.Box(x - 5.5, y - 18, 11, 10, 1.5, p.Feet);
                c.FillRect((int)x - 5, (int)y - 11, 11, 2, p.Accent);
                break;
            case Headwear.Beanie:
                Dome(pen, x, y, p.Accent);
                // The band spans y - 5 to y - 2 and hides the cut edge of the dome, which stops
                // near y - 2.4.
                pen.Box(x - 8.5, y - 5, 17, 3, 1.5, p.Accent.Tint(0.25));
                pen.Ball(x, y - 12.5, 2.6, 2.6, Rgba.White);
                break;
            case Headwear.WizardHat:
                pen.Triangle((x - 8, y - 5), (x + 8, y - 5), (x - 4, y - 22), p.Accent.Shade(0.2));
                // The brim is drawn after the cone to cover its straight base at y - 5.
                pen.Ball(x, y - 5, 11, 2, p.Accent.Shade(0.3));
                c.FillRect((int)x - 2, (int)y - 13, 2, 2, Rgba.Hex("ffe14d"));
                break;
            case Headwear.Helmet:
                // The shell leaves an opening only where ny is at least 0.35 and nx at least -0.2,
                // the lower front, so the mouth bar stays visible there.
                c.Ellipse(x, y - 1, 9.5, 9, (nx, ny) => ny < 0.35 || nx < -0.2 ? Shading.Lit(Metal, nx, ny) : Rgba.Clear);
                // The shell has just covered the visor that Faces painted, so it is drawn again on
                // top.
                c.FillRoundRect(x, y - 4, 9.5, 5, 2, Rgba.Hex("2a2f5a"));
                c.FillRect((int)x + 2, (int)y - 3, 5, 1, p.Accent.Tint(0.5));
                c.FillRect((int)x - 1, (int)y - 10, 2, 3, p.Accent);
                break;
            case Headwear.Sprout:
                c.Line((int)x, (int)y - 8, (int)x, (int)y - 12, Leaf.Shade(0.4));
                pen.Ball(x - 2.5, y - 13, 2.5, 1.5, Leaf);
                pen.Ball(x + 2.5, y - 14, 2.5, 1.5, Leaf);
                break;
            case Headwear.Propeller:
                Dome(pen, x, y, p.Accent);
                c.FillRect((int)x, (int)y - 12, 1, 4, p.Feet);
                // The blades turn: wide and narrow frames alternate.
                var span = frame % 2 == 1 ? 6.5 : 2.5;
                // The half-pixel shift centres the blades on the mast, a single column that starts
                // at (int)x: for x = 17 it spans 17 to 18, with its middle at 17.5.
                pen.Ball(x + 0.5, y - 12.5, span, 1.2, Rgba.Hex("ffd23f"));
                break;
            case Headwear.Headphones:
                // Keeping only the upper half with a squared radius above 0.72 leaves an arch
                // about 1.5 pixels thick, since the square root of 0.72 is about 0.85 of the
                // radius 10.
                c.Ellipse(x, y - 1, 10, 10, (nx, ny) => ny < 0 && (nx * nx) + (ny * ny) > 0.72 ? p.Feet : Rgba.Clear);
                pen.Ball(x - 5, y + 1, 3, 3.5, p.Accent);
                break;
        }
    }

    // The crown of a cap or beanie: the upper part of the head in another colour.
    private static void Dome(Pen pen, double x, double y, Rgba colour)
    {
        pen.Canvas.Ellipse(x, y - 2, 9.5, 7.5, (nx, ny) => ny < -0.05 ? Shading.Lit(colour, nx, ny) : Rgba.Clear);
        // Pen.Ball would outline a whole ellipse, so the half dome gets its rim separately. The
        // square root of 0.8 is 0.894, so the rim begins at 9.39 of 10.5 across and 7.6 of 8.5 up,
        // right at the dome's edge.
        pen.Canvas.Ellipse(x, y - 2, 10.5, 8.5, (nx, ny) => ny < -0.05 && (nx * nx) + (ny * ny) > 0.8 ? colour.Shade(0.78) : Rgba.Clear);
    }
}
