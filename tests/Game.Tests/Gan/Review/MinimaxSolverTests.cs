/*
 * Checks the solver's worst-case number of guesses against a brute force that shares no code with
 * it, and the space's clues against the judge of a real round. Codes are symbol arrays on the
 * brute force's side and indices on the solver's, so sets are translated through the space before
 * they are compared. The optimum counts the guess that finally hits the code, so a single
 * remaining code takes 1.
 */
using EightCats.Game.Gan;
using EightCats.Game.Gan.Review;

namespace EightCats.Game.Tests.Gan.Review;

[Collection(BruteForceCollection.Name)]
public sealed class MinimaxSolverTests
{
    [Fact]
    public void Three_of_eight_symbols_take_six_guesses_at_worst_from_the_start()
    {
        var space = CodeSpace.Gan;
        Assert.Equal(336, space.Count);
        Assert.Equal(6, new MinimaxSolver(space).Solve(space.All));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    public void The_optimum_from_the_start_of_a_smaller_space_is_the_brute_force_one(int symbols, int length)
    {
        var space = new CodeSpace(symbols, length);
        var brute = new BruteForce(symbols, length);
        Assert.Equal(brute.Codes.Count, space.Count);
        Assert.Equal(brute.Optimum(brute.Codes), new MinimaxSolver(space).Solve(space.All));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Odd_candidate_sets_of_the_round_space_take_what_the_brute_force_finds(int seed)
    {
        // Sets no round would leave, so the solver's shortcuts for the sets a round does leave are tried too.
        var space = CodeSpace.Gan;
        var brute = new BruteForce(8, 3);
        var random = new Random(seed);
        // One solver serves all twelve sets, so anything it keeps from an earlier set must not
        // change a later answer.
        var solver = new MinimaxSolver(space);
        for (var n = 0; n < 12; n++)
        {
            // Random sort keys shuffle the codes, and 3 to 15 are taken, since the upper bound is
            // exclusive. The list fixes the draw, so both sides get the same codes.
            var picked = brute.Codes.OrderBy(_ => random.Next()).Take(random.Next(3, 16)).ToList();
            var set = new CodeSet();
            foreach (var code in picked) set.Add(space.IndexOf(code));
            Assert.Equal(brute.Optimum(picked), solver.Solve(set));
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    public void The_parts_an_opening_leaves_take_what_the_brute_force_finds(int hits, int blows)
    {
        var space = CodeSpace.Gan;
        var brute = new BruteForce(8, 3);
        var opening = new[] { 0, 1, 2 };
        // The parts hold 30, 15, 3 and 2 codes in the order of the cases; for two hits, 3 places
        // to miss x 5 unused symbols = 15.
        var part = brute.Codes.Where(c => BruteForce.Clue(opening, c) == (hits, blows)).ToList();
        var set = space.All.Where(space, space.IndexOf(opening), space.Clue(hits, blows));
        Assert.Equal(part.Count, set.Count);
        Assert.Equal(brute.Optimum(part), new MinimaxSolver(space).Solve(set));
    }

    [Fact]
    public void The_clues_are_the_ones_the_round_gives()
    {
        var round = new GanRound([0, 1, 2]);
        var space = CodeSpace.Gan;
        for (var code = 0; code < space.Count; code++)
        {
            // Only the secret and the answer change, so one round serves all 336 x 336 pairs.
            round.Judge.SetSecretForTest(space.Code(code).ToArray());
            for (var guess = 0; guess < space.Count; guess++)
            {
                round.State.answer = [.. space.Code(guess), -1];
                round.Judge.HitAndBlowResult();
                Assert.Equal((round.State.HandB[0], round.State.HandB[1]), space.Split(space.ClueOf(guess, code)));
            }
        }
    }
}
