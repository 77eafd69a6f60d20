/*
 * Checks the review of a played round, which turns the guesses and the code into one step per
 * guess: its clue, the codes left before and after, the best worst-case play from there, and
 * whether the guess could have been the code. A round counted by hand comes first, then random
 * rounds compared with the brute force, then the input the review refuses.
 */
using EightCats.Game.Gan.Review;

namespace EightCats.Game.Tests.Gan.Review;

[Collection(BruteForceCollection.Name)]
public sealed class RoundReviewTests
{
    [Fact]
    public void A_fixed_round_counts_what_each_clue_leaves_and_marks_the_guess_that_could_not_be_the_code()
    {
        // Against 527: 012 and 345 each get one blow. 345 shares nothing with 012, which the code does, so it could
        // not have been the code. After both, the code holds one of 0-2 off its place, one of 3-5 off its place and
        // 6 or 7: 2 x (6 x 3 + 3 x 2) = 48 codes, counted by hand.
        var steps = new RoundReview().Review([[0, 1, 2], [3, 4, 5], [5, 2, 7]], [5, 2, 7]);

        // One blow for 012 leaves 3 symbols x 2 wrong places x 5 x 4 others = 120 codes. The
        // winning guess leaves 1, the code itself.
        Assert.Equal(
            [(0, 1, 336, 120, false), (0, 1, 120, 48, true), (3, 0, 48, 1, false)],
            steps.Select(s => (s.Hits, s.Blows, s.Before, s.After, s.Inconsistent)));
        var brute = new BruteForce(8, 3);
        // Each step's optimum before is the previous step's optimum after, and it drops to 0 once
        // the code is found, though one code still fits.
        Assert.Equal(
            [(6, 5), (5, brute.Optimum(brute.Fitting([[0, 1, 2], [3, 4, 5]], [5, 2, 7]))), (steps[1].OptimalAfter, 0)],
            steps.Select(s => (s.OptimalBefore, s.OptimalAfter)));
        Assert.True(steps[2].Won);
        Assert.False(steps[1].Won);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Played_rounds_agree_with_the_brute_force_on_every_count_mark_and_small_optimum(int seed)
    {
        var brute = new BruteForce(8, 3);
        var review = new RoundReview();
        var random = new Random(seed);
        for (var round = 0; round < 20; round++)
        {
            var code = brute.Codes[random.Next(brute.Codes.Count)];
            var guesses = new List<int[]>();
            // The loop ends on the code because the review throws on guesses that follow it.
            while (guesses.Count < 15 && (guesses.Count == 0 || !guesses[^1].SequenceEqual(code)))
            {
                // Half the players keep to codes that still fit; the rest guess anything.
                var fits = brute.Fitting(guesses, code);
                // The code itself fits its own clues, so the list of fitting codes is never empty.
                guesses.Add(round % 2 == 0 ? fits[random.Next(fits.Count)] : brute.Codes[random.Next(brute.Codes.Count)]);
            }

            var steps = review.Review(guesses, code);
            Assert.Equal(guesses.Count, steps.Length);
            for (var i = 0; i < steps.Length; i++)
            {
                var before = brute.Fitting(guesses.Take(i), code);
                var after = brute.Fitting(guesses.Take(i + 1), code);
                Assert.Equal(BruteForce.Clue(guesses[i], code), (steps[i].Hits, steps[i].Blows));
                Assert.Equal((before.Count, after.Count), (steps[i].Before, steps[i].After));
                Assert.Equal(!before.Any(c => c.SequenceEqual(guesses[i])), steps[i].Inconsistent);
                // Larger sets are left out because the brute force tries whole strategies. A won
                // step is skipped too: the brute force would say 1 for the remaining code, the
                // review says 0.
                if (after.Count <= 12 && !steps[i].Won) Assert.Equal(brute.Optimum(after), steps[i].OptimalAfter);
            }
        }
    }

    [Theory]
    [InlineData(new[] { 0, 1, 1 })]
    [InlineData(new[] { 0, 1, 8 })]
    [InlineData(new[] { 0, 1 })]
    public void A_guess_outside_the_space_is_refused(int[] guess)
    {
        var review = new RoundReview();
        Assert.Throws<ArgumentException>(() => review.Review([guess], [0, 1, 2]));
        // A valid miss comes first here, so guesses after the first must be checked as well.
        Assert.Throws<ArgumentException>(() => review.Review([[3, 4, 5], guess], [0, 1, 2]));
    }

    [Fact]
    public void Nothing_counts_after_the_code_is_found()
    {
        var review = new RoundReview();
        // Both guesses are valid in themselves; only the second one's place after the win is
        // refused.
        Assert.Throws<ArgumentException>(() => review.Review([[0, 1, 2], [3, 4, 5]], [0, 1, 2]));
        Assert.Empty(review.Review([], [0, 1, 2]));
    }
}
