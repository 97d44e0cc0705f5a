/*
 * Groups one variant's colours; CharacterRoster derives Belly by tinting Main.
 */
namespace Fizzaro.ArtGen.Characters;

internal sealed record CharacterPalette(Rgba Main, Rgba Head, Rgba Accent, Rgba Feet, Rgba Belly);
