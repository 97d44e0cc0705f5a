/*
 * Hands raw message text to the match manager and checks what comes of it, mostly as the list of
 * arena calls the fixture records as strings. The constructor first receives a user init and
 * clears the record, so every case starts from a manager that has had its init. The theory tables
 * pair a message with its exact calls. The later facts read what those strings leave out: grid
 * cells, settings, log lines and the manager's flags.
 */
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// What each incoming message asks of the arena, read through the match manager's incoming-message callback.
public sealed class MessageDecodingTests : IDisposable
{
    /// <summary>
    /// An identifier left empty reads as this one: the "pD" row with empty Data expects it as the
    /// second argument.
    /// </summary>
    private const string Zero = "00000000-0000-0000-0000-000000000000";
    /// <summary>
    /// Rows that send an identifier in upper case still expect this form back, so the letter case
    /// on the wire must not reach the arena.
    /// </summary>
    private static readonly string OtherText = Other.ToString();
    private static readonly string MeText = Me.ToString();

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees another's calls.
    /// </summary>
    private readonly ManagerFixture _match = new();

    public MessageDecodingTests()
    {
        _match.Receive(UserInit());
        // The init queues calls of its own, which would otherwise stand in front of the expected
        // ones in each exact comparison.
        _match.Arena.Clear();
    }

    /// <summary>
    /// Arguments do not always keep the order of the wire: "Bob,3,4,7,2" arrives as Bob, 7, 2, 3, 4
    /// with 0, 0, 1 filled in. A "pD" about the local player also opens the game-over menu. Unknown
    /// types, "pi" and an empty "bT" queue nothing, and extra JSON members are ignored.
    /// </summary>
    public static TheoryData<string, string[]> MessagesOfEveryType => new()
    {
        { Message("iU", OtherText, "Bob,3,4,7,2"), [$"IESetupPlayer({OtherText}, Bob, 7, 2, 3, 4, 0, 0, 1)"] },
        { Message("iU", OtherText, ",0,0,1,1"), [$"IESetupPlayer({OtherText}, , 1, 1, 0, 0, 0, 0, 1)"] },
        { Points(OtherText, "[{\"x\":5,\"y\":6},{\"x\":5,\"y\":5}]"), [$"IESetPlayerNewPosition({OtherText}, (5 6), (5 5))"] },
        { Message("bP", OtherText, "3,4,2"), ["IEPlaceBomb(3, 4, 2)"] },
        { Message("bE", "", "3,4"), ["IEExplodeBomb(3, 4)"] },
        { Message("bD", "ignored", "-1,7"), ["IEBlockDestroyed(-1, 7)"] },
        { Message("bS", "", "10,20"), ["IEBlockSpawned(10, 20)"] },
        { Message("sP", "", "1,2,3,40"), ["IESpawnPowerup(1, 2, 3, 40)"] },
        { Message("dP", "", "1,2"), ["IEDestroyPowerup(1, 2)"] },
        { Message("pP", OtherText, "1,2,3,40,2"), [$"IEPowerupPickedUp({OtherText}, 1, 2, 3, 40, 2)"] },
        { Message("pE", OtherText, "2"), [$"IEPowerupEnded({OtherText}, 2)"] },
        { Message("uM", OtherText.ToUpperInvariant(), "anything"), [$"IESetUserMortal({OtherText})"] },
        { Message("pD", OtherText, MeText.ToUpperInvariant()), [$"IEDestroyPlayer({OtherText}, {MeText})"] },
        { Message("pD", OtherText, ""), [$"IEDestroyPlayer({OtherText}, {Zero})"] },
        { Message("pD", MeText.ToUpperInvariant(), OtherText), [$"IEDestroyPlayer({MeText}, {OtherText})", "IEOpenGameOverMenu()"] },
        { Message("pi", "", ""), [] },
        { Message("bT", "", OtherText + "," + MeText.ToUpperInvariant()), [$"IEMarkBots({OtherText}, {MeText})"] },
        { Message("bT", "", OtherText), [$"IEMarkBots({OtherText})"] },
        { Message("bT", "", ""), [] },
        { Message("zz", "", "whatever,it,holds"), [] },
        { "{\"Type\":\"bE\",\"Data\":\"3,4\",\"Extra\":[1,2,{}]}", ["IEExplodeBomb(3, 4)"] },
    };

