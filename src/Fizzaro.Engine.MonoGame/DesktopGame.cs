using System.Diagnostics;
using System.Globalization;
using Fizzaro.Engine.MonoGame.Audio;
using Fizzaro.Engine.MonoGame.Drawing;
using Fizzaro.Engine.MonoGame.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Fizzaro.Engine.MonoGame;

/// The desktop window that runs one engine host: each MonoGame tick is exactly one engine frame (input and
/// time fed, update phases, drawing, end of frame, scene switches), capped at the host's target frame rate
/// (60 when it sets none) with vsync on. Minimising the window is the application pause; closing it is quit.
/// Create the game, build the host with its Audio and Platform, then Run(host) with its first scene loaded, or
/// Run(host, start) to load it once the window and its device are up (meanwhile the thread pool can decode).
public sealed class DesktopGame : Game
{
    private const int DefaultFrameRate = 60;

    private readonly DesktopGameOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowMode _windowMode;
    private readonly SdlWindow _sdl = new();
    private readonly ScreenCapture _capture = new();
    private readonly InputBridge _input = new();
    private readonly TimeProvider _clock;
    private readonly List<string> _written = [];
    private readonly List<(string Path, Exception Error)> _failed = [];
    private EngineHost? _host;
    private Action? _start;
    private FrameRenderer? _renderer;
    private TextureCache? _textures;
    private FontLibrary? _fonts;
    private string _defaultFontPath = "";
    private int _prewarmed;
    private long _startTimestamp;
    private long _lastFrameTimestamp;
    private int _appliedFrameRate;
    // Set from any thread (the platform's Quit, a signal); read by the main thread after each frame.
    private volatile bool _quitRequested;
    private bool _exiting;

