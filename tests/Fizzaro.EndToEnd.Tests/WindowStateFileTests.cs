/*
 * Checks how WindowStateFile saves a window placement to a folder and loads it again, using a
 * fresh temporary folder per case. The notes callback collects whatever Save and Load report, so
 * each test can tell a silent result from a reported one.
 */
using Fizzaro.Desktop;
using Fizzaro.Engine.MonoGame;

namespace Fizzaro.EndToEnd.Tests;

public sealed class WindowStateFileTests
{
    /// <summary>
    /// Covers an unset position, a negative x and the sizes 160 and 16384, all of which must
    /// survive the round trip.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 40, 30, false)]
    [InlineData(960, 540, null, null, true)]
    [InlineData(160, 16384, -1900, 0, false)]
    public void A_saved_placement_comes_back_as_it_was(int width, int height, int? x, int? y, bool fullscreen)
    {
        using var folder = new TempFolder();
        var notes = new List<string>();
        var placement = new WindowPlacement(width, height, x, y, fullscreen);

        WindowStateFile.Save(folder.Path, placement, notes.Add);

        Assert.Equal(placement, WindowStateFile.Load(folder.Path, notes.Add));
        Assert.Empty(notes);
        // No temporary file may stay behind after a save.
        Assert.False(File.Exists(Path.Combine(folder.Path, WindowStateFile.FileName + ".tmp")));
    }

    /// <summary>
    /// Broken JSON, a wrong root or a wrong value type "cannot be read"; readable JSON whose size
    /// is missing or out of range, like a width of 100, has "no usable size".
    /// </summary>
    [Theory]
    [InlineData("{\"width\":1280,", "cannot be read")]
    [InlineData("[1280,720]", "cannot be read")]
    [InlineData("{\"width\":\"wide\",\"height\":720}", "cannot be read")]
    [InlineData("{\"width\":100,\"height\":720}", "no usable size")]
    [InlineData("{\"width\":1280,\"height\":20000}", "no usable size")]
    [InlineData("{\"x\":10,\"y\":10}", "no usable size")]
    [InlineData("null", "no usable size")]
    public void An_unusable_file_is_reported_and_the_window_opens_at_its_default(string text, string why)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, WindowStateFile.FileName), text);
        var notes = new List<string>();

        Assert.Null(WindowStateFile.Load(folder.Path, notes.Add));
        // Single demands exactly one note and hands it on for the text check.
        Assert.Contains(why, Assert.Single(notes), StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_is_no_placement_and_no_note()
    {
        using var folder = new TempFolder();
        var notes = new List<string>();

        Assert.Null(WindowStateFile.Load(folder.Path, notes.Add));
        Assert.Empty(notes);
    }
}
