using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Extensions.DependencyInjection;

namespace Fizzaro.Tests.GameServices;

/// Our match server in-process on a free loopback port, serving the game services from a throwaway SQLite
/// store, without bots.
internal static class ServicesServer
{
    public static Task<RunningMatchServer> StartAsync(Action<ServicesOptions>? services = null)
    {
        var options = new ServerOptions { BotCount = 0, FieldWidth = 11, FieldHeight = 11 };
        services?.Invoke(options.Services);
        return MatchServer.StartAsync(options, logging: _ => { });
    }

    /// A receipt the server's matches could have signed at the death of a player with this score.
    public static string Receipt(RunningMatchServer server, long score) =>
        server.Services.GetRequiredService<ScoreReceipts>().Issue(new ScoreReceipt(Guid.NewGuid(), Guid.NewGuid(), score, DateTimeOffset.UtcNow));
}
