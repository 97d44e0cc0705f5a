/*
 * Feeds unreadable messages to the match manager and checks that they fail in a controlled way.
 * The constructor first sends a valid uI message and clears the recorded arena calls, so whatever
 * is recorded afterwards comes from the message under test. The Malformed table supplies the cases
 * for one theory, which expects the exception, no arena call, and a manager that still handles the
 * next good message. Two further tests cover a message that is not text, and the work a uI message
 * has already queued when a later field fails.
 */
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// Messages that cannot be read stop their own handler with a MalformedMessageException (which the socket turns
/// into a reported failure and a close), queue nothing past the failing field, and leave the manager working.
public sealed class MalformedMessageTests : IDisposable
{
    private static readonly string O = Other.ToString();
    private static readonly string M = Me.ToString();
    /// <summary>
    /// A valid player entry: ten fields split by "|" and closed by ";". Static fields are
    /// initialised in textual order, so this must stay below the identifier it starts with; placed
    /// above, it would begin with an empty identifier and spoil the rows that need a valid player.
    /// </summary>
    private static readonly string Player = O + "|True|Ann|3|2|5|6|120|1|0;";

    private readonly ManagerFixture _match = new();

    public MalformedMessageTests()
    {
        // The manager has accepted a valid uI before each case, so a failure is due to the message
        // itself and not to a match that was never set up.
        _match.Receive(UserInit());
        _match.Arena.Clear();
    }

    /// <summary>
    /// Each row is a raw message and the label reported when the case fails. A uI payload is split
    /// by commas into version, players, width, height, cell codes and a date written
    /// year;month;day, and most uI rows spoil one of these. The codes must cover width × height: 2
    /// × 2 needs four, but its row has three. 65536 × 65536 is 2^32, which wraps to 0 in 32 bits,
    /// so a product taken in that width would make the field look empty.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "", "empty text" },
        { "{", "truncated JSON" },
        { "{\"Type\":\"bE\",\"Data\":\"3,4\"", "object without its end" },
        { "[1,2]", "array, not an object" },
        { "\"bE\"", "string, not an object" },
        { "null", "null" },
        { "42", "number" },
        { "{\"Type\":\"bE\",\"Data\":\"3,4\"} trailing", "text after the object" },
        { new string('[', 5000), "nesting beyond the parser's depth" },

        { Message("uI", "not-a-uuid", "1.0,,1,1,01000,2020;1;1"), "uI: identifier" },
        { Message("bT", "", O + ",not-a-uuid"), "bT: a bot that is no identifier" },
        { Message("bT", "", O + ","), "bT: an empty entry" },
        { Message("uI", M, "1.0,,1,1,01000"), "uI: no date" },
        { Message("uI", M, "1.0,,1,1,01000,2020;1"), "uI: date without day" },
        { Message("uI", M, "1.0,,1,1,01000,2020;x;1"), "uI: month not a number" },
        { Message("uI", M, "1.0," + O + "|True|Ann|3|2|5|6|120|1;,1,1,01000,2020;1;1"), "uI: player entry with nine fields" },
        { Message("uI", M, "1.0," + O + "|yes|Ann|3|2|5|6|120|1|0;,1,1,01000,2020;1;1"), "uI: flag neither True nor False" },
        { Message("uI", M, "1.0,nobody|True|Ann|3|2|5|6|120|1|0;,1,1,01000,2020;1;1"), "uI: player identifier" },
        { Message("uI", M, "1.0," + O + "|True|Ann|three|2|5|6|120|1|0;,1,1,01000,2020;1;1"), "uI: skin not a number" },
        { Message("uI", M, "1.0," + O + "|True|Ann|3|2|5|6|99999999999|1|0;,1,1,01000,2020;1;1"), "uI: score beyond 32 bits" },
        { Message("uI", M, "1.0," + Player + ",w,1,01000,2020;1;1"), "uI: width not a number" },
        { Message("uI", M, "1.0," + Player + ",1,,01000,2020;1;1"), "uI: height empty" },
        { Message("uI", M, "1.0," + Player + ",2,2,01000;01000;01000,2020;1;1"), "uI: fewer cell codes than width × height" },
        { Message("uI", M, "1.0," + Player + ",1000,1000,01000,2020;1;1"), "uI: large field with one code" },
        { Message("uI", M, "1.0," + Player + ",100000,100000,01000,2020;1;1"), "uI: absurd field" },
        { Message("uI", M, "1.0," + Player + ",65536,65536,01000,2020;1;1"), "uI: width × height overflows 32 bits" },
        { Message("uI", M, "1.0," + Player + ",-1,1,01000,2020;1;1"), "uI: negative width" },
        { Message("uI", M, "1.0," + Player + ",1,1,0502x,2020;1;1"), "uI: non-digit pickup" },
        { Message("uI", M, "1.0," + Player + ",1,1,-1000,2020;1;1"), "uI: signed kind" },
        { Message("uI", M, "1.0," + Player + ",1,1,0100,2020;1;1"), "uI: four-character code" },
        { Message("uI", M, "1.0," + Player + ",1,1,010000,2020;1;1"), "uI: six-character code" },
        { Message("uI", M, "1.0," + Player + ",2,1,01000;;,2020;1;1"), "uI: empty cell code" },
        { "{\"Type\":\"uI\",\"Id\":\"" + M + "\"}", "uI: no payload" },

