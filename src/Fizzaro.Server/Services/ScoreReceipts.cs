using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Fizzaro.Server.Services;

// Signs score receipts for the match server and checks them for the game services, with one HMAC-SHA256 key that
// both share: drawn at start when the host runs both (the embedded server), or the "Match:ScoreReceiptKey" setting
// for servers that run apart. A receipt is base64url over the text "v1.<match>.<player>.<score>.<unix ms>" followed
// by the 32 bytes of its HMAC. Thread-safe.
public sealed class ScoreReceipts
{
    public const int KeyBytes = 32;
    private const int MacBytes = 32;
    private const int LongestText = 160;
    private const string Version = "v1";

    private readonly byte[] _key;

    private ScoreReceipts(byte[] key) => _key = key;

    public static ScoreReceipts WithRandomKey() => new(RandomNumberGenerator.GetBytes(KeyBytes));

    // setting: base64 of at least 32 bytes; empty draws a random key.
    public static ScoreReceipts FromSetting(string? setting)
    {
        if (string.IsNullOrEmpty(setting))
        {
            return WithRandomKey();
        }
        var key = new byte[setting.Length];
        if (!Convert.TryFromBase64String(setting, key, out var length) || length < KeyBytes)
        {
            throw new InvalidOperationException($"Match:ScoreReceiptKey must be base64 of at least {KeyBytes} random bytes.");
        }
        return new ScoreReceipts(key[..length]);
    }

    public string Issue(ScoreReceipt receipt)
    {
        var text = Encoding.ASCII.GetBytes(string.Join('.', Version, receipt.MatchId.ToString("N"), receipt.PlayerId.ToString("N"),
            receipt.Score.ToString(CultureInfo.InvariantCulture), receipt.IssuedAt.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)));
        var signed = new byte[text.Length + MacBytes];
        text.CopyTo(signed, 0);
        HMACSHA256.HashData(_key, text, signed.AsSpan(text.Length));
        return Base64Url.EncodeToString(signed);
    }

    // False for anything this key did not sign, whatever it holds.
    public bool TryRead(string? data, [NotNullWhen(true)] out ScoreReceipt? receipt)
    {
        receipt = null;
        // Decoding throws on text that is not base64url, so that is checked first.
        if (data is null || data.Length > Base64Url.GetEncodedLength(LongestText + MacBytes) || !Base64Url.IsValid(data))
        {
            return false;
        }
        var signed = Base64Url.DecodeFromChars(data);
        var length = signed.Length;
        if (length <= MacBytes)
        {
            return false;
        }
        var text = signed.AsSpan(0, length - MacBytes);
        Span<byte> mac = stackalloc byte[MacBytes];
        HMACSHA256.HashData(_key, text, mac);
        if (!CryptographicOperations.FixedTimeEquals(mac, signed.AsSpan(length - MacBytes, MacBytes)))
        {
            return false;
        }
        var fields = Encoding.ASCII.GetString(text).Split('.');
        if (fields is not [Version, var match, var player, var score, var issued]
            || !Guid.TryParseExact(match, "N", out var matchId) || !Guid.TryParseExact(player, "N", out var playerId)
            || !long.TryParse(score, NumberStyles.None, CultureInfo.InvariantCulture, out var points)
            || !long.TryParse(issued, NumberStyles.None, CultureInfo.InvariantCulture, out var unixMs))
        {
            return false;
        }
        receipt = new ScoreReceipt(matchId, playerId, points, DateTimeOffset.FromUnixTimeMilliseconds(unixMs));
        return true;
    }
}
