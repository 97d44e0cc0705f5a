using Fizzaro.Meta.Boxes;

namespace Fizzaro.Tests.Boxes;

/// The texts a count-up shows: the numbers of its run and anything else, each in plain decimal.
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(100, 1850, 5, new[] { 100, 105, 1845, 1850, 1849, 99, 1855, 0, -5 })]
    [InlineData(0, 13, 5, new[] { 0, 5, 10, 13, 15, 3 })]
    [InlineData(7, 7, 5, new[] { 7, 12, 2 })]
    [InlineData(-20, 20, 10, new[] { -20, -10, 0, 10, 20, -15, 30 })]
    public void Every_number_reads_as_itself(int first, int last, int step, int[] values)
    {
        var texts = new NumberTexts();
        // A longer run first, so the shorter one reuses a buffer that holds older texts beyond its end.
        texts.Prepare(first - 1000, last + 1000, step);
        texts.Prepare(first, last, step);

        foreach (var value in values)
        {
            Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Of(value));
        }
    }

    [Fact]
    public void A_number_of_the_run_is_the_same_text_each_time()
    {
        var texts = new NumberTexts();
        texts.Prepare(100, 1850, 5);

        Assert.Same(texts.Of(1205), texts.Of(1205));
        Assert.Same(texts.Of(1850), texts.Of(1850));
    }
}
