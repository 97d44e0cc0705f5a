using System.Net;
using Fizzaro.Desktop;

namespace Fizzaro.EndToEnd.Tests;

/// Which of a machine's addresses the friends overlay shows: a home-network address before other private
/// ones, and never loopback, link-local, public or IPv6 ones. Only reads address lists; connects nowhere.
public sealed class LanAddressTests
{
    [Theory]
    [InlineData("127.0.0.1 192.168.1.5", "192.168.1.5")]
    [InlineData("10.0.0.7 192.168.1.5", "192.168.1.5")]
    [InlineData("172.17.0.1 10.0.0.7", "10.0.0.7")]
    [InlineData("169.254.3.4 172.20.1.2", "172.20.1.2")]
    [InlineData("172.15.0.1 172.32.0.1", null)]
    [InlineData("203.0.113.9 fe80::1 ::1", null)]
    [InlineData("fd00::5 192.168.0.2 192.168.0.3", "192.168.0.2")]
    [InlineData("", null)]
    public void The_shown_address_is_the_likeliest_local_network_one(string addresses, string? shown)
    {
        var list = addresses.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(IPAddress.Parse);

        Assert.Equal(shown, LanAddress.Choose(list)?.ToString());
    }
}
