/*
 * Plays whole rounds of the code-guessing game through GanRound and checks the pictures, panels,
 * counters and save entries that result. Each test builds its own round, with a fixed code where
 * the outcome depends on it, and enters guesses either with Guess or by hand with Place and a tap
 * on OK. Judging runs over many frames while keyLock is nonzero, so a test that taps by hand must
 * run frames itself before it checks the outcome.
 */
using EightCats.Game.Gan;

namespace EightCats.Game.Tests.Gan;

public sealed class RoundTests
{
    [Fact]
    public void A_round_won_in_three_guesses_shows_the_banner_and_the_result_button_and_keeps_the_guess()
    {
        var round = new GanRound([5, 2, 7]);
        round.Guess(0, 1, 3);
        // After a miss the slots are back at -1, while the winning guess stays in them, as the
        // same check after the third guess shows. The array is longer than a three-digit code,
        // hence the slice.
        Assert.Equal([-1, -1, -1], round.State.answer![..3]);
        // All three digits are in the code 5, 2, 7, but only the 7 is in its place, so having the
        // right digits must not count as a win.
        round.Guess(2, 5, 7);
        Assert.False(round.IsActive("perfect"));
        round.Guess(5, 2, 7);

        Assert.Equal(3, round.State.logRange);
        Assert.True(round.IsActive("perfect"));
        Assert.True(round.IsActive("perfectButton"));
        Assert.False(round.IsActive("home"));
        Assert.False(round.IsActive("gameOver"));
        Assert.False(round.HintShows);
        Assert.Equal([5, 2, 7], round.State.answer![..3]);
        Assert.Equal("mikanLove6", round.PictureOf("cat"));
        Assert.Equal("in3", round.PictureOf("baseIn"));

        // The banner keeps the hearts rising: one every fourth frame.
        Assert.InRange(round.CountCreated("heart", 40), 9, 11);
    }

    [Fact]
    public void The_fifteenth_guess_without_the_code_loses_and_pays_one_saved_matatabi()
    {
        var store = new MemorySaveStore();
        var round = new GanRound([5, 6, 7], store: store);
        // Against 5, 6, 7 this guess has the 5 in place, the 7 misplaced and a 0 that is not in
        // the code, so it can be repeated without ending the round early.
        for (var n = 0; n < 14; n++) round.Guess(5, 7, 0);
        Assert.False(round.IsActive("gameOver"));
        // Nothing is written for the purse while the round is still open; the key first appears
        // with the loss.
        Assert.False(store.HasKey("myMatatabi"));

        round.Guess(5, 6, 0);
        Assert.True(round.IsActive("gameOver"));
        Assert.Equal("noCat", round.PictureOf("cat"));
        // The purse starts at 1, so one consolation matatabi makes 2, and the store must agree
        // with the state at once.
        Assert.Equal(2, round.State.myMatatabi);
        Assert.Equal(2, store.GetInt("myMatatabi"));
        Assert.True(round.IsActive("home"));
    }

    /// <summary>
    /// The purse stops at 9999: 9998 still has room for one more, while 9999 stays as it is and the
    /// panel must not promise a gift.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(9998, 9999, true)]
    [InlineData(9999, 9999, false)]
    public void The_lost_panel_says_a_matatabi_is_given_only_when_there_is_room_for_it(int purse, int after, bool given)
    {
        var round = new GanRound([5, 6, 7], setUp: s => s.myMatatabi = purse);
        for (var n = 0; n < 14; n++) round.Guess(5, 7, 0);
        // The hint still shows before the last guess and must be gone once the lost panel is up.
        Assert.True(round.HintShows);

        round.Guess(5, 6, 0);
        Assert.True(round.IsActive("gameOver"));
        Assert.False(round.HintShows);
        Assert.Equal(after, round.State.myMatatabi);
        var words = round.World.Find("lostGift")!.Require<Label>().Text;
        // The label breaks its text over lines, so the breaks become spaces before the phrase is
        // looked for; otherwise a break inside it would hide the match.
        Assert.Equal(given, words.Replace('\n', ' ').Contains("gives you 1 matatabi"));
        // The limit is named only in the wording for a full purse, so the two messages exclude
        // each other.
        Assert.Equal(!given, words.Contains("9999"));
    }

