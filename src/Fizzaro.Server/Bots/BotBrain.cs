/*
 * Chooses one bot's action per tick: lay a bomb, take a step, or wait. BotDirector calls Update
 * after it has rebuilt the DangerMap, and the bots of a match share that map and one GridSearch,
 * so brains run one after another. On a threatened cell the bot only looks for a way out; on a
 * safe one it weighs a bomb first and roams otherwise. The brain itself keeps just the bomb
 * cooldown and the last cell left.
 */
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

// One bot: flees the reach of ticking bombs, bombs blocks and players when it can escape, collects pickups and
// roams. It acts through the same rule code as a human's messages.
public sealed class BotBrain(MatchPlayer player, int seed)
{
    private const double BombCooldownSeconds = 1.0;

    private readonly Random _random = new(seed);
    private double _nextBombAt;
    /// <summary>
    /// The cell the last step started from; -1 matches no cell, so the first roam rules nothing
    /// out.
    /// </summary>
    private int _lastCell = -1;

    public MatchPlayer Player { get; } = player;

    public void Update(Match match, DangerMap danger, GridSearch search, double now)
    {
        // Other clients replay a step at the player's current speed, so the next one waits for the last to end.
        var secondsPerStep = 1.0 / Player.CellsPerSecond(match.Options.BaseSpeed);
        if (!Player.Alive || now < Player.MoveStartedAt + secondsPerStep)
        {
            return;
        }
        var field = match.Field;
        // The previous step has ended by now, so its target is the cell the bot stands on.
        var cell = Player.Target;

        // Under this effect a bomb is tried before each step, with no look at the cooldown or the
        // escape route.
        if (Player.Effect == MatchPlayer.EffectInstantBombing)
        {
            TryBomb(match, cell, now);
        }

        int step;
        if (!danger.IsSafe(cell))
        {
            step = search.FirstStep(match, danger, cell, GoalKind.SafeCell, 12, now, secondsPerStep, Player);
        }
        else
        {
            // The escape test comes last because it runs a whole search; the cheaper checks spare
            // most of that work.
            if (now >= _nextBombAt && WantsToBomb(match, cell) && CanEscape(match, danger, search, cell, now, secondsPerStep))
            {
                TryBomb(match, cell, now);
                // The danger map was built before this bomb, so moving waits for a later tick,
                // when the map includes it.
                return;
            }
            step = ChooseRoamStep(match, danger, search, cell, now, secondsPerStep);
        }
        // -1 means no acceptable step was found; the bot stays put and decides again next tick.
        if (step < 0)
        {
            return;
        }
        _lastCell = cell;
        match.Move(Player, field.XOf(step), field.YOf(step));
    }

    private void TryBomb(Match match, int cell, double now)
    {
        var field = match.Field;
        // The cooldown starts only when the bomb was really placed, so a refused attempt can be
        // repeated at once.
        if (match.PlaceBomb(Player, field.XOf(cell), field.YOf(cell), Player.Bombs.Latest.Radius) == RuleResult.Done)
        {
            _nextBombAt = now + BombCooldownSeconds;
        }
    }

    private bool WantsToBomb(Match match, int cell)
    {
        var field = match.Field;
        if (field.HasBomb(cell))
        {
            return false;
        }
        if (GridSearch.NextToDestructible(field, cell))
        {
            return true;
        }
        var radius = Player.Bombs.Latest.Radius;
        var players = match.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var other = players[i];
            if (!ReferenceEquals(other, Player) && other.Alive && other.IsVulnerable && InClearLine(field, cell, other.Target, radius))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when a bomb is charged and a walk from cell reaches a safe cell outside the new bomb's
    /// cross in time.
    /// </summary>
    private bool CanEscape(Match match, DangerMap danger, GridSearch search, int cell, double now, double secondsPerStep)
    {
        if (Player.Bombs.Latest.ChargeAt(now) < 1)
        {
            return false;
        }
        // The cast rounds down: a fuse of 3 s at 0.25 s a step would give 2.4 / 0.25 = 9.6, so 9
        // steps.
        var steps = (int)((MatchRules.FuseSeconds - 0.6) / secondsPerStep);
        return search.FirstStep(match, danger, cell, GoalKind.EscapeFromNewBomb, steps, now, secondsPerStep, Player,
            cell, Player.Bombs.Latest.Radius) >= 0;
    }

    /// <summary>
    /// Goals are tried in order and the first one reachable wins. The one-in-three draw for chasing
    /// a player is made only when no pickup is in range.
    /// </summary>
    private int ChooseRoamStep(Match match, DangerMap danger, GridSearch search, int cell, double now, double secondsPerStep)
    {
        var step = search.FirstStep(match, danger, cell, GoalKind.Pickup, 10, now, secondsPerStep, Player);
        if (step < 0 && _random.Next(3) == 0)
        {
            step = search.FirstStep(match, danger, cell, GoalKind.NearPlayer, 14, now, secondsPerStep, Player);
        }
        if (step < 0)
        {
            step = search.FirstStep(match, danger, cell, GoalKind.NextToBlock, 16, now, secondsPerStep, Player);
        }
        return step >= 0 ? step : RandomSafeNeighbour(match, danger, cell);
    }

    // A free, safe neighbour, preferring not to walk straight back.
    private int RandomSafeNeighbour(Match match, DangerMap danger, int cell)
    {
        var field = match.Field;
        int x = field.XOf(cell), y = field.YOf(cell);
        // A random first arm with wrap-around (3, 0, 1, 2) tries each direction once without
        // favouring one.
        var start = _random.Next(4);
        var fallback = -1;
        for (var i = 0; i < 4; i++)
        {
            var arm = (start + i) % 4;
            int nx = x + Directions.X[arm], ny = y + Directions.Y[arm];
            if (!field.Contains(nx, ny))
            {
                continue;
            }
            var next = field.Index(nx, ny);
            if (field.IsTaken(next) || !danger.IsSafe(next))
            {
                continue;
            }
            if (next != _lastCell)
            {
                return next;
            }
            // The cell just left is held back and used only if no other neighbour qualifies, as in
            // a dead end.
            fallback = next;
        }
        return fallback;
    }

    /// <summary>
    /// Checks only the cells strictly between the two: from (2,3) to (5,3) with radius 3 it looks
    /// at (3,3) and (4,3). The same cell counts as in line.
    /// </summary>
    private static bool InClearLine(Field field, int from, int to, int radius)
    {
        int x = field.XOf(from), y = field.YOf(from), tx = field.XOf(to), ty = field.YOf(to);
        if (x != tx && y != ty)
        {
            return false;
        }
        var distance = Math.Abs(tx - x) + Math.Abs(ty - y);
        if (distance == 0 || distance > radius)
        {
            return distance == 0;
        }
        int dx = Math.Sign(tx - x), dy = Math.Sign(ty - y);
        for (var d = 1; d < distance; d++)
        {
            if (field.IsTaken(field.Index(x + d * dx, y + d * dy)))
            {
                return false;
            }
        }
        return true;
    }
}
