namespace Fizzaro.Engine;

/// One host's frame clock. The backend (or a test) feeds the elapsed seconds of each frame; frame time is
/// never zero or negative and is capped, so a stalled window does not fire every timeout at once.
public sealed class GameTime
{
    public const float MaximumDeltaTime = 0.25f;
    public const float MinimumDeltaTime = 0.0001f;

    private readonly TimeProvider _wallClock;
    private double _time;
    private double _realtime;

    internal GameTime(TimeProvider wallClock)
    {
        _wallClock = wallClock;
    }

    /// Seconds of the current frame.
    public float deltaTime { get; private set; } = 1f / 60f;

    /// Seconds of frame time since the host started, as of the current frame.
    public float time => (float)_time;

    public double timeAsDouble => _time;

    /// Uncapped seconds fed by the backend since the host started.
    public float realtimeSinceStartup => (float)_realtime;

    /// Frames begun so far; the first frame is 1.
    public int frameCount { get; private set; }

    /// Frames per second the backend aims for; -1 lets the backend choose (60 on the desktop).
    public int targetFrameRate { get; set; } = -1;

    /// The wall-clock date and time (UTC), from the host's time provider.
    public DateTimeOffset utcNow => _wallClock.GetUtcNow();

    internal void BeginFrame(double elapsedSeconds)
    {
        if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0)
        {
            _realtime += elapsedSeconds;
        }
        var delta = double.IsFinite(elapsedSeconds) ? Math.Clamp(elapsedSeconds, MinimumDeltaTime, MaximumDeltaTime) : MinimumDeltaTime;
        deltaTime = (float)delta;
        _time += delta;
        frameCount++;
    }
}
