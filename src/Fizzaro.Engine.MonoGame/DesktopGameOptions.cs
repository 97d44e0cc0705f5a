namespace Fizzaro.Engine.MonoGame;

/// How the desktop window starts and when it stops by itself.
public sealed record DesktopGameOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string Title { get; init; } = "Fizzaro";
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// A profile's first window: sized and placed by FirstWindow on the display it opens on, in place of
    /// Width, Height and Position (which stay the fallback where the display cannot be asked).
    public bool FitToDisplay { get; init; }

    /// The window's top-left corner in screen pixels; null, or a corner on no display, leaves it to the desktop.
    public (int X, int Y)? Position { get; init; }

    /// Quit by itself after this much wall time; null runs until the window closes.
    public double? QuitAfterSeconds { get; init; }

    /// Quit by itself after this many frames; null runs on.
    public int? QuitAfterFrames { get; init; }

    /// A PNG of the last frame is written here just before quitting.
    public string? ScreenshotOnQuit { get; init; }

    /// F12 writes numbered PNGs into this folder.
    public string ScreenshotsFolder { get; init; } = "";

    /// The TTF used for texts whose font is not found; must exist.
    public string FallbackFontPath { get; init; } = "";

    /// Text sizes (canvas units) whose glyphs are rendered ahead of use, one a frame from the first frame on.
    public IReadOnlyList<int> PrewarmFontSizes { get; init; } = [18, 24, 32, 48];

    /// Draw as fast as possible (no vsync, no frame cap): for measuring frame cost.
    public bool Uncapped { get; init; }
}
