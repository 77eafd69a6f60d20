namespace EightCats.Game.Home;

/// <summary>
/// How a message board changes its message: out in ten steps, a pause either side of the new picture, back in
/// again, with the lock held all the while so no other tap lands half way.
/// </summary>
public static class MessageCrossFade
{
    /// <summary><paramref name="show"/> gets each step's alpha; <paramref name="change"/> puts the new message up while the board is clear.</summary>
    public static IEnumerator<Wait> Run(GameState state, Action<float> show, Action change)
    {
        state.HoldLock();
        var alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.01, _ => show(alfa -= 0.1f)));
        yield return Wait.Seconds(0.2);
        change();
        yield return Wait.Seconds(0.2);
        yield return Wait.For(Steps.Over(10, 0.01, _ => show(alfa += 0.1f)));
        state.FreeLock();
    }
}
