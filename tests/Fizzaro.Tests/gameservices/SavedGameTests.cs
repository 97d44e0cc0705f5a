/*
 * Exercises the saved game from save point to cloud and back, with a ServicesProfile as one launch
 * of the game against a ServicesServer. The folder carries the account from launch to launch, so a
 * new profile on the same folder is the same player, and deleting its settings file leaves the
 * cloud copy as the source of progress. SaveGameData only asks for a save; the commit goes out
 * later, so tests step, settle or flush before they check it. Where the order of calls matters, a
 * WatchedHandler counts requests, keeps their bodies and holds one back while the test acts.
 */
using Fizzaro.Engine;
using Fizzaro.Services.GameServices;

namespace Fizzaro.Tests.GameServices;

public sealed class SavedGameTests
{
    private const string StartScene = "ServicesStart";
    /// <summary>
    /// The handler's counts and bodies are looked up by method and path in one string, while Hold
    /// takes the two apart; both forms must name the same request. A held request is already
    /// counted.
    /// </summary>
    private const string Read = "GET saves/FizzaroSave";
    private const string Commit = "PUT saves/FizzaroSave";

    /// <summary>
    /// Three launches share one folder. The first saves a counter of 17, the second restores it and
    /// adds itself to make 18, and the third reads 18 from the cloud, which shows that the second
    /// launch also wrote its count back.
    /// </summary>
    [Fact]
    public async Task A_second_launch_gets_its_saved_game_back_and_counts_itself_after_the_cloud_copy()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var folder = new ServicesProfile.TempFolder();
        // The block ends the first launch before its settings file is deleted.
        using (var first = new ServicesProfile(folder.Path, address))
        {
            Assert.True(first.SignIn());
            Assert.True(first.Test.Log.Contains("Didn't find any save games!"));
            first.Settings.SetInt("Highscore", 5230);
            first.Settings.SetInt("Coins", 1400);
            first.Settings.SetInt("StartLoadCounter", 17);
            first.Manager.SaveGameData();
            Assert.True(first.Settle());
            Assert.True(first.Test.Log.Contains("Game services: saved game written."));
        }
        // The profile's settings are gone (a new device, or "delete playerprefs"); the accounts file stays.
        File.Delete(Path.Combine(folder.Path, "config", SettingsStore.FileName));

        using (var second = new ServicesProfile(folder.Path, address))
        {
            // The start scene counts the launch and signs in, and is replaced by the menu before the answers come.
            second.Test.Host.Scenes.Register(StartScene, scene => scene.CreateGameObject("Start").AddComponent<GameServicesManager>());
            second.Test.Host.Scenes.LoadScene(StartScene);
            second.Test.Step();
            var start = second.Test.Host.Find("Start")!.GetComponent<GameServicesManager>()!;
            // Counted before the cloud copy arrives, so the stored 17 lands on top of this count.
            // The expected 18 needs the launch added again after the read.
            start.CountLaunch();
            start.SetUpGameServices();
            second.Test.Host.Scenes.LoadScene(ServicesProfile.MenuScene);
            second.Test.Step();
            // The manager that began the sign-in is gone by now, so the answers must take effect
            // without its object.
            Assert.True(second.Test.Host.Find("Start") == null);

            Assert.True(second.StepUntil(() => second.Settings.GetInt("Highscore") == 5230));
            // Settling lets the write of the new count finish before this launch is disposed; the
            // third launch depends on it.
            Assert.True(second.Settle());
            Assert.Equal(1400, second.Settings.GetInt("Coins"));
            Assert.Equal(18, second.Settings.GetInt("StartLoadCounter"));
        }
        File.Delete(Path.Combine(folder.Path, "config", SettingsStore.FileName));

