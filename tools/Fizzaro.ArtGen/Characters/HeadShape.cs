/*
 * Numbers the head shapes; CharacterRoster casts 0 to 2 to them.
 */
namespace Fizzaro.ArtGen.Characters;

internal enum HeadShape
{
    Round,
    Square,
    Wide,
}
