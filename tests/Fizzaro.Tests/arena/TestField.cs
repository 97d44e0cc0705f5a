using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Arena;

/// Fields shaped like the server's: a wall ring with its corner pieces, pillars on every even cell inside and
/// destructible blocks on a seeded share of the rest.
internal static class TestField
{
    public static BlockData[,] Create(int columns, int rows, double density = 0.5, int seed = 7)
    {
        var random = new Random(seed);
        var grid = new BlockData[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                grid[x, y] = new BlockData { Type = KindAt(x, y, columns, rows, density, random) };
            }
        }
        return grid;
    }

    /// Every cell of the given kind.
    public static BlockData[,] Uniform(int columns, int rows, int kind)
    {
        var grid = new BlockData[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                grid[x, y] = new BlockData { Type = kind };
            }
        }
        return grid;
    }

    private static int KindAt(int x, int y, int columns, int rows, double density, Random random)
    {
        var left = x == 0;
        var right = x == columns - 1;
        if (y == 0)
        {
            return left ? 1 : right ? 3 : 2;
        }
        if (y == rows - 1)
        {
            return left ? 7 : right ? 9 : 8;
        }
        if (left)
        {
            return 4;
        }
        if (right)
        {
            return 6;
        }
        if (x % 2 == 0 && y % 2 == 0)
        {
            return 5;
        }
        return random.NextDouble() < density ? 10 : 0;
    }
}
