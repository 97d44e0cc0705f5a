/*
 * Lists the four body outlines a character design can choose between.
 */
namespace Fizzaro.ArtGen.Characters;

internal enum BodyShape
{
    Round,
    Tall,
    Box,
    Pear,
}
