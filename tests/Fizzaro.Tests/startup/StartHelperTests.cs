/*
 * Checks the start scene's helpers at two levels. The version label, the platform frame rate and
 * the meter's visibility run inside a StartStage, which launches the real start scene on a
 * platform with the given version or kind. The meter's arithmetic runs alone on a TestHost, where
 * the test sets the length of each frame itself.
 */
using Fizzaro.Engine;
using Fizzaro.Engine.Testing;
using Fizzaro.Frontend.Startup;

namespace Fizzaro.Tests.Startup;

/// The start scene's small helpers: the version label, the frame-rate meter, the per-platform frame rate
/// and visibility.
public sealed class StartHelperTests
{
    [Theory]
    [InlineData("1.0.0", "V 1.0.0")]
    [InlineData("1.2.3+5f1c0e2a", "V 1.2.3")]
    [InlineData("2.0.1-beta.3", "V 2.0.1")]
    [InlineData("1.4.2.7", "V 1.4.2")]
    [InlineData("0.9", "V 0.9")]
    [InlineData("12", "V 12")]
    [InlineData("dev+5f1c0e2a", "V dev")]
    [InlineData("", "V ")]
    public void The_version_label_shows_the_plain_version(string version, string label)
    {
        using var start = new StartStage(version: version);
        start.Step();

        Assert.Equal(label, start.Host.Find("Version")!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The average is the mean of the rates, not of the frame times: 60, 20, 60, 20 gives 40, where
    /// total time would give 30. The colour follows that average too, since this row ends on a
    /// frame of 20 and stays white.
    /// </summary>
    [Theory]
    // Frames per second of each frame, in turn; the meter averages them over four frames.
    [InlineData(new[] { 60f }, 30, true, 60f, false)]
    [InlineData(new[] { 60f, 20f }, 30, true, 40f, false)]
    [InlineData(new[] { 20f }, 30, true, 20f, true)]
    // At the threshold itself the text is red.
    [InlineData(new[] { 30f }, 30, true, 30f, true)]
    // Hidden: no text, but the colour still follows the threshold.
    [InlineData(new[] { 20f }, 30, false, 20f, true)]
    [InlineData(new[] { 60f }, 30, false, 60f, false)]
    public void The_frame_rate_meter_writes_the_average_of_each_run_of_frames(float[] rates, int threshold, bool show, float average, bool red)
    {
        using var test = new TestHost();
        var text = test.Create("Fps").AddComponent<Text>();
        text.text = "before";
        var meter = text.gameObject.AddComponent<FPSAvr>();
        meter.thisText = text;
        meter.minFPSTime = threshold;
        meter.UpdateFrequence = 4;
        meter.Show = show;

        for (var frame = 0; frame < 3; frame++)
        {
            test.FrameTime = 1f / rates[frame % rates.Length];
            test.Step();
        }
        // The text must stay untouched until the fourth frame completes the run.
        Assert.Equal("before", text.text);
        test.FrameTime = 1f / rates[3 % rates.Length];
        test.Step();

        Assert.Equal(red ? new Color(1f, 0f, 0f) : Color.white, text.color);
        if (show)
        {
            Assert.StartsWith("AVR: ", text.text, StringComparison.Ordinal);
            var number = text.text["AVR: ".Length..];
            Assert.InRange(number.Length, 1, 9);
            Assert.Equal(average, float.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 0.01f);
        }
        else
        {
            // Even when hidden the meter writes at the end of a run, replacing "before" with an
            // empty text.
            Assert.Equal("", text.text);
        }
        // Count and sum return to zero, so the next run starts afresh.
        Assert.Equal((0, 0f), (meter.count, meter.avrTime));
    }

    [Theory]
    [InlineData(RuntimePlatform.OSXPlayer, 30)]
    [InlineData(RuntimePlatform.WindowsPlayer, 40)]
    [InlineData(RuntimePlatform.IPhonePlayer, 50)]
    [InlineData(RuntimePlatform.Android, 70)]
    [InlineData(RuntimePlatform.LinuxPlayer, 80)]
    public void Each_platform_gets_its_own_frame_rate(RuntimePlatform kind, int rate)
    {
        using var start = new StartStage(kind: kind);
        // The five rates all differ, so a platform that read another's field would be noticed.
        var frames = start.Host.CreateGameObject("Frames").AddComponent<FPSManager>();
        (frames.osxPlayer, frames.windowsPlayer, frames.iPhonePlayer, frames.andoidPlayer, frames.linuxPlayer) = (30, 40, 50, 70, 80);
        // The rates are assigned after the component is added, so they have to be in place before
        // these frames apply one.
        start.Step(2);

        Assert.Equal(rate, start.Host.Time.targetFrameRate);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, true)]
    [InlineData(RuntimePlatform.OSXPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false)]
    public void The_frame_rate_meter_of_the_start_scene_shows_on_desktops_only(RuntimePlatform kind, bool shown)
    {
        using var start = new StartStage(kind: kind);
        start.Step();

        Assert.Equal(shown, start.Host.Find("FPS") != null);
    }
}
