namespace EightCats.Game.Gan.Review;

/// <summary>
/// Works out a finished round's review: for each guess, the candidates it left and what an optimal player needed.
/// Keeps every candidate set its solver has worked out, so one instance serves every review of a run.
/// </summary>
public sealed class RoundReview(MinimaxSolver solver)
{
    /// <summary>A review of the round's space that starts from <see cref="ReviewStart.Known"/>.</summary>
    public RoundReview() : this(new MinimaxSolver(ReviewStart.Known)) { }

    public MinimaxSolver Solver => solver;

    /// <summary>
    /// Reviews <paramref name="guesses"/> in the order they were made against <paramref name="code"/>; a guess after
    /// the one that found the code was never part of the round and is refused.
    /// </summary>
    public ReviewStep[] Review(IReadOnlyList<int[]> guesses, ReadOnlySpan<int> code)
    {
        var space = solver.Space;
        if (space.IndexOf(code) < 0) throw new ArgumentException("not a code of this space", nameof(code));
        if (guesses.Count == 0) return [];

        // The symbols are alike to the clues, so the round is renamed to open with the first code of the space:
        // every opening then meets the sets the start has already worked out.
        Span<int> rename = stackalloc int[space.Symbols];
        if (!Renaming(guesses[0], rename)) throw new ArgumentException("guess 1 is not a code of this space", nameof(guesses));
        Span<int> renamed = stackalloc int[space.Length];
        var secret = space.IndexOf(Renamed(code, rename, renamed));

        var steps = new ReviewStep[guesses.Count];
        var candidates = space.All;
        var count = space.Count;
        var optimal = solver.Solve(candidates);
        for (var i = 0; i < guesses.Count; i++)
        {
            var guess = guesses[i].Length == space.Length ? space.IndexOf(Renamed(guesses[i], rename, renamed)) : -1;
            if (guess < 0) throw new ArgumentException($"guess {i + 1} is not a code of this space", nameof(guesses));
            if (i > 0 && steps[i - 1].Won) throw new ArgumentException($"guess {i + 1} comes after the code was found", nameof(guesses));

            var clue = space.ClueOf(guess, secret);
            var (hits, blows) = space.Split(clue);
            var found = clue == space.Win;
            var left = candidates.Where(space, guess, clue);
            var leftCount = left.Count;
            var optimalAfter = found ? 0 : solver.Solve(left);
            steps[i] = new ReviewStep(hits, blows, count, leftCount, !candidates.Contains(guess), optimal, optimalAfter);
            candidates = left;
            count = leftCount;
            optimal = optimalAfter;
        }
        return steps;
    }

    /// <summary>Symbol by symbol, the new name: the first guess's symbols become 0, 1, 2..., the rest follow in order.</summary>
    private bool Renaming(int[] first, Span<int> rename)
    {
        var space = solver.Space;
        if (space.IndexOf(first) < 0) return false;
        rename.Fill(-1);
        for (var i = 0; i < first.Length; i++) rename[first[i]] = i;
        var next = first.Length;
        for (var s = 0; s < rename.Length; s++)
            if (rename[s] < 0) rename[s] = next++;
        return true;
    }

    private static ReadOnlySpan<int> Renamed(ReadOnlySpan<int> code, ReadOnlySpan<int> rename, Span<int> into)
    {
        for (var i = 0; i < code.Length; i++) into[i] = (uint)code[i] < (uint)rename.Length ? rename[code[i]] : -1;
        return into;
    }
}
