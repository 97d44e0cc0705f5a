/*
 * Checks that PlayerNames.Clean drops separators, control characters and invisible or
 * direction-changing characters, while visible letters of other scripts and inner spaces stay.
 */
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Tests;

public sealed class PlayerNamesTests
{
    [Theory]
    [InlineData("Ann", "Ann", "a plain name")]
    [InlineData(" An|n;,\u0007 ", "Ann", "separators and a control character")]
    [InlineData("Ann\u202Enimda", "Annnimda", "a right-to-left override")]
    [InlineData("\u202Dnn\u2066A\u2069", "nnA", "left-to-right override and isolates")]
    [InlineData("A\u200Bn\u200Cn\u200D\u2060\uFEFF", "Ann", "zero-width space, joiners, word joiner, byte-order mark")]
    [InlineData("An\u00ADn\u061C", "Ann", "soft hyphen and Arabic letter mark")]
    [InlineData("Ann\u2028Bea\u2029", "AnnBea", "line and paragraph separators")]
    [InlineData("\u3164\u115F\u1160\uFFA0\u2800", "", "blank Hangul fillers and the blank Braille pattern")]
    [InlineData("A\uFE0Fn\u034Fn\uE000\u0378", "Ann", "variation selector, grapheme joiner, private use, unassigned")]
    [InlineData("\u200B \u202E ", "", "nothing visible at all")]
    [InlineData("Zoë Łukasz 李", "Zoë Łukasz 李", "letters of other scripts stay")]
    [InlineData("\u200B\u200B\u200BAnnabel the Magnificent", "Annabel the Magnific", "invisible characters do not count towards the length")]
    public void Names_keep_only_what_a_player_can_see(string name, string cleaned, string why)
    {
        // The limit of 20 applies after the cleaning: "Annabel the Magnificent" has 23 characters
        // and is cut to "Annabel the Magnific", although three zero-width spaces came before it.
        // Had they counted, only 17 visible characters would be left. A name with nothing visible
        // becomes empty, not an error.
        Assert.True(cleaned == PlayerNames.Clean(name, 20), why + ": " + PlayerNames.Clean(name, 20));
    }
}
