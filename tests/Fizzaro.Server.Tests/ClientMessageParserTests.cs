/*
 * Feeds JSON envelopes as UTF-8 bytes to ClientMessageParser and checks the typed message that
 * comes out, or that the text is refused. Accepted pairs each good envelope with its expected
 * message, the refused ones carry the reason as the failure text, and the last test gives the Id a
 * shape that would matter if it were read.
 */
using System.Text;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Tests;

public sealed class ClientMessageParserTests
{
    private const string Id = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>
    /// The rows also mark what is tolerated: fields in any order, a missing Id, 4.0 as a whole
    /// number, and points after the second, so (9, 9) is dropped. A name may hold commas because
    /// the last two fields are the numbers: "A,B,3,1" gives "A,B", 3 and 1. A type that is not
    /// known still parses, to Unknown.
    /// </summary>
    public static TheoryData<string, ClientMessage> Accepted => new()
    {
        { $$"""{"Type":"pC","Id":"{{Id}}","Data":[{"x":4,"y":5},{"x":3,"y":5}]}""", ClientMessage.Position(4, 5, 3, 5) },
        { """{"Type":"pC","Id":"","Data":[{"x":4.0,"y":5.0},{"y":5,"x":3},{"x":9,"y":9}]}""", ClientMessage.Position(4, 5, 3, 5) },
        { """{"Data":[{"x":1,"y":2},{"x":1,"y":2}],"Type":"pC"}""", ClientMessage.Position(1, 2, 1, 2) },
        { $$"""{"Type":"bP","Id":"{{Id}}","Data":"12,7,2"}""", ClientMessage.Bomb(12, 7, 2) },
        { """{"Type":"iU","Id":"","Data":"Hero,7,2"}""", ClientMessage.InitUser("Hero", 7, 2) },
        { """{"Type":"iU","Id":"","Data":",1,1"}""", ClientMessage.InitUser("", 1, 1) },
        { """{"Type":"iU","Id":"","Data":"A,B,3,1"}""", ClientMessage.InitUser("A,B", 3, 1) },
        { """{"Type":"po","Id":"","Data":""}""", ClientMessage.Pong },
        { """{"Type":"zz","Id":"","Data":{"deep":[1,2,3]},"Extra":true}""", ClientMessage.Unknown },
    };

    // The expected messages cannot be serialised into separate cases, so the table runs as one case.
    [Theory]
    [MemberData(nameof(Accepted), DisableDiscoveryEnumeration = true)]
    public void Envelopes_of_every_client_type_parse_to_their_values(string json, ClientMessage expected)
    {
        var parser = new ClientMessageParser(4096);
        Assert.True(parser.TryParse(Encoding.UTF8.GetBytes(json), out var message));
        Assert.Equal(expected, message);
    }

    /// <summary>
    /// Each row breaks one rule. 1.5 fails where 4.0 passes, 99999999999 exceeds the 32-bit limit
    /// of 2147483647, a second object after the first spoils the whole text, and the last row stops
    /// inside a string.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("""{"Type":"pC","Data":"1,2"}""", "position as text")]
    [InlineData("""{"Type":"pC","Data":[{"x":1,"y":2}]}""", "one point only")]
    [InlineData("""{"Type":"pC","Data":[{"x":1.5,"y":2},{"x":1,"y":2}]}""", "not a cell centre")]
    [InlineData("""{"Type":"pC","Data":[{"x":1e300,"y":2},{"x":1,"y":2}]}""", "coordinate out of range")]
    [InlineData("""{"Type":"pC","Data":[{"x":"1","y":2},{"x":1,"y":2}]}""", "coordinate as text")]
    [InlineData("""{"Type":"bP","Data":"1,2"}""", "bomb without radius")]
    [InlineData("""{"Type":"bP","Data":"a,b,c"}""", "bomb fields not numbers")]
    [InlineData("""{"Type":"bP","Data":"99999999999,1,1"}""", "bomb field beyond 32 bits")]
    [InlineData("""{"Type":"iU","Data":"Hero"}""", "announcement without skin and colour")]
    [InlineData("""{"Type":5,"Data":""}""", "type not text")]
    [InlineData("""{"Data":"1,2,3"}""", "no type")]
    [InlineData("""{"Type":"bP","Data":"1,2,3"} {}""", "trailing content")]
    [InlineData("""{"Type":"bP","Data":"1,2,3\""", "truncated")]
    public void Text_that_is_not_a_well_formed_client_envelope_is_rejected(string json, string why)
    {
        var parser = new ClientMessageParser(4096);
        // The row's reason is the assertion's message, so a failure says which rule let the text
        // through.
        Assert.False(parser.TryParse(Encoding.UTF8.GetBytes(json), out _), why);
    }

    [Fact]
    public void The_envelope_identifier_is_never_read()
    {
        var parser = new ClientMessageParser(4096);
        // The Id is an object instead of text, yet the envelope parses to the same bomb as one
        // with a plain Id: the value is skipped whole, whatever its form.
        Assert.True(parser.TryParse("""{"Type":"bP","Id":{"forged":true},"Data":"1,2,3"}"""u8, out var message));
        Assert.Equal(ClientMessage.Bomb(1, 2, 3), message);
    }
}
