/*
 * Checks the stream of presents that runs while the present button is held: its pace, when it
 * stops, what it spends and the pieces it throws. WithNavel builds a garden with one choosable
 * cat, and Hold presses the button and lists the frames on which matatabi dropped. Frame numbers
 * start at 1 with the press itself, so the expected 1, 11, 21 means ten frames between the first
 * presents. Hold leaves the finger down, so a test must call Lift before it presses again.
 */
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class PresentStreamTests
{
    private const int Navel = 2;

    /// <summary>The garden with navel on the centre spot and chosen, wanting <paramref name="wants"/>.</summary>
    private static GardenVisit WithNavel(int wants, int matatabi)
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        // The negative values hold no cat, so the centre is the only spot with one to choose.
        garden.SetSpots(-1, Navel, -3);
        garden.State.catsLove[Navel] = wants;
        // The maximum stays at least 1 even for a cat that wants nothing.
        garden.State.catsLoveMax[Navel] = Math.Max(wants, 1);
        garden.State.myMatatabi = matatabi;
        // A cat that wants nothing more has joined already.
        if (wants == 0) garden.State.catLock[Navel] = 1;
        garden.Enter();
        garden.Choose("gojC");
        return garden;
    }

    /// <summary>
    /// Holds the present button for <paramref name="frames"/> frames; the frames on which a present came. The stream
    /// is made and runs in the frame of the press, its first.
    /// </summary>
    private static List<int> Hold(GardenVisit garden, int frames)
    {
        // Presents are detected by a change in matatabi between frames, not by an event, so a
        // frame that gave several would be listed once.
        var given = new List<int>();
        var start = garden.State.myMatatabi;
        garden.PressPresent();
        if (garden.State.myMatatabi != start) given.Add(1);
        for (var f = 2; f <= frames; f++)
        {
            var before = garden.State.myMatatabi;
            garden.Game.Frames(1);
            if (garden.State.myMatatabi != before) given.Add(f);
        }
        return given;
    }

    [Fact]
    public void Presents_come_faster_and_faster_five_at_each_pace_until_one_a_frame()
    {
        var garden = WithNavel(wants: 1000, matatabi: 1000);
        var given = Hold(garden, 400);

        Assert.Equal([1, 11, 21], given.Take(3));
        // The wait starts at 10 frames and shrinks by one after each five presents. Present 6
        // gives 10 - 4 / 5 = 10, present 7 gives 10 - 5 / 5 = 9, and present 46 gives 10 - 44 / 5
        // = 2.
        var gaps = given.Zip(given.Skip(1), (a, b) => b - a).ToList();
        // gaps[k - 2] is the wait before present k.
        for (var k = 2; k <= 46; k++) Assert.True(10 - (k - 2) / 5 == gaps[k - 2], $"present {k} came after {gaps[k - 2]} frames");
        // Index 45 is the wait before present 47, the first of a single frame. The waits before it
        // add up to 5 * (10 + 9 + ... + 2) = 270 frames, so the 400 held frames reach well into
        // this pace.
        Assert.All(gaps.Skip(45), g => Assert.Equal(1, g));
        Assert.Equal(1000 - given.Count, garden.State.myMatatabi);
        Assert.Equal(1000 - given.Count, garden.State.catsLove[Navel]);
    }

    [Fact]
    public void A_cat_wanting_three_gets_exactly_three_on_the_first_eleventh_and_twenty_first_frame()
    {
        var garden = WithNavel(wants: 3, matatabi: 50);
        // A fourth present would fall on frame 31, so 120 frames leave ample room for one too many
        // to show up.
        Assert.Equal([1, 11, 21], Hold(garden, 120));
        Assert.Equal(0, garden.State.catsLove[Navel]);
        Assert.Equal(47, garden.State.myMatatabi);
    }

    /// <summary>
    /// The rows run out of matatabi first, start with none, and start with a cat that wants
    /// nothing. Five presents are done by frame 41, long before the 300 frames end.
    /// </summary>
    [Theory]
    [InlineData(5, 100, 5, 0, 95)]
    [InlineData(0, 100, 0, 0, 100)]
    [InlineData(30, 0, 0, 30, 0)]
    public void Presents_stop_when_the_matatabi_or_the_wanting_runs_out(int matatabi, int wants, int presents, int matatabiLeft, int wantsLeft)
    {
        var garden = WithNavel(wants, matatabi);
        Assert.Equal(presents, Hold(garden, 300).Count);
        Assert.Equal(matatabiLeft, garden.State.myMatatabi);
        Assert.Equal(wantsLeft, garden.State.catsLove[Navel]);
    }

    [Fact]
    public void With_nothing_to_give_the_frames_stay_and_lifting_the_finger_puts_them_back_and_removes_the_stream()
    {
        var garden = WithNavel(wants: 100, matatabi: 0);
        Hold(garden, 30);
        Assert.Equal(PresentPre.FrameRest, GardenVisit.FramePosition(garden.World, "loveFrame0"));
        // The stream stays alive with nothing to give, which is why matatabi arriving during the
        // same hold sets the frames moving below.
        Assert.Equal(1, garden.StreamCount);

        garden.State.myMatatabi = 10;
        garden.Game.Frames(2);
        Assert.NotEqual(PresentPre.FrameRest, GardenVisit.FramePosition(garden.World, "loveFrame1"));
        garden.Lift();
        garden.Game.Frames(1);
        Assert.Equal(PresentPre.FrameRest, GardenVisit.FramePosition(garden.World, "loveFrame0"));
        Assert.Equal(PresentPre.FrameRest, GardenVisit.FramePosition(garden.World, "loveFrame1"));
        Assert.Equal(0, garden.StreamCount);
    }

    [Fact]
    public void Each_present_throws_a_piece_from_the_side_its_jolt_chose_until_two_hundred_are_flying()
    {
        var garden = WithNavel(wants: 1000, matatabi: 1000);
        garden.PressPresent();
        var piece = garden.World.Entities.Single(e => e.Tag == PresentPre.PieceTag);
        // The stream keeps the numbers its jolt drew in readable fields, so the expectations come
        // from them and no seed is needed. A randomY above -7.28 means the piece starts at x = -7,
        // any other at x = 7.
        var stream = garden.World.Find("presentPre")!.Require<PresentPre>();
        // The piece may already have fallen by one physics step.
        Assert.Equal(stream.randomY > -7.28f ? -7f : 7f, piece.Position.X, 0.01f);
        Assert.Equal(stream.random, piece.Position.Y, 0.01f);
        Assert.InRange(stream.randomX, -3.72f, -3.69f);
        Assert.Equal(new System.Numerics.Vector2(stream.randomX, stream.randomY), GardenVisit.FramePosition(garden.World, "loveFrame0"));
        garden.Lift();

        // Pieces live 3 s; these stand in for a full screen of them.
        for (var i = 0; i < PresentPre.PieceCap; i++)
        {
            var e = garden.World.Create("stillFlying");
            e.Tag = PresentPre.PieceTag;
            garden.World.BringUp(e);
        }
        var piecesBefore = garden.PieceCount;
        var matatabiBefore = garden.State.myMatatabi;
        // Twenty-five frames cover the presents on 1, 11 and 21. The cap stops only the thrown
        // pieces: three matatabi are still spent.
        var given = Hold(garden, 25).Count;
        Assert.Equal(3, given);
        Assert.Equal(matatabiBefore - 3, garden.State.myMatatabi);
        Assert.True(garden.PieceCount <= piecesBefore, "a piece was thrown with the cap reached");
    }

    [Fact]
    public void Lifting_and_pressing_again_starts_slow_again()
    {
        var garden = WithNavel(wants: 1000, matatabi: 1000);
        // The one-a-frame pace is reached by frame 271, so the stream is at full speed when the
        // finger lifts.
        Hold(garden, 300);
        garden.Lift();
        Assert.Equal([1, 11, 21], Hold(garden, 25));
    }

    [Fact]
    public void Presents_with_no_cat_chosen_or_with_two_fingers_give_nothing()
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        garden.SetSpots(1, 2, 3);
        garden.State.myMatatabi = 50;
        garden.Enter();
        // All three spots hold cats here, but none has been chosen, so the held button has nobody
        // to give to.
        Assert.Empty(Hold(garden, 40));
        garden.Lift();

        garden.Choose("gojL");
        garden.World.Input.OverrideTouchCount(2);
        Assert.Empty(Hold(garden, 40));
        Assert.Equal(0, garden.StreamCount);
        garden.World.Input.OverrideTouchCount(null);
        Assert.Equal(50, garden.State.myMatatabi);
    }

    [Fact]
    public void A_held_stream_waits_while_the_lock_is_held_and_goes_on_once_it_is_free()
    {
        var garden = WithNavel(wants: 100, matatabi: 100);
        Assert.Equal([1], Hold(garden, 5));
        // Five frames of the ten-frame wait have been used. The fifty locked frames do not count
        // towards it, so the second present comes on the sixth free frame: 5 + 6 = 11, its usual
        // place.
        garden.State.keyLock = 1;
        garden.Game.Frames(50);
        Assert.Equal(99, garden.State.myMatatabi);
        garden.State.keyLock = 0;
        garden.Game.Frames(5);
        Assert.Equal(99, garden.State.myMatatabi);
        garden.Game.Frames(1);
        Assert.Equal(98, garden.State.myMatatabi);
    }
}