    [Fact]
    public void A_fifteenth_guess_that_breaks_the_code_is_a_win()
    {
        var round = new GanRound([5, 6, 7]);
        // None of 0, 1, 2 is in the code, so fourteen plain misses leave exactly one guess.
        for (var n = 0; n < 14; n++) round.Guess(0, 1, 2);
        // The last guess is both the fifteenth and correct. The win has to take precedence, or the
        // round would end on the lost panel.
        round.Guess(5, 6, 7);
        Assert.True(round.IsActive("perfect"));
        Assert.False(round.IsActive("gameOver"));
        Assert.False(round.IsActive("codeReveal"));
        // A win pays no consolation, so the purse keeps the 1 it started with.
        Assert.Equal(1, round.State.myMatatabi);
    }

    [Fact]
    public void The_lock_is_released_one_and_a_half_seconds_after_the_hearts_start()
    {
        var round = new GanRound([5, 6, 7]);
        // Both durations are read from the running round, so the expected frame count follows them
        // if they are changed.
        var speed = round.Round.speed;
        var wait = round.Round.wait;
        round.Place(0, 0);
        round.Place(1, 1);
        round.Place(2, 2);
        round.Game.Tap("okButton");
        // Starts at one because the tap has already run its release frame.
        var frames = 1;
        // The limit of 600 frames ends the loop if the lock is never released; the range check
        // then reports the failure instead of the test hanging.
        while (round.State.keyLock != 0 && frames < 600)
        {
            round.Game.Frames(1);
            frames++;
        }
        // The tap's release frame, ten flash waits, the reaction wait, then 1.5 s.
        var expected = 10 * Engine.Hosting.HeadlessHost.FramesFor(speed) + Engine.Hosting.HeadlessHost.FramesFor(wait) + 90;
        // The 90 in the sum is 1.5 s at sixty frames a second. One frame either way is allowed for
        // where the tap and the waits fall within a frame.
        Assert.InRange(frames, expected - 1, expected + 1);
    }

    /// <summary>
    /// With the code 0, 3, 1, the guess 0, 1, 2 has one digit in place and one misplaced, and 0, 3,
    /// 2 has two in place. The guess 3, 1, 0 holds all three digits with none in place, yet gets
    /// the same answer as the first row, so the indicator is not a plain count of digits in place.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, "Love2", "in1", 2)]
    [InlineData(new[] { 3, 1, 0 }, "Love2", "in1", 2)]
    [InlineData(new[] { 0, 3, 2 }, "Love4", "in2", 6)]
    [InlineData(new[] { 4, 5, 6 }, "Love0", "in0", 0)]
    public void The_cat_and_the_hearts_answer_the_judgement(int[] guess, string pose, string indicator, int showerHearts)
    {
        var round = new GanRound([0, 3, 1]);
        // With watch given, Guess returns how many entities of that name were created while the
        // guess was played.
        var hearts = round.Guess(guess[0], guess[1], guess[2], watch: "heartR");
        Assert.Equal("mikan" + pose, round.PictureOf("cat"));
        Assert.Equal(indicator, round.PictureOf("baseIn"));
        Assert.Equal(showerHearts, hearts);
    }

    [Fact]
    public void Breaking_the_code_showers_twenty_four_hearts_and_the_winning_heart()
    {
        var round = new GanRound([0, 3, 1]);
        Assert.Equal(24, round.Guess(0, 3, 1, watch: "heartR"));

        // The banner covers the board: no further guess can be entered.
        round.Game.Tap("okButton");
        // This would put a 4 in the first slot if the board were still reachable; the unchanged
        // answer below shows that it is not.
        round.Game.Host.Drag("board4", "slot0");
        // The lock is free here, so it is not the lock that keeps the tap and the drag out.
        Assert.Equal(0, round.State.keyLock);
        Assert.Equal([0, 3, 1], round.State.answer![..3]);
        Assert.Equal(1, round.State.logRange);
    }

