/*
 * Plays rounds and visits through to their save points on a recording store, then compares the
 * player's records and the written keys with what was expected. UntilFree waits for the lock
 * between taps, and Paid does so around the tap on a result screen. NonZero then gives the records
 * as a dictionary, and SavedInOneBatch finds the commit that wrote them. Where a test checks that
 * the store is still empty, it does so before the payout, as afterwards it could not tell when the
 * write happened.
 */
using EightCats.Engine.Automation;
using EightCats.Engine.Services;
using EightCats.Game.Hal;
using EightCats.Game.Tests.Garden;
using EightCats.Game.Tests.Gan;
using EightCats.Game.Tests.Television;

namespace EightCats.Game.Tests.State;

/// <summary>
/// Each save point that pays or spends moves its own records and no others, and writes them in the very batch of
/// its matatabi, so a round is never saved without its payout.
/// </summary>
public sealed class RecordsTests
{
    /// <summary>
    /// The order matters, as SavedInOneBatch compares the keys in sequence: myMatatabi first, then
    /// the records in the order of RecordKeys.
    /// </summary>
    private static readonly string[] GanBatch = ["myMatatabi", .. RecordKeys.Gan.Select(k => k.Name)];
    private static readonly string[] HalBatch = ["myMatatabi", .. RecordKeys.Hal.Select(k => k.Name)];

    /// <summary>Every record that is not zero, by its key's name.</summary>
    private static Dictionary<string, int> NonZero(PlayerRecords records)
    {
        // Names such as ganGuesses[3] reach one array element, and leaving out zeros makes a
        // record that was reset show up as a missing entry.
        var fields = FieldState.Of(records);
        return RecordKeys.All.Select(k => (k.Name, Value: (int)fields.Get(k.Name)!)).Where(x => x.Value != 0)
            .ToDictionary(x => x.Name, x => x.Value);
    }

    /// <summary>The one transaction that wrote any record: it must hold exactly <paramref name="batch"/>, and the store what the records hold.</summary>
    private static void SavedInOneBatch(RecordingStore store, PlayerRecords records, string[] batch)
    {
        var names = RecordKeys.All.Select(k => k.Name).ToHashSet();
        // Commits without a record key are passed over, so other saves may happen, but a second
        // commit with records fails the Single check.
        var withRecords = store.Commits.Where(c => c.Any(names.Contains)).ToList();
        Assert.Single(withRecords);
        Assert.Equal(batch, withRecords[0]);
        var fields = FieldState.Of(records);
        foreach (var key in withRecords[0].Where(names.Contains)) Assert.Equal((int)fields.Get(key)!, store.GetInt(key));
    }

    /// <summary>
    /// Steps one frame at a time until keyLock is 0, and returns at once if it already is. The
    /// limit is counted at 60 frames a second, so the default 25 seconds gives 1500 frames before
    /// the failure.
    /// </summary>
    private static void UntilFree(GameHost game, double maxSeconds = 25)
    {
        for (var i = 0; game.State.keyLock != 0; i++)
        {
            Assert.True(i < maxSeconds * 60, "the lock was never given back");
            game.Frames(1);
        }
    }

    /// <summary>On the result screen: the first tap shows the buttons and pays.</summary>
    private static void Paid(GameHost game)
    {
        // The first wait lets the tap find the lock free; the second lasts until the payout has
        // let go of it.
        UntilFree(game);
        game.Tap("cover");
        UntilFree(game);
    }

