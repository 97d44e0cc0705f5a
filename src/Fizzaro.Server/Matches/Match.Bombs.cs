using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    private Bomb[] _bombs = new Bomb[64];
    private int[] _chain = new int[64];
    private readonly List<int> _destroyedThisBlast = [];

    public int LiveBombCount { get; private set; }

    public ReadOnlySpan<Bomb> BombSlots => _bombs;

    // The bomb's cell is the player's position rounded, so it is the cell the player heads for or the one it
    // leaves. The charge and radius follow the client's own figures.
    public RuleResult PlaceBomb(MatchPlayer player, int x, int y, int claimedRadius)
    {
        if (!Field.Contains(x, y))
        {
            return RuleResult.OutsideField;
        }
        var cell = Field.Index(x, y);
        if (cell != player.Target && cell != player.PreviousTarget)
        {
            return RuleResult.NotAtPlayer;
        }
        if (Field.Kinds[cell] != BlockKinds.Floor)
        {
            return RuleResult.SolidCell;
        }
        var now = Now;
        if (!player.Bombs.TryPlace(now, claimedRadius, out var radius, out _))
        {
            return RuleResult.NoCharge;
        }
        // Another player's bomb got there first; the client's own bomb goes up with it.
        if (Field.HasBomb(cell))
        {
            return RuleResult.Done;
        }
        if (Field.PickupKind[cell] != 0)
        {
            // Every client replaces a pickup under a new bomb by itself.
            Field.PickupKind[cell] = 0;
        }
        var slot = FreeBombSlot();
        _bombs[slot] = new Bomb
        {
            Active = true,
            Cell = cell,
            Radius = radius,
            // A bomb dropped into a burning cell goes off with the next tick.
            ExplodesAt = Field.IsBurning(cell, now) ? now : now + MatchRules.FuseSeconds,
            Owner = player,
        };
        Field.BombAt[cell] = slot;
        LiveBombCount++;
        var payload = _encoder.Payload.Clear().AppendCell(x, y).Append(',').Append(radius);
        Broadcast(_encoder.Text(MessageTypes.BombPlaced, player.Id, payload.Text), player);
        return RuleResult.Done;
    }

    private int FreeBombSlot()
    {
        for (var i = 0; i < _bombs.Length; i++)
        {
            if (!_bombs[i].Active)
            {
                return i;
            }
        }
        var slot = _bombs.Length;
        Array.Resize(ref _bombs, _bombs.Length * 2);
        Array.Resize(ref _chain, _bombs.Length);
        return slot;
    }

    private void ExplodeDueBombs(double now)
    {
        for (var i = 0; i < _bombs.Length; i++)
        {
            if (_bombs[i].Active && !_bombs[i].Queued && _bombs[i].ExplodesAt <= now)
            {
                ExplodeChain(i, now);
            }
        }
    }

    // Bombs reached by a blast go off after it, in the order the blast's arms reached them.
    private void ExplodeChain(int first, double now)
    {
        var head = 0;
        var tail = 0;
        _bombs[first].Queued = true;
        _chain[tail++] = first;
        while (head < tail)
        {
            var slot = _chain[head++];
            Explode(slot, now, ref tail);
        }
    }

    private void Explode(int slot, double now, ref int tail)
    {
        var bomb = _bombs[slot];
        var field = Field;
        int x = field.XOf(bomb.Cell), y = field.YOf(bomb.Cell);
        Broadcast(_encoder.Text(MessageTypes.BombExploded, _encoder.Payload.Clear().AppendCell(x, y).Text));

        _destroyedThisBlast.Clear();
        Burn(bomb.Cell, now, bomb.Owner);
        for (var arm = 0; arm < 4; arm++)
        {
            for (var d = 1; d <= bomb.Radius; d++)
            {
                int cx = x + d * Directions.X[arm], cy = y + d * Directions.Y[arm];
                if (!field.Contains(cx, cy))
                {
                    break;
                }
                var cell = field.Index(cx, cy);
                var kind = field.Kinds[cell];
                if (kind is BlockKinds.Floor or BlockKinds.Destructible)
                {
                    Burn(cell, now, bomb.Owner);
                }
                if (!field.IsTaken(cell))
                {
                    continue;
                }
                if (kind == BlockKinds.Destructible)
                {
                    _destroyedThisBlast.Add(cell);
                }
                else if (field.BombAt[cell] is var other and >= 0 && !_bombs[other].Queued)
                {
                    _bombs[other].Queued = true;
                    _chain[tail++] = other;
                }
                break;
            }
        }

        field.BombAt[bomb.Cell] = -1;
        _bombs[slot] = default;
        LiveBombCount--;

        for (var i = 0; i < _destroyedThisBlast.Count; i++)
        {
            DestroyBlock(_destroyedThisBlast[i], now);
        }
        KillPlayersInFlames(now);
    }

    private void Burn(int cell, double now, MatchPlayer? owner)
    {
        Field.FlameUntil[cell] = now + MatchRules.FlameSeconds;
        Field.FlameOwner[cell] = owner;
    }

    // Cells a ticking bomb will reach when it goes off, as its arms would run on the field as it is now.
    private bool IsInBombReach(int cell)
    {
        int x = Field.XOf(cell), y = Field.YOf(cell);
        for (var i = 0; i < _bombs.Length; i++)
        {
            if (!_bombs[i].Active)
            {
                continue;
            }
            int bx = Field.XOf(_bombs[i].Cell), by = Field.YOf(_bombs[i].Cell);
            if ((bx == x && Math.Abs(by - y) <= _bombs[i].Radius) || (by == y && Math.Abs(bx - x) <= _bombs[i].Radius))
            {
                return true;
            }
        }
        return false;
    }
}
