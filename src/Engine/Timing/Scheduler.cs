namespace EightCats.Engine.Timing;

/// <summary>
/// Runs timed sequences and delayed calls against game time. A wait of w seconds begun at time t is due on the
/// first later frame whose time is at least t + w (within 1e-6 s), so at 60 fps 0.01 s lasts one frame and
/// 0.05 s exactly three.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Frame times are sums of 1/60; this keeps 0.05 s from becoming four frames.</summary>
    public const double Tolerance = 1e-6;

    private readonly World _world;
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();

    internal Scheduler(World world) => _world = world;

    private sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required Action Call;
        public double DueAt;
        public long StartedFrame;
        public bool Cancelled;
    }

    /// <summary>Number of sequences still running (for tests and tools).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sequences) if (!s.Finished) n++;
            return n;
        }
    }

    /// <summary>Starts a sequence and runs it at once up to its first wait.</summary>
    public Sequence Start(Behaviour? owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner);
        seq.Frames.Push(routine);
        _sequences.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void After(Behaviour owner, double seconds, Action call) =>
        _calls.Add(new DelayedCall
        {
            Owner = owner, Call = call, DueAt = _world.Time + Math.Max(0, seconds), StartedFrame = _world.FrameCount,
        });

    internal void CancelDelayedCalls(Behaviour owner)
    {
        foreach (var c in _calls) if (c.Owner == owner) c.Cancelled = true;
    }

    internal bool HasDelayedCalls(Behaviour owner)
    {
        foreach (var c in _calls) if (c.Owner == owner && !c.Cancelled) return true;
        return false;
    }

    internal void StopOwnedBy(Behaviour owner, bool includeDelayedCalls)
    {
        foreach (var s in _sequences) if (s.Owner == owner) s.Finished = true;
        if (includeDelayedCalls) CancelDelayedCalls(owner);
    }

    internal void StopOwnedBy(Entity entity, bool includeDelayedCalls)
    {
        foreach (var s in _sequences)
            if (s.Owner is not null && s.Owner.Entity == entity) s.Finished = true;
        if (includeDelayedCalls)
            foreach (var c in _calls)
                if (c.Owner.Entity == entity) c.Cancelled = true;
    }

    private int _batchSequences, _batchCalls;

    /// <summary>
    /// Stops the sequences and cancels the delayed calls of every entity marked with <paramref name="batch"/>, in one
    /// pass; <see cref="StopStartedSinceBatch"/> then catches, an entity at a time, what destroy callbacks start meanwhile.
    /// </summary>
    internal void StopOwnedByBatch(int batch)
    {
        foreach (var s in _sequences)
            if (s.Owner is not null && s.Owner.Entity.DestroyBatch == batch) s.Finished = true;
        foreach (var c in _calls)
            if (c.Owner.Entity.DestroyBatch == batch) c.Cancelled = true;
        (_batchSequences, _batchCalls) = (_sequences.Count, _calls.Count);
    }

    /// <summary>What <paramref name="entity"/> came to own after its batch was stopped (both lists only grow until <see cref="RunDue"/>).</summary>
    internal void StopStartedSinceBatch(Entity entity)
    {
        for (var i = _batchSequences; i < _sequences.Count; i++)
            if (_sequences[i].Owner is { } o && o.Entity == entity) _sequences[i].Finished = true;
        for (var i = _batchCalls; i < _calls.Count; i++)
            if (_calls[i].Owner.Entity == entity) _calls[i].Cancelled = true;
    }

    private bool Due(double at, long startedFrame) =>
        _world.FrameCount > startedFrame && _world.Time + Tolerance >= at;

    /// <summary>Resumes every sequence and runs every delayed call that is due this frame.</summary>
    internal void RunDue()
    {
        // Sequences or calls started during this pass were begun this frame, so they are not due yet;
        // iterating by index over the count taken now keeps the pass allocation-free.
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.Finished && Due(s.ResumeAt, s.StartedFrame)) Advance(s);
        }
        var callCount = _calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || !Due(c.DueAt, c.StartedFrame)) continue;
            c.Cancelled = true;
            if (!c.Owner.Destroyed) c.Call();
        }
        _sequences.RemoveAll(static s => s.Finished);
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void Advance(Sequence seq)
    {
        while (!seq.Finished)
        {
            if (seq.Frames.Count == 0) { seq.Finished = true; return; }
            var top = seq.Frames.Peek();
            if (!top.MoveNext())
            {
                seq.Frames.Pop();
                continue;
            }
            if (seq.Finished) return;
            var wait = top.Current;
            if (wait.Inner is not null)
            {
                seq.Frames.Push(wait.Inner);
                continue;
            }
            seq.ResumeAt = _world.Time + wait.SecondsToWait;
            seq.StartedFrame = _world.FrameCount;
            return;
        }
    }
}
