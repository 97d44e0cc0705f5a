using System.Threading.Channels;
using Fizzaro.Server.Cluster;
using Fizzaro.Server.Matches;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Tests.Support;

namespace Fizzaro.Server.Tests.Cluster;

// A player seated through one silo's front, as a socket's connection would be: it posts to its seat and keeps what
// its match sends. Thread-safe, since deliveries arrive on the cluster's threads.
public sealed class SeatedClient : IMatchClient
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Channel<SentMessage> _inbox = Channel.CreateUnbounded<SentMessage>();
    private readonly TaskCompletionSource<string> _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly IMatchSeating _front;

    private SeatedClient(IMatchSeating front, FrontSeat seat)
    {
        _front = front;
        Seat = seat;
    }

    public Guid Id { get; } = Guid.NewGuid();

    public FrontSeat Seat { get; }

    // The id of the player this connection plays, from its user-init message.
    public string PlayerId => Init?.Id ?? "";

    // The user-init message the match greeted this connection with.
    public SentMessage? Init { get; private set; }

    public string? ClosedBecause => _closed.Task.IsCompleted ? _closed.Task.Result : null;

    // Seats a new client through this front (in a room when a code is given) and waits for its user-init message.
    public static async Task<SeatedClient> JoinAsync(IMatchSeating front, string room = "")
    {
        var (inbox, refusal) = await front.SeatAsync(room);
        Assert.True(inbox is not null, $"refused: {refusal?.Reason}");
        return await JoinedAsync(front, (FrontSeat)inbox);
    }

    // As JoinAsync, or null when the front refuses the seat.
    public static async Task<SeatedClient?> TryJoinAsync(IMatchSeating front, string room)
    {
        var (inbox, _) = await front.SeatAsync(room);
        return inbox is null ? null : await JoinedAsync(front, (FrontSeat)inbox);
    }

    // Joins a new client on a seat this front has already given out.
    public static async Task<SeatedClient> JoinedAsync(IMatchSeating front, FrontSeat seat)
    {
        var client = new SeatedClient(front, seat);
        client.Seat.Post(new MatchCommand(MatchCommandKind.Join, client, default));
        client.Init = await client.NextAsync("uI");
        // The match's first delivery may come before the answer that tells the front where the match runs.
        await Wire.WaitUntil(() => client.Seat.MatchSilo is not null);
        return client;
    }

    // A new connection through this front presenting a resume token, as a socket with ?resume=TOKEN does; null when
    // the front or the match refuses the token.
    public static async Task<SeatedClient?> ResumeAsync(IMatchSeating front, string token)
    {
        Assert.True(ResumeTokens.TryRead(token, out var number, out var hash));
        var (inbox, _) = await front.SeatForResumeAsync(number);
        if (inbox is null)
        {
            return null;
        }
        var client = new SeatedClient(front, (FrontSeat)inbox);
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.Seat.Post(new MatchCommand(MatchCommandKind.Resume, client, default, new ResumeRequest(hash, answer)));
        if (!await answer.Task.WaitAsync(Patience))
        {
            await front.ReleaseAsync(client.Seat);
            return null;
        }
        client.Init = await client.NextAsync("uI");
        return client;
    }

    // The connection is lost (no close from either side): its player stands for a resume.
    public async Task DropAsync()
    {
        Seat.Post(new MatchCommand(MatchCommandKind.Drop, this, default));
        await _front.ReleaseAsync(Seat);
    }

    public void Announce(string name) => Say(ClientMessage.InitUser(name, 1, 0));

    public void Say(ClientMessage message) => Seat.Post(new MatchCommand(MatchCommandKind.Message, this, message));

    public async Task LeaveAsync()
    {
        Seat.Post(new MatchCommand(MatchCommandKind.Leave, this, default));
        await _front.ReleaseAsync(Seat);
    }

    public bool Send(OutgoingMessage message)
    {
        _inbox.Writer.TryWrite(SentMessage.Parse(message.ToString()));
        return true;
    }

    public void Close(string reason) => _closed.TrySetResult(reason);

    public void Release()
    {
    }

    // The next message of one of the given types; others are skipped.
    public Task<SentMessage> NextAsync(params string[] types) => _inbox.Reader.NextOfAsync(Patience, types);

    public async Task<string> ClosedAsync() => await _closed.Task.WaitAsync(Patience);
}
