using System.Buffers.Binary;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Fizzaro.Server.Matches;

// Resume tokens: the match's number (so the server knows where to look) and 192 random bits, in URL-safe base64.
// A match keeps only a token's SHA-256 and compares it in constant time; the token itself is never stored or logged.
public static class ResumeTokens
{
    private const int NumberBytes = 4;
    private const int SecretBytes = 24;
    private const int TokenBytes = NumberBytes + SecretBytes;

    public static string New(int matchNumber, out byte[] hash)
    {
        Span<byte> token = stackalloc byte[TokenBytes];
        BinaryPrimitives.WriteInt32BigEndian(token, matchNumber);
        RandomNumberGenerator.Fill(token[NumberBytes..]);
        hash = SHA256.HashData(token);
        return Base64Url.EncodeToString(token);
    }

    public static bool TryRead(string? text, out int matchNumber, [NotNullWhen(true)] out byte[]? hash)
    {
        matchNumber = 0;
        hash = null;
        Span<byte> token = stackalloc byte[TokenBytes];
        if (text is null || Base64Url.GetMaxDecodedLength(text.Length) < TokenBytes
            || !Base64Url.TryDecodeFromChars(text, token, out var written) || written != TokenBytes)
        {
            return false;
        }
        matchNumber = BinaryPrimitives.ReadInt32BigEndian(token);
        hash = SHA256.HashData(token);
        return true;
    }

    public static bool SameHash(byte[]? kept, byte[] presented) =>
        kept is not null && CryptographicOperations.FixedTimeEquals(kept, presented);
}
