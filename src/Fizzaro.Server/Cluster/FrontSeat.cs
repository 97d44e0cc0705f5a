using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Cluster;

// One connection's seat in a match grain, wherever it runs: the connection's commands are relayed to the grain in
// order, in batches of what arrived during the previous call, and the grain's deliveries come back through this
// observer and go to the connection.
public sealed class FrontSeat : IMatchInbox, IMatchObserver
{
    private readonly Channel<MatchCommand> _commands = Channel.CreateUnbounded<MatchCommand>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly IMatchGrain _match;
    private readonly SiloAddress _front;
    private readonly ILogger _logger;
    private readonly Lock _deliveryLock = new();
    private readonly SortedDictionary<long, MatchDelivery> _early = [];
    private long _delivered;
    private Task _relay = Task.CompletedTask;
    private IMatchClient? _client;

    public FrontSeat(MatchTicket ticket, IMatchGrain match, SiloAddress front, ILogger logger)
    {
        Ticket = ticket;
        _match = match;
        _front = front;
        _logger = logger;
    }

    public MatchTicket Ticket { get; }

    public int Number => Ticket.Match.GetHashCode() & int.MaxValue;

    // The silo the match runs on, once joined.
    public SiloAddress? MatchSilo { get; private set; }

    // Ends when the connection has left the match.
    public Task Relayed => _relay;

    // This seat as the grain reaches it, once started.
    public IMatchObserver? Reference { get; private set; }

    public void Start(IMatchObserver reference)
    {
        Reference = reference;
        _relay = Task.Run(RelayAsync);
    }

    public void Post(in MatchCommand command) => _commands.Writer.TryWrite(command);

    // The match's silo has died: the connection ends as it would on a server that went away.
    public void Lose() => _client?.Close("match server lost");

    public Task Deliver(MatchDelivery delivery)
    {
        lock (_deliveryLock)
        {
            _early[delivery.Sequence] = delivery;
            while (_early.Remove(_delivered + 1, out var next))
            {
                _delivered++;
                Hand(next);
            }
        }
        return Task.CompletedTask;
    }

    private void Hand(MatchDelivery delivery)
    {
        if (_client is not { } client)
        {
            return;
        }
        for (var i = 0; i < delivery.Messages.Length; i++)
        {
            if (!client.Send(new OutgoingMessage(delivery.Types[i], delivery.Messages[i])))
            {
                return;
            }
        }
        if (delivery.CloseReason is { } reason)
        {
            client.Close(reason);
        }
    }

    private async Task RelayAsync()
    {
        var reader = _commands.Reader;
        var batch = new List<ClientMessage>();
        try
        {
            while (await reader.WaitToReadAsync())
            {
                while (reader.TryRead(out var command))
                {
                    switch (command.Kind)
                    {
                        case MatchCommandKind.Join:
                            _client = command.Client;
                            MatchSilo = await _match.Join(Ticket, command.Client!.Id, Reference!, _front);
                            break;
                        case MatchCommandKind.Message:
                            batch.Add(command.Message);
                            break;
                        // A clustered match does not keep lost connections' players for a resume.
                        case MatchCommandKind.Leave or MatchCommandKind.Drop:
                            await RelayBatchAsync(batch);
                            await _match.Leave(_client!.Id);
                            return;
                    }
                }
                await RelayBatchAsync(batch);
            }
        }
        catch (Exception ex)
        {
            // The match's silo is gone or unreachable; the player's match has ended with it.
            _logger.LogWarning("Match {Match} unreachable from this front: {Reason}", Number, ex.Message);
            Lose();
        }
        finally
        {
            // The connection waits for this before it gives its seat back.
            _client?.Release();
        }
    }

    private async Task RelayBatchAsync(List<ClientMessage> batch)
    {
        if (batch.Count == 0)
        {
            return;
        }
        var known = await _match.Relay(_client!.Id, [.. batch]);
        batch.Clear();
        if (!known)
        {
            Lose();
        }
    }
}
