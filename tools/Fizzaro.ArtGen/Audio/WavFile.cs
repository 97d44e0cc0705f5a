/*
 * Converts between sample arrays and 16-bit PCM WAV bytes. Encode writes a fixed 44-byte header
 * followed by mono samples at Track.Rate. Decode is more general: it walks the chunks, takes the
 * format from "fmt " and returns at the first "data" chunk, keeping only the first channel.
 */
using System.Buffers.Binary;

namespace Fizzaro.ArtGen.Audio;

/// 16-bit PCM mono WAV at 44.1 kHz.
internal static class WavFile
{
    public static byte[] Encode(double[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first eight bytes: 44 + data − 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Track.Rate);
        // Bytes per second: one two-byte sample per frame, hence 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Track.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping stops an overshoot from wrapping to the opposite sign: 1.5 becomes 32767.
            // The range is symmetric, so −32768 is not written.
            var value = (short)Math.Clamp(Math.Round(samples[i] * 32767), -32767, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], value);
        }

        return bytes;
    }

    // Reads any 16-bit PCM WAV (mono or the first channel) back into samples in -1..1.
    public static (int Rate, int Channels, double[] Samples) Decode(byte[] wav)
    {
        var span = wav.AsSpan();
        if (wav.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        int rate = 0, channels = 0, bits = 0;
        for (var o = 12; o + 8 <= wav.Length;)
        {
            var id = span.Slice(o, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(o + 4)..]);
            // A chunk that claims more bytes than remain is cut at the end of the file.
            var body = span.Slice(o + 8, Math.Min(size, wav.Length - o - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1)
                {
                    throw new InvalidDataException("not PCM");
                }

                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // bits stays 0 until a "fmt " chunk is read, so a data chunk that comes first is
                // rejected here too.
                if (bits != 16 || channels < 1)
                {
                    throw new InvalidDataException("expected 16-bit PCM before the data chunk");
                }

                // Integer division drops an incomplete final frame.
                var frames = body.Length / (2 * channels);
                var samples = new double[frames];
                for (var i = 0; i < frames; i++)
                {
                    // Dividing by 32768 maps −32768 to exactly −1; a 1.0 written by Encode returns
                    // as about 0.99997.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2 * channels)..]) / 32768.0;
                }

                return (rate, channels, samples);
            }

            // Chunks are padded to even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            o += 8 + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }
}
