using Fizzaro.Server.Hosting;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Cluster;

// Seats quick matches across the cluster as the single server does: into the fullest match below the limit, else a
// new one. Matches on a silo that has died are forgotten, so new seats go to live silos.
public sealed class MatchmakerGrain(IOptions<ServerOptions> options, IClusterMembershipService membership) : Grain, IMatchmakerGrain
{
    private readonly int _maxPlayers = options.Value.Normalised().MaxPlayers;
    private readonly Dictionary<Guid, MatchSeats> _matches = [];

    public Task<MatchTicket> Seat()
    {
        var snapshot = membership.CurrentSnapshot;
        MatchSeats? best = null;
        foreach (var seats in _matches.Values.ToArray())
        {
            if (seats.Silo is { } silo && snapshot.GetSiloStatus(silo) == SiloStatus.Dead)
            {
                _matches.Remove(seats.Ticket.Match);
                continue;
            }
            if (seats.Taken < _maxPlayers && (best is null || seats.Taken > best.Taken))
            {
                best = seats;
            }
        }
        if (best is null)
        {
            best = new MatchSeats(new MatchTicket(MatchKeys.New(), "", WithBots: true));
            _matches.Add(best.Ticket.Match, best);
        }
        best.Taken++;
        return Task.FromResult(best.Ticket);
    }

    public Task Release(MatchTicket ticket)
    {
        if (_matches.TryGetValue(ticket.Match, out var seats) && --seats.Taken <= 0)
        {
            _matches.Remove(ticket.Match);
        }
        return Task.CompletedTask;
    }

    // A match the keeper does not know (it was lost and started again) comes back with the seats its grain holds.
    public Task Report(MatchTicket ticket, SiloAddress silo, int seats)
    {
        Known(ticket, seats).Silo = silo;
        return Task.CompletedTask;
    }

    public Task Reseat(MatchTicket ticket)
    {
        Known(ticket, 0).Taken++;
        return Task.CompletedTask;
    }

    private MatchSeats Known(MatchTicket ticket, int seats)
    {
        if (!_matches.TryGetValue(ticket.Match, out var known))
        {
            known = new MatchSeats(ticket) { Taken = seats };
            _matches.Add(ticket.Match, known);
        }
        return known;
    }
}
