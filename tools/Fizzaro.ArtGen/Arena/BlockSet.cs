namespace Fizzaro.ArtGen.Arena;

/// One set of solid blocks: the colours of its top and front faces and its surface motif. Each set keeps well
/// apart in lightness from the breakable blocks of its theme (ice stays deep under white snow).
internal sealed record BlockSet(string Name, Rgba Top, Rgba Front, Rgba Accent, Motif Motif)
{
    public static readonly IReadOnlyList<BlockSet> All =
    [
        new("grey", Rgba.Hex("7d869c"), Rgba.Hex("4f566c"), Rgba.Hex("d9dfe9"), Motif.Stone),
        new("blue", Rgba.Hex("4677c8"), Rgba.Hex("2d4c8c"), Rgba.Hex("ffd35c"), Motif.Brick),
        new("green", Rgba.Hex("3a9646"), Rgba.Hex("27653a"), Rgba.Hex("ff8fb1"), Motif.Hedge),
        new("red", Rgba.Hex("5b4148"), Rgba.Hex("3b2a33"), Rgba.Hex("ff7a1f"), Motif.Basalt),
        new("ice", Rgba.Hex("4f9fe0"), Rgba.Hex("2f6fb8"), Rgba.Hex("d8f4ff"), Motif.Ice),
        new("candy", Rgba.Hex("ff8fc7"), Rgba.Hex("d9569b"), Rgba.Hex("fff4fa"), Motif.Candy),
        new("purple", Rgba.Hex("8a6cd8"), Rgba.Hex("5a3fa0"), Rgba.Hex("6df2ff"), Motif.Metal),
    ];
}
