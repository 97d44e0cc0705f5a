/*
 * Walks the file's chunks in whatever order they come, takes the layout from "fmt " and the
 * samples from "data", and steps over others by their size. A repeated chunk replaces the earlier
 * one. Files refused here throw InvalidDataException, which ResourceLoader.Load logs and answers
 * with null.
 */
using System.Buffers.Binary;

namespace Fizzaro.Engine;

/// Reads RIFF WAVE files holding 16-bit PCM.
internal static class WavReader
{
    public static AudioClip Read(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }
        int channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        var at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
            // A data chunk whose stated size runs past the end of the file keeps the samples that
            // are there.
            var body = span.Slice(at + 8, Math.Min(size, span.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException("Only 16-bit PCM WAVE files are supported.");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = new short[body.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 8 + 5 + 1 = 14
            // bytes.
            at += 8 + size + (size & 1);
        }
        // Checked only after the walk, since either chunk may come first; channels is still 0 if
        // no "fmt " was met.
        if (samples is null || channels == 0)
        {
            throw new InvalidDataException("The WAVE file has no format or no data.");
        }
        return new AudioClip(name, channels, rate, samples);
    }
}
