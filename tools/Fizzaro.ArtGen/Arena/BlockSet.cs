/*
 * Supplies the colours and pattern that BlockPainter and SurfaceMotifs read; ArenaArt walks All
 * and paints just the sets whose names the catalogue uses.
 */
namespace Fizzaro.ArtGen.Arena;

/// One set of solid blocks: the colours of its top and front faces and its surface motif.
internal sealed record BlockSet(string Name, Rgba Top, Rgba Front, Rgba Accent, Motif Motif)
{
    /// <summary>
    /// Name also goes into the sprite path and the text given to Rng.ForName, so renaming a set
    /// moves its files.
    /// </summary>
    public static readonly IReadOnlyList<BlockSet> All =
    [
        new("grey", Rgba.Hex("a9b2c3"), Rgba.Hex("6f7890"), Rgba.Hex("d9dfe9"), Motif.Stone),
        new("blue", Rgba.Hex("5b8fe0"), Rgba.Hex("3a5fa8"), Rgba.Hex("ffd35c"), Motif.Brick),
        new("green", Rgba.Hex("3a9646"), Rgba.Hex("27653a"), Rgba.Hex("ff8fb1"), Motif.Hedge),
        new("red", Rgba.Hex("5b4148"), Rgba.Hex("3b2a33"), Rgba.Hex("ff7a1f"), Motif.Basalt),
        new("ice", Rgba.Hex("a8e4ff"), Rgba.Hex("5fb2e6"), Rgba.Hex("ffffff"), Motif.Ice),
        new("candy", Rgba.Hex("ff8fc7"), Rgba.Hex("d9569b"), Rgba.Hex("fff4fa"), Motif.Candy),
        new("purple", Rgba.Hex("8a6cd8"), Rgba.Hex("5a3fa0"), Rgba.Hex("6df2ff"), Motif.Metal),
    ];
}
