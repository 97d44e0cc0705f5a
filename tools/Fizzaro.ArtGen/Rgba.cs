/*
 * Holds a colour as an immutable value and derives others from it by parsing hex, converting hue
 * or blending. Shade and Tint are Lerp towards a fixed colour that borrows this colour's alpha, so
 * they leave opacity unchanged.
 */
using System.Globalization;

namespace Fizzaro.ArtGen;

/// A straight (not premultiplied) 8-bit colour.
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Ink = Hex("1d1630");

    public bool IsClear => A == 0;

    /// <summary>
    /// Takes six or eight hex digits without a leading '#', and throws on fewer than six: "1d1630"
    /// gives 29, 22, 48 with alpha 255.
    /// </summary>
    public static Rgba Hex(string hex) => new(
        byte.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        byte.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture),
        hex.Length >= 8 ? byte.Parse(hex.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255);

    // Hue in turns (0..1), saturation and value in 0..1.
    public static Rgba Hsv(double hue, double saturation, double value)
    {
        // Drops whole turns, so 1.25 and -0.75 both become 0.25. Then h is 1.5, sector 1 and f
        // 0.5, which at full saturation and value gives 128, 255, 0.
        hue -= Math.Floor(hue);
        var h = hue * 6;
        // A tiny negative hue can round to exactly 1 above; the modulo turns the resulting sector
        // 6 into 0.
        var sector = (int)Math.Floor(h) % 6;
        var f = h - Math.Floor(h);
        var p = value * (1 - saturation);
        var q = value * (1 - (saturation * f));
        var t = value * (1 - (saturation * (1 - f)));
        var (r, g, b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Rgba(ToByte(r), ToByte(g), ToByte(b));
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    public Rgba Lerp(Rgba other, double t) => new(
        ToByte(Mix(R, other.R, t) / 255.0),
        ToByte(Mix(G, other.G, t) / 255.0),
        ToByte(Mix(B, other.B, t) / 255.0),
        ToByte(Mix(A, other.A, t) / 255.0));

    // Darker towards a cool ink so shadows stay colourful instead of muddy.
    public Rgba Shade(double amount) => Lerp(new Rgba(40, 28, 70, A), amount);

    // Lighter towards a warm white.
    public Rgba Tint(double amount) => Lerp(new Rgba(255, 252, 235, A), amount);

    private static double Mix(byte a, byte b, double t) => a + ((b - a) * t);

    private static byte ToByte(double unit) => (byte)Math.Clamp((int)Math.Round(unit * 255), 0, 255);
}
