using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen.Objects;

/// The things that lie or fly on the field, on 32×32 logical grids (one cell) unless noted.
internal static class MatchObjectPainter
{
    private static readonly Rgba Gold = Rgba.Hex("ffc83d");
    private static readonly Rgba BombBall = Rgba.Hex("34315a");

    public static PixelCanvas Bomb()
    {
        var (c, pen) = Canvas(32, 32);
        c.FillEllipse(16, 28, 10, 2.5, Rgba.Ink.WithAlpha(90));
        pen.Ball(15, 18, 10, 9.5, BombBall);
        BombTop(c, pen);
        return c;
    }

    // The tint Prefabs/Bomb gives its light body, so that body × tint is the ball of Bomb() and the warning,
    // which raises the tint's red, can turn it red. The game's BombPrefabs uses the same value.
    private static readonly Rgba BombBodyTint = Rgba.Hex("42406b");

    // The ball of Bomb() drawn light (its colour divided by the tint), with its shadow.
    public static PixelCanvas BombBody()
    {
        var (c, pen) = Canvas(32, 32);
        c.FillEllipse(16, 28, 10, 2.5, Rgba.Ink.WithAlpha(90));
        pen.Ball(15, 18, 10, 9.5, Untinted(BombBall, BombBodyTint));
        return c;
    }

    // What Bomb() draws over its ball, in full colour: the gleam, the cap, the fuse and its spark.
    public static PixelCanvas BombFuse()
    {
        var (c, pen) = Canvas(32, 32);
        BombTop(c, pen);
        return c;
    }

    private static void BombTop(PixelCanvas c, Pen pen)
    {
        c.FillEllipse(11, 13, 3, 2, Rgba.Hex("8d88c9"));
        c[10, 12] = Rgba.White;
        pen.Box(16, 6, 6, 4, 1, Rgba.Hex("9aa0b8"));
        c.Line(21, 6, 24, 3, Rgba.Hex("c99a5b"));
        c.Line(24, 3, 26, 4, Rgba.Hex("c99a5b"));
        Spark(c, 27, 3, Gold);
    }

