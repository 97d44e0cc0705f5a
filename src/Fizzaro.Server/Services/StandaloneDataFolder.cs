namespace Fizzaro.Server.Services;

// Where a standalone server keeps its SQLite store unless Match:Services:DataFolder names a folder: the user's
// data folder ($XDG_DATA_HOME, by default ~/.local/share, on Linux; the platform's own elsewhere), so rebuilding
// or cleaning the server's output never takes the accounts and saved games with it.
internal static class StandaloneDataFolder
{
    public static string Path
    {
        get
        {
            var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            // Without a home folder there is no user data folder; the working directory is never used.
            return data.Length > 0 ? System.IO.Path.Combine(data, "fizzaro", "server") : Earlier;
        }
    }

    // Where earlier versions kept it: beside the server's own files.
    public static string Earlier => System.IO.Path.Combine(AppContext.BaseDirectory, "data");
}
