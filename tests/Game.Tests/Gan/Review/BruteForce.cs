namespace EightCats.Game.Tests.Gan.Review;

/// <summary>
/// A second, deliberately plain answer to the review's questions, sharing no code with the game's solver: codes as
/// arrays, candidate sets as lists, clues counted as common symbols, and the optimum found by trying every strategy
/// of k guesses for k = 1, 2, ... until one is sure to finish.
/// </summary>
internal sealed class BruteForce
{
    private readonly Dictionary<(string, int), bool> _tried = new();
    private readonly (int, int)[,] _clues;

    public BruteForce(int symbols, int length)
    {
        Codes = Arrange(Enumerable.Range(0, symbols).ToList(), length).ToList();
        _clues = new (int, int)[Codes.Count, Codes.Count];
        for (var g = 0; g < Codes.Count; g++)
        for (var c = 0; c < Codes.Count; c++)
            _clues[g, c] = Clue(Codes[g], Codes[c]);
    }

    public List<int[]> Codes { get; }

    public static (int Hits, int Blows) Clue(int[] guess, int[] code)
    {
        var hits = guess.Zip(code).Count(p => p.First == p.Second);
        return (hits, guess.Intersect(code).Count() - hits);
    }

    /// <summary>The codes that give each guess the clue it got from <paramref name="code"/>.</summary>
    public List<int[]> Fitting(IEnumerable<int[]> guesses, int[] code) =>
        Codes.Where(c => guesses.All(g => Clue(g, c) == Clue(g, code))).ToList();

    public int Optimum(List<int[]> candidates)
    {
        if (candidates.Count == 0) return 0;
        var numbers = candidates.Select(c => Codes.FindIndex(x => x.SequenceEqual(c))).ToList();
        for (var k = 1; ; k++)
            if (Sure(numbers, k)) return k;
    }

    // Codes by their place in Codes, so a candidate set is a short key.
    private bool Sure(List<int> candidates, int guesses)
    {
        if (candidates.Count == 0) return true;
        if (guesses == 0) return false;
        if (candidates.Count == 1) return true;
        var key = (string.Concat(candidates.Select(c => (char)c)), guesses);
        if (_tried.TryGetValue(key, out var known)) return known;

        var sure = false;
        for (var guess = 0; guess < Codes.Count && !sure; guess++)
        {
            var g = guess;
            var rest = candidates.Where(c => c != g).GroupBy(c => _clues[g, c]).ToList();
            if (rest.Count == 1 && rest[0].Count() == candidates.Count) continue;
            sure = rest.All(group => Sure(group.ToList(), guesses - 1));
        }
        _tried[key] = sure;
        return sure;
    }

    private static IEnumerable<int[]> Arrange(List<int> symbols, int length)
    {
        if (length == 0)
        {
            yield return [];
            yield break;
        }
        foreach (var s in symbols)
        foreach (var rest in Arrange(symbols.Where(x => x != s).ToList(), length - 1))
            yield return [s, .. rest];
    }
}
