/*
 * Checks which settings a launch writes, resets or leaves alone. Each test starts a StartStage,
 * whose callback fills the profile before the game is installed and the start scene runs, then
 * steps a few frames and reads the same settings store. Values written when the splash ends are
 * read only after StepUntilStartEnds.
 */
using Fizzaro.Engine;
using Fizzaro.Scenes;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Tests.Startup;

/// What the start scene stores for a launch, before and after the splash.
public sealed class StartupProfileTests
{
    /// <summary>
    /// Values that belong to a single run: start-up must set each to 0 whatever the last run left
    /// in it.
    /// </summary>
    private static readonly string[] RunScopedKeys =
        ["KeyboardOrController", "RewardedVideoGetNewCharacter", "IsConnectedToGameServices", "AdLoadCounter", "LocalLoadCounter"];

    [Fact]
    public void A_fresh_profile_is_counted_reset_put_on_the_release_server_and_told_the_highest_character_id()
    {
        using var start = new StartStage();
        start.Step(3);

        var settings = start.Settings;
        // The default of -1 and HasKey tell a stored 0 from a missing key, and the key is part of
        // the tuple so that a failure names it.
        Assert.All(RunScopedKeys, key => Assert.Equal((key, 0, true), (key, settings.GetInt(key, -1), settings.HasKey(key))));
        Assert.Equal(1, settings.GetInt("StartLoadCounter", 0));
        Assert.Equal(1, settings.GetInt("ServerRelease", 0));
        // The other server flags must stay absent, not merely be 0.
        Assert.Equal([false, false, false], new[] { "ServerTest", "ServerPhone", "ServerLocal" }.Select(settings.HasKey));
        var skins = SaveText.CountSkins(start.Host.Resources);
        // Guards the next check, which would also pass if no skins were found and 0 were stored.
        Assert.True(skins > 50, "the build's skins: " + skins);
        Assert.Equal(skins, settings.GetInt("MaxPlayerIds", 0));
        Assert.True(start.Log.Contains("Max Player Ids: " + skins));
        // The stage's defaults, version 1.0.0 on Linux, meet neither unlock condition.
        Assert.False(settings.HasKey("Skin51unlocked"));
        Assert.False(settings.HasKey("Skin52unlocked"));
        Assert.True(start.Platform.KeepScreenAwake);
        Assert.Equal(60, start.Host.Time.targetFrameRate);
        // Nobody could sign in (no services address): the save point only says so.
        Assert.True(start.Log.Contains("User couldn't log in"));

        start.StepUntilStartEnds();
        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
        // Read only now because this flag is expected once the start scene has ended.
        Assert.Equal(1, settings.GetInt("LoadedFirstTime", 0));
        Assert.False(settings.HasKey("IsXperia"));
    }

    [Fact]
    public void A_used_profile_has_its_run_values_reset_its_counter_kept_at_the_cap_and_its_server_flag_kept()
    {
        // Every run value starts non-zero here, so the zeros below can only come from the reset.
        using var start = new StartStage(profile: settings =>
        {
            settings.SetInt("KeyboardOrController", 1);
            settings.SetInt("RewardedVideoGetNewCharacter", 1);
            settings.SetInt("IsConnectedToGameServices", 1);
            settings.SetInt("AdLoadCounter", 3);
            settings.SetInt("LocalLoadCounter", 7);
            settings.SetInt("StartLoadCounter", 999);
            settings.SetInt("ServerTest", 1);
            settings.SetInt("LoadedFirstTime", 1);
            settings.SetInt("Coins", 2500);
        });
        start.Step(3);

        var settings = start.Settings;
        Assert.All(RunScopedKeys, key => Assert.Equal((key, 0), (key, settings.GetInt(key, -1))));
        Assert.Equal(999, settings.GetInt("StartLoadCounter", 0));
        // ServerTest is on, so the release flag must not be written at all.
        Assert.False(settings.HasKey("ServerRelease"));
        Assert.Equal(1, settings.GetInt("ServerTest", 0));
        Assert.Equal(2500, settings.GetInt("Coins", 0));
        start.StepUntilStartEnds();
        Assert.Equal(1, settings.GetInt("LoadedFirstTime", 0));
    }

    /// <summary>
    /// The counter rises by one per launch and stays at 999: 998 becomes 999, and 999 is left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(17, 18)]
    [InlineData(998, 999)]
    [InlineData(999, 999)]
    public void Each_launch_counts_until_the_counter_reaches_999(int stored, int counted)
    {
        using var start = new StartStage(profile: settings => settings.SetInt("StartLoadCounter", stored));
        start.Step(3);

        Assert.Equal(counted, start.Settings.GetInt("StartLoadCounter", 0));
    }

    /// <summary>
    /// A flag set to 2 or 0 does not count as on, so ServerRelease becomes 1 beside it.
    /// </summary>
    [Theory]
    [InlineData("ServerRelease", 1, 1)]
    [InlineData("ServerTest", 1, 0)]
    [InlineData("ServerPhone", 1, 0)]
    [InlineData("ServerLocal", 1, 0)]
    // Only a flag holding 1 is on.
    [InlineData("ServerTest", 2, 1)]
    [InlineData("ServerLocal", 0, 1)]
    public void The_release_flag_is_set_only_when_no_server_flag_is_on(string flag, int value, int release)
    {
        using var start = new StartStage(profile: settings => settings.SetInt(flag, value));
        start.Step();

        Assert.Equal(release, start.Settings.GetInt("ServerRelease", 0));
        // The flag keeps its stored value, even an odd one such as 2; start-up does not tidy it.
        Assert.Equal(value, start.Settings.GetInt(flag, -1));
    }

    /// <summary>
    /// The leading number decides: 0.9 is below 1 and unlocks the skin, while 1.0 and 10.2.1 do
    /// not. Text after the number, such as -beta or a build suffix, changes nothing.
    /// </summary>
    [Theory]
    [InlineData("0.9", true)]
    [InlineData("0.9.3-beta+5f1c0e2", true)]
    [InlineData("1.0", false)]
    [InlineData("1.0.0+5f1c0e2", false)]
    [InlineData("10.2.1", false)]
    // A version that does not start with a digit is not a pre-release, and start-up goes on.
    [InlineData("dev", false)]
    [InlineData("v0.9", false)]
    [InlineData("", false)]
    public void A_pre_release_version_unlocks_skin_51(string version, bool unlocked)
    {
        using var start = new StartStage(version: version);
        start.Step();

        Assert.Equal(unlocked, start.Settings.GetInt("Skin51unlocked", 0) == 1);
        // A version that cannot be read as a number must not be logged as an error either, and the
        // menu must still open.
        Assert.DoesNotContain(start.Log.Entries, entry => entry.Level == LogLevel.Error);
        start.StepUntilStartEnds();
        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
    }

    /// <summary>
    /// The version stays at its default, so the platform kind is the only thing that differs
    /// between rows.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false)]
    public void Only_android_unlocks_skin_52(RuntimePlatform kind, bool unlocked)
    {
        using var start = new StartStage(kind: kind);
        start.Step();

        Assert.Equal(unlocked, start.Settings.GetInt("Skin52unlocked", 0) == 1);
    }
}
