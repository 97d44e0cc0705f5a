namespace Fizzaro.Desktop;

/// Where the game keeps its files: the XDG base directories on Linux (their variables honoured when they
/// hold absolute paths), the platform's own folders elsewhere, or everything under one folder given with
/// --profile. Never the home folder itself or the working directory.
public sealed record ProfileFolders(string Config, string State, string Data, string Cache)
{
    private const string AppFolder = "fizzaro";

    public string Screenshots => Path.Combine(Data, "screenshots");

    public static ProfileFolders Under(string profile)
    {
        var root = Path.GetFullPath(profile);
        return new ProfileFolders(
            Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "data"), Path.Combine(root, "cache"));
    }

    public static ProfileFolders ForUser(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new ProfileFolders(
                Path.Combine(roaming, "Fizzaro"), Path.Combine(local, "Fizzaro", "State"),
                Path.Combine(local, "Fizzaro", "Data"), Path.Combine(local, "Fizzaro", "Cache"));
        }
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(home, "Library", "Application Support", "Fizzaro");
            return new ProfileFolders(
                support, Path.Combine(support, "State"), Path.Combine(support, "Data"), Path.Combine(home, "Library", "Caches", "Fizzaro"));
        }
        return new ProfileFolders(
            Path.Combine(Base(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolder),
            Path.Combine(Base(environment, "XDG_STATE_HOME", home, ".local", "state"), AppFolder),
            Path.Combine(Base(environment, "XDG_DATA_HOME", home, ".local", "share"), AppFolder),
            Path.Combine(Base(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolder));
    }

    public void CreateAll()
    {
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(State);
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Cache);
    }

    // A relative value in an XDG variable is invalid and is ignored, as the XDG rules say.
    private static string Base(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        var value = environment(variable);
        return value is { Length: > 0 } && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
    }
}
