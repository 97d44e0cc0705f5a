namespace Fizzaro.Services.Ads;

/// One interstitial ad. Events are raised on the main thread, at the earliest in the frame after the call
/// that caused them. A destroyed ad raises nothing more and never loads or shows.
public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    void LoadAd();

    bool IsLoaded();

    /// Shows the loaded ad; false when it is not loaded.
    bool Show();

    void Destroy();
}
