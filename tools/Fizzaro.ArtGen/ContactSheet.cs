/*
 * Builds four PNG overviews from sprites already held in the asset set, so Generate has to run
 * after those sprites are added. Skins and Walks lay catalogue entries out in a fixed grid, while
 * Objects flows sprites of varying size into rows. All three draw labels and sprites over the
 * checkered canvas from Sheet. The results go back into the same set as files.
 */
using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen;

/// Review sheets under docs/: every skin in every colour, their walk cycles, and every theme and object.
internal static class ContactSheet
{
    private static readonly Rgba Backdrop = Rgba.Hex("8fa3b8");
    private static readonly Rgba Label = Rgba.Hex("1d1630");

    public static void Generate(AssetSet assets, Catalogue catalogue)
    {
        assets.AddFile("docs/contact-sheet.png", PngFile.Encode(Skins(assets, catalogue)));
        assets.AddFile("docs/contact-sheet-walk.png", PngFile.Encode(Walks(assets, catalogue)));
        assets.AddFile("docs/contact-sheet-themes.png", PngFile.Encode(ThemeSheet.Paint(assets, catalogue)));
        assets.AddFile("docs/contact-sheet-objects.png", PngFile.Encode(Objects(assets)));
    }

    private static PixelCanvas Skins(AssetSet assets, Catalogue catalogue)
    {
        const int cellW = 208, cellH = 124, columns = 8;
        // Adding columns - 1 rounds the division up: 17 entries give 24 / 8 = 3 rows.
        var rows = (catalogue.Entries.Count + columns - 1) / columns;
        var sheet = Sheet(cellW * columns, cellH * rows);
        for (var i = 0; i < catalogue.Entries.Count; i++)
        {
            var entry = catalogue.Entries[i];
            // The operators run left to right, so this is (i % columns) * cellW: entry 10 lands in
            // column 2, row 1, at x = 416, y = 124.
            var x = i % columns * cellW;
            var y = i / columns * cellH;
            Glyphs.Draw(sheet, entry.Id + " " + entry.Name, x + 4, y + 4, Label, 2);
            // Variants count from 1 and the loop ends at the first missing path, so a gap in the
            // numbering would hide later ones. CharacterRoster makes at most three, and 3 * 66 =
            // 198 fits the 208-pixel cell.
            for (var v = 1; assets.HasSprite(CharacterArt.FramePath(entry.Id, v, 2)); v++)
            {
                sheet.Draw(assets.Sprite(CharacterArt.FramePath(entry.Id, v, 2)), x + ((v - 1) * 66), y + 20);
            }
        }

        return sheet;
    }

    private static PixelCanvas Walks(AssetSet assets, Catalogue catalogue)
    {
        const int cellW = 4 * 66 + 8, cellH = 120, columns = 4;
        var count = catalogue.Entries.Count;
        var sheet = Sheet(cellW * columns, cellH * ((count + columns - 1) / columns));
        for (var i = 0; i < count; i++)
        {
            var id = catalogue.Entries[i].Id;
            var x = i % columns * cellW;
            var y = i / columns * cellH;
            Glyphs.Draw(sheet, id.ToString(System.Globalization.CultureInfo.InvariantCulture), x + 4, y + 4, Label, 2);
            for (var f = 1; f <= 4; f++)
            {
                // There is no HasSprite check here, unlike in Skins: each catalogue entry needs
                // all four frames of variant 1 in the set.
                sheet.Draw(assets.Sprite(CharacterArt.FramePath(id, 1, f)), x + ((f - 1) * 66), y + 20);
            }
        }

        return sheet;
    }

    // Every match object and interface sprite in reading order, each under its name.
    private static PixelCanvas Objects(AssetSet assets)
    {
        const int width = 1600, gap = 12;
        var items = assets.Manifest
            .Where(e => e.Kind == "sprite" && (e.Path.StartsWith(MatchObjectArtFolder, StringComparison.Ordinal) || e.Path.StartsWith(UiFolder, StringComparison.Ordinal)))
            .Where(e => !e.Path.EndsWith("splash", StringComparison.Ordinal))
            .Select(e => (Name: e.Path[(e.Path.LastIndexOf('/') + 1)..], Sprite: assets.Sprite(e.Path)))
            .ToList();
        // Placement and drawing are separate passes because the sheet's height is known only once
        // the last row is filled.
        var placed = new List<(int X, int Y, string Name, PixelCanvas Sprite)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var (name, sprite) in items)
        {
            // The wider of sprite and label sets the width, so a long name over a small sprite
            // can't run into its neighbour.
            var w = Math.Max(sprite.Width, Glyphs.Measure(name, 2));
            // An item that would pass the right margin, 1600 - 12 = 1588, opens a new row below
            // the tallest item of the current one.
            if (x + w > width - gap)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }

            placed.Add((x, y, name, sprite));
            x += w + gap;
            // The 16 extra pixels hold the label: the sprite is drawn 14 below the item's top,
            // which leaves 2 spare.
            rowHeight = Math.Max(rowHeight, sprite.Height + 16);
        }

        // y is the top of the last row, so its height and a margin are still to be added; with no
        // items the sheet is 12 + 0 + 12 = 24 high.
        var sheet = Sheet(width, y + rowHeight + gap);
        foreach (var (px, py, name, sprite) in placed)
        {
            Glyphs.Draw(sheet, name, px, py, Label, 2);
            sheet.Draw(sprite, px, py + 14);
        }

        return sheet;
    }

    private const string MatchObjectArtFolder = "Sprites/ingame/objects/";
    private const string UiFolder = "Sprites/ui/";

    private static PixelCanvas Sheet(int w, int h)
    {
        var sheet = new PixelCanvas(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Integer division numbers the 32-pixel squares and the parity of the sum picks
                // the shade: pixel (40, 10) gives 1 + 0, so it is tinted.
                sheet[x, y] = ((x / 32) + (y / 32)) % 2 == 0 ? Backdrop : Backdrop.Tint(0.12);
            }
        }

        return sheet;
    }
}
