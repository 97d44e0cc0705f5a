using Fizzaro.Engine.MonoGame;

namespace Fizzaro.EndToEnd.Tests;

/// The steady-state figures of --frame-stats leave out warm-up: the run's first frames and the frames after
/// any frame that loaded something, however late in the run that comes.
public sealed class FrameStatsTests
{
    private const int Settling = 1000;
    private const int Steady = 5;

    [Theory]
    [InlineData(0, 300, 240)]
    [InlineData(100, 300, 140)]
    [InlineData(250, 400, 90)]
    public void Frames_within_the_warm_up_after_the_last_loading_frame_stay_out_of_the_figures(int loadingUntil, int frames, int steady)
    {
        var stats = new FrameStats();
        for (var frame = 1; frame <= frames; frame++)
        {
            if (frame <= loadingUntil)
            {
                stats.NoteLoading();
            }
            // Until a frame is past the warm-up that follows loading it draws as a settling frame would.
            var settled = frame > loadingUntil + FrameStats.WarmUpFrames;
            stats.RecordDraws(new DrawCounts(settled ? Steady : Settling, 0, 0, 0, 0));
            stats.BeginSection();
            stats.EndSection();
            stats.EndFrame();
        }

        Assert.Equal(Steady, stats.AverageDraws.Sprites);
        Assert.Contains("steady_frames=" + steady + " ", stats.Summary(), StringComparison.Ordinal);
        Assert.Matches(@"gc_gen0=\d+ gc_gen1=\d+ gc_gen2=\d+ first_frame_ms=\d+ ready_ms=\d+$", stats.Summary());
    }

    [Fact]
    public void A_restart_forgets_the_frames_so_far_and_warms_up_again()
    {
        var stats = new FrameStats();
        for (var frame = 1; frame <= 200; frame++)
        {
            stats.RecordDraws(new DrawCounts(Settling, 0, 0, 0, 0));
            stats.EndFrame();
        }
        stats.Restart();
        for (var frame = 1; frame <= 100; frame++)
        {
            stats.RecordDraws(new DrawCounts(frame > FrameStats.WarmUpFrames ? Steady : Settling, 0, 0, 0, 0));
            stats.EndFrame();
        }

        Assert.Equal(100, stats.Frames);
        Assert.Equal(Steady, stats.AverageDraws.Sprites);
    }
}
