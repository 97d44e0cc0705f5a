namespace Fizzaro.ArtGen.Arena;

// The surface pattern of a block set.
internal enum Motif
{
    Stone,
    Brick,
    Hedge,
    Basalt,
    Ice,
    Candy,
    Metal,
}
