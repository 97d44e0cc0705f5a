using System.Diagnostics;

namespace Fizzaro.Bench.Frame;

/// How this benchmark starts another process of itself with a command of its own ("bare …", "server …").
internal static class BenchChild
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        // A tracer watching this process (dotnet-trace) would otherwise make the child wait for it to attach.
        start.Environment.Remove("DOTNET_DiagnosticPorts");
        // Under "dotnet Fizzaro.Bench.dll" the process is the host, which needs the assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }
}
