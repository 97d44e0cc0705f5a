using System.Diagnostics;
using System.Globalization;

namespace Fizzaro.Engine.MonoGame;

/// Measures the CPU cost of each frame's update and draw (not the wait for vsync or the frame cap) and the
/// bytes the main thread allocates per frame. The first frames are warm-up (JIT, glyph and texture loading)
/// and are counted but left out of the figures, as are frames past the capacity (18 minutes at 60 fps).
/// Main thread only.
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private readonly double[] _cpuMilliseconds;
    private readonly double[] _sorted;
    private int _recorded;
    private long _frames;
    private long _steadyAllocated;
    private long _frameStart;
    private long _allocatedAtStart;
    private long _pendingTicks;
    private long _pendingAllocated;

    public FrameStats(int capacity = 1 << 16)
    {
        _cpuMilliseconds = new double[capacity];
        _sorted = new double[capacity];
    }

    public long Frames => _frames;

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

    public void EndFrame()
    {
        var ticks = _pendingTicks;
        var allocated = _pendingAllocated;
        _pendingTicks = 0;
        _pendingAllocated = 0;
        _frames++;
        if (_frames <= WarmUpFrames || _recorded == _cpuMilliseconds.Length)
        {
            return;
        }
        _cpuMilliseconds[_recorded++] = ticks * 1000.0 / Stopwatch.Frequency;
        _steadyAllocated += allocated;
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double P99Milliseconds => Percentile(0.99);

    public double AllocatedBytesPerFrame => _recorded == 0 ? 0 : (double)_steadyAllocated / _recorded;

    /// One line: frames, update+draw CPU ms per frame (median, p99), bytes allocated per steady frame.
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames={_frames} cpu_ms_median={MedianMilliseconds:0.000} cpu_ms_p99={P99Milliseconds:0.000} alloc_bytes_per_frame={AllocatedBytesPerFrame:0.0} steady_frames={_recorded}");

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
