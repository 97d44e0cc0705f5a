/*
 * Runs the match manager on simulated time and checks when a match ends, where that leads, which
 * server address is used and what a uI message's date and version cause. Messages enter through
 * Receive, time passes only through Step and StepSeconds, and results are read from the active
 * scene, the log, the settings and the recorded arena and analytics calls. The manager picks its
 * address while the fixture is being built, so flags, addresses and configuration go in through
 * the fixture's constructor. Playing prepares a running match for the tests that need a local
 * player.
 */
using Fizzaro.Net;
using Fizzaro.Players;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// The match manager's timers, address choice, daily offer, version check and endings, on a stepped host.
public sealed class ManagerTests
{
    /// <summary>
    /// These texts are compared in full, line break included, so a change of wording in the game
    /// has to be repeated here.
    /// </summary>
    private const string LostConnection = "Error 404:\nYou lost connection to the server.";
    private const string Paused = "Error 401:\nYou paused the game. Please don't leave the app while you are connected to the server.";
    private static readonly string MeText = Me.ToString();

    [Fact]
    public void Without_any_announcement_the_load_phase_ends_in_the_error_menu_eight_seconds_after_connecting()
    {
        using var match = new ManagerFixture();
        Assert.True(match.Test.Log.Contains("Connecting to Local Host..."));

        // 7.8 seconds and then 8.2 in total bracket the eight-second limit, with enough margin
        // that the size of a step does not decide the result.
        match.Test.StepSeconds(7.8f);
        Assert.Equal("GameScene", match.ActiveScene);

        match.Test.StepSeconds(0.4f);
        Assert.Equal(Manager.ErrorMenuScene, match.ActiveScene);
    }

    [Fact]
    public void Another_players_announcement_disarms_the_load_timeout_but_the_wait_for_our_own_player_ends_later()
    {
        using var match = new ManagerFixture();
        match.Receive(UserInit());
        match.Receive(Message("iU", Other.ToString(), "Bob,3,4,7,2"));

        // The announcement names Other, not Me. It cancels the eight-second limit, which passes
        // unnoticed here, but a second wait for the local player still runs out between 19.5 and
        // 20.5 seconds.
        match.Test.StepSeconds(19.5f);
        Assert.Equal("GameScene", match.ActiveScene);

        match.Test.StepSeconds(1f);
        Assert.Equal(Manager.ErrorMenuScene, match.ActiveScene);
        Assert.True(match.Test.Log.Contains("The match server announced other players but never this one."));
    }

    [Fact]
    public void Pings_every_7_9_seconds_keep_the_match_and_8_1_seconds_of_silence_end_it_once_with_the_404_message()
    {
        using var match = Playing();
        // Four rounds add up to 31.6 seconds, far beyond the eight-second limit. The match
        // survives only because each pi message restarts the count.
        for (var i = 0; i < 4; i++)
        {
            match.Test.StepSeconds(7.9f);
            match.Receive(Message("pi", "", ""));
        }
        Assert.DoesNotContain(match.Arena.Calls, c => c.StartsWith("IEOpenGameOverMenu", StringComparison.Ordinal));

        match.Test.StepSeconds(8.1f);
        // The match has already ended by now; the extra three seconds would expose a timer that
        // fires a second time.
        match.Test.StepSeconds(3f);

        // The whole list is compared, so the order counts too: the local player is destroyed,
        // named as both arguments, before the game-over menu opens with the message.
        Assert.Equal([$"IEDestroyPlayer({MeText}, {MeText})", "IEOpenGameOverMenu(" + LostConnection + ")"], match.Arena.Calls);
        Assert.Equal(["connectionClosed_connectionTimer"], match.Analytics.Names);
    }

    [Fact]
    public void While_the_local_player_is_dead_silence_ends_nothing()
    {
        using var match = Playing(PlayerState.Dead);

        // Thirty seconds would end the match of a living player more than three times over, so
        // only the Dead state can explain that nothing happens.
        match.Test.StepSeconds(30f);

        Assert.Empty(match.Arena.Calls);
        Assert.Empty(match.Analytics.Names);
        Assert.Equal("GameScene", match.ActiveScene);
    }