        using var third = new ServicesProfile(folder.Path, address);
        Assert.True(third.SignIn());
        Assert.Equal(18, third.Settings.GetInt("StartLoadCounter"));
    }

    /// <summary>
    /// The cloud holds skin 2 and the player picks 4 while the read is held back. After the release
    /// the choice must survive locally and be the skin that is committed.
    /// </summary>
    [Fact]
    public async Task A_skin_selected_while_the_cloud_copy_is_read_outlives_it_and_is_saved()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var folder = new ServicesProfile.TempFolder();
        SaveOnce(folder, address, settings => settings.SetInt("Skin", 2));
        var handler = new WatchedHandler();
        using var second = new ServicesProfile(folder.Path, address, handler);
        var read = SignInHoldingTheFirstRead(second, handler);

        second.Manager.SaveSelectedSkin(4);
        read.SetResult();

        Assert.True(second.Settle());
        Assert.Equal(4, second.Settings.GetInt("Skin"));
        // The skin is the last field of the saved text. Single also requires exactly one commit
        // from this launch; the one made by SaveOnce went through another profile and is not in
        // this handler.
        Assert.EndsWith("|4\"", Data(handler.Bodies(Commit).Single()), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cloud holds 1400 coins and the player reaches 1450 after start-up gave up waiting. The
    /// two amounts differ, so a late copy that was applied would show in the last check.
    /// </summary>
    [Fact]
    public async Task A_cloud_copy_that_comes_after_start_up_stopped_waiting_is_not_applied_over_the_progress_since()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var folder = new ServicesProfile.TempFolder();
        SaveOnce(folder, address, settings => settings.SetInt("Coins", 1400));
        var handler = new WatchedHandler();
        using var second = new ServicesProfile(folder.Path, address, handler, profile: settings => settings.SetInt("StartLoadCounter", 3));
        // Counted before sign-in, which takes the counter from 3 to 4 without any answer from the
        // cloud.
        second.Manager.CountLaunch();
        var read = SignInHoldingTheFirstRead(second, handler);

        second.Session.StopWaitingForFirstRead();
        Assert.True(second.Manager.GetLoaded());
        Assert.Equal(4, second.Settings.GetInt("StartLoadCounter"));
        second.Settings.SetInt("Coins", 1450);
        read.SetResult();

        Assert.True(second.Settle());
        Assert.True(second.Test.Log.Contains("Game services: the saved game came after start-up had stopped waiting; not applied."));
        Assert.Equal(1450, second.Settings.GetInt("Coins"));
    }

    /// <summary>
    /// A save asked for during the first read must be neither sent early nor turned into a second
    /// read. The counts show this: no commit while the read is held, then one read and one commit
    /// in all.
    /// </summary>
    [Fact]
    public async Task A_save_point_during_the_first_read_waits_for_it_and_stays_a_write_and_a_new_account_can_save()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        var handler = new WatchedHandler();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, handler);
        var read = SignInHoldingTheFirstRead(game, handler);

        game.Settings.SetInt("Coins", 77);
        game.Manager.SaveGameData();
        // Thirty frames give a commit that does not wait the chance to go out and be counted.
        game.Test.Step(30);
        Assert.Equal(0, handler.Count(Commit));
        read.SetResult();

        Assert.True(game.Settle());
        Assert.True(game.Manager.GetLoaded());
        Assert.True(game.Test.Log.Contains("Didn't find any save games!"));
        Assert.Equal(1, handler.Count(Read));
        // Coins are the second field, so this start shows the 77 set during the read; the new
        // account had no copy to replace it.
        Assert.StartsWith("\"data\":\"0|77|", Data(handler.Bodies(Commit).Single()), StringComparison.Ordinal);
        Assert.True(game.Test.Log.Contains("Game services: saved game written."));
    }

    /// <summary>
    /// The reverse case: a load asked for while a commit is held must go out as a read and not
    /// become another commit.
    /// </summary>
    [Fact]
    public async Task A_read_asked_for_while_a_commit_is_in_flight_stays_a_read()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        var handler = new WatchedHandler();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, handler);
        Assert.True(game.SignIn());
        var commit = handler.Hold(HttpMethod.Put, "saves/FizzaroSave");
        game.Settings.SetInt("Coins", 5);
        game.Manager.SaveGameData();
        Assert.True(game.StepUntil(() => handler.Count(Commit) == 1));

        game.Manager.LoadGameData();
        // Sign-in made the first read, so the load is the second. It has to be sent before the
        // commit is released below.
        Assert.True(game.StepUntil(() => handler.Count(Read) == 2));
        commit.SetResult();

        Assert.True(game.Settle());
        Assert.Equal(1, handler.Count(Commit));
    }

    /// <summary>
    /// Four save calls end in two commits. The first carries 1 coin and is held; the calls with 2,
    /// 3 and 4 coins merge behind it, and after the release one commit carries the 4.
    /// </summary>
    [Fact]
    public async Task Saves_are_coalesced_one_commit_in_flight_and_the_latest_profile_wins()
    {
        await using var server = await ServicesServer.StartAsync();
        using var folder = new ServicesProfile.TempFolder();
        var handler = new WatchedHandler();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, handler);
        Assert.True(game.SignIn());
        var first = handler.Hold(HttpMethod.Put, "saves/FizzaroSave");

        game.Settings.SetInt("Coins", 1);
        game.Manager.SaveGameData();
        // Stored right after the call, as a box stores the bought skin: the text is built later, so it is in.
        game.Settings.SetInt("Skin", 4);
        // The first commit must be on its way before the loop starts, or the later saves could
        // merge into it and change the count.
        Assert.True(game.StepUntil(() => handler.Count(Commit) == 1));
        for (var coins = 2; coins <= 4; coins++)
        {
            game.Settings.SetInt("Coins", coins);
            game.Manager.SaveGameData();
            game.Test.Step();
        }
        game.Test.Step(30);
        Assert.Equal(1, handler.Count(Commit));
        first.SetResult();

        Assert.True(game.Settle());
        var bodies = handler.Bodies(Commit);
        Assert.Equal(2, bodies.Count);
        Assert.StartsWith("\"data\":\"0|1|", Data(bodies[0]), StringComparison.Ordinal);
        Assert.EndsWith("|4\"", Data(bodies[0]), StringComparison.Ordinal);
        Assert.StartsWith("\"data\":\"0|4|", Data(bodies[1]), StringComparison.Ordinal);
    }

    /// <summary>
    /// No frame is stepped between the save point and the shutdown, so the save is still pending
    /// when the flush is called and the flush has to deliver it.
    /// </summary>
    [Fact]
    public async Task A_save_point_right_before_quitting_is_written_when_the_game_flushes_at_quit()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var folder = new ServicesProfile.TempFolder();
        using (var game = new ServicesProfile(folder.Path, address))
        {
            Assert.True(game.SignIn());
            game.Settings.SetInt("Coins", 321);
            game.Manager.SaveGameData();
            game.Test.Host.Shutdown();

            game.Session.FlushSave(TimeSpan.FromSeconds(10));

            Assert.True(game.Test.Log.Contains("Game services: saved game written."));
        }
        // Without the local settings, the 321 coins of the next launch can come only from the
        // cloud.
        File.Delete(Path.Combine(folder.Path, "config", SettingsStore.FileName));
        using var next = new ServicesProfile(folder.Path, address);
        Assert.True(next.SignIn());
        Assert.Equal(321, next.Settings.GetInt("Coins"));
    }

    [Fact]
    public async Task A_commit_refused_by_the_rate_limit_waits_as_told_and_is_written()
    {
        // Sign-in and the first read take the two calls of the burst; the commit right after them is refused.
        await using var server = await ServicesServer.StartAsync(services =>
        {
            // The bucket refills at one call per second, so the refused commit can pass after a
            // short wait.
            services.RequestsPerSecond = 1;
            services.RequestBurst = 2;
        });
        using var folder = new ServicesProfile.TempFolder();
        var handler = new WatchedHandler();
        using var game = new ServicesProfile(folder.Path, server.ServicesAddress.AbsoluteUri, handler);
        Assert.True(game.SignIn());

        game.Settings.SetInt("Coins", 9);
        game.Manager.SaveGameData();

        Assert.True(game.Settle());
        Assert.True(game.Test.Log.ContainsFragment("Game services: the saved game waits "), string.Join("\n", game.Test.Log.Messages));
        Assert.True(game.Test.Log.Contains("Game services: saved game written."));
        // The refused attempt and the one that succeeds both count, so two is the minimum; timing
        // may add more.
        Assert.True(handler.Count(Commit) >= 2);
    }

    /// <summary>
    /// The longer-played device stores 600 coins, and a commit of 1 coin from the shorter one is
    /// refused. Once the shorter device has read the stored copy, its commit of 601 is accepted.
    /// </summary>
    [Fact]
    public async Task A_commit_with_a_shorter_played_time_loses_until_the_longer_copy_has_been_read()
    {
        await using var server = await ServicesServer.StartAsync();
        var address = server.ServicesAddress.AbsoluteUri;
        using var longFolder = new ServicesProfile.TempFolder();
        using var shortFolder = new ServicesProfile.TempFolder();
        // This launch only signs in, to create the account whose file is copied below.
        using (var created = new ServicesProfile(longFolder.Path, address))
        {
            Assert.True(created.SignIn());
        }
        // The same account on another device that has played ten minutes less.
        Directory.CreateDirectory(Path.Combine(shortFolder.Path, "data"));
        // Only the accounts file is copied, so both folders sign in as one player but keep
        // separate played times.
        File.Copy(Path.Combine(longFolder.Path, "data", "game-services-accounts.json"), Path.Combine(shortFolder.Path, "data", "game-services-accounts.json"));
        // The value is in milliseconds: 600000 makes ten minutes. It is written before the profile
        // on this folder is opened.
        File.WriteAllText(Path.Combine(longFolder.Path, "data", "saved-game-played-time.txt"), "600000");
        using var longer = new ServicesProfile(longFolder.Path, address);
        using var shorter = new ServicesProfile(shortFolder.Path, address);
        Assert.True(longer.SignIn());
        // Both devices sign in before either commits, so the shorter one has not seen the longer
        // copy when it tries to save.
        Assert.True(shorter.SignIn());

        longer.Settings.SetInt("Coins", 600);
        longer.Manager.SaveGameData();
        Assert.True(longer.Settle());
        shorter.Settings.SetInt("Coins", 1);
        shorter.Manager.SaveGameData();
        Assert.True(shorter.Settle());
        Assert.True(shorter.Test.Log.ContainsFragment("Game services: the saved game was not written: the stored copy has a longer played time"));
        Assert.False(shorter.Test.Log.Contains("Game services: saved game written."));

        shorter.Manager.LoadGameData();
        Assert.True(shorter.StepUntil(() => shorter.Settings.GetInt("Coins") == 600));
        shorter.Settings.SetInt("Coins", 601);
        shorter.Manager.SaveGameData();
        Assert.True(shorter.Settle());
        Assert.True(shorter.Test.Log.Contains("Game services: saved game written."));
    }

    // A launch that signs in and commits its profile once.
    private static void SaveOnce(ServicesProfile.TempFolder folder, string address, Action<SettingsStore> profile)
    {
        // The given settings are in place before sign-in. On a new account the read finds no copy
        // to replace them, so they are what gets committed.
        using var game = new ServicesProfile(folder.Path, address, profile: profile);
        Assert.True(game.SignIn());
        game.Manager.SaveGameData();
        Assert.True(game.Settle());
    }

    // Signs in and holds the read that follows until the test releases it.
    private static TaskCompletionSource SignInHoldingTheFirstRead(ServicesProfile game, WatchedHandler handler)
    {
        // The hold must be set before sign-in starts, or the read could pass unheld. On return the
        // read has been sent but not answered, and the caller must complete the returned source
        // before it can settle.
        var read = handler.Hold(HttpMethod.Get, "saves/FizzaroSave");
        game.Manager.SetUpGameServices();
        Assert.True(game.StepUntil(() => handler.Count(Read) == 1));
        return read;
    }

    // The "data" member of a commit's body.
    private static string Data(string body)
    {
        // The marker is 7 characters long and the opening quote makes 8, so the search for the
        // closing quote starts at the first character of the value. From {"data":"0|77"} this
        // returns "data":"0|77", quotes included. It relies on a value without quotes inside and
        // no space after the colon.
        var start = body.IndexOf("\"data\":", StringComparison.Ordinal);
        var end = body.IndexOf('"', start + 8);
        return body[start..(end + 1)];
    }
}
