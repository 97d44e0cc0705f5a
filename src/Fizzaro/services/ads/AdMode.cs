namespace Fizzaro.Services.Ads;

/// How the house ads answer a load.
public enum AdMode
{
    /// Every load succeeds after a short delay and shows a full-window overlay.
    Fill,

    /// Every load fails after a short delay, as with no network or no ad to give.
    NoFill,

    /// Loads succeed and shows run through their events without any overlay (tests).
    Instant,
}
