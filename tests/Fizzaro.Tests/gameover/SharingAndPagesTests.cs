/*
 * Checks what the share, rate and page buttons leave outside the game: files, clipboard text and
 * opened addresses. The sharing tests click on a GameOverScreen and wait for the log line that
 * reports the saved picture before looking at the folders. The page tests use a ConfiguredHost,
 * which has addresses set, and the last test uses the plain helper to show the refusal. Each test
 * first steps past the screen's intro so that the buttons can be clicked.
 */
using Fizzaro.Engine;
using Fizzaro.Meta.GameOver;
using Fizzaro.Scenes;

namespace Fizzaro.Tests.GameOver;

/// Sharing writes the frame as "shared img.png" in the cache folder (replaced each time), keeps a copy with
/// the time in its name among the screenshots, and tells the player where it is with the words to share;
/// rating and the page buttons open only the configured addresses.
public sealed class SharingAndPagesTests
{
    [Fact]
    public void Sharing_writes_the_shared_file_keeps_a_copy_each_time_and_tells_the_player()
    {
        using var screen = new GameOverScreen();
        screen.Test.StepSeconds(3.5f);
        // Both folders lie below the host's own test folder, so the file counts include this
        // test's pictures only.
        var cached = Path.Combine(screen.Test.Folder, "cache", GameOverNativeShare.FileName);
        var kept = Path.Combine(screen.Test.Folder, "data", "screenshots");

        screen.Click("ShareButton");
        Assert.True(screen.Test.StepUntil(() => screen.Logged("Shared screenshot: "), 30));
        // The copies carry the time in their names, so the clock moves on two seconds to give the
        // second copy a different name from the first.
        screen.Test.Clock.Advance(TimeSpan.FromSeconds(2));
        screen.Test.Step();

        Assert.True(File.Exists(cached));
        // The platform takes one picture, into the cache; the file among the screenshots is a copy
        // and does not appear in this list.
        Assert.Equal([cached], screen.Test.Platform.Screenshots);
        var copies = Directory.GetFiles(kept, "fizzaro-share-*.png");
        Assert.Single(copies);
        var message = screen.TextOf("SharedMessageText");
        Assert.Contains(copies[0], message, StringComparison.Ordinal);
        Assert.Contains("#Fizzaro", message, StringComparison.Ordinal);
        Assert.Contains("Can you beat my Highscore at Fizzaro? #fizzaro", message, StringComparison.Ordinal);
        Assert.True(screen.Element("SharedMessage").activeSelf);
        Assert.Equal(GameOverNativeShare.ShareText, screen.Test.Platform.ClipboardText);

        // The message is not in the next picture; the cache file is replaced, the copies add up.
        screen.Click("ShareButton");
        // The first share's line is still in the log, so waiting for the text alone would end at
        // once; the total of two marks the second share.
        Assert.True(screen.Test.StepUntil(() => screen.Count("Shared screenshot: ") == 2, 30));
        Assert.Equal([cached, cached], screen.Test.Platform.Screenshots);
        Assert.Equal(2, Directory.GetFiles(kept, "fizzaro-share-*.png").Length);
        // One picture in the cache beside two kept copies shows that the cached file was
        // overwritten.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(cached)!, "*.png"));

        screen.Click("SharedMessage");
        Assert.Null(screen.Test.Host.Find("SharedMessage"));
    }

    [Fact]
    public void The_share_message_goes_by_itself()
    {
        using var screen = new GameOverScreen();
        screen.Test.StepSeconds(3.5f);
        screen.Click("ShareButton");
        screen.Test.StepSeconds(1f);
        Assert.NotNull(screen.Test.Host.Find("SharedMessage"));
        // Nine seconds after the click the message is gone without any input.
        screen.Test.StepSeconds(8f);
        Assert.Null(screen.Test.Host.Find("SharedMessage"));
    }

    [Theory]
    [InlineData("RateButton", "https://store.test/fizzaro", null)]
    [InlineData("FacebookButton", "https://facebook.test/fizzaro", "socialMediaButton_facebook")]
    [InlineData("TwitterButton", "https://twitter.test/fizzaro", "socialMediaButton_twitter")]
    public void The_page_buttons_open_the_configured_addresses(string button, string address, string? analyticsEvent)
    {
        using var game = new ConfiguredHost();
        game.Host.Start(GameOverScene.Name);
        game.Step(220);

        game.Click(button);

        Assert.Equal([address], game.Platform.OpenedUrls);
        // Only names starting with "socialMedia" are compared, so other events of the running
        // screen do not disturb the check, and the rate button must add none of this kind.
        Assert.Equal(analyticsEvent, game.Analytics.Events.Select(e => e.Name).SingleOrDefault(name => name.StartsWith("socialMedia", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_address_that_is_not_configured_is_never_opened()
    {
        using var screen = new GameOverScreen();
        screen.Test.StepSeconds(3.5f);
        screen.Click("RateButton");
        Assert.Empty(screen.Test.Platform.OpenedUrls);
        // The helper's configuration sets server addresses only, so StoreUrl keeps its default,
        // and the log has to name that address.
        Assert.True(screen.Logged("Refused to open an address that is not configured: " + new GameConfig().StoreUrl));
    }
}
