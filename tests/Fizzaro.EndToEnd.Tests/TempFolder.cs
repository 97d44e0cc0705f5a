using System.Text.Json;

namespace Fizzaro.EndToEnd.Tests;

/// A fresh folder for one test's profile and files, removed afterwards.
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fizzaro-e2e-" + Guid.NewGuid().ToString("N"));

    private string SettingsFile => System.IO.Path.Combine(Path, "config", "settings.json");

    /// A profile whose settings file starts out with this JSON object.
    public static TempFolder WithSettings(string json)
    {
        var profile = new TempFolder();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(profile.SettingsFile)!);
        File.WriteAllText(profile.SettingsFile, json);
        return profile;
    }

    /// The values the game has stored in this profile's settings file.
    public JsonElement StoredSettings()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        return document.RootElement.Clone();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A process that is still closing may hold a file; the temp folder is cleaned by the system.
        }
    }
}
