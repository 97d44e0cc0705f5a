namespace Fizzaro.ArtGen.Audio;

/// Brings clips to a common loudness without letting any peak reach full scale.
internal static class Loudness
{
    // 10^(-1.5/20): peaks stay 1.5 dB under full scale.
    public const double PeakCeiling = 0.841;

    public static double[] Normalise(double[] samples, double targetRms)
    {
        var rms = Rms(samples);
        var peak = samples.Max(Math.Abs);
        if (rms == 0 || peak == 0)
        {
            return samples;
        }

        var gain = Math.Min(targetRms / rms, PeakCeiling / peak);
        return samples.Select(s => s * gain).ToArray();
    }

    // RMS over the loudest tenth-second windows, so a long quiet tail does not count against a short hit.
    public static double Rms(double[] samples)
    {
        const int window = Track.Rate / 10;
        var energies = new List<double>();
        for (var start = 0; start < samples.Length; start += window)
        {
            var end = Math.Min(samples.Length, start + window);
            var sum = 0.0;
            for (var i = start; i < end; i++)
            {
                sum += samples[i] * samples[i];
            }

            energies.Add(sum / (end - start));
        }

        energies.Sort();
        var loud = energies.Skip(energies.Count / 2).DefaultIfEmpty(0).Average();
        return Math.Sqrt(loud);
    }
}
