/*
 * Checks the menu's music fade, the logo that follows the music, and the random flash sounds. The
 * fade tests build a bare scene with one source through MusicObject, so speed and maximum are
 * known numbers. The others run the whole menu through MainMenuScreen. Time passes only when a
 * test steps the host, and sounds are judged from the host's record of played clips, which also
 * lists muted ones.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend;
using Fizzaro.Frontend.MainMenu;
using Fizzaro.Tests.Arena;
using Xunit;

namespace Fizzaro.Tests.MainMenu;

public sealed class MenuAudioTests
{
    [Fact]
    public void Music_fades_in_to_its_maximum_and_out_to_silence()
    {
        using var test = new TestHost();
        var fade = MusicObject(test, music: 1);
        test.Step();
        fade.FadeIn();
        // At a fade speed of 0.5 per second, one second from silence gives about 0.5. The
        // tolerance allows for the fade moving in whole steps.
        test.StepSeconds(1f);
        Assert.Equal(0.5f, fade.volume, 0.05f);
        Assert.Equal(MusicFade.State.FadeIn, fade.state);

        // Unlimited, 2.5 seconds would reach 1.25. The fade must stop at exactly 0.8 and return to
        // None by itself.
        test.StepSeconds(1.5f);
        Assert.Equal(0.8f, fade.volume);
        Assert.Equal(MusicFade.State.None, fade.state);
        Assert.Equal(0.8f, fade.aS.volume);

        fade.FadeOut();
        // Falling from 0.8 at 0.5 per second takes 1.6 seconds, so two seconds are enough to reach
        // zero.
        test.StepSeconds(2f);
        Assert.Equal(0f, fade.volume);
        Assert.Equal(MusicFade.State.None, fade.state);
        Assert.Equal(0f, fade.aS.volume);
    }

    [Fact]
    public void With_the_music_off_the_source_starts_muted_and_still_plays()
    {
        using var test = new TestHost();
        var fade = MusicObject(test, music: 0);
        test.Step();
        fade.FadeIn();
        test.Step();

        // Muting must not stop playback: the source runs on silently, so unmuting alone can make
        // the music audible.
        Assert.True(fade.aS.mute);
        Assert.True(fade.aS.isPlaying);
        Assert.Contains(test.Audio.Played, s => s.Clip == "tone" && s.Muted);
    }

    [Fact]
    public void The_logo_flashes_with_the_music_and_fires_the_sparks()
    {
        using var screen = new MainMenuScreen();
        var logo = screen.Component<Image>("Logo");
        var sparks = screen.Component<ParticleSystem>(MainMenuAudioManager.SparksObject);
        var band = screen.Component<AudioSpectrumManager>(MainMenuAudioManager.AudioSourceObject);
        float lowest = 1f, highest = 0f;
        var sparked = false;
        // A single sample could miss both a flash and a spark, so the extremes and any spark are
        // collected over 600 steps.
        for (var i = 0; i < 600; i++)
        {
            screen.Test.Step();
            lowest = Math.Min(lowest, logo.color.a);
            highest = Math.Max(highest, logo.color.a);
            sparked |= sparks.isPlaying;
        }

        Assert.True(band.Samples.Any(s => s > 0f), "the spectrum is taken from the decoded music");
        Assert.True(lowest < 0.01f, "the logo flashes fully at the beats");
        Assert.True(highest > 0.5f, "and shows between them");
        Assert.True(sparked);
    }

    [Fact]
    public void A_silent_source_leaves_the_logo_shown_and_the_sparks_still()
    {
        using var screen = new MainMenuScreen();
        screen.Music.Stop();
        screen.Test.Step(30);

        Assert.Equal(1f, screen.Component<Image>("Logo").color.a);
        Assert.False(screen.Component<ParticleSystem>(MainMenuAudioManager.SparksObject).isPlaying);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void Flash_sounds_come_every_two_to_five_seconds_only_with_the_sound_on(int sound, int music, bool heard)
    {
        using var screen = new MainMenuScreen(p =>
        {
            p.SetInt("Sound", sound);
            p.SetInt("Music", music);
        });
        // Gaps of two to five seconds allow between 30 / 5 = 6 and 30 / 2 = 15 flashes in this
        // time.
        screen.Test.StepSeconds(30f);

        var flashes = screen.Test.Audio.Played.Where(s => s.OneShot && s.Clip.StartsWith("logo_flash_", StringComparison.Ordinal)).ToList();
        Assert.Equal(heard, flashes.Count > 0);
        if (heard)
        {
            Assert.InRange(flashes.Count, 6, 15);
            // Sound effects: the music's fade and its switch do not touch them.
            Assert.All(flashes, s => Assert.Equal((SettingsButton.ButtonsAudioSourceObject, 0.75f, false), (s.SourceObject, s.Gain, s.Muted)));
            Assert.True(flashes.Select(s => s.Clip).Distinct().Count() > 1, "the clip is drawn at random");
            // Compares each flash with the next one. The extra 0.1 second on both sides allows for
            // sounds starting on whole steps.
            Assert.All(flashes.Zip(flashes.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 1.9, 5.1));
        }
    }

    /// <summary>
    /// Writes the music setting before the scene starts, so the fade finds it there. The clip is
    /// 44100 samples at 44100 Hz, one second long, and has to loop to outlast the fades. The
    /// returned component is assigned inside the scene callback, which runs during Start.
    /// </summary>
    private static MusicFade MusicObject(TestHost test, int music)
    {
        test.Host.Settings.SetInt("Music", music);
        var clip = new AudioClip("tone", 1, 44100, new short[44100]);
        MusicFade fade = null!;
        test.Start("Music", scene =>
        {
            var obj = scene.CreateGameObject("Music");
            var source = obj.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            source.clip = clip;
            fade = obj.AddComponent<MusicFade>();
            fade.fadeSpeed = 0.5f;
            fade.maxVolume = 0.8f;
        });
        return fade;
    }
}
