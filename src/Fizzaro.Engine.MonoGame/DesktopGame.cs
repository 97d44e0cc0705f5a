using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Fizzaro.Engine.MonoGame;

/// The desktop window that runs one engine host: each MonoGame tick is exactly one engine frame (input and
/// time in, update phases, drawing, end of frame, scene switches), capped at the host's target frame rate
/// with vsync on. Minimising is the application pause; closing the window is quit.
public sealed class DesktopGame : Game
{
    private readonly DesktopGameOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowMode _windowMode;
    private readonly SdlWindow _sdl = new();
    private readonly ScreenCapture _capture = new();
    private readonly TimeProvider _clock;
    private readonly List<string> _written = [];
    private readonly List<(string Path, Exception Error)> _failed = [];
    private readonly Action<string> _log;
    private KeyboardState _previousKeys;
    private long _startTimestamp;
    private bool _quitRequested;
    private bool _minimized;
    private SoundOutput _sound = null!;
    private TextureCache _textures = null!;
    private FontLibrary _fonts = null!;
    private SpriteBatch _batch = null!;

    public DesktopGame(DesktopGameOptions options, Action<string> log, TimeProvider? clock = null)
    {
        _options = options;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            PreferMultiSampling = false,
        };
        _windowMode = new WindowMode(_graphics, Window, options);
        IsMouseVisible = true;
        IsFixedTimeStep = !options.Uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        // A multiplayer match goes on while the window is in the background.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = options.Title;
    }

    public FrameStats Stats { get; } = new();

    protected override void Initialize()
    {
        base.Initialize();
        _windowMode.Initialize(GraphicsDevice);
        _startTimestamp = _clock.GetTimestamp();
    }

    protected override void LoadContent()
    {
        _sound = new SoundOutput(_log);
        _textures = new TextureCache(GraphicsDevice, _log);
        _fonts = new FontLibrary(GraphicsDevice, _options.FallbackFontPath);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    // Engine frames run in Draw: a fixed-step MonoGame may call Update several times to catch up, but an
    // engine frame must be followed by its drawing exactly once.
    protected override void Update(GameTime gameTime)
    {
    }

    protected override void Draw(GameTime gameTime)
    {
        Stats.BeginSection();
        var keys = Keyboard.GetState();
        if (WindowMode.IsToggleChord(keys, _previousKeys))
        {
            _windowMode.Toggle(GraphicsDevice);
        }
        if (keys.IsKeyDown(Keys.F12) && !_previousKeys.IsKeyDown(Keys.F12))
        {
            _capture.Request(NextScreenshotPath());
        }
        _previousKeys = keys;
        _windowMode.Refresh(GraphicsDevice);
        UpdatePause();
        var quitting = !_quitRequested && _options.QuitAfterSeconds is { } limit && _clock.GetElapsedTime(_startTimestamp).TotalSeconds >= limit;
        if (quitting && _options.ScreenshotOnQuit is { } shot)
        {
            _capture.Request(shot);
        }

        GraphicsDevice.Clear(XnaColor.CornflowerBlue);
        _batch.Begin();
        _batch.DrawString(_fonts.Get(null, 40), "Fizzaro", new XnaVector2(40, 40), XnaColor.White);
        _batch.End();

        Stats.EndSection();
        // Screenshots are rare file writes, not frame cost: they stay out of the figures.
        ServeCaptures();
        Stats.EndFrame();
        if (quitting)
        {
            _quitRequested = true;
            Exit();
        }
    }

    private void UpdatePause()
    {
        var minimized = _sdl.IsMinimized(Window.Handle);
        if (minimized == _minimized)
        {
            return;
        }
        _minimized = minimized;
    }

    private void ServeCaptures()
    {
        if (!_capture.HasPending)
        {
            return;
        }
        _capture.Serve(GraphicsDevice, _written, _failed);
        foreach (var path in _written)
        {
            _log("Screenshot saved: " + path);
        }
        foreach (var (path, error) in _failed)
        {
            _log("Cannot save screenshot " + path + ": " + error.Message);
        }
        _written.Clear();
        _failed.Clear();
    }

    private string NextScreenshotPath()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(_options.ScreenshotsFolder, "fizzaro-" + stamp + ".png");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _capture.Dispose();
            _batch?.Dispose();
            _fonts?.Dispose();
            _textures?.Dispose();
            _sound?.Dispose();
        }
        base.Dispose(disposing);
    }
}