        { Message("iU", "", "Bob,3,4,7,2"), "iU: empty identifier" },
        { Message("iU", O, "Bob,3,4,7"), "iU: no colour" },
        { Message("iU", O, "Bob,x,4,7,2"), "iU: x not a number" },
        { Message("iU", O, ""), "iU: empty payload" },

        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":\"5,6\"}", "pC: text where points belong" },
        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":[{\"x\":5,\"y\":6}]}", "pC: one point" },
        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":[]}", "pC: no points" },
        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\"}", "pC: no payload" },
        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":[{\"x\":\"NaN\",\"y\":6},{\"x\":5,\"y\":5}]}", "pC: not a number" },
        { "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":[{\"x\":1,\"y\":6},{\"x\":\"Infinity\",\"y\":5}]}", "pC: infinite" },
        { "{\"Type\":\"pC\",\"Id\":\"x\",\"Data\":[{\"x\":5,\"y\":6},{\"x\":5,\"y\":5}]}", "pC: identifier" },

        { Message("bP", O, "3,4"), "bP: no radius" },
        { Message("bP", O, "3,,2"), "bP: empty y" },
        { Message("bP", O, "3,4,2.5"), "bP: fractional radius" },
        { Message("bP", "someone", "3,4,2"), "bP: identifier" },
        { Message("bE", "", "3"), "bE: no y" },
        { Message("bD", "", ""), "bD: empty payload" },
        { Message("bS", "", "a,b"), "bS: not numbers" },
        { Message("sP", "", "1,2,3"), "sP: no points" },
        { Message("dP", "", "1"), "dP: no y" },
        { Message("pP", O, "1,2,3,40"), "pP: no speed" },
        { Message("pP", "", "1,2,3,40,2"), "pP: identifier" },
        { Message("pE", O, ""), "pE: empty speed" },
        { Message("pE", O, "fast"), "pE: speed not a number" },
        { Message("uM", "", ""), "uM: identifier" },
        { Message("pD", "", ""), "pD: identifier" },
        { Message("pD", O, "nobody"), "pD: killer" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_fails_its_handler_and_queues_no_arena_work(string message, string why)
    {
        // Record.Exception returns whatever was thrown, or null if nothing was. The assertion can
        // then print the row's label together with the actual outcome.
        var failure = Record.Exception(() => _match.Receive(message));

        Assert.True(failure is MalformedMessageException, why + ": " + failure);
        // A handler that queued arena work field by field would leave calls here when a later
        // field failed, so reading has to be finished before arena work is queued.
        Assert.Empty(_match.Arena.Calls);

        // The same manager must still take a good message. Comparing the whole list also shows
        // that nothing from the failed message arrived late.
        _match.Receive(Message("bE", "", "3,4"));
        Assert.Equal(["IEExplodeBomb(3, 4)"], _match.Arena.Calls);
    }

    [Fact]
    public void A_binary_message_fails_before_anything_is_read()
    {
        // Receive takes message text, so this case calls OnMessage directly with an event whose
        // first argument marks it as not being text.
        var failure = Record.Exception(() => _match.Manager.OnMessage(null, new MessageEventArgs(false, "")));

        Assert.IsType<MalformedMessageException>(failure);
        Assert.Empty(_match.Arena.Calls);
    }

    [Fact]
    public void A_user_init_with_too_few_cell_codes_fails_on_the_sizes_before_any_player_is_queued()
    {
        var failure = Assert.Throws<MalformedMessageException>(() =>
            _match.Receive(Message("uI", M, "1.0," + Player + ",1000,1000,01000;01000,2021;5;17")));

        // The message has to name both sides of the mismatch: 1000 × 1000 = 1000000 codes needed,
        // and the 2 that were sent.
        Assert.Contains("1000000 cell codes", failure.Message, StringComparison.Ordinal);
        Assert.Contains("has 2", failure.Message, StringComparison.Ordinal);
        // The player entry in this message is valid, so an empty list shows that the sizes are
        // checked before any player is handed to the arena.
        Assert.Empty(_match.Arena.Calls);

        // What was queued before the failing field stays queued: the free-coins offer of that date.
        _match.Test.Step();
        // Queued work runs only when the host steps, so the settings are read after that. 17 is
        // the day in the message's date 2021;5;17.
        Assert.Equal(17, _match.Test.Host.Settings.GetInt("Day", 0));
        Assert.Equal(1, _match.Test.Host.Settings.GetInt("FreeCoins", 0));
    }

    public void Dispose() => _match.Dispose();
}
