using System.Diagnostics;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;

namespace Fizzaro.Bench.Frame;

/// The match server of a measured match in a process of its own ("server FOLDER"), as a player's remote server
/// is: its threads and collections then stay out of the game's process. The child prints its two addresses and
/// runs until its standard input closes.
internal sealed class ServerRun : IDisposable
{
    private readonly Process _process;

    private ServerRun(Process process, Uri address, Uri services)
    {
        _process = process;
        Address = address;
        ServicesAddress = services;
    }

    public Uri Address { get; }

    public Uri ServicesAddress { get; }

    public static ServerRun Start(string dataFolder)
    {
        var start = BenchChild.StartInfo(["server", dataFolder]);
        start.RedirectStandardInput = true;
        var child = Process.Start(start)!;
        var address = child.StandardOutput.ReadLine();
        var services = child.StandardOutput.ReadLine();
        if (address is null || services is null)
        {
            child.WaitForExit();
            throw new InvalidOperationException("The match server process said no address (exit code " + child.ExitCode + ").");
        }
        return new ServerRun(child, new Uri(address), new Uri(services));
    }

    public static int RunHere(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: server DATA_FOLDER");
            return 2;
        }
        var options = new ServerOptions { Services = new ServicesOptions { DataFolder = args[0] } };
        var server = MatchServer.StartAsync(options, logging: _ => { }).GetAwaiter().GetResult();
        Console.WriteLine(server.Address.AbsoluteUri);
        Console.WriteLine(server.ServicesAddress.AbsoluteUri);
        Console.Out.Flush();
        Console.In.ReadToEnd();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    public void Dispose()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(10_000))
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
