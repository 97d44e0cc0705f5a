using BenchmarkDotNet.Running;
using Fizzaro.Bench.Frame;

namespace Fizzaro.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "frame" measures whole drawn frames in a real window; everything else goes to BenchmarkDotNet.
        if (args is ["frame", ..])
        {
            Environment.Exit(FrameBenchmark.Run(args[1..]));
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
