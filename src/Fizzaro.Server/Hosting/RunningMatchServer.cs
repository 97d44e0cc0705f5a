using Microsoft.AspNetCore.Builder;

namespace Fizzaro.Server.Hosting;

// A started match server; disposing it closes every connection and stops every match.
public sealed class RunningMatchServer(WebApplication app, Uri address) : IAsyncDisposable
{
    // ws://127.0.0.1:PORT/
    public Uri Address { get; } = address;

    // http://127.0.0.1:PORT/services/, the game services beside the match socket.
    public Uri ServicesAddress { get; } = new UriBuilder(address) { Scheme = Uri.UriSchemeHttp, Path = "/services/" }.Uri;

    public IServiceProvider Services => app.Services;

    public async ValueTask DisposeAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await app.StopAsync(timeout.Token);
        await app.DisposeAsync();
    }
}
