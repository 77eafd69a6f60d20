namespace EightCats.Engine.Services;

/// <summary>
/// Another clock shifted by an offset that scripts can move ("clock +3h"), and can hold still so that a step
/// compared against a saved time sees exactly the ticks the script set.
/// </summary>
public sealed class AdjustableClock(ILocalClock inner) : ILocalClock
{
    private long _offset;
    private long? _held;

    public long NowTicks => _held ?? inner.NowTicks + _offset;

    /// <summary>True while <see cref="Freeze"/> holds the clock.</summary>
    public bool Frozen => _held is not null;

    public void Shift(TimeSpan span)
    {
        if (_held is { } held) _held = held + span.Ticks;
        else _offset += span.Ticks;
    }

    /// <summary>Makes now read <paramref name="ticks"/>; time goes on from there, unless frozen.</summary>
    public void SetNow(long ticks)
    {
        if (_held is not null) _held = ticks;
        else _offset = ticks - inner.NowTicks;
    }

    /// <summary>Holds now where it is; <see cref="Shift"/> and <see cref="SetNow"/> still move it.</summary>
    public void Freeze() => _held ??= NowTicks;

    /// <summary>Lets time go on from the held value.</summary>
    public void Run()
    {
        if (_held is not { } held) return;
        _offset = held - inner.NowTicks;
        _held = null;
    }
}
