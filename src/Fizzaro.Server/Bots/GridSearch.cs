/*
 * Finds the first step of a shortest walk to a cell that meets a GoalKind. FirstStep spreads out
 * from the start, recording parent and depth per cell, asks IsGoal about each cell it takes from
 * the queue, and has FirstStepTo trace the parents back. The buffers belong to the search in
 * progress, so a second one must not begin before the first returns.
 */
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

// Breadth-first search over free cells with reused buffers; no allocation per search. Match thread only.
public sealed class GridSearch
{
    /// <summary>
    /// Holds the stamp of the search that last entered the cell. Parent and depth mean something
    /// only where it equals the current stamp, which is why nothing is cleared between searches.
    /// </summary>
    private readonly int[] _visited;
    private readonly int[] _parent;
    private readonly int[] _depth;
    /// <summary>
    /// One slot per cell is enough: a cell is stamped as it is queued, so it enters once per
    /// search.
    /// </summary>
    private readonly int[] _queue;
    private int _stamp;

    public GridSearch(int cellCount)
    {
        _visited = new int[cellCount];
        _parent = new int[cellCount];
        _depth = new int[cellCount];
        _queue = new int[cellCount];
    }

    // The first step from start toward the nearest goal cell within maxDepth steps, or -1. A cell is entered only
    // when it is free and will not burn before the walker has left it.
    public int FirstStep(Match match, DangerMap danger, int start, GoalKind goal, int maxDepth, double now,
        double secondsPerStep, MatchPlayer self, int bombCell = -1, int bombRadius = 0)
    {
        var field = match.Field;
        // Raised before use, so the first search has stamp 1 and the zeros of the new array read
        // as unvisited.
        _stamp++;
        var head = 0;
        var tail = 0;
        _visited[start] = _stamp;
        _parent[start] = -1;
        _depth[start] = 0;
        _queue[tail++] = start;
        while (head < tail)
        {
            var cell = _queue[head++];
            // The start never counts as a goal, so a found goal always yields a real step.
            if (cell != start && IsGoal(match, danger, cell, goal, self, bombCell, bombRadius))
            {
                return FirstStepTo(cell, start);
            }
            var depth = _depth[cell];
            // Cells at the depth limit are still tested as goals above, but not expanded.
            if (depth >= maxDepth)
            {
                continue;
            }
            int x = field.XOf(cell), y = field.YOf(cell);
            for (var i = 0; i < 4; i++)
            {
                int nx = x + Directions.X[i], ny = y + Directions.Y[i];
                if (!field.Contains(nx, ny))
                {
                    continue;
                }
                var next = field.Index(nx, ny);
                if (_visited[next] == _stamp || field.IsTaken(next))
                {
                    continue;
                }
                // The walker must have left a cell before it burns (goal cells never burn).
                var leaveAt = now + (depth + 2) * secondsPerStep + 0.2;
                // At now = 10 with 0.25 s a step, a neighbour of the start gives leaveAt = 10 + 2
                // * 0.25 + 0.2 = 10.7: a burn at 10.6 bars it, one at 11 does not. A planned bomb
                // is not in the danger map, so its cross is checked separately.
                if (danger.BurnsAt(next) <= leaveAt
                    || (bombCell >= 0 && now + MatchRules.FuseSeconds <= leaveAt && InCross(field, next, bombCell, bombRadius)))
                {
                    continue;
                }
                _visited[next] = _stamp;
                _parent[next] = cell;
                _depth[next] = depth + 1;
                _queue[tail++] = next;
            }
        }
        return -1;
    }

    /// <summary>
    /// Expects a cell other than start, whose own parent is -1. For a path 7, 8, 9 from start 7 it
    /// goes from 9 to 8 and returns 8, whose parent is the start.
    /// </summary>
    private int FirstStepTo(int cell, int start)
    {
        while (_parent[cell] != start)
        {
            cell = _parent[cell];
        }
        return cell;
    }

    private static bool IsGoal(Match match, DangerMap danger, int cell, GoalKind goal, MatchPlayer self, int bombCell, int bombRadius)
    {
        var field = match.Field;
        switch (goal)
        {
            case GoalKind.SafeCell:
                return danger.IsSafe(cell);
            case GoalKind.EscapeFromNewBomb:
                // The map knows only bombs already laid, so the cross of the planned one is
                // excluded here.
                return danger.IsSafe(cell) && !InCross(field, cell, bombCell, bombRadius);
            case GoalKind.Pickup:
                return field.PickupKind[cell] != 0 && danger.IsSafe(cell);
            case GoalKind.NextToBlock:
                return danger.IsSafe(cell) && NextToDestructible(field, cell);
            case GoalKind.NearPlayer:
                return danger.IsSafe(cell) && NextToOtherPlayer(match, cell, self);
            default:
                return false;
        }
    }

    /// <summary>
    /// Ignores blocks, so it can cover cells that DangerMap would treat as shielded; for an escape
    /// that errs on the cautious side.
    /// </summary>
    public static bool InCross(Field field, int cell, int centre, int radius)
    {
        int x = field.XOf(cell), y = field.YOf(cell), cx = field.XOf(centre), cy = field.YOf(centre);
        return (x == cx && Math.Abs(y - cy) <= radius) || (y == cy && Math.Abs(x - cx) <= radius);
    }

    public static bool NextToDestructible(Field field, int cell)
    {
        int x = field.XOf(cell), y = field.YOf(cell);
        for (var i = 0; i < 4; i++)
        {
            int nx = x + Directions.X[i], ny = y + Directions.Y[i];
            if (field.Contains(nx, ny) && field.Kinds[field.Index(nx, ny)] == BlockKinds.Destructible)
            {
                return true;
            }
        }
        return false;
    }

    private static bool NextToOtherPlayer(Match match, int cell, MatchPlayer self)
    {
        var field = match.Field;
        int x = field.XOf(cell), y = field.YOf(cell);
        var players = match.Players;
        for (var i = 0; i < players.Count; i++)
        {
            var other = players[i];
            if (ReferenceEquals(other, self) || !other.Alive)
            {
                continue;
            }
            // Counts steps along the grid without regard to blocks: an offset of (1,1) gives 2 and
            // qualifies, (2,1) gives 3 and does not.
            if (Math.Abs(field.XOf(other.Target) - x) + Math.Abs(field.YOf(other.Target) - y) <= 2)
            {
                return true;
            }
        }
        return false;
    }
}
