/*
 * Checks which values the three garden spots receive, how they are dressed, and when they are
 * drawn again or kept. A value of 0 or more is a cat's index, -3 is the mystery figure, and -1 and
 * -2 are empty. DrawMany loads the garden repeatedly with gardenSwich at 1, the state that asks
 * for a new draw, while a visit with it at 0 keeps the spots. The number of joined cats decides
 * the pool: all eight, exactly seven, or six and fewer each have their own rule.
 */
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class SpotDrawTests
{
    /// <summary>
    /// Has to be large enough for each allowed value to turn up, since one test compares the values
    /// seen with the whole allowed range.
    /// </summary>
    private const int Draws = 300;

    /// <summary>Enters the garden <paramref name="times"/> times as after a puzzle each time, noting the spots drawn.</summary>
    private static List<int[]> DrawMany(GardenVisit garden, int times)
    {
        var draws = new List<int[]>();
        for (var i = 0; i < times; i++)
        {
            // Loading sets this back to 0, so it must be raised before each load or the later
            // rounds would just repeat the first draw.
            garden.State.gardenSwich = 1;
            garden.Load();
            garden.Game.Frames(1);
            draws.Add(garden.Spots);
        }
        return draws;
    }

    [Fact]
    public void With_every_cat_joined_the_spots_are_empty_and_the_message_says_so_without_bringing_numbers_back()
    {
        var garden = new GardenVisit();
        garden.Joined(0, 1, 2, 3, 4, 5, 6, 7);
        garden.Enter();

        // With nobody left to wait, -1 fills all three spots. This is the one case here where
        // spots may share a value.
        Assert.Equal([-1, -1, -1], garden.Spots);
        foreach (var spot in new[] { "gojL", "gojC", "gojR" }) Assert.Equal("noIcon", garden.Sprite(spot).Picture);
        Assert.True(garden.Active("gText"));
        Assert.Equal("gTextAll", garden.Sprite("gText").Picture);

        garden.Tap("gText");
        garden.UntilFree();
        garden.Game.Wait(1);
        Assert.False(garden.Active("gText"));
        // Dismissing the message must leave both numbers transparent, as no cat can be chosen, and
        // must still give the lock back.
        Assert.Equal(0f, garden.Label("catlove").Color.A);
        Assert.Equal(0f, garden.Label("matatabi").Color.A);
        Assert.Equal(0, garden.State.keyLock);
    }

    [Fact]
    public void With_seven_joined_the_spots_are_lupinus_and_two_empty_ones_never_the_mystery_figure()
    {
        var garden = new GardenVisit();
        garden.Joined(0, 1, 2, 3, 4, 5, 6);
        foreach (var spots in DrawMany(garden, Draws))
        {
            // Sorting drops the positions: lupinus may stand on any of the three spots.
            Assert.Equal([-2, -1, 7], spots.Order());
        }
    }

    /// <summary>
    /// The rows go from one joined cat up to the limit of six, and include a set with gaps between
    /// its indexes.
    /// </summary>
    public static TheoryData<int[]> SixOrFewer => new()
    {
        new[] { 0 },
        new[] { 0, 1, 2 },
        new[] { 0, 1, 2, 3, 4, 5 },
        new[] { 0, 3, 5, 6 },
    };

    [Theory]
    [MemberData(nameof(SixOrFewer))]
    public void With_six_or_fewer_joined_every_spot_is_a_waiting_cat_or_empty_or_the_mystery_and_never_lupinus(int[] joined)
    {
        var garden = new GardenVisit();
        garden.Joined(joined);
        var seen = new HashSet<int>();
        foreach (var spots in DrawMany(garden, Draws))
        {
            Assert.Equal(3, spots.Distinct().Count());
            foreach (var v in spots)
            {
                // The upper bound of 6 keeps out 7, lupinus, who waits until the seven others have
                // joined.
                Assert.InRange(v, -3, 6);
                if (v >= 0) Assert.DoesNotContain(v, joined);
                seen.Add(v);
            }
        }
        // Every value the draw may give turns up over this many draws: the range is not cut short.
        var allowed = Enumerable.Range(-3, 10).Where(v => v < 0 || !joined.Contains(v));
        // Range(-3, 10) runs from -3 to 6. With cats 0, 3, 5 and 6 joined, that leaves -3, -2, -1,
        // 1, 2 and 4.
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Fact]
    public void The_spots_are_dressed_as_drawn()
    {
        var garden = new GardenVisit();
        garden.Joined(0, 1, 2, 3, 4, 5, 6);
        DrawMany(garden, 1);
        string[] names = ["gojL", "gojC", "gojR"];
        for (var s = 0; s < 3; s++)
        {
            var expected = garden.Spots[s] == 7 ? "lupinusIcon" : "noIcon";
            Assert.Equal(expected, garden.Sprite(names[s]).Picture);
        }

        // With seven joined the mystery never comes, so the pool is widened to see its picture.
        // The draw is random, hence up to 40 tries, and the final assertion fails if none showed
        // it.
        garden.Joined(0);
        var seenMystery = false;
        for (var i = 0; i < 40 && !seenMystery; i++)
        {
            DrawMany(garden, 1);
            for (var s = 0; s < 3; s++)
            {
                var v = garden.Spots[s];
                // The mystery is negative too but has its own picture, so -3 must be matched
                // before the general negative case.
                var expected = v switch { -3 => "seacret", < 0 => "noIcon", _ => CatRoster.Names[v] + "Icon" };
                Assert.Equal(expected, garden.Sprite(names[s]).Picture);
                seenMystery |= v == -3;
            }
        }
        Assert.True(seenMystery);
    }

    [Fact]
    public void A_return_without_a_puzzle_keeps_the_spots_and_a_cat_won_there_stays_with_a_full_bar()
    {
        var garden = new GardenVisit(seed: 7);
        garden.State.myMatatabi = 500;
        // Pick a visit whose left spot holds a cat, so it can be won.
        do DrawMany(garden, 1); while (garden.Spots[0] < 1);
        // The loop has left a cat of index 1 or higher on the left spot. Negative values hold no
        // cat to win, and 0 is passed over as well.
        var first = garden.Spots;
        var cat = first[0];
        // Two presents win the cat. They come on frames 1 and 11, so the 30 frames below are
        // enough.
        garden.State.catsLove[cat] = 2;

        garden.UntilFree();
        garden.Choose("gojL");
        garden.PressPresent();
        garden.Game.Frames(30);
        garden.Lift();
        garden.Game.Wait(4);
        garden.Tap("gText");
        garden.UntilFree();
        Assert.Equal(1, garden.State.catLock[cat]);

        // The draw left gardenSwich at 0, so this visit keeps the spots, even though the cat on
        // the left one has now joined.
        garden.Enter();
        Assert.Equal(first, garden.Spots);
        garden.Choose("gojL");
        garden.Game.Frames(1);
        Assert.Equal(cat, garden.Controller.type);
        Assert.Equal("0", garden.Label("catlove").Text);
        Assert.Equal(1f, garden.World.FindAny("loveBar")!.LocalScale.X);
    }

    [Fact]
    public void After_a_puzzle_the_spots_are_drawn_anew()
    {
        var garden = new GardenVisit();
        var draws = DrawMany(garden, 10);
        // Two draws may match by chance, so only ten identical ones count as a failure.
        Assert.True(draws.Skip(1).Any(d => !d.SequenceEqual(draws[0])), "ten draws after puzzles all came out the same");
        Assert.Equal(0, garden.State.gardenSwich);
    }

    [Fact]
    public void A_save_with_every_lock_at_zero_draws_spots_lets_mikan_join_quietly_and_frees_the_lock()
    {
        var garden = new GardenVisit();
        // Called with no indexes, so nobody has joined. Entering must then set mikan's lock
        // itself, without the joining message.
        garden.Joined();
        garden.Enter();

        Assert.Equal(3, garden.Spots.Distinct().Count());
        Assert.Equal(1, garden.State.catLock[0]);
        Assert.False(garden.Active("gText"));
        Assert.Equal(0, garden.State.keyLock);
    }

    [Fact]
    public void A_save_whose_lock_values_leave_no_spot_to_draw_falls_back_to_mikan_instead_of_drawing_forever()
    {
        var garden = new GardenVisit();
        // Sums to seven, so only the two empty values and cats at lock 0 may be drawn, and there is no such cat.
        garden.State.catLock = [-1, 1, 1, 1, 1, 1, 1, 2];
        DrawMany(garden, 1);
        // Cat 0 has lock -1 and so is not in the pool, but the two empty values cannot fill three
        // different spots. Mikan takes the third, which lets the draw end.
        Assert.Equal([-2, -1, 0], garden.Spots.Order());
    }
}
