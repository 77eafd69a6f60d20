namespace EightCats.Engine.Services;

/// <summary>Another clock shifted by an offset that scripts can move ("clock +3h").</summary>
public sealed class AdjustableClock(ILocalClock inner) : ILocalClock
{
    private long _offset;

    public long NowTicks => inner.NowTicks + _offset;

    public void Shift(TimeSpan span) => _offset += span.Ticks;

    /// <summary>Makes now read <paramref name="ticks"/>; time goes on from there.</summary>
    public void SetNow(long ticks) => _offset = ticks - inner.NowTicks;
}
