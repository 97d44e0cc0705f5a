/*
 * Wraps one canvas and draws shapes on it in two steps, a darkened larger copy and then the
 * coloured shape. The ring lies outside the given size, so each outlined shape takes one extra
 * pixel per side: a ball with rx 3 is 8 wide. Canvas is exposed for details that need no ring.
 */
namespace Fizzaro.ArtGen.Characters;

/// Draws outlined, shaded shapes: each shape lays its own dark ring first, so overlapping parts stay separated.
internal sealed class Pen(PixelCanvas canvas)
{
    private const double Ring = 0.78;

    public PixelCanvas Canvas { get; } = canvas;

    public void Ball(double cx, double cy, double rx, double ry, Rgba colour)
    {
        Canvas.FillEllipse(cx, cy, rx + 1, ry + 1, colour.Shade(Ring));
        Canvas.Ellipse(cx, cy, rx, ry, Shading.Ball(colour));
    }

    public void Box(double x, double y, double w, double h, double radius, Rgba colour)
    {
        // Growing the radius along with the box keeps the ring even around the corners.
        Canvas.FillRoundRect(x - 1, y - 1, w + 2, h + 2, radius + 1, colour.Shade(Ring));
        Canvas.RoundRect(x, y, w, h, radius, Shading.Ball(colour));
    }

    public void Triangle((double X, double Y) a, (double X, double Y) b, (double X, double Y) c, Rgba colour)
    {
        var ring = colour.Shade(Ring);
        // Four copies shifted by one pixel form the ring, because moving the corners outwards by a
        // fixed amount would not give sloped sides an even border.
        foreach (var (dx, dy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            Canvas.FillTriangle((a.X + dx, a.Y + dy), (b.X + dx, b.Y + dy), (c.X + dx, c.Y + dy), ring);
        }

        Canvas.FillTriangle(a, b, c, colour);
    }

    // A flat triangle without a ring, for inner details.
    public void Inlay((double X, double Y) a, (double X, double Y) b, (double X, double Y) c, Rgba colour) =>
        Canvas.FillTriangle(a, b, c, colour);

    public void Dot(int x, int y, Rgba colour) => Canvas[x, y] = colour;
}
