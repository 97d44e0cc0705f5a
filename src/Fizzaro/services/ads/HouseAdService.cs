using System.Globalization;

namespace Fizzaro.Services.Ads;

/// Ads of our own for a desktop, which has no ads SDK: a rewarded video is a full-window overlay showing off
/// the game's skins with a countdown, an interstitial a shorter overlay the player may close at once. The
/// mode (fill, no fill, instant) comes from AdConfig. Every call and event is one log line beginning
/// "House ads: ". Events come on the main thread, from the frame after their call at the earliest, when an
/// ad component or overlay calls Tick. One per host; main thread only.
public sealed class HouseAdService : IAdService
{
    public const string RewardedSceneName = "HouseAdVideo";
    public const string InterstitialSceneName = "HouseAdInterstitial";

    private readonly EngineHost _host;
    private readonly HouseRewardedVideo _rewarded;
    private int _interstitials;
    private HouseAdShow? _rewardedShow;
    private HouseAdShow? _interstitialShow;

    public HouseAdService(EngineHost host, AdConfig config)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(config);
        _host = host;
        Config = config;
        Events = new AdEventQueue(host.Time, host.Log);
        _rewarded = new HouseRewardedVideo(this);
    }

    public AdConfig Config { get; }

    public IRewardedVideoService RewardedVideo => _rewarded;

    internal AdEventQueue Events { get; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Log("initialize (" + ModeWord(Config.Mode) + ")");
        Events.Add(0f, () =>
        {
            Log("initialized");
            onInitialized();
        });
    }

    // The house ads use no personal data at all; the consent is only acknowledged.
    public void SetPersonalizedAds(bool allowed) =>
        Log("personalised ads " + (allowed ? "allowed" : "refused") + "; house ads use no personal data");

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        _interstitials++;
        Log("interstitial " + _interstitials.ToString(CultureInfo.InvariantCulture) + " created");
        return new HouseInterstitialAd(this, adUnitId, _interstitials);
    }

    public void Tick() => Events.Run();

    internal void Log(string what) => _host.Log.Log("House ads: " + what);

    /// The show an overlay scene is built for, or null when none is waiting.
    internal HouseAdShow? CurrentShow(bool rewarded) => rewarded ? _rewardedShow : _interstitialShow;

    /// Puts the ad on screen: its overlay scene, or in instant mode (or without the scene) straight
    /// through its events on the next frames.
    internal void Present(HouseAdShow show)
    {
        var scene = show.Rewarded ? RewardedSceneName : InterstitialSceneName;
        if (Config.Mode == AdMode.Instant || !_host.Scenes.HasScene(scene))
        {
            Events.Add(0f, () =>
            {
                show.Started();
                Events.Add(0f, () => show.Finish(watchedToEnd: true));
            });
            return;
        }
        if (show.Rewarded)
        {
            _rewardedShow = show;
        }
        else
        {
            _interstitialShow = show;
        }
        _host.Scenes.LoadScene(scene, LoadSceneMode.Additive);
    }

    /// The overlay has ended its show: it goes away at the end of the frame.
    internal void Dismiss(HouseAdShow show)
    {
        var scene = show.Rewarded ? RewardedSceneName : InterstitialSceneName;
        if (ReferenceEquals(CurrentShow(show.Rewarded), show))
        {
            if (show.Rewarded)
            {
                _rewardedShow = null;
            }
            else
            {
                _interstitialShow = null;
            }
        }
        if (_host.Scenes.IsSceneLoaded(scene))
        {
            _host.Scenes.UnloadSceneAsync(scene);
        }
    }

    internal static string ModeWord(AdMode mode) => mode switch
    {
        AdMode.NoFill => "no-fill",
        AdMode.Instant => "instant",
        _ => "fill",
    };
}
