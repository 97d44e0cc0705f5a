/*
 * Draws feet and arms as outlined balls around a given centre; CharacterPainter adds the stride
 * beforehand.
 */
namespace Fizzaro.ArtGen.Characters;

internal static class Limbs
{
    public static void Foot(Pen pen, CharacterPalette palette, double x, double y) =>
        pen.Ball(x, y, 3, 1.8, palette.Feet);

    public static void Arm(Pen pen, CharacterPalette palette, double x, double y) =>
        pen.Ball(x, y, 2.2, 2.4, palette.Main.Shade(0.12));
}
