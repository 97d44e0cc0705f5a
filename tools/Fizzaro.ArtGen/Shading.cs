namespace Fizzaro.ArtGen;

/// Three-step cel shading with light from the upper left, shared by every painter.
internal static class Shading
{
    // nx, ny: the pixel's position in the shape, -1..1 on each axis.
    public static Rgba Lit(Rgba colour, double nx, double ny)
    {
        var light = (-0.55 * nx) + (-0.8 * ny);
        return light > 0.75 ? colour.Tint(0.45)
            : light > 0.2 ? colour.Tint(0.18)
            : light < -0.7 ? colour.Shade(0.42)
            : colour;
    }

    public static Func<double, double, Rgba> Ball(Rgba colour) => (nx, ny) => Lit(colour, nx, ny);

    // A flat face: lighter band along the top, darker band along the bottom.
    public static Func<double, double, Rgba> Slab(Rgba colour) => (_, ny) =>
        ny < -0.72 ? colour.Tint(0.3) : ny > 0.7 ? colour.Shade(0.3) : colour;
}
