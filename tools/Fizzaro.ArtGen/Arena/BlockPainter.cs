namespace Fizzaro.ArtGen.Arena;

/// Solid blocks on a 32×40 grid: a 32×32 top face over an 8-pixel front face, so a column of walls shows one
/// continuous top while the lowest block shows its front.
internal static class BlockPainter
{
    public const int Width = 32;
    public const int Height = 40;
    public const int FrontTop = 32;

    // Kinds 1..9 by their place on a numeric keypad: 2 bottom, 8 top, 4 left, 6 right, corners, 5 the pillar.
    public static PixelCanvas Paint(BlockSet set, int kind)
    {
        var rng = Rng.ForName("block " + set.Name + " " + kind);
        return kind == 5 ? Pillar(set, rng) : Wall(set, kind, rng);
    }

    private static PixelCanvas Wall(BlockSet set, int kind, Rng rng)
    {
        var c = new PixelCanvas(Width, Height);
        SurfaceMotifs.Paint(c, set, set.Top, 0, 0, Width, FrontTop, rng);
        SurfaceMotifs.Paint(c, set, set.Front, 0, FrontTop, Width, Height - FrontTop, rng);
        Shade(c, 0, FrontTop, Width, Height - FrontTop, set.Front);
        var ink = set.Front.Shade(0.7);
        c.FillRect(0, FrontTop, Width, 1, set.Top.Tint(0.35));
        c.FillRect(0, Height - 1, Width, 1, ink);

        // The side that faces the field gets a lit lip and a dark edge, so the border reads as a rim around the arena.
        var lip = set.Top.Tint(0.45);
        if (kind is 1 or 2 or 3)
        {
            c.FillRect(0, 1, Width, 2, lip);
            c.FillRect(0, 0, Width, 1, ink);
        }

        if (kind is 7 or 8 or 9)
        {
            c.FillRect(0, 0, Width, 1, ink);
        }

        if (kind is 1 or 4 or 7)
        {
            c.FillRect(Width - 3, 0, 2, Height, lip);
            c.FillRect(Width - 1, 0, 1, Height, ink);
        }

        if (kind is 3 or 6 or 9)
        {
            c.FillRect(1, 0, 2, Height, lip);
            c.FillRect(0, 0, 1, Height, ink);
        }

        if (kind is 1 or 3 or 7 or 9)
        {
            Stud(c, set);
        }

        return c;
    }

    // A free-standing pillar: outlined all round, bevelled, with the set's emblem in the middle.
    private static PixelCanvas Pillar(BlockSet set, Rng rng)
    {
        var c = new PixelCanvas(Width, Height);
        var top = set.Top.Tint(0.08);
        SurfaceMotifs.Paint(c, set, top, 1, 1, Width - 2, FrontTop - 1, rng);
        SurfaceMotifs.Paint(c, set, set.Front, 1, FrontTop, Width - 2, Height - FrontTop - 1, rng);
        Shade(c, 1, FrontTop, Width - 2, Height - FrontTop - 1, set.Front);
        c.FillRect(2, 2, Width - 4, 2, top.Tint(0.4));
        c.FillRect(2, 2, 2, FrontTop - 4, top.Tint(0.3));
        c.FillRect(Width - 4, 2, 2, FrontTop - 3, top.Shade(0.2));
        c.FillRect(1, FrontTop, Width - 2, 1, top.Tint(0.4));
        Emblem(c, set);
        Frame(c, set.Front.Shade(0.72));
        return c;
    }

    private static void Emblem(PixelCanvas c, BlockSet set)
    {
        const int cx = 16, cy = 16;
        c.FillTriangle((cx - 6, cy), (cx, cy - 6), (cx + 6, cy), set.Front.Shade(0.45));
        c.FillTriangle((cx - 6, cy), (cx, cy + 6), (cx + 6, cy), set.Front.Shade(0.45));
        c.FillTriangle((cx - 4, cy), (cx, cy - 4), (cx + 4, cy), set.Accent);
        c.FillTriangle((cx - 4, cy), (cx, cy + 4), (cx + 4, cy), set.Accent.Shade(0.25));
        c[cx - 1, cy - 2] = set.Accent.Tint(0.7);
    }

    private static void Stud(PixelCanvas c, BlockSet set)
    {
        c.FillEllipse(16, 16, 7, 7, set.Front.Shade(0.6));
        c.Ellipse(16, 16, 6, 6, Shading.Ball(set.Accent));
    }

    private static void Frame(PixelCanvas c, Rgba ink)
    {
        c.FillRect(1, 0, Width - 2, 1, ink);
        c.FillRect(1, Height - 1, Width - 2, 1, ink);
        c.FillRect(0, 1, 1, Height - 2, ink);
        c.FillRect(Width - 1, 1, 1, Height - 2, ink);
    }

    // Darkens the lower rows of a front face: light comes from above.
    private static void Shade(PixelCanvas c, int x, int y, int w, int h, Rgba colour)
    {
        for (var j = h / 2; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var p = c[x + i, y + j];
                c[x + i, y + j] = p.Lerp(colour.Shade(0.5), 0.35);
            }
        }
    }
}
