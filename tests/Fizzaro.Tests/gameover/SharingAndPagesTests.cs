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

    // The game ships no pages: without them the page buttons are not shown, and a call that still asks for
    // an address the configuration does not list opens nothing.
    [Fact]
    public void Without_configured_pages_the_page_buttons_are_hidden_and_nothing_opens()
    {
        using var screen = new GameOverScreen(config: new GameConfig { ReleaseServerUrl = "ws://127.0.0.1:1/", LocalHostUrl = "ws://127.0.0.1:1/" });
        screen.Test.StepSeconds(3.5f);

        Assert.False(screen.Shown("RateButton"));
        Assert.False(screen.Shown("FacebookButton"));
        Assert.False(screen.Shown("TwitterButton"));
        Assert.True(screen.Shown("ShareButton"));
        Assert.False(screen.Test.Host.Application.OpenURL("https://store.test/fizzaro"));
        Assert.Empty(screen.Test.Platform.OpenedUrls);
        Assert.True(screen.Logged("Refused to open an address that is not configured: https://store.test/fizzaro"));
    }

    // A desktop without a browser: the page cannot open, so the screen says so and the address is copied.
    [Fact]
    public void A_page_that_cannot_open_says_so_and_copies_its_address()
    {
        using var game = new ConfiguredHost();
        game.Platform.OpensUrls = false;
        game.Host.Start(GameOverScene.Name);
        game.Step(220);

        game.Click("RateButton");
        game.Step(1);

        Assert.Equal(["https://store.test/fizzaro"], game.Platform.OpenedUrls);
        Assert.Equal("https://store.test/fizzaro", game.Platform.ClipboardText);
        var message = game.Host.Find("ErrorText")?.GetComponent<Fizzaro.Engine.Text>()?.text ?? "";
        Assert.Contains("could not be opened", message, StringComparison.Ordinal);
        Assert.Contains("https://store.test/fizzaro", message, StringComparison.Ordinal);
    }
}
