/*
 * Runs one interstitial through its states: New, Loading, Loaded, Showing, Shown, with Destroyed
 * reachable from the others. LoadAd and Show only change the state and queue the next step, which
 * runs later from the service's Tick. The ad may be destroyed in between, so the queued steps
 * check the state again. A closed ad cannot be reused; the next one comes from CreateInterstitial.
 */
using System.Globalization;

namespace Fizzaro.Services.Ads;

/// One house interstitial: loads after a short delay (or fails to, with no fill) and shows once.
internal sealed class HouseInterstitialAd(HouseAdService ads, string adUnitId, int number) : IInterstitialAd
{
    private readonly string _name = "interstitial " + number.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Starts as New because that is the enum's first member; keep it first.
    /// </summary>
    private State _state;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    // House ads never send the player to another application.
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    private enum State
    {
        New,
        Loading,
        Loaded,
        Showing,
        Shown,
        Destroyed,
    }

    public void LoadAd()
    {
        if (_state != State.New)
        {
            ads.Log(_name + " load ignored: " + _state.ToString().ToLowerInvariant());
            return;
        }
        ads.Log(_name + " load (" + adUnitId + ")");
        _state = State.Loading;
        ads.Events.Add(ads.Config.LoadSeconds, FinishLoading);
    }

    public bool IsLoaded() => _state == State.Loaded;

    /// <summary>
    /// True means the show was accepted; the overlay comes up later, from Open.
    /// </summary>
    public bool Show()
    {
        if (_state != State.Loaded)
        {
            ads.Log(_name + " not shown: " + _state.ToString().ToLowerInvariant());
            return false;
        }
        ads.Log(_name + " show");
        _state = State.Showing;
        ads.Events.Add(0f, Open);
        return true;
    }

    /// <summary>
    /// Queued steps stay in the queue and find the Destroyed state when they run.
    /// </summary>
    public void Destroy()
    {
        if (_state == State.Destroyed)
        {
            return;
        }
        ads.Log(_name + " destroyed");
        _state = State.Destroyed;
    }

    private void FinishLoading()
    {
        if (_state != State.Loading)
        {
            return;
        }
        if (ads.Config.Mode == AdMode.NoFill)
        {
            // Set before the event, because a handler may destroy the ad, as CSAdmobPopUpScript
            // does, and a later assignment would undo that.
            _state = State.New;
            ads.Log(_name + " failed to load: No fill");
            OnAdFailedToLoad?.Invoke("No fill");
            return;
        }
        _state = State.Loaded;
        ads.Log(_name + " loaded");
        OnAdLoaded?.Invoke();
    }

    private void Open()
    {
        if (_state != State.Showing)
        {
            return;
        }
        ads.Log(_name + " opening");
        OnAdOpening?.Invoke();
        // There is no started event to raise and no reward, so both are ignored. Close is queued,
        // so OnAdClosed comes after the overlay has dismissed its show.
        ads.Present(new HouseAdShow(rewarded: false, ads.Config.InterstitialSeconds, static () => { }, _ => ads.Events.Add(0f, Close)));
    }

    // A destroyed ad raises nothing more; its overlay goes all the same.
    private void Close()
    {
        ads.Log(_name + " closed");
        if (_state == State.Destroyed)
        {
            return;
        }
        _state = State.Shown;
        OnAdClosed?.Invoke();
    }
}
