namespace Fizzaro.ArtGen.Audio;

/// A mono mix buffer at 44.1 kHz. A looping track wraps every note past its end back to its start,
/// so the last sample flows into the first.
internal sealed class Track
{
    public const int Rate = 44100;

    public Track(double seconds, bool loop)
    {
        Samples = new double[(int)Math.Round(seconds * Rate)];
        Loop = loop;
    }

    public Track(int sampleCount, bool loop)
    {
        Samples = new double[sampleCount];
        Loop = loop;
    }

    public double[] Samples { get; }

    public bool Loop { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public void Add(int index, double value)
    {
        if (Loop)
        {
            Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        }
        else if (index >= 0 && index < Samples.Length)
        {
            Samples[index] += value;
        }
    }

    // A tone whose pitch glides from one frequency to another, shaped by an attack and an exponential decay.
    public void Tone(double start, double length, double fromHz, double toHz, Wave wave, double gain, double attack = 0.004, double decay = 0, double vibrato = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(length * Rate);
        var phase = 0.0;
        // The glide is exponential: a constant ratio per sample.
        var glide = Math.Pow(toHz / fromHz, 1.0 / Math.Max(count, 1));
        var hz = fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var step = vibrato == 0 ? hz : hz * (1 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * t)));
            hz *= glide;
            phase += step / Rate;
            Add(first + i, Oscillate(wave, phase) * gain * Envelope(t, length, attack, decay));
        }
    }

    // Filtered noise: cutoff in hertz, falling from one value to another over the length.
    public void Noise(double start, double length, double fromCutoff, double toCutoff, double gain, Rng rng, double attack = 0.002, double decay = 0, bool highPass = false)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)Math.Round(length * Rate);
        var low = 0.0;
        var sweep = Math.Pow(toCutoff / fromCutoff, 1.0 / Math.Max(count, 1));
        var cutoff = fromCutoff;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            // One-pole coefficient; 2πf/rate is small enough for the first-order form.
            var a = Math.Min(1, 2 * Math.PI * cutoff / Rate);
            cutoff *= sweep;
            var white = (rng.NextDouble() * 2) - 1;
            low += a * (white - low);
            var value = highPass ? white - low : low;
            Add(first + i, value * gain * Envelope(t, length, attack, decay));
        }
    }

    public static double Oscillate(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => p < 0.5 ? (4 * p) - 1 : 3 - (4 * p),
            Wave.Square => p < 0.5 ? 0.7 : -0.7,
            Wave.Pulse => p < 0.25 ? 0.7 : -0.7,
            _ => ((2 * p) - 1) * 0.7,
        };
    }

    // Linear attack, then either an exponential decay (decay > 0, a time constant) or a hold; always a short release.
    private static double Envelope(double t, double length, double attack, double decay)
    {
        var release = Math.Min(0.02, length * 0.3);
        var level = t < attack ? t / attack : decay > 0 ? Math.Exp(-(t - attack) / decay) : 1;
        var tail = length - t < release ? (length - t) / release : 1;
        return level * tail;
    }

    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
