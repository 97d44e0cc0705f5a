using Fizzaro.ArtGen;

namespace Fizzaro.Tests.Assets;

/// Runs the generator once per test class, in process, and compares with what is committed.
public sealed class GeneratedAssets
{
    public GeneratedAssets()
    {
        Root = ResourceTree.RepoRoot();
        Assets = AssetGenerator.Generate(Root);
    }

    public string Root { get; }

    internal AssetSet Assets { get; }
}

public sealed class GeneratorCheckTests(GeneratedAssets generated) : IClassFixture<GeneratedAssets>
{
    [Fact]
    public void Committed_assets_match_a_fresh_generation()
    {
        var temp = Directory.CreateTempSubdirectory("fizzaro-artgen-test-");
        try
        {
            AssetWriter.Write(generated.Assets, temp.FullName);
            var differences = AssetWriter.Compare(temp.FullName, generated.Root, generated.Assets.Files.Keys);
            Assert.True(differences.Count == 0, "regenerate with `dotnet run --project tools/Fizzaro.ArtGen`; differing: " + string.Join(", ", differences.Take(10)));
        }
        finally
        {
            temp.Delete(true);
        }
    }

    [Fact]
    public void The_check_names_a_changed_file_and_a_missing_one()
    {
        var expected = Directory.CreateTempSubdirectory("fizzaro-artgen-expected-");
        var actual = Directory.CreateTempSubdirectory("fizzaro-artgen-actual-");
        try
        {
            var subset = new AssetSet();
            string[] paths = [.. generated.Assets.Files.Keys.Where(p => p.EndsWith(".wav", StringComparison.Ordinal)).Take(3)];
            foreach (var path in paths)
            {
                subset.AddFile(path, generated.Assets.Files[path]);
            }

            AssetWriter.Write(subset, expected.FullName);
            AssetWriter.Write(subset, actual.FullName);
            Assert.Empty(AssetWriter.Compare(expected.FullName, actual.FullName, paths));

            var changed = Path.Combine(actual.FullName, paths[0]);
            var bytes = File.ReadAllBytes(changed);
            bytes[^1] ^= 1;
            File.WriteAllBytes(changed, bytes);
            File.Delete(Path.Combine(actual.FullName, paths[1]));
            Assert.Equal(paths[..2], AssetWriter.Compare(expected.FullName, actual.FullName, paths));
        }
        finally
        {
            expected.Delete(true);
            actual.Delete(true);
        }
    }

    [Fact]
    public void The_manifest_lists_every_generated_resource()
    {
        var manifest = File.ReadAllText(Path.Combine(generated.Root, "docs/assets.md"));
        var listed = generated.Assets.Manifest.Where(e => !e.Path.StartsWith("Sprites/ingame/characters/", StringComparison.Ordinal));
        Assert.All(listed, e => Assert.Contains("`" + e.Path + "`", manifest, StringComparison.Ordinal));
    }
}
