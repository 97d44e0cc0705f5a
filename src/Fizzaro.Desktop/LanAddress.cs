using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Fizzaro.Desktop;

/// The address friends on the local network reach this machine at: a private-range IPv4 address of an
/// interface that is up, the home-network ranges first. Never loopback or link-local.
public static class LanAddress
{
    /// This machine's best address, or null when it has none on a local network.
    public static IPAddress? OfThisMachine()
    {
        var candidates = new List<IPAddress>();
        foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (network.OperationalStatus != OperationalStatus.Up || network.NetworkInterfaceType == NetworkInterfaceType.Loopback)
            {
                continue;
            }
            foreach (var unicast in network.GetIPProperties().UnicastAddresses)
            {
                candidates.Add(unicast.Address);
            }
        }
        return Choose(candidates);
    }

    /// The first of the most likely kind: 192.168/16, then 10/8, then 172.16/12; none outside them.
    public static IPAddress? Choose(IEnumerable<IPAddress> addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        IPAddress? best = null;
        var bestRank = int.MaxValue;
        foreach (var address in addresses)
        {
            var rank = Rank(address);
            if (rank < bestRank)
            {
                best = address;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int Rank(IPAddress address)
    {
        if (address.AddressFamily != AddressFamily.InterNetwork)
        {
            return int.MaxValue;
        }
        var bytes = address.GetAddressBytes();
        return bytes switch
        {
            [192, 168, ..] => 0,
            [10, ..] => 1,
            [172, >= 16 and <= 31, ..] => 2,
            _ => int.MaxValue,
        };
    }
}
