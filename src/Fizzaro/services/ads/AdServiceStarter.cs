namespace Fizzaro.Services.Ads;

/// Starts the ad service once, with the player's stored consent to personalised ads.
public sealed class AdServiceStarter : Component
{
    public bool personalAds;

    protected override void Start()
    {
        personalAds = PlayerPrefs.GetInt("PersonalAds", 1) == 1;
        var ads = Services.Get<IAdService>();
        if (ads is null)
        {
            Debug.LogWarning("There is no ad service to start.");
            return;
        }
        ads.Initialize(static () => { });
        ads.SetPersonalizedAds(personalAds);
    }

    protected override void Update() => Services.Get<IAdService>()?.Tick();
}
