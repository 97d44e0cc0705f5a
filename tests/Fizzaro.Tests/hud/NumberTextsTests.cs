/*
 * Checks that NumberTexts gives the prefix followed by the number's invariant digits, and that
 * asking again for the same number returns the same string object, inside and outside the prepared
 * range.
 */
using System.Globalization;
using Fizzaro.Hud;

namespace Fizzaro.Tests.Hud;

public sealed class NumberTextsTests
{
    /// <summary>
    /// The prefix is put in front as it is, so "+" with -25 reads "+-25".
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, "0")]
    [InlineData("", 100, 42, "42")]
    [InlineData("", 100, 99, "99")]
    [InlineData("", 100, 100, "100")]
    [InlineData("", 100, -7, "-7")]
    [InlineData("", 0, int.MinValue, "-2147483648")]
    [InlineData("+", 0, int.MaxValue, "+2147483647")]
    [InlineData("+", 10, 5, "+5")]
    [InlineData("+", 10, -25, "+-25")]
    public void A_number_reads_as_its_invariant_digits_after_the_prefix(string prefix, int prepared, int value, string expected)
    {
        var texts = new NumberTexts(prefix, prepared);

        Assert.Equal(expected, texts.Of(value));
        Assert.Same(texts.Of(value), texts.Of(value));
    }

    // More numbers than are kept: each still reads right, and one asked for twice in a row is one text.
    [Fact]
    public void Numbers_beyond_what_is_kept_still_read_right_and_are_handed_out_again()
    {
        var texts = new NumberTexts(prepared: 100);
        for (var i = 0; i < 3000; i++)
        {
            // The values run from -1,000,000 to 22,749,081 in steps of 7919, so none repeats and
            // none overflows an int.
            var value = (i * 7919) - 1_000_000;
            var first = texts.Of(value);

            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), first);
            Assert.Same(first, texts.Of(value));
        }
        Assert.Same(texts.Of(3), texts.Of(3));
    }
}
