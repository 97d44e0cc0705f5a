namespace Fizzaro.Services.GameServices;

/// Small files of the game services in the data folder, written crash-safely (temporary file, flush,
/// atomic rename) and readable by their owner alone on Unix.
internal static class PrivateFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }
        using (var stream = new FileStream(temporary, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        // A temporary file left by an older version may carry wider rights: UnixCreateMode applies only to new files.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temporary, OwnerOnly);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// The file's text, or null when there is none.
    public static string? Read(string path) => File.Exists(path) ? File.ReadAllText(path) : null;
}
