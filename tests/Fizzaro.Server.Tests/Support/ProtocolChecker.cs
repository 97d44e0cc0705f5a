/*
 * Check walks a recording once, in order, and sends each message by its type to a handler that
 * first compares it with the model and then updates the model. The model consists of the cell
 * arrays, sized by uI, and a Seen for each player id. A breach is added to _faults rather than
 * thrown, so one run reports many. State stays in the instance, so each recording needs a new
 * checker, and uI must come before any message that names a cell, since the arrays are empty until
 * then.
 */
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Tests.Support;

// Replays what one client received into a model of its grid and players, and lists every message that the
// client's own rules would mishandle.
public sealed class ProtocolChecker(double baseSpeed)
{
    /// <summary>
    /// X and Y are the player's latest target and PrevX and PrevY the one before. Speed is a level,
    /// not cells per second. Effect is 0 for none, 1 for the protection after joining and 2 or more
    /// for a timed effect.
    /// </summary>
    private sealed class Seen
    {
        public int X;
        public int Y;
        public int PrevX;
        public int PrevY;
        public bool Alive = true;
        public bool Protected = true;
        public int Speed;
        public int Effect;
        public double EffectSince;
        /// <summary>
        /// Negative infinity makes the gap before the first step infinite, so that step is never
        /// too fast.
        /// </summary>
        public double LastStep = double.NegativeInfinity;
    }

    /// <summary>
    /// Dead players stay in here with Alive false, so a later pD may still name one as the killer.
    /// </summary>
    private readonly Dictionary<string, Seen> _players = [];
    private readonly List<string> _faults = [];
    private int _width;
    private int _height;
    private int[] _kinds = [];
    private bool[] _bombs = [];
    private int[] _pickupKind = [];
    private int[] _pickupPoints = [];

    public int MaxPlayersAlive { get; private set; }
    /// <summary>
    /// Stays at int.MaxValue when the recording has no later instant after fillSeconds.
    /// </summary>
    public int MinPlayersAliveAfterFill { get; private set; } = int.MaxValue;
    public Dictionary<string, int> Counts { get; } = [];

    public List<string> Check(IReadOnlyList<(double Time, SentMessage Message)> messages, double fillSeconds)
    {
        var lastPing = 0.0;
        for (var i = 0; i < messages.Count; i++)
        {
            var (time, m) = messages[i];
            // The players alive between two ticks, once the match has filled.
            if (i > 0 && time > messages[i - 1].Time && time > fillSeconds)
            {
                // The count is taken when time moves on, before the new instant's first message is
                // applied, so a death and a replacement at the same time do not show as a dip.
                MinPlayersAliveAfterFill = Math.Min(MinPlayersAliveAfterFill, _players.Values.Count(p => p.Alive));
            }
            Counts[m.Type] = Counts.GetValueOrDefault(m.Type) + 1;
            if (i == 0 && m.Type != "uI")
            {
                Fault(time, m, "the first message is not uI");
            }
            switch (m.Type)
            {
                case "uI": UserInit(m); break;
                case "iU": Joined(time, m); break;
                case "pC": Moved(time, m); break;
                case "bP": BombPlaced(time, m); break;
                case "bE": Cell(time, m, c => _bombs[c], c => _bombs[c] = false, "bE without a bomb"); break;
                case "bD": Cell(time, m, c => _kinds[c] == BlockKinds.Destructible, c => _kinds[c] = 0, "bD without a block"); break;
                case "bS": BlockSpawned(time, m); break;
                case "sP": PickupSpawned(time, m); break;
                case "dP": Cell(time, m, c => _pickupKind[c] != 0, c => _pickupKind[c] = 0, "dP without a pickup"); break;
                case "pP": PickedUp(time, m); break;
                case "pE": EffectEnded(time, m); break;
                case "uM": Mortal(time, m); break;
                case "pD": Died(time, m); break;
                case "bT": Bots(time, m); break;
                case "pi":
                    // The allowance of 0.11 s absorbs timing steps. As lastPing starts at 0, the
                    // first ping is measured from the start of the recording.
                    if (time - lastPing > MatchRules.PingSeconds + 0.11)
                    {
                        Fault(time, m, $"ping gap {time - lastPing:0.00} s");
                    }
                    lastPing = time;
                    break;
                default: Fault(time, m, "unknown type"); break;
            }
            MaxPlayersAlive = Math.Max(MaxPlayersAlive, _players.Values.Count(p => p.Alive));
        }
        return _faults;
    }

    private void Fault(double time, SentMessage m, string what) => _faults.Add($"{time:0.00} {m}: {what}");

    /// <summary>
    /// Cells are numbered column by column: with a height of 11, (2, 3) is 2 * 11 + 3 = 25. The
    /// order must match that of the cell codes in uI.
    /// </summary>
    private int Index(int x, int y) => x * _height + y;

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height;

