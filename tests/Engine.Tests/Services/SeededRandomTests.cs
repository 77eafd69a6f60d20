/*
 * Checks the ranges, spread and repeatability of the seeded generator, and the form of its GUIDs.
 * Each test makes its own generator from a fixed seed, so even the statistical checks give the
 * same result on every run. Float ranges are also checked through FromStep, which maps a step
 * number from 0 to FloatSteps onto the range, because random draws would seldom land on the ends.
 */
using EightCats.Engine.Services;

namespace EightCats.Engine.Tests.Services;

public class SeededRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(10, 11)]
    [InlineData(-1, 1)]
    public void Int_range_covers_min_to_max_minus_one(int min, int max)
    {
        var random = new SeededRandom(3);

        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        // Comparing sets checks two things at once: no value in the range is missing and none lies
        // outside it. For (0, 3) the set must be 0, 1 and 2.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void Int_range_with_no_room_gives_min(int min, int max) =>
        Assert.Equal(min, new SeededRandom(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-7.6494045f, 0.46074662f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, -1.3f)]
    [InlineData(2.5f, 2.5f)]
    public void Float_range_includes_both_ends(float min, float max)
    {
        Assert.Equal(min, SeededRandom.FromStep(min, max, 0));
        // In floats, min + (max - min) can round to a value other than max, so the last step is
        // compared exactly and the one before it must not overshoot.
        Assert.Equal(max, SeededRandom.FromStep(min, max, SeededRandom.FloatSteps));
        Assert.InRange(SeededRandom.FromStep(min, max, SeededRandom.FloatSteps - 1), min, max);
        Assert.InRange(SeededRandom.FromStep(min, max, 1), min, max);

        var random = new SeededRandom(11);
        for (var i = 0; i < 10000; i++) Assert.InRange(random.Range(min, max), min, max);
    }

    [Fact]
    public void Float_draws_spread_over_the_whole_range()
    {
        var random = new SeededRandom(5);
        var buckets = new int[10];
        // The range includes 1, which would give index 10; Math.Min puts that draw in the last
        // bucket.
        for (var i = 0; i < 10000; i++) buckets[Math.Min(9, (int)(random.Range(0f, 1f) * 10))]++;

        // An even spread puts 1000 draws in each bucket with a standard deviation of about 30, so
        // a margin of 150 still catches a skewed generator.
        Assert.All(buckets, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        static string Draws(int seed)
        {
            var r = new SeededRandom(seed);
            // Int and float draws alternate, so the test also covers how the two kinds share one
            // sequence. "R" prints each float so that it reads back exactly, and unequal floats
            // give unequal text.
            return string.Join(",", Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000).ToString() : r.Range(-1f, 1f).ToString("R")));
        }

        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void Guids_are_version_4_and_distinct()
    {
        var random = new SeededRandom(8);

        var guids = Enumerable.Range(0, 1000).Select(_ => random.NewGuid()).ToList();

        Assert.All(guids, g =>
        {
            Assert.Equal(4, g.Version);
            var text = g.ToString();
            // In the text form, index 14 holds the version digit and index 19 the variant, whose
            // two fixed top bits leave only 8, 9, a or b.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
        });
        Assert.Equal(guids.Count, guids.Distinct().Count());
    }
}
