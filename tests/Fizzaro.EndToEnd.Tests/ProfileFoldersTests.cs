/*
 * Checks where ProfileFolders.ForUser puts a player's folders on Linux, by handing it a dictionary
 * lookup in place of the real environment so that the expected paths can be fixed strings.
 */
using Fizzaro.Desktop;

namespace Fizzaro.EndToEnd.Tests;

public sealed class ProfileFoldersTests
{
    /// <summary>
    /// The last row mixes its values: a relative path and an unset variable fall back to the
    /// default under HOME, while the absolute cache path is still used, so one variable's fallback
    /// leaves the others alone.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null, null, null, "/home/ann/.config/fizzaro", "/home/ann/.local/state/fizzaro", "/home/ann/.local/share/fizzaro", "/home/ann/.cache/fizzaro")]
    [InlineData("/cfg", "/st", "/dat", "/cch", "/cfg/fizzaro", "/st/fizzaro", "/dat/fizzaro", "/cch/fizzaro")]
    [InlineData("relative/cfg", "", null, "/cch", "/home/ann/.config/fizzaro", "/home/ann/.local/state/fizzaro", "/home/ann/.local/share/fizzaro", "/cch/fizzaro")]
    public void Linux_folders_follow_the_xdg_variables(
        string? config, string? state, string? data, string? cache,
        string wantConfig, string wantState, string wantData, string wantCache)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are the Linux layout");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ann",
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_STATE_HOME"] = state,
            ["XDG_DATA_HOME"] = data,
            ["XDG_CACHE_HOME"] = cache,
        };

        var folders = ProfileFolders.ForUser(name => environment.GetValueOrDefault(name));

        Assert.Equal(new ProfileFolders(wantConfig, wantState, wantData, wantCache), folders);
        Assert.Equal(Path.Combine(wantData, "screenshots"), folders.Screenshots);
    }
}
