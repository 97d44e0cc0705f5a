/*
 * Holds a colour as four floats and converts it to and from hex text. The constructor and the
 * multiply operators store whatever they are given, so channels can leave 0 to 1; only writing
 * text clamps them, through ToByte. Reading goes through TryHex into a byte buffer, then divides
 * by 255, so a round trip through text keeps 8 bits per channel.
 */
using System.Globalization;

namespace Fizzaro.Engine;

/// An RGBA colour with channels from 0 to 1; as text it is an HTML colour string such as "#fdfb64ff".
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// In bytes this is 255, 235, 4, so it prints as "#ffeb04ff".
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp, t = 2 would run past b; with it the result is exactly a at 0 or
        // below.
        t = Mathf.Clamp01(t);
        return new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// "#rrggbbaa" in lower case, each channel rounded to a byte.
    public readonly string ToHtmlStringRGBA() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(r):x2}{ToByte(g):x2}{ToByte(b):x2}{ToByte(a):x2}");

    /// Reads "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa" (the '#' optional, any letter case).
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // Set up front, so a failed parse leaves transparent black even when some digits were
        // already read.
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var digits = text.AsSpan(text[0] == '#' ? 1 : 0);
        // Alpha starts at 255, so the three- and six-digit forms come out opaque.
        Span<byte> channels = [0, 0, 0, 255];
        switch (digits.Length)
        {
            case 3 or 4:
                for (var i = 0; i < digits.Length; i++)
                {
                    if (!TryHex(digits.Slice(i, 1), out var nibble))
                    {
                        return false;
                    }
                    // Multiplying by 17 doubles the digit: "8" gives 8 * 17 = 136, which is 0x88,
                    // and "f" gives 255.
                    channels[i] = (byte)(nibble * 17);
                }
                break;
            case 6 or 8:
                for (var i = 0; i < digits.Length / 2; i++)
                {
                    if (!TryHex(digits.Slice(i * 2, 2), out var value))
                    {
                        return false;
                    }
                    channels[i] = value;
                }
                break;
            default:
                return false;
        }
        color = new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
        return true;
    }

    /// <summary>
    /// The hex specifier style admits no sign or spaces, so a pair such as "+f" fails.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> digits, out byte value) =>
        byte.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Clamping first keeps the cast within a byte. Gray's 0.5 becomes 127.5 and rounds to the even
    /// 128, or "80"; reading that back gives about 0.502, which is not equal to gray.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);

    /// <summary>
    /// Exact comparison without tolerance; float.Equals also treats NaN as equal to NaN, unlike the
    /// == operator on floats.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => ToHtmlStringRGBA();
}