    /// <summary>
    /// No flag means the local address, and a single flag picks its own server. The release flag
    /// together with either of the others is a conflict: both pairs log the same line and leave
    /// webSocketURL as it was configured.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "Connecting to Local Host...", "ws://local/")]
    [InlineData(1, 0, 0, "Connecting to Public Server...", "ws://release/")]
    [InlineData(0, 1, 0, "Connecting to public Test Server...", "ws://test/")]
    [InlineData(0, 0, 1, "Connecting to private Computer...", "ws://private/")]
    [InlineData(1, 1, 0, "TestServer and Public Server can't be active at the same time!", "ws://configured/")]
    [InlineData(1, 0, 1, "TestServer and Public Server can't be active at the same time!", "ws://configured/")]
    public void The_stored_flags_choose_the_address(int release, int test, int phone, string line, string address)
    {
        using var match = new ManagerFixture(
            "ws://local/",
            manager => Addresses(manager, "ws://configured/"),
            settings =>
            {
                settings.SetInt("ServerRelease", release);
                settings.SetInt("ServerTest", test);
                settings.SetInt("ServerPhone", phone);
            });

        Assert.True(match.Test.Log.Contains(line));
        Assert.Equal(address, match.Manager.webSocketURL);
        // The address is named exactly when the flags chose one.
        Assert.Equal(release + test + phone <= 1, match.Test.Log.Contains(Manager.MatchServerAddressLine + address));
        // The flags are copied to the manager even when they conflict and none of them chooses the
        // address.
        Assert.Equal((release == 1, test == 1, phone == 1), (match.Manager.publicServerRelease, match.Manager.publicServerTest, match.Manager.privateServerComputer));
    }

    /// <summary>
    /// One row has a clear choice and the other a conflict, so the override has to win in both. The
    /// configured address is empty, which leaves the command line as the only source of the
    /// expected one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void The_command_line_server_overrides_whichever_address_the_flags_choose(int release, int test)
    {
        using var match = new ManagerFixture(
            "ws://local/",
            manager => Addresses(manager, ""),
            settings =>
            {
                settings.SetInt("ServerRelease", release);
                settings.SetInt("ServerTest", test);
            },
            new GameConfig { ServerOverride = "ws://chosen:9000/" });

        Assert.Equal("ws://chosen:9000/", match.Manager.webSocketURL);
        Assert.True(match.Test.Log.Contains("Connecting to the server given on the command line: ws://chosen:9000/"));
        Assert.False(match.Test.Log.ContainsFragment("Connecting to Public Server..."), "the stored flags' server is named though it is not used");
        Assert.False(match.Test.Log.ContainsFragment(Manager.MatchServerAddressLine), "an address other than the one used is named");
    }

    [Fact]
    public void Two_flags_on_without_a_configured_address_reach_the_error_menu_after_the_load_phase()
    {
        using var match = new ManagerFixture(
            "ws://local/",
            manager => Addresses(manager, ""),
            settings =>
            {
                settings.SetInt("ServerRelease", 1);
                settings.SetInt("ServerTest", 1);
            });

        Assert.True(match.Test.Log.Contains("TestServer and Public Server can't be active at the same time!"));
        // With no address there is no socket, so no connection event can end the load phase. The
        // eight-second limit has to run without one and lead to the error menu by itself.
        Assert.Null(match.Manager.Ws);
        match.Test.StepSeconds(8.2f);
        Assert.Equal(Manager.ErrorMenuScene, match.ActiveScene);
    }

    /// <summary>
    /// Dates must be compared as a whole, year before month before day. 15 March to 1 April unlocks
    /// although 1 is less than 15, and 1 June to 31 May does not although 31 is greater than 1. The
    /// same date does not unlock again, and with nothing stored any of these dates would count as
    /// later.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "2020;1;1", true)]
    [InlineData(31, 12, 2019, "2020;1;1", true)]
    [InlineData(1, 1, 2020, "2020;1;1", false)]
    [InlineData(15, 3, 2020, "2020;4;1", true)]
    [InlineData(30, 4, 2020, "2020;5;1", true)]
    [InlineData(1, 6, 2020, "2020;5;31", false)]
    [InlineData(1, 1, 2021, "2020;12;31", false)]
    public void The_daily_offer_unlocks_for_a_later_server_date_only(int? day, int? month, int? year, string date, bool unlocks)
    {
        using var match = new ManagerFixture(settings: settings =>
        {
            // In the first row the three keys are left unset, not written as 0, which covers a
            // player who has never had an offer.
            if (day is { } d)
            {
                settings.SetInt("Day", d);
                settings.SetInt("Month", month!.Value);
                settings.SetInt("Year", year!.Value);
            }
        });

        // Players and cell codes are empty and the field is 0 × 0, so the message is readable and
        // only its date matters.
        match.Receive(Message("uI", MeText, "1.0,,0,0,," + date));
        match.Test.Step();

        var settings = match.Test.Host.Settings;
        Assert.Equal(unlocks ? 1 : 0, settings.GetInt("FreeCoins", 0));
        var stored = string.Join(";", settings.GetInt("Year", 0), settings.GetInt("Month", 0), settings.GetInt("Day", 0));
        // Without an unlock the stored date must stay. If 2020;12;31 replaced a stored 1 January
        // 2021, that January day would count as later and unlock a second time.
        Assert.Equal(unlocks ? date : string.Join(";", year ?? 0, month ?? 0, day ?? 0), stored);
    }

