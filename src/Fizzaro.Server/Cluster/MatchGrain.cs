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
    // Between starting the match and applying the join that started it, when a tick must not find it idle.
    private bool _starting;

    // How often a match tells its seat keeper where it runs and how many seats it holds.
    private const double ReportSeconds = 1;

    // How long a front's later calls wait for a missing one before it is taken as lost.
    private const double MissingCallSeconds = 5;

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
                _starting = true;
            }
        }
        if (started)
        {
            await GrainFactory.KeeperOf(ticket).Report(ticket, silo.SiloAddress, 0);
        }
        Task<Guid[]> answer;
        lock (_lock)
        {
            answer = _match is null ? Task.FromResult(Unknown(commands, front, observer)) : Take(observer, front, sequence, commands, true);
            _starting = false;
        }
        var unknown = await answer;
        lock (_lock)
        {
            if (_match is not null && Idle)
            {
                EndWhenIdle();
            }
        }
        return new RelayAnswer(silo.SiloAddress, unknown);
    }

    public Task Tell(MatchTicket ticket, IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands)
    {
        lock (_lock)
        {
            if (_match is null)
            {
                Unknown(commands, front, observer);
            }
            else
            {
                Take(observer, front, sequence, commands, false);
            }
        }
        return Task.CompletedTask;
    }

    // A match left idle here ends at its next tick, a grain turn.
    public Task<Guid[]>? RelayHere(IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands)
    {
        lock (_lock)
        {
            return _match is null ? null : Take(observer, front, sequence, commands, true);
        }
    }

    // Applies a front's call once every call before it has been, then sends what the match has for every front. The
    // answer is the connections the match did not know, once the call has been applied; a call that needs none is
    // answered with none.
    private Task<Guid[]> Take(IMatchObserver observer, SiloAddress front, long sequence, FrontCommand[] commands, bool answered)
    {
        var calls = OutboxFor(front, observer)?.Calls;
        // A call given up as lost before it came would now be out of order: it is dropped.
        if (calls is not null && calls.IsLate(sequence))
        {
            return NoAnswer;
        }
        var answer = NoAnswer;
        if (calls is not null && !calls.InTurn(sequence, commands))
        {
            if (answered)
            {
                answer = calls.AnswerOf(sequence);
            }
        }
        else
        {
            var unknown = ApplyAll(commands, front, observer);
            answer = unknown.Length == 0 ? NoAnswer : Task.FromResult(unknown);
            // The commands may have made this front's outbox (a join); a call that removed it (its last leave) still
            // lets the calls kept after it go on.
            calls ??= OutboxFor(front, observer)?.Calls;
            if (calls is not null)
            {
                calls.Applied(sequence);
                ApplyKept(calls, front, observer);
            }
        }
        Flush();
        return answer;
    }

    private static readonly Task<Guid[]> NoAnswer = Task.FromResult<Guid[]>([]);

    private void ApplyKept(CallOrder calls, SiloAddress front, IMatchObserver observer)
    {
        while (calls.TryTakeNext(out var next))
        {
            calls.Answer(ApplyAll(next, front, observer));
        }
    }

    // The connections of the commands that the match did not know.
    private Guid[] ApplyAll(FrontCommand[] commands, SiloAddress front, IMatchObserver observer)
    {
        List<Guid>? unknown = null;
        List<Guid>? lost = null;
        foreach (var command in commands)
        {
            if (!Apply(command, front, observer))
            {
                (unknown ??= []).Add(command.Client);
                if (command.Kind == MatchCommandKind.Message)
                {
                    (lost ??= []).Add(command.Client);
                }
            }
        }
        if (lost is not null)
        {
            CloseLost(lost, front, observer);
        }
        return unknown is null ? [] : [.. unknown.Distinct()];
    }

    // Every connection of the commands, when this activation runs no match: the match they were in was lost.
    private Guid[] Unknown(FrontCommand[] commands, SiloAddress front, IMatchObserver observer)
    {
        CloseLost(commands.Where(c => c.Kind == MatchCommandKind.Message).Select(c => c.Client), front, observer);
        return [.. commands.Select(c => c.Client).Distinct()];
    }

    // Connections that speak to a match that does not know them have lost it; their front closes them as it would
    // for a server that went away. A front with no outbox here is sent the closes on their own.
    private void CloseLost(IEnumerable<Guid> clients, SiloAddress front, IMatchObserver observer)
    {
        var outbox = OutboxFor(front, observer);
        var alone = outbox is null;
        outbox ??= NewOutbox(front, observer);
        foreach (var client in clients.Distinct())
        {
            outbox.Close(client, "match server lost");
        }
        if (alone)
        {
            outbox.Flush();
        }
    }

    private FrontOutbox? OutboxFor(SiloAddress front, IMatchObserver observer) =>
        _outboxes.TryGetValue(front, out var outbox) && outbox.Observer.Equals(observer) ? outbox : null;

    // One outbox per front and match; a front that comes back after its last connection left has a new observer.
    private FrontOutbox OutboxOf(SiloAddress front, IMatchObserver observer)
    {
        if (!_outboxes.TryGetValue(front, out var outbox) || !outbox.Observer.Equals(observer))
        {
            outbox = NewOutbox(front, observer);
            _outboxes[front] = outbox;
        }
        return outbox;
    }

    private FrontOutbox NewOutbox(SiloAddress front, IMatchObserver observer) =>
        new(observer, front.Equals(silo.SiloAddress) ? localFront.LocalEnd(this.GetPrimaryKey(), observer) : null);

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
        // The tick may run while a Relay waits (for its match's seat keeper, or for a front's missing call, which the
        // tick gives up in the end).
        _timer = this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(tick, tick) { KeepAlive = true, Interleave = true });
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
            GiveUpMissingCalls();
            _match.Tick();
            Flush();
            if (Idle && !_starting)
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

    // A front's call that the cluster lost would hold back the front's later calls for good.
    private void GiveUpMissingCalls()
    {
        var gaveUp = false;
        foreach (var outbox in _outboxes.Values)
        {
            gaveUp |= outbox.Calls.GiveUpMissing(_match!.Now, MissingCallSeconds);
        }
        if (!gaveUp)
        {
            return;
        }
        // Applying kept calls may remove a front's outbox (its last leave): they run over a copy.
        foreach (var (front, outbox) in _outboxes.ToArray())
        {
            ApplyKept(outbox.Calls, front, outbox.Observer);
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
            foreach (var outbox in _outboxes.Values)
            {
                outbox.Calls.Abandon();
            }
            _clients.Clear();
            _outboxes.Clear();
            _timer?.Dispose();
        }
        return Task.CompletedTask;
    }
}
