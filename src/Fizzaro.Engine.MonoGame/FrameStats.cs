using System.Diagnostics;
using System.Globalization;

namespace Fizzaro.Engine.MonoGame;

/// Measures the CPU cost of each frame's update and draw (not the wait for vsync or the frame cap), the
/// bytes the main thread allocates per frame and what the frames drew. Warm-up frames (JIT, glyph and
/// texture loading, a scene being set up) are counted but left out of the figures: the first WarmUpFrames
/// frames of the run and the WarmUpFrames frames after each frame that loaded something (NoteLoading), as
/// are frames past the capacity (18 minutes at 60 fps). The garbage collections of the whole run are
/// counted too. Main thread only.
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private readonly double[] _cpuMilliseconds;
    private readonly double[] _sorted;
    private int _recorded;
    private long _frames;
    private long _lastLoadingFrame;
    private long _firstFrameEnd;
    private long _lastLoadingEnd;
    private long _readyEnd;
    private bool _pendingLoading;
    private long _steadyAllocated;
    private long _frameStart;
    private long _allocatedAtStart;
    private long _pendingTicks;
    private long _pendingAllocated;
    private DrawCounts _pendingDraws;
    private long _sprites;
    private long _quads;
    private long _texts;
    private long _glyphs;
    private long _drawCalls;
    private readonly int[] _collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

    public FrameStats(int capacity = 1 << 16)
    {
        _cpuMilliseconds = new double[capacity];
        _sorted = new double[capacity];
    }

    public long Frames => _frames;

    /// Forgets the frames so far and measures anew from the next one, warm-up first.
    public void Restart()
    {
        _frames = 0;
        _lastLoadingFrame = 0;
        _readyEnd = 0;
        _recorded = 0;
        _steadyAllocated = 0;
        _sprites = 0;
        _quads = 0;
        _texts = 0;
        _glyphs = 0;
        _drawCalls = 0;
    }

    // Update and draw are separate calls with the platform's event pump between them: each is timed on its own.
    public void BeginSection()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndSection()
    {
        _pendingTicks += Stopwatch.GetTimestamp() - _frameStart;
        _pendingAllocated += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
    }

    /// What the frame being measured drew; counted with it at EndFrame.
    public void RecordDraws(DrawCounts counts) => _pendingDraws = counts;

    /// The frame being measured switched scenes or loaded a texture or a glyph size for the first time: the
    /// frames that follow are warm-up again.
    public void NoteLoading() => _pendingLoading = true;

    public void EndFrame()
    {
        var ticks = _pendingTicks;
        var allocated = _pendingAllocated;
        var draws = _pendingDraws;
        _pendingTicks = 0;
        _pendingAllocated = 0;
        _pendingDraws = default;
        _frames++;
        var now = Stopwatch.GetTimestamp();
        if (_firstFrameEnd == 0)
        {
            _firstFrameEnd = now;
            _lastLoadingEnd = now;
        }
        if (_pendingLoading)
        {
            _pendingLoading = false;
            _lastLoadingFrame = _frames;
            _lastLoadingEnd = now;
        }
        // The run's start counts as loading (frame 0).
        if (_frames - _lastLoadingFrame <= WarmUpFrames || _recorded == _cpuMilliseconds.Length)
        {
            return;
        }
        if (_recorded == 0)
        {
            _readyEnd = _lastLoadingEnd;
        }
        _cpuMilliseconds[_recorded++] = ticks * 1000.0 / Stopwatch.Frequency;
        _steadyAllocated += allocated;
        _sprites += draws.Sprites;
        _quads += draws.Quads;
        _texts += draws.Texts;
        _glyphs += draws.Glyphs;
        _drawCalls += draws.DrawCalls;
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double P99Milliseconds => Percentile(0.99);

    public double AllocatedBytesPerFrame => _recorded == 0 ? 0 : (double)_steadyAllocated / _recorded;

    /// What a steady frame drew on average.
    public DrawCounts AverageDraws => _recorded == 0
        ? default
        : new DrawCounts(Average(_sprites), Average(_quads), Average(_texts), Average(_glyphs), Average(_drawCalls));

    /// Garbage collections of each generation since these figures began.
    public int Collections(int generation) => GC.CollectionCount(generation) - _collectionsAtStart[generation];

    /// One line: frames, update+draw CPU ms per frame (median, p99), bytes allocated per steady frame, what a
    /// steady frame drew, the garbage collections of the run, and the time from the process's start to the
    /// end of its first frame and to the end of the last frame that loaded something before the steady state
    /// (a launch into a scene: that scene fully shown).
    public string Summary()
    {
        var draws = AverageDraws;
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var now = Stopwatch.GetTimestamp();
        var firstFrame = _firstFrameEnd == 0 ? 0 : sinceStart - Stopwatch.GetElapsedTime(_firstFrameEnd, now).TotalMilliseconds;
        var ready = _readyEnd == 0 ? 0 : sinceStart - Stopwatch.GetElapsedTime(_readyEnd, now).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={_frames} cpu_ms_median={MedianMilliseconds:0.000} cpu_ms_p99={P99Milliseconds:0.000} alloc_bytes_per_frame={AllocatedBytesPerFrame:0.0} steady_frames={_recorded} sprites={draws.Sprites} quads={draws.Quads} texts={draws.Texts} glyphs={draws.Glyphs} draw_calls={draws.DrawCalls} gc_gen0={Collections(0)} gc_gen1={Collections(1)} gc_gen2={Collections(2)} first_frame_ms={firstFrame:0} ready_ms={ready:0}");
    }

    private int Average(long total) => (int)Math.Round((double)total / _recorded);

    private double Percentile(double fraction)
    {
        if (_recorded == 0)
        {
            return 0;
        }
        Array.Copy(_cpuMilliseconds, _sorted, _recorded);
        Array.Sort(_sorted, 0, _recorded);
        var index = (int)Math.Ceiling(fraction * _recorded) - 1;
        return _sorted[Math.Clamp(index, 0, _recorded - 1)];
    }
}
