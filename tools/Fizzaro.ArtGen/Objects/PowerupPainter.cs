/*
 * Paints one pickup per call in fixed layers: ball, shaded inner disc, symbol and a highlight on
 * top. The kind picks the colour and then the symbol in two separate switches, which must agree. A
 * kind other than 1 to 3 takes the default in both, and so looks like kind 4.
 */
using Fizzaro.ArtGen.Characters;
using Fizzaro.ArtGen.Interface;

namespace Fizzaro.ArtGen.Objects;

/// The four pickups as glossy bubbles, each with a symbol and a colour of its own: 1 range, 2 speed, 3 bombs, 4 surprise.
internal static class PowerupPainter
{
    public static PixelCanvas Paint(int kind)
    {
        var c = new PixelCanvas(32, 32);
        var pen = new Pen(c);
        var colour = kind switch
        {
            1 => Rgba.Hex("ff5a3c"),
            2 => Rgba.Hex("3cc8ff"),
            3 => Rgba.Hex("8f6bff"),
            _ => Rgba.Hex("3cdc7a"),
        };
        pen.Ball(16, 15, 12, 12, colour);
        // Leaves 2.5 pixels of the ball showing as a rim.
        c.FillEllipse(16, 15, 9.5, 9.5, colour.Shade(0.25));
        switch (kind)
        {
            case 1:
                c.FillEllipse(16, 17, 5.5, 5.5, Rgba.Hex("ffc83d"));
                // The base is as wide as the disc, 10.5 to 21.5, so the two join into one flame
                // shape.
                c.FillTriangle((10.5, 17), (21.5, 17), (15, 6), Rgba.Hex("ffc83d"));
                c.FillEllipse(16, 18, 3, 3, Rgba.Hex("fff2b0"));
                break;
            case 2:
                Icons.Bolt(c, 16, 15, 1.0, Rgba.Hex("fff06a"));
                break;
            case 3:
                c.FillEllipse(15, 17, 6, 6, Rgba.Hex("2b2847"));
                c.FillRect(16, 9, 3, 3, Rgba.Hex("9aa0b8"));
                c[13, 15] = Rgba.White;
                Glyphs.Draw(c, "+", 20, 7, Rgba.White, 2);
                break;
            default:
                Glyphs.Draw(c, "?", 11, 7, Rgba.White, 3);
                break;
        }

        // Gloss on the upper left of the bubble.
        c.FillEllipse(10, 8, 3.5, 2, Rgba.White.WithAlpha(190));
        return c;
    }
}
