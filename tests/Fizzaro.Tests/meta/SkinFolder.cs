namespace Fizzaro.Tests.Catalogue;

/// A temporary resource folder with a hand-picked set of skin frames (copies of one real frame) and a
/// catalogue text, so each test states exactly which frames exist.
internal sealed class SkinFolder : IDisposable
{
    private static readonly string Frame = Path.Combine(AppContext.BaseDirectory, "Resources", "Sprites", "ingame", "characters", "player_Skin1_Dir1_Pic1.png");

    public SkinFolder(string frames, string? catalogue = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "fizzaro-skins-" + Guid.NewGuid().ToString("N"));
        var characters = Path.Combine(Root, "Sprites", "ingame", "characters");
        Directory.CreateDirectory(characters);
        // "1:1234 2:12,12" = skin 1 has variant 1 with frames 1-4; skin 2 has two variants of frames 1-2.
        foreach (var skin in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = skin.Split(':');
            var variants = parts[1].Split(',');
            for (var v = 0; v < variants.Length; v++)
            {
                foreach (var f in variants[v])
                {
                    File.Copy(Frame, Path.Combine(characters, $"player_Skin{parts[0]}_Dir{v + 1}_Pic{f}.png"));
                }
            }
        }
        if (catalogue is not null)
        {
            Directory.CreateDirectory(Path.Combine(Root, "JSON"));
            File.WriteAllText(Path.Combine(Root, "JSON", "playerstats.json"), catalogue);
        }
    }

    public string Root { get; }

    /// A catalogue of ids 1..count, with the given ids secret.
    public static string Catalogue(int count, params int[] secret) =>
        "{\"playerStats\":[" + string.Join(",", Enumerable.Range(1, count).Select(id =>
            $"{{\"Id\":{id},\"Name\":\"Skin{id}\",\"BlockColor\":\"grey\",\"DestroyableBlockColor\":\"default\",\"Floor\":\"grey\"," +
            $"\"Secret\":{(secret.Contains(id) ? "true" : "false")},\"Special\":\"\",\"Price\":100,\"DropRate\":0}}")) + "]}";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A reader still holding a file leaves the folder to the system's temp cleaning.
        }
    }
}
