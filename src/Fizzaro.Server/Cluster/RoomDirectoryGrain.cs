using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Cluster;

// The cluster's rooms by code. A room lives while a seat in it is taken, plus the linger time; a room whose match
// was on a silo that died gets a fresh match for its next player.
public sealed class RoomDirectoryGrain(IOptions<ServerOptions> options, TimeProvider time, IClusterMembershipService membership)
    : Grain, IRoomDirectoryGrain
{
    private readonly ServerOptions _options = options.Value.Normalised();
    private readonly Dictionary<string, DirectoryRoom> _rooms = [];
    private readonly long _start = time.GetTimestamp();

    private double Now => time.GetElapsedTime(_start).TotalSeconds;

    public Task<string> Create(bool withBots)
    {
        ForgetExpiredRooms();
        string code;
        do
        {
            code = RoomCodes.New(_options.RoomCodeLength);
        }
        while (_rooms.ContainsKey(code));
        _rooms.Add(code, new DirectoryRoom(new MatchSeats(new MatchTicket(MatchKeys.New(), code, withBots)), Now));
        return Task.FromResult(code);
    }

    public Task<RoomSeating> Seat(string code)
    {
        ForgetExpiredRooms();
        if (!RoomCodes.TryNormalise(code, out var key) || !_rooms.TryGetValue(key, out var room))
        {
            return Task.FromResult(new RoomSeating(null, Full: false));
        }
        var seats = room.Seats;
        if (seats.Silo is { } silo && membership.CurrentSnapshot.GetSiloStatus(silo) == SiloStatus.Dead)
        {
            seats.Ticket = seats.Ticket with { Match = MatchKeys.New() };
            seats.Taken = 0;
            seats.Silo = null;
        }
        if (seats.Taken >= _options.MaxPlayers)
        {
            return Task.FromResult(new RoomSeating(null, Full: true));
        }
        seats.Taken++;
        return Task.FromResult(new RoomSeating(seats.Ticket, Full: false));
    }

    public Task Release(MatchTicket ticket)
    {
        if (_rooms.TryGetValue(ticket.Room, out var room) && room.Seats.Ticket.Match == ticket.Match && --room.Seats.Taken <= 0)
        {
            room.Seats.Taken = 0;
            room.EmptySince = Now;
        }
        return Task.CompletedTask;
    }

    // A room the directory does not know (it was lost and started again) comes back with its match's seats; a report
    // from a match the room has left behind (its silo died) changes nothing.
    public Task Report(MatchTicket ticket, SiloAddress silo, int seats)
    {
        if (Known(ticket, seats) is { } seatsOfMatch)
        {
            seatsOfMatch.Silo = silo;
        }
        return Task.CompletedTask;
    }

    public Task Reseat(MatchTicket ticket)
    {
        if (Known(ticket, 0) is { } seatsOfMatch)
        {
            seatsOfMatch.Taken++;
        }
        return Task.CompletedTask;
    }

    // The seats of the ticket's room, added when the directory does not know the room; null when the room has
    // moved on to another match.
    private MatchSeats? Known(MatchTicket ticket, int seats)
    {
        if (!_rooms.TryGetValue(ticket.Room, out var room))
        {
            room = new DirectoryRoom(new MatchSeats(ticket) { Taken = seats }, Now);
            _rooms.Add(ticket.Room, room);
        }
        return room.Seats.Ticket.Match == ticket.Match ? room.Seats : null;
    }

    private void ForgetExpiredRooms()
    {
        var now = Now;
        foreach (var (code, room) in _rooms.ToArray())
        {
            if (room.Seats.Taken == 0 && now - room.EmptySince >= _options.RoomLingerSeconds)
            {
                _rooms.Remove(code);
            }
        }
    }
}
