using System.Text.Json;
using StbImageSharp;

namespace Fizzaro.Engine;

/// Loads resources by path without extension ("Sprites/ingame/bomb") under one resource folder: sprites
/// and textures from PNG (with an optional "name.sprite.json" beside it), sounds from WAV, text from .json
/// or .txt, templates from prefab builders registered by path. A missing resource answers null; every
/// answer, null included, is cached. Images can be decoded ahead on the thread pool (Preload). Main thread only.
public sealed class ResourceLoader
{
    private readonly string _root;
    private readonly EngineHost _host;
    private readonly Dictionary<(Type, string), object?> _cache = [];
    private readonly Dictionary<string, Action<GameObject>> _prefabBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<object?>> _preloads = new(StringComparer.Ordinal);

    internal ResourceLoader(string root, EngineHost host)
    {
        _root = Path.GetFullPath(root);
        _host = host;
    }

    public string Root => _root;

    /// Registers the builder of the template at path ("Prefabs/Bomb"); it fills the template's root object.
    public void RegisterPrefab(string path, Action<GameObject> build) => _prefabBuilders[path] = build;

    /// Puts a ready-made resource at path, in front of the files (tests and generated content).
    public void Add<T>(string path, T resource)
        where T : class => _cache[(typeof(T), path)] = resource;

    /// Whether the image file of the sprite at path exists, without reading it.
    public bool HasImage(string path) => FullPath(path) is { } file && File.Exists(file + ".png");

    /// Starts reading and decoding the sprites at paths on the thread pool, each on its own, so that their
    /// Load (as a sprite or a texture) takes the decoded image, waiting for one still under way, instead of
    /// decoding it on the main thread. That Load reports a missing or broken file as its own reading would.
    public void Preload(IEnumerable<string> spritePaths)
    {
        ArgumentNullException.ThrowIfNull(spritePaths);
        foreach (var path in spritePaths)
        {
            if (!_cache.ContainsKey((typeof(Sprite), path)) && !_preloads.ContainsKey(path))
            {
                _preloads[path] = Task.Run(() => LoadUncached(typeof(Sprite), path));
            }
        }
    }

    public T? Load<T>(string path)
        where T : class
    {
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached))
        {
            return (T?)cached;
        }
        T? loaded = null;
        try
        {
            loaded = (T?)(typeof(T) == typeof(Sprite) && _preloads.Remove(path, out var preload)
                ? preload.GetAwaiter().GetResult()
                : LoadUncached(typeof(T), path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            _host.Log.LogError($"Resource \"{path}\" could not be loaded: {e.Message}");
        }
        _cache[key] = loaded;
        return loaded;
    }

    private object? LoadUncached(Type type, string path)
    {
        if (type == typeof(GameObject))
        {
            return BuildTemplate(path);
        }
        if (FullPath(path) is not { } file)
        {
            return null;
        }
        if (type == typeof(Sprite))
        {
            return LoadSprite(path, file);
        }
        if (type == typeof(Texture2D))
        {
            return Load<Sprite>(path)?.texture;
        }
        if (type == typeof(AudioClip))
        {
            return File.Exists(file + ".wav") ? WavReader.Read(LastSegment(path), File.ReadAllBytes(file + ".wav")) : null;
        }
        if (type == typeof(TextAsset))
        {
            foreach (var extension in (ReadOnlySpan<string>)[".json", ".txt"])
            {
                if (File.Exists(file + extension))
                {
                    return new TextAsset(LastSegment(path), File.ReadAllText(file + extension));
                }
            }
            return null;
        }
        throw new InvalidOperationException($"Resources of type {type.Name} are not supported.");
    }

    private GameObject? BuildTemplate(string path)
    {
        if (!_prefabBuilders.TryGetValue(path, out var build))
        {
            return null;
        }
        var template = _host.CreateTemplate(LastSegment(path));
        build(template);
        return template;
    }

    private static Sprite? LoadSprite(string path, string file)
    {
        if (!File.Exists(file + ".png"))
        {
            return null;
        }
        var image = ImageResult.FromMemory(File.ReadAllBytes(file + ".png"), ColorComponents.RedGreenBlueAlpha);
        var texture = new Texture2D(LastSegment(path), image.Width, image.Height, image.Data);
        var pixelsPerUnit = Sprite.DefaultPixelsPerUnit;
        var pivot = new Vector2(0.5f, 0.5f);
        var border = Vector4.zero;
        var meta = file + ".sprite.json";
        if (File.Exists(meta))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(meta));
            var root = document.RootElement;
            if (root.TryGetProperty("pixelsPerUnit", out var ppu))
            {
                pixelsPerUnit = ppu.GetSingle();
            }
            if (root.TryGetProperty("pivot", out var p))
            {
                pivot = new Vector2(Member(p, "x", 0.5f), Member(p, "y", 0.5f));
            }
            if (root.TryGetProperty("border", out var b))
            {
                border = new Vector4(Member(b, "x", 0f), Member(b, "y", 0f), Member(b, "z", 0f), Member(b, "w", 0f));
            }
        }
        return new Sprite(texture.name, texture, new Rect(0, 0, texture.width, texture.height), pivot, pixelsPerUnit, border);
    }

    private static float Member(JsonElement element, string name, float fallback) =>
        element.TryGetProperty(name, out var value) ? value.GetSingle() : fallback;

    // Paths are relative and must stay inside the resource folder.
    private string? FullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(_root, path));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
