/*
 * Types commands into the credits screen's console and compares the whole stored profile before
 * and after, so an unexpected extra change fails as well. Opened loads the screen over the Before
 * values and opens the console; Expected lays a row's changes over the earlier snapshot. A
 * submission that runs to its end also stores UsedTerminal, asks for one save and empties the
 * field, while a malformed coins command stops before storing or saving. One test goes through a
 * services server to see which profile the cloud save is made from.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fizzaro.Engine;
using Fizzaro.Scenes;
using Fizzaro.Tests.Arena;
using Fizzaro.Tests.GameServices;
using static Fizzaro.Frontend.Credits.Credits;

namespace Fizzaro.Tests.Credits;

public sealed partial class ConsoleCommandTests
{
    // A profile on the release server with every flag the commands touch already stored, so a row's
    // changes are exactly what the command did.
    private static readonly (string Key, int Value)[] Before =
    [
        ("Coins", 100), ("FreeCoins", 0), ("ServerRelease", 1), ("ServerTest", 0), ("ServerPhone", 0), ("ServerLocal", 0),
        ("IsAndroid", 0), ("AndroidMessageShown", 1), ("IsXperia", 0), ("XperiaMessageShown", 1), ("ShowData", 0), ("Skin", 3),
    ];

    // Commands anyone may use: the same with the developer switch on and off.
    private static readonly (string Command, string Changes)[] Ordinary =
    [
        ("get free coins", "FreeCoins=1"),
        ("set server test", "ServerRelease=0;ServerTest=1"),
        ("set server phone", "ServerRelease=0;ServerPhone=1"),
        ("set server local", "ServerRelease=0;ServerLocal=1"),
        ("set server release", ""),
        ("set android", "IsAndroid=1;AndroidMessageShown=0"),
        ("set xperia", "IsXperia=1;XperiaMessageShown=0"),
        ("show data", "ShowData=1"),
        ("hide data", ""),
    ];

    // Texts that match no row, whichever the switch: case, blanks, near misses, nothing at all.
    private static readonly string[] Unmatched =
    [
        "Get free coins", "get free coins ", " show data", "set server", "set servertest", "Set coins 250", "Unlock all", "",
    ];

    /// <summary>
    /// Each row holds the text, the developer switch, the changes as key=value pairs joined by
    /// semicolons, and the answer shown. An empty changes string means that nothing but
    /// UsedTerminal may differ.
    /// </summary>
    public static TheoryData<string, bool, string, string> Submissions()
    {
        var rows = new TheoryData<string, bool, string, string>();
        foreach (var developer in new[] { false, true })
        {
            foreach (var (command, changes) in Ordinary)
            {
                rows.Add(command, developer, changes, Done + command);
            }
            foreach (var text in Unmatched)
            {
                rows.Add(text, developer, "", UnknownCommand);
            }
        }
        // The developer's coins: added, taken away and kept within 0 .. int.MaxValue.
        rows.Add("set coins 250", true, "Coins=350", Done + "Coins 350");
        // The number is added to the stored 100, not put in its place: 100 - 40 = 60, and 100 -
        // 500 stops at 0.
        rows.Add("set coins -40", true, "Coins=60", Done + "Coins 60");
        rows.Add("set coins -500", true, "Coins=0", Done + "Coins 0");
        // 100 more than int.MaxValue does not fit an int; the sum has to stop at the maximum
        // instead of wrapping to a negative balance.
        rows.Add("set coins 2147483647", true, "Coins=2147483647", Done + "Coins 2147483647");
        // Adding 0 changes nothing stored, yet it counts as a valid command and answers with the
        // balance.
        rows.Add("set coins 0", true, "", Done + "Coins 100");
        // A player's "set coins" is just an unknown command.
        rows.Add("set coins 250", false, "", UnknownCommand);
        rows.Add("unlock all", false, "", UnknownCommand);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Submissions))]
    public void A_submission_that_reaches_the_end_changes_what_its_command_says_notes_the_console_and_saves(
        string text, bool developer, string changes, string answer)
    {
        using var screen = Opened(developer);
        // Taken once the console is open, so whatever opening it may store is not counted as the
        // command's doing.
        var before = screen.StoredValues();

        screen.Submit(text);

        var after = screen.StoredValues();
        Assert.Equal("1", after["UsedTerminal"]);
        // Checked on its own and then removed, so the rows need not repeat it in their changes.
        after.Remove("UsedTerminal");
        Assert.Equal(Expected(before, changes), after);
        Assert.Equal(1, screen.SavesAsked);
        Assert.Equal(answer, screen.Answer);
        Assert.Equal("", screen.Field.text);
    }

    // "set coins" must be followed by a blank and a whole number that fits: anything else stores nothing,
    // not even the console's use, and asks for no save.
    [Theory]
    [InlineData("set coins")]
    [InlineData("set coins ")]
    [InlineData("set coins250")]
    [InlineData("set coinsx")]
    [InlineData("set coins abc")]
    [InlineData("set coins  250")]
    [InlineData("set coins 2.5")]
    [InlineData("set coins 1,000")]
    [InlineData("set coins 250x")]
    [InlineData("set coins 99999999999")]
    [InlineData("set coins ٢٥٠")]
    public void A_developer_coins_command_without_a_number_is_abandoned(string text)
    {
        // The switch has to be on: for a player the same texts are unknown commands, which do note
        // the console and save.
        using var screen = Opened(developer: true);
        var before = screen.StoredValues();

        screen.Submit(text);

        Assert.Equal(before, screen.StoredValues());
        Assert.Equal(0, screen.SavesAsked);
        Assert.Equal(NotANumber, screen.Answer);
        // The prefix is logged even for "set coinsx", so the command is recognised by its start
        // before the number is looked at.
        Assert.True(screen.Test.Log.Contains("getPresentString: set coins"));
    }

    [Fact]
    public void The_coins_command_logs_its_prefix_and_its_value()
    {
        using var screen = Opened(developer: true);

        screen.Submit("set coins 250");

        // Other log lines are filtered out, but the order of these two still counts.
        Assert.Equal(["getPresentString: set coins", "Value: 250"], screen.Test.Log.Messages.Where(m => m.StartsWith("getPresentString", StringComparison.Ordinal) || m.StartsWith("Value", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlock_all_unlocks_every_skin_whose_icon_exists_from_the_first_on_only_for_a_developer(bool developer)
    {
        using var screen = Opened(developer);

        screen.Submit("unlock all");

        var skins = SkinsWithIcons();
        // Guards the loop below, which would prove little if the icon folder were missing or
        // nearly empty.
        Assert.True(skins > 10, "the resource tree has " + skins + " skins");
        // Runs one id past the last icon, to see that the unlocking stops there.
        for (var id = 1; id <= skins + 1; id++)
        {
            var expected = developer && id <= skins ? 1 : 0;
            Assert.True(expected == screen.Profile.GetInt("Skin" + id + "unlocked"), "skin " + id);
        }
        Assert.Equal(1, screen.Profile.GetInt("UsedTerminal"));
    }

    [Fact]
    public void Delete_playerprefs_empties_the_profile_but_for_the_note_of_the_console()
    {
        using var screen = Opened(developer: false);

        screen.Submit("delete playerprefs");

        // UsedTerminal can only survive if it is stored after the wipe; written earlier it would
        // be deleted with the rest.
        Assert.Equal(new Dictionary<string, string> { ["UsedTerminal"] = "1" }, screen.StoredValues());
        Assert.Equal(1, screen.SavesAsked);
    }

    [Fact]
    public async Task After_delete_playerprefs_the_cloud_save_is_built_from_the_emptied_profile()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        var handler = new WatchedHandler();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, handler, profile: settings =>
        {
            // Values other than zero make it visible if the save were still built from the old
            // profile.
            settings.SetInt("Highscore", 5230);
            settings.SetInt("Coins", 1400);
            settings.SetInt("StartLoadCounter", 17);
            settings.SetInt("Skin3unlocked", 1);
            settings.SetInt("Skin", 3);
        }, resourceRoot: ArenaScene.ResourceRoot);
        Assert.True(game.SignIn());
        // Sign-in traffic has to finish before the command is sent, so that the last upload read
        // below belongs to the command.
        Assert.True(game.Settle());
        using var screen = CreditsScreen.LoadedOn(game.Test);
        screen.OpenConsole();

        screen.Submit("delete playerprefs");
        Assert.True(game.Settle());

        // Earlier uploads may carry the full profile; only the last one counts.
        var data = handler.Bodies("PUT saves/FizzaroSave")[^1];
        using var body = JsonDocument.Parse(data);
        // The save is one string with bars between its fields and semicolons between the skins:
        // three locked skins would read 0|0|0|0;0;0|1.
        Assert.Matches(EmptySave(), body.RootElement.GetProperty("data").GetString());
    }

    [Fact]
    public void Clicking_go_submits_once_and_enter_keeps_the_field_for_the_next_command()
    {
        using var screen = Opened(developer: true);

        screen.Test.Type("set coins 5");
        screen.Test.Step();
        screen.Click(CreditsScene.GoButtonObject);
        // 100 + 5 = 105; a click that submitted twice would give 110 and a second save.
        Assert.Equal(105, screen.Profile.GetInt("Coins"));
        Assert.Equal(1, screen.SavesAsked);

        // The go button now holds the selection; back in the field, Enter submits and the field stays.
        screen.Click(CreditsScene.ConsoleObject);
        screen.Submit("set coins 5");
        // There is no click between the two submissions, so this one arrives only if Enter left
        // the field active: 105 + 5 + 5 = 115, with three saves in all.
        screen.Submit("set coins 5");

        Assert.Equal(115, screen.Profile.GetInt("Coins"));
        Assert.Equal(3, screen.SavesAsked);
        Assert.Equal(Done + "Coins 115", screen.Answer);
    }

    private static CreditsScreen Opened(bool developer)
    {
        // The values go in through the callback, so they are stored before the console opens and
        // the caller takes its snapshot.
        var screen = new CreditsScreen(developer, settings =>
        {
            foreach (var (key, value) in Before)
            {
                settings.SetInt(key, value);
            }
        });
        screen.OpenConsole();
        Assert.True(screen.Shown(CreditsScene.ConsoleObject));
        return screen;
    }

    private static Dictionary<string, string> Expected(Dictionary<string, string> before, string changes)
    {
        // Works on a copy, because the caller's snapshot must stay as it was read.
        var expected = new Dictionary<string, string>(before, StringComparer.Ordinal);
        // Dropping empty entries lets an empty changes string give back an equal copy instead of
        // failing on a part without a value.
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = change.Split('=');
            // "ServerRelease=0;ServerTest=1" overwrites two keys; a key not stored before would be
            // added.
            expected[parts[0]] = parts[1];
        }
        return expected;
    }

    // Counted from the files of the resource tree: ids 1, 2, 3 … while the icon is there.
    private static int SkinsWithIcons()
    {
        var folder = Path.Combine(ArenaScene.ResourceRoot, "Sprites", "ingame", "characters");
        var count = 0;
        // Ids start at 1 and the count ends at the first missing icon, so icons after a gap are
        // not counted.
        while (File.Exists(Path.Combine(folder, "player_Skin" + (count + 1) + "_Icon.png")))
        {
            count++;
        }
        return count;
    }

    // Best score, coins and launches 0, every skin locked, the default skin 1.
    [GeneratedRegex(@"^0\|0\|0\|0(;0)*\|1$")]
    private static partial Regex EmptySave();
}
