using Fizzaro.Scenes;
using Fizzaro.Server.Hosting;
using Fizzaro.Tests.GameServices;

namespace Fizzaro.Tests.Startup;

/// The splash over stepped frame time: 0.5 s fade-in, hold, 0.5 s fade-out ending at 3 s, which waits for the
/// saved game until 5.5 s (the limit) at most.
public sealed class SplashTimelineTests
{
    private const string ReadCall = "GET saves/FizzaroSave";
    private const string Stopped = "Start-up stopped waiting for the saved game.";
    private const string LateCopy = "Game services: the saved game came after start-up had stopped waiting; not applied.";

    [Theory]
    [InlineData(0.25, 0.5)]
    [InlineData(0.5, 1.0)]
    [InlineData(1.5, 1.0)]
    [InlineData(2.5, 1.0)]
    [InlineData(2.75, 0.5)]
    [InlineData(2.99, 0.0)]
    public void Without_game_services_the_splash_fades_in_holds_and_fades_out(double seconds, double alpha)
    {
        using var start = new StartStage();
        Assert.Equal(0f, start.SplashAlpha);

        start.StepTo(seconds);

        Assert.Equal(alpha, start.SplashAlpha, 0.03);
        Assert.Equal(StartScene.Name, start.ActiveScene);
    }

    [Fact]
    public void Without_game_services_the_menu_opens_once_the_fade_out_ends()
    {
        using var start = new StartStage();

        var ended = start.StepUntilStartEnds();

        Assert.InRange(ended, 3.0, 3.05);
        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
        Assert.False(start.Log.Contains(Stopped));
    }

    [Fact]
    public async Task The_fade_out_waits_for_a_slow_saved_game_which_is_then_applied()
    {
        await using var held = await HeldCloudCopy.Launch();
        var start = held.Start;

        start.StepTo(5.0);
        Assert.Equal(StartScene.Name, start.ActiveScene);
        Assert.Equal(2.5f, start.Splash.animationCount, 0.02f);
        Assert.Equal(1f, start.SplashAlpha, 0.01f);

        held.Read.SetResult();
        // The reply travels in wall time: let it arrive before the stepped clock runs on towards the limit.
        await Task.Delay(TimeSpan.FromSeconds(2));
        Assert.True(start.StepUntil(() => start.ActiveScene != StartScene.Name));
        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
        Assert.Equal(HeldCloudCopy.CloudCoins, start.Settings.GetInt("Coins", 0));
        Assert.True(start.Log.Contains("Game services: saved game applied."));
        Assert.False(start.Log.Contains(Stopped));
    }

    [Fact]
    public async Task Past_the_limit_the_menu_opens_and_the_late_saved_game_never_replaces_local_progress()
    {
        await using var held = await HeldCloudCopy.Launch();
        var start = held.Start;

        var ended = start.StepUntilStartEnds();
        // Past 5.5 s the fade-out runs at twice its pace: 0.5 s of fade in 0.25 s.
        Assert.InRange(ended, 5.5, 5.8);
        Assert.Equal(SceneTable.MainMenuScene, start.ActiveScene);
        Assert.True(start.Log.Contains(Stopped));
        // The player earns coins in the menu before the copy comes.
        start.Settings.SetInt("Coins", 75);

        held.Read.SetResult();
        Assert.True(start.StepUntil(() => start.Log.Contains(LateCopy)));
        Assert.Equal(75, start.Settings.GetInt("Coins", 0));
        Assert.False(start.Log.Contains("Game services: saved game applied."));
    }

    // A profile whose cloud copy holds more coins than the device, launched from the start scene with the
    // read of that copy held back until the test lets it go.
    private sealed class HeldCloudCopy : IAsyncDisposable
    {
        public const int CloudCoins = 1400;
        private const int LocalCoins = 50;

        private RunningMatchServer _server = null!;
        private readonly ServicesProfile.TempFolder _folder = new();

        public StartStage Start { get; private set; } = null!;

        public TaskCompletionSource Read { get; private set; } = null!;

        public static async Task<HeldCloudCopy> Launch()
        {
            var held = new HeldCloudCopy { _server = await ServicesServer.StartAsync() };
            var address = held._server.ServicesAddress.AbsoluteUri;
            // A first launch on this profile folder signs in and leaves its coins in the cloud copy.
            using (var first = new ServicesProfile(held._folder.Path, address))
            {
                Assert.True(first.SignIn());
                first.Settings.SetInt("Coins", CloudCoins);
                first.Manager.SaveGameData();
                Assert.True(first.Settle());
            }
            var handler = new WatchedHandler();
            held.Read = handler.Hold(HttpMethod.Get, "saves/FizzaroSave");
            held.Start = new StartStage(folder: held._folder.Path, servicesUrl: address, handler: handler,
                profile: settings => settings.SetInt("Coins", LocalCoins));
            Assert.True(held.Start.StepUntil(() => handler.Count(ReadCall) == 1));
            return held;
        }

        public async ValueTask DisposeAsync()
        {
            Read.TrySetResult();
            Start.Dispose();
            _folder.Dispose();
            await _server.DisposeAsync();
        }
    }
}
