/*
 * Checks that the files committed to the repository agree with what the asset generator makes now,
 * and that the comparison used for this notices each kind of difference. xunit builds one
 * GeneratedAssets, which runs the generator, and hands it to each test of the class, so the tests
 * share one AssetSet and must leave it unchanged. Tests that need altered, missing or extra files
 * write them below temporary folders and delete those in a finally block, whether or not the
 * assertions hold.
 */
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

    /// <summary>
    /// Searched for from the folder of the test binaries. The search throws when it finds no
    /// repository, and then the fixture cannot be built and the tests of the class fail.
    /// </summary>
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
            // Compare is given the freshly generated paths, so a committed file that the generator
            // no longer makes is not among them. The Stale check below covers that direction.
            var differences = AssetWriter.Compare(temp.FullName, generated.Root, generated.Assets.Files.Keys);
            Assert.True(differences.Count == 0, "regenerate with `dotnet run --project tools/Fizzaro.ArtGen`; differing: " + string.Join(", ", differences.Take(10)));
            Assert.Empty(AssetWriter.Stale(generated.Root, generated.Assets));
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
            // One file to change, one to delete and one to leave alone. Sounds are used because
            // sprites are compared by pixels, where a flipped byte need not count as an ordinary
            // difference.
            string[] paths = [.. generated.Assets.Files.Keys.Where(p => p.EndsWith(".wav", StringComparison.Ordinal)).Take(3)];
            foreach (var path in paths)
            {
                subset.AddFile(path, generated.Assets.Files[path]);
            }

            AssetWriter.Write(subset, expected.FullName);
            AssetWriter.Write(subset, actual.FullName);
            // With identical folders nothing may be reported; otherwise the differences found
            // below would prove nothing.
            Assert.Empty(AssetWriter.Compare(expected.FullName, actual.FullName, paths));

            var changed = Path.Combine(actual.FullName, paths[0]);
            var bytes = File.ReadAllBytes(changed);
            // Flipping the lowest bit gives a different last byte whatever its value was, and
            // keeps the length, so only a comparison of contents can notice it.
            bytes[^1] ^= 1;
            File.WriteAllBytes(changed, bytes);
            File.Delete(Path.Combine(actual.FullName, paths[1]));
            // The result must name the changed file and the missing file in the order of the paths
            // passed in, and must not name the untouched third one.
            Assert.Equal(paths[..2], AssetWriter.Compare(expected.FullName, actual.FullName, paths));
        }
        finally
        {
            expected.Delete(true);
            actual.Delete(true);
        }
    }

    [Fact]
    public void The_check_compares_sprites_by_their_pixels_not_their_compression()
    {
        var expected = Directory.CreateTempSubdirectory("fizzaro-artgen-expected-");
        var actual = Directory.CreateTempSubdirectory("fizzaro-artgen-actual-");
        try
        {
            const string path = AssetSet.ResourceRoot + "Sprites/ingame/objects/bomb.png";
            var original = generated.Assets.Files[path];
            var same = Recompressed(original, null);
            // If the encoder happened to give back the same bytes, the test could not tell a pixel
            // comparison from a byte comparison.
            Assert.NotEqual(original, same);
            var changed = Recompressed(original, (x: 10, y: 10));
            foreach (var (root, bytes) in new[] { (expected, original), (actual, same) })
            {
                Directory.CreateDirectory(Path.Combine(root.FullName, Path.GetDirectoryName(path)!));
                File.WriteAllBytes(Path.Combine(root.FullName, path), bytes);
            }

            Assert.Empty(AssetWriter.Compare(expected.FullName, actual.FullName, [path]));
            // Only the actual side is replaced, now with one pixel altered, so the path has to be
            // reported.
            File.WriteAllBytes(Path.Combine(actual.FullName, path), changed);
            Assert.Equal([path], AssetWriter.Compare(expected.FullName, actual.FullName, [path]));
        }
        finally
        {
            expected.Delete(true);
            actual.Delete(true);
        }
    }

    // The same image through another zlib level, optionally with one pixel altered.
    private static byte[] Recompressed(byte[] png, (int x, int y)? alter)
    {
        using var source = SkiaSharp.SKData.CreateCopy(png);
        using var codec = SkiaSharp.SKCodec.Create(source) ?? throw new InvalidDataException("not a PNG");
        // Decoding to unpremultiplied colour keeps the channels of translucent pixels as stored.
        // Premultiplying would round them, and the copy would then differ in its pixels too.
        var info = new SkiaSharp.SKImageInfo(codec.Info.Width, codec.Info.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        using var bitmap = new SkiaSharp.SKBitmap(info);
        Assert.Equal(SkiaSharp.SKCodecResult.Success, codec.GetPixels(info, bitmap.GetPixels()));
        if (alter is { } p)
        {
            // The pixel at this place must have another colour beforehand, or the altered copy
            // would equal the unaltered one.
            bitmap.SetPixel(p.x, p.y, new SkiaSharp.SKColor(1, 2, 3, 255));
        }

        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SkiaSharp.SKPngEncoderOptions(SkiaSharp.SKPngEncoderFilterFlags.NoFilters, 1))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    [Fact]
    public void The_check_names_files_left_over_in_generated_folders()
    {
        var root = Directory.CreateTempSubdirectory("fizzaro-artgen-stale-");
        try
        {
            AssetWriter.Write(generated.Assets, root.FullName);
            Assert.Empty(AssetWriter.Stale(root.FullName, generated.Assets));
            // Fixture: the frame of a skin the catalogue no longer holds.
            var leftover = AssetSet.ResourceRoot + "Sprites/ingame/characters/player_Skin999_Dir1_Pic1.png";
            // Three bytes that are no image are enough, since the file must be reported for being
            // there and not for what it holds.
            File.WriteAllBytes(Path.Combine(root.FullName, leftover), [1, 2, 3]);
            Assert.Equal([leftover], AssetWriter.Stale(root.FullName, generated.Assets));
        }
        finally
        {
            root.Delete(true);
        }
    }

    [Fact]
    public void The_manifest_lists_every_generated_resource()
    {
        var manifest = File.ReadAllText(Path.Combine(generated.Root, "docs/assets.md"));
        // Character sprites are left out, so the manifest need not list their paths one by one.
        var listed = generated.Assets.Manifest.Where(e => !e.Path.StartsWith("Sprites/ingame/characters/", StringComparison.Ordinal));
        // The backticks on both sides make the whole path match; a path that is only the beginning
        // of a longer one does not pass.
        Assert.All(listed, e => Assert.Contains("`" + e.Path + "`", manifest, StringComparison.Ordinal));
    }
}
