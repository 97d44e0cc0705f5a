namespace Fizzaro.Server.Cluster;

// Bound from the "Cluster" configuration section. Disabled by default: the server then runs alone, as always,
// without starting any of the cluster's machinery.
public sealed class ClusterSettings
{
    public const string Section = "Cluster";

    public bool Enabled { get; set; }

    // StackExchange.Redis configuration of the membership store, e.g. "127.0.0.1:6379" (may hold a password:
    // never logged).
    public string Redis { get; set; } = "127.0.0.1:6379";

    // Processes with the same cluster id form one cluster; the service id names the deployment across restarts.
    public string ClusterId { get; set; } = "fizzaro";
    public string ServiceId { get; set; } = "fizzaro";

    // The port other silos reach this one on, and the gateway port for outside cluster clients (0: no gateway).
    public int SiloPort { get; set; } = 11111;
    public int GatewayPort { get; set; } = 30000;

    // The address this silo listens on and other silos dial: loopback for processes on one host, the host's own
    // address when the processes run on several.
    public string AdvertisedAddress { get; set; } = "127.0.0.1";
}
