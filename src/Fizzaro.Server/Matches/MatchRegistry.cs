/*
 * Keeps the live matches and counts the seats held in each, all under one lock. Choosing a match
 * and raising its seat count happen in the same locked step, so a concurrent release cannot end a
 * match just chosen. Each seat taken needs one Release; the last one forgets the match and starts
 * its disposal.
 */
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Matches;

// Seats connections: a quick match seats into the fullest quick match that still has room, or a new one; a room's
// code seats into that room's own match. Thread-safe.
public sealed partial class MatchRegistry : IAsyncDisposable
{
    private readonly ServerOptions _options;
    private readonly SkinCatalogue _catalogue;
    private readonly TimeProvider _time;
    private readonly ILogger _logger;
    private readonly ScoreReceipts _receipts;
    private readonly List<MatchHost> _matches = [];
    private readonly Lock _lock = new();
    private readonly long _start;
    private int _nextNumber;

    public MatchRegistry(IOptions<ServerOptions> options, SkinCatalogue catalogue, TimeProvider time, ILoggerFactory loggers, ScoreReceipts receipts)
    {
        _options = options.Value.Normalised();
        _catalogue = catalogue;
        _time = time;
        _logger = loggers.CreateLogger("Fizzaro.Server.Matches");
        _receipts = receipts;
        _start = time.GetTimestamp();
        _withoutBots = _options.Normalised();
        // Relies on Normalised returning a separate instance; otherwise matches started with
        // _options would lose their bots too.
        _withoutBots.BotCount = 0;
        _roomCreations = new KeyedRateLimiter(_options.RoomsPerMinute, _options.RoomsPerMinute, TimeSpan.FromMinutes(1));
    }

    // Quick matches and the matches of rooms.
    public int MatchCount
    {
        get
        {
            lock (_lock)
            {
                return _matches.Count + RoomMatchCount();
            }
        }
    }

    // Seconds on the registry's clock.
    private double Now => _time.GetElapsedTime(_start).TotalSeconds;

    public MatchHost Seat()
    {
        lock (_lock)
        {
            MatchHost? best = null;
            foreach (var host in _matches)
            {
                // The strict comparison keeps the earliest match on a tie: with MaxPlayers 8,
                // seats of 3, 6, 6 and 8 pick the first 6.
                if (host.Seats < _options.MaxPlayers && (best is null || host.Seats > best.Seats))
                {
                    best = host;
                }
            }
            if (best is null)
            {
                best = StartMatch(_options, null);
                _matches.Add(best);
            }
            best.Seats++;
            return best;
        }
    }

    // The live match numbered so (a quick match or a room's) with one more seat taken, or null.
    public MatchHost? SeatForResume(int number)
    {
        lock (_lock)
        {
            var host = _matches.Find(m => m.Match.Number == number) ?? RoomMatchNumbered(number);
            if (host is not null)
            {
                // Only the number has been matched so far; the seat keeps the match alive while
                // the claim is judged.
                host.Seats++;
            }
            return host;
        }
    }

    // Caller holds the lock.
    private MatchHost StartMatch(ServerOptions matchOptions, Room? room)
    {
        var number = ++_nextNumber;
        // A nonzero seed gives each match its own repeatable sequence: seed 100 and match 3 use
        // 103.
        var random = _options.Seed != 0 ? new Random(_options.Seed + number) : new Random();
        var match = new Match(number, matchOptions, _catalogue, _time, random, _logger, _receipts);
        _logger.LogInformation("Match {Match} started{Kind}: {Width}x{Height} field, up to {Players} players, {Bots} bots",
            number, room is null ? "" : " in a room", match.Field.Width, match.Field.Height, matchOptions.MaxPlayers, matchOptions.BotCount);
        return new MatchHost(match, _options, _logger) { Room = room };
    }

    public void Release(MatchHost host)
    {
        lock (_lock)
        {
            host.Seats--;
            // Forget runs only at zero seats, and its false result stops a second disposal after
            // DisposeAsync has taken the host.
            if (host.Seats > 0 || !Forget(host))
            {
                return;
            }
        }
        _logger.LogDebug("Match {Match} ended: no clients left", host.Match.Number);
        // Started outside the lock and not awaited, so the caller does not wait for the match to
        // shut down.
        _ = host.DisposeAsync().AsTask();
    }

    // Caller holds the lock; false when the host was forgotten already.
    private bool Forget(MatchHost host)
    {
        if (host.Room is not { } room)
        {
            return _matches.Remove(host);
        }
        // The room may have lost this host already or hold a newer one, which must stay.
        if (!ReferenceEquals(room.Host, host))
        {
            return false;
        }
        room.Host = null;
        // Starts the linger time; until it runs out, the code still works and the next seat starts
        // a new match.
        room.EmptySince = Now;
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        MatchHost[] hosts;
        lock (_lock)
        {
            // Emptying both collections under the lock makes this the only owner of the hosts,
            // which are then disposed one by one outside it.
            hosts = [.. _matches, .. TakeRoomMatches()];
            _matches.Clear();
        }
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }
        _roomCreations.Dispose();
    }
}
