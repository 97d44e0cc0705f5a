/*
 * Paints one sheet with a labelled panel for each combination of blocks, breakable and floor.
 * Paint gathers the combinations from the catalogue and calls Arena for each, which tiles the
 * floor and then stamps blocks, breakables and characters over it. Grid rows count up from the
 * bottom while sheet pixels count down, so Arena flips the row when it places a sprite. The
 * panel's index seeds the random choices, so a panel that moves in the list also changes its
 * layout.
 */
using Fizzaro.ArtGen.Arena;
using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen;

/// A small arena per theme, composed from the generated sprites the way the game places them.
internal static class ThemeSheet
{
    private const int Cell = 64;
    private const int Columns = 9;
    private const int Rows = 7;

    public static PixelCanvas Paint(AssetSet assets, Catalogue catalogue)
    {
        var themes = Themes(catalogue);
        const int panelW = Columns * Cell, panelH = (Rows * Cell) + 44, perRow = 4;
        // The row count rounds up so that a partly filled last row still fits: 9 themes give (9 +
        // 3) / 4 = 3 rows.
        var sheet = new PixelCanvas(perRow * panelW, ((themes.Count + perRow - 1) / perRow) * panelH);
        sheet.Fill(Rgba.Hex("2a2440"));
        for (var i = 0; i < themes.Count; i++)
        {
            var (blocks, breakable, floor) = themes[i];
            var ox = i % perRow * panelW;
            var oy = i / perRow * panelH;
            Glyphs.Draw(sheet, blocks + " / " + breakable + " / " + floor, ox + 6, oy + 6, Rgba.White, 2);
            Arena(assets, sheet, ox, oy + 44, (blocks, breakable, floor), i, catalogue.Entries.Count);
        }

        return sheet;
    }

    private static List<(string Blocks, string Breakable, string Floor)> Themes(Catalogue catalogue)
    {
        // Tuples compare by value, so entries that share all three names yield one panel.
        var themes = catalogue.Entries.Where(e => e.DestroyableBlockColor != "default")
            .Select(e => (e.BlockColor, e.DestroyableBlockColor, e.Floor)).Distinct().ToList();
        // The four random default themes, with the sets and floors they switch to.
        themes.Add(("grey", "default_1", "grey"));
        themes.Add(("grey", "default_2", "sand"));
        themes.Add(("grey", "default_3", "grey"));
        themes.Add(("grey", "default_4", "rose"));
        return themes;
    }

    private static void Arena(AssetSet assets, PixelCanvas sheet, int ox, int oy, (string Blocks, string Breakable, string Floor) theme, int seed, int skins)
    {
        var (blocks, breakable, floor) = theme;
        var tile = assets.Sprite(ArenaArt.FloorFolder + floor);
        for (var y = 0; y < Rows * Cell; y += tile.Height)
        {
            for (var x = 0; x < Columns * Cell; x += tile.Width)
            {
                Clip(sheet, tile, ox + x, oy + y, ox + (Columns * Cell), oy + (Rows * Cell));
            }
        }

        var rng = new Rng((ulong)seed + 77);
        // Top row first: lower rows are drawn over higher ones, as the game sorts them.
        for (var row = Rows - 1; row >= 0; row--)
        {
            for (var col = 0; col < Columns; col++)
            {
                // Each open cell draws exactly one random number, because Chance comes before the
                // modulo test; swapping them, or changing which cells are open, would alter the
                // later cells. A character can appear only where no breakable was chosen.
                var kind = Kind(col, row);
                var sprite = kind > 0 ? ArenaArt.BlockPath(blocks, kind)
                    : rng.Chance(0.35) && (col + row) % 3 != 0 ? ArenaArt.DestructiblePath(breakable)
                    : row == 3 && col % 3 == 1 ? CharacterArt.FramePath(1 + (((seed * 7) + col) % skins), 1, 2)
                    : null;
                if (sprite is not null)
                {
                    var pivot = sprite.Contains("characters", StringComparison.Ordinal) ? CharacterArt.FramePivot : ArenaArt.BlockPivot;
                    // Row 0 is centred (6 - 0) * 64 + 32 = 416 pixels below the arena's top, and
                    // row 6 only 32.
                    Stamp(sheet, assets.Sprite(sprite), pivot, ox + (col * Cell) + (Cell / 2), oy + ((Rows - 1 - row) * Cell) + (Cell / 2));
                }
            }
        }
    }

    private static int Kind(int col, int row)
    {
        var left = col == 0;
        var right = col == Columns - 1;
        var bottom = row == 0;
        var top = row == Rows - 1;
        // The first matching arm wins, so corners must come before edges. Inside the border, cells
        // with both coordinates even give 5, and 0 means open.
        return (left, right, bottom, top) switch
        {
            (true, _, true, _) => 1,
            (_, true, true, _) => 3,
            (true, _, _, true) => 7,
            (_, true, _, true) => 9,
            (_, _, true, _) => 2,
            (_, _, _, true) => 8,
            (true, _, _, _) => 4,
            (_, true, _, _) => 6,
            _ => col % 2 == 0 && row % 2 == 0 ? 5 : 0,
        };
    }

    // Draws a sprite so that its pivot lands on (cx, cy), in sheet pixels with y down.
    private static void Stamp(PixelCanvas sheet, PixelCanvas sprite, SpritePivot pivot, int cx, int cy) =>
        sheet.Draw(sprite, cx - (int)Math.Round(pivot.X * sprite.Width), cy - (int)Math.Round((1 - pivot.Y) * sprite.Height));

    /// <summary>
    /// The maximums are exclusive, which keeps an overhanging tile out of the next panel: a
    /// 100-pixel tile at x 500 with maxX 576 copies columns 0 to 75.
    /// </summary>
    private static void Clip(PixelCanvas sheet, PixelCanvas tile, int x0, int y0, int maxX, int maxY)
    {
        for (var y = 0; y < tile.Height && y0 + y < maxY; y++)
        {
            for (var x = 0; x < tile.Width && x0 + x < maxX; x++)
            {
                sheet[x0 + x, y0 + y] = tile[x, y];
            }
        }
    }
}
