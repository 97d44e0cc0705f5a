using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Fizzaro.Server.Tests.Support;

// A WebSocket client written by hand over TCP, for frames a well-behaved client library never sends: after the
// handshake it writes whatever frames it is given and reads the server's frames until the server closes.
public sealed class RawSocket : IAsyncDisposable
{
    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;

    private RawSocket(TcpClient tcp)
    {
        _tcp = tcp;
        _stream = tcp.GetStream();
        Closed = ReadUntilCloseAsync();
    }

    // The server's close frame: its status and reason; (0, "") when the connection ended without one.
    public Task<(int Status, string Reason)> Closed { get; }

    public static async Task<RawSocket> ConnectAsync(Uri address)
    {
        var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, address.Port);
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        var request = $"GET / HTTP/1.1\r\nHost: 127.0.0.1:{address.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            $"Sec-WebSocket-Key: {key}\r\nSec-WebSocket-Version: 13\r\n\r\n";
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        var response = new StringBuilder();
        var one = new byte[1];
        while (!response.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            response.Append((char)one[0]);
        }
        Assert.StartsWith("HTTP/1.1 101", response.ToString(), StringComparison.Ordinal);
        return new RawSocket(tcp);
    }

    // A client frame: masked, as a client's must be.
    public static byte[] Frame(int opcode, bool final, ReadOnlySpan<byte> payload)
    {
        Assert.True(payload.Length < 126);
        var frame = new byte[6 + payload.Length];
        frame[0] = (byte)((final ? 0x80 : 0) | opcode);
        frame[1] = (byte)(0x80 | payload.Length);
        RandomNumberGenerator.Fill(frame.AsSpan(2, 4));
        for (var i = 0; i < payload.Length; i++)
        {
            frame[6 + i] = (byte)(payload[i] ^ frame[2 + (i % 4)]);
        }
        return frame;
    }

    // Writes until the server has closed or cut the connection.
    public async Task FloodAsync(byte[] frames)
    {
        try
        {
            while (!Closed.IsCompleted)
            {
                await _stream.WriteAsync(frames);
            }
        }
        catch (IOException)
        {
            // The server cut the connection.
        }
    }

    // Ends the TCP connection without a close frame, as a dropped client does.
    public void Drop() => _tcp.Client.Close(0);

    public async ValueTask DisposeAsync()
    {
        _tcp.Dispose();
        await Closed;
    }

    private async Task<(int Status, string Reason)> ReadUntilCloseAsync()
    {
        try
        {
            while (true)
            {
                var header = await ReadExactlyAsync(2);
                long length = header[1] & 0x7F;
                if (length >= 126)
                {
                    var extended = await ReadExactlyAsync(length == 126 ? 2 : 8);
                    length = 0;
                    foreach (var b in extended)
                    {
                        length = (length << 8) | b;
                    }
                }
                var payload = await ReadExactlyAsync((int)length);
                if ((header[0] & 0x0F) == 8)
                {
                    return payload.Length < 2 ? (0, "") : ((payload[0] << 8) | payload[1], Encoding.UTF8.GetString(payload, 2, payload.Length - 2));
                }
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException)
        {
            return (0, "");
        }
    }

    private async Task<byte[]> ReadExactlyAsync(int count)
    {
        var bytes = new byte[count];
        await _stream.ReadExactlyAsync(bytes);
        return bytes;
    }
}
