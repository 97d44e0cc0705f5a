using Microsoft.AspNetCore.Builder;

namespace Fizzaro.Server.Hosting;

// A started match server; disposing it closes every connection and stops every match.
public sealed class RunningMatchServer(WebApplication app, Uri address) : IAsyncDisposable
{
    // ws://127.0.0.1:PORT/
    public Uri Address { get; } = address;

    public IServiceProvider Services => app.Services;

    public async ValueTask DisposeAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await app.StopAsync(timeout.Token);
        await app.DisposeAsync();
    }
}
