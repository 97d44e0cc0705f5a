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
            if (!File.Exists(actual) || !File.ReadAllBytes(actual).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(expectedRoot, path))))
            {
                differences.Add(path);
            }
        }

        return differences;
    }
}
