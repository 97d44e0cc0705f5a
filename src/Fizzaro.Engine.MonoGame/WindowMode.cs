using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Fizzaro.Engine.MonoGame;

/// The window's size and mode: resizable (MonoGame resizes the back buffer with the window), borderless
/// fullscreen toggled by F11 or Alt+Enter with the windowed size restored on the way back, and the last
/// non-zero size kept while minimised. Main thread only.
internal sealed class WindowMode
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private int _windowedWidth;
    private int _windowedHeight;
    private Point? _windowedPosition;

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window, DesktopGameOptions options)
    {
        _graphics = graphics;
        _window = window;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        Width = options.Width;
        Height = options.Height;
        graphics.PreferredBackBufferWidth = options.Width;
        graphics.PreferredBackBufferHeight = options.Height;
        // Borderless fullscreen: no display mode switch, so toggling is instant and safe on every desktop.
        graphics.HardwareModeSwitch = false;
        graphics.IsFullScreen = options.Fullscreen;
        window.AllowUserResizing = true;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// The windowed size and corner (kept while fullscreen) and the mode, as the window stands now.
    public WindowPlacement Placement =>
        new(_windowedWidth, _windowedHeight, _windowedPosition?.X, _windowedPosition?.Y, _graphics.IsFullScreen);

    /// Call once the device exists: the window goes to corner (when given), and fullscreen starts at the
    /// display's size.
    public void Initialize(GraphicsDevice device, Point? corner)
    {
        if (corner is { } place)
        {
            // The window system may report the old place for a while; the way back from fullscreen needs this one.
            _window.Position = place;
            _windowedPosition = place;
        }
        if (_graphics.IsFullScreen)
        {
            SetFullScreen(device, true);
        }
        Refresh(device);
    }

    /// Opens the window at this size with its top-left corner here (a first window fitted to the display).
    public void Place(GraphicsDevice device, Rectangle window)
    {
        if (_graphics.IsFullScreen)
        {
            return;
        }
        _graphics.PreferredBackBufferWidth = window.Width;
        _graphics.PreferredBackBufferHeight = window.Height;
        _graphics.ApplyChanges();
        _window.Position = window.Location;
        _windowedPosition = window.Location;
        Refresh(device);
    }

    public static bool IsToggleChord(InputBridge input) =>
        input.WentDown(Keys.F11)
        || (input.WentDown(Keys.Enter) && (input.IsHeldOrTapped(Keys.LeftAlt) || input.IsHeldOrTapped(Keys.RightAlt)));

    public void Toggle(GraphicsDevice device) => SetFullScreen(device, !_graphics.IsFullScreen);

    /// Reads the back buffer's size; a minimised window reports 0 and keeps its last size. A shown
    /// window's size and corner are remembered as its windowed placement.
    public void Refresh(GraphicsDevice device, bool minimised = false)
    {
        var parameters = device.PresentationParameters;
        if (parameters.BackBufferWidth > 0 && parameters.BackBufferHeight > 0)
        {
            Width = parameters.BackBufferWidth;
            Height = parameters.BackBufferHeight;
        }
        if (!_graphics.IsFullScreen && !minimised && parameters.BackBufferWidth > 0 && parameters.BackBufferHeight > 0)
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            _windowedPosition = _window.Position;
        }
    }

    private void SetFullScreen(GraphicsDevice device, bool fullScreen)
    {
        if (fullScreen)
        {
            if (!_graphics.IsFullScreen)
            {
                _windowedWidth = Width;
                _windowedHeight = Height;
            }
            var mode = device.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        if (!fullScreen && _windowedPosition is { } corner)
        {
            _window.Position = corner;
        }
        Refresh(device);
    }
}
