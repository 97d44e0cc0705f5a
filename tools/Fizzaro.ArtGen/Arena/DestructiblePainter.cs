/*
 * Draws a breakable block by name on a canvas of the same size as the solid blocks. Paint lays
 * down the ground shadow, picks one drawing method and returns the canvas that method has painted
 * through the pen. Later strokes cover earlier ones, so the order of calls inside each method
 * decides what stays visible. Large shapes go through the pen, while fine marks are set directly
 * on pen.Canvas.
 */
namespace Fizzaro.ArtGen.Arena;

/// Breakable blocks: smaller than a cell, rounded, warm and casting a shadow, so they never pass for walls;
/// each differs from its theme's solid blocks in lightness as well as in shape and hue.
internal static class DestructiblePainter
{
    /// <summary>
    /// ArenaArt hands these names to its catalogue query for breakable blocks, so each one needs a
    /// case in Paint.
    /// </summary>
    public static readonly IReadOnlyList<string> DefaultNames = ["default_1", "default_2", "default_3", "default_4"];

    private static readonly Rgba Wood = Rgba.Hex("f0bc78");
    private static readonly Rgba Iron = Rgba.Hex("8c93a8");

    public static PixelCanvas Paint(string name)
    {
        var c = new PixelCanvas(BlockPainter.Width, BlockPainter.Height);
        // Comes before the body, which then hides the middle of the shadow. Centred at y 36.5 with
        // a radius of 3.5, it reaches from 33 down to 40, the bottom edge of the canvas.
        c.FillEllipse(16, 36.5, 14.5, 3.5, Rgba.Ink.WithAlpha(90));
        var pen = new Characters.Pen(c);
        switch (name)
        {
            case "default_1":
                Crate(pen, Wood, Wood.Shade(0.35), cross: true);
                break;
            case "default_2":
                Barrel(pen, Rgba.Hex("f2bc7e"));
                break;
            case "default_3":
                Carton(pen);
                break;
            case "default_4":
                HayBale(pen);
                break;
            case "crate":
                Crate(pen, Rgba.Hex("efc68a"), Iron, cross: false);
                break;
            case "brick":
                BrickPile(pen);
                break;
            case "candy":
                Present(pen);
                break;
            case "leaf":
                Bush(pen);
                break;
            case "snow":
                Snowdrift(pen);
                break;
            case "magma":
                MagmaRock(pen);
                break;
            case "crystal":
                Crystals(pen);
                break;
            default:
                // A name without a case stops the generator, so a new block name in the catalogue
                // needs a painter here first.
                throw new ArgumentException("no painter for destructible block " + name, nameof(name));
        }

        return c;
    }

    // The shared cube: top face from y 5 to 29, front face to y 36.
    private static void Cube(Characters.Pen pen, Rgba top, Rgba front)
    {
        // The front goes first because the top overlaps it by one row: the front covers rows 29 to
        // 35, the top rows 5 to 29.
        pen.Box(3, 29, 26, 7, 2, front);
        pen.Box(3, 5, 26, 25, 3, top);
    }

    private static void Crate(Characters.Pen pen, Rgba wood, Rgba trim, bool cross)
    {
        Cube(pen, wood, wood.Shade(0.3));
        var c = pen.Canvas;
        // Plank gaps at y 11, 17 and 23. The trim at the left and right is drawn afterwards and
        // covers their ends.
        for (var y = 11; y < 29; y += 6)
        {
            c.FillRect(4, y, 24, 1, wood.Shade(0.35));
        }

        c.FillRect(3, 5, 26, 3, trim);
        c.FillRect(3, 27, 26, 3, trim);
        c.FillRect(3, 5, 3, 25, trim);
        c.FillRect(26, 5, 3, 25, trim);
        if (cross)
        {
            // The second line runs one pixel below the first in a lighter tone, which makes the
            // brace thicker and gives it a lit edge.
            c.Line(6, 8, 25, 26, trim);
            c.Line(6, 9, 25, 27, trim.Tint(0.2));
        }
        else
        {
            foreach (var (x, y) in new[] { (4, 6), (27, 6), (4, 28), (27, 28) })
            {
                c[x, y] = Rgba.White;
            }
        }

        c.FillRect(4, 6, 22, 1, wood.Tint(0.45));
        c.FillRect(5, 31, 22, 1, wood.Shade(0.1));
    }

