namespace EightCats.Engine.Timing;

/// <summary>Timed steps written once: fades, slides and volume ramps that do one small thing every few frames.</summary>
public static class Steps
{
    /// <summary>
    /// Runs <paramref name="step"/> <paramref name="count"/> times, passing 0, 1, …, with a wait of
    /// <paramref name="wait"/> seconds placed as <paramref name="order"/> says. Run it inside a sequence with
    /// <c>yield return Wait.For(Steps.Over(...))</c>; it takes the same frames as the loop written out.
    /// </summary>
    public static IEnumerable<Wait> Over(int count, double wait, Action<int> step, StepOrder order = StepOrder.WaitFirst)
    {
        for (var i = 0; i < count; i++)
        {
            if (order == StepOrder.WaitFirst || (order == StepOrder.WaitsBetween && i > 0))
                yield return Wait.Seconds(wait);
            step(i);
            if (order == StepOrder.StepFirst) yield return Wait.Seconds(wait);
        }
    }
}
