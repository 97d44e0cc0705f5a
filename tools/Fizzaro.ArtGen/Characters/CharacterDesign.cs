namespace Fizzaro.ArtGen.Characters;

/// One skin's look: its silhouette parts and one palette per colour variant.
internal sealed record CharacterDesign(
    int Id,
    BodyShape Body,
    HeadShape Head,
    Headwear Headwear,
    BackPiece Back,
    FaceStyle Face,
    bool Belly,
    IReadOnlyList<CharacterPalette> Variants);
