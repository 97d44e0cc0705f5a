using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Orleans.Placement;

namespace Fizzaro.Server.Cluster;

// One match of the cluster: the single server's Match and rules, ticked by a grain timer at the match tick. It runs
// on the silo of the front that seated its first player; connections of other fronts reach it through their
// observers, and the front on its own silo through its direct path (ILocalMatch), on that front's relay task. Every
// grain turn and every direct call holds one lock around the match's state, so one thing happens to it at a time,
// as in the single server's match loop; only grain turns start, end or deactivate it.
[PreferLocalPlacement]
public sealed class MatchGrain(
    IOptions<ServerOptions> options,
    SkinCatalogue catalogue,
    TimeProvider time,
    ILoggerFactory loggers,
    ILocalSiloDetails silo,
    IClusterMembershipService membership,
    ScoreReceipts receipts,
    ClusterFront localFront) : Grain, IMatchGrain, ILocalMatch
{
    private readonly ServerOptions _options = options.Value.Normalised();
    private readonly ILogger _logger = loggers.CreateLogger("Fizzaro.Server.Matches");
    private readonly Lock _lock = new();
    private readonly Dictionary<Guid, RemoteClient> _clients = [];
    private readonly Dictionary<SiloAddress, FrontOutbox> _outboxes = [];
    private MatchTicket? _ticket;
    private Match? _match;
    private IGrainTimer? _timer;
    private MembershipVersion _membershipSeen;
    private double _nextReport;

    // How often a match tells its seat keeper where it runs and how many seats it holds.
    private const double ReportSeconds = 1;

    public async Task<RelayAnswer> Relay(MatchTicket ticket, IMatchObserver observer, SiloAddress front, long sequence,
        FrontCommand[] commands)
    {
        bool started;
        lock (_lock)
        {
            started = _match is null && Array.Exists(commands, c => c.Kind == MatchCommandKind.Join);
            if (started)
            {
                Start(ticket);
            }
        }
        if (started)
        {
            await GrainFactory.KeeperOf(ticket).Report(ticket, silo.SiloAddress, 0);
        }
        Guid[] unknown;
        lock (_lock)
        {
            if (_match is null)
            {
                unknown = [.. commands.Select(c => c.Client).Distinct()];
            }
            else
            {
                unknown = Take(observer, front, sequence, commands);
                if (Idle)
                {
                    EndWhenIdle();
                }
            }
        }
        return new RelayAnswer(silo.SiloAddress, unknown);
    }

    // A match left idle here ends at its next tick, a grain turn.
    public Guid[]? RelayHere(IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands)
    {
        lock (_lock)
        {
            return _match is null ? null : Take(observer, front, sequence, commands);
        }
    }

    // Applies a front's call once every call before it has been, then sends what the match has for every front.
    private Guid[] Take(IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands)
    {
        List<Guid>? unknown = null;
        // Only calls of messages overtake one another: a front makes any other call once all before it are answered.
        if (OutboxFor(front, observer) is not { } outbox || outbox.Calls.InTurn(sequence, commands))
        {
            unknown = ApplyAll(commands, front, observer);
            // The commands may have made this front's outbox (a join) or removed it (its last leave).
            if (OutboxFor(front, observer) is { } after)
            {
                after.Calls.Applied(sequence);
                // An early call's messages of connections no longer here are dropped, as the match drops them.
                while (after.Calls.TryTakeNext(out var next))
                {
                    _ = ApplyAll(next, front, observer);
                }
            }
        }
        Flush();
        return unknown is null ? [] : [.. unknown.Distinct()];
    }

    // The connections of the commands that the match did not know.
    private List<Guid>? ApplyAll(FrontCommand[] commands, SiloAddress front, IMatchObserver observer)
    {
        List<Guid>? unknown = null;
        foreach (var command in commands)
        {
            if (!Apply(command, front, observer))
            {
                (unknown ??= []).Add(command.Client);
            }
        }
        return unknown;
    }

    private FrontOutbox? OutboxFor(SiloAddress front, IMatchObserver observer) =>
        _outboxes.TryGetValue(front, out var outbox) && outbox.Observer.Equals(observer) ? outbox : null;

    // One outbox per front and match; a front that comes back after its last connection left has a new observer.
    private FrontOutbox OutboxOf(SiloAddress front, IMatchObserver observer)
    {
        if (!_outboxes.TryGetValue(front, out var outbox) || !outbox.Observer.Equals(observer))
        {
            var local = front.Equals(silo.SiloAddress) ? localFront.LocalEnd(_ticket!.Match, observer) : null;
            outbox = new FrontOutbox(observer, local);
            _outboxes[front] = outbox;
        }
        return outbox;
    }

    // False when the command's connection is not in this match, or its resume token holds no player here.
    private bool Apply(in FrontCommand command, SiloAddress front, IMatchObserver observer)
    {
        switch (command.Kind)
        {
            case MatchCommandKind.Join:
                _match!.Join(Seat(command.Client, front, observer));
                return true;
            case MatchCommandKind.Resume:
                if (_match!.Resume(Seat(command.Client, front, observer), command.TokenHash!))
                {
                    return true;
                }
                Unseat(command.Client);
                return false;
            case MatchCommandKind.Message when _clients.TryGetValue(command.Client, out var speaking):
                _match!.Handle(speaking, command.Message);
                return true;
            case MatchCommandKind.Leave when Unseat(command.Client) is { } leaving:
                _match!.Leave(leaving);
                return true;
            // A lost connection's player stands for the resume grace time, and may come back through any front.
            case MatchCommandKind.Drop when Unseat(command.Client) is { } dropped:
                _match!.Drop(dropped);
                return true;
            default:
                return false;
        }
    }

    private RemoteClient Seat(Guid client, SiloAddress front, IMatchObserver observer)
    {
        var outbox = OutboxOf(front, observer);
        var remote = new RemoteClient(client, outbox, front, _options.OutgoingQueueLimit);
        outbox.Clients++;
        _clients[client] = remote;
        return remote;
    }

    private RemoteClient? Unseat(Guid client)
    {
        if (!_clients.Remove(client, out var remote))
        {
            return null;
        }
        if (--remote.Outbox.Clients == 0)
        {
            _outboxes.Remove(remote.Front);
        }
        return remote;
    }

    public Task<MatchTicket?> TicketForResume()
    {
        lock (_lock)
        {
            return Task.FromResult(_match is null ? null : _ticket);
        }
    }

    // No connection is left and no player stands for a resume.
    private bool Idle => _clients.Count == 0 && (_match is null || _match.DroppedCount == 0);

    // The caller reports the new match to its seat keeper, outside the lock.
    private void Start(MatchTicket ticket)
    {
        _ticket = ticket;
        var matchOptions = _options;
        if (!ticket.WithBots)
        {
            matchOptions = _options.Normalised();
            matchOptions.BotCount = 0;
        }
        var number = MatchKeys.NumberOf(ticket.Match);
        var random = _options.Seed != 0 ? new Random(_options.Seed + number) : new Random();
        _match = new Match(number, matchOptions, catalogue, time, random, _logger, receipts);
        _membershipSeen = membership.CurrentSnapshot.Version;
        var tick = TimeSpan.FromMilliseconds(_options.TickMilliseconds);
        _timer = this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(tick, tick) { KeepAlive = true });
        _logger.LogInformation("Match {Match} started{Kind} on silo {Silo}: {Width}x{Height} field, up to {Players} players, {Bots} bots",
            number, ticket.IsQuick ? "" : " in a room", silo.SiloAddress, _match.Field.Width, _match.Field.Height, matchOptions.MaxPlayers,
            matchOptions.BotCount);
        _nextReport = _match.Now + ReportSeconds;
        localFront.Running(ticket.Match, this);
    }

    private Task Tick()
    {
        lock (_lock)
        {
            if (_match is null)
            {
                return Task.CompletedTask;
            }
            LeaveLostFronts();
            _match.Tick();
            Flush();
            if (Idle)
            {
                EndWhenIdle();
                return Task.CompletedTask;
            }
            if (_match.Now >= _nextReport)
            {
                _nextReport = _match.Now + ReportSeconds;
                GrainFactory.KeeperOf(_ticket!).Report(_ticket!, silo.SiloAddress, _clients.Count).Ignore();
            }
            return Task.CompletedTask;
        }
    }

    // The players of a front whose silo has died are dropped as lost connections are, so they may come back through
    // another front; their seats go back to the keeper, since that front never will give them back.
    private void LeaveLostFronts()
    {
        var snapshot = membership.CurrentSnapshot;
        if (snapshot.Version == _membershipSeen)
        {
            return;
        }
        _membershipSeen = snapshot.Version;
        foreach (var remote in _clients.Values.Where(c => snapshot.GetSiloStatus(c.Front) == SiloStatus.Dead).ToArray())
        {
            Unseat(remote.Id);
            _match!.Drop(remote);
            GrainFactory.KeeperOf(_ticket!).Release(_ticket!).Ignore();
        }
    }

    private void Flush()
    {
        foreach (var outbox in _outboxes.Values)
        {
            outbox.Flush();
        }
        foreach (var remote in _clients.Values)
        {
            remote.TurnEnded();
        }
    }

    private void EndWhenIdle()
    {
        _timer?.Dispose();
        _timer = null;
        Stop();
        DeactivateOnIdle();
    }

    // The direct path finds the match no longer running from here on.
    private void Stop()
    {
        if (_match is not null)
        {
            _match = null;
            localFront.Ended(_ticket!.Match, this);
        }
    }

    // A match that goes away with players still in it (its silo stops) ends for them as a stopped server's does.
    public override Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        lock (_lock)
        {
            Stop();
            foreach (var remote in _clients.Values)
            {
                remote.Close("server stopping");
            }
            Flush();
            _clients.Clear();
            _outboxes.Clear();
            _timer?.Dispose();
        }
        return Task.CompletedTask;
    }
}
