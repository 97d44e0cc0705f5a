using System.Collections.Concurrent;
using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Cluster;

// This front's end of one match. What its connections do goes to the match grain in numbered calls, each carrying
// everything that arrived since the previous one. Calls of messages alone are one-way, so a message is neither held
// back a round trip nor answered; a call with a join, resume, leave or drop is awaited, and the match applies it only
// after every call before it. Once the match is found running on this front's own silo, every later
// call (of any kind, so one connection's commands never take two paths) is applied there directly, with no grain
// call, until the match no longer runs there. What a match on another silo sends comes back through this observer,
// once per turn for all of them, and is handed to each connection in the order the match sent it; a match on this
// silo hands each message on as it sends it.
public sealed class FrontMatch : IMatchObserver
{
    private readonly Channel<(MatchCommand Command, FrontSeat Seat)> _commands =
        Channel.CreateUnbounded<(MatchCommand, FrontSeat)>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<Guid, IMatchClient> _clients = new();
    private readonly IMatchGrain _grain;
    private readonly SiloAddress _front;
    private readonly ClusterFront _seating;
    private readonly ILogger _logger;
    private readonly Lock _deliveryLock = new();
    private readonly Dictionary<(Guid Outbox, long Sequence), MatchDelivery> _early = [];
    // Deliveries handed on, by the match's outbox they came from.
    private readonly Dictionary<Guid, long> _delivered = [];
    private long _sequence;
    private long _grainCalls;
    private long _localCalls;
    // The match's grain on this silo, while calls go to it directly; read and set by the relay task only.
    private ILocalMatch? _local;
    private volatile bool _lost;

    public FrontMatch(MatchTicket ticket, IMatchGrain grain, SiloAddress front, ClusterFront seating, ILogger logger)
    {
        Ticket = ticket;
        _grain = grain;
        _front = front;
        _seating = seating;
        _logger = logger;
    }

    public MatchTicket Ticket { get; }

    // The match's number, for the log.
    public int Number => MatchKeys.NumberOf(Ticket.Match);

    // This object as the match grain reaches it; set before the first command is relayed.
    public IMatchObserver? Reference { get; private set; }

    // The silo the match runs on, once a connection has joined it.
    public SiloAddress? MatchSilo { get; private set; }

    // Seats this front holds in the match; changed only under the front's lock.
    public int Seats { get; set; }

    // Calls relayed to the match grain, and calls applied directly in the match on this silo.
    public long GrainCalls => Interlocked.Read(ref _grainCalls);

    public long LocalCalls => Interlocked.Read(ref _localCalls);

    // Ends once Complete has been called and every command before it is relayed.
    public Task Relayed { get; private set; } = Task.CompletedTask;

    public void Start(IMatchObserver reference)
    {
        Reference = reference;
        Relayed = Task.Run(RelayAsync);
    }

    public void Post(in MatchCommand command, FrontSeat seat) => _commands.Writer.TryWrite((command, seat));

    public void Complete() => _commands.Writer.TryComplete();

    // The match is lost: every connection of this front in it ends as it would on a server that went away.
    public void Lose()
    {
        foreach (var client in _clients.Values)
        {
            client.Close("match server lost");
        }
    }

    public Task Deliver(MatchDelivery delivery)
    {
        lock (_deliveryLock)
        {
            _early[(delivery.Outbox, delivery.Sequence)] = delivery;
            var delivered = _delivered.GetValueOrDefault(delivery.Outbox);
            while (_early.Remove((delivery.Outbox, delivered + 1), out var next))
            {
                delivered++;
                Hand(next);
            }
            _delivered[delivery.Outbox] = delivered;
        }
        return Task.CompletedTask;
    }

    // What a match on this silo sends one of this front's connections, handed on as it is sent; the match's lock
    // keeps its order.
    public void Hand(Guid recipient, OutgoingMessage message)
    {
        if (_clients.TryGetValue(recipient, out var client))
        {
            client.Send(message);
        }
    }

