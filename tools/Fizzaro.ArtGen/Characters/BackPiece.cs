namespace Fizzaro.ArtGen.Characters;

// What hangs off a character's back (its left side, as every character faces right).
internal enum BackPiece
{
    None,
    Curl,
    Bushy,
    Spikes,
    Cape,
}
