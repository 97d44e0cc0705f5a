/*
 * Builds the starting field cell by cell, with KindAt deciding each kind from its position. A
 * random number is drawn only for inner cells that are not pillars, in a fixed order, so an
 * equally seeded Random gives the same field for the same arguments.
 */
namespace Fizzaro.Server.Matches;

public static class FieldGenerator
{
    // Border kinds around the edge, pillars on every even (x, y) inside, destructible blocks on a share of the rest.
    public static Field Create(int width, int height, float blockDensity, Random random)
    {
        var field = new Field(width, height);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                field.Kinds[field.Index(x, y)] = KindAt(x, y, width, height, blockDensity, random);
            }
        }
        return field;
    }

    private static byte KindAt(int x, int y, int width, int height, float blockDensity, Random random)
    {
        var left = x == 0;
        var right = x == width - 1;
        var bottom = y == 0;
        var top = y == height - 1;
        // Bottom and top rows are tested before the sides because they also settle the corners.
        if (bottom)
        {
            return left ? BlockKinds.CornerBottomLeft : right ? BlockKinds.CornerBottomRight : BlockKinds.BorderBottom;
        }
        if (top)
        {
            return left ? BlockKinds.CornerTopLeft : right ? BlockKinds.CornerTopRight : BlockKinds.BorderTop;
        }
        if (left)
        {
            return BlockKinds.BorderLeft;
        }
        if (right)
        {
            return BlockKinds.BorderRight;
        }
        // At width 7 the pillars stand at x 2 and 4, leaving columns 1 and 5 beside the borders
        // free of them.
        if (x % 2 == 0 && y % 2 == 0)
        {
            return BlockKinds.Pillar;
        }
        return random.NextDouble() < blockDensity ? BlockKinds.Destructible : BlockKinds.Floor;
    }
}
