using System.Numerics;

namespace Fizzaro.Engine;

/// Magnitude spectrum of a clip around a playing position, by FftSharp's FFT over twice the requested bins.
/// Holds its buffers and windows so a frame that asks for the spectrum allocates nothing.
public sealed class Spectrum
{
    private readonly Dictionary<(FFTWindow, int), double[]> _windows = [];
    private Complex[] _buffer = [];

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
        if (_buffer.Length != n)
        {
            _buffer = new Complex[n];
        }
        var weights = Weights(window, n);
        channel = Math.Clamp(channel, 0, clip.channels - 1);
        var frames = clip.samples;
        for (var i = 0; i < n; i++)
        {
            var frame = sampleIndex + i;
            var sample = frame >= 0 && frame < frames ? clip.Samples[(frame * clip.channels) + channel] / 32768.0 : 0.0;
            _buffer[i] = new Complex(sample * weights[i], 0.0);
        }
        FftSharp.FFT.Forward(_buffer.AsSpan());
        for (var i = 0; i < bins; i++)
        {
            output[i] = (float)(_buffer[i].Magnitude / bins);
        }
    }

    private double[] Weights(FFTWindow window, int n)
    {
        if (_windows.TryGetValue((window, n), out var weights))
        {
            return weights;
        }
        FftSharp.IWindow shape = window switch
        {
            FFTWindow.Hamming => new FftSharp.Windows.Hamming(),
            FFTWindow.Hanning => new FftSharp.Windows.Hanning(),
            FFTWindow.Blackman => new FftSharp.Windows.Blackman(),
            _ => new FftSharp.Windows.Rectangular(),
        };
        weights = shape.Create(n);
        _windows[(window, n)] = weights;
        return weights;
    }
}
