using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Fizzaro.Server.Services;

// Account ids are 32 lower-case hex digits the server draws; secrets are 256 random bits the game draws, sent as
// 64 hex digits. Calls carry "Authorization: Bearer <accountId>.<secret>".
//
// The store keeps SHA-256 over the account id and the secret, never the secret. A slow password hash guards
// guessable passwords; a 256-bit random secret cannot be guessed or recovered from its hash, and a deliberately slow
// hash on every call would only hand attackers a cheap way to load the server. Hashes are compared in constant time.
public static class AccountSecrets
{
    public const int SecretBytes = 32;
    private const int IdBytes = 16;

    public static string NewAccountId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));

    public static bool TryParseSecret(string? text, [NotNullWhen(true)] out byte[]? secret)
    {
        secret = null;
        if (text is not { Length: SecretBytes * 2 } || !IsHex(text))
        {
            return false;
        }
        secret = Convert.FromHexString(text);
        return true;
    }

    public static bool TryParseBearer(string? header, [NotNullWhen(true)] out string? accountId, [NotNullWhen(true)] out byte[]? secret)
    {
        accountId = null;
        secret = null;
        const string Scheme = "Bearer ";
        if (header is null || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var token = header.AsSpan(Scheme.Length).Trim();
        var dot = token.IndexOf('.');
        if (dot != IdBytes * 2 || !IsHex(token[..dot]) || !TryParseSecret(token[(dot + 1)..].ToString(), out secret))
        {
            return false;
        }
        accountId = token[..dot].ToString().ToLowerInvariant();
        return true;
    }

    public static string Hash(string accountId, ReadOnlySpan<byte> secret)
    {
        var id = Encoding.ASCII.GetBytes("fizzaro-account:" + accountId + ":");
        var input = new byte[id.Length + secret.Length];
        id.CopyTo(input, 0);
        secret.CopyTo(input.AsSpan(id.Length));
        return Convert.ToHexStringLower(SHA256.HashData(input));
    }

    public static bool Matches(StoredAccount account, ReadOnlySpan<byte> secret) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(account.SecretHash), Encoding.ASCII.GetBytes(Hash(account.Id, secret)));

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return text.Length > 0;
    }
}
