using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Services;

public static class GameServices
{
    // defaultDataFolder holds the SQLite file when the options name none; deleteDefaultFolderOnStop makes it a
    // throwaway folder. sharedStoreOnly (a server of a cluster) refuses SQLite, which one process would keep alone.
    // earlierDataFolder is where an earlier version kept the default store, which is copied over once.
    public static IServiceCollection AddGameServices(IServiceCollection services, Func<IServiceProvider, ServicesOptions> options,
        string defaultDataFolder, bool deleteDefaultFolderOnStop, bool sharedStoreOnly = false, string? earlierDataFolder = null)
    {
        services.AddSingleton(provider => new ServicesStoreHost(options(provider).Normalised(), defaultDataFolder, deleteDefaultFolderOnStop,
            provider.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Services"), sharedStoreOnly, earlierDataFolder));
        services.AddHostedService(provider => provider.GetRequiredService<ServicesStoreHost>());
        services.AddSingleton(provider => new ServicesRateLimits(provider.GetRequiredService<ServicesStoreHost>().Options));
        return services;
    }
}