    /// <summary>
    /// The same two message types do queue a call when they carry the other player's identifier, so
    /// it is the identifier that decides here.
    /// </summary>
    public static TheoryData<string> OwnEchoes => new()
    {
        Points(MeText, "[{\"x\":1,\"y\":2},{\"x\":1,\"y\":1}]"),
        Points(MeText.ToUpperInvariant(), "[{\"x\":1,\"y\":2},{\"x\":1,\"y\":1}]"),
        Message("bP", MeText, "1,1,2"),
        Message("bP", MeText.ToUpperInvariant(), "1,1,2"),
    };

    /// <summary>
    /// An entry counts only when a semicolon closes it, so the unclosed last one in the fifth row
    /// is lost. The flag is read before the rest: "not-even-read|false" has no valid identifier and
    /// too few fields, yet it is skipped without an error.
    /// </summary>
    public static TheoryData<string, string[]> PlayerLists => new()
    {
        { "", [] },
        { ";", [] },
        { $"{OtherText}|True|Ann|3|2|5|6|120|1|0;", [$"IESetupPlayer({OtherText}, Ann, 3, 2, 5, 6, 120, 1, 0)"] },
        { $"{OtherText}|true|A|1|1|1|1|0|0|0;{MeText}|TRUE|B|2|1|2|2|5|0|1;", [$"IESetupPlayer({OtherText}, A, 1, 1, 1, 1, 0, 0, 0)", $"IESetupPlayer({MeText}, B, 2, 1, 2, 2, 5, 0, 1)"] },
        { $"{OtherText}|True|A|1|1|1|1|0|0|0;{MeText}|True|B|2|1|2|2|5|0|1", [$"IESetupPlayer({OtherText}, A, 1, 1, 1, 1, 0, 0, 0)"] },
        { $"not-even-read|false;{OtherText}|FALSE|x;{MeText}|True|Me|1|1|0|0|0|0|1;", [$"IESetupPlayer({MeText}, Me, 1, 1, 0, 0, 0, 0, 1)"] },
    };

    [Theory]
    [MemberData(nameof(MessagesOfEveryType))]
    public void Every_message_type_queues_its_arena_routine_with_the_parsed_values(string message, string[] expected)
    {
        _match.Receive(message);

        Assert.Equal(expected, _match.Arena.Calls);
    }

    [Theory]
    [MemberData(nameof(OwnEchoes))]
    public void Position_and_bomb_reports_of_the_local_player_are_dropped_in_any_letter_case(string message)
    {
        _match.Receive(message);

        Assert.Empty(_match.Arena.Calls);
    }

    [Theory]
    [MemberData(nameof(PlayerLists))]
    public void User_init_sets_up_every_listed_player_with_a_true_flag_before_the_field(string players, string[] expected)
    {
        _match.Receive(UserInit(players));

        // The order is part of the check: players first, in the order listed, then the field.
        Assert.Equal([.. expected, "IESetUpField(1x1)"], _match.Arena.Calls);
    }

