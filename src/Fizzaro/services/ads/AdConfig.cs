namespace Fizzaro.Services.Ads;

/// Settings of the house-ad service: the mode and its timings, in seconds of frame time. One per host, in its
/// services; the desktop's --ads option sets the mode.
public sealed class AdConfig
{
    public AdMode Mode { get; init; } = AdMode.Fill;

    /// From a load to its loaded or failed event. Never 0: a caller that retries on failure must not spin.
    public float LoadSeconds { get; init; } = 0.5f;

    /// How long a rewarded video runs before it grants its reward.
    public float RewardedSeconds { get; init; } = 5f;

    /// How long an interstitial stays up unless the player closes it first.
    public float InterstitialSeconds { get; init; } = 4f;

    /// How long the waiting overlay waits for a video before it says none is available.
    public float LoadingOverlayLimitSeconds { get; init; } = 10f;

    /// First wait before a failed rewarded load is asked again; it doubles after each failure up to the ceiling.
    public float RetrySeconds { get; init; } = 2f;

    public float RetryCeilingSeconds { get; init; } = 60f;

    /// Parses the --ads option's words: "fill", "no-fill", "instant".
    public static bool TryParseMode(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill":
                mode = AdMode.Fill;
                return true;
            case "no-fill" or "nofill":
                mode = AdMode.NoFill;
                return true;
            case "instant":
                mode = AdMode.Instant;
                return true;
            default:
                mode = AdMode.Fill;
                return false;
        }
    }
}
