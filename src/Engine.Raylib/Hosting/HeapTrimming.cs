namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system every so often for the whole session, not only once after
/// start-up. The GL driver's, the sound system's and the runtime's own threads each allocate and free in a heap of
/// their own; glibc keeps what they free for their next use, and after the start-up's large blocks it no longer
/// returns such memory by itself, so resident memory creeps up by megabytes an hour although nothing is held.
/// The trim runs on a pool thread: it takes about a millisecond, and glibc locks each heap in turn while it works, so
/// the game thread at most waits a moment for the one it allocates from instead of doing the work.
/// </summary>
internal sealed class HeapTrimming : IThreadPoolWorkItem
{
    /// <summary>Often enough that little gathers in between; a trim of this game's heaps costs about a millisecond.</summary>
    public const double DefaultInterval = 30;

    private readonly double _interval;
    private readonly Action _trim;
    private double _next;
    private int _trimming;

    /// <param name="trim">The trim itself; the C heap's (<see cref="NativeHeap.Trim"/>) unless a test hands in its own.</param>
    public HeapTrimming(double intervalSeconds, Action? trim = null)
    {
        _interval = intervalSeconds;
        _next = intervalSeconds;
        _trim = trim ?? NativeHeap.Trim;
    }

    /// <summary>True from the tick that queued a trim until that trim has returned.</summary>
    internal bool Trimming => Volatile.Read(ref _trimming) == 1;

    /// <summary>Trims at the next tick, whatever the interval: a large free (a scene's pictures let go) just happened.</summary>
    public void Soon() => _next = 0;

    /// <summary>Call between frames with the frame clock's seconds: trims once the interval has passed since the last trim.</summary>
    public void Tick(double seconds)
    {
        if (seconds < _next) return;
        _next = seconds + _interval;
        // One trim at a time: one still running when the next is due covers it.
        if (Interlocked.Exchange(ref _trimming, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _trim();
        }
        finally
        {
            Volatile.Write(ref _trimming, 0);
        }
    }
}
