/*
 * Gives BotBrain and GridSearch one burn time per cell to plan against. Rebuild resets the array,
 * enters the cells already burning and then lets Mark spread each active bomb's explosion time
 * along its arms. Until the first Rebuild the entries are zero, so no cell counts as safe.
 */
using Fizzaro.Server.Matches;

namespace Fizzaro.Server.Bots;

// When each cell will next burn: now for burning cells, a bomb's fuse end for cells in its reach, infinity otherwise.
// Rebuilt once per tick for all bots of a match.
public sealed class DangerMap
{
    private readonly double[] _burnsAt;

    public DangerMap(int cellCount)
    {
        _burnsAt = new double[cellCount];
    }

    public double BurnsAt(int cell) => _burnsAt[cell];

    /// <summary>
    /// Any pending bomb in reach makes a cell unsafe, however long its fuse; compare BurnsAt to
    /// pass through in time.
    /// </summary>
    public bool IsSafe(int cell) => double.IsPositiveInfinity(_burnsAt[cell]);

    public void Rebuild(Match match, double now)
    {
        var field = match.Field;
        // Needed first, since the marking below only ever lowers a time.
        Array.Fill(_burnsAt, double.PositiveInfinity);
        for (var cell = 0; cell < field.CellCount; cell++)
        {
            if (field.IsBurning(cell, now))
            {
                _burnsAt[cell] = now;
            }
        }
        var bombs = match.BombSlots;
        for (var i = 0; i < bombs.Length; i++)
        {
            if (bombs[i].Active)
            {
                Mark(field, bombs[i].Cell, bombs[i].Radius, bombs[i].ExplodesAt);
            }
        }
    }

    /// <summary>
    /// A solid block ends an arm unmarked, while another taken cell is marked and then shields
    /// those behind it: with one at distance 2 and radius 3, distances 1 and 2 are marked.
    /// </summary>
    private void Mark(Field field, int cell, int radius, double at)
    {
        _burnsAt[cell] = Math.Min(_burnsAt[cell], at);
        int x = field.XOf(cell), y = field.YOf(cell);
        for (var arm = 0; arm < 4; arm++)
        {
            int dx = Directions.X[arm], dy = Directions.Y[arm];
            for (var d = 1; d <= radius; d++)
            {
                int cx = x + d * dx, cy = y + d * dy;
                if (!field.Contains(cx, cy))
                {
                    break;
                }
                var target = field.Index(cx, cy);
                if (BlockKinds.IsSolid(field.Kinds[target]))
                {
                    break;
                }
                _burnsAt[target] = Math.Min(_burnsAt[target], at);
                if (field.IsTaken(target))
                {
                    break;
                }
            }
        }
    }
}
