/*
 * Drives one ManagerFixture through a long, repeatable stream of bad input and sorts each outcome
 * into handled, refused or escaped. Most messages start as a valid template that Mutate damages,
 * which gets them deeper into the parsing than the plain noise from RandomText. The test passes
 * when nothing escaped, both other outcomes were common, and a valid message sent at the end still
 * creates its arena routine.
 */
using System.Text;
using Fizzaro.Net;
using Fizzaro.Tests.Net.Support;
using Xunit.Abstractions;
using static Fizzaro.Tests.Net.Support.ManagerFixture;

namespace Fizzaro.Tests.Net;

/// Random and mutated messages through the incoming-message callback: each is either handled or refused with a
/// MalformedMessageException; nothing else may escape, and the manager keeps handling good messages after.
public sealed class MessageFuzzTests(ITestOutputHelper output)
{
    private const int Runs = 100_000;
    /// <summary>
    /// Mixes JSON punctuation, the separators used inside Data, digits, letters, a non-ASCII
    /// letter, a line break and a NUL character, so that random edits often hit the syntax itself.
    /// </summary>
    private const string Alphabet = "{}[]\":,;|.-+0123456789abcdefABCDEFxyTrueFalsnulpCuIiUbPEDSsdPMpoé\\ \n\u0000";

    private static readonly string O = Other.ToString();
    private static readonly string M = Me.ToString();

    /// <summary>
    /// Valid messages to mutate. A message type without a template here is reached only by chance,
    /// so a new type needs its own entry. The death message appears with both Other and Me as the
    /// victim, since the local player's death takes a further step.
    /// </summary>
    private static readonly string[] Templates =
    [
        Message("uI", M, "1.0.2," + O + "|True|Ann|3|2|5|6|120|1|0;" + O + "|False|x|1|1|1|1|1|1|1;,3,2,01000;00130;02000;05191;10000;01002;,2020;1;1"),
        Message("iU", O, "Bob,3,4,7,2"),
        "{\"Type\":\"pC\",\"Id\":\"" + O + "\",\"Data\":[{\"x\":5,\"y\":6},{\"x\":5,\"y\":5}]}",
        Message("bP", O, "3,4,2"),
        Message("bE", "", "3,4"),
        Message("bD", "", "3,4"),
        Message("bS", "", "3,4"),
        Message("sP", "", "1,2,3,40"),
        Message("dP", "", "1,2"),
        Message("pP", O, "1,2,3,40,2"),
        Message("pE", O, "2"),
        Message("uM", O, ""),
        Message("pD", O, M),
        Message("pD", M, ""),
        Message("pi", "", ""),
    ];

    [Fact]
    public void A_hundred_thousand_random_and_mutated_messages_are_handled_or_refused_never_crash()
    {
        using var match = new ManagerFixture();
        match.Receive(UserInit());
        match.Receive(Message("bE", "", "0,0"));
        // The fixed seed repeats the same sequence, so a failure can be reproduced.
        var random = new Random(20261223);
        var (handled, refused) = (0, 0);
        var escaped = new List<string>();

        for (var run = 0; run < Runs; run++)
        {
            // Every tenth run is noise: 10,000 random texts against 90,000 mutated templates.
            var message = run % 10 == 0 ? RandomText(random) : Mutate(Templates[random.Next(Templates.Length)], random);
            try
            {
                match.Receive(message);
                handled++;
            }
            catch (MalformedMessageException)
            {
                refused++;
            }
            catch (Exception e)
            {
                // Collected rather than rethrown, so that one test run reports all the failures
                // together with the messages that caused them.
                escaped.Add(e.GetType().Name + " for " + Shorten(message) + ": " + e.Message);
            }
            // Keeps the arena's list of recorded calls from growing over the whole run.
            if (run % 1000 == 0)
            {
                match.Arena.Clear();
            }
        }
        output.WriteLine($"{Runs} messages: {handled} handled, {refused} refused as malformed, {escaped.Count} other failures.");

        Assert.Empty(escaped);
        // Each outcome must occur more than 5,000 times; otherwise the run could pass while
        // testing almost only one path.
        Assert.True(handled > Runs / 20 && refused > Runs / 20, $"handled {handled}, refused {refused}: both paths must be exercised");
        // Emptied first, so that the final comparison sees the call of the last message alone.
        match.Arena.Clear();
        match.Receive(Message("bE", "", "7,8"));
        Assert.Equal(["IEExplodeBomb(7, 8)"], match.Arena.Calls);
    }

    private static string RandomText(Random random)
    {
        // The upper bound is exclusive, so lengths run from 0 to 79 and the empty text is
        // included.
        var length = random.Next(0, 80);
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            text.Append(Alphabet[random.Next(Alphabet.Length)]);
        }
        return text.ToString();
    }

    // One to four edits: cut, insert, replace, repeat a piece, truncate, or swap a number for an extreme one.
    private static string Mutate(string template, Random random)
    {
        var text = new StringBuilder(template);
        var edits = random.Next(1, 5);
        // A cut or truncation can empty the text, and the edits then stop because no position is
        // left to pick.
        for (var e = 0; e < edits && text.Length > 0; e++)
        {
            var at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0:
                    // Asks for 1 to 5 characters, capped at what remains: at position 8 of 10, a
                    // request for 5 removes 2.
                    text.Remove(at, Math.Min(random.Next(1, 6), text.Length - at));
                    break;
                case 1:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 2:
                    text[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 3:
                    var length = Math.Min(random.Next(1, 12), text.Length - at);
                    text.Insert(at, text.ToString(at, length));
                    break;
                case 4:
                    // Drops everything from the chosen position on; position 0 leaves an empty
                    // message.
                    text.Length = at;
                    break;
                default:
                    string[] extremes = ["2147483647", "-2147483648", "99999999999", "-0", "1000", "0", "1e3"];
                    // The number is inserted and the existing digits stay: "1000" put at position
                    // 2 of "3,4" gives "3,10004".
                    text.Insert(at, extremes[random.Next(extremes.Length)]);
                    break;
            }
        }
        return text.ToString();
    }

    private static string Shorten(string text) => text.Length > 120 ? text[..120] + "…" : text;
}
