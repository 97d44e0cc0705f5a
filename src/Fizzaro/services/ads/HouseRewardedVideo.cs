/*
 * Keeps the one rewarded video that the screens share, going round from Idle through Loading,
 * Loaded and Showing back to Idle. Show queues Open, which presents a HouseAdShow; its callbacks
 * then queue the started, rewarded and closed events in turn. Subscribers get the events whichever
 * screen asked, so a listener must remember whether the show was its own, as CSAdmobScript does.
 */
using System.Globalization;

namespace Fizzaro.Services.Ads;

/// The rewarded video of the house ads: loads after a short delay (or fails to, with no fill), and once
/// shown runs opening, started, rewarded (watched to the end only) and closed, one frame apart at least.
internal sealed class HouseRewardedVideo(HouseAdService ads) : IRewardedVideoService
{
    public static readonly AdReward Reward = new("coins", 1);

    private State _state;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<AdReward>? OnAdRewarded;

    public event Action? OnAdClosed;

    // House ads never send the player to another application.
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    private enum State
    {
        Idle,
        Loading,
        Loaded,
        Showing,
    }

    /// <summary>
    /// An ignored call raises no event. A screen that asks while a video is already loaded must
    /// therefore poll IsLoaded instead of waiting for OnAdLoaded.
    /// </summary>
    public void LoadAd(string adUnitId)
    {
        if (_state != State.Idle)
        {
            ads.Log("rewarded video load (" + adUnitId + ") ignored: " + Word(_state));
            return;
        }
        ads.Log("rewarded video load (" + adUnitId + ")");
        _state = State.Loading;
        ads.Events.Add(ads.Config.LoadSeconds, FinishLoading);
    }

    public bool IsLoaded() => _state == State.Loaded;

    public bool Show()
    {
        if (_state != State.Loaded)
        {
            ads.Log("rewarded video not shown: " + (_state == State.Showing ? "one is showing" : "none loaded"));
            return false;
        }
        ads.Log("rewarded video show");
        // Changed at once, not in Open, so a second screen calling Show in the same frame gets
        // false.
        _state = State.Showing;
        ads.Events.Add(0f, Open);
        return true;
    }

    private void FinishLoading()
    {
        if (ads.Config.Mode == AdMode.NoFill)
        {
            // Idle again before the event, so that a new LoadAd is accepted from then on.
            _state = State.Idle;
            ads.Log("rewarded video failed to load: No fill");
            OnAdFailedToLoad?.Invoke("No fill");
            return;
        }
        _state = State.Loaded;
        ads.Log("rewarded video loaded");
        OnAdLoaded?.Invoke();
    }

    private void Open()
    {
        ads.Log("rewarded video opening");
        OnAdOpening?.Invoke();
        ads.Present(new HouseAdShow(rewarded: true, ads.Config.RewardedSeconds, Started, Finished));
    }

    private void Started() => ads.Events.Add(0f, () =>
    {
        ads.Log("rewarded video started");
        OnAdStarted?.Invoke();
    });

    /// <summary>
    /// A skipped video goes straight to Close. A watched one queues Close from inside the reward
    /// step, so OnAdRewarded comes before OnAdClosed, where CSAdmobScript decides whether to run
    /// the completion action.
    /// </summary>
    private void Finished(bool watchedToEnd)
    {
        if (!watchedToEnd)
        {
            ads.Log("rewarded video skipped");
            ads.Events.Add(0f, Close);
            return;
        }
        ads.Events.Add(0f, () =>
        {
            ads.Log("rewarded video rewarded " + Reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + Reward.Type);
            OnAdRewarded?.Invoke(Reward);
            ads.Events.Add(0f, Close);
        });
    }

    private void Close()
    {
        // Must come before the event: CSAdmobScript calls LoadAd from its closed handler, and that
        // would be ignored while the state is still Showing.
        _state = State.Idle;
        ads.Log("rewarded video closed");
        OnAdClosed?.Invoke();
    }

    private static string Word(State state) => state switch
    {
        State.Loading => "one is loading",
        State.Loaded => "one is loaded",
        _ => "one is showing",
    };
}
