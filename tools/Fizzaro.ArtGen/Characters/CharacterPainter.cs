/*
 * Paints one character frame back to front on a fresh canvas. Paint looks up the variant's palette
 * and the frame's WalkPose, then calls the part painters in depth order, because each later part
 * covers the earlier ones. Body and head share the pose's bob, while the feet are placed from the
 * fixed ground line. The variant is a zero-based index; frames count from 1, and any frame other
 * than 1 to 3 gets the fourth pose.
 */
namespace Fizzaro.ArtGen.Characters;

/// Paints one walking frame of a character facing right, on a 32×48 grid with the feet near the bottom.
internal static class CharacterPainter
{
    public const int Width = 32;
    public const int Height = 48;
    private const double Cx = 16;
    private const double Ground = 44.5;

    public static PixelCanvas Paint(CharacterDesign design, int variant, int frame)
    {
        var palette = design.Variants[variant];
        var pose = WalkPose.ForFrame(frame);
        var canvas = new PixelCanvas(Width, Height);
        var pen = new Pen(canvas);
        canvas.FillEllipse(Cx, Ground + 0.5, 9, 2.4, Rgba.Ink.WithAlpha(80));

        // Bob enters only here and in headY, so whatever hangs on these two values moves together:
        // a Tall body in frame 1 sits at 33.5 + 1 = 34.5 and its head at 21.5.
        var bodyY = BodyCentre(design.Body) + pose.Bob;
        var headX = Cx + 1;
        var headY = 20.5 + pose.Bob;

        BackPieces.Paint(pen, design.Back, palette, Cx, bodyY, pose);
        // Far limbs must precede the body and near limbs follow it, or they would change sides. In
        // frame 1 ArmSwing is -1.8, so this arm moves forward to 11.8 while the far foot steps
        // back to 10.5.
        Limbs.Arm(pen, palette, Cx - 6 - pose.ArmSwing, bodyY + 1);
        Limbs.Foot(pen, palette, Cx - 2.5 + pose.FarFoot, Ground - 1.5 - pose.FarLift);
        PaintBody(pen, design, palette, bodyY);
        Limbs.Foot(pen, palette, Cx + 2.5 + pose.NearFoot, Ground - 0.5 - pose.NearLift);
        HeadwearPainter.Behind(pen, design.Headwear, palette, headX, headY);
        PaintHead(pen, design.Head, palette, headX, headY);
        Faces.Paint(pen, design.Face, palette, headX, headY);
        HeadwearPainter.Over(pen, design.Headwear, palette, headX, headY, pose.Frame);
        Limbs.Arm(pen, palette, Cx + 6.5 + pose.ArmSwing, bodyY + 1);
        return canvas;
    }

    /// <summary>
    /// Centres differ so that bodies of unequal height still end just above the feet: Tall reaches
    /// 33.5 + 9 = 42.5 and Round 35 + 7 = 42.
    /// </summary>
    private static double BodyCentre(BodyShape body) => body switch
    {
        BodyShape.Tall => 33.5,
        BodyShape.Pear => 35.5,
        _ => 35,
    };

    private static void PaintBody(Pen pen, CharacterDesign design, CharacterPalette palette, double cy)
    {
        switch (design.Body)
        {
            case BodyShape.Round:
                pen.Ball(Cx, cy, 8, 7, palette.Main);
                break;
            case BodyShape.Tall:
                pen.Ball(Cx, cy, 6.5, 9, palette.Main);
                break;
            case BodyShape.Box:
                pen.Box(Cx - 8, cy - 6.5, 16, 13, 3, palette.Main);
                break;
            case BodyShape.Pear:
                pen.Ball(Cx, cy + 1, 9, 6.5, palette.Main);
                // The upper bulge skips Pen.Ball, whose dark ring would cut a line across the
                // torso.
                pen.Canvas.Ellipse(Cx, cy - 3, 6, 5, Shading.Ball(palette.Main));
                break;
        }

        if (design.Belly)
        {
            pen.Canvas.Ellipse(Cx + 2.5, cy + 1.5, 4, 4, Shading.Ball(palette.Belly));
        }
        else
        {
            // A belt reads as clothing where a belly patch would read as fur.
            pen.Canvas.FillRect((int)(Cx - 7), (int)(cy + 2), 15, 2, palette.Feet);
            pen.Canvas.FillRect((int)(Cx + 2), (int)(cy + 2), 3, 2, palette.Accent.Tint(0.3));
        }
    }

    private static void PaintHead(Pen pen, HeadShape shape, CharacterPalette palette, double x, double y)
    {
        switch (shape)
        {
            case HeadShape.Round:
                pen.Ball(x, y, 8.5, 8, palette.Head);
                break;
            case HeadShape.Square:
                pen.Box(x - 8, y - 7.5, 16, 15, 4, palette.Head);
                break;
            case HeadShape.Wide:
                pen.Ball(x, y + 0.5, 10, 7.5, palette.Head);
                break;
        }
    }
}
