using System.Globalization;

namespace Fizzaro.LoadTest;

public sealed record LoadOptions(int Clients, int Seconds, int ReportsPerSecond, int StepEvery, string ServerDll, int Processes)
{
    // --clients N --seconds S --rate R --step-every K --server-dll PATH --processes P (P > 1: a cluster of P server
    // processes on a redis-server of the run's own, the clients spread over them in turn)
    public static LoadOptions Parse(string[] args)
    {
        int clients = 200, seconds = 60, rate = 60, stepEvery = 6, processes = 1;
        var dll = "";
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--clients": clients = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rate": rate = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--step-every": stepEvery = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--server-dll": dll = value; break;
                case "--processes": processes = Math.Max(1, int.Parse(value, CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (dll.Length == 0)
        {
            throw new ArgumentException("--server-dll PATH (the built Fizzaro.Server.dll) is required");
        }
        return new LoadOptions(clients, seconds, rate, stepEvery, dll, processes);
    }
}
