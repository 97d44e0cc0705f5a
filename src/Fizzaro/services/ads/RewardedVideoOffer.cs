using System.Globalization;

namespace Fizzaro.Services.Ads;

/// The rewarded video of one screen: keeps a video loading in the background, shows it when the screen's
/// video button asks (behind a waiting overlay while none is loaded yet), and runs the screen's completion
/// action once the video it showed has granted its reward and closed. Main thread only.
public sealed class RewardedVideoOffer : Component
{
    public const string LoadingSceneName = "RewardedVideoLoading";
    public const string LoadingScreenName = "RewardedLoadingScreen";

    public string androidId = "fizzaro-house-rewarded";
    public IRewardedVideoService? rewardBasedVideo;
    public bool debug;

    /// The screen's completion action.
    public UIEvent callFunction = new();

    /// The current video has granted its reward.
    public bool watched;

    /// A screen asked for a video that is not shown yet.
    public bool load;

    private IAdService? _ads;
    private AdConfig _config = new();
    private bool _attached;

    // The service is shared: only the component that showed a video takes its reward.
    private bool _showing;

    private float _retryDelay;
    private float _retryIn = -1f;

    private bool _waitingOverlay;
    private bool _sawOverlay;
    private float _waitedSeconds;

    public void Request()
    {
        watched = false;
        _ads ??= Services.Get<IAdService>();
        rewardBasedVideo = _ads?.RewardedVideo;
        if (rewardBasedVideo is null)
        {
            Debug.LogWarning("Rewarded video requested, but there is no ad service.");
            return;
        }
        Attach();
        Services.Get<IAnalytics>()?.LogEvent("videoAds_show");
        rewardBasedVideo.LoadAd(androidId);
    }

    /// Called by the screen's video button.
    public void LoadRewardedVideo()
    {
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded())
        {
            OpenWaitingOverlay();
        }
        watched = false;
        load = true;
    }

    public void PlayRewardedVideo()
    {
        if (rewardBasedVideo is null || !rewardBasedVideo.Show())
        {
            // Another screen's video is up; this request waits for the next one.
            return;
        }
        _showing = true;
        load = false;
        CloseLoadingScene();
    }

    public void CloseLoadingScene()
    {
        load = false;
        _waitingOverlay = false;
        if (Find(LoadingScreenName) != null && SceneManager.GetSceneByName(LoadingSceneName) is { } scene && scene.IsValid() && scene.isLoaded)
        {
            SceneManager.UnloadSceneAsync(LoadingSceneName);
        }
    }

    protected override void Start()
    {
        _ads = Services.Get<IAdService>();
        _config = Services.Get<AdConfig>() ?? _config;
        _retryDelay = _config.RetrySeconds;
        Request();
    }

    protected override void Update()
    {
        _ads?.Tick();
        if (_retryIn >= 0f)
        {
            _retryIn -= Time.deltaTime;
            if (_retryIn < 0f)
            {
                Request();
            }
        }
        if (load && _waitingOverlay)
        {
            WaitForVideo();
        }
        if (load && !watched && rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            PlayRewardedVideo();
        }
    }

    // A waiting overlay nobody waits for any more would cover the screens for good.
    protected override void OnDestroy()
    {
        Detach();
        if (load && _waitingOverlay)
        {
            CloseLoadingScene();
        }
    }

    private void OpenWaitingOverlay()
    {
        if (!SceneManager.IsSceneLoaded(LoadingSceneName))
        {
            SceneManager.LoadSceneAsync(LoadingSceneName, LoadSceneMode.Additive);
        }
        _waitingOverlay = true;
        _sawOverlay = false;
        _waitedSeconds = 0f;
    }

    // The request is dropped when the player leaves the waiting overlay or it gives up, so a video that
    // loads later does not pop up unasked.
    private void WaitForVideo()
    {
        _waitedSeconds += Time.deltaTime;
        var screen = Find(LoadingScreenName)?.GetComponent<RewardedLoadingScreen>();
        if (_waitedSeconds > _config.LoadingOverlayLimitSeconds)
        {
            Debug.Log("No rewarded video became available; the request is dropped.");
            load = false;
            _waitingOverlay = false;
            if (screen != null)
            {
                screen.ShowUnavailable();
            }
            return;
        }
        _sawOverlay |= screen != null;
        if ((screen != null && screen.closing) || (screen == null && _sawOverlay))
        {
            Debug.Log("The player stopped waiting for a rewarded video; the request is dropped.");
            load = false;
            _waitingOverlay = false;
        }
    }

    private void Attach()
    {
        if (_attached || rewardBasedVideo is null)
        {
            return;
        }
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        _attached = true;
    }

    private void Detach()
    {
        if (!_attached || rewardBasedVideo is null)
        {
            return;
        }
        rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        _attached = false;
    }

    private void HandleRewardBasedVideoLoaded() => _retryDelay = _config.RetrySeconds;

    // Asked again after a wait that doubles with each failure in a row, not at once and for ever.
    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        DebugLog("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        _retryIn = _retryDelay;
        _retryDelay = MathF.Min(_retryDelay * 2f, _config.RetryCeilingSeconds);
    }

    private void HandleRewardBasedVideoOpened() => DebugLog("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted()
    {
        DebugLog("HandleRewardBasedVideoStarted event received");
        if (_showing)
        {
            Services.Get<IAnalytics>()?.LogEvent("videoAds_started");
        }
    }

    private void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        DebugLog("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        if (_showing)
        {
            watched = true;
            Services.Get<IAnalytics>()?.LogEvent("videoAds_watched");
        }
    }

    private void HandleRewardBasedVideoClosed()
    {
        DebugLog("HandleRewardBasedVideoClosed event received");
        var earned = _showing && watched;
        _showing = false;
        if (earned)
        {
            callFunction.Invoke();
        }
        Request();
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
        DebugLog("HandleRewardBasedVideoLeftApplication event received");
        CloseLoadingScene();
    }

    private void DebugLog(string text)
    {
        if (debug)
        {
            Debug.Log(text);
        }
    }
}
