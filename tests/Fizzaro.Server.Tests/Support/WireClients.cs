namespace Fizzaro.Server.Tests.Support;

// Disposes several clients at the end of a test.
public sealed class WireClients(params WireClient[] clients) : IAsyncDisposable
{
    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients)
        {
            await client.DisposeAsync();
        }
    }
}
