namespace Fizzaro.ArtGen;

internal static class RepoRoot
{
    // The nearest folder at or above start that holds the solution file.
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fizzaro.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
