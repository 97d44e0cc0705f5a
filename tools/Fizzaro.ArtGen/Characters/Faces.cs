/*
 * Stamps a face onto a head that is already painted. Paint truncates the head centre to whole
 * pixels, draws the eyes for the chosen style, then adds the same mouth and cheeks for every
 * style. Within each style the order is eye, pupil, highlight, since each overwrites part of the
 * one before.
 */
namespace Fizzaro.ArtGen.Characters;

/// Eyes and mouth, always on the right half of the head because every character faces right.
internal static class Faces
{
    private static readonly Rgba Eye = Rgba.Hex("fffdf6");
    private static readonly Rgba Pupil = Rgba.Hex("1b1430");
    private static readonly Rgba Blush = Rgba.Hex("ff7a8a");

    public static void Paint(Pen pen, FaceStyle style, CharacterPalette palette, double hx, double hy)
    {
        // Truncation keeps small details on the pixel grid: head heights 21.5, 20.5 and 19.5
        // become 21, 20 and 19, so the face still follows the bob.
        var x = (int)hx;
        var y = (int)hy;
        var c = pen.Canvas;
        switch (style)
        {
            case FaceStyle.Dots:
                c.FillRect(x + 2, y - 2, 2, 3, Pupil);
                c.FillRect(x + 6, y - 2, 2, 3, Pupil);
                c[x + 2, y - 2] = Eye;
                c[x + 6, y - 2] = Eye;
                break;
            case FaceStyle.Big:
                c.FillEllipse(x + 3, y - 1, 2, 2.6, Eye);
                c.FillEllipse(x + 7.5, y - 1, 1.8, 2.6, Eye);
                c.FillRect(x + 3, y - 2, 2, 3, Pupil);
                c.FillRect(x + 7, y - 2, 2, 3, Pupil);
                c[x + 3, y - 2] = Eye;
                c[x + 7, y - 2] = Eye;
                break;
            case FaceStyle.Visor:
                c.FillRoundRect(x, y - 4, 9, 5, 2, Rgba.Hex("2a2f5a"));
                c.FillRect(x + 1, y - 3, 7, 1, palette.Accent.Tint(0.4));
                c[x + 6, y - 2] = Eye;
                break;
            case FaceStyle.Cyclops:
                c.FillEllipse(x + 4.5, y - 1, 3.2, 3.2, Eye);
                // The pupil sits one pixel right of the eye's centre, so the gaze points the way
                // the character walks.
                c.FillEllipse(x + 5.5, y - 1, 1.7, 1.9, Pupil);
                c[x + 5, y - 2] = Eye;
                break;
        }

        c.FillRect(x + 4, y + 3, 3, 1, Pupil);
        // One pixel above the end of the mouth bar turns it into a smile.
        c[x + 7, y + 2] = Pupil;
        c.FillRect(x + 7, y + 1, 2, 1, Blush.WithAlpha(150));
        c.FillRect(x - 1, y + 1, 2, 1, Blush.WithAlpha(110));
    }
}