    [Fact]
    public void OK_with_an_empty_slot_or_during_judging_does_nothing()
    {
        var round = new GanRound([0, 3, 1]);
        round.Place(0, 0);
        round.Place(1, 1);
        // The third slot is still empty, so OK must neither take the lock nor add to the log.
        round.Game.Tap("okButton");
        Assert.Equal(0, round.State.keyLock);
        Assert.Equal(0, round.State.logRange);

        round.Place(2, 2);
        round.Game.Tap("okButton");
        // The second tap falls while the first is being judged. If it were accepted, the log would
        // reach 2.
        round.Game.Tap("okButton");
        round.Game.Wait(3);
        Assert.Equal(1, round.State.logRange);
    }

    /// <summary>
    /// The rows differ in how the board follows the cat: anzu on base type 0 keeps the normal board
    /// and gets only a motif, momo on type 1 gets her own board and a block motif, and lupinus has
    /// his own board even on type 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "anzuNormal", "baseNormal", "dotAnzu")]
    [InlineData(4, 1, "momoNormal", "baseMomo", "blockMomo")]
    [InlineData(7, 0, "lupinusNormal", "baseLupinus", "dotLupinus")]
    [InlineData(-1, 0, "mikanNormal", "baseNormal", "dotMikan")]
    public void The_chosen_cat_dresses_the_board(int selectCat, int baseType, string cat, string board, string motif)
    {
        var round = new GanRound(setUp: s =>
        {
            s.selectCat = selectCat;
            s.baseType = baseType;
        });
        Assert.Equal(cat, round.PictureOf("cat"));
        Assert.Equal(board, round.PictureOf("baseBack"));
        Assert.Equal(motif, round.PictureOf("baseOn"));
    }

    [Fact]
    public void A_random_cat_is_always_an_unlocked_one_and_a_save_with_none_unlocked_plays_mikan()
    {
        var drawn = new HashSet<int>();
        // Thirty fixed seeds make the draw repeatable and give both unlocked cats a chance to
        // appear.
        for (var n = 0; n < 30; n++)
        {
            var round = new GanRound(setUp: s => s.catLock = [0, 0, 1, 0, 0, 1, 0, 0], seed: n);
            drawn.Add(round.State.catType);
        }
        // Cats 2 and 5 are the ones whose catLock entry is 1. Comparing the whole set fails both
        // if a locked cat is drawn and if one of the two never is.
        Assert.Equal([2, 5], drawn.Order());

        var none = new GanRound(setUp: s => s.catLock = [0, 0, 0, 0, 0, 0, 0, 0]);
        Assert.Equal(0, none.State.catType);
    }

    [Fact]
    public void In_the_first_play_round_the_lock_stays_taken_after_the_fade_and_after_judging()
    {
        // With startingFirst at 0 the round opens as the first play, under the tutorial.
        var round = new GanRound(startingFirst: 0);
        Assert.Equal(1, round.State.keyLock);
        Assert.True(round.IsActive("tutorial"));
        // The tutorial's panel frees the round; its first guess is pressed on the OK the tutorial puts up.
        round.Game.Wait(1);
        round.Game.Tap("tutorial");
        round.Game.Wait(1.2);
        round.Place(0, 0);
        round.Place(1, 1);
        round.Place(2, 2);
        round.Game.Frames(1);
        // In this round the guess is confirmed on bLock instead of okButton.
        round.Game.Tap("bLock");
        round.Game.Wait(1.6);
        // An ordinary round has its lock back at 0 after judging; here it must stay taken.
        Assert.Equal(1, round.State.keyLock);
        Assert.Equal([1, 1], round.State.HandB);
    }
}