    [Fact]
    public void User_init_fills_the_field_column_by_column()
    {
        // Each cell is five digits: two for the type, then one each for bomb, radius and power-up.
        // "05191" thus gives type 5, a bomb, radius 9 and power-up 1. With a size of 2 by 3, the
        // first three cells make up column 0.
        _match.Receive(Message("uI", MeText, "1.0,,2,3,00000;01000;02100;05191;10021;99000;,2020;1;1"));

        var grid = _match.Arena.LastGrid!;
        Assert.Equal((2, 3), (grid.GetLength(0), grid.GetLength(1)));
        int[] kinds = [grid[0, 0].Type, grid[0, 1].Type, grid[0, 2].Type, grid[1, 0].Type, grid[1, 1].Type, grid[1, 2].Type];
        // Read row by row instead, the type 1 would land in grid[1, 0] and this list would differ.
        Assert.Equal([0, 1, 2, 5, 10, 99], kinds);
        var cell = grid[1, 0];
        Assert.Equal((5, true, 9, 1), (cell.Type, cell.HasBomb, cell.Radius, cell.PowerupType));
        Assert.Equal((true, 0, 0), (grid[0, 2].HasBomb, grid[0, 2].Radius, grid[0, 2].PowerupType));
        Assert.Equal((false, 2, 1), (grid[1, 1].HasBomb, grid[1, 1].Radius, grid[1, 1].PowerupType));
    }

    [Fact]
    public void User_init_takes_the_identifier_logs_the_version_and_queues_free_coins_and_an_ad()
    {
        // The last part is a date in the order year, month, day. The upper-case identifier belongs
        // to the other player, so userId has to change from the one the constructor's init gave.
        _match.Receive(Message("uI", OtherText.ToUpperInvariant(), "3.4.5,,0,0,,2021;6;30"));
        _match.Test.Step();

        Assert.Equal(Other, _match.Manager.userId);
        Assert.True(_match.Test.Log.Contains("Connected to Server."));
        Assert.True(_match.Test.Log.Contains("Server Version: 3.4.5"));
        Assert.Equal(["IESetUpField(0x0)"], _match.Arena.Calls);
        Assert.Equal((30, 6, 2021, 1), (Setting("Day"), Setting("Month"), Setting("Year"), Setting("FreeCoins")));
        var ad = _match.Manager.GetComponent<Fizzaro.Services.Ads.MatchInterstitial>()!;
        Assert.Equal(ad.androidId, ad.adUnitId);
    }

    [Fact]
    public void An_init_user_message_marks_the_match_loaded_after_its_player_is_queued()
    {
        // The constructor's user init has already been handled, so it is not enough to mark the
        // match loaded.
        Assert.False(_match.Manager.Loaded);

        _match.Receive(Message("iU", OtherText, "Bob,3,4,7,2"));

        Assert.True(_match.Manager.Loaded);
    }

    [Fact]
    public void Debug_lines_frame_each_message_only_when_asked_for()
    {
        _match.Receive(Message("bE", "", "3,4"));
        // This has to be checked before the switch is turned on, because the log keeps its earlier
        // lines.
        Assert.False(_match.Test.Log.Contains("MESSAGE------------------------"));

        _match.Manager.debugMessages = true;
        _match.Receive(Message("bE", "x", "3,4"));
        // Of the two points sent, the line expected below names the first, (5, 6).
        _match.Receive(Points(OtherText, "[{\"x\":5,\"y\":6},{\"x\":5,\"y\":5}]"));
        _match.Receive(Message("zz", "", ""));

        foreach (var line in new[]
        {
            "MESSAGE------------------------", "Type: bE", "User ID: x", "Bomb Explodes: 3, 4",
            "User [" + OtherText + "] Position changed: (5, 6)", "Type: zz", "MESSAGE END---------------------",
        })
        {
            Assert.True(_match.Test.Log.Contains(line), line);
        }
    }

    /// <summary>
    /// Data goes in unquoted because points is already a JSON array.
    /// </summary>
    private static string Points(string id, string points) => "{\"Type\":\"pC\",\"Id\":\"" + id + "\",\"Data\":" + points + "}";

    /// <summary>
    /// The default of -1 tells a setting that was never written from one stored as 0.
    /// </summary>
    private int Setting(string key) => _match.Test.Host.Settings.GetInt(key, -1);

    public void Dispose() => _match.Dispose();
}
