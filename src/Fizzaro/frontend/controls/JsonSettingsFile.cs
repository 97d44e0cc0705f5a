using System.Text.Json;

namespace Fizzaro.Frontend.Controls;

/// A small settings file of its own beside settings.json, as JSON, written crash-safely; one that does not
/// parse is kept aside and logged, and its reader starts from defaults.
internal static class JsonSettingsFile
{
    /// The file in the settings folder of host.
    public static string PathIn(EngineHost host, string fileName) => Path.Combine(Path.GetDirectoryName(host.Settings.FilePath)!, fileName);

    /// The stored value; null when there is no file or it does not parse.
    public static T? Read<T>(string path, DebugLog log)
        where T : class
    {
        var text = PrivateFile.Read(path);
        if (text is null)
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            var aside = path + ".bad";
            File.Move(path, aside, overwrite: true);
            log.LogError($"{path} could not be read ({e.Message}); kept as {aside}; starting from defaults.");
            return null;
        }
    }

    public static void Write<T>(string path, T value, DebugLog log)
    {
        try
        {
            PrivateFile.Write(path, JsonSerializer.Serialize(value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError($"{path} could not be saved: {e.Message}");
        }
    }
}
