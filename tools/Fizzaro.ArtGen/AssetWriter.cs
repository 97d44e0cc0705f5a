namespace Fizzaro.ArtGen;

internal static class AssetWriter
{
    public static void Write(AssetSet assets, string root)
    {
        foreach (var (path, bytes) in assets.Files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!File.Exists(full) || !File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
            {
                File.WriteAllBytes(full, bytes);
            }
        }
    }

    // Relative paths whose file under actualRoot is missing or differs from the one under expectedRoot.
    public static IReadOnlyList<string> Compare(string expectedRoot, string actualRoot, IEnumerable<string> paths)
    {
        var differences = new List<string>();
        foreach (var path in paths)
        {
            var actual = Path.Combine(actualRoot, path);
            if (!File.Exists(actual) || !Same(path, File.ReadAllBytes(Path.Combine(expectedRoot, path)), File.ReadAllBytes(actual)))
            {
                differences.Add(path);
            }
        }

        return differences;
    }

    // PNGs count as the same when their pixels are: Skia's zlib may compress differently on another CPU.
    private static bool Same(string path, byte[] expected, byte[] actual)
    {
        if (expected.AsSpan().SequenceEqual(actual))
        {
            return true;
        }

        if (!path.EndsWith(".png", StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            var a = PngFile.Decode(expected);
            var b = PngFile.Decode(actual);
            return a.Width == b.Width && a.Height == b.Height && a.Pixels.SequenceEqual(b.Pixels);
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    // Files in the generated folders under root that the generator no longer writes, such as the frames of a
    // removed skin, which the sprite manager would still count.
    public static IReadOnlyList<string> Stale(string root, AssetSet assets)
    {
        var stale = new List<string>();
        foreach (var folder in GeneratedFolders)
        {
            var full = Path.Combine(root, folder);
            if (!Directory.Exists(full))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
            {
                var path = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!assets.Files.ContainsKey(path))
                {
                    stale.Add(path);
                }
            }
        }

        stale.Sort(StringComparer.Ordinal);
        return stale;
    }

    private static readonly string[] GeneratedFolders = [AssetSet.ResourceRoot + "Sprites", AssetSet.ResourceRoot + "Sounds"];
}
