using System.Collections.Concurrent;

namespace EightCats.Engine.Services;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues <paramref name="work"/>; safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work);

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain()
    {
        // Only what was queued before the drain began runs now, so work that posts work cannot starve the frame.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var work)) work();
    }
}
