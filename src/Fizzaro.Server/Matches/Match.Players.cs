using Fizzaro.Server.Protocol;
using Fizzaro.Server.Services;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    private readonly Bots.BotDirector _bots;

    public int LiveHumanCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _players.Count; i++)
            {
                if (_players[i].Alive && !_players[i].IsBot)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// Counts bots as well as humans. AddHuman compares it with MaxPlayers.
    /// </summary>
    public int LivePlayerCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _players.Count; i++)
            {
                if (_players[i].Alive)
                {
                    count++;
                }
            }
            return count;
        }
    }

    // A client's own announcement; one player per connection, the first announcement wins.
    private void AddHuman(Subscriber subscriber, string name, int skin, int colour)
    {
        if (subscriber.Player is not null)
        {
            return;
        }
        if (LivePlayerCount >= _options.MaxPlayers)
        {
            _bots.RemoveOne();
        }
        var player = CreatePlayer(subscriber.Client.Id, PlayerNames.Clean(name, _options.MaxNameLength),
            _catalogue.ClampSkin(skin), _catalogue.ClampColour(colour), subscriber);
        subscriber.Player = player;
        SendResumeToken(subscriber);
    }

    public MatchPlayer AddBot(string name, int skin)
    {
        var bot = CreatePlayer(Guid.NewGuid(), name, _catalogue.ClampSkin(skin), 1, null);
        Broadcast(BotList());
        return bot;
    }

    private MatchPlayer CreatePlayer(Guid id, string name, int skin, int colour, Subscriber? subscriber)
    {
        var now = Now;
        var player = new MatchPlayer(id, name, skin, colour, ChooseSpawnCell(), new BombMirror(_options.StartBombRadius, now),
            new StepPace(_options.StepBurstSeconds), subscriber)
        {
            EffectEndsAt = now + _options.ProtectionSeconds,
        };
        _players.Add(player);
        var payload = _encoder.Payload.Clear().Append(player.Name).Append(',')
            .AppendCell(Field.XOf(player.Target), Field.YOf(player.Target)).Append(',')
            .Append(player.Skin).Append(',').Append(player.Colour);
        Broadcast(_encoder.Text(MessageTypes.InitUser, player.Id, payload.Text));
        CollectPickup(player);
        return player;
    }

    // A step to an adjacent cell (or the same one, a standing report) of the field that is not a fixed block, no
    // sooner than the player can walk there. Blocks and bombs the client may not have heard of yet do not stop it.
    public RuleResult Move(MatchPlayer player, int x, int y)
    {
        if (!Field.Contains(x, y))
        {
            return RuleResult.OutsideField;
        }
        var cell = Field.Index(x, y);
        var distance = Math.Abs(x - Field.XOf(player.Target)) + Math.Abs(y - Field.YOf(player.Target));
        if (distance > 1)
        {
            return RuleResult.NotAdjacent;
        }
        if (BlockKinds.IsSolid(Field.Kinds[cell]))
        {
            return RuleResult.SolidCell;
        }
        if (distance == 0)
        {
            return RuleResult.Done;
        }
        var now = Now;
        var speed = player.CellsPerSecond(_options.BaseSpeed);
        // Turning back before the target is reached walks back only as far as the player had come, and the part of
        // the abandoned step never walked is given back.
        var walked = player.Target == player.PreviousTarget ? 1 : Math.Clamp((now - player.MoveStartedAt) * speed, 0, 1);
        var turningBack = cell == player.PreviousTarget && walked < 1;
        if (!player.IsBot)
        {
            player.Pace.Accrue(now, speed);
            if (!player.Pace.TrySpend(turningBack ? 2 * walked - 1 : 1))
            {
                return RuleResult.TooFast;
            }
        }
        var previous = player.Target;
        player.PreviousTarget = previous;
        player.Target = cell;
        // The body goes on from where it was: after a turn back it is already part of the way.
        player.MoveStartedAt = turningBack ? now - (1 - walked) / speed : now;
        Broadcast(_encoder.Points(MessageTypes.PositionChanged, player.Id, x, y, Field.XOf(previous), Field.YOf(previous)), player);
        CollectPickup(player);
        return RuleResult.Done;
    }

    // killer null: the player left; otherwise the owner of the flame.
    private void Kill(MatchPlayer player, MatchPlayer? killer)
    {
        if (!player.Alive)
        {
            return;
        }
        player.Alive = false;
        player.DiedAt = Now;
        player.KilledBy = killer;
        // The receipt goes first, so the client holds it by the time it reads its own death and reports its score.
        // A client that has left gets none; one whose connection dropped gets it when it resumes.
        if (player.Subscriber is { } subscriber && IndexOf(subscriber.Client) >= 0)
        {
            SendScoreReceipt(subscriber);
        }
        Broadcast(DeathOf(player));
        if (killer is not null)
        {
            DropDeathPoints(player);
        }
        _bots.OnPlayerDied(player);
    }

    private void SendScoreReceipt(Subscriber subscriber)
    {
        var player = subscriber.Player!;
        var receipt = _receipts.Issue(new ScoreReceipt(Id, player.Id, player.Score, _time.GetUtcNow()));
        subscriber.Client.Send(_encoder.Text(MessageTypes.ScoreReceipt, player.Id, receipt));
    }

    // The player-died message: the killer's id as data, empty when the player left.
    private OutgoingMessage DeathOf(MatchPlayer player)
    {
        var payload = _encoder.Payload.Clear();
        if (player.KilledBy is { } killer)
        {
            payload.Append(killer.Id);
        }
        return _encoder.Text(MessageTypes.PlayerDied, player.Id, payload.Text);
    }

    public void RemoveBot(MatchPlayer bot) => Kill(bot, null);

    /// <summary>
    /// Runs after each explosion and once per tick, so it also catches players who walk into flames
    /// still burning. The kill goes to the owner of the latest blast over that cell.
    /// </summary>
    private void KillPlayersInFlames(double now)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (!player.Alive || !player.IsVulnerable)
            {
                continue;
            }
            var cell = player.OccupiedCell(now, _options.BaseSpeed);
            if (Field.IsBurning(cell, now))
            {
                Kill(player, Field.FlameOwner[cell]);
            }
        }
    }

    /// <summary>
    /// An effect ends on the first tick at or after EffectEndsAt.
    /// </summary>
    private void EndProtectionAndEffects(double now)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (!player.Alive || player.Effect == MatchPlayer.EffectNone || player.EffectEndsAt > now)
            {
                continue;
            }
            if (player.Effect == MatchPlayer.EffectProtected)
            {
                EndProtection(player);
            }
            else
            {
                EndEffect(player, now);
            }
        }
    }

    /// <summary>
    /// Changes no bomb figures, so unlike EndEffect it needs no sequence and no ping.
    /// </summary>
    private void EndProtection(MatchPlayer player)
    {
        player.Effect = MatchPlayer.EffectNone;
        Broadcast(_encoder.Text(MessageTypes.UserMortal, player.Id, ReadOnlySpan<char>.Empty));
    }

    private void EndEffect(MatchPlayer player, double now)
    {
        player.Effect = MatchPlayer.EffectNone;
        // The sequence is read before the ping below is counted, so that ping's pong is the one
        // that confirms the cancel. The ping goes out after EffectEnded, so its pong shows that
        // the client got that message.
        player.Bombs.Apply(FigureChange.Cancel, now, ConfirmationSequence(player));
        Broadcast(_encoder.Text(MessageTypes.EffectEnded, player.Id, _encoder.Payload.Clear().Append(player.SpeedLevel).Text));
        if (player.Subscriber is { } subscriber)
        {
            SendPing(subscriber);
        }
    }

    // A free cell away from other players, with two open neighbours at a corner so a bomb there can be escaped.
    private int ChooseSpawnCell()
    {
        var now = Now;
        var best = -1;
        var bestScore = int.MinValue;
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var cell = Random.Next(Field.CellCount);
            if (!Field.IsEmpty(cell) || Field.IsBurning(cell, now) || IsInBombReach(cell))
            {
                continue;
            }
            // The distance is capped at 12 before the bonus, so a cell with an escape (at least
            // 20) beats any without one (at most 12). The cap also keeps int.MaxValue, returned
            // when no player is alive, from overflowing.
            var score = Math.Min(DistanceToNearestPlayer(cell), 12) + (HasCornerEscape(cell) ? 20 : 0);
            if (score > bestScore)
            {
                best = cell;
                bestScore = score;
            }
        }
        // Sixty random tries may all fail on a crowded field, and then a full scan decides.
        return best >= 0 ? best : FirstFreeCell();
    }

    /// <summary>
    /// Less strict than the random search: flames, bomb reach, pickups and other players are not
    /// checked.
    /// </summary>
    private int FirstFreeCell()
    {
        for (var cell = 0; cell < Field.CellCount; cell++)
        {
            if (Field.Kinds[cell] == BlockKinds.Floor && !Field.HasBomb(cell))
            {
                return cell;
            }
        }
        // A field without floor still needs a place to stand: its inner corner becomes floor.
        var fallback = Field.Index(1, 1);
        Field.Kinds[fallback] = BlockKinds.Floor;
        return fallback;
    }

    private int DistanceToNearestPlayer(int cell)
    {
        var best = int.MaxValue;
        int x = Field.XOf(cell), y = Field.YOf(cell);
        for (var i = 0; i < _players.Count; i++)
        {
            if (!_players[i].Alive)
            {
                continue;
            }
            var target = _players[i].Target;
            best = Math.Min(best, Math.Abs(Field.XOf(target) - x) + Math.Abs(Field.YOf(target) - y));
        }
        return best;
    }

    /// <summary>
    /// A corridor open only to the left and right fails, because flames run straight along it. One
    /// open cell on each axis gives a way round the corner.
    /// </summary>
    private bool HasCornerEscape(int cell)
    {
        int x = Field.XOf(cell), y = Field.YOf(cell);
        var horizontal = IsOpen(x - 1, y) || IsOpen(x + 1, y);
        var vertical = IsOpen(x, y - 1) || IsOpen(x, y + 1);
        return horizontal && vertical;
    }

    /// <summary>
    /// A cell outside the field counts as closed, so edge cells need no special case.
    /// </summary>
    private bool IsOpen(int x, int y) => Field.Contains(x, y) && !Field.IsTaken(Field.Index(x, y));

    /// <summary>
    /// Checks the cell headed for and the one last left. A clearance of 0 matches just those cells,
    /// and 1 adds their four direct neighbours.
    /// </summary>
    public bool IsAnyPlayerTarget(int cell, int clearance)
    {
        int x = Field.XOf(cell), y = Field.YOf(cell);
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (!player.Alive)
            {
                continue;
            }
            if (Near(player.Target, x, y, clearance) || Near(player.PreviousTarget, x, y, clearance))
            {
                return true;
            }
        }
        return false;
    }

    private bool Near(int cell, int x, int y, int clearance) =>
        Math.Abs(Field.XOf(cell) - x) + Math.Abs(Field.YOf(cell) - y) <= clearance;
}
