/*
 * Checks how the judge scores a guess and how it draws a secret code. Each test starts a round
 * past its fade-in and calls the judge directly, with no dragging and no OK button. Scores are
 * read back from the state's HandB, codes from the judge's Secret.
 */
namespace EightCats.Game.Tests.Gan;

public sealed class JudgeTests
{
    [Theory]
    [InlineData(new[] { 0, 3, 1 }, new[] { 0, 1, 2 }, 1, 1)]
    [InlineData(new[] { 0, 3, 1 }, new[] { 0, 1, 3 }, 1, 2)]
    [InlineData(new[] { 0, 3, 1 }, new[] { 0, 3, 1 }, 3, 0)]
    [InlineData(new[] { 5, 2, 7 }, new[] { 2, 5, 7 }, 1, 2)]
    [InlineData(new[] { 0, 3, 1 }, new[] { 4, 5, 6 }, 0, 0)]
    [InlineData(new[] { 0, 3, 1 }, new[] { 3, 1, 0 }, 0, 3)]
    // A symbol out of place scores once for every slot that holds it.
    [InlineData(new[] { 0, 3, 1 }, new[] { 1, 1, 0 }, 0, 3)]
    [InlineData(new[] { 0, 3, 1 }, new[] { 3, 3, 3 }, 1, 0)]
    public void A_guess_is_judged_into_hits_and_blows(int[] code, int[] guess, int hits, int blows)
    {
        var round = new GanRound(code);
        // The guess goes straight into the state, where the judging reads it. With code 0 3 1,
        // guess 3 3 3 scores one hit and no blow: a symbol that hits adds nothing for its other
        // slots.
        round.State.answer = [.. guess, -1];
        round.Judge.HitAndBlowResult();
        Assert.Equal([hits, blows], round.State.HandB);
    }

    [Fact]
    public void The_first_play_round_uses_the_fixed_code()
    {
        var round = new GanRound(startingFirst: 0);
        Assert.Equal([0, 3, 1], round.Judge.Secret);
    }

    [Fact]
    public void Random_codes_never_repeat_a_symbol_and_put_every_symbol_in_every_place_alike()
    {
        var round = new GanRound();
        var counts = new int[3, 8];
        var codes = new HashSet<string>();
        const int draws = 16_000;
        for (var d = 0; d < draws; d++)
        {
            round.Judge.HitAndBlowRandom();
            var code = round.Judge.Secret;
            Assert.Equal(3, code.Distinct().Count());
            for (var i = 0; i < 3; i++) counts[i, code[i]]++;
            codes.Add(string.Join(",", code));
        }
        // Each cell expects 2000; five standard deviations is about 210.
        for (var i = 0; i < 3; i++)
        for (var s = 0; s < 8; s++)
            Assert.InRange(counts[i, s], 1790, 2210);
        // About 48 draws fall on each code, so a missing one means it cannot be drawn.
        Assert.Equal(8 * 7 * 6, codes.Count);
    }
}
