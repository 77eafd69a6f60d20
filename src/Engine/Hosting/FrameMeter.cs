namespace EightCats.Engine.Hosting;

/// <summary>What frames cost since the last <see cref="FrameMeter.Take"/>: the last one, the worst one, allocations.</summary>
/// <param name="LastSeconds">The last frame's own time (its work, not the wait for the next frame).</param>
/// <param name="WorstSeconds">The longest frame since the last take; 0 when none ran.</param>
/// <param name="Frames">Frames measured since the last take.</param>
/// <param name="AllocatedBytes">Managed bytes the game thread allocated since the last take, frames or not.</param>
/// <param name="Drawn">Of those frames, the ones the host drew (a still frame is shown again without drawing).</param>
/// <param name="DrawnPixels">The window pixels those drawn frames repainted, all told.</param>
public readonly record struct FrameCost(double LastSeconds, double WorstSeconds, int Frames, long AllocatedBytes, int Drawn = 0, long DrawnPixels = 0);

/// <summary>
/// Times each frame's own work on the thread that runs the world, for scripts that hold the game to a budget.
/// The timestamp and the allocation counter are handed in, so that a test can drive both.
/// </summary>
public sealed class FrameMeter
{
    private readonly Func<long> _timestamp;
    private readonly double _ticksPerSecond;
    private readonly Func<long> _allocatedBytes;
    private long _started = -1;
    private long _allocatedMark;
    private double _last, _worst;
    private int _frames;
    private int _drawn;
    private long _drawnPixels;

    /// <param name="timestamp">A monotonic counter.</param>
    /// <param name="ticksPerSecond">How fast <paramref name="timestamp"/> counts.</param>
    /// <param name="allocatedBytes">The game thread's allocations so far (GC.GetAllocatedBytesForCurrentThread).</param>
    public FrameMeter(Func<long> timestamp, long ticksPerSecond, Func<long> allocatedBytes)
    {
        _timestamp = timestamp;
        _ticksPerSecond = ticksPerSecond;
        _allocatedBytes = allocatedBytes;
        _allocatedMark = allocatedBytes();
    }

    /// <summary>The meter of a real host: the high-resolution counter and this thread's allocations.</summary>
    public static FrameMeter ForThisThread() =>
        new(System.Diagnostics.Stopwatch.GetTimestamp, System.Diagnostics.Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread);

    /// <summary>The frame's work starts.</summary>
    public void Begin() => _started = _timestamp();

    /// <summary>The frame's work is done; an end without a begin is ignored.</summary>
    public void End()
    {
        if (_started < 0) return;
        _last = (_timestamp() - _started) / _ticksPerSecond;
        _started = -1;
        _worst = Math.Max(_worst, _last);
        _frames++;
    }

    /// <summary>The frame was drawn, repainting this many of the window's pixels.</summary>
    public void Drew(long pixels)
    {
        _drawn++;
        _drawnPixels += pixels;
    }

    /// <summary>The cost since the last take, and starts counting anew.</summary>
    public FrameCost Take()
    {
        var allocated = _allocatedBytes();
        var cost = new FrameCost(_last, _worst, _frames, allocated - _allocatedMark, _drawn, _drawnPixels);
        (_allocatedMark, _worst, _frames, _drawn, _drawnPixels) = (allocated, 0, 0, 0, 0);
        return cost;
    }
}
