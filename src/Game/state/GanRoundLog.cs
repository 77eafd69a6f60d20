namespace EightCats.Game.State;

/// <summary>
/// The current or last GAN round as it was played: its code and every guess judged, in order, up to the one that
/// found the code. Kept for the run (the result screen reviews it after the scene has changed), never saved.
/// </summary>
public sealed class GanRoundLog
{
    private readonly List<int[]> guesses = [];

    /// <summary>The round's code, once a guess has been judged against it.</summary>
    public int[] Code { get; private set; } = [];

    /// <summary>The judged guesses, oldest first.</summary>
    public IReadOnlyList<int[]> Guesses => guesses;

    /// <summary>True once a guess found the code; later guesses are no part of the round.</summary>
    public bool Won { get; private set; }

    /// <summary>Forgets the last round: a new one starts.</summary>
    public void Begin()
    {
        guesses.Clear();
        Code = [];
        Won = false;
    }

    /// <summary>Notes a judged guess with the code it was judged against.</summary>
    public void Judged(IReadOnlyList<int> code, ReadOnlySpan<int> guess, int hits)
    {
        if (Won) return;
        Code = [.. code];
        guesses.Add(guess.ToArray());
        Won = hits == guess.Length;
    }
}
