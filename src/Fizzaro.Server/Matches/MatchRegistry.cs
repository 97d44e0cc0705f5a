/*
 * Keeps the list of running matches and counts the seats taken in each. Seat picks or creates a
 * host and takes a seat in it; the caller later gives that seat back through Release, which ends
 * the match when its last seat is freed. The list, the seat counts and the match number change
 * under one lock.
 */
using Fizzaro.Server.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Matches;

// Seats connections: each joins the fullest match that still has room, or a new one. Thread-safe.
public sealed class MatchRegistry(IOptions<ServerOptions> options, SkinCatalogue catalogue, TimeProvider time, ILoggerFactory loggers)
    : IAsyncDisposable
{
    private readonly ServerOptions _options = options.Value.Normalised();
    private readonly ILogger _logger = loggers.CreateLogger("Fizzaro.Server.Matches");
    private readonly List<MatchHost> _matches = [];
    private readonly Lock _lock = new();
    private int _nextNumber;

    public int MatchCount
    {
        get
        {
            lock (_lock)
            {
                return _matches.Count;
            }
        }
    }

    public MatchHost Seat()
    {
        lock (_lock)
        {
            MatchHost? best = null;
            foreach (var host in _matches)
            {
                // The strict comparison keeps the earlier match on a tie. With room for 8 and
                // seats of 3, 8 and 5, the third match is chosen.
                if (host.Seats < _options.MaxPlayers && (best is null || host.Seats > best.Seats))
                {
                    best = host;
                }
            }
            if (best is null)
            {
                var number = ++_nextNumber;
                // Adding the number gives each match its own repeatable sequence: seed 100 yields
                // 101 for match 1 and 102 for match 2. Seed 0 means unseeded.
                var random = _options.Seed != 0 ? new Random(_options.Seed + number) : new Random();
                var match = new Match(number, _options, catalogue, time, random, _logger);
                best = new MatchHost(match, _options, _logger);
                _matches.Add(best);
                _logger.LogInformation("Match {Match} started: {Width}x{Height} field, up to {Players} players, {Bots} bots",
                    number, match.Field.Width, match.Field.Height, _options.MaxPlayers, _options.BotCount);
            }
            // Counted under the same lock as the choice, so two callers cannot both take the last
            // seat.
            best.Seats++;
            return best;
        }
    }

    public void Release(MatchHost host)
    {
        var empty = false;
        lock (_lock)
        {
            host.Seats--;
            // Remove succeeds once per host, so it is not disposed again after DisposeAsync has
            // emptied the list.
            if (host.Seats <= 0 && _matches.Remove(host))
            {
                empty = true;
            }
        }
        if (empty)
        {
            _logger.LogDebug("Match {Match} ended: no clients left", host.Match.Number);
            // Started outside the lock and not awaited, so the caller does not wait for the
            // match's queue to drain.
            _ = host.DisposeAsync().AsTask();
        }
    }

    public async ValueTask DisposeAsync()
    {
        MatchHost[] hosts;
        lock (_lock)
        {
            hosts = [.. _matches];
            _matches.Clear();
        }
        foreach (var host in hosts)
        {
            await host.DisposeAsync();
        }
    }
}
