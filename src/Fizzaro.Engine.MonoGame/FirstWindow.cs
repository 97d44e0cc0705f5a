namespace Fizzaro.Engine.MonoGame;

/// Where a profile's first window opens: the largest 16:9 window within 80 % of the display's usable area
/// (the desktop without its panels), centred on it, so a small display gets a window it can show whole.
public static class FirstWindow
{
    private const double Share = 0.8;

    /// The window's corner and size for a display's usable area (all in screen pixels).
    public static (int X, int Y, int Width, int Height) Fit(int usableX, int usableY, int usableWidth, int usableHeight)
    {
        var room = (Width: (int)(usableWidth * Share), Height: (int)(usableHeight * Share));
        // Whole 16:9 steps, so width and height are both whole pixels.
        var steps = Math.Max(1, Math.Min(room.Width / 16, room.Height / 9));
        var width = steps * 16;
        var height = steps * 9;
        return (usableX + ((usableWidth - width) / 2), usableY + ((usableHeight - height) / 2), width, height);
    }
}
