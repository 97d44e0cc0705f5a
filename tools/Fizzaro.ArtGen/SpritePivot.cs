namespace Fizzaro.ArtGen;

/// How a sprite sits on its position and how it stretches: written to a sidecar only where it differs from the default.
internal sealed record SpritePivot(double X, double Y, int BorderLeft = 0, int BorderBottom = 0, int BorderRight = 0, int BorderTop = 0)
{
    public static readonly SpritePivot Centre = new(0.5, 0.5);

    public bool IsDefault => this == Centre;

    public bool HasBorder => BorderLeft + BorderBottom + BorderRight + BorderTop > 0;

    // Nine-slice sprite with the same border on every edge and a centre pivot.
    public static SpritePivot Sliced(int border) => new(0.5, 0.5, border, border, border, border);
}
