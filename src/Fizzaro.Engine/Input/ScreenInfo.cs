namespace Fizzaro.Engine;

/// The window's size in pixels; never 0 (a minimised window keeps its last size).
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public int width { get; private set; }
    public int height { get; private set; }
    public float dpi { get; internal set; } = 96f;

    /// Whether the game asks to keep the display awake (the backend honours it).
    public bool keepAwake { get; set; }

    internal void Resize(int newWidth, int newHeight)
    {
        if (newWidth > 0 && newHeight > 0)
        {
            width = newWidth;
            height = newHeight;
        }
    }
}
