namespace Fizzaro.Services.Ads;

/// The interstitial ad of the game scene: one ad is loaded per match, and the World shows it at game over
/// when its rule says so. Main thread only.
public sealed class MatchInterstitial : Component
{
    public string androidId = "fizzaro-house-interstitial";
    public IInterstitialAd? interstitial;
    public bool debug;

    /// Run when the ad is shown and when it is closed.
    public UIEvent adShow = new();
    public UIEvent adClose = new();

    /// The unit id in use.
    public string adUnitId = "unused";

    private IAdService? _ads;

    /// Called at the start of every match, so an ad is ready when it ends.
    public void RequestAd()
    {
        adUnitId = androidId;
        _ads ??= Services.Get<IAdService>();
        if (_ads is null)
        {
            Debug.LogWarning("Interstitial ad requested, but there is no ad service.");
            return;
        }
        DropAd();
        interstitial = _ads.CreateInterstitial(adUnitId);
        interstitial.OnAdLoaded += HandleAdLoaded;
        interstitial.OnAdFailedToLoad += HandleFailedToReceiveAd;
        interstitial.OnAdOpening += HandleAdOpened;
        interstitial.OnAdClosed += HandleAdClosed;
        interstitial.OnAdLeavingApplication += HandleAdLeavingApplication;
        NewRequest();
    }

    public void NewRequest()
    {
        if (interstitial is null)
        {
            return;
        }
        interstitial.LoadAd();
        DebugLog("Ad loading");
    }

    /// True when the ad was loaded and is now shown.
    public bool ShowAd()
    {
        if (interstitial is not null && interstitial.IsLoaded() && interstitial.Show())
        {
            adShow.Invoke();
            return true;
        }
        DebugLog("Ad didn't load");
        return false;
    }

    protected override void Update() => _ads?.Tick();

    protected override void OnDestroy() => DropAd();

    private void HandleAdLoaded() => DebugLog("HandleAdLoaded event received");

    private void HandleFailedToReceiveAd(string message)
    {
        DebugLog("HandleFailedToReceiveAd event received with message: " + message);
        DropAd();
    }

    private void HandleAdOpened() => DebugLog("HandleAdOpened event received");

    private void HandleAdClosed()
    {
        DebugLog("HandleAdClosed event received");
        RequestAd();
        adClose.Invoke();
    }

    private void HandleAdLeavingApplication() => DebugLog("HandleAdLeavingApplication event received");

    // Detaches this component from the ad and destroys it, so an old ad never calls back.
    private void DropAd()
    {
        if (interstitial is null)
        {
            return;
        }
        interstitial.OnAdLoaded -= HandleAdLoaded;
        interstitial.OnAdFailedToLoad -= HandleFailedToReceiveAd;
        interstitial.OnAdOpening -= HandleAdOpened;
        interstitial.OnAdClosed -= HandleAdClosed;
        interstitial.OnAdLeavingApplication -= HandleAdLeavingApplication;
        interstitial.Destroy();
        interstitial = null;
    }

    private void DebugLog(string text)
    {
        if (debug)
        {
            Debug.Log(text);
        }
    }
}
