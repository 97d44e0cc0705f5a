using BenchmarkDotNet.Running;
using Fizzaro.Bench.Frame;
using Fizzaro.Bench.Services;

namespace Fizzaro.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "frame" measures whole drawn frames in a real window ("bare" is its plain MonoGame floor and "server" a
        // match server apart, both started by it), "services" the game services under load; everything else goes
        // to BenchmarkDotNet.
        if (args is ["frame", ..])
        {
            Environment.Exit(FrameBenchmark.Run(args[1..]));
        }
        if (args is ["bare", ..])
        {
            Environment.Exit(BareRun.RunHere(args[1..]));
        }
        if (args is ["server", ..])
        {
            Environment.Exit(ServerRun.RunHere(args[1..]));
        }
        if (args is ["services", ..])
        {
            Environment.Exit(ServicesLoad.RunAsync(args[1..]).GetAwaiter().GetResult());
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