    public void Close(Guid recipient, string reason)
    {
        if (_clients.TryGetValue(recipient, out var client))
        {
            client.Close(reason);
        }
    }

    private void Hand(MatchDelivery delivery)
    {
        // A broadcast's recipients follow one another with the same bytes: they share one message, as they do in the
        // match.
        OutgoingMessage? message = null;
        for (var i = 0; i < delivery.Messages.Length; i++)
        {
            if (message is null || !ReferenceEquals(delivery.Messages[i], delivery.Messages[i - 1]))
            {
                message = new OutgoingMessage(delivery.Types[i], delivery.Messages[i]);
            }
            Hand(delivery.Recipients[i], message);
        }
        for (var i = 0; i < delivery.Closed.Length; i++)
        {
            Close(delivery.Closed[i], delivery.CloseReasons[i]);
        }
    }

    private async Task RelayAsync()
    {
        var reader = _commands.Reader;
        var batch = new List<FrontCommand>();
        var leaving = new List<(IMatchClient Client, FrontSeat Seat)>();
        var resuming = new List<(IMatchClient Client, FrontSeat Seat, ResumeRequest Request)>();
        while (await reader.WaitToReadAsync())
        {
            if (_local is null && _front.Equals(MatchSilo) && _seating.RunningHere(Ticket.Match) is { } local)
            {
                _local = local;
            }
            var messagesOnly = true;
            while (reader.TryRead(out var item))
            {
                var (command, seat) = item;
                var client = command.Client!;
                switch (command.Kind)
                {
                    case MatchCommandKind.Join:
                        _clients[client.Id] = client;
                        break;
                    case MatchCommandKind.Resume:
                        _clients[client.Id] = client;
                        resuming.Add((client, seat, command.Resume!));
                        break;
                    case MatchCommandKind.Leave or MatchCommandKind.Drop:
                        leaving.Add((client, seat));
                        break;
                }
                messagesOnly &= command.Kind == MatchCommandKind.Message;
                batch.Add(new FrontCommand(client.Id, command.Kind, command.Message, command.Resume?.TokenHash));
            }
            var unknown = await RelayBatchAsync([.. batch], answered: !messagesOnly);
            batch.Clear();
            foreach (var (client, seat, request) in resuming)
            {
                var resumed = !_lost && !unknown.Contains(client.Id);
                if (!resumed)
                {
                    // The connection answers the refusal itself and never leaves a match it did not enter.
                    _clients.TryRemove(client.Id, out _);
                    seat.Left();
                }
                request.Answer.TrySetResult(resumed);
            }
            resuming.Clear();
            foreach (var (client, seat) in leaving)
            {
                _clients.TryRemove(client.Id, out _);
                // The connection waits for this before it gives its seat back.
                client.Release();
                seat.Left();
            }
            leaving.Clear();
        }
    }

    // The connections the match did not know (none when no answer is wanted); the match closes those of messages.
    private async Task<Guid[]> RelayBatchAsync(FrontCommand[] batch, bool answered)
    {
        if (_lost)
        {
            return [];
        }
        try
        {
            var sequence = ++_sequence;
            if (_local?.RelayHere(Reference!, _front, sequence, batch) is { } here)
            {
                Interlocked.Increment(ref _localCalls);
                return answered ? await here : [];
            }
            // Not (or no longer) running here: the grain answers, and starts the match afresh for a join.
            _local = null;
            Interlocked.Increment(ref _grainCalls);
            if (!answered)
            {
                await _grain.Tell(Ticket, Reference!, _front, sequence, batch);
                return [];
            }
            var answer = await _grain.Relay(Ticket, Reference!, _front, sequence, batch);
            MatchSilo = answer.Silo;
            return answer.Unknown;
        }
        catch (Exception ex)
        {
            // The match's silo is gone or unreachable; the players' match has ended with it.
            if (!_lost)
            {
                _logger.LogWarning("Match {Match} unreachable from this front: {Reason}", Number, ex.Message);
            }
            _lost = true;
            Lose();
            return [];
        }
    }
}
