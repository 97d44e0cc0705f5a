using System.Net;
using Fizzaro.Server.Cluster;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Hosting;

// Builds the Kestrel host of the match server, standalone (configuration by the ASP.NET Core conventions) or
// embedded in the desktop game on a free loopback port.
public static class MatchServer
{
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        KeepQueriesOutOfTheLog(builder.Logging);
        AddMatchServices(builder.Services);
        var cluster = builder.Configuration.GetSection(ClusterSettings.Section).Get<ClusterSettings>() ?? new ClusterSettings();
        if (cluster.Enabled)
        {
            ClusterHosting.AddCluster(builder, cluster);
        }
        GameServices.AddGameServices(builder.Services, ServicesOf, StandaloneDataFolder.Path, deleteDefaultFolderOnStop: false,
            sharedStoreOnly: cluster.Enabled, earlierDataFolder: StandaloneDataFolder.Earlier);
        var app = builder.Build();
        app.MapMatchEndpoints();
        app.MapGameServices();
        return app;
    }

    // Starts a server on 127.0.0.1 with a port the system picks (and on the network only when opened to it); dispose
    // the handle to stop it.
    // logging, when given, replaces the default console logging (the desktop game routes it to its own log).
    public static async Task<RunningMatchServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default,
        Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (logging is not null)
        {
            builder.Logging.ClearProviders();
            logging(builder.Logging);
        }
        KeepQueriesOutOfTheLog(builder.Logging);
        // Loopback always; the network endpoint only while the game opens the server to the network.
        var network = new NetworkEndpointSettings();
        var networkSettings = new ConfigurationBuilder().Add(network).Build();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, 0);
            kestrel.Configure(networkSettings, reloadOnChange: true);
        });
        builder.Services.AddSingleton(Options.Create(options));
        AddMatchServices(builder.Services);
        // Without a data folder an embedded server keeps its services' data in a throwaway folder of its own.
        var temporary = Path.Combine(Path.GetTempPath(), "fizzaro-server-" + Guid.NewGuid().ToString("N"));
        GameServices.AddGameServices(builder.Services, ServicesOf, temporary, deleteDefaultFolderOnStop: true);
        var app = builder.Build();
        app.MapMatchEndpoints();
        app.MapGameServices();
        await app.StartAsync(cancellationToken);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        return new RunningMatchServer(app, new Uri($"ws://127.0.0.1:{port}/"), network, options.NetworkPort);
    }

    // The request line of the socket carries room codes and resume tokens, which are keys: the host's request
    // lines stay out of the log.
    private static void KeepQueriesOutOfTheLog(ILoggingBuilder logging) =>
        logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);

    private static ServicesOptions ServicesOf(IServiceProvider provider) => provider.GetRequiredService<IOptions<ServerOptions>>().Value.Services;

    // The services of the match socket; the game-services endpoints join this host beside them.
    public static IServiceCollection AddMatchServices(IServiceCollection services)
    {
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(provider =>
        {
            var options = provider.GetRequiredService<IOptions<ServerOptions>>().Value;
            var logger = provider.GetRequiredService<ILoggerFactory>().CreateLogger("Fizzaro.Server.Catalogue");
            var path = string.IsNullOrEmpty(options.CataloguePath)
                ? Path.Combine(AppContext.BaseDirectory, "playerstats.json")
                : options.CataloguePath;
            return SkinCatalogue.Load(path, options.ColourVariants, logger);
        });
        // One key for the receipts this host's matches sign and its game services check.
        services.AddSingleton(provider => ScoreReceipts.FromSetting(provider.GetRequiredService<IOptions<ServerOptions>>().Value.ScoreReceiptKey));
        services.AddSingleton<MatchRegistry>();
        services.TryAddSingleton<IMatchSeating>(provider => provider.GetRequiredService<MatchRegistry>());
        return services;
    }
}
