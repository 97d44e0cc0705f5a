namespace Fizzaro.Net;

/// A match server that starts beside the game (the desktop's own) while the first scene already runs: its
/// addresses once it listens. Whoever needs them first waits then, sign-in off the main thread and a match
/// being set up on it. A start that fails, or has not ended after LongestWait, leaves no addresses.
public sealed class ServerStart
{
    /// Far longer than a start takes on a slow machine; past it nobody waits any more.
    public static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(20);

    private readonly Task<ServerAddresses> _started;

    public ServerStart(Task<ServerAddresses> started)
    {
        ArgumentNullException.ThrowIfNull(started);
        _started = started;
    }

    /// Why Wait or WhenStarted answered null; null when the server started.
    public string? Failure => _started.Status switch
    {
        TaskStatus.RanToCompletion => null,
        TaskStatus.Faulted => "the match server did not start: " + _started.Exception!.GetBaseException().Message,
        TaskStatus.Canceled => "the match server's start was cancelled",
        _ => "the match server had not started after " + LongestWait.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s",
    };

    /// The addresses, waiting on the calling thread while the start is under way; null when it failed.
    public ServerAddresses? Wait()
    {
        try
        {
            return _started.Wait(LongestWait) ? _started.Result : null;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    /// The addresses once the start has ended; null when it failed.
    public async Task<ServerAddresses?> WhenStarted()
    {
        try
        {
            return await _started.WaitAsync(LongestWait).ConfigureAwait(false);
        }
        catch (Exception) when (!_started.IsCompletedSuccessfully)
        {
            return null;
        }
    }
}