    private static void Barrel(Characters.Pen pen, Rgba wood)
    {
        // The body starts at y 14, the centre line of the ball drawn next. The ball is as wide as
        // the body, so its upper half rounds off the top and its lower half overlaps the staves.
        pen.Box(4, 14, 24, 22, 6, wood.Shade(0.2));
        pen.Ball(16, 14, 12, 9, wood);
        var c = pen.Canvas;
        c.FillEllipse(16, 14, 8.5, 6, wood.Shade(0.25));
        // Smaller than the ellipse beneath and shifted one pixel up and left, so the darker ring
        // stays widest at the lower right, like a shaded rim.
        c.FillEllipse(15, 13, 7, 4.8, wood.Tint(0.15));
        // Both hoops lie below y 23, where the ball ends, so they cross only the body.
        c.FillRect(4, 26, 24, 2, Iron);
        c.FillRect(4, 31, 24, 2, Iron.Shade(0.2));
        c.FillRect(9, 12, 5, 1, wood.Tint(0.5));
    }

    private static void Carton(Characters.Pen pen)
    {
        var card = Rgba.Hex("e2b877");
        Cube(pen, card, card.Shade(0.3));
        var c = pen.Canvas;
        c.FillRect(13, 5, 6, 25, Rgba.Hex("f5e6b8"));
        // Continues the tape down the front in a darker tone. It starts at row 29, the last row of
        // the top, so no gap opens at the fold.
        c.FillRect(13, 29, 6, 7, Rgba.Hex("d8c48e"));
        c.FillRect(4, 17, 24, 1, card.Shade(0.25));
        c.FillRect(6, 7, 6, 1, card.Tint(0.5));
    }

    private static void HayBale(Characters.Pen pen)
    {
        var hay = Rgba.Hex("f2cf5b");
        Cube(pen, hay, hay.Shade(0.3));
        var c = pen.Canvas;
        // A constant seed keeps the straw pattern from changing between runs.
        var rng = new Rng(4242);
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Next(5, 27);
            var y = rng.Next(7, 28);
            c.FillRect(x, y, 2, 1, rng.Chance(0.5) ? hay.Tint(0.4) : hay.Shade(0.2));
        }

