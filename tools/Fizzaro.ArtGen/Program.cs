/*
 * Generates the asset set once, then sends it either to the repository or to a temporary folder
 * for comparison. The exit code carries the outcome: 0 for written or matching, 1 for differing or
 * stale files, 2 when no repository root is found.
 */
using Fizzaro.ArtGen;

// Writes the generated assets into the repository, or with --check compares a fresh generation against it.
var check = args.Contains("--check");
// The tool's own folder is tried first, so the working folder counts only when the tool lies
// outside a repository.
var root = RepoRoot.Find(AppContext.BaseDirectory) ?? RepoRoot.Find(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("Cannot find the repository (Fizzaro.slnx) above the working folder.");
    return 2;
}

var assets = AssetGenerator.Generate(root);
if (!check)
{
    AssetWriter.Write(assets, root);
    Console.WriteLine($"wrote {assets.Files.Count} files under {root}");
    return 0;
}

var temp = Directory.CreateTempSubdirectory("fizzaro-artgen-");
try
{
    AssetWriter.Write(assets, temp.FullName);
    var differences = AssetWriter.Compare(temp.FullName, root, assets.Files.Keys);
    var stale = AssetWriter.Stale(root, assets);
    foreach (var path in differences)
    {
        Console.Error.WriteLine("differs: " + path);
    }

    foreach (var path in stale)
    {
        Console.Error.WriteLine("not generated: " + path);
    }

    var clean = differences.Count == 0 && stale.Count == 0;
    Console.WriteLine(clean
        ? $"all {assets.Files.Count} generated files match"
        : $"{differences.Count} of {assets.Files.Count} generated files differ and {stale.Count} files are not generated; run the generator without --check and delete what it does not write");
    return clean ? 0 : 1;
}
finally
{
    temp.Delete(true);
}
