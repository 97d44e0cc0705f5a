/*
 * Composes lettered art using the TextPainter it is given. Logo and Badge measure their text first
 * and place it from that width, so Measure and Draw must receive the same size and spacing. Splash
 * takes finished canvases, including a logo, and stacks them over a tiled floor. Each method
 * returns a new canvas.
 */
namespace Fizzaro.ArtGen.Interface;

/// The logo, the splash image and the text badges: the only art that carries lettering in the game's font.
internal sealed class BrandingPainter(TextPainter text)
{
    private static readonly Rgba Outline = Rgba.Hex("2a1a4a");

    public PixelCanvas Logo()
    {
        const int w = 640, h = 224;
        const double size = 150;
        var c = new PixelCanvas(w, h);
        var x = (w - text.Measure("Fizzaro", size, 4)) / 2;
        // A hard drop shadow first, then the outlined word with a sunny gradient.
        var shadow = new PixelCanvas(w, h);
        // The shadow's outline is 12 against the word's 10, so it shows slightly at the sides as
        // well as 10 pixels below.
        text.Draw(shadow, "Fizzaro", size, x, 160, _ => Outline, Outline, 12, 4);
        c.Draw(shadow, 0, 10);
        text.Draw(c, "Fizzaro", size, x, 160, Gradient(48, 168), Outline, 10, 4);
        Objects.MatchObjectPainter.Spark(c, 604, 40, Rgba.Hex("fff3a8"));
        Objects.MatchObjectPainter.Spark(c, 40, 186, Rgba.Hex("fff3a8"));
        return c;
    }

    public PixelCanvas Badge(string label, Rgba colour)
    {
        const int h = 56;
        const double size = 26;
        // The 48 extra pixels are two margins of 24, matching the x = 24 the label is drawn at: a
        // width of 70.2 gives 71 + 48 = 119.
        var w = (int)Math.Ceiling(text.Measure(label, size, 1)) + 48;
        var c = new PixelCanvas(w, h);
        c.FillRoundRect(0, 2, w, h - 2, 26, colour.Shade(0.7));
        // The face ends at row 50 and the darker base at 56, which leaves a six-pixel lip below.
        c.FillRoundRect(2, 2, w - 4, h - 8, 24, colour);
        c.FillRoundRect(14, 6, w - 28, 6, 3, colour.Tint(0.35));
        text.Draw(c, label, size, 24, 37, _ => Rgba.White, colour.Shade(0.7), 3, 1);
        return c;
    }

    public PixelCanvas Splash(PixelCanvas floor, IReadOnlyList<PixelCanvas> characters, PixelCanvas logo)
    {
        const int w = 1280, h = 720;
        var c = new PixelCanvas(w, h);
        var tile = floor.Scaled(2);
        // The loops step by the tile's own size, so the floor must not be empty.
        for (var y = 0; y < h; y += tile.Height)
        {
            for (var x = 0; x < w; x += tile.Width)
            {
                c.Draw(tile, x, y);
            }
        }

        // Darker towards the edges so the logo and the characters carry the eye.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x - (w / 2.0)) / (w / 2.0);
                var dy = (y - (h / 2.0)) / (h / 2.0);
                // Darkening grows with squared distance: 0 at the centre, 0.45 at the middle of an
                // edge, and 0.9 capped to 0.6 in the corners. It has to run before the logo and
                // characters are drawn, or they would be dimmed too.
                var v = Math.Clamp(((dx * dx) + (dy * dy)) * 0.45, 0, 0.6);
                c[x, y] = c[x, y].Lerp(Rgba.Hex("1d1630"), v);
            }
        }

        c.Draw(logo, (w - logo.Width) / 2, 90);
        // Dividing by Count + 1 leaves equal space at both ends and stays valid for an empty list.
        // Three characters give 320, with centres at 320, 640 and 960.
        var spacing = w / (characters.Count + 1);
        for (var i = 0; i < characters.Count; i++)
        {
            var sprite = characters[i].Scaled(4);
            c.Draw(sprite, ((i + 1) * spacing) - (sprite.Width / 2), 330 + (i % 2 * 40));
        }

        var bomb = Objects.MatchObjectPainter.Bomb().Scaled(4);
        // Half a spacing right of centre: with three characters the bomb is centred at 800,
        // between the second and third.
        c.Draw(bomb, (w / 2) - (bomb.Width / 2) + (spacing / 2), 560);

        return c;
    }

    private static Func<int, Rgba> Gradient(int top, int bottom) => y =>
    {
        // Rows outside top to bottom are clamped to the end colours. For Gradient(48, 168), row
        // 108 gives t = 0.5, just past the gold stop at 0.42 where both blends meet, so no seam
        // shows. bottom must be greater than top.
        var t = Math.Clamp((y - top) / (double)(bottom - top), 0, 1);
        var upper = Rgba.Hex("fff27a");
        var lower = Rgba.Hex("ff7a2e");
        return t < 0.42 ? upper.Lerp(Rgba.Hex("ffc83d"), t / 0.42) : Rgba.Hex("ffc83d").Lerp(lower, (t - 0.42) / 0.58);
    };
}
