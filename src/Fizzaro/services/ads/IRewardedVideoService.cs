namespace Fizzaro.Services.Ads;

/// The one rewarded-video service of a host. Events are raised on the main thread, at the earliest in the
/// frame after the call that caused them, in the order loaded or failed; then, for a shown video, opening,
/// started, rewarded (only when watched to its end), closed.
public interface IRewardedVideoService
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdStarted;

    event Action<AdReward>? OnAdRewarded;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    /// Asks for a video; does nothing while one is loading, loaded or showing.
    void LoadAd(string adUnitId);

    bool IsLoaded();

    /// Shows the loaded video; false (and nothing happens) when none is loaded or one is already showing.
    bool Show();
}
