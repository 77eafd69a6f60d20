namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Whether the game has been asked to close. Raylib answers that only for its latest event poll and forgets it at
/// the next one, so every poll goes through here and a request, once seen, is kept; a signal can ask from any thread.
/// </summary>
internal sealed class CloseLatch(Action poll, Func<bool> closeAsked)
{
    private volatile bool _closed;

    public bool Closed => _closed;

    public void Request() => _closed = true;

    /// <summary>Reads the window system's events, keeping a close request among them.</summary>
    public void Poll()
    {
        poll();
        Note();
    }

    /// <summary>Keeps a close request seen by a poll that raylib made itself (the one at the end of a drawn frame).</summary>
    public void Note()
    {
        if (closeAsked()) _closed = true;
    }

    /// <summary>
    /// Polls until <paramref name="seen"/> holds, for up to <paramref name="wallTime"/>; false when the time ran out
    /// or a close request came first.
    /// </summary>
    public bool PollUntil(Func<bool> seen, TimeSpan wallTime, Func<TimeSpan> elapsed)
    {
        var start = elapsed();
        while (!_closed && elapsed() - start < wallTime)
        {
            // Each poll moves this frame's input state to the previous one: stop at the first that shows the change,
            // or the host would miss the press edge.
            Poll();
            if (seen()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
