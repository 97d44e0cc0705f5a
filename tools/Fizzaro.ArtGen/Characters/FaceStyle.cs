/*
 * Numbers the faces 0 to 3; CharacterRoster casts remainders to them, so order matters.
 */
namespace Fizzaro.ArtGen.Characters;

internal enum FaceStyle
{
    Dots,
    Big,
    Visor,
    Cyclops,
}
