/*
 * Plays generated tones through an audio source and checks when playback ends and what its
 * spectrum shows. Each test owns a TestHost, and sound advances as frames are stepped, so elapsed
 * time is the frame time multiplied by the number of steps.
 */
namespace Fizzaro.Engine.Tests;

public sealed class AudioTests
{
    private static AudioClip Tone(float seconds, float frequency = 1000f) =>
        new("tone", 1, 8000, MediaFiles.Sine(8000, frequency, seconds));

    [Fact]
    public void One_shots_count_as_playing_until_they_end_and_gains_above_one_are_kept()
    {
        using var test = new TestHost { FrameTime = 0.1f };
        var source = test.Create<AudioSource>("Audio Source");
        Assert.False(source.isPlaying);

        source.PlayOneShot(Tone(0.35f), 2.5f);
        Assert.True(source.isPlaying);
        // Three frames of 0.1 s make 0.3 s, short of the clip's 0.35 s; the fourth reaches 0.4 s
        // and ends it.
        test.Step(3);
        Assert.True(source.isPlaying);
        test.Step(1);
        Assert.False(source.isPlaying);

        var played = Assert.Single(test.Audio.Played);
        Assert.Equal(("Audio Source", "tone", 2.5f, true), (played.SourceObject, played.Clip, played.Gain, played.OneShot));
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_a_disabled_source_falls_silent()
    {
        using var test = new TestHost { FrameTime = 0.1f };
        var source = test.Create<AudioSource>("music");
        source.clip = Tone(0.2f);
        source.loop = true;
        source.Play();
        // Ten frames make 1 s, five lengths of the 0.2 s clip, so without the loop it would have
        // ended.
        test.Step(10);
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(1000f)]
    [InlineData(2000f)]
    public void The_spectrum_of_a_playing_tone_peaks_at_its_frequency(float frequency)
    {
        using var test = new TestHost();
        var source = test.Create<AudioSource>("music");
        source.clip = Tone(1f, frequency);
        source.Play();
        test.Step();
        var bins = new float[128];
        source.GetSpectrumData(bins, 0, FFTWindow.Blackman);

        // 128 bins over 0..4000 Hz: 31.25 Hz each.
        var peak = Array.IndexOf(bins, bins.Max());
        // 500 Hz falls in bin 16, 1000 Hz in 32 and 2000 Hz in 64; a neighbouring bin is accepted.
        Assert.InRange(peak, (int)(frequency / 31.25f) - 1, (int)(frequency / 31.25f) + 1);
        source.Stop();
        // The array still holds the tone's spectrum here, so a stopped source has to overwrite it
        // with zeros, not leave it untouched.
        source.GetSpectrumData(bins, 0, FFTWindow.Blackman);
        Assert.All(bins, b => Assert.Equal(0f, b));
    }
}
