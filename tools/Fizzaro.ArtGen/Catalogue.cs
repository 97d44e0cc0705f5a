/*
 * Reads the skin list from the repository's JSON and offers it as ordered entries, with Distinct
 * gathering the names used in one field.
 */
using System.Text.Json;

namespace Fizzaro.ArtGen;

/// The character catalogue as the generator reads it: the skins to draw and the themes they name.
internal sealed class Catalogue
{
    public const string RepoPath = AssetSet.ResourceRoot + "JSON/playerstats.json";

    private Catalogue(IReadOnlyList<CatalogueEntry> entries) => Entries = entries;

    public IReadOnlyList<CatalogueEntry> Entries { get; }

    public static Catalogue Load(string repoRoot)
    {
        using var stream = File.OpenRead(Path.Combine(repoRoot, RepoPath));
        // Deserialize returns null for a JSON literal null.
        var root = JsonSerializer.Deserialize<Root>(stream) ?? throw new InvalidDataException("empty catalogue");
        return new Catalogue(root.playerStats);
    }

    /// <summary>
    /// Drops "default" and sorts ordinally, so the result does not depend on entry order.
    /// </summary>
    public IReadOnlyList<string> Distinct(Func<CatalogueEntry, string> field, params string[] extra) =>
        Entries.Select(field).Concat(extra).Where(n => n != "default").Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The odd casing matters: it must match the JSON key exactly.
    /// </summary>
    private sealed record Root(List<CatalogueEntry> playerStats);
}
