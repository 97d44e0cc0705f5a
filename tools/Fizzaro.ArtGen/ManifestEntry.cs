/*
 * Holds five immutable strings for one manifest entry, compared by value.
 */
namespace Fizzaro.ArtGen;

internal sealed record ManifestEntry(string Path, string Kind, string Size, string Pivot, string Description);
