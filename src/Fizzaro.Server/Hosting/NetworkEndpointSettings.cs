using Microsoft.Extensions.Configuration;

namespace Fizzaro.Server.Hosting;

// The Kestrel configuration of an embedded server's network endpoint: empty while the server listens on loopback
// only, one endpoint on every interface while it is open. Kestrel rebinds when this reloads; the loopback endpoint,
// configured in code, is never touched.
public sealed class NetworkEndpointSettings : ConfigurationProvider, IConfigurationSource
{
    private const string UrlKey = "Endpoints:Network:Url";

    public IConfigurationProvider Build(IConfigurationBuilder builder) => this;

    public void Listen(int port)
    {
        Data = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase) { [UrlKey] = $"http://*:{port}" };
        OnReload();
    }

    public void Stop()
    {
        Data = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        OnReload();
    }
}
