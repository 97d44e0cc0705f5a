/*
 * Keeps the clients and players of one match and carries client messages and clock time to its
 * rules. Join adds a client without a player; its later announcement, arriving through Handle,
 * creates one. Handle passes moves and bombs of live players to the rule methods and counts
 * refusals, while Tick runs the timed rules in a fixed order. Kill leaves a dead player in the
 * list until Tick's last step removes it.
 */
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Matches;

// The authoritative state and rules of one match. Every member runs on the match's tick thread (or a test's);
// matches share nothing.
public sealed partial class Match
{
    private readonly ServerOptions _options;
    private readonly SkinCatalogue _catalogue;
    private readonly TimeProvider _time;
    private readonly long _startTimestamp;
    private readonly ILogger _logger;
    private readonly ScoreReceipts _receipts;
    private readonly MessageEncoder _encoder = new();
    private readonly List<Subscriber> _subscribers = [];
    private readonly List<MatchPlayer> _players = [];
    private double _nextPingAt;

    // field: a hand-made field for rule tests; by default one is generated from the options.
    public Match(int number, ServerOptions options, SkinCatalogue catalogue, TimeProvider time, Random random, ILogger logger,
        ScoreReceipts receipts, Field? field = null)
    {
        Number = number;
        _options = options.Normalised();
        _catalogue = catalogue;
        _time = time;
        _startTimestamp = time.GetTimestamp();
        _logger = logger;
        _receipts = receipts;
        Random = random;
        Field = field ?? FieldGenerator.Create(_options.FieldWidth, _options.FieldHeight, _options.BlockDensity, random);
        // The director gets the match before this constructor ends: the options, Random and Field
        // are set by now, the ping and points-item times are not.
        _bots = new Bots.BotDirector(this);
        _nextPingAt = MatchRules.PingSeconds;
        _nextPointsItemAt = _options.PointsItemIntervalSeconds;
    }

    public int Number { get; }
    // Names the match in score receipts, which servers sharing a key may issue.
    public Guid Id { get; } = Guid.NewGuid();
    public Field Field { get; }
    public Random Random { get; }
    public ServerOptions Options => _options;
    public IReadOnlyList<MatchPlayer> Players => _players;
    public int SubscriberCount => _subscribers.Count;
    public int SkinCount => _catalogue.SkinCount;

    // Seconds since the match began, from the injected clock.
    public double Now => _time.GetElapsedTime(_startTimestamp).TotalSeconds;

    public void Join(IMatchClient client)
    {
        var subscriber = new Subscriber(client) { IdleSince = Now };
        _subscribers.Add(subscriber);
        SendUserInit(subscriber);
        client.Send(BotList());
    }

    public void Leave(IMatchClient client)
    {
        var index = IndexOf(client);
        // This is also the way out for a connection that was dropped or replaced by a resume: its
        // client is no longer listed, so a late Leave does not kill the player.
        if (index < 0)
        {
            return;
        }
        var subscriber = _subscribers[index];
        // Removed before Kill, so the leaver gets neither a score receipt nor the broadcast of its
        // own player's death.
        _subscribers.RemoveAt(index);
        if (subscriber.Player is { Alive: true } player)
        {
            Kill(player, null);
        }
    }

    public void Handle(IMatchClient client, in ClientMessage message)
    {
        var index = IndexOf(client);
        if (index < 0)
        {
            return;
        }
        var subscriber = _subscribers[index];
        // A position or bomb from a client with no live player matches no case and is ignored,
        // without counting as a refusal.
        switch (message.Kind)
        {
            case ClientMessageKind.InitUser:
                AddHuman(subscriber, message.Name ?? "", message.Skin, message.Colour);
                break;
            case ClientMessageKind.Position when subscriber.Player is { Alive: true } player:
                Refuse(subscriber, Move(player, message.X, message.Y), "position");
                break;
            case ClientMessageKind.Bomb when subscriber.Player is { Alive: true } player:
                Refuse(subscriber, PlaceBomb(player, message.X, message.Y, message.Radius), "bomb");
                break;
            case ClientMessageKind.Pong:
                OnPong(subscriber);
                break;
        }
    }

