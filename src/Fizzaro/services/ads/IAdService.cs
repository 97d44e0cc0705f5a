namespace Fizzaro.Services.Ads;

/// The ads platform the ad components talk to: one per host, in its services.
public interface IAdService
{
    IRewardedVideoService RewardedVideo { get; }

    /// Starts the service; onInitialized runs on the main thread in a later frame.
    void Initialize(Action onInitialized);

    /// The player's consent to personalised ads.
    void SetPersonalizedAds(bool allowed);

    IInterstitialAd CreateInterstitial(string adUnitId);

    /// Advances loads and shows; the ad components call it every frame, and only the first call of a frame counts.
    void Tick();
}
