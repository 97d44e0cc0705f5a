using System.Text.Json;
using Fizzaro.Engine.MonoGame;

namespace Fizzaro.Desktop;

/// The window's size, corner and fullscreen state as the player last left them, in a small file of its own
/// in the settings folder (apart from the game's stored keys), so the next launch opens the same way.
public static class WindowStateFile
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// The remembered placement, or null when there is none; a file that cannot be used is reported and ignored.
    public static WindowPlacement? Load(string folder, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            if (placement is { Width: >= LaunchCommand.MinWindowSide and <= LaunchCommand.MaxWindowSide, Height: >= LaunchCommand.MinWindowSide and <= LaunchCommand.MaxWindowSide })
            {
                return placement;
            }
            report("The remembered window in " + path + " has no usable size; the window opens at its default size.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            report("The remembered window in " + path + " cannot be read (" + error.Message + "); the window opens at its default size.");
        }
        return null;
    }

    /// Writes the placement crash-safely (temporary file, flush, atomic rename).
    public static void Save(string folder, WindowPlacement placement, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, placement, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            report("The window's size and place could not be remembered in " + path + ": " + error.Message);
        }
    }
}
