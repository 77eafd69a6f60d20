/*
 * Covers what happens on the garden board when a cat joins or another spot is chosen. Garden sets
 * up the three spots and the purse, and each test then gives presents or taps and follows the
 * result frame by frame. A join and a board change both take keyLock and give it back when their
 * animation ends, so the tests wait on the lock between steps.
 */
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class JoinAndMessageTests
{
    /// <summary>Three waiting cats on the spots, as a visit after some play would have them.</summary>
    private static GardenVisit Garden(int left, int centre, int right, int matatabi = 100)
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        garden.SetSpots(left, centre, right);
        garden.State.myMatatabi = matatabi;
        return garden.Enter();
    }

    [Theory]
    [InlineData("gojL", "gHeartL", 4, "gTextMomo")]
    [InlineData("gojC", "gHeartC", 7, "gTextLupinus")]
    [InlineData("gojR", "gHeartR", 1, "gTextNatsume")]
    public void The_cat_joins_once_right_after_its_last_present_with_its_own_message_and_heart(string spot, string heart, int cat,
        string message)
    {
        // The tested cat goes on its own spot and the others get negative numbers, which show no
        // cat to choose.
        var garden = Garden(spot == "gojL" ? cat : -1, spot == "gojC" ? cat : -2, spot == "gojR" ? cat : -3);
        // Two presents are still wanted, so the join must come with the second and not with the
        // first.
        garden.State.catsLove[cat] = 2;
        garden.Choose(spot);

        var lastPresent = -1;
        var joinedAt = -1;
        var lockTakenAt = -1;
        // The finger stays down for all 40 frames, well past the join, to show that the stream
        // stops by itself.
        for (var f = 1; f <= 40; f++)
        {
            // The amount before the frame is kept so that the frame in which a present counts can
            // be recognised by the change.
            var left = garden.State.catsLove[cat];
            if (f == 1) garden.PressPresent();
            else garden.Game.Frames(1);
            if (garden.State.catsLove[cat] != left) lastPresent = f;
            if (joinedAt < 0 && garden.State.catLock[cat] == 1) joinedAt = f;
            if (lockTakenAt < 0 && garden.State.keyLock == 1) lockTakenAt = f;
        }
        Assert.Equal(11, lastPresent);
        // The join may come in the same frame as the last present or in the next one, depending on
        // which is updated first.
        Assert.InRange(joinedAt, lastPresent, lastPresent + 1);
        // The lock is taken in the very frame of the join, which leaves no gap in which another
        // tap could get through.
        Assert.Equal(joinedAt, lockTakenAt);
        Assert.Equal(0, garden.State.catsLove[cat]);
        // Only the two presents that were wanted have been paid for.
        Assert.Equal(98, garden.State.myMatatabi);
        Assert.True(garden.Active("gText"));
        Assert.Equal(message, garden.Sprite("gText").Picture);
        garden.Game.Wait(1);
        Assert.Equal(1f, garden.Sprite(heart).Color.A, 3);
        // The joined cat's heart takes the place of the number still wanted, and the bar stands
        // full.
        Assert.Equal(0f, garden.Label("catlove").Color.A, 3);
        Assert.Equal(1f, garden.World.FindAny("loveBar")!.LocalScale.X);
        Assert.Equal(1, garden.World.Entities.Count(e => e.Name == "gText"));
    }

    [Fact]
    public void The_join_message_cannot_be_tapped_for_its_first_three_point_three_seconds_then_one_tap_closes_it()
    {
        var garden = Garden(-1, 3, -2);
        garden.State.catsLove[3] = 1;
        garden.Choose("gojC");
        garden.PressPresent();
        garden.Game.Frames(1);
        garden.Lift();
        while (garden.State.keyLock == 0) garden.Game.Frames(1);

        // The lock is taken in the frame of the join; 3.3 s is 198 frames from then.
        garden.Game.Frames(195);
        garden.Tap("gText");
        Assert.True(garden.Active("gText"));
        Assert.Equal(1, garden.State.keyLock);
        // 195 of the 198 frames have passed, so after the refused tap at most a few remain. A
        // longer wait would mean that the tap had restarted something.
        Assert.InRange(garden.UntilFree(), 1, 4);

        garden.Tap("gText");
        // Closing takes the lock again until the message has faded and the number is back.
        Assert.Equal(1, garden.State.keyLock);
        garden.UntilFree();
        Assert.False(garden.Active("gText"));
        Assert.Equal(1f, garden.Label("catlove").Color.A, 3);
        Assert.Equal(0f, garden.Sprite("gHeartC").Color.A, 3);
        // The second tutorial page belongs to the first visit and must not follow an ordinary
        // join.
        Assert.False(garden.Active("tutorial2"));
    }

    [Fact]
    public void A_second_join_in_the_same_visit_shows_the_message_again_and_frees_the_lock_again()
    {
        var garden = Garden(1, 2, 3);
        garden.State.catsLove[1] = 1;
        garden.State.catsLove[3] = 1;
        foreach (var (spot, message) in new[] { ("gojL", "gTextNatsume"), ("gojR", "gTextAnzu") })
        {
            garden.Choose(spot);
            garden.PressPresent();
            garden.Game.Frames(2);
            garden.Lift();
            Assert.Equal(message, garden.Sprite("gText").Picture);
            // The message frees the lock before it is closed, so each round waits twice: until it
            // can be tapped, and until it is gone.
            garden.UntilFree();
            garden.Tap("gText");
            garden.UntilFree();
            Assert.False(garden.Active("gText"));
        }
        // Cat 2 stood on the middle spot throughout and was never given anything, so it is still
        // waiting.
        Assert.Equal([1, 1, 0, 1], garden.State.catLock.Take(4));
    }

    [Fact]
    public void Choosing_another_spot_fades_the_board_out_and_in_with_that_cat_and_a_half_given_bar()
    {
        var garden = Garden(5, -3, 6);
        garden.State.catsLove[6] = 250;
        garden.Choose("gojL");
        Assert.Equal("umeBoard", garden.Sprite("board").Picture);
        Assert.Equal(1f, garden.Sprite("button").Color.A, 3);

        garden.Tap("gojR");
        // Eight frames in, the old picture must still be the one fading; swapping it earlier would
        // show the new cat on a visible board.
        garden.Game.Frames(8);
        Assert.True(garden.Sprite("board").Color.A < 0.5f, "the board did not fade out first");
        Assert.Equal("umeBoard", garden.Sprite("board").Picture);
        garden.UntilFree();
        Assert.Equal("pioneBoard", garden.Sprite("board").Picture);
        Assert.Equal(6, garden.Controller.type);
        // type holds the cat on the board and before the spot it came from, counted from 1 at the
        // left, so gojR is 3.
        Assert.Equal(3, garden.Controller.before);
        Assert.Equal("250", garden.Label("catlove").Text);
        Assert.Equal("250", garden.Label("catlove1").Text);
        Assert.Equal(0.75f, garden.World.FindAny("loveBar")!.LocalScale.X, 4);
        Assert.Equal(1f, garden.Label("matatabi").Color.A, 3);
        Assert.Equal(0f, garden.Label("catlove1").Color.R);
    }

    [Theory]
    [InlineData("gojL", false)]
    [InlineData("gojC", false)]
    [InlineData("gojR", false)]
    [InlineData("gojL", true)]
    public void Taps_on_empty_mystery_or_chosen_spots_or_with_two_fingers_do_nothing(string spot, bool twoFingers)
    {
        var garden = Garden(1, -3, -1);
        // Choosing the left spot beforehand makes the later tap hit the one already shown. In the
        // two-finger case it is left unchosen, so that a tap with one finger would have worked.
        if (spot == "gojL" && !twoFingers) garden.Choose("gojL");
        var typeBefore = garden.Controller.type;
        if (twoFingers) garden.World.Input.OverrideTouchCount(2);
        garden.Tap(spot);
        // Passing null hands the touch count back to the real input.
        garden.World.Input.OverrideTouchCount(null);
        Assert.Equal(0, garden.State.keyLock);
        Assert.Equal(typeBefore, garden.Controller.type);
    }
}
