/*
 * Plays a looping clip through MusicFade and checks volume, state and mute while it fades in and
 * out. The speed is 0.5 per second and the ceiling 0.7, and the expected volumes follow from those
 * two numbers and the time stepped.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend;

namespace Fizzaro.Tests.Scenes;

public sealed class MatchMusicTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_music_fades_in_to_its_ceiling_and_out_to_silence(int? storedMusic, bool muted)
    {
        using var test = new TestHost();
        // With null the key stays absent, which checks that music is on by default.
        if (storedMusic is { } value)
        {
            test.Host.Settings.SetInt("Music", value);
        }
        MusicFade fade = null!;
        test.Start("Music", scene =>
        {
            var go = scene.CreateGameObject("Music");
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = new AudioClip("loop", 1, 44100, new short[44100 * 30]);
            source.loop = true;
            fade = go.AddComponent<MusicFade>();
            fade.fadeSpeed = 0.5f;
            fade.maxVolume = 0.7f;
        });
        // One frame lets the component start and apply the stored setting before mute is read.
        test.Step();
        var source = fade.aS;
        Assert.Equal(muted, source.mute);

        fade.FadeIn();
        Assert.True(source.isPlaying, "fading in starts the music even while muted");
        test.StepSeconds(0.7f);
        // 0.7 seconds at 0.5 per second gives 0.35; the range leaves room for frame steps.
        Assert.InRange(source.volume, 0.3f, 0.4f);
        Assert.Equal(MusicFade.State.FadeIn, fade.state);
        test.StepSeconds(0.8f);
        // After 1.5 seconds the speed alone would give 0.75, so exactly 0.7 shows that the fade
        // stops at its ceiling.
        Assert.Equal(0.7f, source.volume);
        Assert.Equal(MusicFade.State.None, fade.state);

        fade.FadeOut();
        // Going from 0.7 to silence takes 1.4 seconds, so 1.5 is just enough to reach the end.
        test.StepSeconds(1.5f);
        Assert.Equal(0f, source.volume);
        Assert.Equal(MusicFade.State.None, fade.state);
    }
}
