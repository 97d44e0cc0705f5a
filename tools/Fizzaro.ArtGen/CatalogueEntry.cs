/*
 * Carries one skin's values as Catalogue.Load deserialises them from JSON.
 */
namespace Fizzaro.ArtGen;

internal sealed record CatalogueEntry(int Id, string Name, string BlockColor, string DestroyableBlockColor, string Floor, bool Secret, string Special, int Price, int DropRate);
