/*
 * Fills an AssetSet with the arena's sprites: solid blocks, breakable blocks, floors and the
 * ground around them. Generate asks the catalogue for the distinct names, lets the matching
 * painter draw each one, scales the canvas by two and registers it under a path built here. A
 * breakable block or floor name that its painter doesn't know throws and stops Generate.
 */
namespace Fizzaro.ArtGen.Arena;

/// Writes the block sets, the breakable blocks and the floors that the catalogue's themes name.
internal static class ArenaArt
{
    public const string BlockFolder = "Sprites/ingame/blocks/";
    public const string FloorFolder = "Sprites/ingame/backgrounds/background_";
    public const string SurroundingsFolder = "Sprites/ingame/backgrounds/surroundings_";

    // Blocks are a cell wide and a quarter cell taller: the pivot puts the sprite's bottom on the cell's bottom edge.
    public static readonly SpritePivot BlockPivot = new(0.5, 0.4);

    // Themes the arena falls back to when a skin's theme is "default".
    public static readonly IReadOnlyList<string> DefaultFloors = ["sand", "grey", "rose"];

    public static void Generate(AssetSet assets, Catalogue catalogue)
    {
        var used = catalogue.Distinct(e => e.BlockColor, "grey");
        foreach (var set in BlockSet.All)
        {
            if (!used.Contains(set.Name))
            {
                continue;
            }

            for (var kind = 1; kind <= 9; kind++)
            {
                // The 32×40 canvas becomes 64×80 pixels; the pivot at 0.4 of the height lies 32
                // pixels up, half of a 64-pixel cell.
                assets.AddSprite(BlockPath(set.Name, kind), BlockPainter.Paint(set, kind).Scaled(2), set.Name + " " + KindName(kind), BlockPivot);
            }
        }

        foreach (var name in DestructibleNames(catalogue))
        {
            assets.AddSprite(DestructiblePath(name), DestructiblePainter.Paint(name).Scaled(2), "breakable block " + name, BlockPivot);
        }

        foreach (var name in FloorNames(catalogue))
        {
            assets.AddSprite(FloorFolder + name, FloorPainter.Paint(name).Scaled(2), "floor " + name + ", tiled (4×4 cells per tile)");
            assets.AddSprite(SurroundingsFolder + name, FloorPainter.PaintSurroundings(name).Scaled(2), "ground beyond the field's border on floor " + name + ", tiled like the floor");
        }
    }

    public static IReadOnlyList<string> DestructibleNames(Catalogue catalogue) =>
        catalogue.Distinct(e => e.DestroyableBlockColor, [.. DestructiblePainter.DefaultNames]);

    public static IReadOnlyList<string> FloorNames(Catalogue catalogue) =>
        catalogue.Distinct(e => e.Floor, [.. DefaultFloors]);

    public static string BlockPath(string set, int kind) => BlockFolder + set + "/block_" + kind;

    /// <summary>
    /// Number 10 follows the nine solid kinds and is shared, so only the name tells these apart:
    /// "crate" gives block_10_crate.
    /// </summary>
    public static string DestructiblePath(string name) => BlockFolder + "destroyable/block_10_" + name;

    /// <summary>
    /// Kinds 1, 3, 7 and 9 reach the last arm; Generate passes only 1 to 9.
    /// </summary>
    private static string KindName(int kind) => kind switch
    {
        2 => "bottom wall (kind 2)",
        8 => "top wall (kind 8)",
        4 => "left wall (kind 4)",
        6 => "right wall (kind 6)",
        5 => "inner pillar (kind 5)",
        _ => "corner (kind " + kind + ")",
    };
}
