using System.Threading.Channels;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Cluster;

// One connection's seat in a match grain, wherever it runs: the connection's commands are relayed to the grain in
// order, in batches of what arrived during the previous call; the match answers through the front's FrontMatch.
public sealed class FrontSeat : IMatchInbox
{
    private readonly Channel<MatchCommand> _commands = Channel.CreateUnbounded<MatchCommand>(
        new UnboundedChannelOptions { SingleReader = true, SingleWriter = false });
    private readonly IMatchGrain _grain;
    private readonly SiloAddress _front;
    private readonly ILogger _logger;
    private IMatchClient? _client;

    public FrontSeat(FrontMatch match, IMatchGrain grain, SiloAddress front, ILogger logger)
    {
        Match = match;
        _grain = grain;
        _front = front;
        _logger = logger;
        Relayed = Task.Run(RelayAsync);
    }

    public FrontMatch Match { get; }

    public MatchTicket Ticket => Match.Ticket;

    public int Number => Ticket.Match.GetHashCode() & int.MaxValue;

    // The silo the match runs on, once joined.
    public SiloAddress? MatchSilo => Match.MatchSilo;

    // Ends when the connection has left the match.
    public Task Relayed { get; }

    public void Post(in MatchCommand command) => _commands.Writer.TryWrite(command);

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
                            _client = command.Client!;
                            Match.Add(_client);
                            Match.MatchSilo = await _grain.Join(Ticket, _client.Id, Match.Reference!, _front);
                            break;
                        case MatchCommandKind.Message:
                            batch.Add(command.Message);
                            break;
                        // A clustered match does not keep lost connections' players for a resume.
                        case MatchCommandKind.Leave or MatchCommandKind.Drop:
                            await RelayBatchAsync(batch);
                            await _grain.Leave(_client!.Id);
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
            _client?.Close("match server lost");
        }
        finally
        {
            if (_client is not null)
            {
                Match.Remove(_client);
                // The connection waits for this before it gives its seat back.
                _client.Release();
            }
        }
    }

    private async Task RelayBatchAsync(List<ClientMessage> batch)
    {
        if (batch.Count == 0)
        {
            return;
        }
        var known = await _grain.Relay(_client!.Id, [.. batch]);
        batch.Clear();
        if (!known)
        {
            _client.Close("match server lost");
        }
    }
}
