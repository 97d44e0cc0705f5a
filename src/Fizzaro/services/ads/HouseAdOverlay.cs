using System.Globalization;

namespace Fizzaro.Services.Ads;

/// The full-window overlay of a house ad: a parade of walking skins, a countdown and its bar, and a Skip
/// (rewarded: no reward) or Close (interstitial) button, which the back key presses too. A rewarded video
/// grants its reward when the countdown ends; an interstitial closes by itself after its time.
public sealed class HouseAdOverlay : Component
{
    private const float FrameSeconds = 0.15f;
    private const float ParadeChangeSeconds = 1.2f;
    private static readonly int[] WalkCycle = [0, 1, 2, 1];

    public bool rewarded;
    public Text? countdown;
    public Image? progress;
    public Button? skipButton;
    public Image[] parade = [];

    private HouseAdShow? _show;
    private IAdService? _ads;
    private Sprite[][] _skins = [];
    private string[] _countdownTexts = [];
    private float _elapsed;
    private int _shownSecond = -1;
    private int _firstSkin;

    /// Skip or Close: ends the ad now, without a reward.
    public void Skip() => End(watchedToEnd: false);

    protected override void Start()
    {
        _ads = Services.Get<IAdService>();
        _show = (_ads as HouseAdService)?.CurrentShow(rewarded);
        if (_show is null || _show.Finished)
        {
            Debug.LogWarning("A house ad overlay came up with no ad to show.");
            _show = null;
            SceneManager.UnloadSceneAsync(rewarded ? HouseAdService.RewardedSceneName : HouseAdService.InterstitialSceneName);
            return;
        }
        _skins = LoadSkins();
        var seconds = (int)MathF.Ceiling(_show.Seconds);
        _countdownTexts = new string[seconds + 1];
        for (var s = 0; s <= seconds; s++)
        {
            _countdownTexts[s] = (rewarded ? "Reward in " : "Closes in ") + s.ToString(CultureInfo.InvariantCulture);
        }
        _show.Started();
        Refresh();
    }

    protected override void Update()
    {
        _ads?.Tick();
        if (_show is null || _show.Finished)
        {
            return;
        }
        _elapsed += Time.deltaTime;
        if (_elapsed >= _show.Seconds)
        {
            End(watchedToEnd: true);
            return;
        }
        Refresh();
    }

    // Leaving the scene any other way (the screen below replaced) ends the ad without a reward.
    protected override void OnDestroy()
    {
        if (_show is not null && !_show.Finished)
        {
            _show.Finish(watchedToEnd: false);
        }
    }

    private void End(bool watchedToEnd)
    {
        if (_show is null || _show.Finished)
        {
            return;
        }
        _show.Finish(watchedToEnd);
        (_ads as HouseAdService)?.Dismiss(_show);
    }

    private void Refresh()
    {
        var seconds = _show!.Seconds;
        var left = (int)MathF.Ceiling(MathF.Max(0f, seconds - _elapsed));
        if (left != _shownSecond && countdown != null && left < _countdownTexts.Length)
        {
            _shownSecond = left;
            countdown.text = _countdownTexts[left];
        }
        if (progress != null)
        {
            progress.fillAmount = seconds > 0f ? _elapsed / seconds : 1f;
        }
        if (_skins.Length == 0)
        {
            return;
        }
        var frame = WalkCycle[(int)(_elapsed / FrameSeconds) % WalkCycle.Length];
        var first = _firstSkin + (int)(_elapsed / ParadeChangeSeconds);
        for (var i = 0; i < parade.Length; i++)
        {
            if (parade[i] != null)
            {
                parade[i].sprite = _skins[(first + i) % _skins.Length][frame];
            }
        }
    }

    // The standing and walking frames of every skin in the resources, counted up to the first missing one.
    private Sprite[][] LoadSkins()
    {
        var skins = new List<Sprite[]>();
        for (var id = 1; ; id++)
        {
            var frames = new Sprite[3];
            for (var f = 0; f < frames.Length; f++)
            {
                var sprite = Resources.Load<Sprite>("Sprites/ingame/characters/player_Skin" + id.ToString(CultureInfo.InvariantCulture) + "_Dir1_Pic" + (f + 1).ToString(CultureInfo.InvariantCulture));
                if (sprite is null)
                {
                    _firstSkin = skins.Count > 0 ? Random.Range(0, skins.Count) : 0;
                    return [.. skins];
                }
                frames[f] = sprite;
            }
            skins.Add(frames);
        }
    }
}