    private void UserInit(SentMessage m)
    {
        var f = m.Fields;
        _width = int.Parse(f[2]);
        _height = int.Parse(f[3]);
        var codes = f[4].Split(';');
        _kinds = new int[codes.Length];
        _bombs = new bool[codes.Length];
        _pickupKind = new int[codes.Length];
        _pickupPoints = new int[codes.Length];
        for (var c = 0; c < codes.Length; c++)
        {
            // A cell code holds the block kind in its first two characters, the bomb flag in the
            // third and the pickup kind in the fifth. "00003" is thus kind 0, no bomb, pickup kind
            // 3.
            _kinds[c] = int.Parse(codes[c][..2]);
            _bombs[c] = codes[c][2] == '1';
            _pickupKind[c] = codes[c][4] - '0';
        }
        // Every player entry ends with a semicolon, so the piece after the last one is dropped:
        // "a;b;" leaves a and b.
        foreach (var entry in f[1].Split(';')[..^1])
        {
            var p = entry.Split('|');
            // Field 9 is read twice, because effect number 1 is the protection itself.
            _players[p[0]] = new Seen { X = int.Parse(p[5]), Y = int.Parse(p[6]), Protected = p[9] == "1", Effect = int.Parse(p[9]), Speed = int.Parse(p[8]) };
        }
    }

    private void Joined(double time, SentMessage m)
    {
        // An id may be announced again once its player is dead; the new Seen then starts at speed
        // level 0 and protected.
        if (_players.TryGetValue(m.Id, out var known) && known.Alive)
        {
            Fault(time, m, "announced twice");
        }
        var f = m.Fields;
        _players[m.Id] = new Seen { X = int.Parse(f[1]), Y = int.Parse(f[2]), PrevX = int.Parse(f[1]), PrevY = int.Parse(f[2]), Effect = 1 };
        // These characters divide the fields and lists of the protocol, so a name holding one
        // would shift what the client reads.
        if (f[0].IndexOfAny([',', ';', '|']) >= 0)
        {
            Fault(time, m, "name with a separator");
        }
    }

    /// <summary>
    /// Records the fault itself and returns null, on which most callers leave the model as it is;
    /// BombPlaced still places its bomb.
    /// </summary>
    private Seen? Live(double time, SentMessage m)
    {
        if (_players.TryGetValue(m.Id, out var p) && p.Alive)
        {
            return p;
        }
        Fault(time, m, "about a player who is not alive");
        return null;
    }

    private void Moved(double time, SentMessage m)
    {
        if (Live(time, m) is not { } p)
        {
            return;
        }
        var (nx, ny) = m.Points[0];
        // The sum of both distances is 1 only for a straight step to a neighbour; a diagonal gives
        // 2 and standing still 0.
        if (Math.Abs(nx - p.X) + Math.Abs(ny - p.Y) != 1)
        {
            Fault(time, m, $"not an adjacent step from ({p.X}, {p.Y})");
        }
        // Inside must come first, as a position off the field could index another cell or run past
        // the array.
        if (!Inside(nx, ny) || BlockKinds.IsSolid((byte)_kinds[Index(nx, ny)]))
        {
            Fault(time, m, "into a solid cell");
        }
        // With a base speed of 2 and level 2 this is 2.35 cells/s, so steps must be at least 0.426
        // s apart; slowed, 1.76 cells/s and 0.567 s.
        var speed = baseSpeed + 0.175 * p.Speed;
        if (p.Effect == MatchPlayer.EffectSlow)
        {
            speed *= 0.75;
        }
        if (time - p.LastStep < 1 / speed - 1e-6)
        {
            Fault(time, m, $"step after {time - p.LastStep:0.000} s, faster than {speed:0.00} cells/s");
        }
        p.LastStep = time;
        (p.PrevX, p.PrevY, p.X, p.Y) = (p.X, p.Y, nx, ny);
    }

    private void BombPlaced(double time, SentMessage m)
    {
        Live(time, m);
        var f = m.Fields.Select(int.Parse).ToArray();
        var c = Index(f[0], f[1]);
        // A pickup does not make the cell taken: the bomb replaces it, which is why the pickup is
        // cleared below.
        if (_kinds[c] != 0 || _bombs[c])
        {
            Fault(time, m, "bomb on a taken cell");
        }
        if (f[2] is < 1 or > 9)
        {
            Fault(time, m, "radius out of range");
        }
        _bombs[c] = true;
        _pickupKind[c] = 0;
    }

    /// <summary>
    /// Shared by the messages that clear something from a cell. The expectation is tested before
    /// the change, and the change is applied even after a fault so that later messages meet the
    /// state the client was told of.
    /// </summary>
    private void Cell(double time, SentMessage m, Func<int, bool> expected, Action<int> apply, string fault)
    {
        var f = m.Fields.Select(int.Parse).ToArray();
        var c = Index(f[0], f[1]);
        if (!expected(c))
        {
            Fault(time, m, fault);
        }
        apply(c);
    }

