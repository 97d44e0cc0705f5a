using Fizzaro.ArtGen.Characters;

namespace Fizzaro.ArtGen;

/// Produces every generated file in memory; the same repository input always gives the same bytes.
internal static class AssetGenerator
{
    public static AssetSet Generate(string repoRoot)
    {
        var catalogue = Catalogue.Load(repoRoot);
        var assets = new AssetSet();
        CharacterArt.Generate(assets, catalogue.Entries.Count);
        Arena.ArenaArt.Generate(assets, catalogue);
        Objects.MatchObjectArt.Generate(assets);
        Interface.InterfaceArt.Generate(assets, repoRoot);
        Audio.AudioArt.Generate(assets);
        ContactSheet.Generate(assets, catalogue);
        AssetManifest.Generate(assets, catalogue);
        return assets;
    }
}
