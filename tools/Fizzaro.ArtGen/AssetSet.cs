/*
 * Collects the generator's output in memory: file bytes keyed by repository path, plus one
 * manifest row for each sprite or sound. AddSprite and AddSound build the full resource path, pass
 * the bytes through AddFile, which refuses a repeated path, and then append their row. Canvases
 * are also kept by resource path, so Sprite can hand one back, but only after AddSprite has stored
 * it.
 */
using System.Globalization;
using System.Text;

namespace Fizzaro.ArtGen;

/// Every generated file by its path relative to the repository root, with a manifest line per resource.
internal sealed class AssetSet
{
    public const string ResourceRoot = "src/Fizzaro/Resources/";

    /// <summary>
    /// Ordinal sorting makes enumeration independent of both insertion order and the machine's
    /// culture.
    /// </summary>
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly List<ManifestEntry> _manifest = [];
    private readonly Dictionary<string, PixelCanvas> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public IReadOnlyList<ManifestEntry> Manifest => _manifest;

    // resourcePath is the path the game loads, without extension.
    public void AddSprite(string resourcePath, PixelCanvas canvas, string description, SpritePivot? pivot = null)
    {
        pivot ??= SpritePivot.Centre;
        AddFile(ResourceRoot + resourcePath + ".png", PngFile.Encode(canvas));
        _sprites[resourcePath] = canvas;
        // A sidecar is written only when the pivot departs from the default, so a plain sprite
        // yields just its PNG.
        if (!pivot.IsDefault)
        {
            AddFile(ResourceRoot + resourcePath + ".sprite.json", Encoding.UTF8.GetBytes(Sidecar(pivot)));
        }

        var size = string.Create(CultureInfo.InvariantCulture, $"{canvas.Width}×{canvas.Height}");
        _manifest.Add(new ManifestEntry(resourcePath, "sprite", size, Describe(pivot), description));
    }

    public void AddSound(string resourcePath, byte[] wav, double seconds, string description)
    {
        AddFile(ResourceRoot + resourcePath + ".wav", wav);
        var length = string.Create(CultureInfo.InvariantCulture, $"{seconds:0.00} s");
        _manifest.Add(new ManifestEntry(resourcePath, "sound", length, "", description));
    }

    public void AddFile(string repoPath, byte[] content)
    {
        // TryAdd keeps the first content on a clash, and the throw comes before the caller adds
        // its manifest row.
        if (!_files.TryAdd(repoPath, content))
        {
            throw new InvalidOperationException("generated twice: " + repoPath);
        }
    }

    public PixelCanvas Sprite(string resourcePath) => _sprites[resourcePath];

    public bool HasSprite(string resourcePath) => _sprites.ContainsKey(resourcePath);

    private static string Sidecar(SpritePivot pivot)
    {
        var json = new StringBuilder();
        // Invariant formatting keeps a point as the decimal mark: a pivot of one third is written
        // as 0.333. The outer object stays open for the optional border.
        json.Append(CultureInfo.InvariantCulture, $"{{\"pixelsPerUnit\":64,\"pivot\":{{\"x\":{pivot.X:0.###},\"y\":{pivot.Y:0.###}}}");
        if (pivot.HasBorder)
        {
            // The border goes out as x, y, z, w, meaning left, bottom, right, top.
            json.Append(CultureInfo.InvariantCulture, $",\"border\":{{\"x\":{pivot.BorderLeft},\"y\":{pivot.BorderBottom},\"z\":{pivot.BorderRight},\"w\":{pivot.BorderTop}}}");
        }

        return json.Append("}\n").ToString();
    }

    private static string Describe(SpritePivot pivot)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"({pivot.X:0.###}, {pivot.Y:0.###})");
        return pivot.HasBorder
            ? text + string.Create(CultureInfo.InvariantCulture, $", 9-slice {pivot.BorderLeft}/{pivot.BorderBottom}/{pivot.BorderRight}/{pivot.BorderTop}")
            : text;
    }
}
