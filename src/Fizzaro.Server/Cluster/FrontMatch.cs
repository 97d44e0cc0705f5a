using System.Collections.Concurrent;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Cluster;

// This front's end of one match: the observer the match grain delivers to, once per turn for all of this front's
// connections in it, which hands each message to its connection in the order the match sent them.
public sealed class FrontMatch(MatchTicket ticket) : IMatchObserver
{
    private readonly ConcurrentDictionary<Guid, IMatchClient> _clients = new();
    private readonly Lock _deliveryLock = new();
    private readonly SortedDictionary<long, MatchDelivery> _early = [];
    private long _delivered;

    public MatchTicket Ticket { get; } = ticket;

    // This object as the match grain reaches it.
    public IMatchObserver? Reference { get; set; }

    // The silo the match runs on, once a connection has joined it.
    public SiloAddress? MatchSilo { get; set; }

    // Seats this front holds in the match; changed only under the front's lock.
    public int Seats { get; set; }

    public void Add(IMatchClient client) => _clients[client.Id] = client;

    public void Remove(IMatchClient client) => _clients.TryRemove(client.Id, out _);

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
        for (var i = 0; i < delivery.Messages.Length; i++)
        {
            if (_clients.TryGetValue(delivery.Recipients[i], out var client))
            {
                client.Send(new OutgoingMessage(delivery.Types[i], delivery.Messages[i]));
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
}