    /// <summary>
    /// Major and minor are compared as whole numbers, and a third part on either side is ignored.
    /// "1.10" differs from "1.1" because 10 is not 1, although they would be equal as decimals. A
    /// missing minor or a word matches nothing.
    /// </summary>
    [Theory]
    [InlineData("2.1.9", "2.1", true)]
    [InlineData("2.1", "2.1.7", true)]
    [InlineData("2.2", "2.1", false)]
    [InlineData("3.1", "2.1", false)]
    [InlineData("1.10", "1.1", false)]
    [InlineData("2", "2.1", false)]
    [InlineData("two.one", "2.1", false)]
    public void Versions_match_on_major_and_minor(string server, string expected, bool matches)
    {
        Assert.Equal(matches, ServerVersion.Matches(server, expected));
    }

    [Fact]
    public void A_server_of_another_version_gets_its_user_init_handled_then_every_later_message_leads_to_the_version_scene()
    {
        using var match = new ManagerFixture();
        match.Receive(UserInit(version: "2.2.0"));
        match.Receive(Message("bE", "", "3,4"));
        match.Receive(Message("bD", "", "3,4"));

        // Only the uI message, which carried the version, reached the arena. The bE and bD after
        // it left no call, although both are well formed and would otherwise queue explosion or
        // field work.
        Assert.Equal(["IESetUpField(1x1)"], match.Arena.Calls);
        match.Test.Step();
        // The change of scene shows only after a step, not while the messages are being received.
        Assert.Equal(Manager.UseNewServerVersionScene, match.ActiveScene);
        Assert.True(match.Test.Log.Contains("Can not connect because wrong server version is used.\nThe server version should be: 1.0"));
    }

    [Fact]
    public void Pausing_twice_ends_the_match_with_the_401_message_shown_once()
    {
        using var match = Playing();
        match.Test.Host.SetPaused(true);
        match.Test.Step();
        match.Test.Host.SetPaused(false);
        match.Test.Step();
        match.Test.Host.SetPaused(true);
        match.Test.Step();

        // Each entry into pause reports its own event, while the resume between the two adds none.
        Assert.Equal(["connectionClosed_applicationPaused", "connectionClosed_applicationPaused"], match.Analytics.Names);
        Assert.Contains("IEOpenGameOverMenu(" + Paused + ")", match.Arena.Calls);
        // Both calls carry the same text. The second must not log it again, and ErrorText must
        // still show it afterwards.
        match.Manager.ShowErrorMessage(Paused);
        match.Manager.ShowErrorMessage(Paused);
        match.Test.Step();

        Assert.Equal(1, match.Test.Log.Messages.Count(m => m == Paused));
        Assert.Equal(Paused, match.Test.Host.Find("ErrorText")!.GetComponent<Fizzaro.Engine.Text>()!.text);
    }

    [Fact]
    public void Without_a_local_player_the_ending_only_closes()
    {
        using var match = new ManagerFixture();
        match.Test.Host.SetPaused(true);
        match.Test.Step();

        // No local player was added, so there is nobody to destroy and no menu to open; the
        // closing is still reported to analytics.
        Assert.Empty(match.Arena.Calls);
        Assert.Equal(["connectionClosed_applicationPaused"], match.Analytics.Names);
    }

    /// <summary>
    /// Brings a match to the point where the local player is in play: uI sets up the field, iU
    /// announces Me, and AddLocalPlayer supplies the player in the wanted state. The caller owns
    /// the returned fixture and must dispose of it.
    /// </summary>
    private static ManagerFixture Playing(PlayerState state = PlayerState.Stand)
    {
        var match = new ManagerFixture();
        match.Receive(UserInit());
        match.Receive(Message("iU", MeText, "Me,1,1,1,1"));
        match.AddLocalPlayer(state);
        match.Test.Step();
        // Clearing comes after the step, so that calls made during the set-up are gone and tests
        // can compare the complete list of later ones.
        match.Arena.Clear();
        return match;
    }

    /// <summary>
    /// Gives each server its own address, so the one in use tells which branch chose it. The
    /// configured value is what remains when the flags conflict; passing an empty one leaves the
    /// manager without an address in that case.
    /// </summary>
    private static void Addresses(Manager manager, string configured)
    {
        manager.webSocketURL = configured;
        manager.publicServerReleaseURL = "ws://release/";
        manager.publicServerTestURL = "ws://test/";
        manager.privateServerComputerURL = "ws://private/";
    }
}