    // One flame of an explosion, tinted by the game: a hot, opaque core fading smoothly from yellow-white
    // through salmon into a soft edge, 192 pixels (three cells) wide and drawn out a little upwards as flames
    // rise. Not pixel art: its smooth falloff lets overlapping flames merge into fire rather than dots.
    public static PixelCanvas Flame()
    {
        const int size = 192;
        var c = new PixelCanvas(size, size);
        var hot = Rgba.Hex("fff0b0");
        var edge = Rgba.Hex("ff9a70");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = FlameDistance(x, y, size);
                if (r >= 1)
                {
                    continue;
                }
                var alpha = Math.Pow(Math.Clamp((1 - r) * 1.7, 0, 1), 1.3);
                c[x, y] = edge.Lerp(hot, Math.Clamp(1 - (r / 0.45), 0, 1)).WithAlpha((byte)Math.Round(alpha * 255));
            }
        }

        return c;
    }

    // The light an explosion casts around its cell, drawn additively by the game: warm white, 256 pixels (four
    // cells) wide, fading out smoothly to nothing.
    public static PixelCanvas FlameGlow()
    {
        const int size = 256;
        var c = new PixelCanvas(size, size);
        var light = Rgba.Hex("ffd9a0");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = FlameDistance(x, y, size);
                if (r < 1)
                {
                    c[x, y] = light.WithAlpha((byte)Math.Round(Math.Pow(1 - r, 2.2) * 255));
                }
            }
        }

        return c;
    }

    // Distance from a flame's centre, a little below the middle, in half sizes; stretched upwards.
    private static double FlameDistance(int x, int y, int size)
    {
        var dx = (x + 0.5 - (size / 2.0)) / (size / 2.0);
        var dy = (y + 0.5 - (size * 0.56)) / (size / 2.0);
        return Math.Sqrt((dx * dx) + (dy < 0 ? dy * dy * 0.64 : dy * dy));
    }

    // Soot puff left by a player who was blown up.
    public static PixelCanvas Puff()
    {
        var (c, pen) = Canvas(32, 32);
        var smoke = Rgba.Hex("d8d4e8");
        pen.Ball(11, 18, 7, 6, smoke);
        pen.Ball(21, 17, 7, 6.5, smoke);
        pen.Ball(16, 11, 7, 6, smoke.Tint(0.3));
        return c;
    }

    public static PixelCanvas PointsGem()
    {
        var (c, pen) = Canvas(32, 32);
        c.FillEllipse(16, 27, 7, 2, Rgba.Ink.WithAlpha(80));
        var gem = Rgba.Hex("45d4ff");
        pen.Triangle((8, 13), (24, 13), (16, 24), gem.Shade(0.2));
        pen.Triangle((11, 7), (21, 7), (24, 13), gem);
        pen.Triangle((11, 7), (8, 13), (24, 13), gem.Tint(0.2));
        c.FillTriangle((12, 9), (15, 9), (11, 12), Rgba.White);
        c.Line(8, 13, 24, 13, gem.Shade(0.4));
        return c;
    }

    public static PixelCanvas Chest()
    {
        var (c, pen) = Canvas(32, 32);
        c.FillEllipse(16, 28, 13, 2.5, Rgba.Ink.WithAlpha(90));
        var wood = Rgba.Hex("b8692f");
        pen.Box(4, 15, 24, 12, 2, wood);
        pen.Box(4, 8, 24, 8, 4, wood.Tint(0.1));
        c.FillRect(4, 15, 24, 2, Gold.Shade(0.2));
        c.FillRect(9, 8, 3, 19, Gold);
        c.FillRect(20, 8, 3, 19, Gold);
        pen.Box(14, 14, 4, 5, 1, Gold.Tint(0.2));
        c[15, 16] = Rgba.Ink;
        c.FillRect(6, 10, 2, 1, Rgba.White.WithAlpha(180));
        return c;
    }

    public static PixelCanvas Shadow()
    {
        var c = new PixelCanvas(32, 16);
        c.FillEllipse(16, 8, 11, 4, Rgba.Ink.WithAlpha(70));
        c.FillEllipse(16, 8, 8, 2.8, Rgba.Ink.WithAlpha(50));
        return c;
    }

    public static PixelCanvas Sparkle()
    {
        var c = new PixelCanvas(16, 16);
        Spark(c, 8, 8, Rgba.Hex("fff3a8"));
        c.FillTriangle((7, 0), (9, 0), (8, 16), Rgba.White.WithAlpha(200));
        c.FillTriangle((0, 7), (0, 9), (16, 8), Rgba.White.WithAlpha(200));
        c.FillEllipse(8, 8, 2.5, 2.5, Rgba.White);
        return c;
    }

    public static PixelCanvas Crown()
    {
        var (c, pen) = Canvas(32, 24);
        pen.Box(5, 14, 22, 7, 2, Gold);
        pen.Triangle((5, 15), (5, 4), (12, 14), Gold);
        pen.Triangle((11, 14), (16, 2), (21, 14), Gold);
        pen.Triangle((20, 14), (27, 4), (27, 15), Gold);
        c.FillRect(5, 13, 22, 3, Gold);
        pen.Ball(16, 17, 2, 2, Rgba.Hex("ff3d6e"));
        pen.Ball(9.5, 17.5, 1.4, 1.4, Rgba.Hex("3dd2ff"));
        pen.Ball(22.5, 17.5, 1.4, 1.4, Rgba.Hex("3dd2ff"));
        c.FillRect(7, 15, 3, 1, Gold.Tint(0.6));
        return c;
    }

    // Points up; the game turns it from up toward where the stick points.
    public static PixelCanvas Arrow()
    {
        var (c, pen) = Canvas(32, 32);
        var colour = Rgba.Hex("ffe14d");
        pen.Box(12, 14, 8, 14, 3, colour);
        pen.Triangle((4, 17), (16, 3), (28, 17), colour);
        c.FillRect(13, 17, 2, 10, colour.Tint(0.6));
        return c;
    }

    // The colour that, multiplied by tint, gives colour.
    private static Rgba Untinted(Rgba colour, Rgba tint) =>
        new(Divide(colour.R, tint.R), Divide(colour.G, tint.G), Divide(colour.B, tint.B), colour.A);

    private static byte Divide(byte channel, byte by) => (byte)Math.Min(255, (int)Math.Round(channel * 255.0 / by));

    private static (PixelCanvas Canvas, Pen Pen) Canvas(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        return (c, new Pen(c));
    }

    public static void Spark(PixelCanvas c, int x, int y, Rgba colour)
    {
        c.FillRect(x - 1, y - 3, 3, 7, colour);
        c.FillRect(x - 3, y - 1, 7, 3, colour);
        c.FillRect(x, y - 4, 1, 9, colour.Tint(0.5));
        c.FillRect(x - 4, y, 9, 1, colour.Tint(0.5));
        c[x, y] = Rgba.White;
    }
}
