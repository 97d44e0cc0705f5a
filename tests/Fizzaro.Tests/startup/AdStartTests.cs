/*
 * Runs a full launch through StartStage for each stored consent value and judges it by the
 * captured log lines.
 */
namespace Fizzaro.Tests.Startup;

/// A launch starts the house ads once, with the consent stored under "PersonalAds": allowed only at 1, the default.
public sealed class AdStartTests
{
    [Theory]
    [InlineData(null, "allowed")]
    [InlineData(1, "allowed")]
    [InlineData(0, "refused")]
    [InlineData(2, "refused")]
    public void A_launch_starts_the_ads_once_with_the_stored_consent(int? stored, string consent)
    {
        using var start = new StartStage(profile: settings =>
        {
            // Null leaves the key unwritten, so that row tests the default rather than a stored
            // value.
            if (stored is { } value)
            {
                settings.SetInt("PersonalAds", value);
            }
        });

        start.StepUntilStartEnds();
        // Runs a few frames past the scene change, so a second start made by then would raise the
        // counts.
        start.Step(3);

        Assert.Equal(1, start.Log.Messages.Count(line => line == "House ads: initialize (fill)"));
        Assert.Equal(1, start.Log.Messages.Count(line => line == "House ads: initialized"));
        Assert.Equal(["House ads: personalised ads " + consent + "; house ads use no personal data"],
            start.Log.Messages.Where(line => line.StartsWith("House ads: personalised ads", StringComparison.Ordinal)));
    }
}
