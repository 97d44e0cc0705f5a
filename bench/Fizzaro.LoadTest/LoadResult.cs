using System.Globalization;

namespace Fizzaro.LoadTest;

// One run's figures: step relay delays, the server's CPU in cores and its peak resident memory, and the clients'.
public sealed record LoadResult(string Server, int Clients, string P50Ms, string P99Ms, double ServerCores, long PeakRssMiB, double ClientCores,
    int Errors)
{
    public const string Header = "server            clients   p50 ms   p99 ms   cores   RSS MiB   client cores   errors";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Server,-16} {Clients,8} {P50Ms,8} {P99Ms,8} {ServerCores,7:0.00} {PeakRssMiB,9} {ClientCores,14:0.00} {Errors,8}");
}
