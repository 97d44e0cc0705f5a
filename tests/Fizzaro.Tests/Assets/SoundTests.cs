/*
 * Measures the game's sounds as the resource loader decodes them: format, peak level, a prompt
 * start, even loudness among the effects and a smooth loop for the music. Each test case gets its
 * own ResourceTree, which Dispose closes. The loop measure, JointJump, is itself tested on a
 * signal with a known click.
 */
namespace Fizzaro.Tests.Assets;

public sealed class SoundTests : IDisposable
{
    private readonly ResourceTree _tree = new();
    // 10^(-1/20): a peak at or above −1 dBFS counts as clipping.
    private const double ClipLevel = 0.891;

    private static readonly string[] ClipPaths =
    [
        "Sounds/bomb_placed", "Sounds/bomb_explodes", "Sounds/pickup_points", "Sounds/pickup_hundred", "Sounds/pickup_big",
        "Sounds/game_over", "Sounds/first_place", "Sounds/box_shake", "Sounds/box_hit", "Sounds/box_open",
        "Sounds/box_duplicate", "Sounds/coins_count", "Sounds/logo_flash_1", "Sounds/logo_flash_2", "Sounds/logo_flash_3",
        "Sounds/logo_flash_4", "Sounds/logo_flash_5", "Sounds/button_click",
    ];

    public static TheoryData<string> Clips() => [.. ClipPaths];

    /// <summary>
    /// Kept apart from the effects, so music is checked for format and peak but takes no part in
    /// the loudness comparison.
    /// </summary>
    public static TheoryData<string> Music() => ["Sounds/music_menu", "Sounds/music_match"];

    [Theory]
    [MemberData(nameof(Clips))]
    [MemberData(nameof(Music))]
    public void Sound_decodes_starts_at_once_and_neither_clips_nor_is_silent(string path)
    {
        var (rate, channels, samples) = _tree.Sound(path);
        Assert.Equal(44100, rate);
        Assert.Equal(1, channels);
        var peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.1, ClipLevel);
        // Something audible within the first 10 ms.
        Assert.True(samples.Take(441).Max(Math.Abs) > 0.01, path + " starts with silence");
    }

    [Fact]
    public void Effects_share_one_loudness()
    {
        var levels = ClipPaths.Select(path => (Path: path, Db: 20 * Math.Log10(Fizzaro.ArtGen.Audio.Loudness.Rms(_tree.Sound(path).Samples)))).ToList();
        // With 18 effects this takes index 9, the upper of the two middle values. A median keeps
        // one stray clip from shifting the level the others are held to.
        var median = levels.Select(l => l.Db).Order().ElementAt(levels.Count / 2);
        // 6 dB either way is about half to double the median's amplitude.
        Assert.All(levels, l => Assert.True(Math.Abs(l.Db - median) < 6, $"{l.Path} at {l.Db:0.0} dB, median {median:0.0} dB"));
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_without_a_click_at_the_joint(string path)
    {
        var samples = _tree.Sound(path).Samples;
        Assert.InRange(samples.Length / 44100.0, 20, 40);
        Assert.True(JointJump(samples) <= 1, $"the joint jumps {JointJump(samples):0.00}× the 99.9th percentile step");
    }

    [Fact]
    public void A_loop_with_a_hard_cut_fails_the_joint_measure()
    {
        // Fixture: a sine that stops a quarter of the way through a cycle, the click the joint test must catch.
        var cut = Enumerable.Range(0, 44100).Select(i => 0.5 * Math.Sin(2 * Math.PI * 220.25 * i / 44100)).ToArray();
        // The last sample is near the peak of 0.5 and the first is 0, while neighbouring samples
        // differ by at most about 0.016, so the measure comes out near 32.
        Assert.True(JointJump(cut) > 10);
    }

    // The step from the last sample to the first, over the step that 99.9% of the others stay under.
    private static double JointJump(double[] samples)
    {
        var steps = new double[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // A high percentile instead of the maximum keeps a few sharp attacks in the music from
        // hiding a click at the joint. The signal needs at least two samples and enough movement
        // for this step not to be zero.
        return Math.Abs(samples[0] - samples[^1]) / steps[(int)(steps.Length * 0.999)];
    }

    public void Dispose() => _tree.Dispose();
}
