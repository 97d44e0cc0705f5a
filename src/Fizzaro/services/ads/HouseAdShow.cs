namespace Fizzaro.Services.Ads;

/// One ad on screen, between the overlay coming up and its end. Main thread only.
internal sealed class HouseAdShow(bool rewarded, float seconds, Action started, Action<bool> finished)
{
    private bool _started;

    public bool Rewarded => rewarded;

    /// How long it runs: the rewarded video's countdown, or the interstitial's time on screen.
    public float Seconds => seconds;

    public bool Finished { get; private set; }

    /// The overlay is up.
    public void Started()
    {
        if (!_started && !Finished)
        {
            _started = true;
            started();
        }
    }

    /// The ad ends: watchedToEnd grants a rewarded video's reward. Only the first call counts.
    public void Finish(bool watchedToEnd)
    {
        if (!Finished)
        {
            Finished = true;
            finished(watchedToEnd);
        }
    }
}
