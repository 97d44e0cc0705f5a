namespace Fizzaro.Services;

/// The interstitial ad of the game scene. Until an ad service exists on this platform, asking for an ad
/// or showing one is one log line and nothing else.
public sealed class CSAdmobPopUpScript : Component
{
    public void RequestAd() => Debug.Log("Interstitial ad requested (no ad service connected).");

    public void ShowAd() => Debug.Log("Interstitial ad shown (no ad service connected).");
}
