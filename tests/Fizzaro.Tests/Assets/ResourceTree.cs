using Fizzaro.ArtGen;
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Meta;

namespace Fizzaro.Tests.Assets;

/// The resource tree as the game sees it: the copy beside the test assembly, loaded through a headless host's
/// resource loader by path without extension. One per test, because a loader belongs to one host.
internal sealed class ResourceTree : IDisposable
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly TestHost _host = new(resourceRoot: Root);

    public void Dispose() => _host.Dispose();

    public bool HasSprite(string resourcePath) => _host.Host.Resources.Load<Sprite>(resourcePath) is not null;

    public Sprite LoadSprite(string resourcePath) =>
        _host.Host.Resources.Load<Sprite>(resourcePath) ?? throw new FileNotFoundException("no sprite", resourcePath);

    // The sprite's pixels, rows from the top.
    public PixelCanvas Sprite(string resourcePath)
    {
        var texture = LoadSprite(resourcePath).texture;
        var canvas = new PixelCanvas(texture.width, texture.height);
        var p = texture.Pixels;
        for (var i = 0; i < texture.width * texture.height; i++)
        {
            canvas[i % texture.width, i / texture.width] = new Rgba(p[i * 4], p[(i * 4) + 1], p[(i * 4) + 2], p[(i * 4) + 3]);
        }

        return canvas;
    }

    // The first channel of a clip, in -1..1.
    public (int Rate, int Channels, double[] Samples) Sound(string resourcePath)
    {
        var clip = _host.Host.Resources.Load<AudioClip>(resourcePath) ?? throw new FileNotFoundException("no sound", resourcePath);
        var samples = new double[clip.samples];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = clip.Samples[i * clip.channels] / 32768.0;
        }

        return (clip.frequency, clip.channels, samples);
    }

    public string Text(string resourcePath) =>
        _host.Host.Resources.Load<TextAsset>(resourcePath)?.text ?? throw new FileNotFoundException("no text", resourcePath);

    public static string File(string resourcePath, string extension) => Path.Combine(Root, resourcePath + extension);

    // Read into the game's own catalogue types with the engine's field serializer, as the game reads it.
    public static PlayerStatsJSON.PlayerStatsList Catalogue() =>
        JsonUtility.FromJson<PlayerStatsJSON.PlayerStatsList>(System.IO.File.ReadAllText(File("JSON/playerstats", ".json")))
        ?? throw new InvalidDataException("empty catalogue");

    public static int OpaquePixels(PixelCanvas canvas)
    {
        var count = 0;
        foreach (var p in canvas.Pixels)
        {
            count += p.A > 0 ? 1 : 0;
        }

        return count;
    }

    public static string RepoRoot() =>
        Fizzaro.ArtGen.RepoRoot.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("repository root not found");
}
