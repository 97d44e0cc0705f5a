using System.Collections.Concurrent;
using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Cluster;

// This front's end of one match. What its connections do goes to the match grain in numbered calls, each carrying
// everything that arrived since the previous one. Calls of messages alone do not wait for the previous answer, up to
// a few at a time, so a message is not held back a round trip; a join, resume, leave or drop is sent once every call
// before it is answered and is itself awaited. Once the match is found running on this front's own silo, every later
// call (of any kind, so one connection's commands never take two paths) is applied there directly, with no grain
// call, until the match no longer runs there. What the match sends comes back through this observer, once per turn
// for all of them, and is handed to each connection in the order the match sent it.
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
    private readonly Queue<Task> _messageCalls = new();
    private long _sequence;
    private long _grainCalls;
    private long _localCalls;
    // The match's grain on this silo, while calls go to it directly; read and set by the relay task only.
    private ILocalMatch? _local;
    private volatile bool _lost;

    // Calls of messages alone that may be under way at once; while that many are, messages gather for the next one.
    private const int MessageCallsAhead = 4;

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
            if (_clients.TryGetValue(delivery.Recipients[i], out var client))
            {
                client.Send(message);
            }
        }
        for (var i = 0; i < delivery.Closed.Length; i++)
        {
            if (_clients.TryGetValue(delivery.Closed[i], out var client))
            {
                client.Close(delivery.CloseReasons[i]);
            }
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
                // The calls under way are answered before any goes the direct way, so none is overtaken.
                while (_messageCalls.TryDequeue(out var call))
                {
                    await call;
                }
                _local = local;
            }
            while (_messageCalls.Count >= MessageCallsAhead)
            {
                await _messageCalls.Dequeue();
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
            if (messagesOnly && _local is null)
            {
                _messageCalls.Enqueue(RelayBatchAsync([.. batch]));
                batch.Clear();
                continue;
            }
            while (_messageCalls.TryDequeue(out var call))
            {
                await call;
            }
            var unknown = await RelayBatchAsync([.. batch]);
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
        while (_messageCalls.TryDequeue(out var call))
        {
            await call;
        }
    }

    // The connections the match did not know; the players of messages among them have lost their match.
    private async Task<Guid[]> RelayBatchAsync(FrontCommand[] batch)
    {
        if (_lost)
        {
            return [];
        }
        try
        {
            var sequence = ++_sequence;
            var unknown = _local?.RelayHere(Reference!, _front, sequence, batch);
            if (unknown is null)
            {
                // Not (or no longer) running here: the grain answers, and starts the match afresh for a join.
                _local = null;
                var answer = await _grain.Relay(Ticket, Reference!, _front, sequence, batch);
                Interlocked.Increment(ref _grainCalls);
                MatchSilo = answer.Silo;
                unknown = answer.Unknown;
            }
            else
            {
                Interlocked.Increment(ref _localCalls);
            }
            foreach (var command in batch)
            {
                if (command.Kind == MatchCommandKind.Message && unknown.Contains(command.Client)
                    && _clients.TryGetValue(command.Client, out var client))
                {
                    client.Close("match server lost");
                }
            }
            return unknown;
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
