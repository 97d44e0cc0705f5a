using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Fizzaro.Server.Hosting;

// Stands in for the request's upgrade features (HTTP/1.1 upgrade, HTTP/2 extended CONNECT) ahead of the WebSocket
// middleware, so the socket it accepts reads through a ReadBudgetStream.
public sealed class BudgetedTransport : IHttpUpgradeFeature, IHttpExtendedConnectFeature
{
    private readonly IHttpUpgradeFeature? _upgrade;
    private readonly IHttpExtendedConnectFeature? _connect;
    private readonly ServerOptions _options;

    private BudgetedTransport(IHttpUpgradeFeature? upgrade, IHttpExtendedConnectFeature? connect, ServerOptions options)
    {
        _upgrade = upgrade;
        _connect = connect;
        _options = options;
    }

    // The accepted socket's stream; null until the socket is accepted.
    public ReadBudgetStream? Stream { get; private set; }

    public bool IsUpgradableRequest => _upgrade?.IsUpgradableRequest ?? false;

    public bool IsExtendedConnect => _connect?.IsExtendedConnect ?? false;

    public string? Protocol => _connect?.Protocol;

    // Only requests that can become a socket get one.
    public static void Install(HttpContext context, ServerOptions options)
    {
        var features = context.Features;
        var upgrade = features.Get<IHttpUpgradeFeature>();
        var connect = features.Get<IHttpExtendedConnectFeature>();
        if (upgrade is not { IsUpgradableRequest: true } && connect is not { IsExtendedConnect: true })
        {
            return;
        }
        var transport = new BudgetedTransport(upgrade, connect, options);
        features.Set(transport);
        if (transport._upgrade is not null)
        {
            features.Set<IHttpUpgradeFeature>(transport);
        }
        if (transport._connect is not null)
        {
            features.Set<IHttpExtendedConnectFeature>(transport);
        }
    }

    public async Task<Stream> UpgradeAsync() => Budgeted(await _upgrade!.UpgradeAsync());

    public async ValueTask<Stream> AcceptAsync() => Budgeted(await _connect!.AcceptAsync());

    private ReadBudgetStream Budgeted(Stream stream) =>
        Stream = new ReadBudgetStream(stream, _options.MaxFramesPerSecond, _options.MaxBytesPerSecond);
}
