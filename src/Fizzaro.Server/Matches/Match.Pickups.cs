/*
 * Puts pickups on the field, hands them to players and takes them away again. Block drops, death
 * drops and timed points items go through PlacePickup, which fills the cell's entries in Field and
 * lists the cell in _pickupCells. CollectPickup empties the cell and applies the gain to the
 * player's score, speed or bomb figures, but leaves the list alone. ExpirePickups later prunes the
 * list and removes pickups whose time is up. Clients are told of each step by broadcast.
 */
using Fizzaro.Server.Protocol;

namespace Fizzaro.Server.Matches;

public sealed partial class Match
{
    /// <summary>
    /// May hold stale cells, since collecting a pickup or bombing over it clears only
    /// Field.PickupKind. A cell refilled before the next ExpirePickups is listed twice.
    /// </summary>
    private readonly List<int> _pickupCells = [];
    private double _nextPointsItemAt;

    /// <summary>
    /// Counts stale and doubled entries too, so it can exceed the pickups really lying on the
    /// field.
    /// </summary>
    public int PickupCount => _pickupCells.Count;

    // Places a pickup on an empty cell and tells everyone; a player already heading there takes it at once.
    public bool PlacePickup(int cell, byte kind, int points, double lifetime)
    {
        if (!Field.IsEmpty(cell))
        {
            return false;
        }
        Field.PickupKind[cell] = kind;
        Field.PickupPoints[cell] = points;
        Field.PickupExpires[cell] = Now + lifetime;
        _pickupCells.Add(cell);
        var payload = _encoder.Payload.Clear().AppendCell(Field.XOf(cell), Field.YOf(cell)).Append(',').Append(kind).Append(',').Append(points);
        Broadcast(_encoder.Text(MessageTypes.PickupSpawned, payload.Text));
        // Runs after the spawn broadcast, so clients hear of the pickup before anyone takes it.
        // With several players heading for the cell, the first in _players gets it.
        for (var i = 0; i < _players.Count; i++)
        {
            if (_players[i].Alive && _players[i].Target == cell)
            {
                CollectPickup(_players[i]);
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Takes whatever lies on the player's target cell; an empty cell or a dead player changes
    /// nothing, so a second call for the same pickup is harmless.
    /// </summary>
    private void CollectPickup(MatchPlayer player)
    {
        var cell = player.Target;
        var kind = Field.PickupKind[cell];
        if (kind == 0 || !player.Alive)
        {
            return;
        }
        var points = Field.PickupPoints[cell];
        Field.PickupKind[cell] = 0;
        Field.PickupPoints[cell] = 0;
        var now = Now;
        // Walking up to now earns at the speed before this pickup changes it.
        player.Pace.Accrue(now, player.CellsPerSecond(_options.BaseSpeed));
        // Taken before the ping at the end of this method, whose pong confirms these bomb changes
        // in the player's BombMirror.
        var sequence = ConfirmationSequence(player);
        if (kind >= PickupKinds.Range)
        {
            // A timed effect must never start while the client still draws the player as protected.
            if (player.Effect == MatchPlayer.EffectProtected)
            {
                EndProtection(player);
            }
            player.Effect = MatchPlayer.EffectNone;
            // Cancel goes in ahead of the new gain under the same sequence, so both are confirmed
            // together and in this order. Any powerup thus ends a running effect, even one that
            // starts none itself.
            player.Bombs.Apply(FigureChange.Cancel, now, sequence);
        }
        switch (kind)
        {
            case PickupKinds.Range:
                player.Bombs.Apply(FigureChange.IncreaseRadius, now, sequence);
                break;
            case PickupKinds.Speed:
                player.SpeedLevel = Math.Min(player.SpeedLevel + 1, MatchPlayer.MaxSpeedLevel);
                break;
            case PickupKinds.Bombs:
                player.Bombs.Apply(FigureChange.IncreaseCapacity, now, sequence);
                break;
            case >= PickupKinds.FirstRandomBox and <= PickupKinds.LastRandomBox:
                // Box kinds and effect numbers differ by a fixed 3, so renumbering either side
                // must keep that distance.
                StartEffect(player, kind - 3, now, sequence);
                break;
        }
        player.Score += points;
        var payload = _encoder.Payload.Clear().AppendCell(Field.XOf(cell), Field.YOf(cell)).Append(',')
            .Append(kind).Append(',').Append(points).Append(',').Append(player.SpeedLevel);
        Broadcast(_encoder.Text(MessageTypes.PickedUp, player.Id, payload.Text));
        // Sent after the pickup message, so the answering pong proves the client has seen it.
        // Plain points change no bomb figures and need no ping.
        if (kind >= PickupKinds.Range && player.Subscriber is { } subscriber)
        {
            SendPing(subscriber);
        }
    }

    /// <summary>
    /// Effects other than these two leave the bomb figures alone and are only recorded with their
    /// end time.
    /// </summary>
    private static void StartEffect(MatchPlayer player, int effect, double now, long sequence)
    {
        player.Effect = effect;
        player.EffectEndsAt = now + MatchRules.EffectSeconds;
        if (effect == MatchPlayer.EffectPowerBoost)
        {
            player.Bombs.Apply(FigureChange.PowerBoost, now, sequence);
        }
        else if (effect == MatchPlayer.EffectInstantBombing)
        {
            player.Bombs.Apply(FigureChange.InstantBombing, now, sequence);
        }
    }

    // A share of the dead player's score, always more than any other pickup is worth.
    private void DropDeathPoints(MatchPlayer player)
    {
        // With no empty cell here or beside it, nothing is dropped.
        var cell = EmptyCellNear(player.OccupiedCell(Now, _options.BaseSpeed));
        if (cell >= 0)
        {
            PlacePickup(cell, PickupKinds.Points, Math.Max(MatchRules.DeathDropMin, player.Score / 2), _options.PickupLifetimeSeconds);
        }
    }

    /// <summary>
    /// Tries the cell itself, then up, down, right and left; -1 when all are taken.
    /// </summary>
    private int EmptyCellNear(int cell)
    {
        if (Field.IsEmpty(cell))
        {
            return cell;
        }
        int x = Field.XOf(cell), y = Field.YOf(cell);
        for (var arm = 0; arm < 4; arm++)
        {
            int nx = x + Directions.X[arm], ny = y + Directions.Y[arm];
            // Contains must come first: at height 61, (3, 61) would give index 244, which is cell
            // (4, 0).
            if (Field.Contains(nx, ny) && Field.IsEmpty(Field.Index(nx, ny)))
            {
                return Field.Index(nx, ny);
            }
        }
        return -1;
    }

    // What a destroyed block leaves: often nothing, mostly points, sometimes a powerup or a random box.
    internal void DropFromBlock(int cell)
    {
        if (Random.NextDouble() >= _options.DropChance)
        {
            return;
        }
        // Shares of the drops: 40% small points, 15% chests, 13% range, 10% speed, 12% bombs, 10%
        // random boxes. At a DropChance of 0.4, a block leaves a range pickup 5.2% of the time.
        var roll = Random.NextDouble();
        byte kind;
        int points;
        if (roll < 0.40)
        {
            kind = PickupKinds.Points;
            points = Random.Next(MatchRules.SmallPointsMin, MatchRules.SmallPointsMax + 1);
        }
        else if (roll < 0.55)
        {
            kind = PickupKinds.Points;
            points = Random.Next(MatchRules.ChestPointsMin, MatchRules.ChestPointsMax + 1);
        }
        else
        {
            kind = roll switch
            {
                < 0.68 => PickupKinds.Range,
                < 0.78 => PickupKinds.Speed,
                < 0.90 => PickupKinds.Bombs,
                _ => (byte)Random.Next(PickupKinds.FirstRandomBox, PickupKinds.LastRandomBox + 1),
            };
            points = MatchRules.PowerupPoints;
        }
        PlacePickup(cell, kind, points, _options.PickupLifetimeSeconds);
    }

    // Small points items appear on free cells over time, up to one per 40 cells of the field.
    private void SpawnPointsItems(double now)
    {
        if (now < _nextPointsItemAt)
        {
            return;
        }
        // Set before the checks below, so a full field or twenty failed tries also wait a whole
        // interval.
        _nextPointsItemAt = now + _options.PointsItemIntervalSeconds;
        // Pickups of all kinds count towards the cap; a 61 by 61 field has 3721 cells and stops at
        // 93.
        if (_pickupCells.Count >= Field.CellCount / 40)
        {
            return;
        }
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var cell = Random.Next(Field.CellCount);
            // Skipping players' targets keeps PlacePickup from handing the item over the moment it
            // appears.
            if (Field.IsEmpty(cell) && !IsAnyPlayerTarget(cell, 0))
            {
                PlacePickup(cell, PickupKinds.Points, Random.Next(MatchRules.SmallPointsMin, MatchRules.SmallPointsMax + 1), _options.PickupLifetimeSeconds);
                return;
            }
        }
    }

    private void ExpirePickups(double now)
    {
        // Backwards, so RemoveAt never shifts an entry still to be visited.
        for (var i = _pickupCells.Count - 1; i >= 0; i--)
        {
            var cell = _pickupCells[i];
            // Collected or replaced by a bomb, which clients learned from those messages. This
            // also drops the second entry of a doubled cell, so its expiry is broadcast once.
            if (Field.PickupKind[cell] == 0)
            {
                _pickupCells.RemoveAt(i);
                continue;
            }
            if (Field.PickupExpires[cell] > now)
            {
                continue;
            }
            Field.PickupKind[cell] = 0;
            Field.PickupPoints[cell] = 0;
            _pickupCells.RemoveAt(i);
            Broadcast(_encoder.Text(MessageTypes.PickupRemoved, _encoder.Payload.Clear().AppendCell(Field.XOf(cell), Field.YOf(cell)).Text));
        }
    }
}
