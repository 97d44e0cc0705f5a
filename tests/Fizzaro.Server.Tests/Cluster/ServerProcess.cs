/*
 * Runs the built server through dotnet in a child process, so that tests can stop or kill it like
 * a deployed one. StartAsync hooks both output streams to Keep, which stores the lines and watches
 * for the one that names the port; Port, Socket and Http are usable only after that line has come.
 * StopAsync and KillAsync end the process but leave its output readable, and DisposeAsync releases
 * the rest.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Fizzaro.Server.Tests.Cluster;

// The standalone server as its own process, started from the built Fizzaro.Server.dll with a command line of
// settings, listening on a loopback port it picks.
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];

    private ServerProcess(Process process) => _process = process;

    public int Port { get; private set; }

    public Uri Socket => new($"ws://127.0.0.1:{Port}/");

    public HttpClient Http { get; private set; } = null!;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return string.Join('\n', _output);
            }
        }
    }

    public static async Task<ServerProcess> StartAsync(params string[] settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so several servers can run side by side.
        // Hosting.Lifetime stays at Information because the awaited listening line is logged at
        // that level. The caller's settings come last, so they win over the same keys here.
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Fizzaro.Server.dll"), "--urls", "http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information", .. settings])
        {
            start.ArgumentList.Add(arg);
        }
        var server = new ServerProcess(Process.Start(start)!);
        // Without asynchronous continuations the rest of StartAsync could run inside TrySetResult,
        // on the callback that reads the output.
        var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        server._process.OutputDataReceived += (_, e) => server.Keep(e.Data, listening);
        server._process.ErrorDataReceived += (_, e) => server.Keep(e.Data, listening);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        try
        {
            server.Port = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            // Http is still null here, hence the null check in DisposeAsync; the collected lines
            // outlive the process and go into the message.
            await server.DisposeAsync();
            throw new InvalidOperationException("the server never said where it listens:\n" + server.Output);
        }
        server.Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{server.Port}/"), Timeout = TimeSpan.FromSeconds(30) };
        return server;
    }

    /// <summary>
    /// Called for both streams, possibly at once, hence the lock; a null line marks the end of a
    /// stream.
    /// </summary>
    private void Keep(string? line, TaskCompletionSource<int> listening)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.Add(line);
        }
        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(int.Parse(match.Groups[1].Value));
        }
    }

    // A stop as a service manager does it (SIGTERM): the server shuts down in order.
    public async Task StopAsync()
    {
        // Process.Kill would send SIGKILL, so the signal goes through the Unix kill command.
        Process.Start("kill", ["-TERM", _process.Id.ToString()])!.WaitForExit();
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
    }

    // A crash: the process ends at once (SIGKILL) and tells no one.
    public async Task KillAsync()
    {
        _process.Kill();
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: http://127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();
}
