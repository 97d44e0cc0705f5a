using System.Collections.Concurrent;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Matches;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Fizzaro.Server.Cluster;

// A clustered server's seating: quick matches through the matchmaker grain, rooms through the room directory grain,
// each seat relayed to its match grain. It watches the cluster's membership and ends the connections whose match
// ran on a silo that has died.
public sealed class ClusterFront(
    IGrainFactory grains,
    ILocalSiloDetails silo,
    IClusterMembershipService membership,
    IOptions<ServerOptions> options,
    ILoggerFactory loggers) : BackgroundService, IMatchSeating
{
    private readonly ILogger _logger = loggers.CreateLogger("Fizzaro.Server.Cluster");
    // This front's end of every match it holds seats in, by match.
    private readonly Dictionary<Guid, FrontMatch> _matches = [];
    private readonly Lock _lock = new();
    // The match grains running on this silo, by match: this front's ends of them relay without grain calls.
    private readonly ConcurrentDictionary<Guid, ILocalMatch> _running = new();
    private readonly KeyedRateLimiter _roomCreations = new(options.Value.Normalised().RoomsPerMinute, options.Value.Normalised().RoomsPerMinute,
        TimeSpan.FromMinutes(1));

    public async ValueTask<MatchSeat> SeatAsync(string room)
    {
        MatchTicket ticket;
        if (room.Length == 0)
        {
            ticket = await grains.GetGrain<IMatchmakerGrain>(0).Seat();
        }
        else
        {
            var seating = await grains.GetGrain<IRoomDirectoryGrain>(0).Seat(room);
            if (seating.Ticket is null)
            {
                return new MatchSeat(null, seating.Full ? SocketRefusal.RoomFull : SocketRefusal.NoSuchRoom);
            }
            ticket = seating.Ticket;
        }
        return new MatchSeat(SeatIn(ticket), null);
    }

    // A resume token names its match by number, which is also the match grain's key; the match itself checks the
    // token once the connection presents it.
    public async ValueTask<MatchSeat> SeatForResumeAsync(int matchNumber)
    {
        if (await grains.GetGrain<IMatchGrain>(MatchKeys.Of(matchNumber)).TicketForResume() is not { } ticket)
        {
            return new MatchSeat(null, SocketRefusal.ResumeNotValid);
        }
        await grains.KeeperOf(ticket).Reseat(ticket);
        return new MatchSeat(SeatIn(ticket), null);
    }

    private FrontSeat SeatIn(MatchTicket ticket)
    {
        FrontMatch match;
        lock (_lock)
        {
            if (!_matches.TryGetValue(ticket.Match, out match!))
            {
                match = new FrontMatch(ticket, grains.GetGrain<IMatchGrain>(ticket.Match), silo.SiloAddress, this, _logger);
                match.Start(grains.CreateObjectReference<IMatchObserver>(match));
                _matches.Add(ticket.Match, match);
            }
            match.Seats++;
        }
        return new FrontSeat(match);
    }

    // This front's end of a match, when the observer is that end's: a match grain on this silo hands its deliveries to
    // it directly rather than through the cluster's messaging.
    public FrontMatch? LocalEnd(Guid match, IMatchObserver observer)
    {
        lock (_lock)
        {
            return _matches.TryGetValue(match, out var end) && observer.Equals(end.Reference) ? end : null;
        }
    }

    // A match grain on this silo has started its match, or its match has ended there.
    public void Running(Guid match, ILocalMatch handle) => _running[match] = handle;

    public void Ended(Guid match, ILocalMatch handle) => _running.TryRemove(KeyValuePair.Create(match, handle));

    // The match's grain, when it runs the match on this silo.
    public ILocalMatch? RunningHere(Guid match) => _running.GetValueOrDefault(match);

    public async ValueTask ReleaseAsync(IMatchInbox inbox)
    {
        var seat = (FrontSeat)inbox;
        await seat.Relayed;
        var ended = false;
        lock (_lock)
        {
            if (--seat.Match.Seats == 0)
            {
                _matches.Remove(seat.Ticket.Match);
                seat.Match.Complete();
                ended = true;
            }
        }
        if (ended)
        {
            await seat.Match.Relayed;
            grains.DeleteObjectReference<IMatchObserver>(seat.Match.Reference!);
        }
        try
        {
            await grains.KeeperOf(seat.Ticket).Release(seat.Ticket);
        }
        catch (Exception ex) when (ex is OrleansException or TimeoutException)
        {
            _logger.LogWarning("A seat of match {Match} could not be given back: {Reason}", seat.Number, ex.Message);
        }
    }

    public async ValueTask<(string? Code, TimeSpan RetryAfter)> CreateRoomAsync(string remoteAddress, bool withBots)
    {
        if (!_roomCreations.TryAcquire(remoteAddress, out var retryAfter))
        {
            return (null, retryAfter);
        }
        return (await grains.GetGrain<IRoomDirectoryGrain>(0).Create(withBots), TimeSpan.Zero);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stoppingToken))
            {
                FrontMatch[] matches;
                lock (_lock)
                {
                    matches = [.. _matches.Values];
                }
                foreach (var match in matches)
                {
                    if (match.MatchSilo is { } matchSilo && snapshot.GetSiloStatus(matchSilo) == SiloStatus.Dead)
                    {
                        match.Lose();
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override void Dispose()
    {
        _roomCreations.Dispose();
        base.Dispose();
    }
}
