using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Fizzaro.Server.Matches;

// Room codes: upper-case letters and digits without the look-alikes 0/O and 1/I/L, read case-insensitively.
public static class RoomCodes
{
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    public const int MinLength = 4;
    public const int MaxLength = 6;

    // A code is the key to a private match, so it comes from the cryptographic generator.
    public static string New(int length) => RandomNumberGenerator.GetString(Alphabet, Math.Clamp(length, MinLength, MaxLength));

    public static bool TryNormalise(string? text, [NotNullWhen(true)] out string? code)
    {
        code = null;
        if (text is null || text.Length < MinLength || text.Length > MaxLength)
        {
            return false;
        }
        var upper = text.ToUpperInvariant();
        foreach (var c in upper)
        {
            if (!Alphabet.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }
        code = upper;
        return true;
    }
}
