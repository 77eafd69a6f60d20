using System.Diagnostics;
using EightCats.Game.Gan.Review;

namespace EightCats.Bench;

/// <summary>
/// What the GAN round review costs the game thread when it opens: the whole review of a finished round, worked out
/// from the start that <see cref="ReviewStart"/> prepares off the game thread, against the frame's 16.7 ms.
/// </summary>
internal static class ReviewCost
{
    private const string Frame = "< 16.7 ms (one frame)";

    public static void Run(bool smoke)
    {
        var space = CodeSpace.Gan;
        var start = Best(smoke ? 1 : 5, () => new MinimaxSolver(space).Solve(space.All));
        Report.Add("GAN review: the start worked out (off the game thread)", start, "ms");

        // Players of both kinds: one who only guesses codes that still fit, and one who guesses at random, whose
        // candidate sets are the odd ones no earlier review has met.
        var random = new Random(7);
        var rounds = Enumerable.Range(0, smoke ? 200 : 4000).Select(i => Round(space, random, fitting: i % 2 == 0)).ToList();
        foreach (var (guesses, code) in rounds.Take(20)) new RoundReview().Review(guesses, code);

        var (p50, slowest, cost) = Slowest(rounds, smoke);
        Report.Add($"GAN review p50 of {rounds.Count} played rounds, fresh each", p50, "ms", budget: Frame);
        Report.Add($"GAN review, slowest played round ({slowest.Guesses.Count} guesses)", cost, "ms", budget: Frame);
        Report.Add("GAN review, slowest played round, bytes allocated", Allocated(slowest), "B");

        // The start is known and later sets are small, so the point after the second guess is where the work is:
        // every set a second guess can leave, each reviewed by a fresh review.
        var (_, point, pointCost) = Slowest(SecondPoints(space, smoke), smoke);
        Report.Add($"GAN review, slowest second point of every opening ({Describe(point)})", pointCost, "ms", budget: Frame);
    }

    /// <summary>The median over the rounds, and the slowest, timed again (median of reruns) among the ten that looked slowest.</summary>
    private static (double P50, (List<int[]> Guesses, int[] Code) Round, double Cost) Slowest(List<(List<int[]> Guesses, int[] Code)> rounds, bool smoke)
    {
        var times = rounds.Select(Time).ToArray();
        var looked = Enumerable.Range(0, rounds.Count).OrderByDescending(i => times[i]).Take(10);
        var (index, cost) = looked
            .Select(i => (i, Best(smoke ? 3 : 11, () => new RoundReview().Review(rounds[i].Guesses, rounds[i].Code), median: true)))
            .MaxBy(x => x.Item2);
        Array.Sort(times);
        return (times[times.Length / 2], rounds[index], cost);
    }

    private static List<(List<int[]> Guesses, int[] Code)> SecondPoints(CodeSpace space, bool smoke)
    {
        var opening = space.IndexOf([0, 1, 2]);
        var seen = new HashSet<CodeSet>();
        var rounds = new List<(List<int[]>, int[])>();
        for (var code = 0; code < space.Count; code++)
        for (var second = 0; second < space.Count; second += smoke ? 17 : 1)
        {
            var left = space.All.Where(space, opening, space.ClueOf(opening, code)).Where(space, second, space.ClueOf(second, code));
            if (opening == code || !seen.Add(left)) continue;
            rounds.Add(([space.Code(opening).ToArray(), space.Code(second).ToArray()], space.Code(code).ToArray()));
        }
        return rounds;
    }

    private static string Describe((List<int[]> Guesses, int[] Code) round) =>
        string.Join(" then ", round.Guesses.Select(g => string.Concat(g))) + " against " + string.Concat(round.Code);

    private static double Time((List<int[]> Guesses, int[] Code) round)
    {
        var review = new RoundReview();
        var clock = Stopwatch.StartNew();
        review.Review(round.Guesses, round.Code);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static long Allocated((List<int[]> Guesses, int[] Code) round)
    {
        var review = new RoundReview();
        var before = GC.GetAllocatedBytesForCurrentThread();
        review.Review(round.Guesses, round.Code);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Best(int runs, Action work, bool median = false)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            work();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return median ? times[runs / 2] : times[0];
    }

    private static (List<int[]> Guesses, int[] Code) Round(CodeSpace space, Random random, bool fitting)
    {
        var code = random.Next(space.Count);
        var fits = Enumerable.Range(0, space.Count).ToList();
        var guesses = new List<int[]>();
        while (guesses.Count < 15)
        {
            var guess = fitting ? fits[random.Next(fits.Count)] : random.Next(space.Count);
            guesses.Add(space.Code(guess).ToArray());
            if (guess == code) break;
            var clue = space.ClueOf(guess, code);
            fits.RemoveAll(c => space.ClueOf(guess, c) != clue);
        }
        return (guesses, space.Code(code).ToArray());
    }
}
