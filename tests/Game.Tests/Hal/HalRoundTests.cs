/*
 * Plays rounds of the HALGame scene without a window, by tapping named entities and stepping
 * frames. HalTable puts the state and scene in place, and UntilFree steps until keyLock is back at
 * 0, when the table takes taps again. After an answer the tests step exactly ToVerdict frames and
 * then read the rung, the verdict picture and the labels. A test that needs a certain deal gets
 * its seed from Deal.Find.
 */
using EightCats.Game.Hal;

namespace EightCats.Game.Tests.Hal;

public sealed class HalRoundTests
{
    // The click lands on the tap's second frame; then 1 s to the reveal and 0.8 s to the verdict.
    private static readonly int ToVerdict = HeadlessHost.FramesFor(1) + HeadlessHost.FramesFor(0.8) + 1;

    [Theory]
    [InlineData("R")]
    [InlineData("L")]
    public void A_tie_is_a_right_answer_for_either_side(string side)
    {
        // Find returns the first seed that deals 37 to both hands. About one deal in 10,201 does
        // (101 × 101 pairs), well within the 200,000 seeds it tries.
        var t = new HalTable(Deal.Find(d => d.Hidden == 37 && d.Shown == 37)).UntilFree();

        t.Game.Tap("answer" + side);
        t.Game.Frames(ToVerdict);

        Assert.Equal(1, t.State.HALRange);
        Assert.Equal("right", t.Sprite("maruBatsu").Picture);
        Assert.Equal(1.5f, t.World.FindAny("text" + side)!.LocalScale.X);
        Assert.Equal("37", t.Label("textR").Text);
        Assert.Equal("37", t.Label("textL").Text);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void From_twelve_right_answers_the_shown_hand_holds_exactly_fifty(int rung)
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            // Of repeats the round's own draws, so it still gives the seed's shown number on rungs
            // where the table replaces that number with 50. Rung 11 is the row just below the
            // change and must keep the drawn number.
            var deal = Deal.Of(seed);
            var t = new HalTable(seed);
            t.Game.Frames(1);
            // The rung is written after the first frame but before the deal that UntilFree waits
            // for, so that deal is made for this rung.
            t.State.HALRange = rung;
            t.UntilFree();

            Assert.Equal(rung >= 12 ? 50 : deal.Shown, t.Shown);
            Assert.Equal((rung >= 12 ? 50 : deal.Shown).ToString(), t.Label("text" + t.ShownHand).Text);
            // The hidden number is drawn before the shown one, so the fixed fifty must leave it as
            // the seed made it.
            Assert.Equal(deal.Hidden, t.Hidden);
            Assert.Equal("?", t.Label("text" + t.HiddenHand).Text);
        }
    }

    [Fact]
    public void A_wrong_answer_on_the_first_question_ends_on_a_result_that_pays_one()
    {
        var store = new MemorySaveStore();
        // A tie has to be ruled out: there either side is right, and tapping Smaller would climb a
        // rung instead of ending the round.
        var t = new HalTable(Deal.Find(d => d.Hidden != d.Shown), store: store).UntilFree();
        var before = t.State.myMatatabi;

        t.Game.Tap("answer" + t.Smaller);
        t.Game.Frames(ToVerdict);
        Assert.Equal("wrong", t.Sprite("maruBatsu").Picture);
        Assert.Equal(0, t.State.HALRange);
        t.Game.RunUntilScene("Result 1", 5);
        Assert.Equal(1, t.State.keyLock);

        t.Game.Wait(2);
        t.Game.Tap("cover");
        // UntilFree looks at keyLock alone, so it also works on the result scene, which is entered
        // with the lock held. The payout is then checked in the live state and in the save.
        t.UntilFree();
        Assert.Equal(before + 1, t.State.myMatatabi);
        Assert.Equal(before + 1, store.GetInt("myMatatabi"));
    }

    /// <summary>
    /// A whole round by taps: each question the player pokes the smaller hand once (the bigger one stays bigger)
    /// and answers the bigger; after the fifteenth the next deal runs beneath the closing cover.
    /// </summary>
    [Fact]
    public void Fifteen_right_answers_climb_the_ladder_and_load_the_result_with_fifteen()
    {
        var t = new HalTable(seed: 77, cat: 3);
        t.State.catLock[3] = 1;
        // The last pass is rung 14 and leaves HALRange at 15. It also reads PrizeLadder[15] for
        // textNext, so the ladder needs TopRung + 1 entries.
        for (var rung = 0; rung < HALController.TopRung; rung++)
        {
            t.UntilFree();
            Assert.Equal(rung, t.State.HALRange);
            Assert.Equal(HALController.PrizeLadder[rung].ToString(), t.Label("textNow").Text);
            Assert.Equal(HALController.PrizeLadder[rung + 1].ToString(), t.Label("textNext").Text);
            Assert.Equal("num" + rung, t.Sprite("count").Picture);
            // The last round's piles went with the clearing; only the shown pile is on the table.
            Assert.Equal(t.Shown, t.Pile(t.State.showHandRL).Count);
            Assert.Empty(t.Pile(1 - t.State.showHandRL));
            if (rung >= HALController.FixedShownFrom) Assert.Equal(50, t.Shown);

            t.Poke(t.Smaller);
            t.Game.Tap("answer" + t.Bigger);
            t.Game.Frames(ToVerdict);
            Assert.Equal(rung + 1, t.State.HALRange);
        }

        // Two seconds on the verdict, then the cover closes over 0.8 s and holds 1 s; the clearing and the
        // next deal finish under it. Steps of 0.02 s last two frames each.
        var clearing = HeadlessHost.FramesFor(0.1) + 14 * HeadlessHost.FramesFor(0.02) + HeadlessHost.FramesFor(0.3);
        var deal = 14 * HeadlessHost.FramesFor(0.02) + 2 * HeadlessHost.FramesFor(0.1);
        // Clearing and deal take 0.6 s plus 56 frames, less than the cover's 1.8 s, so this stops
        // with the deal done and the scene not yet left.
        t.Game.Frames(HeadlessHost.FramesFor(2) + clearing + deal + 1);
        Assert.Equal("HALGame", t.World.SceneName);
        Assert.Equal(0.25f, t.World.FindAny("handR")!.Position.Y);
        Assert.True(t.Label("text" + t.HiddenHand).Text == "?");
        t.Game.RunUntilScene("Result 1", 2);
        Assert.Equal(15, t.State.HALRange);
        Assert.Equal(3, t.State.catType);
        // Counting the loads catches a second load of the result, which the scene's name alone
        // would not show.
        Assert.Equal(1, t.Game.Loads.Count(l => l == "Result 1"));
    }

    [Fact]
    public void The_round_plays_a_random_unlocked_cat_when_none_was_chosen()
    {
        var t = new HalTable(cat: 5);
        t.State.selectCat = -1;
        // Only index 5 is unlocked, so the random pick has one possible outcome whatever the seed.
        // Both fields are set before the first frame is stepped.
        t.State.catLock = [0, 0, 0, 0, 0, 1, 0, 0];
        t.UntilFree();

        Assert.Equal(5, t.State.catType);
        Assert.True(t.World.FindAny("umeR")!.ActiveInHierarchy);
        Assert.True(t.World.FindAny("umeL")!.ActiveInHierarchy);
        Assert.False(t.World.FindAny("mikanR")!.ActiveInHierarchy);
        Assert.Equal(1, t.State.gardenSwich);
    }

    [Fact]
    public void Closing_the_go_home_question_with_no_restores_the_labels_and_the_round_goes_on()
    {
        var t = new HalTable().UntilFree();
        string[] labels = ["textR", "textL", "textNow", "textNext"];

        t.Game.Tap("home");
        Assert.True(t.World.FindAny("homeCheck")!.ActiveInHierarchy);
        // The labels are hidden through their alpha, not switched off, so closing the question has
        // to bring each one back to 1.
        Assert.All(labels, l => Assert.Equal(0f, t.Label(l).Color.A));
        Assert.Equal(0, t.State.keyLock);

        t.Game.Tap("homeNo");
        Assert.False(t.World.FindAny("homeCheck")!.ActiveInHierarchy);
        Assert.All(labels, l => Assert.Equal(1f, t.Label(l).Color.A));

        t.Game.Tap("answer" + t.Bigger);
        t.Game.Frames(ToVerdict);
        Assert.Equal(1, t.State.HALRange);
    }

    [Fact]
    public void Going_home_fades_the_cover_and_loads_the_start_without_paying()
    {
        var t = new HalTable().UntilFree();
        var before = t.State.myMatatabi;
        t.Game.Tap("home");
        t.Game.Tap("homeYes");
        Assert.Equal(1, t.State.keyLock);
        // Ten fade steps and the hold, less one frame: the cover is opaque but the scene still
        // stands. The single frame after it must load the start.
        t.Game.Frames(10 * HeadlessHost.FramesFor(0.08) + HeadlessHost.FramesFor(0.2) - 1);
        Assert.Equal("HALGame", t.World.SceneName);
        Assert.Equal(1f, t.Sprite("cover").Color.A, 4);
        t.Game.Frames(1);
        Assert.Equal("Start", t.World.SceneName);
        Assert.Equal(before, t.State.myMatatabi);
    }

    /// <summary>
    /// The ladder runs from 0 to 15, so these are the nearest rungs outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void A_rung_outside_the_ladder_leaves_the_prize_labels_and_the_count_as_they_were(int rung)
    {
        var t = new HalTable();
        t.Game.Frames(1);
        t.State.HALRange = rung;
        t.UntilFree();

        Assert.Equal("", t.Label("textNow").Text);
        Assert.Equal("", t.Label("textNext").Text);
        Assert.Equal("num0", t.Sprite("count").Picture);
    }
}
