namespace EightCats.Engine.Timing;

/// <summary>
/// Turns a real clock into frame steps for a window's loop. A step is capped: after a stall (a dragged window, a
/// suspended laptop, a stopped process) the game goes on from where it was instead of leaping over whole steps
/// of its sequences in one frame. It also says how long to sleep so frames keep their rate without spinning.
/// </summary>
public sealed class FrameTimer(Func<double> nowSeconds, double maxStep)
{
    private double _last = nowSeconds();
    private double _slot = double.NaN;
    private double _due = double.NaN;
    private double _period = FallbackStep;

    /// <summary>The step used for a first frame or a clock that has not moved.</summary>
    public const double FallbackStep = 1.0 / 60;

    /// <summary>Seconds since the last call, at most the cap.</summary>
    public double Next()
    {
        var now = nowSeconds();
        var step = Math.Min(now - _last, maxStep);
        _last = now;
        // Frames are due one period after the last was due, not after it began: a sleep that wakes a little early
        // (a whole-millisecond timer) or late then evens out instead of adding up into a faster or slower rate. A
        // frame more than a period behind its time starts the schedule again rather than hurrying to catch up.
        _slot = double.IsNaN(_due) || now - _due > _period ? now : _due;
        return step > 0 ? step : FallbackStep;
    }

    /// <summary>Seconds left until the next frame at <paramref name="rate"/> per second is due, never below zero.</summary>
    public double UntilNextFrame(int rate)
    {
        _period = 1.0 / rate;
        _due = (double.IsNaN(_slot) ? _last : _slot) + _period;
        return Math.Max(0, _due - nowSeconds());
    }
}
