/*
 * Feeds one match from a queue. Connections call Post and a timer task adds ticks, while the loop
 * task takes out one command at a time and calls the matching method of Match. The loop also
 * settles what a command owes its sender, even when the match throws: the answer to a resume, and
 * the release of a client that has gone.
 */
using System.Threading.Channels;
using Fizzaro.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Matches;

// Runs one match: a single task applies commands and ticks in arrival order, so the rules need no locks.
public sealed class MatchHost : IMatchInbox, IAsyncDisposable
{
    private readonly Channel<MatchCommand> _commands = Channel.CreateUnbounded<MatchCommand>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly CancellationTokenSource _stop = new();
    private readonly ILogger _logger;
    private readonly Task _loop;
    private readonly Task _ticker;
    private readonly TimeSpan _tick;
    private int _tickQueued;

    public MatchHost(Match match, ServerOptions options, ILogger logger)
    {
        Match = match;
        _logger = logger;
        _tick = TimeSpan.FromMilliseconds(options.TickMilliseconds);
        _loop = Task.Run(RunAsync);
        _ticker = Task.Run(TickAsync);
    }

    public Match Match { get; }

    public int Number => Match.Number;

    // Seats taken by connections; changed only under the registry's lock.
    public int Seats { get; set; }

    // The private room this match belongs to; null for a quick match.
    public Room? Room { get; init; }

    /// <summary>
    /// Does not wait: the channel is unbounded, so TryWrite fails only once DisposeAsync has
    /// completed the writer, and the command is then dropped.
    /// </summary>
    public void Post(in MatchCommand command) => _commands.Writer.TryWrite(command);

    private async Task TickAsync()
    {
        using var timer = new PeriodicTimer(_tick);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                // At most one tick waits in the queue: a slow match skips ticks instead of piling them up.
                if (Interlocked.Exchange(ref _tickQueued, 1) == 0)
                {
                    _commands.Writer.TryWrite(new MatchCommand(MatchCommandKind.Tick, null, default));
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task RunAsync()
    {
        await foreach (var command in _commands.Reader.ReadAllAsync())
        {
            // The catch sits inside the loop, so a failed command is logged and the next one still
            // runs.
            try
            {
                Apply(command);
            }
            catch (Exception ex)
            {
                _logger.LogError(ex, "Match {Match}: a {Command} failed", Match.Number, command.Kind);
            }
        }
    }

    private void Apply(in MatchCommand command)
    {
        switch (command.Kind)
        {
            case MatchCommandKind.Tick:
                // Cleared before the tick runs, so a timer beat during a slow tick can queue the
                // next one. Cleared afterwards, an exception in Tick would leave the flag at 1 and
                // no further tick would be queued.
                Volatile.Write(ref _tickQueued, 0);
                Match.Tick();
                break;
            case MatchCommandKind.Join:
                Match.Join(command.Client!);
                break;
            case MatchCommandKind.Resume:
                var resumed = false;
                // If Resume throws, the waiting side is still answered, with false, and the
                // exception goes on to the log in RunAsync.
                try
                {
                    resumed = Match.Resume(command.Client!, command.Resume!.TokenHash);
                }
                finally
                {
                    command.Resume!.Answer.TrySetResult(resumed);
                }
                break;
            case MatchCommandKind.Leave:
                try
                {
                    Match.Leave(command.Client!);
                }
                finally
                {
                    command.Client!.Release();
                }
                break;
            case MatchCommandKind.Drop:
                // Stays false if Drop throws, so the client is released then too. When the player
                // does stand, the release comes later, from Match.Resume or ReleaseDropped.
                var standing = false;
                try
                {
                    standing = Match.Drop(command.Client!);
                }
                finally
                {
                    if (!standing)
                    {
                        command.Client!.Release();
                    }
                }
                break;
            case MatchCommandKind.Message:
                Match.Handle(command.Client!, command.Message);
                break;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends the ticker; completing the writer lets the loop apply what is already
        // queued and then finish. The token source is disposed only after both tasks have ended,
        // since the ticker waits on its token.
        await _stop.CancelAsync();
        _commands.Writer.TryComplete();
        await Task.WhenAll(_loop, _ticker);
        _stop.Dispose();
    }
}
