using System.Globalization;

namespace Fizzaro.LoadTest;

// ServerDlls and ClientCounts are run in turn, every count against every server, each on fresh server processes.
// IdleWaves > 0 measures memory instead: that many waves of idle connections that come and go. ServerCores holds one
// core list for every server process, or one per process in turn.
public sealed record LoadOptions(IReadOnlyList<int> ClientCounts, int Seconds, int ReportsPerSecond, int StepEvery,
    IReadOnlyList<string> ServerDlls, int Processes, IReadOnlyDictionary<string, string> ServerEnvironment, int IdleWaves,
    IReadOnlyList<string>? ServerCores = null, string? ClientCores = null, bool Clustered = false)
{
    // A cluster of silos on a redis-server of the run's own: always with several processes, and with one on request.
    public bool Cluster => Processes > 1 || Clustered;

    // The cores server process number index may run on (null: any).
    public string? ServerCoresOf(int index) => ServerCores is null ? null : ServerCores[index % ServerCores.Count];

    // --clients N[,N…] --seconds S --rate R --step-every K --server-dll PATH[,PATH…] --processes P (P > 1: a cluster
    // of P server processes on a redis-server of the run's own, the clients spread over them in turn)
    // [--cluster true] (a cluster of one process too) [--server-env NAME=VALUE]… [--idle-waves W]
    // [--server-cores LIST[/LIST…] --client-cores LIST] (taskset's core lists: the servers and the clients each on cores
    // of their own; several lists split by "/" give each server process its own, in turn)
    public static LoadOptions Parse(string[] args)
    {
        int seconds = 60, rate = 60, stepEvery = 6, processes = 1, waves = 0;
        var clustered = false;
        string? clientCores = null;
        IReadOnlyList<string>? serverCores = null;
        IReadOnlyList<int> clients = [200];
        IReadOnlyList<string> dlls = [];
        var environment = new Dictionary<string, string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--clients": clients = value.Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--seconds": seconds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rate": rate = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--step-every": stepEvery = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--server-dll": dlls = value.Split(','); break;
                case "--processes": processes = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case "--server-env": environment[value[..value.IndexOf('=')]] = value[(value.IndexOf('=') + 1)..]; break;
                case "--idle-waves": waves = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--cluster": clustered = bool.Parse(value); break;
                case "--server-cores": serverCores = value.Split('/'); break;
                case "--client-cores": clientCores = value; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (dlls.Count == 0)
        {
            throw new ArgumentException("--server-dll PATH (the built Fizzaro.Server.dll, or Fizzaro.RelayFloor.dll for the floor) is required");
        }
        return new LoadOptions(clients, seconds, rate, stepEvery, dlls, processes, environment, waves, serverCores, clientCores, clustered);
    }
}