    public DesktopGame(DesktopGameOptions options, TimeProvider? clock = null)
    {
        _options = options;
        _clock = clock ?? TimeProvider.System;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            PreferMultiSampling = false,
        };
        _windowMode = new WindowMode(_graphics, Window, options);
        IsMouseVisible = true;
        // The first frame (a loading screen) is drawn as soon as the window is up: a fixed step would first
        // wait out a whole frame time. The cap applies from the second frame on.
        IsFixedTimeStep = false;
        SetFrameRate(DefaultFrameRate);
        // A multiplayer match goes on while the window is in the background.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = options.Title;
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Window.KeyDown += (_, e) => _input.OnKeyDown(e.Key);
        Exiting += (_, _) => OnQuit();
        Audio = new DesktopAudioBackend(Log);
        Platform = new DesktopPlatform(this, Log);
    }

    /// The sound output the host must be built with.
    public DesktopAudioBackend Audio { get; }

    /// The device facilities the host must be built with.
    public DesktopPlatform Platform { get; }

    public FrameStats Stats { get; } = new();

    /// Runs the window until it closes or the game quits. The host has its first scene loaded, or start loads
    /// it: start runs once on the main thread when the window, its device and the renderer are ready, before the
    /// first frame.
    public void Run(EngineHost host, Action? start = null)
    {
        _host = host;
        _start = start;
        Run();
    }

    // The backend's own lines go to the host's log (console and file) once the host is attached.
    internal void Log(string message) => _host?.Log.Log(message);

    internal void RequestScreenshot(string path) => _capture.Request(path);

    /// Quits after the current frame; safe from any thread (a console signal, the platform's Quit).
    public void RequestQuit() => _quitRequested = true;

    internal void KeepScreenAwake(bool awake) => _sdl.KeepScreenAwake(awake);

    internal void SetClipboardText(string text) => _sdl.SetClipboardText(text);

    /// The window's windowed size and corner and its mode, as it stands (on quit: as the player left it).
    public WindowPlacement Placement => _windowMode.Placement;

    protected override void Initialize()
    {
        base.Initialize();
        Point? corner = _options.Position is { } place && _sdl.IsOnADisplay(place.X, place.Y, _options.Width)
            ? new Point(place.X, place.Y)
            : null;
        _windowMode.Initialize(GraphicsDevice, corner);
        if (_options.FitToDisplay && _sdl.UsableBounds(Window.Handle) is { } usable)
        {
            var (x, y, width, height) = FirstWindow.Fit(usable.X, usable.Y, usable.Width, usable.Height);
            _windowMode.Place(GraphicsDevice, new Rectangle(x, y, width, height));
        }
        _sdl.WatchInput(_input);
        _host?.Feed.SetKeyLabels(position => InputBridge.ScancodeOf(position) is { } scancode ? _sdl.KeyName(scancode) : null);
        _start?.Invoke();
        _startTimestamp = Stopwatch.GetTimestamp();
        _lastFrameTimestamp = _startTimestamp;
    }

    protected override void LoadContent()
    {
        Audio.OpenDevice();
        _textures = new TextureCache(GraphicsDevice);
        var fontFolder = Path.Combine(_host?.Resources.Root ?? AppContext.BaseDirectory, "Fonts");
        _fonts = new FontLibrary(GraphicsDevice, _options.FallbackFontPath, _textures.FontPage, _textures.FontImages);
        _renderer = new FrameRenderer(GraphicsDevice, _textures, _fonts, fontFolder);
        _defaultFontPath = Path.Combine(fontFolder, Text.DefaultFont + ".ttf");
    }

    // The interface's usual text sizes are rendered one a frame from the first frame on, so that frame (a
    // loading screen) shows at once and later texts do not hitch.
    private void PrewarmNextFontSize()
    {
        if (_prewarmed < _options.PrewarmFontSizes.Count)
        {
            var size = _options.PrewarmFontSizes[_prewarmed++];
            _fonts!.Prewarm(_defaultFontPath, size * _windowMode.Height / Canvas.DefaultReferenceHeight);
        }
    }

    // Engine frames run in Draw: a fixed-step MonoGame may call Update several times to catch up, but an
    // engine frame must be followed by its drawing exactly once. Update only watches the window, which it
    // does even while a minimised window is not drawn.
    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_host is not null && !_exiting)
        {
            _host.SetPaused(_sdl.IsMinimized(Window.Handle));
        }
        if (_quitRequested && !_exiting)
        {
            Exit();
        }
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_host is null || _exiting)
        {
            return;
        }
        Stats.BeginSection();
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_lastFrameTimestamp, now).TotalSeconds;
        _lastFrameTimestamp = now;
        _windowMode.Refresh(GraphicsDevice, _sdl.IsMinimized(Window.Handle));
        _input.Feed(_host.Feed, _windowMode.Height, IsActive);
        HandleWindowKeys(_host);
        _host.Feed.SetScreenSize(_windowMode.Width, _windowMode.Height);
        var timeIsUp = _options.QuitAfterSeconds is { } limit && Stopwatch.GetElapsedTime(_startTimestamp, now).TotalSeconds >= limit;
        var framesAreUp = _options.QuitAfterFrames is { } frames && Stats.Frames + 1 >= frames;
        var lastFrame = timeIsUp || framesAreUp;
        if (lastFrame && _options.ScreenshotOnQuit is { } shot)
        {
            _capture.Request(shot);
        }
        var loadedBefore = Loaded(_host);
        _host.RunFrame(elapsed, _renderer);
        PrewarmNextFontSize();
        if (Loaded(_host) != loadedBefore)
        {
            Stats.NoteLoading();
        }
        Stats.RecordDraws(_renderer!.Counts);
        Audio.ReleaseDestroyed();
        ApplyFrameRate(_host.Time.targetFrameRate);
        Stats.EndSection();
        // Screenshots are rare file writes, not frame cost: they stay out of the figures.
        ServeCaptures();
        Stats.EndFrame();
        IsFixedTimeStep = !_options.Uncapped;
        if (lastFrame || _quitRequested)
        {
            Exit();
        }
    }

    // Changes whenever a frame switches scenes or loads a texture or a font size for the first time.
    private (int Scenes, Scene Active, int Textures, int FontSizes) Loaded(EngineHost host) =>
        (host.Scenes.sceneCount, host.Scenes.GetActiveScene(), _textures!.Uploads, _fonts!.Sizes);

    // The window's own keys: F11 or Alt+Enter toggles fullscreen, F12 saves a screenshot.
    private void HandleWindowKeys(EngineHost host)
    {
        if (WindowMode.IsToggleChord(_input))
        {
            _windowMode.Toggle(GraphicsDevice);
            // Alt+Enter belongs to the window: the game does not also see Enter (which would submit).
            host.Feed.SetKey(KeyCode.Return, false);
        }
        if (_input.WentDown(Keys.F12))
        {
            _capture.Request(NextScreenshotPath());
        }
    }

    private void ApplyFrameRate(int target)
    {
        var rate = target > 0 ? target : DefaultFrameRate;
        if (rate != _appliedFrameRate)
        {
            SetFrameRate(rate);
        }
    }

    private void SetFrameRate(int rate)
    {
        _appliedFrameRate = rate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
    }

    private void OnQuit()
    {
        if (_exiting)
        {
            return;
        }
        _exiting = true;
        _host?.Shutdown();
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
            Log("Screenshot saved: " + path);
        }
        foreach (var (path, error) in _failed)
        {
            _host?.Log.LogError("Cannot save screenshot " + path + ": " + error.Message);
        }
        _written.Clear();
        _failed.Clear();
    }

    private string NextScreenshotPath()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(_options.ScreenshotsFolder, "fizzaro-" + stamp + ".png");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _capture.Dispose();
            _sdl.Dispose();
            _fonts?.Dispose();
            _textures?.Dispose();
            Audio.Dispose();
        }
        base.Dispose(disposing);
    }
}
