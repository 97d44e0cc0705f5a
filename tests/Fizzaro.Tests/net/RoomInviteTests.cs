/*
 * Checks how RoomInvite.TryParse reads what a player types, and which characters a room code may
 * hold. One theory feeds it text that must parse and compares both the code and the server
 * address; the other feeds it text that must be refused and looks for a telling part of the
 * problem text. The last test compares RoomInvite.Alphabet with the plain digits and capitals.
 * Nothing here opens a socket or shares state between cases.
 */
using Fizzaro.Net;

namespace Fizzaro.Tests.Net;

/// The join field takes what the host reads out: a code alone, or the host's address and the code.
public sealed class RoomInviteTests
{
    [Theory]
    [InlineData("K7QF", "K7QF", null)]
    [InlineData("  k7qf ", "K7QF", null)]
    [InlineData("abc234", "ABC234", null)]
    [InlineData("192.168.1.5:7811 K7QF", "K7QF", "ws://192.168.1.5:7811/")]
    [InlineData("192.168.1.5:7811\tk7qf", "K7QF", "ws://192.168.1.5:7811/")]
    [InlineData("[::1]:7811 WXYZ9", "WXYZ9", "ws://[::1]:7811/")]
    [InlineData("fizzaro.example:443 HJKM", "HJKM", "ws://fizzaro.example:443/")]
    [InlineData("wss://fizzaro.example:8443/ HJKM", "HJKM", "wss://fizzaro.example:8443/")]
    public void A_code_alone_or_an_address_and_a_code_is_an_invitation(string typed, string code, string? server)
    {
        // The problem text doubles as the assertion message, so a failing case shows why the
        // parser refused it.
        Assert.True(RoomInvite.TryParse(typed, out var invite, out var problem), problem);
        Assert.Equal(code, invite!.Code);
        Assert.Equal(server, invite.Server?.ToString());
    }

    /// <summary>
    /// Each row gives only a distinctive part of the message. "K7-F" has a valid length, so its
    /// hyphen is reported with the same words as a look-alike character.
    /// </summary>
    [Theory]
    [InlineData("", "Type the room code")]
    [InlineData("   ", "Type the room code")]
    [InlineData("K7Q", "a code has 4 to 6 letters and digits")]
    [InlineData("K7QFABC", "a code has 4 to 6 letters and digits")]
    [InlineData("K0QF", "never hold 0, O, 1, I or L")]
    [InlineData("KOQF", "never hold 0, O, 1, I or L")]
    [InlineData("K1QF", "never hold 0, O, 1, I or L")]
    [InlineData("KIQF", "never hold 0, O, 1, I or L")]
    [InlineData("klqf", "never hold 0, O, 1, I or L")]
    [InlineData("K7-F", "never hold 0, O, 1, I or L")]
    [InlineData("192.168.1.5 K7QF", "has no port")]
    [InlineData("[::1] K7QF", "has no port")]
    [InlineData("192.168.1.5:0 K7QF", "has no port")]
    [InlineData("192.168.1.5:99999 K7QF", "is not an address")]
    [InlineData("http://192.168.1.5:7811 K7QF", "is not an address")]
    [InlineData("ws://192.168.1.5:7811/match?x=1 K7QF", "is not an address")]
    [InlineData("ws://me@192.168.1.5:7811 K7QF", "is not an address")]
    [InlineData("192.168.1.5:7811 K7Q", "a code has 4 to 6")]
    [InlineData("K7QF 192.168.1.5:7811", "the address first, then the code")]
    [InlineData("192.168.1.5:7811 K7QF extra", "an address and a code")]
    public void Anything_else_is_refused_with_what_to_fix(string typed, string problemWords)
    {
        Assert.False(RoomInvite.TryParse(typed, out var invite, out var problem));
        Assert.Null(invite);
        Assert.Contains(problemWords, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_letter_and_digit_outside_the_alphabet_is_a_look_alike()
    {
        var outside = new List<char>();
        // The range from '0' to 'Z' also crosses punctuation such as ':' and '@', which the
        // letter-or-digit test drops. Walking upwards gives the digits first and then the letters,
        // the order the final assertion relies on.
        for (var c = '0'; c <= 'Z'; c++)
        {
            if (char.IsLetterOrDigit(c) && !RoomInvite.Alphabet.Contains(c, StringComparison.Ordinal))
            {
                outside.Add(c);
            }
        }
        Assert.Equal(['0', '1', 'I', 'L', 'O'], outside);
    }
}
