/*
 * Checks that SoundOutput.Pcm scales 16-bit samples by a gain and packs them as two bytes each,
 * holding results inside the short range.
 */
using Fizzaro.Engine.MonoGame.Audio;

namespace Fizzaro.EndToEnd.Tests;

/// Clips louder than full volume are pre-amplified for the sound device: samples clip, never wrap around.
public sealed class SoundGainTests
{
    /// <summary>
    /// 101 at 1.5 gives 151.5 and must become 152, so plain truncation fails; 20000 at 2 gives
    /// 40000 and must stop at 32767.
    /// </summary>
    [Theory]
    [InlineData((short)1234, 1f, (short)1234)]
    [InlineData((short)-1234, 1f, (short)-1234)]
    [InlineData((short)10000, 2f, (short)20000)]
    [InlineData((short)20000, 2f, short.MaxValue)]
    [InlineData((short)-20000, 2f, short.MinValue)]
    [InlineData(short.MinValue, 1.5f, short.MinValue)]
    [InlineData((short)101, 1.5f, (short)152)]
    public void Samples_scale_and_clip_at_full_scale(short sample, float factor, short expected)
    {
        var bytes = SoundOutput.Pcm([sample, 0], factor);

        Assert.Equal(4, bytes.Length);
        Assert.Equal(expected, BitConverter.ToInt16(bytes, 0));
        Assert.Equal(0, BitConverter.ToInt16(bytes, 2));
    }
}
