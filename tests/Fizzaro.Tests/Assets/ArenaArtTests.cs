/*
 * Measures the pixels of the arena sprites: floors must repeat without a seam, solid blocks fill
 * their cell, and breakable blocks leave floor visible and stand out from the pillars. The names
 * tested come from the player catalogue plus fixed extra ones, so a colour added to the catalogue
 * is tested without a change here. The static data methods read the catalogue before a test
 * instance exists, while the tests load sprites through the instance's own ResourceTree, released
 * in Dispose.
 */
using Fizzaro.ArtGen;

namespace Fizzaro.Tests.Assets;

public sealed class ArenaArtTests : IDisposable
{
    private readonly ResourceTree _tree = new();
    public static TheoryData<string> Floors() => [.. ResourceTree.Catalogue().playerStats.Select(e => e.Floor).Append("sand").Append("grey").Append("rose").Distinct()];

    public static TheoryData<string> BlockSets() => [.. ResourceTree.Catalogue().playerStats.Select(e => e.BlockColor).Append("grey").Distinct()];

    /// <summary>
    /// "default" is taken out and the four numbered default sprites are added in its place.
    /// </summary>
    public static TheoryData<string> Breakables() =>
        [.. ResourceTree.Catalogue().playerStats.Select(e => e.DestroyableBlockColor).Where(d => d != "default").Concat(["default_1", "default_2", "default_3", "default_4"]).Distinct()];

    [Theory]
    [MemberData(nameof(Floors))]
    public void Floor_tiles_without_a_visible_seam(string floor)
    {
        foreach (var kind in new[] { "background_", "surroundings_" })
        {
            AssertSeamless(_tree.Sprite("Sprites/ingame/backgrounds/" + kind + floor), kind + floor);
        }
    }

    private static void AssertSeamless(PixelCanvas tile, string floor)
    {
        Assert.True(tile.Pixels.ToArray().All(p => p.A == 255), floor + " has holes");
        // Stepping across the wrap edge must be no rougher than the roughest step between two columns (rows) inside.
        var insideColumns = Enumerable.Range(0, tile.Width - 1).Max(x => ColumnStep(tile, x, x + 1));
        var insideRows = Enumerable.Range(0, tile.Height - 1).Max(y => RowStep(tile, y, y + 1));
        var seamColumn = ColumnStep(tile, tile.Width - 1, 0);
        var seamRow = RowStep(tile, tile.Height - 1, 0);
        // The slack keeps a nearly flat tile from failing over a tiny difference: with a roughest
        // inside step of 10, the seam may reach 16.5.
        Assert.True(seamColumn <= (insideColumns * 1.25) + 4, $"{floor}: left-right seam step {seamColumn:0.0}, inside at most {insideColumns:0.0}");
        Assert.True(seamRow <= (insideRows * 1.25) + 4, $"{floor}: top-bottom seam step {seamRow:0.0}, inside at most {insideRows:0.0}");
    }

    [Theory]
    [MemberData(nameof(BlockSets))]
    public void Solid_blocks_cover_their_whole_cell(string set)
    {
        foreach (var kind in new[] { 1, 2, 5, 8 })
        {
            // Of the cell's 4096 pixels, at most 122 may be less than fully opaque.
            Assert.True(CellCoverage(_tree.Sprite("Sprites/ingame/blocks/" + set + "/block_" + kind)) > 0.97, $"{set} kind {kind} has gaps");
        }
    }

    [Theory]
    [MemberData(nameof(Breakables))]
    public void Breakable_blocks_leave_floor_showing_around_them(string name)
    {
        var coverage = CellCoverage(_tree.Sprite("Sprites/ingame/blocks/destroyable/block_10_" + name));
        // Between 1639 and 3686 of 4096 pixels; the lower bound catches a block that is almost
        // empty.
        Assert.InRange(coverage, 0.4, 0.9);
    }

    public static TheoryData<string, string> Themes()
    {
        var themes = new TheoryData<string, string>();
        // Breakable colours are paired with the block colour of their own catalogue entry, the
        // four defaults with grey; Distinct drops pairs that several entries share.
        var pairs = ResourceTree.Catalogue().playerStats.Where(e => e.DestroyableBlockColor != "default").Select(e => (e.BlockColor, e.DestroyableBlockColor))
            .Concat(new[] { "default_1", "default_2", "default_3", "default_4" }.Select(d => ("grey", d))).Distinct();
        foreach (var (set, breakable) in pairs)
        {
            themes.Add(set, breakable);
        }
        return themes;
    }

    // Breakable and solid blocks of one theme must tell apart at a glance, by lightness and not by hue alone.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Breakable_blocks_differ_in_lightness_from_their_themes_pillars(string set, string breakable)
    {
        var pillar = MeanLightness(_tree.Sprite("Sprites/ingame/blocks/" + set + "/block_5"));
        var crate = MeanLightness(_tree.Sprite("Sprites/ingame/blocks/destroyable/block_10_" + breakable));
        Assert.True(Math.Abs(pillar - crate) >= 0.1, $"{set} pillars {pillar:0.00}, {breakable} blocks {crate:0.00}");
    }

    private static double MeanLightness(PixelCanvas sprite)
    {
        // Half-transparent edges and shadows are left out. Average throws on an empty array, so a
        // sprite without an opaque pixel fails the test.
        var opaque = sprite.Pixels.ToArray().Where(p => p.A == 255).ToArray();
        // The weights add up to 1, so black gives 0 and white 1, and the required gap of 0.1 is
        // about 25 of 255 grey levels.
        return opaque.Average(p => ((0.3 * p.R) + (0.59 * p.G) + (0.11 * p.B)) / 255.0);
    }

    // Share of fully opaque pixels in the sprite's lowest 64×64 square: the cell the block stands on.
    private static double CellCoverage(PixelCanvas sprite)
    {
        var opaque = 0;
        // What rises above the cell is ignored: a sprite 96 high is read from row 32 down. The
        // sprite must be at least 64 pixels each way.
        for (var y = sprite.Height - 64; y < sprite.Height; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                opaque += sprite[x, y].A == 255 ? 1 : 0;
            }
        }

        return opaque / (64.0 * 64.0);
    }

    /// <summary>
    /// Averages over the whole column, so one stray pixel weighs little; passing the last column
    /// and 0 measures the wrap edge.
    /// </summary>
    private static double ColumnStep(PixelCanvas c, int a, int b) =>
        Enumerable.Range(0, c.Height).Average(y => Distance(c[a, y], c[b, y]));

    private static double RowStep(PixelCanvas c, int a, int b) =>
        Enumerable.Range(0, c.Width).Average(x => Distance(c[x, a], c[x, b]));

    /// <summary>
    /// Sums the three channel differences, from 0 to 765. Alpha is left out, as AssertSeamless has
    /// already required opaque pixels.
    /// </summary>
    private static double Distance(Rgba p, Rgba q) => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    public void Dispose() => _tree.Dispose();
}
