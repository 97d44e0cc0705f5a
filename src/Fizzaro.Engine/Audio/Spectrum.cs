namespace Fizzaro.Engine;

/// Magnitude spectrum of a clip around a playing position (radix-2 FFT over twice the requested bins).
/// Holds its buffers so a frame that asks for the spectrum allocates nothing.
public sealed class Spectrum
{
    private float[] _re = [];
    private float[] _im = [];

    /// Fills output (a power-of-two length) from the clip's samples starting at sampleIndex on channel.
    public void Compute(AudioClip? clip, int sampleIndex, int channel, float[] output, FFTWindow window)
    {
        var bins = output.Length;
        Array.Clear(output);
        if (clip is null || bins == 0 || (bins & (bins - 1)) != 0)
        {
            return;
        }
        var n = bins * 2;
        if (_re.Length != n)
        {
            _re = new float[n];
            _im = new float[n];
        }
        channel = Math.Clamp(channel, 0, clip.channels - 1);
        var frames = clip.samples;
        for (var i = 0; i < n; i++)
        {
            var frame = sampleIndex + i;
            var sample = frame < frames ? clip.Samples[(frame * clip.channels) + channel] / 32768f : 0f;
            _re[i] = sample * Weight(window, i, n);
            _im[i] = 0f;
        }
        Transform(_re, _im);
        for (var i = 0; i < bins; i++)
        {
            output[i] = MathF.Sqrt((_re[i] * _re[i]) + (_im[i] * _im[i])) / bins;
        }
    }

    private static float Weight(FFTWindow window, int i, int n)
    {
        var phase = 2f * MathF.PI * i / (n - 1);
        return window switch
        {
            FFTWindow.Hamming => 0.54f - (0.46f * MathF.Cos(phase)),
            FFTWindow.Hanning => 0.5f * (1f - MathF.Cos(phase)),
            FFTWindow.Blackman => 0.42f - (0.5f * MathF.Cos(phase)) + (0.08f * MathF.Cos(2f * phase)),
            _ => 1f,
        };
    }

    private static void Transform(float[] re, float[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2f * MathF.PI / length;
            var (wSin, wCos) = MathF.SinCos(angle);
            for (var start = 0; start < n; start += length)
            {
                float cos = 1f, sin = 0f;
                for (var k = 0; k < length / 2; k++)
                {
                    var a = start + k;
                    var b = a + (length / 2);
                    var tr = (re[b] * cos) - (im[b] * sin);
                    var ti = (re[b] * sin) + (im[b] * cos);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cos, sin) = ((cos * wCos) - (sin * wSin), (cos * wSin) + (sin * wCos));
                }
            }
        }
    }
}
