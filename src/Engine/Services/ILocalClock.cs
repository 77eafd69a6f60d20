namespace EightCats.Engine.Services;

/// <summary>The local date and time as ticks of 100 ns since 0001-01-01.</summary>
public interface ILocalClock
{
    long NowTicks { get; }
}

/// <summary>The machine's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public long NowTicks => DateTime.Now.Ticks;
}

/// <summary>A clock that moves only when told to; for tests and scripts.</summary>
public sealed class ManualClock(long ticks) : ILocalClock
{
    public long NowTicks { get; set; } = ticks;

    public void Advance(TimeSpan span) => NowTicks += span.Ticks;
}
