namespace Fizzaro.Services.Ads;

/// Puts the house ads into a host: the configuration (a default one unless the program set its own), the
/// service (unless a test set a double) and the overlay scenes.
public static class HouseAds
{
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var config = host.Services.Get<AdConfig>();
        if (config is null)
        {
            config = new AdConfig();
            host.Services.Set(config);
        }
        if (host.Services.Get<IAdService>() is null)
        {
            host.Services.Set<IAdService>(new HouseAdService(host, config));
        }
        HouseAdScenes.Register(host);
    }
}