    // Advances every timed rule to the clock's present.
    public void Tick()
    {
        // The timed steps share this one reading of the clock. Bombs go off before players are
        // checked against flames, and dead players are removed last because ReleaseDropped can
        // still kill one.
        var now = Now;
        ExplodeDueBombs(now);
        KillPlayersInFlames(now);
        EndProtectionAndEffects(now);
        ExpirePickups(now);
        SpawnPointsItems(now);
        ReturnBlocks(now);
        _bots.Update(now);
        SendPings(now);
        CloseIdleClients(now);
        ReleaseDropped(now);
        RemoveDeadPlayers();
    }

    private void CloseIdleClients(double now)
    {
        for (var i = 0; i < _subscribers.Count; i++)
        {
            var subscriber = _subscribers[i];
            if (subscriber.Player is { Alive: true })
            {
                continue;
            }
            // Death restarts the idle clock: a client that joined at 0 and whose player died at
            // 100 is closed once more than IdleSeconds have passed since 100.
            if (subscriber.Player is { } dead && dead.DiedAt > subscriber.IdleSince)
            {
                subscriber.IdleSince = dead.DiedAt;
            }
            if (now - subscriber.IdleSince > MatchRules.IdleSeconds)
            {
                // The entry stays in the list here, so Close is called again on later ticks until
                // a Leave or Drop removes it.
                subscriber.Client.Close("no live player for 30 s");
            }
        }
    }

    private int IndexOf(IMatchClient client)
    {
        for (var i = 0; i < _subscribers.Count; i++)
        {
            if (ReferenceEquals(_subscribers[i].Client, client))
            {
                return i;
            }
        }
        return -1;
    }

    private void Refuse(Subscriber subscriber, RuleResult result, string what)
    {
        if (result == RuleResult.Done)
        {
            return;
        }
        subscriber.Refusals++;
        if (subscriber.Refusals == 1)
        {
            _logger.LogWarning("Match {Match}: refused a {What} from {Client} ({Result}); later refusals are counted silently",
                Number, what, subscriber.Client.Id, result);
        }
    }

    private void Broadcast(OutgoingMessage message, MatchPlayer? except = null)
    {
        for (var i = 0; i < _subscribers.Count; i++)
        {
            var subscriber = _subscribers[i];
            // A client that has not announced a player has a null Player. Without the null check
            // on except, a broadcast meant for everyone would compare null with null and skip that
            // client.
            if (except is not null && ReferenceEquals(subscriber.Player, except))
            {
                continue;
            }
            subscriber.Client.Send(message);
        }
    }

    private void SendPings(double now)
    {
        if (now < _nextPingAt)
        {
            return;
        }
        _nextPingAt = now + MatchRules.PingSeconds;
        var ping = _encoder.Text(MessageTypes.Ping, ReadOnlySpan<char>.Empty);
        for (var i = 0; i < _subscribers.Count; i++)
        {
            _subscribers[i].PingsSent++;
            _subscribers[i].Client.Send(ping);
        }
    }

    // An extra ping right after a change of the client's own figures: its pong proves the change was applied.
    private void SendPing(Subscriber subscriber)
    {
        // This ping takes the number ConfirmationSequence gave the change just before it. With 7
        // pings sent, the change waits for 8, this ping becomes number 8, and a pong count of 8
        // confirms it.
        subscriber.PingsSent++;
        subscriber.Client.Send(_encoder.Text(MessageTypes.Ping, ReadOnlySpan<char>.Empty));
    }

    private void OnPong(Subscriber subscriber)
    {
        // Pongs are only counted, not matched to a ping. The cap keeps an unasked pong from
        // confirming a later change: with 5 sent and 5 received, another leaves the count at 5.
        subscriber.PongsReceived = Math.Min(subscriber.PongsReceived + 1, subscriber.PingsSent);
        subscriber.Player?.Bombs.Confirm(subscriber.PongsReceived, Now);
    }

    // The sequence number a change of this player's figures is confirmed by; bots apply changes at once.
    private static long ConfirmationSequence(MatchPlayer player) =>
        player.Subscriber is { } subscriber ? subscriber.PingsSent + 1 : 0;

    private void RemoveDeadPlayers()
    {
        // Runs backwards because RemoveAt shifts later entries down. A subscriber keeps its
        // reference to the dead player, which CloseIdleClients and Resume still read.
        for (var i = _players.Count - 1; i >= 0; i--)
        {
            if (!_players[i].Alive)
            {
                _players.RemoveAt(i);
            }
        }
    }
}
