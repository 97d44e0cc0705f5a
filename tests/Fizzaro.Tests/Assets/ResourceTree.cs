using System.Text.Json;
using Fizzaro.ArtGen;
using Fizzaro.ArtGen.Audio;

namespace Fizzaro.Tests.Assets;

/// The resource tree as the game sees it: the copy beside the test assembly, addressed by path without extension.
internal static class ResourceTree
{
    public static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static readonly JsonSerializerOptions FieldOptions = new() { IncludeFields = true };

    public static string File(string resourcePath, string extension) => Path.Combine(Root, resourcePath + extension);

    public static bool HasSprite(string resourcePath) => System.IO.File.Exists(File(resourcePath, ".png"));

    public static PixelCanvas Sprite(string resourcePath) => PngFile.Decode(System.IO.File.ReadAllBytes(File(resourcePath, ".png")));

    public static (int Rate, int Channels, double[] Samples) Sound(string resourcePath) =>
        WavFile.Decode(System.IO.File.ReadAllBytes(File(resourcePath, ".wav")));

    // Read the way the game reads it: public fields mapped by exact member name.
    public static PlayerStatsList Catalogue() =>
        JsonSerializer.Deserialize<PlayerStatsList>(System.IO.File.ReadAllText(File("JSON/playerstats", ".json")), FieldOptions)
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

    public sealed class PlayerStatsList
    {
        public List<PlayerStats> playerStats = [];
    }

    public sealed class PlayerStats
    {
        public int Id = 0;
        public string Name = "";
        public string BlockColor = "";
        public string DestroyableBlockColor = "";
        public string Floor = "";
        public bool Secret = false;
        public string Special = "";
        public int Price = 0;
        public int DropRate = 0;
    }
}
