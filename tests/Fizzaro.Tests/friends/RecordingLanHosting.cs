using Fizzaro.Net;

namespace Fizzaro.Tests.Friends;

/// Stands for the embedded server's network opening: answers a documentation address and counts the calls.
internal sealed class RecordingLanHosting : ILanHosting
{
    public const string Reachable = "192.0.2.10:7811";

    private int _opened;
    private int _closed;

    public int Opened => Volatile.Read(ref _opened);

    public int Closed => Volatile.Read(ref _closed);

    public Task<string> OpenToNetworkAsync()
    {
        Interlocked.Increment(ref _opened);
        return Task.FromResult(Reachable);
    }

    public Task CloseToNetworkAsync()
    {
        Interlocked.Increment(ref _closed);
        return Task.CompletedTask;
    }
}