        // The bands come after the straws so that none lies across them. Two cross the top and the
        // third, at row 31, crosses the front.
        c.FillRect(3, 12, 26, 2, Rgba.Hex("b0452f"));
        c.FillRect(3, 22, 26, 2, Rgba.Hex("b0452f"));
        c.FillRect(3, 31, 26, 1, Rgba.Hex("b0452f"));
    }

    private static void BrickPile(Characters.Pen pen)
    {
        var brick = Rgba.Hex("e0663e");
        Cube(pen, brick, brick.Shade(0.3));
        var c = pen.Canvas;
        for (var y = 5; y < 36; y += 5)
        {
            c.FillRect(4, y, 24, 1, Rgba.Hex("f2d9b8"));
            // Every other course moves its joints by 4 pixels, half a brick: the course at y 5 has
            // them at x 8, 16 and 24, the one at y 10 at x 4, 12 and 20.
            for (var x = 4 + ((y / 5) % 2 * 4); x < 28; x += 8)
            {
                c.FillRect(x, y, 1, 5, Rgba.Hex("f2d9b8"));
            }
        }

        // A crack shows that it gives way.
        c.Line(20, 6, 17, 14, brick.Shade(0.6));
        c.Line(17, 14, 21, 20, brick.Shade(0.6));
    }

    private static void Present(Characters.Pen pen)
    {
        var paper = Rgba.Hex("2b8fd8");
        var ribbon = Rgba.Hex("ff4f9a");
        Cube(pen, paper, paper.Shade(0.3));
        var c = pen.Canvas;
        for (var i = 0; i < 26; i += 6)
        {
            c.FillRect(5 + i, 7, 2, 21, paper.Tint(0.5));
        }

        // Covers the paper's stripes, so it has to follow them. One rectangle from row 5 to 35
        // spans top and front, while the crossing ribbon stays on the top.
        c.FillRect(14, 5, 4, 31, ribbon);
        c.FillRect(3, 15, 26, 4, ribbon);
        pen.Ball(12, 10, 3, 2, ribbon);
        pen.Ball(20, 10, 3, 2, ribbon);
    }

    private static void Bush(Characters.Pen pen)
    {
        // Autumn leaves: light and warm beside the dark green hedges.
        var leaf = Rgba.Hex("f0a83c");
        // Built from the shaded base upwards; the lighter crown comes last and overlaps both side
        // balls.
        pen.Ball(16, 27, 13, 8, leaf.Shade(0.2));
        pen.Ball(10, 18, 7, 7, leaf);
        pen.Ball(22, 18, 7, 7, leaf);
        pen.Ball(16, 12, 8, 7, leaf.Tint(0.1));
        var c = pen.Canvas;
        foreach (var (x, y) in new[] { (9, 20), (21, 14), (17, 24), (24, 22), (13, 11) })
        {
            c.FillRect(x, y, 2, 2, Rgba.Hex("e8344f"));
            c[x, y] = Rgba.Hex("ff9aa8");
        }
    }

    private static void Snowdrift(Characters.Pen pen)
    {
        var snow = Rgba.Hex("eef6ff");
        pen.Box(3, 20, 26, 16, 6, Rgba.Hex("bcd6f2"));
        // Spans y 7 to 29 over the bluish box, which starts at row 20, so the box shows only at
        // the corners and below as the shaded side.
        pen.Ball(16, 18, 13, 11, snow);
        pen.Ball(11, 10, 5, 4, snow);
        var c = pen.Canvas;
        c.FillRect(19, 12, 2, 2, Rgba.Hex("9bc4ee"));
        c.FillRect(8, 21, 2, 2, Rgba.Hex("9bc4ee"));
        c[12, 8] = Rgba.White;
    }

    private static void MagmaRock(Characters.Pen pen)
    {
        // Pale ash over the glow, far lighter than the dark basalt walls.
        var rock = Rgba.Hex("b3a3a6");
        pen.Box(3, 22, 26, 14, 5, rock.Shade(0.3));
        pen.Ball(16, 18, 13, 12, rock);
        var c = pen.Canvas;
        var glow = Rgba.Hex("ffb02e");
        c.Line(9, 12, 14, 18, glow);
        c.Line(14, 18, 12, 26, glow);
        c.Line(14, 18, 22, 15, glow);
        c.Line(22, 15, 25, 22, Rgba.Hex("ff6a1a"));
        // Drawn last to cover the point (14, 18), where three of the cracks meet, with the
        // brightest colour.
        c.FillRect(13, 17, 3, 3, Rgba.Hex("fff0a0"));
    }

    private static void Crystals(Characters.Pen pen)
    {
        // Amber crystals: light and warm beside the violet metal blocks.
        var gem = Rgba.Hex("ffc24a");
        pen.Box(5, 28, 22, 8, 3, Rgba.Hex("7a5a3a"));
        pen.Triangle((4, 32), (9, 12), (14, 32), gem.Shade(0.2));
        pen.Triangle((18, 32), (24, 14), (29, 32), gem.Shade(0.1));
        // The tall middle crystal follows the side ones so that it stands in front of them. All
        // three end at y 32 or 33, within the base box that covers rows 28 to 35.
        pen.Triangle((9, 33), (16, 3), (23, 33), gem);
        var c = pen.Canvas;
        c.Line(14, 10, 13, 28, gem.Tint(0.6));
        c.Line(15, 8, 15, 12, Rgba.White);
    }
}
