namespace Fizzaro.EndToEnd.Tests;

/// What OpenAL Soft's wave driver recorded of everything the game played: the loudest sample, as a
/// fraction of full scale, the length, and the loudest sample of every hundredth of a second. Reads 16-bit
/// PCM and 32-bit float files.
internal sealed record RecordedSound(double Peak, double Seconds, IReadOnlyList<double> Envelope)
{
    public const double EnvelopeStep = 0.01;

    /// When the recording rose to at least threshold after at least gap below it, in seconds from its start.
    public List<double> LoudBursts(double threshold, TimeSpan gap)
    {
        var starts = new List<double>();
        var quietSince = double.NegativeInfinity;
        var loud = false;
        for (var i = 0; i < Envelope.Count; i++)
        {
            var at = i * EnvelopeStep;
            if (Envelope[i] >= threshold)
            {
                if (!loud && (starts.Count == 0 || at - quietSince >= gap.TotalSeconds))
                {
                    starts.Add(at);
                }
                loud = true;
            }
            else if (loud)
            {
                loud = false;
                quietSince = at;
            }
        }
        return starts;
    }

    /// The configuration that makes OpenAL Soft write its output to a file instead of a sound card.
    public static string WriteDriverConfig(string folder, string wavePath)
    {
        var config = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(config, "[general]\ndrivers=wave\n\n[wave]\nfile=" + wavePath + "\n");
        return config;
    }

    public static RecordedSound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            throw new InvalidDataException(path + " is not a WAV file");
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var size = BitConverter.ToInt32(bytes, offset + 4);
            var body = offset + 8;
            if (Tag(bytes, offset, "fmt "))
            {
                format = BitConverter.ToUInt16(bytes, body);
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
                if (format == 0xFFFE)
                {
                    // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format GUID.
                    format = BitConverter.ToUInt16(bytes, body + 24);
                }
            }
            else if (Tag(bytes, offset, "data"))
            {
                // A recording cut short leaves the size unwritten: read what is there.
                var length = size <= 0 || body + size > bytes.Length ? bytes.Length - body : size;
                return Measure(bytes.AsSpan(body, length), format, channels, rate, bits);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException(path + " has no data chunk");
    }

    private static RecordedSound Measure(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        var frameBytes = channels * bits / 8;
        var sampleBytes = bits / 8;
        if (!(format == 1 && bits == 16) && !(format == 3 && bits == 32))
        {
            throw new InvalidDataException("Unexpected WAV format " + format + " with " + bits + " bits");
        }
        var windowBytes = Math.Max(frameBytes, (int)(rate * EnvelopeStep) * frameBytes);
        var envelope = new List<double>();
        var peak = 0.0;
        for (var i = 0; i + sampleBytes <= data.Length; i += sampleBytes)
        {
            var sample = format == 1 ? Math.Abs(BitConverter.ToInt16(data.Slice(i, 2)) / 32768.0) : Math.Abs(BitConverter.ToSingle(data.Slice(i, 4)));
            if (i % windowBytes == 0)
            {
                envelope.Add(0);
            }
            envelope[^1] = Math.Max(envelope[^1], sample);
            peak = Math.Max(peak, sample);
        }
        return new RecordedSound(peak, frameBytes == 0 || rate == 0 ? 0 : (double)data.Length / frameBytes / rate, envelope);
    }

    private static bool Tag(byte[] bytes, int offset, string tag) =>
        bytes[offset] == tag[0] && bytes[offset + 1] == tag[1] && bytes[offset + 2] == tag[2] && bytes[offset + 3] == tag[3];
}
