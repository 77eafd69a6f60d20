namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system every so often for the whole session, not only once after
/// start-up. The GL driver's, the sound system's and the runtime's own threads each allocate and free in a heap of
/// their own; glibc keeps what they free for their next use, and after the start-up's large blocks it no longer
/// returns such memory by itself, so resident memory creeps up by megabytes an hour although nothing is held.
/// </summary>
internal sealed class HeapTrimming
{
    /// <summary>Often enough that little gathers in between; a trim of this game's heaps costs about a millisecond.</summary>
    public const double DefaultInterval = 30;

    private readonly double _interval;
    private double _next;

    public HeapTrimming(double intervalSeconds)
    {
        _interval = intervalSeconds;
        _next = intervalSeconds;
    }

    /// <summary>Trims at the next tick, whatever the interval: a large free (a scene's pictures let go) just happened.</summary>
    public void Soon() => _next = 0;

    /// <summary>Call between frames with the frame clock's seconds: trims once the interval has passed since the last trim.</summary>
    public void Tick(double seconds)
    {
        if (seconds < _next) return;
        _next = seconds + _interval;
        NativeHeap.Trim();
    }
}
