using Fizzaro.Server.Protocol;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    // Subscribers whose connection was lost while their player lived: the player stands in the match, can be hit,
    // and comes back with its resume token until the grace time is over. They get no broadcasts meanwhile. One
    // killed while it stood still comes back within the grace time, to learn of its death and take its receipt.
    private readonly List<Subscriber> _dropped = [];

    // Players standing for a resume.
    public int DroppedCount => _dropped.Count;

    // True when the client's player now stands for its resume, so the client's seat stays taken until Release.
    public bool Drop(IMatchClient client)
    {
        var index = IndexOf(client);
        if (index < 0)
        {
            return false;
        }
        var subscriber = _subscribers[index];
        if (subscriber.Player is not { Alive: true } player || _options.ResumeGraceSeconds <= 0)
        {
            Leave(client);
            return false;
        }
        _subscribers.RemoveAt(index);
        subscriber.DroppedAt = Now;
        _dropped.Add(subscriber);
        _logger.LogInformation("Match {Match}: player {Player} lost its connection and stands for {Seconds:0.#} s",
            Number, player.Id, _options.ResumeGraceSeconds);
        return true;
    }

    // Takes the player whose token hashes to tokenHash back onto a new connection: the same id, cell, score and
    // effects; the client gets a fresh user-init and a fresh token. A player still connected is taken from its old
    // connection, which is closed. A player killed while its connection was lost gets the user-init, its score
    // receipt and its death instead of a token. False: no player holds that token (wrong, spent, or left), or its
    // holder died while connected.
    public bool Resume(IMatchClient client, byte[] tokenHash)
    {
        var subscriber = HolderOf(tokenHash, _subscribers);
        var wasDropped = subscriber is null;
        subscriber ??= HolderOf(tokenHash, _dropped);
        if (subscriber?.Player is not { } player || !player.Alive && !wasDropped)
        {
            return false;
        }
        var previous = subscriber.Client;
        if (wasDropped)
        {
            _dropped.Remove(subscriber);
        }
        else
        {
            _subscribers.Remove(subscriber);
            previous.Close("resumed on another connection");
        }
        previous.Release();
        subscriber.Client = client;
        // Pings sent to the lost connection will never be answered; the new one answers from here on.
        subscriber.PongsReceived = subscriber.PingsSent;
        player.Bombs.Confirm(subscriber.PongsReceived, Now);
        _subscribers.Add(subscriber);
        SendUserInit(subscriber);
        if (player.Alive)
        {
            SendResumeToken(subscriber);
            _logger.LogInformation("Match {Match}: player {Player} resumed on connection {Client}", Number, player.Id, client.Id);
            return true;
        }
        subscriber.ResumeHash = null;
        SendScoreReceipt(subscriber);
        subscriber.Client.Send(DeathOf(player));
        _logger.LogInformation("Match {Match}: player {Player}, killed while its connection was lost, resumed on connection {Client}",
            Number, player.Id, client.Id);
        return true;
    }

    private static Subscriber? HolderOf(byte[] tokenHash, List<Subscriber> subscribers)
    {
        for (var i = 0; i < subscribers.Count; i++)
        {
            if (ResumeTokens.SameHash(subscribers[i].ResumeHash, tokenHash))
            {
                return subscribers[i];
            }
        }
        return null;
    }

    private void SendResumeToken(Subscriber subscriber)
    {
        var token = ResumeTokens.New(Number, out var hash);
        subscriber.ResumeHash = hash;
        subscriber.Client.Send(_encoder.Text(MessageTypes.ResumeToken, subscriber.Player!.Id, token));
    }

    // After the grace time a dropped player still standing leaves as any other, and one that died meanwhile is let go.
    private void ReleaseDropped(double now)
    {
        for (var i = _dropped.Count - 1; i >= 0; i--)
        {
            var subscriber = _dropped[i];
            var player = subscriber.Player!;
            if (now - subscriber.DroppedAt < _options.ResumeGraceSeconds)
            {
                continue;
            }
            _dropped.RemoveAt(i);
            if (player.Alive)
            {
                Kill(player, null);
            }
            subscriber.Client.Release();
        }
    }
}
