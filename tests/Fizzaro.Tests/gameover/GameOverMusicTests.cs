/*
 * Runs the game-over screen for three seconds with the music setting on and then off, and checks
 * that the looping bed plays either way, only muted when off.
 */
using Fizzaro.Engine;

namespace Fizzaro.Tests.GameOver;

/// The game-over screen's own sound bed, after the match music stopped at the death.
public sealed class GameOverMusicTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_calm_loop_fades_in_with_the_screen_and_keeps_to_the_music_setting(int music, bool muted)
    {
        using var screen = new GameOverScreen(settings => settings.SetInt("Music", music));
        var source = screen.Element("GameOverMusic").GetComponent<AudioSource>()!;
        // Read before any time is stepped, so the last check measures the rise over those three
        // seconds.
        var start = source.volume;
        screen.Test.StepSeconds(3f);

        var played = Assert.Single(screen.Test.Audio.Played, s => s.Clip == "music_gameover");
        Assert.False(played.OneShot);
        Assert.Equal(muted, played.Muted);
        Assert.True(source.loop && source.isPlaying);
        Assert.True(source.volume > start, "the bed did not fade in");
    }
}