    [Fact]
    public void A_won_round_counts_only_with_its_payout_and_moves_the_guesses_streak_and_gan_matatabi()
    {
        var store = new RecordingStore();
        var round = new GanRound([5, 2, 7], store: store, setUp: s =>
        {
            s.Records.ganStreak = 2;
            s.Records.ganBestStreak = 2;
            s.Records.ganLost = 1;
            s.myMatatabi = 100;
        });
        round.Guess(0, 1, 3);
        round.Guess(2, 5, 7);
        round.Guess(5, 2, 7);
        round.Game.Tap("perfectButton");
        round.Game.RunUntilScene("Result", 3);
        UntilFree(round.Game);
        // The round is won and the result is on screen, yet nothing is written: the win waits for
        // its payout.
        Assert.Empty(store.Commits);
        Assert.Equal(0, round.State.Records.ganWon);

        Paid(round.Game);

        Assert.Equal(150, round.State.myMatatabi);
        Assert.Equal(new Dictionary<string, int>
        {
            ["ganWon"] = 1, ["ganLost"] = 1, ["ganStreak"] = 3, ["ganBestStreak"] = 3, ["ganLastGuesses"] = 3,
            ["ganGuesses[3]"] = 1, ["matatabiGan"] = 50,
        }, NonZero(round.State.Records));
        SavedInOneBatch(store, round.State.Records, GanBatch);
        // One won and one lost make 2 played and a rate of 0.5; the lost round does not enter the
        // average of 3 guesses.
        Assert.Equal(2, round.State.Records.GanPlayed);
        Assert.Equal(0.5, round.State.Records.GanWinRate);
        Assert.Equal(3, round.State.Records.GanAverageGuesses);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(9999, 0)]
    public void A_lost_round_counts_at_its_game_over_payout_even_when_nothing_is_paid_and_its_result_pays_without_a_win(
        int matatabi, int paid)
    {
        var store = new RecordingStore();
        var round = new GanRound([5, 6, 7], store: store, setUp: s =>
        {
            s.Records.ganWon = 4;
            s.Records.ganStreak = 4;
            s.Records.ganBestStreak = 4;
            s.Records.ganLastGuesses = 6;
            s.Records.ganGuesses[6] = 4;
            s.myMatatabi = matatabi;
        });
        for (var n = 0; n < 15; n++) round.Guess(0, 1, 2);
        Assert.True(round.IsActive("gameOver"));

        // ganStreak and ganLastGuesses are absent because the loss takes them from 4 and 6 to
        // zero.
        var lost = new Dictionary<string, int>
        {
            ["ganWon"] = 4, ["ganLost"] = 1, ["ganBestStreak"] = 4, ["ganGuesses[6]"] = 4,
        };
        if (paid > 0) lost["matatabiGan"] = paid;
        Assert.Equal(lost, NonZero(round.State.Records));
        // At 9999 the purse is full, so nothing is paid and the batch drops its first key,
        // myMatatabi, while the records are still written.
        SavedInOneBatch(store, round.State.Records, paid > 0 ? GanBatch : GanBatch[1..]);

        // The result of a lost round pays its one piece, and the round is still one lost and none won.
        round.Game.Tap("gameOverResult");
        round.Game.RunUntilScene("Result", 3);
        // Measured from here to keep the two payouts apart: from 100 the game over paid 1, the
        // result pays 1 more, and matatabiGan ends at 2.
        var before = round.State.myMatatabi;
        Paid(round.Game);
        var more = round.State.myMatatabi - before;
        Assert.Equal(paid, more);
        if (paid + more > 0) lost["matatabiGan"] = paid + more;
        Assert.Equal(lost, NonZero(round.State.Records));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(15)]
    public void A_hal_round_counts_with_its_payout_by_its_rung(int rung)
    {
        var store = new RecordingStore();
        var game = new GameHost(store);
        game.State.HALRange = rung;
        game.State.catType = 2;
        game.State.myMatatabi = 100;
        game.State.startingFirst = 1;
        game.State.keyLock = 1;
        game.State.Records.halRounds = 2;
        game.State.Records.halBestRung = 7;
        game.State.Records.halRungs[7] = 2;
        game.World.LoadSceneNow("Result 1");
        UntilFree(game);
        Assert.Empty(store.Commits);

        Paid(game);

        var prize = HALController.PrizeLadder[rung];
        Assert.Equal(100 + prize, game.State.myMatatabi);
        var expected = new Dictionary<string, int> { ["halRounds"] = 3, ["halBestRung"] = Math.Max(7, rung), ["halRungs[7]"] = 2, ["matatabiHal"] = prize };
        // Rung 7 overwrites the 2 set above with 3; another rung adds its own entry at 1. The best
        // rung goes up to 15 for rung 15 and stays at 7 for rung 0.
        expected[$"halRungs[{rung}]"] = rung == 7 ? 3 : 1;
        Assert.Equal(expected, NonZero(game.State.Records));
        SavedInOneBatch(store, game.State.Records, HalBatch);
    }

    /// <summary>
    /// A purse of 9990 has room for 9 of the 30 drawn before the limit of 9999, so the record grows
    /// by 9 and not by 30.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(9990, 9)]
    public void A_television_reward_counts_the_matatabi_it_really_paid_in_its_payout_batch(int matatabi, int credited)
    {
        var store = new RecordingStore();
        var rig = new TelevisionRig(new ScriptedVideo(), new FixedIntRandom(30), recording: store).Load();
        rig.State.myMatatabi = matatabi;
        rig.State.Records.tvRewards = 5;
        rig.OpenBox();
        rig.Frames(3);
        rig.Host.Tap("box");
        // Runs for 1.5 seconds and then 31 steps of 0.05 seconds, one more than the 30 drawn; the
        // free lock below shows the count has ended.
        rig.Frames(HeadlessHost.FramesFor(1.5) + 31 * HeadlessHost.FramesFor(0.05));

        Assert.Equal(0, rig.State.keyLock);
        Assert.Equal(new Dictionary<string, int> { ["tvRewards"] = 6, ["matatabiTv"] = credited }, NonZero(rig.State.Records));
        SavedInOneBatch(store, rig.State.Records, ["myMatatabi", "nowTicks", "tvMatatabi", "tvRewards", "matatabiTv"]);
    }