    private void BlockSpawned(double time, SentMessage m)
    {
        var f = m.Fields.Select(int.Parse).ToArray();
        var c = Index(f[0], f[1]);
        if (_kinds[c] != 0 || _bombs[c] || _pickupKind[c] != 0)
        {
            Fault(time, m, "block on a cell that is not empty");
        }
        // Both ends of a living player's last step are barred, since the player may still be
        // between them.
        if (_players.Values.Any(p => p.Alive && ((p.X == f[0] && p.Y == f[1]) || (p.PrevX == f[0] && p.PrevY == f[1]))))
        {
            Fault(time, m, "block on a player's target");
        }
        _kinds[c] = BlockKinds.Destructible;
    }

    private void PickupSpawned(double time, SentMessage m)
    {
        var f = m.Fields.Select(int.Parse).ToArray();
        var c = Index(f[0], f[1]);
        if (_kinds[c] != 0 || _bombs[c] || _pickupKind[c] != 0)
        {
            Fault(time, m, "pickup on a cell that is not empty");
        }
        // Kind 1 carries free points, except that 100 is reserved for kinds 2 to 9: 50 and 150 fit
        // kind 1, while 0 and 100 do not.
        var pointsFit = f[2] switch
        {
            1 => f[3] is > 0 and < 100 or > 100,
            >= 2 and <= 9 => f[3] == 100,
            _ => false,
        };
        if (!pointsFit)
        {
            Fault(time, m, "kind and points do not fit");
        }
        _pickupKind[c] = f[2];
        _pickupPoints[c] = f[3];
    }

    private void PickedUp(double time, SentMessage m)
    {
        if (Live(time, m) is not { } p)
        {
            return;
        }
        var f = m.Fields.Select(int.Parse).ToArray();
        var c = Index(f[0], f[1]);
        if (_pickupKind[c] != f[2] || _pickupPoints[c] != f[3] || f[3] == 0)
        {
            Fault(time, m, "picks up something that is not there");
        }
        // The position compared is the latest target, so the pC that leads onto the cell must come
        // before its pP.
        if ((f[0], f[1]) != (p.X, p.Y))
        {
            Fault(time, m, "picked up away from the player's target");
        }
        _pickupKind[c] = 0;
        // Kind 1 leaves a running effect alone, and any other ends it. Kind 3 also raises the
        // speed level, up to 5, and kinds from 5 start effect kind minus 3, so kind 5 gives effect
        // 2 and kind 9 effect 6.
        if (f[2] >= 2)
        {
            p.Effect = 0;
        }
        if (f[2] == 3)
        {
            p.Speed = Math.Min(p.Speed + 1, 5);
        }
        if (f[2] >= 5)
        {
            if (p.Protected)
            {
                Fault(time, m, "timed effect before uM");
            }
            p.Effect = f[2] - 3;
            p.EffectSince = time;
        }
        // Compared after the raise above, so the message must carry the new level, not the old
        // one.
        if (f[4] != p.Speed)
        {
            Fault(time, m, $"speed {f[4]}, expected {p.Speed}");
        }
    }

    private void EffectEnded(double time, SentMessage m)
    {
        if (Live(time, m) is not { } p)
        {
            return;
        }
        // Only effects from 2 up are timed; the 0.01 s absorbs rounding in the clock.
        if (p.Effect < 2 || time - p.EffectSince < MatchRules.EffectSeconds - 0.01)
        {
            Fault(time, m, "pE without a timed effect of 15 s");
        }
        if (m.Data != p.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Fault(time, m, "pE with another speed level");
        }
        p.Effect = 0;
    }

    private void Mortal(double time, SentMessage m)
    {
        if (Live(time, m) is not { } p)
        {
            return;
        }
        if (!p.Protected)
        {
            Fault(time, m, "uM twice");
        }
        p.Protected = false;
        // Only the protection effect is cleared, so a different effect number in the model
        // survives uM.
        if (p.Effect == 1)
        {
            p.Effect = 0;
        }
    }

    // Every listed bot is a player the client has been told of and that is alive.
    private void Bots(double time, SentMessage m)
    {
        // An empty list is valid and means that there are no bots.
        if (m.Data.Length == 0)
        {
            return;
        }
        foreach (var id in m.Fields)
        {
            if (!_players.TryGetValue(id, out var bot) || !bot.Alive)
            {
                Fault(time, m, "bot not a live player: " + id);
            }
        }
    }

    private void Died(double time, SentMessage m)
    {
        if (Live(time, m) is not { } p)
        {
            return;
        }
        p.Alive = false;
        // Empty data means a death without a killer. A named killer need only be known, not alive,
        // as both may die in the same blast.
        if (m.Data != "" && !_players.ContainsKey(m.Data))
        {
            Fault(time, m, "killer unknown");
        }
    }
}
