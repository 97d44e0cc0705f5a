/*
 * Builds the server application from the command line and runs it until shutdown.
 */
using Fizzaro.Server.Hosting;

namespace Fizzaro.Server;

public static class Program
{
    public static async Task Main(string[] args)
    {
        var app = MatchServer.Build(args);
        await app.RunAsync();
    }
}
