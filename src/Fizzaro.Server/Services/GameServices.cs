/*
 * Registers the game services' store host and rate limits as singletons, for the container to
 * build on first use.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Services;

public static class GameServices
{
    // defaultDataFolder holds the SQLite file when the options name none; deleteDefaultFolderOnStop makes it a
    // throwaway folder.
    public static IServiceCollection AddGameServices(IServiceCollection services, Func<IServiceProvider, ServicesOptions> options,
        string defaultDataFolder, bool deleteDefaultFolderOnStop)
    {
        // The options are normalised here, so the host and whatever reads its Options see the
        // clamped figures.
        services.AddSingleton(provider => new ServicesStoreHost(options(provider).Normalised(), defaultDataFolder, deleteDefaultFolderOnStop,
            provider.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Services")));
        // Hands the host the same singleton; registering it by type would start a second instance,
        // whose Store the endpoints would not see.
        services.AddHostedService(provider => provider.GetRequiredService<ServicesStoreHost>());
        // Takes the host's normalised options, since a token bucket cannot be built with a limit
        // of zero.
        services.AddSingleton(provider => new ServicesRateLimits(provider.GetRequiredService<ServicesStoreHost>().Options));
        return services;
    }
}
