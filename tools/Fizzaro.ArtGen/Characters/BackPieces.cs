/*
 * Paints the piece behind a character at offsets from the body centre (cx, cy), mostly towards
 * negative x. Paint picks the shapes by BackPiece, and None matches no case, so it draws nothing.
 */
namespace Fizzaro.ArtGen.Characters;

/// Tails, plates and capes, painted before the body so the body overlaps their roots.
internal static class BackPieces
{
    public static void Paint(Pen pen, BackPiece piece, CharacterPalette p, double cx, double cy, WalkPose pose)
    {
        // Odd walk frames shift the tail or cape tip by one unit, and even ones, including
        // standing frame 2, leave it at rest.
        var sway = pose.Frame % 2 == 1 ? 1 : 0;
        switch (piece)
        {
            case BackPiece.Curl:
                pen.Ball(cx - 9, cy + 2, 2, 2, p.Main);
                pen.Ball(cx - 11.5, cy - 0.5 - sway, 1.8, 2, p.Main);
                pen.Ball(cx - 12, cy - 4 - sway, 1.8, 1.8, p.Accent);
                break;
            case BackPiece.Bushy:
                pen.Ball(cx - 10, cy - 1 - sway, 4.5, 3.5, p.Main);
                pen.Canvas.FillEllipse(cx - 13, cy - 2 - sway, 2, 2, p.Belly);
                break;
            case BackPiece.Spikes:
                for (var k = 0; k < 3; k++)
                {
                    // Plates sit at cy − 6, −2 and +2; each is 5 tall, so neighbours overlap by 1.
                    var sy = cy - 6 + (k * 4);
                    pen.Triangle((cx - 5, sy - 2), (cx - 11, sy + 0.5), (cx - 5, sy + 3), p.Accent);
                }

                break;
            case BackPiece.Cape:
                pen.Triangle((cx - 3, cy - 7), (cx - 12 - sway, cy + 7), (cx + 1, cy + 6), p.Accent.Shade(0.15));
                break;
        }
    }
}
