using Fizzaro.Server.Hosting;

namespace Fizzaro.Server.Matches;

public sealed partial class MatchRegistry
{
    // Live rooms by upper-case code. A room lives while a seat in it is taken, plus the linger time.
    private readonly Dictionary<string, Room> _rooms = [];
    private readonly KeyedRateLimiter _roomCreations;
    // The options of a room's match when the room was made without bots.
    private readonly ServerOptions _withoutBots;

    // A new room's code, unique among live rooms; null when the address has made too many rooms lately.
    public string? CreateRoom(string remoteAddress, bool withBots, out TimeSpan retryAfter)
    {
        if (!_roomCreations.TryAcquire(remoteAddress, out retryAfter))
        {
            return null;
        }
        lock (_lock)
        {
            var now = Now;
            ForgetExpiredRooms(now);
            string code;
            do
            {
                code = RoomCodes.New(_options.RoomCodeLength);
            }
            while (_rooms.ContainsKey(code));
            _rooms.Add(code, new Room(code, withBots, now));
            return code;
        }
    }

    // The room's match with one more seat taken, or null and why not.
    public MatchHost? SeatInRoom(string code, out SocketRefusal? refusal)
    {
        lock (_lock)
        {
            ForgetExpiredRooms(Now);
            if (!RoomCodes.TryNormalise(code, out var key) || !_rooms.TryGetValue(key, out var room))
            {
                refusal = SocketRefusal.NoSuchRoom;
                return null;
            }
            room.Host ??= StartMatch(room.WithBots ? _options : _withoutBots, room);
            if (room.Host.Seats >= _options.MaxPlayers)
            {
                refusal = SocketRefusal.RoomFull;
                return null;
            }
            room.Host.Seats++;
            refusal = null;
            return room.Host;
        }
    }

    // Caller holds the lock.
    private void ForgetExpiredRooms(double now)
    {
        List<string>? expired = null;
        foreach (var (code, room) in _rooms)
        {
            if (room.Host is null && now - room.EmptySince >= _options.RoomLingerSeconds)
            {
                (expired ??= []).Add(code);
            }
        }
        if (expired is null)
        {
            return;
        }
        foreach (var code in expired)
        {
            _rooms.Remove(code);
        }
    }

    // Caller holds the lock.
    private MatchHost? RoomMatchNumbered(int number)
    {
        foreach (var room in _rooms.Values)
        {
            if (room.Host is { } host && host.Match.Number == number)
            {
                return host;
            }
        }
        return null;
    }

    // Caller holds the lock.
    private int RoomMatchCount()
    {
        var count = 0;
        foreach (var room in _rooms.Values)
        {
            if (room.Host is not null)
            {
                count++;
            }
        }
        return count;
    }

    // Caller holds the lock: every room's match, each room left without one.
    private List<MatchHost> TakeRoomMatches()
    {
        var hosts = new List<MatchHost>();
        foreach (var room in _rooms.Values)
        {
            if (room.Host is { } host)
            {
                hosts.Add(host);
                room.Host = null;
            }
        }
        return hosts;
    }
}
