namespace EightCats.Engine.Timing;

/// <summary>
/// What a sequence waits for before its next step: a number of seconds of game time, or another sequence
/// run inline to its end.
/// </summary>
public readonly struct Wait
{
    private Wait(double seconds, IEnumerator<Wait>? inner)
    {
        SecondsToWait = seconds;
        Inner = inner;
    }

    public double SecondsToWait { get; }
    public IEnumerator<Wait>? Inner { get; }

    /// <summary>Resume on the first frame whose game time is at least the start time plus <paramref name="seconds"/>.</summary>
    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds), null);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(0, null);

    /// <summary>Run <paramref name="routine"/> inline and resume once it has ended.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(0, routine);

    /// <summary>Run <paramref name="steps"/> inline and resume once they have ended.</summary>
    public static Wait For(IEnumerable<Wait> steps) => new(0, steps.GetEnumerator());
}
