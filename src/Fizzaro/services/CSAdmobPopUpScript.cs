namespace Fizzaro.Services;

/// The interstitial ad of the game scene.
public sealed class CSAdmobPopUpScript : Component
{
    public void RequestAd() => throw new NotImplementedException();

    public void ShowAd() => throw new NotImplementedException();
}
