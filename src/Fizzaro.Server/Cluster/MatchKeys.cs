using System.Security.Cryptography;

namespace Fizzaro.Server.Cluster;

// A clustered match's number, which its resume tokens carry, is also its grain's key, so a token presented to any
// front leads to its match. Numbers are drawn at random: the keepers that draw them may be started afresh, so no
// counter of theirs would stay unique.
public static class MatchKeys
{
    public static Guid New() => Of(RandomNumberGenerator.GetInt32(1, int.MaxValue));

    public static Guid Of(int number)
    {
        Span<byte> bytes = stackalloc byte[16];
        BitConverter.TryWriteBytes(bytes, number);
        return new Guid(bytes);
    }

    public static int NumberOf(Guid key)
    {
        Span<byte> bytes = stackalloc byte[16];
        key.TryWriteBytes(bytes);
        return BitConverter.ToInt32(bytes);
    }
}
