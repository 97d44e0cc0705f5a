using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Services;
using Fizzaro.Services.Ads;
using Fizzaro.Tests.Arena;

namespace Fizzaro.Tests.Scenes;

/// A screen left alone, once its intro is over, allocates nothing in a frame: not in its updates, nor in what
/// the backend reads to draw it (sprites, canvases, graphics and their screen rectangles).
public sealed class SteadyFrameAllocationTests
{
    private const int MeasuredFrames = 120;

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("GameOver")]
    [InlineData("Credits")]
    [InlineData("CharacterSelection")]
    public void A_screen_at_rest_allocates_nothing_per_frame(string screen)
    {
        using var test = new TestHost(resourceRoot: ArenaScene.ResourceRoot);
        test.Host.Services.Set<IAnalytics>(new RecordingAnalytics());
        test.Host.Services.Set(new AdConfig { Mode = AdMode.Instant, LoadSeconds = 0.1f });
        // None of these screens joins a match.
        FizzaroGame.Install(test.Host, new GameConfig());
        test.Host.Feed.SetScreenSize(1280, 720);
        test.Renderer = new DrawReader();
        test.Host.Start(screen);
        test.StepSeconds(8f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, screen + " allocated " + allocated + " bytes in " + MeasuredFrames + " frames");
    }

    // What the desktop backend reads from the engine every frame.
    private sealed class DrawReader : IFrameRenderer
    {
        private readonly List<SpriteRenderer> _sprites = [];
        private readonly List<Canvas> _canvases = [];
        private readonly List<Graphic> _graphics = [];

        public void Draw(EngineHost host)
        {
            host.Drawing.GetSprites(_sprites);
            foreach (var sprite in _sprites)
            {
                _ = sprite.transform.position;
                _ = sprite.drawColor;
            }
            host.Drawing.GetCanvases(_canvases);
            foreach (var canvas in _canvases)
            {
                canvas.GetGraphics(_graphics);
                foreach (var graphic in _graphics)
                {
                    _ = graphic.rectTransform.GetScreenRect();
                    _ = graphic.drawColor;
                }
            }
        }
    }
}