    [Fact]
    public void The_garden_counts_what_was_given_and_the_day_a_cat_joined_when_it_saves_on_the_way_home()
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        garden.SetSpots(-1, -2, 1);
        garden.State.myMatatabi = 100;
        // Love counts down: 2 are left, so the long hold gives 2, the cat joins, and
        // matatabiGarden goes from 40 to 42.
        garden.State.catsLove[1] = 2;
        // Joined before the records were kept: its day stays unknown.
        garden.State.catLock[3] = 1;
        garden.State.catsLove[3] = 0;
        garden.State.Records.matatabiGarden = 40;
        garden.Enter();
        garden.Choose("gojR");
        garden.HoldPresent(30);
        Assert.Equal(1, garden.State.catLock[1]);
        garden.UntilFree();
        garden.Tap("gText");
        garden.UntilFree();
        // The cat has joined in memory, but nothing is written until the player goes home.
        Assert.Empty(garden.Store.Commits);

        garden.Tap("goHome");
        garden.Game.RunUntilScene("Start", 2);

        var day = DateOnly.FromDateTime(new DateTime(GameHost.Noon)).DayNumber;
        Assert.Equal(new Dictionary<string, int> { ["matatabiGarden"] = 42, ["catJoinDay[1]"] = day }, NonZero(garden.State.Records));
        Assert.Equal(new DateOnly(2026, 12, 22), garden.State.Records.JoinedOn(1));
        // Cats from 1 up are all in the batch, changed or not, between myMatatabi and the garden's
        // records.
        SavedInOneBatch(garden.Store, garden.State.Records,
            ["myMatatabi", .. SaveKeys.Cats(1, CatRoster.Count - 1).Select(k => k.Name), .. RecordKeys.Garden.Select(k => k.Name)]);
    }

    [Fact]
    public void The_garden_tutorial_counts_its_present_and_its_cat_at_its_end()
    {
        var garden = new GardenVisit();
        garden.State.startingGarden = 0;
        garden.State.myMatatabi = 301;
        garden.Load();
        garden.Game.Wait(1);
        garden.Tap("tutorial");
        garden.UntilFree();
        garden.Choose("gojC");
        garden.HoldPresent(3);
        garden.UntilFree();
        garden.Tap("gText");
        garden.Game.Wait(0.3);
        garden.UntilFree();
        Assert.Empty(garden.Store.Commits);

        garden.Tap("tutoEnd");

        var day = DateOnly.FromDateTime(new DateTime(GameHost.Noon)).DayNumber;
        Assert.Equal(new Dictionary<string, int> { ["matatabiGarden"] = 1, ["catJoinDay[2]"] = day }, NonZero(garden.State.Records));
        SavedInOneBatch(garden.Store, garden.State.Records,
        [
            "startingGarden", "myMatatabi", .. CatRoster.TutorialCats.SelectMany(i => SaveKeys.Cats(i, i)).Select(k => k.Name),
            .. RecordKeys.Garden.Select(k => k.Name),
        ]);
    }

    /// <summary>
    /// Missing keys are normal for such a save, so they fall to their defaults without a log line.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_records_loads_its_own_keys_and_every_record_at_zero()
    {
        var store = new MemorySaveStore();
        store.SetInt("startingFirst", 1);
        store.SetInt("myMatatabi", 500);
        store.SetInt("catLock[1]", 1);
        store.SetInt("catsLove[1]", 0);
        var log = new MemoryDebugLog();
        var fresh = new GameState();
        SaveData.Load(fresh, store, GameHost.Noon, TimeSpan.FromHours(5), log);

        Assert.Equal((500, 1, 0), (fresh.myMatatabi, fresh.catLock[1], fresh.catsLove[1]));
        Assert.Empty(NonZero(fresh.Records));
        // With no rounds played the rate and the average are 0.0; a plain floating-point division
        // of 0 by 0 would give NaN here.
        Assert.Equal((0, 0.0, 0.0), (fresh.Records.GanPlayed, fresh.Records.GanWinRate, fresh.Records.GanAverageGuesses));
        Assert.Null(fresh.Records.JoinedOn(1));
        Assert.Empty(log.Lines);
    }
}
