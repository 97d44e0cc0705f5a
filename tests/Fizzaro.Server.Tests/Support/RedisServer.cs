/*
 * Runs a private redis-server process for a test and removes it afterwards. StartAsync finds the
 * executable, makes a temporary folder and tries up to five times until a process accepts a TCP
 * connection. The instance it returns owns both the process and the folder, so DisposeAsync has to
 * run to end the one and delete the other.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Fizzaro.Server.Tests.Support;

// A throwaway redis-server of the test's own on a free loopback port, keeping nothing on disk. The test is
// skipped when redis-server is not installed (.ci/run installs it).
public sealed class RedisServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private RedisServer(Process process, string folder, int port)
    {
        _process = process;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    // The StackExchange.Redis configuration the cluster settings take.
    public string Configuration => $"127.0.0.1:{Port}";

    public static async Task<RedisServer> StartAsync()
    {
        var executable = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);
        Skip.If(executable is null, "redis-server is not installed (.ci/run installs it): cluster run skipped.");
        var folder = Directory.CreateTempSubdirectory("fizzaro-redis-").FullName;
        for (var attempt = 0; ; attempt++)
        {
            // Asked for again in each attempt, since another process can take a free port before
            // redis-server binds it.
            var port = LoopbackPorts.Free();
            var start = new ProcessStartInfo(executable!)
            {
                ArgumentList = { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var process = Process.Start(start)!;
            // Both redirected streams are read and thrown away: a full pipe would block
            // redis-server on its next write.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (await AnswersAsync(port, process))
            {
                return new RedisServer(process, folder, port);
            }
            process.Kill();
            await process.WaitForExitAsync();
            process.Dispose();
            // Attempts count from 0, so the fifth failure throws.
            if (attempt == 4)
            {
                throw new InvalidOperationException("redis-server did not start on a loopback port");
            }
        }
    }

    private static async Task<bool> AnswersAsync(int port, Process process)
    {
        // A refused connection waits 50 ms, so the waits add up to about five seconds; a process
        // that has exited ends the loop early.
        for (var i = 0; i < 100 && !process.HasExited; i++)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                return true;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            // Kill does not wait for the end, and the folder should not be deleted under a process
            // still using it.
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
