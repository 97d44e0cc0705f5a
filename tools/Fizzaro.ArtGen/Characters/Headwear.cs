/*
 * Lists headwear in the order CharacterRoster indexes; adding or moving members changes existing
 * skins.
 */
namespace Fizzaro.ArtGen.Characters;

internal enum Headwear
{
    CatEars,
    BunnyEars,
    BearEars,
    Antenna,
    Horns,
    Cap,
    TopHat,
    Beanie,
    WizardHat,
    Helmet,
    Sprout,
    Propeller,
    Mohawk,
    Headphones,
}
