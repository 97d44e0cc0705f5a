using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fizzaro.LoadTest;

// The match server in a process of its own, so its CPU time and memory are its alone.
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    // environment: variables for the server process (for example DOTNET_gcServer=0); settings: more command-line
    // settings, e.g. a cluster's; cores: the cores it may run on (null: any).
    public static async Task<ServerProcess> StartAsync(string dll, IReadOnlyDictionary<string, string> environment, string? cores,
        params string[] settings)
    {
        var start = CorePinning.StartOn("dotnet", cores);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        foreach (var arg in (string[])[dll, "--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning",
            "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information", "--Logging:LogLevel:Fizzaro.Server.Matches=Information", .. settings])
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var match = ListeningLine().Match(line);
            if (match.Success)
            {
                var server = new ServerProcess(process, new Uri($"ws://127.0.0.1:{match.Groups[1].Value}/"));
                _ = server.DrainAsync(process.StandardOutput);
                _ = server.DrainAsync(process.StandardError);
                return server;
            }
        }
        throw new InvalidOperationException("the server never said where it listens");
    }

    public TimeSpan CpuTime
    {
        get
        {
            // Process caches its figures, so without Refresh repeated reads would return the
            // earlier value.
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public long WorkingSet
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    // Whether the match with this number runs on this process (it logged the match's start).
    public bool Hosts(int match) => _matches.ContainsKey(match);

    private readonly ConcurrentDictionary<int, bool> _matches = new();

    private async Task DrainAsync(StreamReader reader)
    {
        // The console logger writes the level on one line and the message on the next.
        var echo = false;
        while (await reader.ReadLineAsync() is { } line)
        {
            if (StartedLine().Match(line) is { Success: true } started)
            {
                _matches[int.Parse(started.Groups[1].Value, CultureInfo.InvariantCulture)] = true;
            }
            if (echo || line.StartsWith("fail", StringComparison.Ordinal) || line.StartsWith("warn", StringComparison.Ordinal))
            {
                Console.WriteLine("server: " + line);
                echo = !echo;
            }
        }
    }

    // A stop as a service manager does it (SIGTERM), so the server shuts down in order and says what went wrong.
    public async Task StopAsync()
    {
        if (_process.HasExited)
        {
            return;
        }
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }
        await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Kill only requests the end, so the wait gives the process up to five seconds to be
            // gone before the handle is released.
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    [GeneratedRegex(@"^\s*Match (\d+) started")]
    private static partial Regex StartedLine();

    /// <summary>
    /// Group 1 captures the port digits, from which StartAsync builds the ws address.
    /// </summary>
    [GeneratedRegex(@"Now listening on: http://127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();
}
