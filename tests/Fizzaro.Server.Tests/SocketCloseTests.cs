/*
 * Drives real sockets against a running match server and checks both the close frame a client
 * receives and the line the log gets. WireClient plays a regular client, while RawSocket writes
 * frames by hand and can vanish without a closing handshake. Each test starts its own server, and
 * those that read the log attach a CapturedLog to it.
 */
using System.Net.WebSockets;
using Fizzaro.Server.Hosting;
using Fizzaro.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Tests;

// How match sockets end: floods below the message layer, closes the server starts, and what the log says.
public sealed class SocketCloseTests
{
    /// <summary>
    /// Opcode 1 opens a text message that is never finished, 0 continues it and 9 is a ping. The
    /// first two cases exceed the budget by frame count with 4000 frames; the last has only 500 but
    /// carries 60,000 payload bytes. Its 120 bytes stay within the 125 a control frame may hold.
    /// </summary>
    public static TheoryData<string, byte[]> Floods => new()
    {
        { "empty continuation frames", [.. RawSocket.Frame(1, false, "{"u8), .. Repeat(RawSocket.Frame(0, false, []), 4000)] },
        { "pings", Repeat(RawSocket.Frame(9, true, []), 4000) },
        { "pings with payload", Repeat(RawSocket.Frame(9, true, new byte[120]), 500) },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public async Task Frames_the_socket_layer_handles_by_itself_count_against_a_budget_whose_excess_closes_with_policy_violation(string what,
        byte[] frames)
    {
        var log = new CapturedLog();
        await using var server = await MatchServer.StartAsync(Wire.Quiet(), logging: l => l.AddProvider(log));
        var (honest, _, _) = await Wire.JoinAsync(server, "", "Honest");
        // A deconstruction cannot be declared with await using, so this second variable is what
        // disposes the client.
        await using var _honest = honest;
        await using var hostile = await RawSocket.ConnectAsync(server.Address);

        await hostile.FloodAsync(frames);

        Assert.Equal((1008, "frames or bytes above the limit"), await hostile.Closed);
        // The log line may arrive after the close frame, so the test waits for it before checking
        // its level.
        await Wire.WaitUntil(() => log.Lines.Any(l => l.Text.Contains("frames or bytes above the limit", StringComparison.Ordinal)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.EndsWith(": frames or bytes above the limit", StringComparison.Ordinal));
        // The other player must still get messages and stay open, as only the flooding connection
        // may be closed; the case name labels a failure.
        await honest.NextAsync("pi");
        Assert.False(honest.Closed, what);
    }

    [Fact]
    public async Task A_connection_closed_for_holding_no_live_player_gets_a_close_frame_with_the_reason()
    {
        await using var server = await MatchServer.StartAsync(Wire.Quiet());
        await using var client = await WireClient.ConnectAsync(server.Address);
        await client.NextAsync("uI");

        // The client never joins, so it holds no player. After 29 s only the rest of the 30 s
        // named in the close reason is left to wait.
        await Task.Delay(TimeSpan.FromSeconds(29));
        await client.WaitClosedAsync();

        Assert.Equal((WebSocketCloseStatus.NormalClosure, "no live player for 30 s"), (client.CloseStatus, client.CloseReason));
    }

    [Theory]
    [InlineData(true, "closed by client")]
    [InlineData(false, "connection lost")]
    public async Task A_client_leaving_is_logged_with_how_it_left(bool withCloseFrame, string reason)
    {
        var log = new CapturedLog();
        await using var server = await MatchServer.StartAsync(Wire.Quiet(), logging: l => l.AddProvider(log));
        if (withCloseFrame)
        {
            var (client, _, _) = await Wire.JoinAsync(server, "", "Ann");
            await client.DisposeAsync();
        }
        else
        {
            await using var raw = await RawSocket.ConnectAsync(server.Address);
            raw.Drop();
        }

        // This wait must end while the server still runs, because disposing the server closes
        // connections for a reason of its own.
        await Wire.WaitUntil(() => log.Lines.Any(l => l.Text.StartsWith("Connection ", StringComparison.Ordinal)));
        var lines = log.Lines.Where(l => l.Text.StartsWith("Connection ", StringComparison.Ordinal)).ToArray();
        Assert.All(lines, l => Assert.Equal(LogLevel.Information, l.Level));
        Assert.DoesNotContain(lines, l => l.Text.Contains("server stopping", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.EndsWith(": " + reason, StringComparison.Ordinal));
    }

    private static byte[] Repeat(byte[] frame, int times) => Enumerable.Repeat(frame, times).SelectMany(f => f).ToArray();
}
