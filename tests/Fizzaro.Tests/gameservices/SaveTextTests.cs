/*
 * Checks both directions of the saved-game text: GetSaveString builds it from the settings, and
 * LoadSaveString writes it back. The text has five fields split by "|": highscore, coins, launch
 * count, the skins' unlocked flags split by ";", and the selected skin. Launch gives each test a
 * fresh folder and the same known profile, and Profile reads the seven values back as one line. A
 * text is applied whole or refused whole, with the reason in the log.
 */
using Fizzaro.Engine;

namespace Fizzaro.Tests.GameServices;

/// The saved-game text built from the profile and applied back to it, on a profile with three skins and no
/// game services.
public sealed class SaveTextTests
{
    /// <summary>
    /// These starting values differ from those in the test texts, so a value that was not written
    /// shows up. All three flags are 1, which makes an untouched flag easy to see.
    /// </summary>
    private static readonly (string Key, int Value)[] LocalProfile =
    [
        ("Highscore", 100), ("Coins", 50), ("StartLoadCounter", 2), ("Skin", 2),
        ("Skin1unlocked", 1), ("Skin2unlocked", 1), ("Skin3unlocked", 1),
    ];

    [Theory]
    [InlineData("Highscore=5230 Coins=1400 StartLoadCounter=17 Skin1unlocked=1 Skin3unlocked=1 Skin=3", "5230|1400|17|1;0;1|3")]
    [InlineData("", "0|0|0|0;0;0|1")]
    [InlineData("Skin2unlocked=7 Skin3unlocked=-1 Skin=0", "0|0|0|0;7;-1|0")]
    public void The_text_holds_the_five_fields_of_the_profile(string stored, string expected)
    {
        using var folder = new ServicesProfile.TempFolder();
        using var game = Launch(folder);
        // The profile from Launch is wiped, so keys missing from the case show their defaults: 0
        // for the numbers and flags, but 1 for the selected skin.
        game.Settings.DeleteAll();
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            game.Settings.SetInt(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, game.Manager.GetSaveString());
    }

    [Theory]
    [InlineData("5230|1400|17|0;1|3", "5230 1400 17 3 0 1 1", "a list shorter than the skins leaves the rest as they were")]
    [InlineData("5230|1400|17|0;1;0;1;1|3", "5230 1400 17 3 0 1 0", "a longer list ignores the skins this build lacks")]
    [InlineData("-5|0|999|9;0;-3|0", "-5 0 999 0 9 0 -3", "flags and numbers of any integer")]
    [InlineData("1|2|3||4", "1 2 3 4 1 1 1", "an empty list")]
    public void A_valid_text_is_applied_whole(string text, string expected, string why)
    {
        using var folder = new ServicesProfile.TempFolder();
        using var game = Launch(folder);

        // The expected line puts the skin before the flags, unlike the text. With "0;1" the first
        // two flags become 0 and 1, and the third keeps its 1 from the starting profile.
        game.Manager.LoadSaveString(text);

        // The comparison is done by hand so that a failure prints the reason of the case next to
        // the profile found.
        Assert.True(Profile(game) == expected, why + ": " + Profile(game));
    }

    /// <summary>
    /// An empty text splits into one empty field, hence "1 fields". A space before a flag is
    /// refused, as is 99999999999, which does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("5230|1400|17", "it has 3 fields instead of 5")]
    [InlineData("", "it has 1 fields instead of 5")]
    [InlineData("5230|1400|17|1;0;1|3|9", "it has 6 fields instead of 5")]
    [InlineData("5230|lots|17|1;0;1|3", "a number field does not parse")]
    [InlineData("5230|1400|17|1;0;1|", "a number field does not parse")]
    [InlineData("5230|1400|17|1; 0;1|3", "the flag of skin 2 does not parse")]
    [InlineData("5230|1400|17|1;0;x|3", "the flag of skin 3 does not parse")]
    [InlineData("5230|1400|17|1;0;1|99999999999", "a number field does not parse")]
    [InlineData("5230|1400|17|1;0;1|\u0663", "it is not ASCII text")]
    public void A_bad_text_changes_nothing_and_the_log_says_why(string text, string why)
    {
        using var folder = new ServicesProfile.TempFolder();
        using var game = Launch(folder);
        var before = Profile(game);

        game.Manager.LoadSaveString(text);

        // In several cases the leading fields are valid, so an equal profile proves that nothing
        // is written before the whole text has been checked.
        Assert.Equal(before, Profile(game));
        Assert.True(game.Test.Log.Contains("Game services: the saved game was not applied: " + why + "."), string.Join("\n", game.Test.Log.Messages));
    }

    private static ServicesProfile Launch(ServicesProfile.TempFolder folder)
    {
        // The settings are filled through the constructor's callback, and the resource folder
        // named here is one the test does not create.
        var game = new ServicesProfile(folder.Path, servicesUrl: null, resourceRoot: Path.Combine(folder.Path, "no-resources"), profile: settings =>
        {
            foreach (var (key, value) in LocalProfile)
            {
                settings.SetInt(key, value);
            }
        });
        // The skin count decides how many flags are written and read: with 3, a fourth and fifth
        // flag in a text are ignored.
        game.WithSkins(3);
        return game;
    }

    // Highscore, coins, launches, selected skin, then the three unlocked flags.
    private static string Profile(ServicesProfile game)
    {
        // The order here has to match the expected strings of the tests that apply a text.
        var s = game.Settings;
        return string.Join(' ', s.GetInt("Highscore"), s.GetInt("Coins"), s.GetInt("StartLoadCounter"), s.GetInt("Skin"),
            s.GetInt("Skin1unlocked"), s.GetInt("Skin2unlocked"), s.GetInt("Skin3unlocked"));
    }
}
