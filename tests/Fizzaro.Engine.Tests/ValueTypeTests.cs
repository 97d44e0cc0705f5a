/*
 * Checks the small value helpers of the engine: colour strings, random ranges and seeds, frame
 * time limits and animation curves. The random tests use fixed seeds, so a failure repeats on the
 * next run. Expected curve values follow from the curve formulas and are compared to four
 * decimals.
 */
namespace Fizzaro.Engine.Tests;

public sealed class ValueTypeTests
{
    /// <summary>
    /// Short forms double their digits, so the 8 in "#f008" becomes 0x88 = 136. Without alpha
    /// digits the colour is opaque, and the leading # may be left out.
    /// </summary>
    [Theory]
    [InlineData("#fdfb64ff", 253, 251, 100, 255)]
    [InlineData("#FDFB64", 253, 251, 100, 255)]
    [InlineData("fdfb6480", 253, 251, 100, 128)]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#f008", 255, 0, 0, 136)]
    public void Html_colour_strings_parse_and_write_back_in_lower_case(string html, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtmlString(html, out var color));
        // Channels are floats from 0 to 1; rounding keeps a product just below 253 from being cut
        // to 252.
        Assert.Equal(r, (int)MathF.Round(color.r * 255));
        Assert.Equal(g, (int)MathF.Round(color.g * 255));
        Assert.Equal(b, (int)MathF.Round(color.b * 255));
        Assert.Equal(a, (int)MathF.Round(color.a * 255));
        Assert.Equal($"#{r:x2}{g:x2}{b:x2}{a:x2}", color.ToHtmlStringRGBA());
    }

    /// <summary>
    /// "#+1+1+1" has the right length, but its pairs would pass a number parser that allows a sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#12345")]
    [InlineData("#ggggggff")]
    [InlineData("#+1+1+1")]
    public void Malformed_colour_strings_are_refused(string? html)
    {
        Assert.False(Color.TryParseHtmlString(html, out _));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_the_maximum_and_reach_every_other_value(int min, int max)
    {
        using var test = new TestHost(seed: 42);
        // Comparing sets checks both sides at once: a value outside the range or one missing after
        // 2000 draws fails. For (-2, 2) the set is -2, -1, 0, 1.
        var seen = Enumerable.Range(0, 2000).Select(_ => test.Host.Random.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, -3f)]
    [InlineData(4f, 4f)]
    public void Float_ranges_stay_between_the_bounds_whichever_is_larger(float min, float max)
    {
        using var test = new TestHost(seed: 42);
        var values = Enumerable.Range(0, 2000).Select(_ => test.Host.Random.Range(min, max)).ToList();
        Assert.All(values, v => Assert.InRange(v, MathF.Min(min, max), MathF.Max(min, max)));
    }

    [Fact]
    public void A_seed_repeats_the_sequence_and_two_hosts_do_not_share_one()
    {
        using var a = new TestHost(seed: 9);
        using var b = new TestHost(seed: 9);
        // ToList draws the numbers now; a lazy query would draw again at each comparison. If the
        // hosts shared a generator, b would continue a's sequence instead of repeating it.
        var first = Enumerable.Range(0, 20).Select(_ => a.Host.Random.Range(0, 1000)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Host.Random.Range(0, 1000)));
        a.Host.Random.InitState(9);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Host.Random.Range(0, 1000)));
    }

    /// <summary>
    /// NaN fails every ordinary comparison, so a plain "less than minimum" test would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.0, GameTime.MinimumDeltaTime)]
    [InlineData(-1.0, GameTime.MinimumDeltaTime)]
    [InlineData(double.NaN, GameTime.MinimumDeltaTime)]
    [InlineData(3.0, GameTime.MaximumDeltaTime)]
    [InlineData(0.02, 0.02f)]
    public void Frame_time_is_never_zero_or_negative_and_is_capped(double elapsed, float expected)
    {
        using var test = new TestHost();
        test.Host.RunFrame(elapsed);
        Assert.Equal(expected, test.Host.Time.deltaTime, 6);
        // The clock adds up the limited step, not the raw one: after 3.0 s elapsed it stands at
        // MaximumDeltaTime.
        Assert.Equal(expected, test.Host.Time.time, 6);
    }

    /// <summary>
    /// Between its keys the curve follows 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// Times before the first key or after the last take that key's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void An_ease_curve_runs_from_its_first_to_its_last_key_and_holds_outside(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void A_linear_curve_is_a_straight_line()
    {
        var curve = AnimationCurve.Linear(0f, 2f, 1f, 4f);
        Assert.Equal(3f, curve.Evaluate(0.5f), 4);
        Assert.Equal(2.5f, curve.Evaluate(0.25f), 4);
    }
}
