/*
 * Builds small PNG and WAV files byte by byte, so a test can choose size, pixels and samples.
 * WritePng gathers raw rows, compresses them and sends each part through Chunk, which adds the
 * length and the checksum from Crc. WriteWav writes a fixed header and then the samples, which
 * Sine can supply. Both create the target folder and replace an existing file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fizzaro.Engine.Tests;

/// Writes small PNG and WAV files for resource tests.
public static class MediaFiles
{
    public static void WritePng(string path, int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte; 0 means unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var compressed = new MemoryStream();
        // Must close before compressed is read, because disposing the stream writes out the last
        // data.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.WriteTo(z);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type RGBA; the last three header bytes stay zero.
        header[8] = 8;
        header[9] = 6;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
    }

    public static void WriteWav(string path, int rate, short[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new BinaryWriter(File.Create(path));
        file.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Size of all that follows this field: 4000 samples give 8036.
        file.Write(36 + (samples.Length * 2));
        file.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(rate);
        file.Write(rate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write(Encoding.ASCII.GetBytes("data"));
        file.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            file.Write(s);
        }
    }

    /// <summary>
    /// The count is cut to a whole number: 8000 Hz for 0.5 s gives 4000 samples.
    /// </summary>
    public static short[] Sine(int rate, float frequency, float seconds) =>
        Enumerable.Range(0, (int)(rate * seconds)).Select(i => (short)(MathF.Sin(2f * MathF.PI * frequency * i / rate) * 20000)).ToArray();

    /// <summary>
    /// The checksum covers type and data but not the length, so those two are joined first.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc(typed));
        file.Write(length);
    }

    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }
}
