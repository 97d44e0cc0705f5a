/*
 * Keeps the given sample array itself, not a copy, and derives the frame count and duration from
 * it on each read.
 */
namespace Fizzaro.Engine;

/// Decoded sound: interleaved 16-bit PCM samples.
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int frequency, short[] samples)
    {
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentException("A clip needs at least one channel and a positive sample rate.");
        }
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        Samples = samples;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    /// Interleaved samples, channels × samples per channel.
    public short[] Samples { get; }

    /// <summary>
    /// Counts frames, not array entries: 44100 shorts in 2 channels give 22050. The constructor
    /// keeps the divisor at 1 or more.
    /// </summary>
    public int samples => Samples.Length / channels;

    public float length => (float)samples / frequency;
}
