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
    private readonly ConcurrentDictionary<FrontSeat, byte> _seats = new();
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
        var seat = new FrontSeat(ticket, grains.GetGrain<IMatchGrain>(ticket.Match), silo.SiloAddress, _logger);
        seat.Start(grains.CreateObjectReference<IMatchObserver>(seat));
        _seats.TryAdd(seat, 0);
        return new MatchSeat(seat, null);
    }

    // A cluster reaches its matches by ticket, not by the number a resume token carries: a clustered server
    // refuses every token, and a lost connection's player leaves at once.
    public ValueTask<MatchSeat> SeatForResumeAsync(int matchNumber) => ValueTask.FromResult(new MatchSeat(null, SocketRefusal.ResumeNotValid));

    public async ValueTask ReleaseAsync(IMatchInbox inbox)
    {
        var seat = (FrontSeat)inbox;
        _seats.TryRemove(seat, out _);
        await seat.Relayed;
        grains.DeleteObjectReference<IMatchObserver>(seat.Reference!);
        ISeatKeeper keeper = seat.Ticket.IsQuick ? grains.GetGrain<IMatchmakerGrain>(0) : grains.GetGrain<IRoomDirectoryGrain>(0);
        try
        {
            await keeper.Release(seat.Ticket);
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
                foreach (var seat in _seats.Keys)
                {
                    if (seat.MatchSilo is { } matchSilo && snapshot.GetSiloStatus(matchSilo) == SiloStatus.Dead)
                    {
                        seat.Lose();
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
